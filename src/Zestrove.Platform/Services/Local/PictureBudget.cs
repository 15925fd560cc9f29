namespace Zestrove.Platform.Services.Local;

/// <summary>
/// The decoded picture bytes one run may hold. Downloaded pictures live for the whole run, so each
/// takes its share before it is decoded and keeps it; a picture that fails to decode gives it back.
/// Safe to use from any thread.
/// </summary>
public sealed class PictureBudget
{
    private long _left;

    public PictureBudget(long bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        Total = bytes;
        _left = bytes;
    }

    public long Total { get; }
    public long Left => Interlocked.Read(ref _left);

    /// <summary>Takes <paramref name="bytes"/> when that much is left; otherwise takes nothing.</summary>
    public bool TryTake(long bytes)
    {
        while (true)
        {
            var left = Interlocked.Read(ref _left);
            if (bytes > left) return false;
            if (Interlocked.CompareExchange(ref _left, left - bytes, left) == left) return true;
        }
    }

    public void GiveBack(long bytes) => Interlocked.Add(ref _left, bytes);
}

using Zestrove.Platform;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop;

/// <summary>
/// Decodes picture files on pool threads, so a screen's pictures decode side by side while the game
/// thread goes on (opening the window, building the first frame). The renderer asks for every picture
/// a frame will draw before it draws, then takes each as it comes to it, waiting only for one not
/// decoded yet: what is drawn stays the same as decoding in line, only sooner. At most two decode at
/// once, and only one of them large: a large picture's decoder buffers are tens of MB, and two side by
/// side would raise the run's peak memory more than they save in time. Names resolve to files on the game
/// thread (the asset source is not shared between threads); the pool threads only read and decode.
/// </summary>
internal sealed class PictureLoader(IAssetSource assets)
{
    private const int AtOnce = 2;
    private readonly SemaphoreSlim _slots = new(AtOnce), _largeSlot = new(1);
    private readonly Dictionary<string, (PictureFit Fit, Task<DecodedPicture> Decoding)> _pending = new(StringComparer.Ordinal);

    /// <summary>The file behind a picture's name, or null (logged once by the asset source) when there is none.</summary>
    public string? PathOf(string name)
    {
        var path = assets.PathOf(name);
        if (path is not null) return path;
        assets.Sprite(name); // looks the file up (and logs a missing one once)
        return assets.PathOf(name);
    }

    /// <summary>Starts decoding a picture unless it is already under way at that size.</summary>
    public void Request(string name, PictureFit fit)
    {
        if (_pending.TryGetValue(name, out var p))
        {
            if (p.Fit == fit) return;
            Drop(p.Decoding);
        }
        if (PathOf(name) is not { } path) return;
        var size = assets.Sprite(name);
        var large = PictureDecoder.IsLarge(size.Width, size.Height);
        _pending[name] = (fit, Task.Run(async () =>
        {
            if (large) await _largeSlot.WaitAsync().ConfigureAwait(false);
            await _slots.WaitAsync().ConfigureAwait(false);
            try
            {
                using var stream = SafeFile.OpenRead(path);
                return PictureDecoder.Decode(stream, fit);
            }
            finally
            {
                _slots.Release();
                if (large) _largeSlot.Release();
            }
        }));
    }

    /// <summary>
    /// The picture's pixels, waiting for its decoding; null when the file is missing. A file that
    /// cannot be read or decoded throws here, on the game thread, where the caller logs it. The
    /// caller disposes the picture once it is uploaded.
    /// </summary>
    public DecodedPicture? Take(string name, PictureFit fit)
    {
        Request(name, fit);
        if (!_pending.Remove(name, out var p)) return null;
        return p.Decoding.GetAwaiter().GetResult();
    }

    /// <summary>Pictures asked for and not taken yet.</summary>
    public int Pending => _pending.Count;

    /// <summary>Forgets the pictures asked for and never drawn (a screen that went before it was drawn).</summary>
    public void DropPending()
    {
        foreach (var (_, p) in _pending) Drop(p.Decoding);
        _pending.Clear();
    }

    /// <summary>A decoding nobody takes gives its memory back when it ends.</summary>
    private static void Drop(Task<DecodedPicture> decoding) =>
        decoding.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
}

using Zestrove.Platform;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop;

/// <summary>
/// Decodes picture files on pool threads, so a screen's pictures decode side by side while the game
/// thread goes on (opening the window, building the first frame). The renderer asks for every picture
/// a frame will draw before it draws, then takes each as it comes to it, waiting only for one not
/// decoded yet: what is drawn stays the same as decoding in line, only sooner. One full-window picture
/// (a background or a foreground) decodes at a time: their decoder buffers are tens of MB, and two side
/// by side would raise the run's peak memory more than they save in time. Beside it at most two smaller
/// ones decode, so a logo or a panel never waits for a background to finish. Names resolve to files on the game
/// thread (the asset source is not shared between threads); the pool threads only read and decode.
/// </summary>
internal sealed class PictureLoader(IAssetSource assets)
{
    private const int SmallAtOnce = 2;
    /// <summary>Pictures of at least this many pixels (4 MB of pixels) decode one at a time.</summary>
    private const int OneAtATimePixels = 1024 * 1024;
    private readonly SemaphoreSlim _smallSlots = new(SmallAtOnce), _largeSlot = new(1);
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
        var large = (long)size.Width * size.Height >= OneAtATimePixels;
        _pending[name] = (fit, Task.Run(async () =>
        {
            var slot = large ? _largeSlot : _smallSlots;
            await slot.WaitAsync().ConfigureAwait(false);
            try
            {
                using var stream = SafeFile.OpenRead(path);
                return PictureDecoder.Decode(stream, fit);
            }
            finally { slot.Release(); }
        }));
    }

    /// <summary>Starts decoding these pictures, the largest first, so the longest decoding never waits behind small ones.</summary>
    public void RequestAll(IReadOnlyDictionary<string, PictureFit> fits)
    {
        foreach (var (name, fit) in fits.OrderByDescending(f => PixelsOf(f.Key))) Request(name, fit);
    }

    private long PixelsOf(string name)
    {
        if (PathOf(name) is null) return 0;
        var size = assets.Sprite(name);
        return (long)size.Width * size.Height;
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

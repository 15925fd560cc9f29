using System.Net;
using System.Text;

namespace Zestrove.Platform.Services.Local;

/// <summary>
/// Web GET over HttpClient, hardened for data from outside: only http and https, a time-out over
/// the whole request including the body, a cap on the body size counted while reading (a server's
/// Content-Length is not trusted; nothing past the cap is read), and caps on a picture's sides
/// and pixel count, checked from its header before it is decoded. Pictures are few at a time (four
/// downloads, one decode, since a decode briefly holds the full-size image), reduced to
/// <see cref="PictureFit"/> and counted against <see cref="PictureBudget"/>, and decoded on a pool
/// thread, never on the caller's. Every problem comes
/// back as a failed <see cref="WebResult{T}"/>; no exception escapes, and a cancelled request is a
/// failure too.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    // Feeds are a few lines and their pictures banner-sized: anything far larger is not one.
    public const long DefaultMaxTextBytes = 64 * 1024;
    public const long DefaultMaxPictureBytes = 4 * 1024 * 1024;
    public const int DefaultMaxPictureSide = 2048;
    public const long DefaultMaxPicturePixels = 4096L * 4096L;
    public const long DefaultPictureBudgetBytes = 64L * 1024 * 1024;
    public const int PictureDownloadsAtOnce = 4;
    public const int PictureDecodesAtOnce = 1;
    /// <summary>Large garbage picture requests may leave before it is collected.</summary>
    private const long GarbageBeforeCollecting = 32L * 1024 * 1024;
    private long _garbage;

    // Made at the first request: most runs fetch nothing, and the networking stack is megabytes of code.
    private HttpClient? _client;
    private HttpMessageHandler? _handler;
    private readonly object _making = new();
    private readonly SemaphoreSlim _downloads = new(PictureDownloadsAtOnce);
    private readonly SemaphoreSlim _decodes = new(PictureDecodesAtOnce);

    public HttpWebClient() { }

    /// <summary>Uses the given handler (tests, proxies). The client owns and disposes it.</summary>
    public HttpWebClient(HttpMessageHandler handler) => _handler = handler;

    private HttpClient Http
    {
        get
        {
            lock (_making)
                // Our own time-out below covers the body as well; HttpClient's would stop at the headers.
                return _client ??= new HttpClient(_handler ?? CreateHandler(), disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        }
    }

    /// <summary>Longest a request may take from start to the last byte of the body.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = value > TimeSpan.Zero && value.TotalMilliseconds <= int.MaxValue
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time-out must be positive");
    }
    private TimeSpan _timeout = TimeSpan.FromSeconds(10);
    public long MaxTextBytes { get; set; } = DefaultMaxTextBytes;
    public long MaxPictureBytes { get; set; } = DefaultMaxPictureBytes;
    /// <summary>Largest width × height of a picture; bigger ones are refused before decoding.</summary>
    public long MaxPicturePixels { get; set; } = DefaultMaxPicturePixels;
    /// <summary>Widest and tallest a picture may be, in pixels.</summary>
    public int MaxPictureSide { get; set; } = DefaultMaxPictureSide;
    /// <summary>Pictures larger than this box (the largest they are drawn at) are reduced to fit it; null keeps them whole.</summary>
    public (int Width, int Height)? PictureFit
    {
        get => _fit;
        set => _fit = value is not { } box || box.Width > 0 && box.Height > 0
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the box must have a size");
    }
    private (int Width, int Height)? _fit;
    /// <summary>The decoded bytes every picture of this client together may hold.</summary>
    public PictureBudget PictureBudget { get; set; } = new(DefaultPictureBudgetBytes);

    public async Task<WebResult<string>> GetTextAsync(string url, CancellationToken cancel = default)
    {
        var (body, charset, error) = await GetBytesAsync(url, MaxTextBytes, cancel).ConfigureAwait(false);
        if (body is null) return WebResult<string>.Failure(error!);
        return WebResult<string>.Success(Decode(body, charset));
    }

    public async Task<WebResult<Picture>> GetPictureAsync(string url, CancellationToken cancel = default)
    {
        byte[]? body;
        string? error;
        try
        {
            await _downloads.WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) { return WebResult<Picture>.Failure($"GET {url}: cancelled"); }
        try { (body, _, error) = await GetBytesAsync(url, MaxPictureBytes, cancel).ConfigureAwait(false); }
        finally { _downloads.Release(); }
        if (body is null) return WebResult<Picture>.Failure(error!);

        try { await _decodes.WaitAsync(cancel).ConfigureAwait(false); }
        catch (OperationCanceledException) { return WebResult<Picture>.Failure($"GET {url}: cancelled"); }
        (Picture? Picture, string? Error) decoded;
        try
        {
            var (maxPixels, maxSide, fit, budget) = (MaxPicturePixels, MaxPictureSide, PictureFit, PictureBudget);
            decoded = await Task.Run(() =>
            {
                var result = PictureDecoder.Decode(body, maxPixels, maxSide, fit, budget, out var decodedBytes);
                // The body read (grown as it came, then copied) and the full-size image are garbage now.
                LeftGarbage(3 * body.LongLength + decodedBytes);
                return result;
            }, CancellationToken.None).ConfigureAwait(false);
        }
        finally { _decodes.Release(); }
        var (picture, decodeError) = decoded;
        return picture is not null
            ? WebResult<Picture>.Success(picture)
            : WebResult<Picture>.Failure($"GET {url}: {decodeError}");
    }

    /// <summary>
    /// Picture bodies and full-size images are large objects, which the runtime lets pile up to
    /// hundreds of MB before collecting them; a feed of many pictures would make that the game's size.
    /// Every few tens of MB they are collected at once, while the live heap is small and a full
    /// collection short.
    /// </summary>
    private void LeftGarbage(long bytes)
    {
        if (Interlocked.Add(ref _garbage, bytes) < GarbageBeforeCollecting) return;
        Interlocked.Exchange(ref _garbage, 0);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    public void Dispose()
    {
        lock (_making)
        {
            if (_client is not null) _client.Dispose();
            else _handler?.Dispose();
        }
        // The gates are left to the collector: a picture request still under way may release one.
    }

    private async Task<(byte[]? Body, string? Charset, string? Error)> GetBytesAsync(string url, long cap, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (null, null, $"GET {url}: refused, only http and https addresses are fetched");

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (null, null, $"GET {url}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is long declared && declared > cap)
                return (null, null, $"GET {url}: body of {declared} bytes is over the limit of {cap}");

            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var body = await ReadCappedAsync(stream, cap, timeout.Token).ConfigureAwait(false);
            if (body is null) return (null, null, $"GET {url}: body is over the limit of {cap} bytes");
            return (body, response.Content.Headers.ContentType?.CharSet, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return (null, null, $"GET {url}: cancelled");
        }
        catch (OperationCanceledException)
        {
            return (null, null, $"GET {url}: timed out after {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or WebException)
        {
            return (null, null, $"GET {url}: {e.Message}");
        }
    }

    /// <summary>The whole stream, or null as soon as it passes <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long cap, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            // Never ask for more than one byte past the cap: that byte is enough to know.
            var room = (int)Math.Min(chunk.Length, cap + 1 - buffer.Length);
            var read = await stream.ReadAsync(chunk.AsMemory(0, room), cancel).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > cap) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        var preamble = encoding.Preamble;
        var skip = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }

    private static SocketsHttpHandler CreateHandler() => new()
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    };
}

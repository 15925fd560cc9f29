using System.Collections;
using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Promo;

/// <summary>
/// One promotion feed: downloads the kind's text list of promoted games, every picture it names, puts
/// the pictures into feed order and publishes store links and pictures in the kind's class-wide lists,
/// then raises the kind's ready flag.
/// <para>Creation starts the text routine. Each frame, in this order: completion (all slots filled →
/// shared pictures rewritten in feed order, ready), picture requests (once, after parsing), matching
/// (arrived pictures by name into their slots).</para>
/// Requests go through the platform's web service, which owns the time-out and the size caps; a failed
/// request counts as an empty reply. Replies are read by the routines, so on the game thread.
/// </summary>
public abstract class TamberlowAdvertisementPlugin : Component
{
    /// <summary>An empty reply is tried again while <see cref="reqCount"/> is at most this.</summary>
    public const int LastRetryAt = 4;
    public const float RetryDelaySeconds = 0.2f;
    /// <summary>
    /// Records of one feed that are used; the rest are logged and ignored. A banner rotates through a
    /// handful and the theme screen shows a few rows, while every record used costs a download and a
    /// picture held for the run.
    /// </summary>
    public const int MaxRecords = 24;

    public bool imageRequestCheck;
    public bool arrayFillCheck;
    public int counterCheck = 1;
    /// <summary>The feed's address; left empty, it is built from the settings at creation.</summary>
    public string webSiteURL = "";
    public string[]? items;
    public List<string> gameID = new();
    public List<string> imageURL = new();
    public List<string> imageID = new();
    public Sprite?[]? sortedSpriteImages;
    public Sprite? tempSprite;
    public bool breakLoop;
    public int reqCount;

    private CancellationTokenSource? _cancel;
    private string[] _slotNames = [];
    private bool _textPending;
    private int _pictureFailures;
    private const int MaxLoggedPictureFailures = 5;
    private int _loggedPictures = -1, _loggedSlots = -1;

    public abstract adType Kind { get; }
    /// <summary>".IAS.php", ".Quit.php" or ".Theme.php".</summary>
    public abstract string EndpointSuffix { get; }
    protected abstract List<string> StoreLinks { get; }
    protected abstract List<Sprite> Pictures { get; }
    protected abstract bool Ready { get; set; }

    /// <summary>Number of records of the parsed feed (n); 0 before parsing.</summary>
    public int RecordCount => sortedSpriteImages?.Length ?? 0;
    /// <summary>No request is under way and none will be made again (no host, or the retries are spent).</summary>
    public bool GaveUp => items is null && !_textPending && (webSiteURL.Length == 0 || reqCount > LastRetryAt);

    protected override void Awake()
    {
        if (webSiteURL.Length == 0)
            webSiteURL = PromoFeedEndpoint.For(World.Services.Settings, World.Services.App.ApplicationId, EndpointSuffix);
        if (webSiteURL.Length == 0) return;
        StartRoutine(TextRoutine());
    }

    protected override void Update()
    {
        // 1. Completion.
        if (arrayFillCheck && sortedSpriteImages is { Length: > 0 } slots)
        {
            counterCheck = 1;
            foreach (var s in slots) if (s is not null) counterCheck++;
            if (counterCheck == slots.Length + 1)
            {
                var pictures = Pictures;
                for (var k = 0; k < slots.Length && k < pictures.Count; k++) pictures[k] = slots[k]!;
                arrayFillCheck = false;
                Ready = true;
                World.Log.Write("proceeding successfull");
                World.Log.Write(slots.Length.ToString(CultureInfo.InvariantCulture));
            }
        }

        // 2. Picture requests, once.
        if (!imageRequestCheck && imageID.Count > 0)
        {
            imageRequestCheck = true;
            for (var i = 0; i < imageID.Count; i++)
            {
                // A record without a picture address has nothing to fetch; its slot stays empty.
                if (imageURL[i].Length == 0) continue;
                StartRoutine(PictureRoutine(imageURL[i], i));
            }
        }

        // 3. Matching.
        if (items is not null && sortedSpriteImages is { } sorted && Pictures.Count > 0 && !breakLoop)
        {
            var pictures = Pictures;
            LogProgress(pictures.Count, sorted.Length);
            for (var i = 0; i < sorted.Length; i++)
            {
                var name = _slotNames[i];
                for (var e = 0; e < pictures.Count; e++)
                {
                    if (pictures[e].Name != name) continue;
                    sorted[i] = pictures[e];
                    if (pictures.Count == sorted.Length) breakLoop = true;
                }
            }
        }
    }

    protected override void OnDisable()
    {
        // Routines stop with the component; their requests need not run on to the time-out.
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
    }

    private CancellationToken Cancel => (_cancel ??= new CancellationTokenSource()).Token;

    private IEnumerator TextRoutine()
    {
        _textPending = true;
        var request = World.Services.Web.GetTextAsync(webSiteURL, Cancel);
        while (!request.IsCompleted) yield return null;

        var reply = ReplyText(request);
        if (reply.Length != 0)
        {
            _textPending = false;
            Parse(reply);
            yield break;
        }
        if (reqCount <= LastRetryAt)
        {
            World.Log.Write("noConnection,waiting for connection");
            StartRoutine(RetryRoutine());
        }
        else _textPending = false;
    }

    private IEnumerator RetryRoutine()
    {
        reqCount += 1;
        yield return new WaitForSeconds(RetryDelaySeconds);
        World.Log.Write("req again text data");
        StartRoutine(TextRoutine());
    }

    internal void Parse(string reply)
    {
        items = reply.Split(';');
        World.Log.Write("going with old method");
        var n = items.Length - 1;
        if (n > MaxRecords)
        {
            World.Log.Write($"promo feed {Kind}: {n} records, only the first {MaxRecords} are used");
            n = MaxRecords;
        }
        sortedSpriteImages = new Sprite?[n];
        _slotNames = new string[n];
        arrayFillCheck = true;
        var links = StoreLinks;
        var incomplete = 0;
        for (var i = 0; i < n; i++)
        {
            var record = items[i];
            _slotNames[i] = i.ToString(CultureInfo.InvariantCulture);
            var id = PromoFeedRecord.ValueOf(record, PromoFeedRecord.IdKey);
            var url = PromoFeedRecord.ValueOf(record, PromoFeedRecord.UrlKey);
            var link = PromoFeedRecord.ValueOf(record, PromoFeedRecord.LinkKey);
            var imageId = PromoFeedRecord.ValueOf(record, PromoFeedRecord.ImageIdKey);
            if (id is null || url is null || link is null || imageId is null) incomplete++;
            // A missing value is empty: no store link to open, no picture to fetch.
            gameID.Add(id ?? "");
            links.Add(url ?? "");
            imageURL.Add(link ?? "");
            imageID.Add(imageId ?? "");
        }
        if (incomplete > 0)
            World.Log.Write($"promo feed {Kind}: {incomplete} of {n} records lack a key; the missing values are empty");
    }

    private IEnumerator PictureRoutine(string url, int x)
    {
        var request = World.Services.Web.GetPictureAsync(url, Cancel);
        while (!request.IsCompleted) yield return null;
        var picture = ReplyPicture(request, x);
        if (picture is null) yield break;
        tempSprite = new Sprite(x.ToString(CultureInfo.InvariantCulture), picture, pivot: Vector2.Zero);
        Pictures.Add(tempSprite);
    }

    private string ReplyText(Task<WebResult<string>> request)
    {
        if (!request.IsCompletedSuccessfully)
        {
            World.Log.Write($"promo feed {Kind}: request failed ({request.Exception?.GetBaseException().Message ?? "cancelled"})");
            return "";
        }
        var result = request.Result;
        if (result.Ok) return result.Value!;
        World.Log.Write($"promo feed {Kind}: {PromoText.ForLog(result.Error ?? "no reply")}");
        return "";
    }

    private Picture? ReplyPicture(Task<WebResult<Picture>> request, int x)
    {
        string why;
        if (!request.IsCompletedSuccessfully) why = request.Exception?.GetBaseException().Message ?? "cancelled";
        else if (request.Result.Ok) return request.Result.Value;
        else why = request.Result.Error ?? "no picture";
        // A hostile feed can name thousands of bad pictures: a few lines tell the story.
        if (++_pictureFailures <= MaxLoggedPictureFailures)
            World.Log.Write($"promo feed {Kind}: picture {x} not loaded; the feed cannot complete ({PromoText.ForLog(why)})");
        else if (_pictureFailures == MaxLoggedPictureFailures + 1)
            World.Log.Write($"promo feed {Kind}: more pictures not loaded; not logged one by one");
        return null;
    }

    /// <summary>The matching's progress line, written when the counts change rather than every frame.</summary>
    private void LogProgress(int pictures, int slots)
    {
        if (pictures == _loggedPictures && slots == _loggedSlots) return;
        _loggedPictures = pictures;
        _loggedSlots = slots;
        World.Log.Write("still doing: preloaded count is: " + pictures + " sorted count is: " + slots);
    }
}

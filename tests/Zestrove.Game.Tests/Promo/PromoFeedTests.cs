/*
 * Runs the promo feed plugins against a loopback HTTP server and follows a feed from start to end:
 * the text request and its retries, the split into records, the picture downloads, the matching of
 * pictures to records, and the kind's ready flag. A test sets the server's replies first, then
 * builds a PromoWorld on that host and adds a feed, which starts asking once frames run. Replies
 * come in real time, so the tests step with StepUntil until a state is reached instead of counting
 * frames. Links, pictures and flags are static, so the class is in the "Statics" collection.
 */
using Zestrove.Game.Promo;

namespace Zestrove.Game.Tests.Promo;

[Collection("Statics")]
public sealed class PromoFeedTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the hit counts start at zero.
    /// </summary>
    private readonly FeedServer _server = new();
    private string Ias => _server.FeedPath(TamberlowAdvertisementIASPlugin.Suffix);

    public Task InitializeAsync() => Task.CompletedTask;
    /// <summary>
    /// Runs after the test method has disposed its own world, and releases any reply still held at
    /// a gate.
    /// </summary>
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Leaves out the closing semicolon, so that a test can choose whether the record is ended. The
    /// image id is the id plus 100, so a mix-up of the two fields would show.
    /// </summary>
    private string Record(int id, string picturePath, string store) =>
        $"ID:{id}|URL:{store}|LINK:{_server.Url(picturePath)}|IMAGE_ID:{id + 100}";

    [Theory]
    [InlineData(true, 2)]   // two records each ended by ';': the trailing empty piece is no record
    [InlineData(false, 1)]  // the second record has no ';' and is ignored
    public async Task Records_are_the_pieces_before_the_last_semicolon(bool secondEnded, int records)
    {
        _server.Png("/p0.png", 10);
        _server.Png("/p1.png", 11);
        // With both ended the text splits into three pieces and the empty last one is dropped;
        // with the second left open there are two, and that record is the one dropped.
        _server.Text(Ias, Record(1, "/p0.png", "https://store/one") + ";" + Record(2, "/p1.png", "https://store/two") + (secondEnded ? ";" : ""));
        using var w = new PromoWorld(_server.Host);
        var feed = w.AddFeed<TamberlowAdvertisementIASPlugin>();

        Assert.True(w.StepUntil(() => TamberlowAdvertisementBanner.proceedingCheckIAS));
        // Frames beyond completion, so that a repeated request or log line would show up in the
        // counts below.
        w.Host.RunFrames(30);

        Assert.Equal(records, feed.RecordCount);
        Assert.Equal(new[] { "https://store/one", "https://store/two" }.Take(records), TamberlowAdvertisementIASPlugin.playStoreURL);
        Assert.Equal(1, _server.Hits("/p0.png"));
        Assert.Equal(records == 2 ? 1 : 0, _server.Hits("/p1.png"));
        Assert.Equal(records, TamberlowAdvertisementIASPlugin.preLoadedImages.Count);
        Assert.Equal(new[] { "1", "2" }.Take(records), feed.gameID);
        Assert.Equal(new[] { "101", "102" }.Take(records), feed.imageID);
        Assert.Equal(1, w.LogCount("going with old method"));
        Assert.Equal(1, w.LogCount("proceeding successfull"));
        Assert.Equal(1, w.LogCount(records.ToString()));
        // Only this kind was fetched and raised.
        Assert.False(TamberlowAdvertisementBanner.proceedingCheckQuit || TamberlowAdvertisementBanner.proceedingCheckThemes);
    }

    /// <summary>
    /// The value starts after the first place the key occurs and ends at the next bar or the end of
    /// the text; a missing key gives null. "ID:" also matches the tail of "IMAGE_ID:", so ID is
    /// read correctly only where it comes first in the record.
    /// </summary>
    [Theory]
    [InlineData("ID:7|URL:https://s/7|LINK:http://p/7.png|IMAGE_ID:9", "ID:", "7")]
    [InlineData("ID:7|URL:https://s/7|LINK:http://p/7.png|IMAGE_ID:9", "URL:", "https://s/7")]
    [InlineData("ID:7|URL:https://s/7|LINK:http://p/7.png|IMAGE_ID:9", "IMAGE_ID:", "9")]        // the last field runs to the end
    [InlineData("\nID: 7 |URL:https://s/7\r\n|IMAGE_ID:9\n", "URL:", "https://s/7\r\n")]          // values are not trimmed
    [InlineData("\nID: 7 |URL:https://s/7\r\n|IMAGE_ID:9\n", "ID:", " 7 ")]
    [InlineData("\nID: 7 |URL:https://s/7\r\n|IMAGE_ID:9\n", "IMAGE_ID:", "9\n")]
    [InlineData("IMAGE_ID:9|ID:7", "ID:", "9")]                                                   // the first occurrence wins
    [InlineData("ID:7|URL:https://s/7", "LINK:", null)]
    public void A_value_runs_from_its_key_to_the_next_bar(string record, string key, string? value) =>
        Assert.Equal(value, PromoFeedRecord.ValueOf(record, key));

    [Fact]
    public async Task Six_empty_replies_make_six_requests_then_silence()
    {
        _server.Text(Ias, "");
        using var w = new PromoWorld(_server.Host);
        var feed = w.AddFeed<TamberlowAdvertisementIASPlugin>();

        Assert.True(w.StepUntil(() => feed.GaveUp));
        // Fifteen times the 0.2 s wait between retries, long enough for a seventh request to show.
        w.Host.RunFor(3.0);

        Assert.Equal(6, _server.Hits(Ias));
        // reqCount counts the retries, not the first request: 1 + 5 = 6 hits.
        Assert.Equal(5, feed.reqCount);
        Assert.Equal(5, w.LogCount("noConnection,waiting for connection"));
        Assert.Equal(5, w.LogCount("req again text data"));
        // items stays null because an empty reply is never split, which tells "no feed" from a
        // feed without records.
        Assert.Null(feed.items);
        Assert.False(TamberlowAdvertisementBanner.proceedingCheckIAS);
    }

    [Fact]
    public async Task Retries_wait_a_fifth_of_a_second_of_game_time()
    {
        _server.Text(Ias, "");
        using var w = new PromoWorld(_server.Host);
        var stamped = new List<(string Line, double At)>();
        // Stamps each log line with the game time at which it is written, which makes the waits
        // measurable.
        w.Log.Sink = line => stamped.Add((line, w.World.Time.GameSeconds));
        var feed = w.AddFeed<TamberlowAdvertisementIASPlugin>();

        Assert.True(w.StepUntil(() => feed.GaveUp));

        // Pairs the n-th "waiting" line with the n-th "req again" line and takes the difference,
        // giving one wait for each retry.
        var waits = stamped.Where(l => l.Line == "noConnection,waiting for connection").Select(l => l.At)
            .Zip(stamped.Where(l => l.Line == "req again text data").Select(l => l.At), (from, to) => to - from).ToArray();
        Assert.Equal(5, waits.Length);
        // The wait is measured on the game's clock and ends on the first frame after it is over.
        Assert.All(waits, t => Assert.InRange(t, 0.2 - 1e-6, 0.2 + 1 / 60.0 + 1e-6));
    }

    [Fact]
    public async Task Pictures_arriving_out_of_order_are_published_in_feed_order_the_frame_after_matching()
    {
        var themes = _server.FeedPath(TamberlowAdvertisementThemesPlugin.Suffix);
        for (var i = 0; i < 3; i++)
        {
            _server.Png($"/t{i}.png", (byte)(50 + i));
            // Set before the feed exists, so no picture can slip out ahead of its gate.
            _server.Gate($"/t{i}.png");
        }
        _server.Text(themes, string.Concat(Enumerable.Range(0, 3).Select(i => Record(i, $"/t{i}.png", $"https://store/{i}") + ";")));
        using var w = new PromoWorld(_server.Host);
        var feed = w.AddFeed<TamberlowAdvertisementThemesPlugin>();
        // Reads the static member anew at each call, so the checks also hold if the plugin
        // replaces the list.
        var pictures = () => TamberlowAdvertisementThemesPlugin.preLoadedImages;
        // The server counts a hit before it waits at the gate. Three hits therefore mean that
        // every request is being held, and from here only the gates decide the order of arrival.
        Assert.True(w.StepUntil(() => feed.imageRequestCheck && _server.Hits("/t0.png") + _server.Hits("/t1.png") + _server.Hits("/t2.png") == 3));

        // Opens one gate at a time and waits until that picture is listed, which fixes the order
        // of arrival as 2, 0, 1.
        foreach (var i in new[] { 2, 0, 1 })
        {
            _server.Open($"/t{i}.png");
            var count = pictures().Count;
            Assert.True(w.StepUntil(() => pictures().Count == count + 1));
            Assert.False(TamberlowAdvertisementBanner.proceedingCheckThemes);
        }
        // Until completion the list is in order of arrival; each name is the index of the
        // picture's record.
        Assert.Equal(new[] { "2", "0", "1" }, pictures().Select(p => p.Name));

        w.Host.Step(); // matching finds all three
        Assert.True(feed.breakLoop);
        Assert.All(feed.sortedSpriteImages!, Assert.NotNull);
        // Matching and completion are separate frames, so code that waits for the flag sees it one
        // frame after breakLoop.
        Assert.False(TamberlowAdvertisementBanner.proceedingCheckThemes);

        w.Host.Step(); // completion
        Assert.True(TamberlowAdvertisementBanner.proceedingCheckThemes);
        Assert.Equal(new[] { "0", "1", "2" }, pictures().Select(p => p.Name));
        // The red values 50 to 52 were set per picture on the server, so this proves that the
        // pixels moved with the names and the sprites were not just renamed.
        Assert.Equal(new byte[] { 50, 51, 52 }, pictures().Select(p => p.Pixels!.Rgba[0]));
        Assert.All(pictures(), p => Assert.Equal(System.Numerics.Vector2.Zero, p.Pivot));
    }

    [Fact]
    public async Task No_feed_host_means_no_request_and_a_bad_one_is_logged_once()
    {
        using (var none = new PromoWorld(null))
        {
            var feed = none.AddFeed<TamberlowAdvertisementIASPlugin>();
            none.Host.RunFrames(10);
            // Without a host no address is built, and the feed gives up without a retry.
            Assert.Equal("", feed.webSiteURL);
            Assert.True(feed.GaveUp);
        }
        using var bad = new PromoWorld("file:///etc");
        PromoFeeds.Build(bad.World);
        bad.Host.RunFrames(10);

        // Build makes three feeds on the same bad setting, yet it may be reported only once.
        Assert.Single(bad.Log.Lines, l => l.Contains("promoFeedHost"));
        Assert.Equal(0, _server.Hits(Ias));
    }

    [Fact]
    public async Task The_endpoints_join_host_path_application_id_and_suffix()
    {
        // The extra slash must not end up doubled in the address, which is compared whole below.
        using var w = new PromoWorld(_server.Host + "/");
        var host = PromoFeeds.Build(w.World);

        Assert.Equal(_server.Url(Ias), host.GetComponent<TamberlowAdvertisementIASPlugin>()!.webSiteURL);
        Assert.EndsWith("/InGameAdvertisements/com.zestrove.game.Quit.php", host.GetComponent<TamberlowAdvertisementQuitPlugin>()!.webSiteURL);
        Assert.EndsWith("/InGameAdvertisements/com.zestrove.game.Theme.php", host.GetComponent<TamberlowAdvertisementThemesPlugin>()!.webSiteURL);
        // Built once per run: a second build (the menu entered again) downloads nothing new.
        Assert.Same(host, PromoFeeds.Build(w.World));
        // The host object has to outlive a scene change, or the feeds would be lost on leaving the
        // menu.
        Assert.True(host.KeepAcrossScenes);
    }

    // ---- hostile replies ------------------------------------------------------------------------

    [Theory]
    [InlineData("endless")]
    [InlineData("over the cap with its length")]
    [InlineData("stalled")]
    public async Task A_text_reply_over_the_cap_or_never_finishing_counts_as_empty(string kind)
    {
        switch (kind)
        {
            // Sends no length, so the cap can only take effect while the body is being read.
            case "endless": _server.Endless(Ias, "text/plain"); break;
            // Promises 1000 bytes and sends five, so only the timeout ends it.
            case "stalled": _server.Stalled(Ias); break;
            // 65,537 bytes, one over the cap of 64 KiB, announced in the Content-Length header.
            default: _server.Text(Ias, new string('a', 64 * 1024 + 1)); break;
        }
        using var w = new PromoWorld(_server.Host, timeout: TimeSpan.FromMilliseconds(300));
        var feed = w.AddFeed<TamberlowAdvertisementIASPlugin>();

        // Six stalled requests of 300 ms take about 1.8 s, and the five waits between them add a
        // second of game time; 20 s leaves room for a slow machine.
        Assert.True(w.StepUntil(() => feed.GaveUp, wallSeconds: 20));

        // A failed request goes the same way as an empty reply: five retries, then silence.
        Assert.Equal(6, _server.Hits(Ias));
        Assert.Null(feed.items);
        Assert.Empty(TamberlowAdvertisementIASPlugin.playStoreURL);
        Assert.Contains(w.Log.Lines, l => l.StartsWith("promo feed IAS: GET ") && (l.Contains("limit") || l.Contains("timed out")));
    }

    [Fact]
    public async Task A_text_reply_just_at_the_cap_is_a_feed()
    {
        var record = "ID:1|URL:https://s/1|LINK:" + _server.Url("/p.png") + "|IMAGE_ID:1;";
        _server.Png("/p.png", 1);
        // Pads with spaces to exactly 65,536 bytes. They stand after the last semicolon, so they
        // are dropped as an unended piece and the feed still has one record.
        _server.Text(Ias, record + new string(' ', 64 * 1024 - record.Length));
        using var w = new PromoWorld(_server.Host);
        w.AddFeed<TamberlowAdvertisementIASPlugin>();

        Assert.True(w.StepUntil(() => TamberlowAdvertisementBanner.proceedingCheckIAS));
    }

    /// <summary>
    /// Pairs each kind of bad picture with a text its log line must contain, so that a picture
    /// refused for the wrong reason fails too.
    /// </summary>
    public static TheoryData<string, string> BadPictures() => new()
    {
        { "not an image", "promo feed Quit: picture 1 not loaded" },
        { "endless", "limit" },
        { "too wide", "pixels a side" },
        { "too big", "limit" },
        { "stalled", "timed out" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public async Task A_picture_that_fails_leaves_the_kind_not_ready_with_a_log_line(string kind, string logged)
    {
        var quit = _server.FeedPath(TamberlowAdvertisementQuitPlugin.Suffix);
        _server.Png("/good.png", 1);
        switch (kind)
        {
            case "not an image": _server.Bytes("/bad.png", "image/png", "<html>sorry</html>"u8.ToArray()); break;
            case "endless": _server.Endless("/bad.png", "image/png"); break;
            // One pixel high, so it is the length of a side that is refused, not the size of the
            // file.
            case "too wide": _server.Png("/bad.png", 2, width: 2049, height: 1); break;
            // One byte over 4 MiB and sent without a length, so the size is found out only while
            // reading.
            case "too big": _server.Bytes("/bad.png", "image/png", new byte[4 * 1024 * 1024 + 1], sendLength: false); break;
            default: _server.Stalled("/bad.png"); break;
        }
        // The good record comes first, so "picture 1" in the log is the bad one, counted from 0.
        _server.Text(quit, Record(0, "/good.png", "https://s/0") + ";" + Record(1, "/bad.png", "https://s/1") + ";");
        using var w = new PromoWorld(_server.Host, timeout: TimeSpan.FromMilliseconds(500));
        var feed = w.AddFeed<TamberlowAdvertisementQuitPlugin>();

        // The two downloads may finish in either order, so this waits for both the failure and the
        // one good picture.
        Assert.True(w.StepUntil(() => w.Log.Contains("picture 1 not loaded") && TamberlowAdvertisementQuitPlugin.preLoadedImages.Count == 1, wallSeconds: 20));
        // Time for the ready flag to rise wrongly or the waiting line to repeat.
        w.Host.RunFrames(60);

        Assert.Contains(w.Log.Lines, l => l.Contains("picture 1 not loaded") && l.Contains(logged));
        Assert.Single(TamberlowAdvertisementQuitPlugin.preLoadedImages);
        Assert.False(TamberlowAdvertisementBanner.proceedingCheckQuit);
        // One record never gets its picture, so the matching stays unfinished and the kind is
        // never published with a gap.
        Assert.False(feed.breakLoop);
        // The waiting is reported when it changes, not on every frame.
        Assert.Equal(1, w.LogCount("still doing: preloaded count is: 1 sorted count is: 2"));
    }

    [Fact]
    public async Task A_reply_without_records_or_with_incomplete_ones_does_not_crash()
    {
        _server.Text(Ias, "<html>maintenance</html>");
        var quit = _server.FeedPath(TamberlowAdvertisementQuitPlugin.Suffix);
        // Three pieces stand before the last semicolon: "garbage", an empty one and "ID:3". Each
        // counts as a record, although none has a link.
        _server.Text(quit, "garbage;;ID:3;");
        using var w = new PromoWorld(_server.Host);
        var ias = w.AddFeed<TamberlowAdvertisementIASPlugin>();
        var q = w.AddFeed<TamberlowAdvertisementQuitPlugin>();

        Assert.True(w.StepUntil(() => ias.items is not null && q.items is not null && q.imageRequestCheck));
        w.Host.RunFrames(30);

        // The page has no semicolon and so no records, but it is not empty, so it is accepted as
        // the reply and not asked for again.
        Assert.Equal(0, ias.RecordCount);
        Assert.False(ias.imageRequestCheck);
        Assert.Equal(3, q.RecordCount);
        // A missing link is stored as an empty text rather than skipped, which keeps links and
        // records at the same index.
        Assert.Equal(new[] { "", "", "" }, TamberlowAdvertisementQuitPlugin.playStoreURL);
        Assert.Equal(0, w.World.Routines.Count);   // no address, nothing fetched
        Assert.Contains("promo feed Quit: 3 of 3 records lack a key; the missing values are empty", w.Log.Lines);
        Assert.False(TamberlowAdvertisementBanner.proceedingCheckIAS || TamberlowAdvertisementBanner.proceedingCheckQuit);
    }

    [Fact]
    public async Task A_feed_of_more_records_than_are_used_completes_with_the_first_ones()
    {
        const int listed = 60, used = TamberlowAdvertisementPlugin.MaxRecords;
        // The red value is the picture's number, which fits a byte for 60 pictures and is checked
        // against the record order below.
        for (var i = 0; i < listed; i++) _server.Png($"/p{i}.png", (byte)i);
        _server.Text(Ias, string.Concat(Enumerable.Range(0, listed).Select(i => Record(i, $"/p{i}.png", $"https://store/{i}") + ";")));
        using var w = new PromoWorld(_server.Host);
        var feed = w.AddFeed<TamberlowAdvertisementIASPlugin>();

        Assert.True(w.StepUntil(() => TamberlowAdvertisementBanner.proceedingCheckIAS));

        Assert.Equal(used, feed.RecordCount);
        Assert.Equal(Enumerable.Range(0, used).Select(i => $"https://store/{i}"), TamberlowAdvertisementIASPlugin.playStoreURL);
        Assert.Equal(Enumerable.Range(0, used).Select(i => (byte)i), TamberlowAdvertisementIASPlugin.preLoadedImages.Select(p => p.Pixels!.Rgba[0]));
        // Records past the limit are dropped before the downloads, so their pictures are never
        // requested.
        Assert.Equal(0, Enumerable.Range(used, listed - used).Sum(i => _server.Hits($"/p{i}.png")));
        Assert.Equal(1, w.LogCount($"promo feed IAS: {listed} records, only the first {used} are used"));
    }

    [Fact]
    public async Task Three_feeds_of_large_pictures_hold_no_more_than_the_budget_at_no_more_than_the_drawn_size()
    {
        var png = Zestrove.Platform.Tests.Services.TinyPng.Encode(512, 512, (x, y) => ((byte)x, (byte)y, 9, 255));
        var suffixes = new[] { TamberlowAdvertisementIASPlugin.Suffix, TamberlowAdvertisementQuitPlugin.Suffix, TamberlowAdvertisementThemesPlugin.Suffix };
        foreach (var suffix in suffixes)
        {
            // The suffix in the path keeps the three feeds' hits apart, so they can be counted per
            // feed.
            for (var i = 0; i < 40; i++) _server.Bytes($"/{suffix}/{i}.png", "image/png", png);
            _server.Text(_server.FeedPath(suffix), string.Concat(Enumerable.Range(0, 40).Select(i => Record(i, $"/{suffix}/{i}.png", $"https://store/{i}") + ";")));
        }
        using var w = new PromoWorld(_server.Host);
        // A reduced picture takes 128 x 128 x 4 = 65,536 bytes, so 2 MiB holds 32 of them across
        // all three feeds.
        const long budget = 2L * 1024 * 1024;
        // The height decides: half of 512 is 256 and a third about 171, both over 160, while a
        // quarter is 128.
        w.Web.PictureFit = (256, 160);                   // 512 x 512 is reduced four times, to 128 x 128
        w.Web.PictureBudget = new Zestrove.Platform.Services.Local.PictureBudget(budget);
        // One after another: feeds that load side by side share out the budget in the order their
        // pictures arrive, and then none need complete.
        var feeds = new List<TamberlowAdvertisementPlugin>();
        // Held as delegates that return the base type, so that one loop can add the three feeds in
        // turn.
        foreach (var add in new Func<TamberlowAdvertisementPlugin>[]
                 { w.AddFeed<TamberlowAdvertisementIASPlugin>, w.AddFeed<TamberlowAdvertisementQuitPlugin>, w.AddFeed<TamberlowAdvertisementThemesPlugin> })
        {
            var feed = add();
            feeds.Add(feed);
            // Waits for the routines to end, not for the ready flag, because the feed that runs
            // out of budget never raises it.
            Assert.True(w.StepUntil(() => feed.imageRequestCheck && w.World.Routines.Count == 0, wallSeconds: 30));
        }

        var held = new[] { adType.IAS, adType.Quit, adType.Themes }.SelectMany(PromoFeedLists.Pictures).ToList();
        Assert.All(held, p => Assert.Equal((128, 128), (p.Width, p.Height)));
        // Less than one picture's worth may be left unused, and the budget itself is never
        // exceeded.
        Assert.InRange(held.Sum(p => (long)p.Pixels!.Rgba.Length), budget - 128 * 128 * 4, budget);
        // Each feed requests every picture it uses exactly once, including those that then turn
        // out not to fit.
        foreach (var suffix in suffixes)
            Assert.Equal(TamberlowAdvertisementPlugin.MaxRecords, Enumerable.Range(0, 40).Sum(i => _server.Hits($"/{suffix}/{i}.png")));
        // What fits completes; the feed the budget ran out on says so and stays not ready.
        Assert.Contains(feeds, f => PromoFeedLists.IsReady(f.Kind));
        Assert.Contains(w.Log.Lines, l => l.Contains("does not fit in what is left of the 2 MiB for downloaded pictures"));
    }

    [Fact]
    public async Task A_feed_of_many_unfetchable_pictures_logs_a_few_lines_not_one_per_picture()
    {
        // The addresses are file links, which are not fetched, so each used record fails without
        // reaching the server.
        _server.Text(Ias, string.Concat(Enumerable.Range(0, 200).Select(i => $"ID:{i}|URL:https://s/{i}|LINK:file:///etc/p{i}|IMAGE_ID:{i};")));
        using var w = new PromoWorld(_server.Host);
        var feed = w.AddFeed<TamberlowAdvertisementIASPlugin>();

        Assert.True(w.StepUntil(() => feed.imageRequestCheck && w.World.Routines.Count == 0));

        Assert.Equal(TamberlowAdvertisementPlugin.MaxRecords, feed.RecordCount);
        // The word "picture" leaves out the line about surplus records. The total stays at six
        // however many pictures fail, so a change to the wording or grouping of these lines has to
        // be matched here.
        Assert.Equal(6, w.Log.Lines.Count(l => l.StartsWith("promo feed IAS: ") && l.Contains("picture")));
        Assert.False(TamberlowAdvertisementBanner.proceedingCheckIAS);
    }

    [Fact]
    public async Task Destroying_the_feed_mid_request_stops_its_routines()
    {
        _server.Stalled(Ias);
        // Far longer than the test runs, so the request cannot end by itself and hide a routine
        // that was not stopped.
        using var w = new PromoWorld(_server.Host, timeout: TimeSpan.FromSeconds(30));
        var feed = w.AddFeed<TamberlowAdvertisementIASPlugin>();
        // Makes sure the request is in flight before the feed is destroyed.
        Assert.True(w.StepUntil(() => _server.Hits(Ias) == 1));

        w.World.Destroy(feed.GameObject);
        w.Host.RunFrames(5);

        Assert.Equal(0, w.World.Routines.Count);
        // Still 0: the broken-off request is not taken for an empty reply, which would have
        // started a retry.
        Assert.Equal(0, feed.reqCount);
    }
}

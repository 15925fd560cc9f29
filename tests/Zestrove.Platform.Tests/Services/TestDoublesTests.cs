/*
 * Checks the test doubles themselves, since other tests rely on their faults, counts and ordering.
 * The memory file store is driven through its two ways of failing: a budget that cuts a write
 * short, and a chosen write that throws and changes nothing. The fake web client is checked for
 * the order of its replies and for holding requests back, and the last cases cover the fake app
 * services, the default test set and the memory preferences.
 */
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Platform.Tests.Services;

public sealed class TestDoublesTests
{
    [Fact]
    public void Memory_file_store_cuts_the_power_where_the_budget_runs_out()
    {
        var files = new MemoryFileStore { BytesPerUnit = 2 };
        files.WriteAllBytesAtomic("a", [1, 2, 3, 4]);                        // two units
        var before = files.Clone();
        // The budget is measured against the running total in Spent, not against the next write.
        // One unit above it leaves room for 2 of the 4 bytes, so the file ends up as the torn [5,
        // 6].
        files.Budget = files.Spent + 1;

        // The write gets one unit's bytes onto the disk, then the power goes; nothing more happens.
        Assert.Throws<IOException>(() => files.WriteAllBytesAtomic("a", [5, 6, 7, 8]));
        Assert.Equal(new byte[] { 5, 6 }, files.ReadAllBytes("a"));
        // Once the budget is used up other changes fail too, while reads still work, so a test can
        // inspect what was left on the disk.
        Assert.Throws<IOException>(() => files.Delete("a"));
        Assert.True(files.Exists("a"));
        // A clone made before holds its own files, with nothing spent.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, before.ReadAllBytes("a"));
        Assert.Equal(0, before.Spent);
        files.Budget = null;
        files.Delete("a");
        Assert.False(files.Exists("a"));
    }

    [Fact]
    public void Memory_file_store_fails_the_chosen_write_and_changes_nothing()
    {
        var files = new MemoryFileStore();
        files.WriteAllBytesAtomic("a", [1]);
        files.FailOnWrite(2);

        // A delete counts as a write even when the file is not there, which makes the next call
        // the second one.
        files.Delete("b");                                                   // first: goes through
        var error = Assert.Throws<IOException>(() => files.WriteAllBytesAtomic("a", [2]));
        files.WriteAllBytesAtomic("c", [3]);                                  // the fault fires once

        // The message numbers writes from the store's creation: the first write is 1, the delete
        // 2, the failing write 3.
        Assert.Contains("write 3", error.Message);
        Assert.Equal(new byte[] { 1 }, files.ReadAllBytes("a"));
        // The failed write is counted as well: write, delete, failure, write.
        Assert.Equal(4, files.WriteCount);

        // The count starts again from this call, a move counts as a write, and the given exception
        // replaces the usual IOException.
        files.FailOnWrite(1, new UnauthorizedAccessException("read-only"));
        Assert.Throws<UnauthorizedAccessException>(() => files.Move("a", "d"));
        Assert.True(files.Exists("a"));
    }

    [Fact]
    public async Task Fake_web_client_answers_queued_then_standing_replies_and_counts()
    {
        var web = new FakeWebClient();
        const string feed = "http://feed.example/InGameAdvertisements/com.zestrove.game.IAS.php";
        // An empty text is a real reply and is used up first; the standing reply then answers each
        // later request.
        web.EnqueueText(feed, "");
        web.SetText(feed, "ID:1|URL:u|LINK:l|IMAGE_ID:i;");

        var first = await web.GetTextAsync(feed);
        var second = await web.GetTextAsync(feed);
        var third = await web.GetTextAsync(feed);
        // An address with no reply set gives a result that is not Ok instead of throwing, and
        // still adds to the total of 4.
        var unknown = await web.GetPictureAsync("http://nowhere/p.png");

        Assert.Equal("", first.Value);
        Assert.Equal("ID:1|URL:u|LINK:l|IMAGE_ID:i;", second.Value);
        Assert.Equal(second.Value, third.Value);
        Assert.False(unknown.Ok);
        Assert.Equal(3, web.RequestsFor(feed));
        Assert.Equal(4, web.RequestCount);
    }

    [Fact]
    public async Task Fake_web_client_holds_requests_so_tests_choose_the_arrival_order()
    {
        var web = new FakeWebClient();
        var pictures = new[] { "p0", "p1", "p2" };
        foreach (var (url, i) in pictures.Select((u, i) => (u, i)))
        {
            web.Hold(url);
            // The index goes into the red byte, so a result can be matched to the address it was
            // asked from.
            web.SetPicture(url, new Picture(1, 1, [(byte)i, 0, 0, 255]));
        }
        var tasks = pictures.Select(u => web.GetPictureAsync(u)).ToArray();
        var arrived = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The loop has a single i that goes on changing, so the callback needs its own copy to
            // record the right index.
            var k = i;
            // Running the continuation on the completing thread makes the recorded order that of
            // the releases, with no wait before the list is compared.
            _ = tasks[i].ContinueWith(_ => { lock (arrived) arrived.Add(k); }, TaskContinuationOptions.ExecuteSynchronously);
        }

        Assert.All(tasks, t => Assert.False(t.IsCompleted));
        web.Release("p2");
        web.Release("p0");
        web.Release("p1");

        Assert.Equal([2, 0, 1], arrived);
        Assert.Equal(1, (await tasks[1]).Value!.Rgba[0]);
    }

    [Fact]
    public void Fake_app_services_and_the_test_set()
    {
        var services = TestServices.Create();
        var app = (FakeAppServices)services.App;

        Assert.True(app.OpenLink("https://example.com/dev"));
        // A refused link returns false and is recorded apart from the opened ones.
        Assert.False(app.OpenLink("market://details?id=x"));
        app.Quit();

        Assert.Equal(["https://example.com/dev"], app.OpenedLinks);
        Assert.Equal(["market://details?id=x"], app.RefusedLinks);
        Assert.True(app.QuitRequested);
        Assert.IsType<MemoryPreferenceStore>(services.Preferences);
        Assert.IsType<MemoryFileStore>(services.Files);
        Assert.IsType<FakeWebClient>(services.Web);
    }

    [Fact]
    public void Memory_preferences_keep_kinds_apart_and_count_saves()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("lastChestOpened", "123");
        prefs.Save();

        Assert.Equal(-1, prefs.GetInt("lastChestOpened", -1));
        Assert.Equal("123", prefs.GetString("lastChestOpened"));
        Assert.Equal(1, prefs.SaveCount);
    }
}

/*
 * Sends 300 damaged feed replies through a fake web client to the IAS plugin and compares its
 * record, link and ready state with the reply text. Each round resets the static feed state and
 * gets a fresh world that rethrows step errors, so an exception in a frame fails the test. The
 * random source has a fixed seed, so a failing round comes back on the next run.
 */
using System.Text;
using Zestrove.Game.Promo;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Promo;

/// <summary>Mutated and random feed replies: no crash, and store links always pair with records.</summary>
[Collection("Statics")]
public sealed class PromoFeedFuzzTests
{
    private const string Host = "http://feeds.example";
    private const string Valid = "ID:1|URL:https://s/1|LINK:http://feeds.example/p1.png|IMAGE_ID:1;ID:2|URL:https://s/2|LINK:http://feeds.example/p2.png|IMAGE_ID:2;";

    [Fact]
    public void Mutated_replies_parse_without_a_crash_and_keep_one_store_link_per_record()
    {
        var random = new Random(4177);
        const string alphabet = ";|:IDURLINKMAGE_ \n\r\t\0é€http://";
        for (var round = 0; round < 300; round++)
        {
            var reply = new StringBuilder(round % 3 == 0 ? "" : Valid);
            var edits = random.Next(1, 12);
            for (var e = 0; e < edits; e++)
            {
                var at = reply.Length == 0 ? 0 : random.Next(reply.Length);
                switch (random.Next(3))
                {
                    case 0: reply.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                    // Nothing can be removed from an empty reply, so a draw of 1 then falls to the
                    // default case and inserts a piece.
                    case 1 when reply.Length > 0: reply.Remove(at, 1); break;
                    // Start and length are both below half of Valid, so the piece cannot run past
                    // its end.
                    default: reply.Insert(at, Valid.AsSpan(random.Next(Valid.Length / 2), random.Next(1, Valid.Length / 2))); break;
                }
            }

            PromoFeeds.ResetClassWideState();
            var settings = new GameSettings { PromoFeedHost = Host };
            var services = TestServices.Create(settings);
            var web = (FakeWebClient)services.Web;
            web.SetText(Host + "/InGameAdvertisements/com.zestrove.game.IAS.php", reply.ToString());
            web.SetPicture(Host + "/p1.png", new Picture(1, 1, new byte[4]));
            var world = new World(services, new SeededRandom(round), new ManualWallClock()) { RethrowStepErrors = true };
            var feed = world.Create("feed").AddComponent<TamberlowAdvertisementIASPlugin>();
            new HeadlessHost(world).RunFrames(90);

            var text = reply.ToString();
            // An empty reply is asked for again five times, which makes six requests.
            if (text.Length == 0) Assert.Equal(6, web.RequestCount);
            else
            {
                // Counts the semicolons: "a;b;c" splits into three pieces, of which two are
                // records.
                Assert.Equal(text.Split(';').Length - 1, feed.RecordCount);
                Assert.Equal(feed.RecordCount, TamberlowAdvertisementIASPlugin.playStoreURL.Count);
                // All is true for an empty array, so the count must be checked as well: a feed
                // without records is never ready.
                Assert.Equal(TamberlowAdvertisementBanner.proceedingCheckIAS, feed.RecordCount > 0 && feed.sortedSpriteImages!.All(s => s is not null));
            }
            world.Shutdown();
        }
        PromoFeeds.ResetClassWideState();
    }
}

/*
 * Starts the sample feed server as a child process on a free local port and reads its feeds with
 * the web client, link filter and record parser that the game's code provides. The test waits for
 * the server's ready line, fetches one feed for each advertisement plugin's suffix, and checks
 * every record's store link and picture. It also asks for an unknown app and expects a 404. The
 * server is stopped in the finally block, whether the checks pass or not.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zestrove.Game.Promo;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop.Tests;

/// <summary>The sample feed server (tools/PromoFeedServer) serves feeds the game reads in full.</summary>
public sealed class PromoFeedServerTests
{
    [Fact]
    public async Task Every_feed_of_the_sample_server_has_openable_store_links_and_pictures_within_the_caps()
    {
        var port = ToolProcess.FreePort();
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ToolProcess.Dll("PromoFeedServer"));
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add(port.ToString());
        using var server = Process.Start(start)!;
        var ready = new TaskCompletionSource();
        var output = new StringBuilder();
        // Runs on another thread for each line the server prints; null marks the end of the
        // output. TrySetResult does no harm if the ready line comes more than once.
        server.OutputDataReceived += (_, d) =>
        {
            if (d.Data is null) return;
            lock (output) output.AppendLine(d.Data);
            if (d.Data.Contains("Ctrl+C stops")) ready.TrySetResult();
        };
        server.BeginOutputReadLine();
        try
        {
            // Requests sent before the server listens would be refused, so the test waits for its
            // ready line, and fails with a timeout after 30 seconds without one.
            await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
            using var web = new HttpWebClient();
            var host = $"http://127.0.0.1:{port}";
            foreach (var suffix in new[] { TamberlowAdvertisementIASPlugin.Suffix, TamberlowAdvertisementQuitPlugin.Suffix, TamberlowAdvertisementThemesPlugin.Suffix })
            {
                var feed = await web.GetTextAsync($"{host}/InGameAdvertisements/com.zestrove.game{suffix}");
                Assert.True(feed.Ok, feed.Error);
                Assert.EndsWith(";", feed.Value);
                // Each record ends in a semicolon, so the split leaves an empty last piece, which
                // is dropped: "a;b;c;" gives four pieces and three records.
                var records = feed.Value!.Split(';')[..^1];
                Assert.InRange(records.Length, 3, 20);
                foreach (var record in records)
                {
                    Assert.True(PromoLink.TryAccept(PromoFeedRecord.ValueOf(record, PromoFeedRecord.UrlKey)!, out var refusal), refusal);
                    var picture = await web.GetPictureAsync(PromoFeedRecord.ValueOf(record, PromoFeedRecord.LinkKey)!);
                    Assert.True(picture.Ok, picture.Error);
                    Assert.InRange(picture.Value!.Width, 256, 2048);
                }
            }
            var missing = await web.GetTextAsync($"{host}/InGameAdvertisements/other.app.IAS.php");
            Assert.Contains("404", missing.Error);
        }
        finally
        {
            // The whole process tree is killed so that no child of the dotnet host stays behind
            // holding the port.
            server.Kill(entireProcessTree: true);
            server.WaitForExit(5000);
        }
    }
}

/*
 * Runs the real executable twice on an X display from the fixture and judges each run by one pixel
 * of its screenshot. The first run gets a fresh data folder and no input, and its confirm button
 * must be green. The second gets another fresh folder and a mouse click on the switch, after which
 * the button must be blue. The second run is paced by its own input log, so steps wait for frames
 * the game has run.
 */
using System.Numerics;

namespace Zestrove.Desktop.Tests;

/// <summary>The first start of the real game in a window: the consent screen, and its switch under a real mouse.</summary>
public class ConsentWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    // The confirm button's middle and the switch, in reference pixels (1080 × 1920, y down).
    private static readonly Vector2 ConfirmButton = new(540, 1330);
    private static readonly Vector2 Switch = new(825, 1114);

    /// <summary>
    /// Fits the letterbox to the picture's own size, so a reference point lands on the same spot of
    /// the screen at any window size.
    /// </summary>
    private static (int R, int G, int B) At(StbImageSharp.ImageResult img, Vector2 reference)
    {
        var p = Letterbox.Fit(img.Width, img.Height).ReferenceToWindow(reference);
        return TestMedia.Pixel(img, (int)p.X, (int)p.Y);
    }

    [SkippableFact]
    public void A_fresh_start_shows_the_consent_screen_and_a_click_on_the_switch_turns_the_button_blue()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var before = dir.File("before.png");
        var r = AppProcess.Run(["--fixed-step", "--frames", "20", "--screenshot", before, "--data-dir", dir.File("a")], x.Env());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var green = At(TestMedia.ReadPng(before), ConfirmButton);
        Assert.True(green.G > green.R + 50 && green.G > green.B + 50, $"confirm button {green} is not the agree colour");

        var after = dir.File("after.png");
        using var app = AppProcess.Start(["--fixed-step", "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, "--screenshot", after, "--data-dir", dir.File("b")],
            x.Env(), out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(app);
        var log = GameLog.In(dir.File("b"), app);
        var window = x.WaitForWindow(app);
        log.WaitForFrame(30);
        x.MoveMouseTo(log, window, Switch);
        // Lets six more logged frames pass with the pointer on the switch before the button goes
        // down.
        log.Settle(6);
        x.Xdotool("click", "1");
        log.WaitForInput(i => i.Pointer == "up", "the click");
        log.Settle(60); // the switch has slid over and the button taken its colour
        // The run is stopped before its screenshot is read, since only the finished run's picture
        // is judged.
        var done = AppProcess.Stop(app, stdout, stderr);
        Assert.True(done.ExitCode == 0, $"exit {done.ExitCode}: {done.Stderr}");
        var blue = At(TestMedia.ReadPng(after), ConfirmButton);
        Assert.True(blue.B > blue.R + 50 && blue.B > blue.G + 20, $"confirm button {blue} is not the decline colour");
        Assert.Contains("Consent", File.ReadAllText(Path.Combine(dir.File("b"), "zestrove.log")));
    }
}

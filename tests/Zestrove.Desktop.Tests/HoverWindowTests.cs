using System.Numerics;

namespace Zestrove.Desktop.Tests;

/// <summary>The mouse over a button in the real window: the button lights up under the pointer.</summary>
public class HoverWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    // The consent card's confirm button (reference pixels, y down): its middle, and a patch of its face clear of the caption.
    private static readonly Vector2 ConfirmButton = new(540, 1330);
    private static readonly Vector2 FacePatch = new(250, 1330);
    private static readonly Vector2 Blank = new(30, 700);

    /// <summary>Mean brightness (0-255) of a small square of the face, in window pixels.</summary>
    private static double Brightness(StbImageSharp.ImageResult img, Vector2 reference)
    {
        var p = Letterbox.Fit(img.Width, img.Height).ReferenceToWindow(reference);
        double sum = 0;
        var n = 0;
        for (var dy = -3; dy <= 3; dy++)
            for (var dx = -3; dx <= 3; dx++, n++)
            {
                var (r, g, b) = TestMedia.Pixel(img, (int)p.X + dx, (int)p.Y + dy);
                sum += (r + g + b) / 3.0;
            }
        return sum / n;
    }

    private string ShotWithMouseAt(TempDir dir, string name, Vector2 reference)
    {
        var shot = dir.File(name + ".png");
        using var app = AppProcess.Start(["--fixed-step", "--real-pace", "--log-input", "--frames", AppProcess.UntilStopped, "--screenshot", shot, "--data-dir", dir.File(name)],
            x.Env(), out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(app);
        var log = GameLog.In(dir.File(name), app);
        var window = x.WaitForWindow(app);
        log.WaitForFrame(30);
        x.MoveMouseTo(log, window, reference);
        log.Settle(30); // the hover has eased in
        var done = AppProcess.Stop(app, stdout, stderr);
        Assert.True(done.ExitCode == 0, $"exit {done.ExitCode}: {done.Stderr}");
        return shot;
    }

    [SkippableFact]
    public void A_button_under_the_mouse_is_drawn_brighter_than_the_same_button_without_it()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.If(x.MissingXdotool is not null, x.MissingXdotool);
        using var dir = new TempDir();
        var away = Brightness(TestMedia.ReadPng(ShotWithMouseAt(dir, "away", Blank)), FacePatch);
        var over = Brightness(TestMedia.ReadPng(ShotWithMouseAt(dir, "over", ConfirmButton)), FacePatch);
        Assert.True(over >= away + 8, $"the button's face is {over:0} under the mouse and {away:0} without it");
    }
}

/*
 * Checks that the harness refuses to tap a button a player could not press, and that the game
 * ignores a press at the same spot. Harness.Tap runs the check and throws TapRefusedException,
 * while TapAtScreen presses the point regardless, so each case can try both. The sound button is
 * the target because a press that gets through flips the static isMusic flag.
 */
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

/// <summary>A tap reaches only what a player could press: the UI event system decides, the harness refuses loudly.</summary>
[Collection("Statics")]
public sealed class TapTests
{
    /// <summary>
    /// The step lets the level start before the button is looked up.
    /// </summary>
    private static (LevelFixture Fx, GameObject SoundOn) Level()
    {
        var fx = new LevelFixture();
        fx.Step();
        return (fx, fx.World.Find("SoundOn")!);
    }

    /// <summary>A full-screen panel on a canvas drawn over the HUD.</summary>
    private static GameObject CoverAll(World world)
    {
        var canvas = world.Create("Cover canvas");
        canvas.AddComponent<Canvas>().SortOrder = 50;
        var panel = world.Create("Cover", canvas);
        // Fill stretches the panel over its canvas, and the image on it is what catches the hits;
        // without the image there would be nothing to press.
        panel.AddComponent<RectTransform>().Fill();
        panel.AddComponent<UiImage>();
        return panel;
    }

    [Fact]
    public void A_covered_button_cannot_be_tapped_until_the_cover_goes()
    {
        var (fx, soundOn) = Level();
        var cover = CoverAll(fx.World);
        fx.Step();

        var refused = Assert.Throws<TapRefusedException>(() => fx.Harness.Tap(soundOn));
        // The refusal has to name the object in the way, so a failing test elsewhere explains
        // itself.
        Assert.Contains("Cover", refused.Message);
        // A press at the same spot anyway lands on the cover.
        fx.Harness.TapAtScreen(GameHarness.ScreenCentreOf(soundOn));
        fx.Step();
        Assert.True(TraverseScreenScript.isMusic);

        // The same tap now succeeds, so the cover was the only obstacle.
        cover.SetActive(false);
        fx.Harness.Tap(soundOn);
        fx.Step();
        Assert.False(TraverseScreenScript.isMusic);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("not interactable")]
    [InlineData("see-through cover")]
    public void Taps_are_refused_for_what_a_player_cannot_press_but_not_for_a_cover_that_lets_hits_through(string state)
    {
        var (fx, soundOn) = Level();
        // The first two state names double as the text expected in the refusal, so they must match
        // the harness's wording.
        switch (state)
        {
            case "switched off": soundOn.SetActive(false); break;
            case "not interactable": soundOn.GetComponent<Button>()!.Interactable = false; break;
            case "see-through cover": CoverAll(fx.World).GetComponent<UiImage>()!.RaycastTarget = false; break;
        }
        fx.Step();
        // Null means the button can be tapped; otherwise this is the reason it cannot.
        var problem = fx.Harness.WhyNotTappable(soundOn);
        if (state == "see-through cover")
        {
            Assert.Null(problem);
            fx.Harness.Tap(soundOn);
            fx.Step();
            Assert.False(TraverseScreenScript.isMusic);
        }
        else
        {
            Assert.Contains(state, problem);
            Assert.Throws<TapRefusedException>(() => fx.Harness.Tap(soundOn));
            fx.Harness.TapAtScreen(GameHarness.ScreenCentreOf(soundOn));
            fx.Step();
            Assert.True(TraverseScreenScript.isMusic);
        }
    }
}

using System.Numerics;
using Zestrove.Testing;
using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Tests.Play.Board;

[Collection("Statics")]
public class ReducedMotionTests
{
    /// <summary>Every drawn sprite's place, scale and turn.</summary>
    private static Dictionary<SpriteRenderer, (Vector3, Vector3, float)> Poses(BoardFixture board) =>
        board.World.Objects.Where(o => o.IsAlive && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<SpriteRenderer>())
            .OfType<SpriteRenderer>().Where(s => s.Visible)
            .ToDictionary(s => s, s => (s.GameObject.Position, s.GameObject.LocalScale, s.GameObject.LocalRotation));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_settled_board_with_its_idle_hint_moves_and_scales_no_sprite_between_two_frames_with_reduced_motion(bool reduced)
    {
        var board = new BoardFixture(seed: 11);
        board.World.ReducedMotion = reduced;
        // Past the idle wait: the hint shows the best link.
        board.Settle(7.0);
        var first = Poses(board);
        board.Harness.Step(9);
        var moved = Poses(board).Where(p => first.TryGetValue(p.Key, out var was) && was != p.Value).Select(p => p.Key.GameObject.Name).ToList();
        if (reduced) Assert.Empty(moved);
        else Assert.NotEmpty(moved); // the usual game does pulse: the check sees motion when there is some
    }
}

[Collection("Statics")]
public class DesktopMotionWishTests
{
    private sealed record Desktop(bool? FewerAnimations) : Zestrove.Platform.Services.IDesktopLook;

    [Theory]
    [InlineData(true, null, true)]    // the desktop asks for fewer animations, the player has not chosen
    [InlineData(false, null, false)]
    [InlineData(null, null, false)]   // the desktop does not say
    [InlineData(true, 0, false)]      // the player's own choice wins
    [InlineData(false, 1, true)]
    public void Reduced_motion_starts_from_the_desktops_wish_until_the_player_chooses(bool? fewer, int? stored, bool expected)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is { } s) prefs.SetInt(Zestrove.Game.Menu.AccessOptions.MotionKey, s);
        var world = GameWorld.Build(new GameStart { Seed = 1 }, TestServices.With(preferences: prefs, desktopLook: new Desktop(fewer)), TimeProvider.System);
        Assert.Equal(expected, world.ReducedMotion);
        Assert.Equal(fewer == true && stored is null, world.Log.Contains("accessibility: the desktop asks for fewer animations; reduced motion on"));
    }

    /// <summary>A desktop asked off the game thread: its answers come when the test gives them.</summary>
    private sealed class LateDesktop : Zestrove.Platform.Services.IDesktopLook
    {
        private Action<bool>? _follower;
        public bool? FewerAnimations { get; private set; }
        public void Follow(Action<bool> answer) => _follower = answer;
        public void Answer(bool fewer) => _follower?.Invoke((FewerAnimations = fewer).Value);
    }

    [Fact]
    public void A_later_answer_of_the_desktop_applies_from_the_next_frame_and_stores_nothing()
    {
        var desktop = new LateDesktop();
        var prefs = new MemoryPreferenceStore();
        var harness = new GameHarness(TestServices.With(preferences: prefs, desktopLook: desktop), seed: 1);
        Assert.False(harness.World.ReducedMotion);
        desktop.Answer(true);
        Assert.False(harness.World.ReducedMotion); // not from another thread mid-frame
        harness.Step();
        Assert.True(harness.World.ReducedMotion && Zestrove.Game.Menu.AccessOptions.ReducedMotion);
        desktop.Answer(false);
        harness.Step();
        Assert.False(harness.World.ReducedMotion);
        Assert.False(prefs.HasKey(Zestrove.Game.Menu.AccessOptions.MotionKey));
        Assert.Contains("accessibility: the desktop allows animations again; reduced motion off", harness.World.Log.Lines);
    }
}

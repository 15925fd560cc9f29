/*
 * Covers scene changes, template copies and parent transforms. Scenes are registered with a build
 * function; LoadScene only asks for a change, which a host step carries out, while LoadSceneNow
 * acts at once. The copy tests build a template whose Holder component points both inside and
 * outside it, then check where the copy's references lead. The transform test needs no step at
 * all.
 */
using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Tests.Runtime;

public class SceneAndCopyTests
{
    [Fact]
    public void Loading_a_scene_keeps_only_objects_marked_to_survive()
    {
        var (world, host) = TestWorld.Create();
        world.Scenes.Register("welcome", w => { w.Create("Menu"); });
        world.Scenes.Register("Play", w => { w.Create("Board"); });
        world.LoadSceneNow("welcome");
        var music = world.Create("SoundEff");
        music.KeepAcrossScenes = true;
        // Not marked itself: it survives because its parent is.
        var musicChild = world.Create("Voice", music);
        var menu = world.Find("Menu")!;

        world.LoadScene("Play");
        Assert.True(menu.IsAlive); // the load happens at the end of the frame
        host.Step();

        Assert.False(menu.IsAlive);
        Assert.True(music.IsAlive && musicChild.IsAlive);
        Assert.NotNull(world.Find("Board"));
        Assert.Equal("Play", world.CurrentScene);
    }

    [Fact]
    public void Shutting_down_removes_kept_objects_too_with_their_destruction_steps()
    {
        var (world, host) = TestWorld.Create();
        var kept = world.Create("SoundEff");
        kept.KeepAcrossScenes = true;
        var probe = kept.AddComponent<Probe>();
        host.Step();
        world.Shutdown();
        Assert.False(kept.IsAlive);
        // The destruction entry is the last in the journal, so nothing ran on the probe after it.
        Assert.Equal("SoundEff:destroy", probe.Journal[^1]);
        Assert.Empty(world.Objects);
    }

    [Theory]
    [InlineData("play", "Play")]
    [InlineData("PLAY", "Play")]
    [InlineData("Welcome", "welcome")]
    public void Scene_names_ignore_letter_case(string asked, string loaded)
    {
        var (world, host) = TestWorld.Create();
        world.Scenes.Register("welcome", _ => { });
        world.Scenes.Register("Play", _ => { });
        world.LoadScene(asked);
        host.Step();
        // The current scene carries the spelling it was registered with, not the one asked for.
        Assert.Equal(loaded, world.CurrentScene);
    }

    [Fact]
    public void Scenes_load_by_build_position_and_unknown_scenes_are_logged_not_loaded()
    {
        var (world, host) = TestWorld.Create();
        world.Scenes.Register("consent", _ => { });
        world.Scenes.Register("splash", _ => { });
        world.LoadSceneNow("consent");
        // Positions follow the order of registration from zero, so 1 is "splash".
        world.LoadScene(1);
        host.Step();
        Assert.Equal("splash", world.CurrentScene);
        // Both requests fall in the same frame and each must leave its own log line, while the
        // current scene stays.
        world.LoadScene("nowhere");
        world.LoadScene(7);
        host.Step();
        Assert.Equal("splash", world.CurrentScene);
        Assert.True(world.Log.Contains("scene 'nowhere' does not exist"));
        Assert.True(world.Log.Contains("build position 7 does not exist"));
    }

    [Fact]
    public void A_copied_template_points_into_the_copy_and_keeps_outside_references()
    {
        var (world, host) = TestWorld.Create();
        var outside = world.Create("Camera");
        // Child order matters below: select is child 0 and ice is child 1, and the copy is checked
        // by those indexes.
        var template = world.CreateTemplate("fruit");
        var select = world.Create("select", template);
        var ice = world.Create("ice", template);
        var iceProbe = ice.AddComponent<Probe>();
        var holder = template.AddComponent<Holder>();
        holder.Inner = select;
        holder.Outer = outside;
        holder.InnerProbe = iceProbe;
        // Mixes inner and outer references in one array, so elements have to be redirected one by
        // one.
        holder.Many = new[] { select, ice, outside };
        holder.Listed = new List<GameObject> { ice };
        template.LocalPosition = new Vector3(1, 2, 3);

        var copy = world.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(template, copy);
        Assert.False(copy.IsTemplate);
        // References to objects in the template must lead to their counterparts in the copy. Left
        // as they were, a change made through the copy would reach the template and later copies.
        Assert.Same(copy.GetChild(0), h.Inner);
        Assert.Same(copy.GetChild(1).GetComponent<Probe>(), h.InnerProbe);
        Assert.Same(outside, h.Outer);
        Assert.Equal(new[] { copy.GetChild(0), copy.GetChild(1), outside }, h.Many);
        Assert.Same(copy.GetChild(1), Assert.Single(h.Listed));
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        // The copy's arrays are its own.
        h.Numbers[0] = 99;
        Assert.Equal(1, holder.Numbers[0]);
        // The template is never updated; the copy is.
        host.Step();
        Assert.Empty(iceProbe.Journal);
        Assert.Contains("ice:update", h.InnerProbe!.Journal);
        // The expression is null unless Find returns a template, so finding the copy or nothing
        // passes.
        Assert.Null(world.Find("fruit") is { IsTemplate: true } ? world.Find("fruit") : null);
    }

    [Fact]
    public void Changing_a_template_changes_later_copies_only()
    {
        var (world, _) = TestWorld.Create();
        var template = world.CreateTemplate("popup");
        var sprite = template.AddComponent<Drawing.SpriteRenderer>();
        var first = world.Instantiate(template);
        // Changed between the two copies: the first must keep the white it was made with, the
        // second takes the red.
        sprite.Color = new Color4(1, 0, 0);
        var second = world.Instantiate(template);
        Assert.Equal(Color4.White, first.GetComponent<Drawing.SpriteRenderer>()!.Color);
        Assert.Equal(new Color4(1, 0, 0), second.GetComponent<Drawing.SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Children_are_found_by_index_and_world_positions_follow_parents()
    {
        var (world, _) = TestWorld.Create();
        var board = world.Create("screenscale");
        board.LocalPosition = new Vector3(0, -1, 0);
        board.LocalScale = new Vector3(2, 2, 1);
        var fruit = world.Create("fruit", board);
        fruit.LocalPosition = new Vector3(1, 3, -1);
        Assert.Same(fruit, board.GetChild(0));
        // Scale first, then offset: x = 1 * 2 + 0, y = 3 * 2 - 1 = 5, z = -1 * 1 + 0.
        Assert.Equal(new Vector3(2, 5, -1), fruit.Position);
        // This is the board's own position, so the way back to local space must give zero.
        fruit.Position = new Vector3(0, -1, 0);
        Assert.Equal(Vector3.Zero, fruit.LocalPosition);
    }
}

/*
 * Follows the share dialog through two scenes to pin down how long it lives. The sheet belongs to
 * the services and outlasts a scene, while the dialog is an object in the scene and dies with it.
 * A share therefore reuses the current scene's dialog, and after a scene load it has to build
 * another.
 */
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.StandIns.Share;
using Zestrove.Testing;

namespace Zestrove.StandIns.Tests;

public class DialogShareSheetTests
{
    [Fact]
    public void Each_scene_gets_its_own_dialog_and_a_share_after_a_scene_load_opens_a_new_one()
    {
        var services = TestServices.Create();
        var world = new World(services, new SeededRandom(1), new ManualWallClock()) { RethrowStepErrors = true };
        world.Scenes.Register("A", static w => w.Create("Canvas").AddComponent<Canvas>());
        world.Scenes.Register("B", static w => w.Create("Canvas").AddComponent<Canvas>());
        var host = new HeadlessHost(world);
        var sheet = (DialogShareSheet)services.Share!;
        world.LoadSceneNow("A");
        host.Step();
        // Loading a scene makes no dialog; the first share does.
        Assert.Null(sheet.Dialog);

        sheet.Share("Zestrove", "first", "one");
        host.Step();
        var first = sheet.Dialog!;
        Assert.True(first.GameObject.ActiveInHierarchy);
        first.closeButton();
        // The closed dialog is reused, and its texts change within the call, with no step in
        // between.
        sheet.Share("Zestrove", "again", "two");
        Assert.Same(first, sheet.Dialog);
        Assert.Equal(("again", "two"), (first.subjectText!.Text, first.bodyText!.Text));

        world.LoadSceneNow("B");
        host.Step();
        Assert.False(first.GameObject.IsAlive);
        // The sheet must let go of the destroyed dialog, or the next share would fill a dead
        // object.
        Assert.Null(sheet.Dialog);
        sheet.Share("Zestrove", "later", "three");
        host.Step();
        var second = sheet.Dialog!;
        Assert.NotSame(first, second);
        Assert.True(second.GameObject.ActiveInHierarchy);
        Assert.Equal(("later", "three"), (second.Subject, second.Text));
    }
}

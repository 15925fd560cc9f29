/*
 * Helps tests find active objects by name and tap them through the same pointer input the host
 * processes.
 */
using System.Numerics;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.Ads;

/// <summary>Taps what is drawn: press on the middle of an object's (turned) rectangle, release on the next frame.</summary>
internal static class Pointer
{
    public static void Tap(HeadlessHost host, GameObject target)
    {
        var items = new List<UiItem>();
        UiDrawList.Collect(host.World, items);
        var item = items.FirstOrDefault(i => i.Object == target);
        Assert.True(item.Object is not null, $"'{target.Name}' is not drawn");
        var centre = item.Rect.Center;
        // The vertical axis is flipped between the draw list and the pointer: a centre at y = 0 is
        // fed as ReferenceHeight.
        var screen = new Vector2(centre.X, Canvas.ReferenceHeight - centre.Y);
        host.World.Input.FeedPointer(screen, true);
        host.Step();
        host.World.Input.FeedPointer(screen, false);
        host.Step();
    }

    /// <summary>
    /// Takes the first active match and throws if there is none, so callers never get null.
    /// </summary>
    public static GameObject Named(World world, string name) =>
        world.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) ?? throw new InvalidOperationException($"no active '{name}'");
}

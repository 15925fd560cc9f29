using System.Numerics;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;
using Zestrove.Game.Tests.Consent;

namespace Zestrove.Game.Tests.Ads;

/// <summary>
/// Taps what is drawn: the middle of an object's (turned) rectangle, refused like the harness's taps
/// when the object is off, disabled or covered there.
/// </summary>
internal static class Pointer
{
    public static void Tap(HeadlessHost host, GameObject target)
    {
        var items = new List<UiItem>();
        UiDrawList.Collect(host.World, items);
        var item = items.FirstOrDefault(i => i.Object == target);
        Assert.True(item.Object is not null, $"'{target.Name}' is not drawn");
        var centre = item.Rect.Center;
        var screen = GameHarness.CanvasToScreen(centre);
        var harness = new GameHarness(host.World, host);
        var problem = harness.WhyNotTappableAt(target, screen);
        if (problem is not null) throw new TapRefusedException($"cannot tap '{target.Name}': {problem}");
        harness.TapAtScreen(screen);
    }

    public static GameObject Named(World world, string name) =>
        world.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) ?? throw new InvalidOperationException($"no active '{name}'");
}

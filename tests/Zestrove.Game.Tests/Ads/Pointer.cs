using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Ads;

/// <summary>Taps what is drawn, through the harness's tap (refused when the object is off, disabled or covered).</summary>
internal static class Pointer
{
    public static void Tap(HeadlessHost host, GameObject target) => new GameHarness(host.World, host).Tap(target);

    public static GameObject Named(World world, string name) =>
        world.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) ?? throw new InvalidOperationException($"no active '{name}'");
}

/*
 * Sets up a world that tests can drive by hand, with components to attach to it. Create joins a
 * World and a HeadlessHost, and the test advances the world through that host. Probe then records
 * its lifecycle steps and coroutine progress in lists the test can read, while Holder just carries
 * references and values.
 */
using System.Collections;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Platform.Tests.Runtime;

internal static class TestWorld
{
    public static (World World, HeadlessHost Host) Create(int seed = 1)
    {
        // The seed and the manual clock keep random draws and wall time in the test's hands.
        var world = new World(TestServices.Create(), new SeededRandom(seed), new ManualWallClock()) { RethrowStepErrors = true };
        return (world, new HeadlessHost(world));
    }
}

/// <summary>Writes each step it runs into a shared journal as "name:step".</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnAwake;

    /// <summary>
    /// The journal line goes in before the callback runs, so whatever the callback sets off is
    /// logged after it.
    /// </summary>
    protected override void Awake() { Journal.Add($"{Name}:awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Journal.Add($"{Name}:enable");
    protected override void Start() => Journal.Add($"{Name}:start");
    protected override void Update() { Journal.Add($"{Name}:update"); OnUpdate?.Invoke(this); }
    protected override void OnDisable() => Journal.Add($"{Name}:disable");
    protected override void OnDestroy() => Journal.Add($"{Name}:destroy");

    public IEnumerator Wait(float seconds, List<double> marks)
    {
        yield return new WaitForSeconds(seconds);
        marks.Add(World.Time.GameSeconds);
    }

    public IEnumerator Forever(List<long> frames)
    {
        while (true)
        {
            // Recorded before the yield, so a run stopped at the yield has already counted its
            // frame.
            frames.Add(World.Time.FrameCount);
            yield return null;
        }
    }
}

/// <summary>Holds references for the copy test.</summary>
internal sealed class Holder : Component
{
    public GameObject? Inner;
    public GameObject? Outer;
    public Probe? InnerProbe;
    public GameObject[] Many = Array.Empty<GameObject>();
    public List<GameObject> Listed = new();
    public int[] Numbers = { 1, 2, 3 };
}

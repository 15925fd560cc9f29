using Zestrove.Game.Rewards;
using Zestrove.Game.Tests.Ads;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Rewards;

/// <summary>The spin wheel's developer scene on a manual wall clock, with recorded reminders and sound.</summary>
internal sealed class SpinFixture
{
    public World World { get; }
    public HeadlessHost Host { get; }
    public ManualWallClock Clock { get; } = new();
    public RecordingNotifications Reminders { get; } = new();
    public RecordingAudioOutput Audio { get; } = new();
    public MemoryPreferenceStore Prefs { get; }

    public SpinFixture(int seed = 1, GameSettings? settings = null, Action<MemoryPreferenceStore>? before = null, MemoryPreferenceStore? prefs = null)
    {
        ClassWideState.ResetAll();
        Prefs = prefs ?? new MemoryPreferenceStore();
        var services = TestServices.With(settings, preferences: Prefs, notifications: Reminders);
        before?.Invoke(Prefs);
        World = new World(services, new SeededRandom(seed), Clock) { RethrowStepErrors = true, Audio = Audio };
        World.Scenes.Register(SpinWheelScene.Name, SpinWheelScene.Build);
        Host = new HeadlessHost(World);
        World.LoadSceneNow(SpinWheelScene.Name);
        Host.Step();
    }

    public SpinWheel Wheel => World.FindComponent<SpinWheel>()!;
    public string Status => Wheel.dailyBonusStatusText!.GetComponentInChildren<Zestrove.Platform.Ui.Label>()!.Text;
    public float Angle => Wheel.wheel!.LocalRotation;

    public void TapSpin() => Pointer.Tap(Host, Pointer.Named(World, "DailyBonusCollectButton"));

    /// <summary>Every sector weight 0 but the given one, so the draw is known.</summary>
    public void Rig(int winner)
    {
        for (var i = 0; i < Wheel.spinWheelRewards.Count; i++) Wheel.spinWheelRewards[i].probability = i == winner ? 1 : 0;
    }

    /// <summary>Spins through the button and runs frames until the prize is given; returns the wheel's angle each frame.</summary>
    public List<float> SpinToTheEnd(int maxFrames = 60 * 60)
    {
        var angles = new List<float>();
        TapSpin();
        Assert.True(Wheel.IsSpinning);
        for (var i = 0; i < maxFrames && Wheel.IsSpinning; i++)
        {
            Host.Step();
            angles.Add(Angle);
        }
        Assert.False(Wheel.IsSpinning, "the spin ends");
        return angles;
    }
}

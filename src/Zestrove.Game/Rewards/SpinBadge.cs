using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Rewards;

/// <summary>The badge on the menu's spin-wheel button: shown while a spin is waiting (the first one, or the daily one once due).</summary>
public sealed class SpinBadge : Component
{
    public GameObject? badge;
    private float _waitMs;

    protected override void Awake() => _waitMs = SpinWheelSettings.WaitMs(World.Services.Settings);

    protected override void Update()
    {
        if (badge is null) return;
        var firstUnused = World.Services.Preferences.GetInt(SpinWheel.FirstTimeKey, 0) == 0;
        var elapsedMs = ((ulong)World.Clock.LocalTicks() - PlayerInfo.lastChestOpened) / 10_000UL;
        var ready = firstUnused || elapsedMs >= _waitMs;
        if (badge.ActiveSelf != ready) badge.SetActive(ready);
    }
}

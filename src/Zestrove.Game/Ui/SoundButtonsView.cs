using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Runtime;
using Zestrove.Game.Ads;
using Zestrove.Game.Play;

namespace Zestrove.Game.Ui;

/// <summary>Shows the sound-on or the sound-off control of a panel to match the global sound flag.</summary>
public sealed class SoundButtonsView : Component
{
    public GameObject? soundOn;
    public GameObject? soundOff;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var on = TraverseScreenScript.isMusic;
        if (soundOn is not null && soundOn.ActiveSelf != on) soundOn.SetActive(on);
        if (soundOff is not null && soundOff.ActiveSelf == on) soundOff.SetActive(!on);
    }
}

using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;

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

using Zestrove.Game.Language;
using System.Globalization;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>The HUD's small mark under the clock while the accessibility card slows it: "CLOCK 75 %".</summary>
public sealed class SlowClockMark : Component
{
    public Label? label;
    private int _shown = 100;

    protected override void Update()
    {
        if (label is null) return;
        var speed = AccessOptions.GameSpeedPercent;
        label.Visible = speed != 100;
        if (speed == _shown) return;
        _shown = speed;
        label.Text = Texts.SlowClock(speed);
    }
}

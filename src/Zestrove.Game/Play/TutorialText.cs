using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>The text-only tutorial page: five fields from the product texts and the controls. Stops the clock while shown.</summary>
public sealed class TutorialText : Component
{
    public Label?[] tutorialText = Array.Empty<Label?>();
    /// <summary>The line of the current controls, written each time the page shows (they may have been rebound since).</summary>
    public Label? controlsText;

    protected override void OnEnable()
    {
        LevelBlock.Shown();
        if (controlsText is null) return;
        controlsText.Text = Ui.ControlsPanel.Summary();
        GetComponent<Ui.TutorialPageLayout>()?.Layout();
    }

    protected override void OnDisable() => LevelBlock.Hidden();

    protected override void Start()
    {
        for (var i = 0; i < 5 && i < ProductInfo.tutorialText.Count; i++)
            if (i < tutorialText.Length && tutorialText[i] is { } label) label.Text = ProductInfo.tutorialText[i];
    }
}

using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// Marks a screen's primary control (its button, toggle or slider on the same object): whenever the
/// control is switched on, the keyboard focus moves to it, so Enter or A presses it straight away.
/// </summary>
public sealed class FocusStart : Component
{
    protected override void OnEnable()
    {
        var control = (Component?)GetComponent<Button>() ?? (Component?)GetComponent<Toggle>() ?? GetComponent<Slider>();
        if (control is not null) World.Ui.Focus.Focus(control);
    }
}

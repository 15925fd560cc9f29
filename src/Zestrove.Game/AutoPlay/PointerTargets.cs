using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.AutoPlay;

/// <summary>What the automatic player aims the pointer at: buttons it can press and where they are drawn.</summary>
internal static class PointerTargets
{
    /// <summary>The screen point of the button's middle, when the button can be pressed now.</summary>
    public static bool TryCentre(Button? button, out Vector2 screen)
    {
        screen = default;
        if (button is not { Interactable: true } || !button.IsActiveAndEnabled) return false;
        if (button.GetComponent<RectTransform>() is not { } rect) return false;
        // Where the pointer must be to lie over the button as drawn, in whichever part of the view it is.
        screen = button.World.View.ToPointer(ToScreen(rect.WorldRect().Center), UiDrawList.PartOf(button.GameObject));
        return true;
    }

    /// <summary>The first shown, clickable button named <paramref name="name"/> under <paramref name="root"/>.</summary>
    public static Button? FindButton(GameObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            if (child.Name == name && child.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true } b) return b;
            if (FindButton(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Canvas units count up from the bottom, the pointer's screen rows down from the top.</summary>
    public static Vector2 ToScreen(Vector2 canvas) => new(canvas.X, Canvas.ReferenceHeight - canvas.Y);
    public static Vector2 ToCanvas(Vector2 screen) => new(screen.X, Canvas.ReferenceHeight - screen.Y);
}

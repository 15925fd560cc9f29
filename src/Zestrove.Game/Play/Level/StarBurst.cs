using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play.Level;

/// <summary>Where an earned star's burst goes: over the HUD star it belongs to.</summary>
public static class StarBurst
{
    /// <summary>
    /// A burst on its own canvas moves its first child over the star; a world burst goes to the world
    /// point under the star, in front of the board.
    /// </summary>
    public static void PlaceOver(World world, GameObject burst, UiImage? star)
    {
        if (star?.GetComponent<RectTransform>() is not { } starRect) return;
        var c = starRect.WorldRect().Center;
        if (burst.GetComponent<Canvas>() is not null)
        {
            if (burst.ChildCount > 0 && burst.GetChild(0).GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                rt.AnchoredPosition = c;
            }
            return;
        }
        if (world.MainCamera is not { } cam) return;
        var w = cam.ScreenToWorld(new Vector2(c.X / Canvas.ReferenceWidth * cam.ScreenWidth, (1f - c.Y / Canvas.ReferenceHeight) * cam.ScreenHeight));
        burst.Position = new Vector3(w.X, w.Y, -4f);
    }
}

using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Drawing;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct WorldClip(float MinX, float MinY, float MaxX, float MaxY);

/// <summary>Draws a sprite at its object's world position, rotation and scale.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite;
    public Color4 Color = Color4.White;
    /// <summary>Hidden sprites are skipped by the host ("shown or not").</summary>
    public bool Visible = true;
    /// <summary>Higher orders draw on top; equal orders by z (nearer the camera, i.e. lower z, on top), then creation order.</summary>
    public int SortingOrder;
    /// <summary>World size before the object's scale; null means pixel size over the sprite's pixels per unit.</summary>
    /// <summary>Drawn only inside the game's view, even by a camera that draws out to the window's edges (content, not scenery).</summary>
    public bool InViewOnly;
    public Vector2? Size;
    /// <summary>When set, only the part inside this world rectangle is drawn (things sliding out from under a panel).</summary>
    public WorldClip? Clip;

    public Vector2 BaseSize => Size ?? (Sprite is null ? Vector2.Zero : new Vector2(Sprite.Width / Sprite.PixelsPerUnit, Sprite.Height / Sprite.PixelsPerUnit));

    public bool IsDrawn => Visible && Sprite is not null && Color.A > 0 && IsActiveAndEnabled;
}

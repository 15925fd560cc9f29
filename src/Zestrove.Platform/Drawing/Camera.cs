using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Drawing;

/// <summary>
/// Orthographic camera looking down -z at its object's position. The screen is the game's view in
/// reference pixels (<see cref="ScreenWidth"/> × <see cref="ScreenHeight"/>, origin top-left, y down);
/// the host letterboxes it into the window, so the aspect never changes.
/// </summary>
public sealed class Camera : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize = 5f;
    public Color4 Background = new(0.12f, 0.14f, 0.2f);
    public bool IsMain = true;
    /// <summary>
    /// The world is drawn across the whole window, out into the bars beside or above the view (a
    /// background fitted to the window fills them); otherwise it is cut at the view's edges.
    /// </summary>
    public bool FillsWindow;

    public float ScreenWidth => ReferenceWidth;
    public float ScreenHeight => ReferenceHeight;
    public float Aspect => ScreenWidth / ScreenHeight;
    public float HalfWidth => OrthographicSize * Aspect;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = GameObject.Position;
        var x = c.X + (screen.X / ScreenWidth * 2f - 1f) * HalfWidth;
        var y = c.Y + (1f - screen.Y / ScreenHeight * 2f) * OrthographicSize;
        return new Vector3(x, y, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = GameObject.Position;
        var sx = ((world.X - c.X) / HalfWidth + 1f) / 2f * ScreenWidth;
        var sy = (1f - (world.Y - c.Y) / OrthographicSize) / 2f * ScreenHeight;
        return new Vector2(sx, sy);
    }

    protected override void OnEnable()
    {
        if (IsMain) World.MainCamera = this;
    }

    /// <summary>A screen with its own camera (the level map) hands the view back to the camera it covered.</summary>
    protected override void OnDisable()
    {
        if (World.MainCamera != this) return;
        World.MainCamera = null;
        var objects = World.Objects;
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (!objects[i].ActiveInHierarchy) continue;
            var other = objects[i].GetComponent<Camera>();
            if (other is not null && other != this && other.IsMain && other.IsActiveAndEnabled)
            {
                World.MainCamera = other;
                return;
            }
        }
    }
}

using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using NVec2 = System.Numerics.Vector2;

namespace Zestrove.Desktop;

/// <summary>
/// What of each picture a frame is about to draw needs uploading (see <see cref="PictureFit"/>), worked
/// out from the same sizes the drawing uses. Only the two ways a scene picture covers the window are
/// cut: a plain world sprite (the fitted background) and a UI image set to cover its rectangle. Any
/// other way of drawing a picture (turned, flipped, sliced, filled, kept in shape) keeps it whole, and
/// a picture drawn several ways keeps what all of them need. A large world sprite more than a window
/// away from the window (the level map's far bands) is not asked for at all: the drawing skips every
/// sprite wholly outside the window, and its picture is decoded once the sprite comes near.
/// </summary>
internal static class PictureFits
{
    /// <param name="far">Gets the large pictures every sprite of which is far from the window.</param>
    public static void Collect(World world, IReadOnlyList<Renderer.WorldItem> worldItems, List<UiItem> uiItems, ViewLayout layout,
        int shrink, Dictionary<string, PictureFit> fits, HashSet<string> far)
    {
        fits.Clear();
        far.Clear();
        var camera = world.MainCamera;
        foreach (var item in worldItems)
            if (item.Component is SpriteRenderer { Sprite: { Pixels: null } sprite } sr)
            {
                if (camera is null) Need(fits, sprite.Name, PictureFit.Whole(shrink));
                else if (PictureDecoder.IsLarge(sprite.Width, sprite.Height) && !Near(WindowBounds(sr, camera, layout), layout)) far.Add(sprite.Name);
                else Need(fits, sprite.Name, OfSprite(sr, sprite, camera, layout, shrink));
            }
        foreach (var item in uiItems)
            if (item.Image is { Sprite: { Pixels: null } sprite } image && image.IsDrawn)
                Need(fits, sprite.Name, OfImage(item, image, sprite, layout, shrink));
        foreach (var name in fits.Keys) far.Remove(name); // not ExceptWith: its enumerator would be boxed every frame
    }

    /// <summary>
    /// Where a world sprite lands in the window (window pixels; turned, the square its corners can
    /// reach), as the drawing places it.
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom) WindowBounds(SpriteRenderer sr, Camera camera, ViewLayout layout)
    {
        var obj = sr.GameObject;
        var sprite = sr.Sprite!;
        var unitPixels = camera.ScreenHeight / (2f * camera.OrthographicSize);
        var scale = obj.LossyScale;
        float w = MathF.Abs(sr.BaseSize.X * scale.X * unitPixels), h = MathF.Abs(sr.BaseSize.Y * scale.Y * unitPixels);
        var at = camera.WorldToScreen(obj.Position);
        float left = at.X - w * sprite.Pivot.X, top = at.Y - h * (1f - sprite.Pivot.Y), right = left + w, bottom = top + h;
        if (obj.Rotation != 0f)
        {
            var reach = MathF.Sqrt(w * w + h * h);
            (left, top, right, bottom) = (at.X - reach, at.Y - reach, at.X + reach, at.Y + reach);
        }
        var part = layout[ViewPart.World];
        var a = part.ToWindow(new NVec2(left, top));
        var b = part.ToWindow(new NVec2(right, bottom));
        return (a.X, a.Y, b.X, b.Y);
    }

    /// <summary>Whether bounds reach into the window grown by <paramref name="margin"/> windows on every side.</summary>
    public static bool Near((float Left, float Top, float Right, float Bottom) r, ViewLayout layout, float margin = 1f)
    {
        float mx = layout.WindowWidth * margin, my = layout.WindowHeight * margin;
        return r.Right >= -mx && r.Left <= layout.WindowWidth + mx && r.Bottom >= -my && r.Top <= layout.WindowHeight + my;
    }

    private static void Need(Dictionary<string, PictureFit> fits, string name, PictureFit fit) =>
        fits[name] = fits.TryGetValue(name, out var had) ? had.With(fit) : fit;

    /// <summary>The columns of a world sprite that fall inside the window.</summary>
    private static PictureFit OfSprite(SpriteRenderer sr, Sprite sprite, Camera camera, ViewLayout layout, int shrink)
    {
        var whole = PictureFit.Whole(shrink);
        var obj = sr.GameObject;
        if (!PictureDecoder.IsLarge(sprite.Width, sprite.Height) || obj.Rotation != 0f) return whole;
        var unitPixels = camera.ScreenHeight / (2f * camera.OrthographicSize);
        var width = sr.BaseSize.X * obj.LossyScale.X * unitPixels;
        if (!(width > 0f)) return whole; // flipped or empty
        var left = camera.WorldToScreen(obj.Position).X - width * sprite.Pivot.X;
        var part = layout[ViewPart.World];
        var a = part.ToWindow(new NVec2(left, 0f)).X;
        var b = part.ToWindow(new NVec2(left + width, 0f)).X;
        return PictureFit.Columns(shrink, -a / (b - a), (layout.WindowWidth - a) / (b - a));
    }

    /// <summary>The middle columns a covering image shows of its picture (as the renderer's cover cut takes them).</summary>
    private static PictureFit OfImage(UiItem item, UiImage image, Sprite sprite, ViewLayout layout, int shrink)
    {
        var whole = PictureFit.Whole(shrink);
        if (!image.Cover || image.Fill != FillMethod.None || image.SliceBorder > 0 || image.PreserveAspect || item.Rotation != 0f
            || !PictureDecoder.IsLarge(sprite.Width, sprite.Height)) return whole;
        float w = item.Rect.Width, h = item.Rect.Height;
        if (image.FillsWindow)
        {
            var part = layout[item.Part];
            var size = part.ToReference(new NVec2(layout.WindowWidth, layout.WindowHeight)) - part.ToReference(NVec2.Zero);
            (w, h) = (size.X, size.Y);
        }
        if (!(w > 0f && h > 0f)) return whole;
        var shown = w / h / (sprite.Width / (float)sprite.Height);
        return shown >= 1f ? whole : PictureFit.Columns(shrink, (1f - shown) / 2f, (1f + shown) / 2f);
    }
}

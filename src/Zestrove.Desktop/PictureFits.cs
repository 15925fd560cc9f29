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
/// a picture drawn several ways keeps what all of them need.
/// </summary>
internal static class PictureFits
{
    public static void Collect(World world, IReadOnlyList<Renderer.WorldItem> worldItems, List<UiItem> uiItems, ViewLayout layout,
        int shrink, Dictionary<string, PictureFit> fits)
    {
        fits.Clear();
        var camera = world.MainCamera;
        foreach (var item in worldItems)
            if (item.Component is SpriteRenderer { Sprite: { Pixels: null } sprite } sr)
                Need(fits, sprite.Name, camera is null ? PictureFit.Whole(shrink) : OfSprite(sr, sprite, camera, layout, shrink));
        foreach (var item in uiItems)
            if (item.Image is { Sprite: { Pixels: null } sprite } image && image.IsDrawn)
                Need(fits, sprite.Name, OfImage(item, image, sprite, layout, shrink));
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

using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>
/// Fits the scene's background to the window: the camera draws out to the window's edges and the
/// background is scaled by one factor in both directions until it covers what the camera shows, the
/// picture's own shape kept (the art is drawn wider than the portrait view, so wide windows show more
/// of its sides). Runs when the scene starts and again whenever the window changes size; each fit logs
/// the size and the aspect once.
/// </summary>
public sealed class ScaleScreenScript : Component
{
    public GameObject? backgroundImage;
    public Camera? mainCam;
    private int _fittedVersion = -1, _layoutVersion = -1;

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (World.Screen.Version != _fittedVersion) Fit();
        else if (World.View.Version != _layoutVersion) Cover();
    }

    public void Fit()
    {
        var screen = World.Screen;
        _fittedVersion = screen.Version;
        World.Log.Write($"Screen: {screen.Width} x {screen.Height}");
        var aspect = (float)screen.Width / screen.Height;
        World.Log.Write("Screen Aspect: " + aspect.ToString(CultureInfo.InvariantCulture));
        Cover();
    }

    /// <summary>Scales the background to cover what the camera shows in the window as the view is laid out now.</summary>
    private void Cover()
    {
        _layoutVersion = World.View.Version;
        var cam = mainCam ?? World.MainCamera;
        if (cam is null) return;
        cam.FillsWindow = true;
        var picture = backgroundImage?.GetComponent<SpriteRenderer>();
        if (picture is null) return;
        var size = picture.BaseSize;
        if (size.X <= 0 || size.Y <= 0) return;
        var shown = ShownSize(cam, World.View);
        var drawn = CoverSize(PictureAspect(picture, size), shown.X, shown.Y);
        backgroundImage!.LocalScale = new Vector3(drawn.X / size.X, drawn.Y / size.Y, 1f);
    }

    /// <summary>
    /// World width and height round the camera's centre that the window shows: the whole window seen
    /// through the world's part of the view (off centre in the wide layout, so the farther edge counts).
    /// </summary>
    public static Vector2 ShownSize(Camera cam, ViewLayout view)
    {
        var t = view[ViewPart.World];
        var a = t.ToReference(Vector2.Zero);
        var b = t.ToReference(new Vector2(view.WindowWidth, view.WindowHeight));
        var perUnit = cam.ScreenHeight / (2f * cam.OrthographicSize);
        var halfWidth = MathF.Max(MathF.Abs(a.X - cam.ScreenWidth / 2f), MathF.Abs(b.X - cam.ScreenWidth / 2f)) / perUnit;
        var halfHeight = MathF.Max(MathF.Abs(a.Y - cam.ScreenHeight / 2f), MathF.Abs(b.Y - cam.ScreenHeight / 2f)) / perUnit;
        return new Vector2(2f * halfWidth, 2f * halfHeight);
    }

    /// <summary>The picture's width over height as its pixels have it (its drawn size may say otherwise).</summary>
    private static float PictureAspect(SpriteRenderer picture, Vector2 size) =>
        picture.Sprite is { Width: > 0, Height: > 0 } sprite ? (float)sprite.Width / sprite.Height : size.X / size.Y;

    /// <summary>The smallest size of the given shape that covers a <paramref name="width"/> × <paramref name="height"/> area.</summary>
    public static Vector2 CoverSize(float pictureAspect, float width, float height)
    {
        var h = MathF.Max(height, width / pictureAspect);
        return new Vector2(h * pictureAspect, h);
    }

    /// <summary>
    /// World height the window shows. The view keeps its 9:16 shape inside the window, so a window
    /// narrower than that shows more height than the camera's own; a wider one shows exactly it.
    /// </summary>
    public static float VisibleHeight(Camera cam, float windowAspect)
    {
        var height = cam.OrthographicSize * 2f;
        return windowAspect < cam.Aspect ? height * cam.Aspect / windowAspect : height;
    }
}

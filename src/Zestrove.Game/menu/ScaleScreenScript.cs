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
    private int _fittedVersion = -1;

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (World.Screen.Version != _fittedVersion) Fit();
    }

    public void Fit()
    {
        var screen = World.Screen;
        _fittedVersion = screen.Version;
        World.Log.Write($"Screen: {screen.Width} x {screen.Height}");
        var aspect = (float)screen.Width / screen.Height;
        World.Log.Write("Screen Aspect: " + aspect.ToString(CultureInfo.InvariantCulture));
        var cam = mainCam ?? World.MainCamera;
        if (cam is null) return;
        cam.FillsWindow = true;
        var visibleHeight = VisibleHeight(cam, aspect);
        var picture = backgroundImage?.GetComponent<SpriteRenderer>();
        if (picture is null) return;
        var size = picture.BaseSize;
        if (size.X <= 0 || size.Y <= 0) return;
        var drawn = CoverSize(PictureAspect(picture, size), aspect * visibleHeight, visibleHeight);
        backgroundImage!.LocalScale = new Vector3(drawn.X / size.X, drawn.Y / size.Y, 1f);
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

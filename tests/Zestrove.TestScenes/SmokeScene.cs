/*
 * Builds a small scene and logs what happens in it, so that a run can be judged from its picture,
 * sound and log. Build is handed to the scene list under Name and fills the world it receives
 * using two helpers: Sprite for pictures placed in the world, and Place for rectangles on the
 * canvas. It then gives the falling body to a SmokeProbe, which plays the tone in Start and
 * reports the body's position from Update.
 */
using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.TestScenes;

/// <summary>
/// Diagnostic scene for the window: every kind of drawing at known places, a body that falls onto a
/// ledge and rests there, a button, and a tone on start. The window test checks the screenshot's
/// pixels and the captured sound against the numbers here.
/// Pictures: "smoke_red" (opaque), "smoke_glass" (white at half alpha), "white"; sound: "smoke_tone".
/// </summary>
public static class SmokeScene
{
    public const string Name = "smoke";
    public static readonly Vector3 RedAt = new(-1.5f, 3f, 0f);
    /// <summary>
    /// With unit-sized pictures, this one spans y 0 to 1 and the red one 2.5 to 3.5, so the
    /// half-transparent white blends with Background alone.
    /// </summary>
    public static readonly Vector3 GlassAt = new(-1.5f, 0.5f, 0f);
    public static readonly Vector3 BodyStart = new(1.5f, 3.5f, 0f);
    /// <summary>
    /// The ledge's top is at -3 + 0.4 / 2 = -2.8, so the 0.8 body comes to rest with its centre
    /// near -2.8 + 0.4 = -2.4.
    /// </summary>
    public static readonly Vector3 LedgeAt = new(1.5f, -3f, 0f);
    public const float BodySize = 0.8f;
    public static readonly Vector2 LedgeSize = new(2f, 0.4f);
    public static readonly Color4 Background = new(0.1f, 0.2f, 0.4f);
    public static readonly Color4 BodyColor = new(0.1f, 0.9f, 0.2f);
    public static readonly Color4 LedgeColor = new(0.5f, 0.5f, 0.5f);
    public static readonly Color4 ButtonColor = new(1f, 0.55f, 0.1f);
    /// <summary>Button rectangle in canvas units (y up).</summary>
    public static readonly UiRect ButtonRect = new(290, 130, 500, 180);
    public static readonly UiRect LabelRect = new(40, 1620, 1000, 160);

    public static void Build(World world)
    {
        var cam = world.Create("Main Camera").AddComponent<Camera>();
        cam.Background = Background;

        Sprite("Red", world, "smoke_red", RedAt, Vector2.One, Color4.White);
        Sprite("Glass", world, "smoke_glass", GlassAt, Vector2.One, Color4.White);

        var ledge = Sprite("Ledge", world, "white", LedgeAt, LedgeSize, LedgeColor);
        // Collider and picture share one size, so the body stops at the edge that is drawn.
        ledge.AddComponent<BoxCollider2D>().Size = LedgeSize;
        ledge.AddComponent<Rigidbody2D>().Kind = BodyKind.Static;

        var body = Sprite("Body", world, "white", BodyStart, new Vector2(BodySize), BodyColor);
        body.AddComponent<BoxCollider2D>().Size = new Vector2(BodySize);
        var rb = body.AddComponent<Rigidbody2D>();
        // Without turning, the box stays upright, and its resting height follows from BodySize
        // alone.
        rb.FixedRotation = true;

        var canvasObj = world.Create("Canvas");
        canvasObj.AddComponent<Canvas>();
        var labelObj = world.Create("Title", canvasObj);
        Place(labelObj, LabelRect);
        var label = labelObj.AddComponent<Label>();
        label.Text = "Zestrove smoke";
        label.FontSize = 96;
        label.Color = Color4.White;
        label.Outline = Color4.Black;

        var buttonObj = world.Create("Button", canvasObj);
        Place(buttonObj, ButtonRect);
        var image = buttonObj.AddComponent<UiImage>();
        image.Color = ButtonColor;
        var button = buttonObj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick = () => world.Log.Write("smoke: button clicked");

        var probe = world.Create("Probe");
        // SmokeProbe looks for the AudioSource on its own object, so both go on this one.
        probe.AddComponent<AudioSource>();
        probe.AddComponent<SmokeProbe>().Body = body;
    }

    private static GameObject Sprite(string name, World world, string picture, Vector3 at, Vector2 size, Color4 color)
    {
        var o = world.Create(name);
        o.Position = at;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = world.Assets.Sprite(picture);
        sr.Size = size;
        sr.Color = color;
        return o;
    }

    private static void Place(GameObject o, UiRect r)
    {
        var rt = o.AddComponent<RectTransform>();
        // Both anchors and the pivot sit at the bottom left, so X and Y place the rectangle's
        // lower-left corner and SizeDelta is its full size.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(r.X, r.Y);
        rt.SizeDelta = new Vector2(r.Width, r.Height);
    }
}

/// <summary>Plays the tone once and logs where the body is, so a run can be checked from its log.</summary>
public sealed class SmokeProbe : Component
{
    public GameObject? Body;
    private int _frames;

    protected override void Start()
    {
        var clip = World.Assets.Clip("smoke_tone");
        GetComponent<AudioSource>()?.PlayOneShot(clip);
        World.Log.Write($"smoke: tone started ({clip.Length.ToString("0.00", CultureInfo.InvariantCulture)} s)");
    }

    protected override void Update()
    {
        // The counter advances even while Body is null; lines appear at frames 30, 60, 90 and so
        // on.
        if (++_frames % 30 != 0 || Body is null) return;
        var p = Body.Position;
        // The invariant culture keeps a point as the decimal mark on every machine, so the log
        // reads the same everywhere.
        World.Log.Write(string.Create(CultureInfo.InvariantCulture, $"smoke: frame {_frames} body at {p.X:0.000} {p.Y:0.000}"));
    }
}

using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// A short message over every screen for something the player asked for that the device could not do
/// (a link with no browser or mail program to open it). Made on first use in a scene; it never takes
/// presses, and fades after <see cref="Seconds"/> of real time, paused game or not.
/// </summary>
public sealed class PlayerNotice : Component
{
    public static string NoBrowser => Texts.NoBrowser;
    public static string NoMailProgram => Texts.NoMailProgram;
    public const float Seconds = 2.5f;
    /// <summary>Above every panel and dialog, and above a full-screen advert, whose click may be what failed.</summary>
    public const int SortOrder = AdvertScreen.SortOrder + 100;

    public Label? text;
    public GameObject? plate;
    private float _left;

    public string Shown => _left > 0 && text is not null ? text.Text : "";

    /// <summary>Shows <paramref name="message"/> in the scene's notice, making it if the scene has none.</summary>
    public static PlayerNotice Show(World world, string message)
    {
        var notice = world.FindComponent<PlayerNotice>() ?? Build(world);
        notice.Say(message);
        return notice;
    }

    public void Say(string message)
    {
        if (text is not null) text.Text = message;
        plate?.SetActive(true);
        _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) plate?.SetActive(false);
    }

    private static PlayerNotice Build(World world)
    {
        var root = world.Create("PlayerNotice");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<ViewPlace>().Part = Platform.Drawing.ViewPart.Screen;
        var back = ScreenKit.Picture(world, root, "Plate", "bar_back", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(860, 120));
        back.Color = new Color4(0.12f, 0.1f, 0.16f, 0.92f);
        back.SliceBorder = 26;
        var label = ScreenKit.Label(world, back.GameObject, "Text", "", ScreenKit.Centre, Vector2.Zero, new Vector2(820, 100), 42);
        label.Color = Color4.White;
        var notice = root.AddComponent<PlayerNotice>();
        notice.text = label;
        notice.plate = back.GameObject;
        back.GameObject.SetActive(false);
        return notice;
    }
}

using System.Numerics;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// The pieces every screen is built from: rectangles, images, labels, buttons, bars and card texts.
/// Canvas units: 1080 × 1920, y up, origin bottom-left.
/// </summary>
public static class ScreenKit
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Rect(World world, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.Create(name, parent);
        obj.AddComponent<RectTransform>().At(anchor, position, size);
        return obj;
    }

    public static UiImage Image(World world, GameObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Rect(world, parent, name, anchor, position, size);
        var image = obj.AddComponent<UiImage>();
        if (sprite is not null) image.Sprite = world.Assets.Sprite(sprite);
        return image;
    }

    /// <summary>An image that only decorates: presses go through it.</summary>
    public static UiImage Picture(World world, GameObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Image(world, parent, name, sprite, anchor, position, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A scene picture behind a screen: it keeps its shape and covers the whole window (the art is drawn
    /// wide for that), and takes no presses unless asked to.
    /// </summary>
    public static UiImage Backdrop(World world, GameObject parent, string name, string sprite, bool takesPresses = false)
    {
        var back = Image(world, parent, name, sprite, Centre, Vector2.Zero, Vector2.Zero);
        back.GameObject.GetComponent<RectTransform>()!.Fill();
        back.Cover = true;
        back.FillsWindow = true;
        back.RaycastTarget = takesPresses;
        return back;
    }

    /// <summary>The dim picture over the whole parent in <paramref name="color"/>; it takes every press there.</summary>
    public static UiImage Cover(World world, GameObject parent, string name, Color4 color)
    {
        var cover = Image(world, parent, name, "dim", Centre, Vector2.Zero, Vector2.Zero);
        cover.GameObject.GetComponent<RectTransform>()!.Fill();
        cover.Color = color;
        cover.FillsWindow = true;
        return cover;
    }

    public static Label Label(World world, GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var obj = Rect(world, parent, name, anchor, position, size);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        // A longer language's words shrink the text to its box rather than run out of it.
        FitText.Attach(label, fontSize);
        return label;
    }

    /// <summary>A label whose text follows the player's language: <paramref name="text"/> is read again when it changes.</summary>
    public static Label Label(World world, GameObject parent, string name, Func<string> text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Label(world, parent, name, text(), anchor, position, size, fontSize);
        label.Source = text;
        return label;
    }

    /// <summary>A round button with an icon on it.</summary>
    public static GameObject RoundButton(World world, GameObject parent, string name, string face, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var image = Image(world, parent, name, face, anchor, position, new Vector2(size, size));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Picture(world, image.GameObject, "icon", icon, Centre, Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f));
        return image.GameObject;
    }

    /// <summary>A round button on a card, placed from the card's top edge.</summary>
    public static Button Round(World world, GameObject parent, string name, string face, string icon, Vector2 position, float size, Action onClick)
    {
        var button = RoundButton(world, parent, name, face, icon, Top, position, size).GetComponent<Button>()!;
        button.OnClick = onClick;
        return button;
    }

    /// <summary>A wide pill button with a caption, placed from the parent's top edge.</summary>
    public static Button Wide(World world, GameObject parent, string name, string face, Func<string> caption, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Image(world, parent, name, face, Top, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick = onClick;
        var label = Label(world, image.GameObject, "Caption", caption, Centre, new Vector2(0, 4), size, size.Y * 0.42f);
        label.Outline = UiColors.CaptionOutline(face);
        // Long captions get a smaller size, so the caption as drawn fits the pill.
        FitText.Attach(label, size.Y * 0.42f, 0.86f);
        return button;
    }

    /// <summary>
    /// A line of card text in the ink colour, centred, <paramref name="y"/> down from the card's top; with
    /// <paramref name="wrap"/> its lines break where the font needs them to fit the card's text width.
    /// </summary>
    public static Label Text(World world, GameObject card, string name, string text, float y, float fontSize, bool wrap = false)
    {
        var label = Label(world, card, name, text, Top, new Vector2(0, y), new Vector2(TextWidth, fontSize * 1.4f), fontSize);
        label.Color = UiColors.Ink;
        if (wrap) LabelWrap.Attach(label);
        return label;
    }

    /// <summary>A line of card text (see the overload above) that follows the player's language.</summary>
    public static Label Text(World world, GameObject card, string name, Func<string> text, float y, float fontSize, bool wrap = false)
    {
        var label = Text(world, card, name, text(), y, fontSize, wrap);
        label.Source = text;
        return label;
    }

    /// <summary>The width of a card's lines of text.</summary>
    public const float TextWidth = 760f;

    /// <summary>A rounded bar with a fill image inside it (filled left to right), placed from the parent's top edge.</summary>
    public static UiImage Bar(World world, GameObject parent, string name, Vector2 position, Vector2 size, out UiImage fill)
    {
        var back = Picture(world, parent, name, "bar_back", Top, position, size);
        back.Color = UiColors.BarBack;
        back.SliceBorder = 26;
        fill = Picture(world, back.GameObject, name + "Fill", "bar_fill", Centre, Vector2.Zero, Vector2.Zero);
        fill.GameObject.GetComponent<RectTransform>()!.Fill(5);
        fill.Fill = FillMethod.Horizontal;
        return back;
    }

    /// <summary>The click sound source of a screen.</summary>
    public static AudioSource ClickSource(World world, GameObject screen)
    {
        var src = screen.AddComponent<AudioSource>();
        src.Clip = world.Assets.Clip("click");
        return src;
    }
}

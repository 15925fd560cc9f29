using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// A full-screen screen: a dim layer that takes every press, and a centred card with a ribbon title.
/// While it is on top the keys stay on its controls (<see cref="FocusScope"/>).
/// </summary>
public static class CardScreen
{
    public const float PanelSlice = 70f;

    /// <param name="dimAlpha">How much of what lies behind shows through the dim layer (1 hides it).</param>
    public static GameObject Build(World world, GameObject parent, string name, Func<string> title, Vector2 cardSize, out GameObject card, float dimAlpha = 0.6f)
    {
        var screen = world.Create(name, parent);
        screen.AddComponent<Platform.Ui.RectTransform>().Fill();
        screen.AddComponent<FocusScope>();
        ScreenKit.Cover(world, screen, "Dim", UiColors.Dim with { A = dimAlpha });

        card = Panel(world, screen, cardSize).GameObject;

        var header = ScreenKit.Picture(world, card, "Header", "card_header", ScreenKit.Top, new Vector2(0, 40), new Vector2(740, 170));
        var label = ScreenKit.Label(world, header.GameObject, "Title", title, ScreenKit.Centre, new Vector2(0, 8), new Vector2(600, 120), 58);
        label.Outline = UiColors.Outline;
        return screen;
    }

    /// <summary>
    /// While the card <paramref name="screen"/> (made by <see cref="Build"/>) is on top, the back key
    /// presses its <paramref name="close"/> button, when that can be pressed.
    /// </summary>
    public static void BackCloses(GameObject screen, Button close) => screen.GetComponent<FocusScope>()!.Back = () =>
    {
        if (close.IsActiveAndEnabled && close.Interactable) close.OnClick?.Invoke();
    };

    /// <summary>Side of a card's close button.</summary>
    public const float CloseSize = 110f;
    /// <summary>The card picture's soft edge round its painted face, and the face's corner radius (canvas units).</summary>
    public const float FaceMargin = 22f, FaceCorner = 60f;
    /// <summary>Room a control keeps from the face's edge, so it stands on the card and not on its rim.</summary>
    public const float FacePadding = 14f;

    /// <summary>
    /// The red close button in the card's top right corner, wholly on the card's face (clear of its
    /// rounded corner) and below its ribbon's ends, so it neither hangs off the card nor meets a
    /// button of the screen underneath.
    /// </summary>
    public static Button CloseButton(World world, GameObject card, string name, Action onClick, float size = CloseSize)
    {
        var fromCorner = FaceMargin + FacePadding + MathF.Max(FaceCorner, size / 2f);
        var button = ScreenKit.RoundButton(world, card, name, "button_red", "icon_close", Vector2.One, new Vector2(-fromCorner, -MathF.Max(fromCorner, 112f)), size)
            .GetComponent<Button>()!;
        button.OnClick = onClick;
        return button;
    }

    /// <summary>The centred card face on its soft shadow.</summary>
    public static UiImage Panel(World world, GameObject parent, Vector2 cardSize)
    {
        var shadow = ScreenKit.Picture(world, parent, "Shadow", "panel", ScreenKit.Centre, new Vector2(0, -18), cardSize + new Vector2(24, 24));
        shadow.Color = new Color4(0, 0, 0, 0.28f);
        shadow.SliceBorder = PanelSlice;
        var face = ScreenKit.Image(world, parent, "Card", "panel", ScreenKit.Centre, Vector2.Zero, cardSize);
        face.SliceBorder = PanelSlice;
        face.GameObject.AddComponent<CardGrowth>().shadow = shadow.GameObject.GetComponent<RectTransform>();
        return face;
    }
}

/*
 * Builds screen pieces as objects under a given parent, in layers: Rect creates the object and
 * places it, Image and Label call Rect and add their component, and RoundButton puts one Image
 * inside another. Nothing is kept between calls, so the caller owns what is returned and can go on
 * styling it.
 */
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Scenes;

/// <summary>Small builders for the UI pieces every screen uses.</summary>
public static class UiParts
{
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
        // A null sprite name skips the asset lookup and leaves the image's Sprite as the component
        // set it.
        if (sprite is not null) image.Sprite = world.Assets.Sprite(sprite);
        return image;
    }

    public static Label Label(World world, GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var obj = Rect(world, parent, name, anchor, position, size);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    /// <summary>A round button with an icon on it.</summary>
    public static GameObject RoundButton(World world, GameObject parent, string name, string face, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var image = Image(world, parent, name, face, anchor, position, new Vector2(size, size));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The icon is centred on the face at 58% of its size, so a 100-wide button gets a 58-wide
        // icon.
        var glyph = Image(world, image.GameObject, "icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f));
        // With raycasts off, the icon leaves presses to the face, which carries the Button.
        glyph.RaycastTarget = false;
        return image.GameObject;
    }
}

using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Save;
using Zestrove.Game.Ui;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// One level item of the map: its level's data, its look (locked, open, with stars) and its tap.
/// A tap is a press and release on the item with no scrolling in between; a press that scrolled the
/// map opens nothing.
/// </summary>
public sealed class MapUI : Component, IColliderPointerHandler
{
    public int Level;
    /// <summary>The level number as text.</summary>
    public new string Name = "";
    public bool Locked;
    public int Stars;
    public int HightScore;

    /// <summary>Outlines of the numbers, deep shades of their items' faces, so they read on the items' gloss.</summary>
    private static readonly Color4 NumberOutline = UiColors.Outline, LockedNumberOutline = new(0.14f, 0.15f, 0.22f);
    private bool _pressAccepted;
    private SpriteRenderer? _background;
    private TextMesh? _number;
    private SpriteRenderer?[] _stars = new SpriteRenderer?[3];
    private bool _shown = true;

    /// <summary>Applies the look of the item's state; a locked item's collider is off, so it cannot be pressed.</summary>
    public void SetMapInfo()
    {
        FindParts();
        var sprites = DataLoader.Data?.MapSprite ?? Array.Empty<Sprite?>();
        Sprite? Pick(int k) => k < sprites.Length ? sprites[k] : null;
        var collider = GetComponent<Collider2D>();
        if (Locked)
        {
            if (_background is not null) _background.Sprite = Pick(0);
            foreach (var s in _stars) if (s is not null) s.Sprite = null;
            if (collider is not null) collider.Enabled = false;
        }
        else
        {
            if (_background is not null) _background.Sprite = Pick(Stars > 0 ? 2 : 1);
            var filled = Math.Clamp(Stars, 0, 3);
            for (var k = 0; k < _stars.Length; k++)
                if (_stars[k] is { } s) s.Sprite = Pick(k < filled ? 3 : 4);
            if (collider is not null) collider.Enabled = true;
        }
        if (DataLoader.Data is { } loader)
        {
            if (_number is not null)
            {
                _number.Color = Locked ? loader.lockedNumberColor : loader.numberColor;
                _number.Outline = Locked ? LockedNumberOutline : NumberOutline;
            }
            if (_background is not null) _background.Color = Locked ? loader.lockedTint : Color4.White;
        }
    }

    /// <summary>Shows or hides the item's pictures (off-screen items are not drawn); taps are unaffected.</summary>
    public void SetShown(bool shown)
    {
        if (_shown == shown) return;
        _shown = shown;
        FindParts();
        if (_background is not null) _background.Visible = shown;
        if (_number is not null) _number.Enabled = shown;
        foreach (var s in _stars) if (s is not null) s.Visible = shown;
    }

    public bool IsShown => _shown;

    private void FindParts()
    {
        if (_background is not null) return;
        var obj = GameObject;
        if (obj.ChildCount > 0) _background = obj.GetChild(0).GetComponent<SpriteRenderer>();
        if (obj.ChildCount > 1) _number = obj.GetChild(1).GetComponent<TextMesh>();
        for (var k = 0; k < _stars.Length; k++)
            if (obj.ChildCount > 2 + k) _stars[k] = obj.GetChild(2 + k).GetComponent<SpriteRenderer>();
    }

    protected override void OnCopied()
    {
        _background = null;
        _number = null;
        _stars = new SpriteRenderer?[3];
        _pressAccepted = false;
        _shown = true;
    }

    /// <summary>An open item takes a tap while the map is free (no popup, nothing laid over the map at the pointer).</summary>
    public bool AcceptsHover =>
        !Locked && _shown && DataLoader.enableclick && CameraMovement.mcamera is { isPopup: false } camera
        && camera.IsMapPress(World.Ui.HitTest(UiEventSystem.ScreenToCanvas(World.Input.PointerPosition)));

    public void OnColliderPress()
    {
        var camera = CameraMovement.mcamera;
        if (camera is not null && camera.isPopup) return;
        // A press on a control drawn over the map (a header button, a screen laid over it) is not the item's.
        if (camera is not null && !camera.IsMapPress(World.Ui.PressedObject)) return;
        _pressAccepted = true;
        CameraMovement.setstate = true;
        CameraMovement.movement = false;
    }

    public void OnColliderRelease()
    {
        var accepted = _pressAccepted;
        _pressAccepted = false;
        CameraMovement.setstate = false;
        if (accepted && !CameraMovement.movement) Choose();
        CameraMovement.movement = false;
    }

    /// <summary>What a tap on the item does (the keyboard's cursor calls it too): the level's popup, while item taps are accepted.</summary>
    public bool Choose()
    {
        if (Locked || !DataLoader.enableclick || CameraMovement.mcamera is not { } camera || camera.isPopup) return false;
        camera.PlayClick();
        camera.PopUpShow(Stars, Level, HightScore);
        return true;
    }
}

using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// The keyboard's and gamepad's place on the board: arrows, WASD, the D-pad or the left stick move it a
/// cell at a time; holding Space, Enter or A presses on the fruit under it, moving while held drags on,
/// letting go lets go. It does not link anything itself: it stands in for the pointer, and
/// <see cref="touchSceen"/> links the fruit under it as it links the fruit under a finger. It shows once
/// the keys are used and hides when the pointer is pressed. Runs before <see cref="touchSceen"/> each frame.
/// </summary>
public sealed class BoardCursor : Component
{
    public touchSceen? touch;
    /// <summary>The drawn frame round the cursor's cell.</summary>
    public SpriteRenderer? marker;
    public int Column = 3;
    public int Row = 3;

    /// <summary>The cursor is in use: it holds the board's keys and is drawn.</summary>
    public bool Shown { get; private set; }
    /// <summary>The confirm key or button is holding a press on the board.</summary>
    public bool Holding { get; private set; }
    /// <summary>The press began this frame.</summary>
    public bool WentDown { get; private set; }
    /// <summary>The press ended this frame.</summary>
    public bool WentUp { get; private set; }
    /// <summary>Screen point of the fruit in the cursor's cell: where the cursor "points".</summary>
    public Vector2 ScreenPoint { get; private set; }
    /// <summary>The cursor, not the pointer, is the one pressing on the board.</summary>
    public bool Driving => Holding || WentDown || WentUp;

    private Vector3 _cellWorld;

    protected override void Update()
    {
        WentDown = WentUp = false;
        var input = World.Input;
        var nav = World.Navigation;
        var live = touch is { IsActiveAndEnabled: true } && GlobalValues.cdstart;
        World.Ui.Focus.Claimant = live ? this : null;
        if (!live)
        {
            if (Holding) WentUp = true;
            Holding = false;
            ShowMarker(false);
            return;
        }
        if (input.PointerWentDown && !Holding) Shown = false;
        if (nav.HasStep)
        {
            Shown = true;
            Column = Math.Clamp(Column + nav.StepX, 0, fruitSpawn.Columns - 1);
            Row = Math.Clamp(Row + nav.StepY, 0, fruitSpawn.Rows - 1);
        }
        if (AccessOptions.TapToLink)
        {
            // Each press of the confirm key is one tap on the cell's fruit; nothing is held.
            Holding = false;
            if (nav.ConfirmWentDown && !input.PointerHeld) Shown = WentDown = true;
        }
        else if (nav.ConfirmWentDown && !Holding && !input.PointerHeld)
        {
            Shown = true;
            Holding = WentDown = true;
        }
        else if (Holding && !nav.ConfirmHeld)
        {
            Holding = false;
            WentUp = true;
        }
        FollowCell();
        ShowMarker(Shown);
    }

    /// <summary>The cell's fruit, where it is drawn now (it may still be settling); none keeps the last place.</summary>
    private void FollowCell()
    {
        var cell = new Vector2(Column, Row);
        var map = GlobalValues.FruitMap;
        for (var i = 0; i < map.Count; i++)
        {
            var o = map[i];
            if (!o.IsAlive || o.GetComponent<Fruit>() is not { } f || !GlobalValues.SameCell(f.positionMap, cell)) continue;
            _cellWorld = o.Position;
            break;
        }
        if (World.MainCamera is { } cam) ScreenPoint = cam.WorldToScreen(_cellWorld);
    }

    private void ShowMarker(bool show)
    {
        if (marker is null) return;
        marker.Visible = show;
        if (!show) return;
        marker.GameObject.Position = _cellWorld with { Z = 0f };
        // Pulses while idle, sits firm while pressing (or while a tapped link is open).
        var pressing = Holding || (AccessOptions.TapToLink && touch is { isHold: true });
        var beat = pressing ? 1.06f : World.ReducedMotion ? 1f : 1f + 0.05f * MathF.Sin((float)World.Time.UnscaledSeconds * 5f);
        marker.GameObject.LocalScale = new Vector3(beat, beat, 1f);
    }
}

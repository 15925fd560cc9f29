using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Save;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// The keyboard's and gamepad's place on the level map. When the map opens it sits on the highest open
/// level, scrolled into view; left and right step along the level order, up and down a row; the map
/// scrolls (through its scroll view, so the camera follows as it does for a drag) to keep it in view.
/// Enter or A chooses the item as a tap does; a locked item only shakes the highlight. It holds the keys
/// while nothing covers the map, so the popup and screens laid over the map take the focus as usual.
/// It shows once the keys are used and hides when the pointer is pressed.
/// </summary>
public sealed class MapCursor : Component
{
    /// <summary>The drawn ring round the focused item (kept out of the item parent, which holds only items).</summary>
    public SpriteRenderer? marker;
    /// <summary>World units at the view's top hidden under the header.</summary>
    public float topInset;
    /// <summary>World units kept between the focused item's centre and the view's edges.</summary>
    public float margin = 0.5f;
    /// <summary>Rows the cursor moves on Page Up / Page Down.</summary>
    public int pageRows = 6;
    /// <summary>The ring's centre below the item's, in the map's own units (so it rings the stars too).</summary>
    public float ringDrop;
    public const float ShakeSeconds = 0.35f;

    /// <summary>Index of the focused item (level − 1), or −1 before the map has items.</summary>
    public int Index { get; private set; } = -1;
    /// <summary>The cursor is in use: it is drawn.</summary>
    public bool Shown { get; private set; }
    /// <summary>The cursor holds the keys (nothing covers the map).</summary>
    public bool Holding => _holding;

    private bool _placePending;
    private bool _holding;
    private float? _targetContentY;
    private float _shakeLeft;

    public int Level => Index + 1;

    private bool _revealPending;

    protected override void OnEnable()
    {
        _placePending = true;
        _revealPending = false;
        _targetContentY = null;
        _shakeLeft = 0f;
    }

    protected override void OnDisable()
    {
        Release();
        ShowMarker(false);
    }

    protected override void Update()
    {
        var loader = DataLoader.Data;
        var camera = CameraMovement.mcamera;
        var count = loader is null ? 0 : DrawnItems(loader);
        if (loader is null || camera is null || count == 0 || loader.mapParent is not { ActiveInHierarchy: true })
        {
            Release();
            ShowMarker(false);
            return;
        }
        if (_placePending)
        {
            _placePending = false;
            Index = HighestOpen(loader, count);
            Shown = World.Ui.Focus.Shown;
            // A pointer player finds the map where it always opens (at its start); a keys player finds
            // the cursor's level in view, and so does a pointer player at the first key.
            if (Shown) ScrollToShow(centre: true, at: true);
            else _revealPending = true;
        }
        // The item under the mouse is the cursor's item too, so Enter opens what a click would.
        if (World.Physics.Hovered?.GetComponent<MapUI>() is { } hovered && hovered.Level >= 1 && hovered.Level <= count) Index = hovered.Level - 1;
        Index = Math.Clamp(Index, 0, count - 1);

        // Keys count only if this cursor held them when the frame's input was handed out.
        var heldThisFrame = _holding;
        var free = !camera.isPopup && MapUncovered(camera);
        if (free) Claim();
        else Release();

        var input = World.Input;
        var nav = World.Navigation;
        if (input.PointerWentDown || input.WheelDelta != 0f) _targetContentY = null;
        if (input.PointerWentDown) Shown = false;
        if (heldThisFrame && free)
        {
            // Home, End and the page keys name where to go, wherever the map was scrolled: they act at once.
            if (_revealPending && nav.PageStep != 0) _revealPending = false;
            if (_revealPending && nav.Used)
            {
                // The first key on a map opened at its start only brings the cursor's level into view.
                _revealPending = false;
                Shown = true;
                ScrollToShow(centre: true, at: false);
            }
            else
            {
                if (nav.HasStep) Step(loader, count, nav.StepX, nav.StepY);
                if (nav.PageStep != 0) Page(loader, count, nav.PageStep);
                if (nav.Used) Shown = true;
                if (nav.ConfirmWentDown) Choose(loader);
            }
        }
        Glide();
        if (_shakeLeft > 0f) _shakeLeft = MathF.Max(0f, _shakeLeft - Time.UnscaledDeltaTime);
        ShowMarker(Shown && free);
    }

    private static int DrawnItems(DataLoader loader)
    {
        var n = Math.Min(loader.listmap.Length, loader.mappos.Length);
        while (n > 0 && loader.listmap[n - 1] is not { IsAlive: true }) n--;
        return n;
    }

    private static int HighestOpen(DataLoader loader, int count)
    {
        for (var i = count - 1; i >= 0; i--)
            if (loader.listmap[i]?.GetComponent<MapUI>() is { Locked: false }) return i;
        return 0;
    }

    /// <summary>A press at the middle of the view would reach the map itself, not a screen over it.</summary>
    private bool MapUncovered(CameraMovement camera)
    {
        if (World.IsCovered) return false;
        var middle = new Vector2(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);
        return camera.IsMapPress(World.Ui.HitTest(middle));
    }

    private void Claim()
    {
        World.Ui.Focus.Claimant = this;
        _holding = true;
    }

    private void Release()
    {
        if (World.Ui.Focus.Claimant == this) World.Ui.Focus.Claimant = null;
        _holding = false;
    }

    /// <summary>Left and right along the level order, up and down a row; a step off the map stays put.</summary>
    private void Step(DataLoader loader, int count, int dx, int dy)
    {
        var along = loader.padding.X < 0f ? -dx : dx;
        var rows = loader.padding.Y < 0f ? -dy : dy;
        var next = Index + along + rows * loader.itemsInRow;
        if (next < 0 || next >= count) return;
        Index = next;
        ScrollToShow(centre: false, at: false);
    }

    /// <summary>Page Up / Page Down move some rows up or down the map; Home goes to level 1, End to the last item.</summary>
    private void Page(DataLoader loader, int count, int step)
    {
        if (step == 2) Index = 0;
        else if (step == -2) Index = count - 1;
        else
        {
            var rows = loader.padding.Y < 0f ? -step : step;
            Index = Math.Clamp(Index + rows * pageRows * loader.itemsInRow, 0, count - 1);
        }
        ScrollToShow(centre: false, at: false);
    }

    /// <summary>An open item does what a tap on it does; a locked one shakes the ring.</summary>
    private void Choose(DataLoader loader)
    {
        if (loader.listmap[Index]?.GetComponent<MapUI>() is not { } item) return;
        if (item.Locked || !item.Choose()) _shakeLeft = ShakeSeconds;
    }

    /// <summary>The item's world position now (the screen fit may have moved the map).</summary>
    private Vector3? ItemPosition()
    {
        var loader = DataLoader.Data;
        if (loader is null || Index < 0 || Index >= loader.listmap.Length) return null;
        return loader.listmap[Index] is { IsAlive: true } item ? item.Position : null;
    }

    /// <summary>
    /// Scrolls so the focused item lies in the free part of the view: with <paramref name="centre"/> an
    /// item out of view comes to the middle, otherwise only as far as needed; <paramref name="at"/>
    /// jumps there, otherwise the map glides.
    /// </summary>
    private void ScrollToShow(bool centre, bool at)
    {
        if (ItemPosition() is not { } item || CameraMovement.mcamera is not { } follow || GetComponent<Camera>() is not { } view) return;
        var camY = GameObject.Position.Y;
        var half = view.OrthographicSize;
        var top = camY + half - topInset - margin;
        var bottom = camY - half + margin;
        float? want = null;
        if (item.Y > top || item.Y < bottom)
        {
            if (centre) want = item.Y + topInset / 2f;
            else want = item.Y > top ? item.Y - (half - topInset - margin) : item.Y + (half - margin);
        }
        if (want is not { } y || follow.distance == 0f) return;
        // The camera follow formula, turned round: the content offset that puts the camera at y.
        var contentY = -y * follow.containerHeight / follow.distance - follow.containerStartYPos;
        if (at)
        {
            _targetContentY = null;
            ScrollContentTo(contentY);
        }
        else _targetContentY = contentY;
    }

    private void Glide()
    {
        if (_targetContentY is not { } target || ScrollView() is not { } scroll || scroll.Content is null) return;
        var now = scroll.Content.AnchoredPosition.Y;
        var dt = Time.UnscaledDeltaTime;
        var next = MathF.Abs(target - now) < 2f ? target : now + (target - now) * MathF.Min(1f, dt * 14f);
        ScrollContentTo(next);
        // Done, or stopped by an end of the scroll range.
        if (scroll.Content.AnchoredPosition.Y == now || next == target) _targetContentY = null;
    }

    private void ScrollContentTo(float y)
    {
        if (ScrollView() is not { } scroll || scroll.Content is null) return;
        scroll.Velocity = Vector2.Zero;
        scroll.ScrollBy(new Vector2(0f, y - scroll.Content.AnchoredPosition.Y));
    }

    private ScrollView? ScrollView() => CameraMovement.mcamera?.container?.GameObject.Parent?.GetComponent<ScrollView>();

    private void ShowMarker(bool show)
    {
        if (marker is null) return;
        if (!show || ItemPosition() is not { } item)
        {
            marker.Visible = false;
            return;
        }
        marker.Visible = true;
        var shake = _shakeLeft > 0f ? MathF.Sin(_shakeLeft * 60f) * 0.05f * (_shakeLeft / ShakeSeconds) : 0f;
        var scale = marker.GameObject.Parent?.LossyScale.Y ?? 1f;
        marker.GameObject.Position = new Vector3(item.X + shake * scale, item.Y - ringDrop * scale, 0f);
        var beat = 1f + 0.05f * MathF.Sin((float)World.Time.UnscaledSeconds * 5f);
        marker.GameObject.LocalScale = new Vector3(beat, beat, 1f);
    }
}

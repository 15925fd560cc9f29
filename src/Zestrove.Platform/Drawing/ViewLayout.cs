using System.Numerics;

namespace Zestrove.Platform.Drawing;

/// <summary>Where a part of the game's view is drawn in the window.</summary>
public enum ViewPart
{
    /// <summary>Screens and cards: the 9:16 column (over the board in the wide layout).</summary>
    Column,
    /// <summary>The world, and UI that follows it (the board and what is drawn on it).</summary>
    World,
    /// <summary>The level's HUD strip: a panel beside the board in the wide layout.</summary>
    Hud,
    /// <summary>The banner strip: along the window's bottom edge (under the panel in the wide layout).</summary>
    Banner,
    /// <summary>What stands over the whole window (a full-screen advert, the player notice): the 9:16 view
    /// fitted and centred in the window, however the scene arranges the rest.</summary>
    Screen,
}

/// <summary>Reference pixels (the 1080 × 1920 view, origin top-left, y down) to window pixels: window = reference × scale + offset.</summary>
public readonly record struct ViewTransform(float Scale, float OffsetX, float OffsetY)
{
    public Vector2 ToWindow(Vector2 reference) => new(reference.X * Scale + OffsetX, reference.Y * Scale + OffsetY);
    public Vector2 ToReference(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}

/// <summary>A rectangle in reference pixels (origin top-left, y down).</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
}

/// <summary>
/// The parts of the view a scene arranges for a window wider than tall: the board, the HUD strip and
/// the banner strip, each a rectangle of the portrait view.
/// </summary>
public sealed record WideArrangement(ViewRect Board, ViewRect Hud, ViewRect Banner);

/// <summary>
/// How the view sits in the window. A portrait window (or a scene with no wide arrangement) shows the
/// whole 9:16 view, fitted and centred: every part is drawn through that one transform, but for the
/// banner, which a window taller than the view keeps on its bottom edge, as a tall phone does. A window wider
/// than tall, with a scene that has a wide arrangement (and room enough that the board comes out
/// bigger than in the portrait view), shows the board as tall as the window allows,
/// the HUD in a panel beside it with the banner along the panel's bottom, and the screens and cards as
/// the column over the board. The pointer is given in the world part's reference pixels.
/// </summary>
public sealed class ViewLayout
{
    public const float ReferenceWidth = Camera.ReferenceWidth;
    public const float ReferenceHeight = Camera.ReferenceHeight;
    /// <summary>The HUD panel is never narrower than this share of the window's height.</summary>
    public const float MinPanelShare = 0.45f;
    /// <summary>Nor wider than this share: in a very wide window the rest is scenery on either side.</summary>
    public const float MaxPanelShare = 0.8f;
    /// <summary>The margin round the board and the panel, as a share of the window's height.</summary>
    public const float MarginShare = 0.03f;

    private readonly ViewTransform[] _parts = new ViewTransform[Enum.GetValues<ViewPart>().Length];
    private WideArrangement? _wide;
    private int _width = -1, _height = -1;

    public ViewLayout() => Fit((int)ReferenceWidth, (int)ReferenceHeight);

    /// <summary>The running scene's wide arrangement; null keeps the portrait view at every window shape.</summary>
    public WideArrangement? Wide
    {
        get => _wide;
        set
        {
            if (_wide == value) return;
            _wide = value;
            Refit();
        }
    }

    public int WindowWidth => _width;
    public int WindowHeight => _height;
    /// <summary>The board and the HUD are side by side.</summary>
    public bool IsWide { get; private set; }
    /// <summary>Goes up by one whenever any part moves.</summary>
    public int Version { get; private set; }

    public ViewTransform this[ViewPart part] => _parts[(int)part];

    /// <summary>Lays the view out for a window of this size (sizes below one pixel count as one).</summary>
    public void Fit(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        Refit();
    }

    /// <summary>The whole 9:16 view fitted into the window and centred.</summary>
    public static ViewTransform Portrait(int width, int height)
    {
        var scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        return new ViewTransform(scale, (width - ReferenceWidth * scale) / 2f, (height - ReferenceHeight * scale) / 2f);
    }

    /// <summary>A point of <paramref name="part"/> (reference pixels) as the pointer position that lies over it.</summary>
    /// <remarks>
    /// A part drawn through the world's transform is the pointer's own.</remarks>
    public Vector2 ToPointer(Vector2 reference, ViewPart part) =>
        SharesWorld(part) ? reference : this[ViewPart.World].ToReference(this[part].ToWindow(reference));

    /// <summary>A pointer position as a point of <paramref name="part"/>.</summary>
    public Vector2 FromPointer(Vector2 pointer, ViewPart part) =>
        SharesWorld(part) ? pointer : this[part].ToReference(this[ViewPart.World].ToWindow(pointer));

    private bool SharesWorld(ViewPart part) => part == ViewPart.World || this[part] == this[ViewPart.World];

    private void FillPortrait(ViewTransform portrait)
    {
        Array.Fill(_parts, portrait);
        // Not floating over the scenery below the view, but on the window's edge.
        _parts[(int)ViewPart.Banner] = portrait with { OffsetY = _height - ReferenceHeight * portrait.Scale };
    }

    private void Refit()
    {
        if (_width < 0) return;
        Version++;
        var portrait = Portrait(_width, _height);
        IsWide = _wide is not null && _width > _height;
        if (!IsWide)
        {
            FillPortrait(portrait);
            return;
        }
        var a = _wide!;
        float w = _width, h = _height;
        var margin = MarginShare * h;
        // The board as tall as the window allows, narrowed only to leave the panel its least width.
        var boardScale = (h - 2 * margin) / a.Board.Height;
        var minPanel = MinPanelShare * h;
        if (a.Board.Width * boardScale > w - 3 * margin - minPanel)
            boardScale = MathF.Max(0.01f, (w - 3 * margin - minPanel) / a.Board.Width);
        // A window barely wider than tall shows a bigger board in the portrait view: it keeps that.
        if (boardScale < portrait.Scale)
        {
            IsWide = false;
            FillPortrait(portrait);
            return;
        }
        var boardWidth = a.Board.Width * boardScale;
        var boardHeight = a.Board.Height * boardScale;
        var panelWidth = MathF.Min(w - 3 * margin - boardWidth, MaxPanelShare * h);
        var left = (w - (boardWidth + margin + panelWidth)) / 2f;
        var boardTop = (h - boardHeight) / 2f;
        _parts[(int)ViewPart.World] = new ViewTransform(boardScale, left - a.Board.X * boardScale, boardTop - a.Board.Y * boardScale);
        _parts[(int)ViewPart.Screen] = portrait;

        // Cards: the column at the window's height, centred over the board.
        var columnScale = h / ReferenceHeight;
        var boardCentre = left + boardWidth / 2f;
        _parts[(int)ViewPart.Column] = new ViewTransform(columnScale, boardCentre - ReferenceWidth / 2f * columnScale, 0f);

        var panelLeft = left + boardWidth + margin;
        var bannerScale = panelWidth / a.Banner.Width;
        var bannerTop = h - a.Banner.Height * bannerScale;
        _parts[(int)ViewPart.Banner] = new ViewTransform(bannerScale, panelLeft - a.Banner.X * bannerScale, bannerTop - a.Banner.Y * bannerScale);

        // The HUD across the panel, in the middle of the room above the banner.
        var hudScale = MathF.Min(panelWidth / a.Hud.Width, (bannerTop - 2 * margin) / a.Hud.Height);
        var hudTop = (bannerTop - a.Hud.Height * hudScale) / 2f;
        var hudLeft = panelLeft + (panelWidth - a.Hud.Width * hudScale) / 2f;
        _parts[(int)ViewPart.Hud] = new ViewTransform(hudScale, hudLeft - a.Hud.X * hudScale, hudTop - a.Hud.Y * hudScale);
    }
}

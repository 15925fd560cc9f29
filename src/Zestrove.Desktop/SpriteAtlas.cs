using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zestrove.Desktop;

/// <summary>
/// A picture's place on the GPU: a texture and the rectangle of it that holds the picture. A picture
/// cut to the columns a window shows (see <see cref="PictureFit"/>) holds its columns from
/// <see cref="CutLeft"/> on of a picture <see cref="PictureWidth"/> texels wide.
/// </summary>
internal readonly record struct TexturePiece(Texture2D Texture, Rectangle Bounds, int CutLeft = 0, int WholeWidth = 0)
{
    public int Width => Bounds.Width;
    public int Height => Bounds.Height;
    public int PictureWidth => WholeWidth > 0 ? WholeWidth : Bounds.Width;
    public static TexturePiece Whole(Texture2D t) => new(t, new Rectangle(0, 0, t.Width, t.Height));
}

/// <summary>
/// Small pictures packed onto shared pages as they are first drawn, so a screen of fruits, icons and
/// buttons draws from one texture in a few calls instead of one call per change of picture. Built at
/// load time rather than by the asset pipeline: any picture file may be replaced by one of the same
/// name, and only the pictures a run draws take room. Each picture is framed by a copy of its own
/// edge pixels, so the linear sampler at its border blends with itself exactly as it did when the
/// picture was a texture of its own (clamped), never with a neighbour. Shelves fill a page row by row.
/// The first page is square; the pages after it take what the first page left over (a few late
/// pieces: link bars, popups), so they are half as tall unless the piece that opens one is taller.
/// </summary>
internal sealed class SpriteAtlas(GraphicsDevice device) : IDisposable
{
    /// <summary>A page is 4 MB; a level's fruits, powers and HUD pieces fit on one.</summary>
    public const int PageSize = 1024;
    private const int LaterPageHeight = PageSize / 2;
    private const int Frame = 1;

    private readonly List<Texture2D> _pages = new();
    private int _shelfX, _shelfY, _shelfHeight, _pageHeight;

    public int PageCount => _pages.Count;

    public bool Owns(Texture2D texture) => _pages.Contains(texture);

    /// <summary>Whether a picture of this size goes on a page (large ones keep a texture of their own).</summary>
    public static bool Takes(int width, int height) =>
        !PictureDecoder.IsLarge(width, height) && width + 2 * Frame <= PageSize && height + 2 * Frame <= PageSize;

    /// <summary>Places premultiplied RGBA pixels on a page.</summary>
    public TexturePiece Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int w = width + 2 * Frame, h = height + 2 * Frame;
        if (_pages.Count > 0 && _shelfX + w > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_pages.Count == 0 || _shelfY + h > _pageHeight) NewPage(h);
        var page = _pages[^1];
        page.SetData(0, new Rectangle(_shelfX, _shelfY, w, h), Framed(rgba, width, height), 0, w * h * 4);
        var piece = new TexturePiece(page, new Rectangle(_shelfX + Frame, _shelfY + Frame, width, height));
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return piece;
    }

    private void NewPage(int pieceHeight)
    {
        _pageHeight = _pages.Count > 0 && pieceHeight <= LaterPageHeight ? LaterPageHeight : PageSize;
        _pages.Add(new Texture2D(device, PageSize, _pageHeight, false, SurfaceFormat.Color));
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    /// <summary>The picture with a one-pixel frame repeating its outermost rows and columns.</summary>
    internal static byte[] Framed(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int w = width + 2 * Frame, h = height + 2 * Frame;
        var framed = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Frame, 0, height - 1);
            var src = sy * width * 4;
            var dst = y * w * 4;
            var row = rgba.Slice(src, width * 4);
            row.CopyTo(framed.AsSpan(dst + Frame * 4));
            row[..4].CopyTo(framed.AsSpan(dst));
            row[^4..].CopyTo(framed.AsSpan(dst + (w - 1) * 4));
        }
        return framed;
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }
}

namespace Zestrove.Desktop;

/// <summary>
/// How much of a picture is uploaded: halved or not (see <see cref="PictureDecoder"/>), and which band of
/// its columns, as fractions of its width. A scene picture drawn to cover the window is drawn much
/// wider than a window shows (the art is wide for wide windows): a portrait window shows a sixth of a
/// background, a 16:9 one half. Only the columns the window shows are kept, widened to sixteenths so
/// small changes of the window keep the same texture, and by a little more so the linear sampler at
/// the window's edge still finds the picture's own neighbouring pixels.
/// </summary>
internal readonly record struct PictureFit(int Shrink, float Left, float Right)
{
    private const float Step = 1f / 16f;

    public static PictureFit Whole(int shrink) => new(shrink, 0f, 1f);

    public bool IsWhole => Left <= 0f && Right >= 1f;

    /// <summary>The fit keeping at least the columns from <paramref name="left"/> to <paramref name="right"/> (fractions of the width).</summary>
    public static PictureFit Columns(int shrink, float left, float right)
    {
        (left, right) = (Math.Clamp(left, 0f, 1f), Math.Clamp(right, 0f, 1f));
        if (!float.IsFinite(left) || !float.IsFinite(right) || right <= left) return Whole(shrink); // none of it shows
        const float margin = 1f / 256f;
        var l = MathF.Floor((left - margin) / Step) * Step;
        var r = MathF.Ceiling((right + margin) / Step) * Step;
        return new PictureFit(shrink, Math.Clamp(l, 0f, 1f), Math.Clamp(r, 0f, 1f));
    }

    /// <summary>The fit that keeps what both keep.</summary>
    public PictureFit With(PictureFit other) => new(Shrink, MathF.Min(Left, other.Left), MathF.Max(Right, other.Right));

    public bool Covers(PictureFit other) => Shrink == other.Shrink && Left <= other.Left && Right >= other.Right;

    /// <summary>The kept columns of a picture <paramref name="width"/> pixels wide, on even pixels so a halved picture halves them exactly.</summary>
    public (int From, int To) ColumnsOf(int width)
    {
        if (IsWhole) return (0, width);
        var from = (int)MathF.Floor(Left * width / 2f) * 2;
        var to = Math.Min(width, (int)MathF.Ceiling(Right * width / 2f) * 2);
        return to - from >= 2 ? (from, to) : (0, width);
    }
}

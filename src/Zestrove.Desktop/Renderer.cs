using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zestrove.Platform;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;
using NVec2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XVec2 = Microsoft.Xna.Framework.Vector2;

namespace Zestrove.Desktop;

/// <summary>
/// All drawing of a frame, in one place. Works in reference pixels (1080 × 1920, origin top-left,
/// y down); each part of the view (see <see cref="ViewLayout"/>) has its transform into the window
/// (in the portrait view one transform for all), and a scissor keeps each part inside its view. Order: clear with the main camera's background; world sprites and world text by
/// sorting order, then z (lower z on top), then creation order; the UI canvases; the overlay fills.
/// Pictures load lazily by name with premultiplied alpha and are kept; a missing one draws nothing.
/// Small pictures share the pages of a <see cref="SpriteAtlas"/>, so runs of them draw in one call.
/// A scene's own pictures go when it has gone: a second after a scene loads, every picture with a
/// texture of its own that has not been drawn since is let go (it loads again if it comes back).
/// Large pictures are uploaded halved while the window is at most half the reference size, and
/// loaded again whole when it grows (see <see cref="PictureDecoder"/>).
/// </summary>
internal sealed class Renderer : IDisposable
{
    public static readonly XColor BarColor = new(10, 10, 14);
    private static readonly Color4 PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Color4 DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly TexturePiece _white;
    private readonly PictureLoader _pictures;
    private readonly DiagnosticLog _log;
    private readonly Dictionary<string, TexturePiece?> _textures = new(StringComparer.Ordinal);
    // Pictures made at run time are keyed by the picture itself: their names ("0", "1", ...) repeat.
    private readonly Dictionary<Sprite, Texture2D> _madeTextures = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _halved = new();
    /// <summary>What of each picture this frame draws needs uploading, and what the cut pictures kept.</summary>
    private readonly Dictionary<string, PictureFit> _fits = new(StringComparer.Ordinal), _cut = new(StringComparer.Ordinal);
    /// <summary>Large pictures only drawn far outside the window this frame (see <see cref="PictureFits"/>).</summary>
    private readonly HashSet<string> _far = new(StringComparer.Ordinal);
    /// <summary>Frames drawn so far, and the frame each named picture was last drawn in.</summary>
    private long _frame;
    private readonly Dictionary<string, long> _drawnAt = new(StringComparer.Ordinal);
    private int _scenesSeen;
    private long _sceneFrom, _sweepAt = -1;
    /// <summary>Frames a new scene draws before the pictures only the scenes before it drew are let go.</summary>
    private const int SceneSettleFrames = 60;
    private int _shrink = 1;
    private readonly List<WorldItem> _worldItems = new();
    private bool _highContrast;
    private readonly List<UiItem> _uiItems = new();
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[3 * 6];
    private readonly FontSystem? _fonts;
    private readonly TextMeasure? _text;
    /// <summary>Side of a glyph cache page (a 1 MB texture).</summary>
    private const int GlyphPage = 512;
    private ViewLayout _layout = new();
    private ViewTransform _part;
    private ViewPart? _partName;
    private int _windowWidth, _windowHeight;
    private Matrix _transform;
    private Rectangle _viewScissor, _scissor, _windowScissor, _worldScissor;
    private bool _batchOpen;

    internal struct WorldItem
    {
        public Component Component;
        public int Order;
        public float Z;
        public long Serial;
    }

    private sealed class WorldOrder : IComparer<WorldItem>
    {
        public static readonly WorldOrder Instance = new();
        // Later in the list draws on top: higher order, then lower z (nearer), then newer.
        public int Compare(WorldItem a, WorldItem b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Serial.CompareTo(b.Serial);
        }
    }

    public Renderer(GraphicsDevice device, PictureLoader pictures, DiagnosticLog log, string? fontFile)
    {
        _device = device;
        _pictures = pictures;
        _log = log;
        _batch = new SpriteBatch(device);
        _atlas = new SpriteAtlas(device);
        _white = _atlas.Add([255, 255, 255, 255], 1, 1);
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        if (fontFile is null)
        {
            log.Write("text: no TrueType font found on this system; text is not drawn");
            return;
        }
        try
        {
            // Glyphs are cached at window pixel sizes; a game's worth of them fits in one small page, and
            // a full page adds another. Pages must hold the largest glyph (see TextMeasure.MaxGlyphPixels).
            var fonts = FallbackFonts.Load(fontFile, new FontSystemSettings { TextureWidth = GlyphPage, TextureHeight = GlyphPage });
            _fonts = fonts;
            _text = new TextMeasure(fonts);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write($"text: font '{fontFile}' could not be loaded ({e.Message}); text is not drawn");
        }
    }

    public bool HasFont => _fonts is not null;
    /// <summary>Time the drawing has waited for pictures to decode so far.</summary>
    public TimeSpan PictureWait { get; private set; }

    public void Draw(World world, int windowWidth, int windowHeight)
    {
        _layout = world.View;
        _highContrast = world.HighContrast;
        _layout.Fit(windowWidth, windowHeight);
        _windowWidth = Math.Max(1, windowWidth);
        _windowHeight = Math.Max(1, windowHeight);
        FitPicturesTo(LargestScale(_layout));
        LetGoOfPastScenes(world);
        _windowScissor = new Rectangle(0, 0, _windowWidth, _windowHeight);
        _partName = null;
        UsePart(ViewPart.World);
        _scissor = _viewScissor;

        _device.Clear(BarColor);
        var camera = world.MainCamera;
        Begin();
        var live = camera is not null && camera.IsActiveAndEnabled;
        // Every picture this frame draws starts decoding before the first is drawn.
        _worldItems.Clear();
        if (live) CollectWorld(world, _worldItems);
        UiDrawList.Collect(world, _uiItems);
        PictureFits.Collect(world, _worldItems, _uiItems, _layout, _shrink, _fits, _far);
        RequestPictures();
        // A camera fitted to the window draws its world out into the bars; the UI stays in the view.
        _worldScissor = live && camera!.FillsWindow ? _windowScissor : _viewScissor;
        SetScissor(_worldScissor);
        FillWindowArea(Premultiply(live ? camera!.Background.WithAlpha(1f) : Color4.Black));
        if (live) DrawWorld(world, camera!);
        DrawUi(world);
        // The fade covers the whole window, bars included.
        SetScissor(_windowScissor);
        var fills = world.Overlay.Fills;
        for (var i = 0; i < fills.Count; i++) FillWindowArea(Premultiply(fills[i]));
        End();
    }

    // ---- world -----------------------------------------------------------------------------------

    /// <summary>
    /// Starts decoding the pictures of a world about to be drawn in a window of this size, before the
    /// window and its drawing exist, so the first frame finds them decoded or under way.
    /// </summary>
    public static void Prefetch(World world, PictureLoader pictures, int windowWidth, int windowHeight)
    {
        var layout = world.View;
        layout.Fit(Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        var worldItems = new List<WorldItem>();
        if (world.MainCamera is { IsActiveAndEnabled: true }) CollectWorld(world, worldItems);
        var uiItems = new List<UiItem>();
        UiDrawList.Collect(world, uiItems);
        var fits = new Dictionary<string, PictureFit>(StringComparer.Ordinal);
        PictureFits.Collect(world, worldItems, uiItems, layout, PictureDecoder.ShrinkFor(LargestScale(layout)), fits, new HashSet<string>());
        foreach (var (name, fit) in fits) pictures.Request(name, fit);
    }

    private static float LargestScale(ViewLayout layout)
    {
        var largest = 0f;
        foreach (var part in Enum.GetValues<ViewPart>()) largest = MathF.Max(largest, layout[part].Scale);
        return largest;
    }

    /// <summary>
    /// Starts decoding every picture the frame draws that has no texture yet, and again every cut
    /// picture the window now shows more of than it kept (a window made wider).
    /// </summary>
    private void RequestPictures()
    {
        foreach (var (name, fit) in _fits)
        {
            if (_textures.ContainsKey(name))
            {
                if (!_cut.TryGetValue(name, out var kept) || kept.Covers(fit)) continue;
                Forget(name);
            }
            _pictures.Request(name, fit);
        }
    }

    private void Forget(string name)
    {
        if (_textures.Remove(name, out var t) && t is { } piece && !_atlas.Owns(piece.Texture)) piece.Texture.Dispose();
        _cut.Remove(name);
        _halved.Remove(name);
    }

    private static void CollectWorld(World world, List<WorldItem> items)
    {
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                var c = components[j];
                int order;
                if (c is SpriteRenderer sr) { if (!sr.IsDrawn) continue; order = sr.SortingOrder; }
                else if (c is TextMesh tm) { if (!tm.IsActiveAndEnabled || tm.Text.Length == 0 || tm.Color.A <= 0) continue; order = tm.SortingOrder; }
                else continue;
                items.Add(new WorldItem { Component = c, Order = order, Z = o.Position.Z, Serial = o.Serial });
            }
        }
        items.Sort(WorldOrder.Instance);
    }

    private void DrawWorld(World world, Camera camera)
    {
        var unitPixels = camera.ScreenHeight / (2f * camera.OrthographicSize);
        var hovered = world.Physics.Hovered?.GameObject;
        foreach (var item in _worldItems)
        {
            var lifted = hovered is not null && item.Component.GameObject.IsSelfOrBelow(hovered);
            if (item.Component is SpriteRenderer sr) DrawSprite(sr, camera, unitPixels, lifted, lifted && sr.GameObject == hovered);
            else if (item.Component is TextMesh tm) DrawWorldText(tm, camera, unitPixels, lifted);
        }
    }

    private void DrawSprite(SpriteRenderer sr, Camera camera, float unitPixels, bool lifted = false, bool brighten = false)
    {
        // Wholly outside the window it would draw nothing: its picture need not even be loaded.
        if (!PictureFits.Near(PictureFits.WindowBounds(sr, camera, _layout), _layout, margin: 0.02f)) return;
        if (Texture(sr.Sprite!) is not { } piece) return;
        SetScissor(sr.Clip is { } clip ? WorldScissor(camera, clip) : sr.InViewOnly ? _viewScissor : _worldScissor);
        var obj = sr.GameObject;
        var scale = obj.LossyScale;
        var size = sr.BaseSize * new NVec2(scale.X, scale.Y) * unitPixels;
        if (size.X == 0 || size.Y == 0) return;
        var at = camera.WorldToScreen(obj.Position);
        if (lifted) at.Y -= HoverLift;
        var effects = SpriteEffects.None;
        if (size.X < 0) { effects |= SpriteEffects.FlipHorizontally; size.X = -size.X; }
        if (size.Y < 0) { effects |= SpriteEffects.FlipVertically; size.Y = -size.Y; }
        // World rotation is counter-clockwise with y up; on the y-down screen that is a negative angle.
        var rotation = -obj.Rotation * (MathF.PI / 180f);
        // A cut picture is placed as the whole one would be; only its kept columns are drawn.
        _batch.Draw(piece.Texture, new XVec2(at.X, at.Y), piece.Bounds, Premultiply(brighten ? Brightened(sr.Color) : sr.Color), rotation,
            new XVec2(piece.PictureWidth * sr.Sprite!.Pivot.X - piece.CutLeft, piece.Height * (1f - sr.Sprite.Pivot.Y)),
            new XVec2(size.X / piece.PictureWidth, size.Y / piece.Height), effects, 0f);
    }

    /// <summary>A world rectangle as a scissor inside the view.</summary>
    private Rectangle WorldScissor(Camera camera, WorldClip clip)
    {
        var topLeft = camera.WorldToScreen(new System.Numerics.Vector3(clip.MinX, clip.MaxY, 0));
        var bottomRight = camera.WorldToScreen(new System.Numerics.Vector3(clip.MaxX, clip.MinY, 0));
        return Intersect(_viewScissor, ToScissor(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y));
    }

    private void DrawWorldText(TextMesh tm, Camera camera, float unitPixels, bool lifted = false)
    {
        if (_fonts is null) return;
        SetScissor(_viewScissor);
        var obj = tm.GameObject;
        var height = tm.Height * MathF.Abs(obj.LossyScale.Y) * unitPixels;
        if (height < 1f) return;
        var at = camera.WorldToScreen(obj.Position);
        if (lifted) at.Y -= HoverLift;
        DrawText(tm.Text, height, tm.Align, Premultiply(tm.Color), default, at.X, at.Y);
    }

    // ---- UI --------------------------------------------------------------------------------------

    /// <summary>How far a hovered control (with everything on it) rises, in reference pixels, and how much brighter its face gets.</summary>
    public const float HoverLift = 6f, HoverBrighten = 0.14f;

    private void DrawUi(World world)
    {
        var hovered = world.Ui.Hovered?.GameObject;
        foreach (var listed in _uiItems)
        {
            var item = listed;
            SetPart(item.Part);
            var lifted = hovered is not null && item.Object.IsSelfOrBelow(hovered);
            if (lifted) item = item with { Rect = item.Rect with { Y = item.Rect.Y + HoverLift } };
            SetScissor(item.Clip is { } clip ? Intersect(_viewScissor, ToScissor(clip.X, Letterbox.ReferenceHeight - clip.Top, clip.Width, clip.Height)) : _viewScissor);
            if (item.Image is { } image && image.IsDrawn) DrawImage(item, image, lifted && item.Object == hovered);
            if (item.Label is { } label && label.IsDrawn) DrawLabel(item, label);
        }
    }

    /// <summary>The hover look's colour: the same shade towards white in every theme.</summary>
    private static Color4 Brightened(Color4 c) =>
        new(c.R + (1f - c.R) * HoverBrighten, c.G + (1f - c.G) * HoverBrighten, c.B + (1f - c.B) * HoverBrighten, c.A);

    private void DrawImage(UiItem item, UiImage image, bool hovered = false)
    {
        var color = image.Color;
        var button = item.Object.GetComponent<Button>();
        if (button is not null && (button.TargetGraphic == image || button.TargetGraphic is null))
        {
            if (!button.Interactable) color = color.Multiply(DisabledTint);
            else if (button.IsPressed) color = color.Multiply(PressedTint);
        }
        // The same in every theme: the control's own face, a shade towards white.
        if (hovered && !(button?.IsPressed ?? false)) color = Brightened(color);
        if ((image.Sprite is null ? _white : Texture(image.Sprite)) is not { } texture) return;
        var tint = Premultiply(color);
        if (image.FillsWindow)
        {
            SetScissor(_windowScissor);
            var topLeft = _part.ToReference(NVec2.Zero);
            var size = _part.ToReference(new NVec2(_windowWidth, _windowHeight)) - topLeft;
            var cut = image.Cover && image.Sprite is not null ? CoverSource(texture, size.X, size.Y) : (Rectangle?)null;
            DrawRect(texture, topLeft.X, topLeft.Y, size.X, size.Y, cut, tint);
            return;
        }
        var r = item.Rect;
        // Canvas rectangles are y-up from the bottom; the screen is y-down from the top.
        float x = r.X, y = Letterbox.ReferenceHeight - r.Top, w = r.Width, h = r.Height;
        if (w <= 0 || h <= 0) return;
        if (image.PreserveAspect && image.Sprite is not null)
        {
            var aspect = texture.Width / (float)texture.Height;
            if (w / h > aspect) { var nw = h * aspect; x += (w - nw) / 2f; w = nw; }
            else { var nh = w / aspect; y += (h - nh) / 2f; h = nh; }
        }
        var source = image.Cover && image.Sprite is not null ? CoverSource(texture, w, h) : (Rectangle?)null;
        var fill = Math.Clamp(float.IsFinite(image.FillAmount) ? image.FillAmount : 0f, 0f, 1f);
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                if (fill <= 0) return;
                DrawRect(texture, x, y, w * fill, h, Within(texture, new Rectangle(0, 0, Math.Max(1, (int)MathF.Round(texture.Width * fill)), texture.Height)), tint);
                return;
            case FillMethod.Vertical:
            {
                if (fill <= 0) return;
                var srcH = Math.Max(1, (int)MathF.Round(texture.Height * fill));
                DrawRect(texture, x, y + h * (1f - fill), w, h * fill, Within(texture, new Rectangle(0, texture.Height - srcH, texture.Width, srcH)), tint);
                return;
            }
            case FillMethod.Radial360:
                if (fill <= 0) return;
                if (fill >= 1) break;
                DrawRadial(texture, x, y, w, h, fill, tint);
                return;
        }
        if (item.Rotation != 0f && image.Fill == FillMethod.None)
        {
            // Canvas angles are counter-clockwise with y up; on the y-down screen that is a negative angle.
            _batch.Draw(texture.Texture, new XVec2(x + w / 2f, y + h / 2f), texture.Bounds, tint, -item.Rotation * (MathF.PI / 180f),
                new XVec2(texture.Width / 2f, texture.Height / 2f), new XVec2(w / texture.Width, h / texture.Height), SpriteEffects.None, 0f);
            return;
        }
        if (image.SliceBorder > 0 && image.Sprite is not null)
        {
            // The border is given in the picture's own pixels; a halved texture has fewer.
            var texelsPerPixel = texture.Width / (float)Math.Max(1, image.Sprite.Width);
            DrawNineSlice(texture, x, y, w, h, image.SliceBorder * texelsPerPixel, tint, texelsPerPixel);
        }
        else DrawRect(texture, x, y, w, h, source, tint);
    }

    /// <summary>
    /// The middle of the picture in the shape of a <paramref name="w"/> × <paramref name="h"/> rectangle
    /// (of a cut picture, which kept at least those columns: see <see cref="PictureFits"/>).
    /// </summary>
    private static Rectangle CoverSource(TexturePiece texture, float w, float h)
    {
        var aspect = texture.PictureWidth / (float)texture.Height;
        if (w / h < aspect)
        {
            var sw = Math.Clamp((int)MathF.Round(texture.Height * w / h), 1, texture.PictureWidth);
            var x = Math.Clamp((texture.PictureWidth - sw) / 2 - texture.CutLeft, 0, texture.Width - 1);
            return Within(texture, new Rectangle(x, 0, Math.Min(sw, texture.Width - x), texture.Height));
        }
        var sh = Math.Clamp((int)MathF.Round(texture.Width * h / w), 1, texture.Height);
        return Within(texture, new Rectangle(0, (texture.Height - sh) / 2, texture.Width, sh));
    }

    /// <summary>A rectangle of the picture's own pixels as a rectangle of the texture it lies on.</summary>
    private static Rectangle Within(TexturePiece piece, Rectangle r) => new(piece.Bounds.X + r.X, piece.Bounds.Y + r.Y, r.Width, r.Height);

    /// <param name="border">The border in texture pixels; on screen it is that many picture pixels wide.</param>
    private void DrawNineSlice(TexturePiece t, float x, float y, float w, float h, float border, XColor tint, float texelsPerPixel)
    {
        // On screen the border keeps its size unless the rectangle is too small.
        var sb = (int)MathF.Min(border, MathF.Min(t.Width, t.Height) / 2f);
        var db = MathF.Min(sb / texelsPerPixel, MathF.Min(w, h) / 2f);
        int sw = t.Width, sh = t.Height;
        ReadOnlySpan<int> sx = [0, sb, sw - sb], sWidths = [sb, sw - 2 * sb, sb];
        ReadOnlySpan<int> sy = [0, sb, sh - sb], sHeights = [sb, sh - 2 * sb, sb];
        ReadOnlySpan<float> dx = [x, x + db, x + w - db], dWidths = [db, w - 2 * db, db];
        ReadOnlySpan<float> dy = [y, y + db, y + h - db], dHeights = [db, h - 2 * db, db];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (sWidths[col] <= 0 || sHeights[row] <= 0 || dWidths[col] <= 0 || dHeights[row] <= 0) continue;
                DrawRect(t, dx[col], dy[row], dWidths[col], dHeights[row], Within(t, new Rectangle(sx[col], sy[row], sWidths[col], sHeights[row])), tint);
            }
    }

    /// <summary>
    /// The part of the rectangle swept clockwise from twelve o'clock, as a triangle fan. Between two
    /// corners the rectangle's edge is straight, so the fan only needs the corners and the two ends.
    /// </summary>
    private void DrawRadial(TexturePiece t, float x, float y, float w, float h, float fill, XColor tint)
    {
        var hw = w / 2f;
        var hh = h / 2f;
        var corner = MathF.Atan2(hw, hh);
        var end = fill * MathF.Tau;
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0f;
        foreach (var a in (ReadOnlySpan<float>)[corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner])
            if (a < end) angles[n++] = a;
        angles[n++] = end;
        var cx = x + hw;
        var cy = y + hh;
        var v = 0;
        for (var i = 0; i + 1 < n; i++)
        {
            _fan[v++] = Vertex(cx, cy, x, y, w, h, t, tint);
            var (ax, ay) = EdgePoint(angles[i], hw, hh);
            var (bx, by) = EdgePoint(angles[i + 1], hw, hh);
            _fan[v++] = Vertex(cx + ax, cy + ay, x, y, w, h, t, tint);
            _fan[v++] = Vertex(cx + bx, cy + by, x, y, w, h, t, tint);
        }
        End();
        _effect.World = _transform;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, _device.Viewport.Width, _device.Viewport.Height, 0, 0, 1);
        _effect.Texture = t.Texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.RasterizerState = _scissored;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.ScissorRectangle = _scissor;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, v / 3);
        }
        Begin();
    }

    /// <summary>Where a ray at <paramref name="angle"/> clockwise from straight up leaves the rectangle (y down).</summary>
    private static (float X, float Y) EdgePoint(float angle, float hw, float hh)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var tx = MathF.Abs(sin) < 1e-6f ? float.MaxValue : hw / MathF.Abs(sin);
        var ty = MathF.Abs(cos) < 1e-6f ? float.MaxValue : hh / MathF.Abs(cos);
        var d = MathF.Min(tx, ty);
        return (sin * d, -cos * d);
    }

    /// <summary>A fan corner; its texture coordinates fall inside the picture's place on its texture.</summary>
    private static VertexPositionColorTexture Vertex(float px, float py, float x, float y, float w, float h, TexturePiece t, XColor c)
    {
        float tw = t.Texture.Width, th = t.Texture.Height;
        var u = (t.Bounds.X + (px - x) / w * t.Bounds.Width) / tw;
        var v = (t.Bounds.Y + (py - y) / h * t.Bounds.Height) / th;
        return new(new Vector3(px, py, 0f), c, new XVec2(u, v));
    }

    private void DrawLabel(UiItem item, Label label)
    {
        if (_fonts is null) return;
        var r = item.Rect;
        var top = Letterbox.ReferenceHeight - r.Top;
        var anchorX = label.Align switch { TextAlign.Left => r.X, TextAlign.Right => r.Right, _ => r.X + r.Width / 2f };
        var (color, outline) = TextPalette.Drawn(label, _highContrast);
        DrawText(label.Text, label.FontSize, label.Align, Premultiply(color),
            outline.A > 0 ? Premultiply(outline) : default, anchorX, top + r.Height / 2f);
    }

    // Labels keep the same texts frame after frame: split each once, not every frame.
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);

    private string[] LinesOf(string text)
    {
        if (_lines.TryGetValue(text, out var lines)) return lines;
        if (_lines.Count > 1024) _lines.Clear();
        lines = text.Split('\n');
        _lines[text] = lines;
        return lines;
    }

    /// <summary>
    /// Text of line height <paramref name="size"/> (reference pixels), each line aligned on
    /// <paramref name="anchorX"/> and the block centred on <paramref name="centreY"/>. The font is
    /// rasterised at the window's pixel size so it stays sharp at any window size.
    /// </summary>
    private void DrawText(string text, float size, TextAlign align, XColor color, XColor outline, float anchorX, float centreY)
    {
        if (_fonts is null || size <= 0 || !float.IsFinite(size)) return;
        // Glyphs come in window pixels; the letterbox transform scales reference pixels up to those.
        var font = _text!.FontFor(size, _part.Scale, out var scale);
        var lines = LinesOf(text);
        var lineHeight = font.LineHeight * scale;
        var y = centreY - lineHeight * lines.Length / 2f;
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var width = font.MeasureString(line).X * scale;
                var x = align switch { TextAlign.Left => anchorX, TextAlign.Right => anchorX - width, _ => anchorX - width / 2f };
                var s = new XVec2(scale, scale);
                if (outline.A > 0)
                {
                    var o = MathF.Max(1.5f, size * 0.06f);
                    for (var k = 0; k < 8; k++)
                    {
                        var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
                        font.DrawText(_batch, line, new XVec2(x + cos * o, y + sin * o), outline, 0f, default, s);
                    }
                }
                font.DrawText(_batch, line, new XVec2(x, y), color, 0f, default, s);
            }
            y += lineHeight;
        }
    }

    // ---- batches, scissor, textures --------------------------------------------------------------

    private void Begin()
    {
        _device.ScissorRectangle = _scissor;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored, null, _transform);
        _batchOpen = true;
    }

    private void End()
    {
        if (!_batchOpen) return;
        _batch.End();
        _batchOpen = false;
    }

    /// <summary>Draws on in another part of the view: its transform, and its view's scissor.</summary>
    private void SetPart(ViewPart part)
    {
        if (_partName == part) return;
        var open = _batchOpen;
        End();
        UsePart(part);
        if (open) Begin();
    }

    private void UsePart(ViewPart part)
    {
        _partName = part;
        _part = _layout[part];
        _transform = Matrix.CreateScale(_part.Scale, _part.Scale, 1f) * Matrix.CreateTranslation(_part.OffsetX, _part.OffsetY, 0f);
        _viewScissor = ToScissor(0, 0, Letterbox.ReferenceWidth, Letterbox.ReferenceHeight);
    }

    private void SetScissor(Rectangle r)
    {
        if (r == _scissor) return;
        End();
        _scissor = r;
        Begin();
    }

    /// <param name="source">Where on the texture to draw from (see <see cref="Within"/>); null for the whole picture.</param>
    private void DrawRect(TexturePiece t, float x, float y, float w, float h, Rectangle? source, XColor color)
    {
        var src = source ?? t.Bounds;
        if (src.Width <= 0 || src.Height <= 0 || w <= 0 || h <= 0) return;
        _batch.Draw(t.Texture, new XVec2(x, y), src, color, 0f, XVec2.Zero, new XVec2(w / src.Width, h / src.Height), SpriteEffects.None, 0f);
    }

    /// <summary>Fills the whole window in reference units (what the scissor lets through is drawn).</summary>
    private void FillWindowArea(XColor color)
    {
        var topLeft = _part.ToReference(NVec2.Zero);
        var bottomRight = _part.ToReference(new NVec2(_windowWidth, _windowHeight));
        DrawRect(_white, topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y, null, color);
    }

    /// <summary>A rectangle in reference pixels as whole window pixels, inside the back buffer.</summary>
    private Rectangle ToScissor(float x, float y, float w, float h)
    {
        var a = _part.ToWindow(new NVec2(x, y));
        var b = _part.ToWindow(new NVec2(x + w, y + h));
        var left = Math.Clamp((int)MathF.Round(a.X), 0, _windowWidth);
        var topY = Math.Clamp((int)MathF.Round(a.Y), 0, _windowHeight);
        var right = Math.Clamp((int)MathF.Round(b.X), left, _windowWidth);
        var bottom = Math.Clamp((int)MathF.Round(b.Y), topY, _windowHeight);
        return new Rectangle(left, topY, right - left, bottom - topY);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var r = Rectangle.Intersect(a, b);
        return r.Width <= 0 || r.Height <= 0 ? new Rectangle(a.X, a.Y, 0, 0) : r;
    }

    private TexturePiece? Texture(Sprite sprite)
    {
        if (sprite.Pixels is not { } pixels) return Texture(sprite.Name);
        if (_madeTextures.TryGetValue(sprite, out var made)) return TexturePiece.Whole(made);
        var data = new XColor[pixels.Width * pixels.Height];
        var rgba = pixels.Rgba;
        for (int i = 0, j = 0; i < data.Length; i++, j += 4)
        {
            // Straight alpha in, premultiplied out, as for pictures loaded from files.
            var a = rgba[j + 3];
            data[i] = new XColor((byte)(rgba[j] * a / 255), (byte)(rgba[j + 1] * a / 255), (byte)(rgba[j + 2] * a / 255), a);
        }
        made = new Texture2D(_device, pixels.Width, pixels.Height);
        made.SetData(data);
        _madeTextures[sprite] = made;
        return TexturePiece.Whole(made);
    }

    private TexturePiece? Texture(string name)
    {
        _drawnAt[name] = _frame;
        if (_textures.TryGetValue(name, out var t)) return t;
        t = null; // a missing or broken file draws nothing, and is not tried again
        try
        {
            var began = System.Diagnostics.Stopwatch.GetTimestamp();
            var fit = _fits.TryGetValue(name, out var needed) ? needed : PictureFit.Whole(_shrink);
            var decoded = _pictures.Take(name, fit);
            PictureWait += System.Diagnostics.Stopwatch.GetElapsedTime(began);
            if (decoded is not null)
                using (decoded)
                {
                    t = Upload(name, decoded);
                    if (decoded.IsCut) _cut[name] = fit;
                }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Write($"asset: picture '{name}' could not be decoded ({e.Message}); not drawn");
        }
        _textures[name] = t;
        return t;
    }

    private TexturePiece Upload(string name, DecodedPicture picture)
    {
        if (picture.Shrink > 1) _halved.Add(name);
        // A halved picture is reloaded whole when the window grows: it keeps a texture of its own.
        if (picture.Shrink == 1 && SpriteAtlas.Takes(picture.Width, picture.Height)) return _atlas.Add(picture.Pixels, picture.Width, picture.Height);
        var own = new Texture2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        UploadInBands(own, picture.Pixels, picture.Width, picture.Height);
        return TexturePiece.Whole(own) with { CutLeft = picture.Left, WholeWidth = picture.WholeWidth };
    }

    /// <summary>A band of rows at a time through one small buffer: no managed copy of the whole picture.</summary>
    private static void UploadInBands(Texture2D texture, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var rowBytes = width * 4;
        var rows = Math.Clamp(UploadBandBytes / rowBytes, 1, height);
        var band = System.Buffers.ArrayPool<byte>.Shared.Rent(rows * rowBytes);
        try
        {
            for (var y = 0; y < height; y += rows)
            {
                var n = Math.Min(rows, height - y);
                rgba.Slice(y * rowBytes, n * rowBytes).CopyTo(band);
                texture.SetData(0, new Rectangle(0, y, width, n), band, 0, n * rowBytes);
            }
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(band); }
    }

    private const int UploadBandBytes = 256 * 1024;

    private void LetGoOfPastScenes(World world)
    {
        _frame++;
        if (_frame % SceneSettleFrames == 0) LetGoOfFarPictures();
        if (world.ScenesLoaded.Count != _scenesSeen)
        {
            _scenesSeen = world.ScenesLoaded.Count;
            (_sceneFrom, _sweepAt) = (_frame, _frame + SceneSettleFrames);
        }
        if (_frame != _sweepAt) return;
        _pictures.DropPending();
        var gone = new List<string>();
        foreach (var (name, texture) in _textures)
            if (texture is { } piece && !_atlas.Owns(piece.Texture) && _drawnAt.GetValueOrDefault(name) < _sceneFrom) gone.Add(name);
        foreach (var name in gone)
        {
            Forget(name);
            _drawnAt.Remove(name);
        }
    }

    /// <summary>
    /// A picture that has stayed far outside the window for a while is let go (the level map scrolled
    /// a long way); it is decoded again once it comes within a window of it.
    /// </summary>
    private void LetGoOfFarPictures()
    {
        foreach (var name in _far)
            if (_textures.TryGetValue(name, out var t) && t is { } piece && !_atlas.Owns(piece.Texture)
                && _drawnAt.GetValueOrDefault(name) < _frame - SceneSettleFrames) Forget(name);
    }

    /// <summary>When the window crosses half the reference size, halved pictures load again at the new size.</summary>
    private void FitPicturesTo(float scale)
    {
        var shrink = PictureDecoder.ShrinkFor(scale);
        if (shrink == _shrink) return;
        _shrink = shrink;
        foreach (var name in _halved.ToArray()) Forget(name);
        // Whole large pictures are replaced by halved ones as well: the memory is the point.
        if (shrink == 1) return;
        var whole = new List<string>();
        foreach (var (name, texture) in _textures)
            if (texture is not null && PictureDecoder.IsLarge(texture.Value.Width, texture.Value.Height)) whole.Add(name);
        foreach (var name in whole) Forget(name);
    }

    private static XColor Premultiply(Color4 c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        // Atlas pieces are disposed with their pages.
        foreach (var t in _textures.Values)
            if (t is { } piece && !_atlas.Owns(piece.Texture)) piece.Texture.Dispose();
        _textures.Clear();
        foreach (var t in _madeTextures.Values) t.Dispose();
        _madeTextures.Clear();
        _fonts?.Dispose();
        _effect.Dispose();
        _atlas.Dispose();
        _batch.Dispose();
        _scissored.Dispose();
    }
}

/*
 * Turns the list of UI items built for a host into textured quads and triangles in the shared
 * batch. Draw runs over the list twice, first with the world mapping and then with the screen
 * mapping, and DrawItem sets the clip and picks the routine for the graphic's type. Each routine
 * places the graphic's local rectangle with a Frame and then goes through _map to window pixels.
 * The fields _map, _viewport, _world and _scissor are state of the running Draw call, so the
 * helpers only give meaningful results inside it. Quads may still be queued in the batch when Draw
 * returns.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Draws the UI canvases: world-space canvases (bars and names over units) through the main camera first, then
/// the screen canvases by sort order. Images (simple, sliced, filled, preserve-aspect), raw images with a
/// scrolling UV rectangle, texts with rich-text runs, gradients and alignment; masks clip by scissor.
public sealed class UiRenderer
{
    private readonly TextureCache _textures;
    private readonly TextPainter _text;
    private readonly QuadBatch _batch;
    private readonly List<UiDrawItem> _items = new();
    /// <summary>
    /// The clip now in force, in the item's space and not in pixels; null while scissoring is off.
    /// </summary>
    private Rect? _scissor;

    // Maps a point of the item's space (screen points y up, or world units) to window pixels.
    private Func<float, float, Vector2> _map = static (x, y) => new Vector2(x, y);
    // Made once: a method group turned into a delegate anew each frame is an allocation each frame.
    private readonly Func<float, float, Vector2> _mapWorld, _mapScreen;
    private Rectangle _viewport;
    private ViewMap _world;

    public UiRenderer(TextureCache textures, TextPainter text, QuadBatch batch)
    {
        _textures = textures;
        _text = text;
        _batch = batch;
        _mapWorld = MapWorld;
        _mapScreen = MapScreen;
    }

    public int GraphicsDrawn { get; private set; }

    /// <summary>
    /// Without a world view the world-space canvases are skipped altogether. The viewport has to be
    /// stored before the passes because MapScreen reads it.
    /// </summary>
    public void Draw(GameHost host, Rectangle viewport, ViewMap? world)
    {
        _viewport = viewport;
        UiContext.Of(host).BuildDrawList(_items);
        GraphicsDrawn = 0;
        if (world is { } w)
        {
            _world = w;
            _map = _mapWorld;
            foreach (var item in _items)
                if (item.Canvas.RenderMode == RenderMode.WorldSpace) DrawItem(item);
        }
        _map = _mapScreen;
        foreach (var item in _items)
            if (item.Canvas.RenderMode != RenderMode.WorldSpace) DrawItem(item);
        // Closes a scissor the last item left open, so it doesn't cut what is drawn after the UI.
        SetScissor(null);
    }

    /// <summary>
    /// Flips y, since screen points count up from the viewport's bottom and window pixels count
    /// down: with a viewport at 0 and 720 high, y = 20 becomes 700.
    /// </summary>
    private Vector2 MapScreen(float x, float y) => new(_viewport.X + x, _viewport.Y + _viewport.Height - y);
    private Vector2 MapWorld(float x, float y) => _world.Map(x, y);

    private void DrawItem(in UiDrawItem item)
    {
        if (item.Alpha <= 0) return;
        SetScissor(item.Clip);
        // An empty clip hides the item completely, so it is neither drawn nor counted.
        if (item.Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0)) return;
        GraphicsDrawn++;
        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, item);
                break;
            case RawImage raw:
                DrawRaw(raw, item);
                break;
            case Text text:
                DrawText(text, item);
                break;
        }
    }

    /// <summary>
    /// Switches the clip rectangle. An unchanged clip returns early and keeps the batch together;
    /// otherwise the queued quads are flushed first, because they were added under the old clip and
    /// the scissor applies at the moment of drawing.
    /// </summary>
    private void SetScissor(Rect? clip)
    {
        if (clip == _scissor) return;
        _batch.Flush();
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is not { } c) return;
        var a = _map(c.X, c.YMax);
        var b = _map(c.XMax, c.Y);
        // The origin is rounded down and the size up: an x range of 10.4 to 20.6 gives x = 10 and
        // a width of 11. Min and Abs make the result independent of which way the mapping turns
        // the axes.
        var x = (int)MathF.Floor(MathF.Min(a.X, b.X));
        var y = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        var w = (int)MathF.Ceiling(MathF.Abs(b.X - a.X));
        var h = (int)MathF.Ceiling(MathF.Abs(b.Y - a.Y));
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    // The item's local rectangle (relative to its pivot) placed in the item's space.
    private readonly struct Frame
    {
        private readonly float _ox, _oy, _sx, _sy;

        /// <summary>
        /// Finds scale and offset that carry the local rectangle onto the bounds. A local rectangle
        /// from -50 to 50 on bounds starting at 200 and 200 wide gives scale 2 and offset 300, so
        /// -50 lands on 200 and 50 on 400. An axis of zero size borrows the other axis' scale, and
        /// 1 is used when both are zero.
        /// </summary>
        public Frame(Graphic graphic, Rect bounds)
        {
            var rect = graphic.RectTransform.Rect;
            _sx = rect.Width != 0 ? bounds.Width / rect.Width : rect.Height != 0 ? bounds.Height / rect.Height : 1;
            _sy = rect.Height != 0 ? bounds.Height / rect.Height : _sx;
            _ox = bounds.X - rect.X * _sx;
            _oy = bounds.Y - rect.Y * _sy;
        }

        public float Scale => _sy;
        public Vector2 ToSpace(float lx, float ly) => new(_ox + lx * _sx, _oy + ly * _sy);
    }

    /// <summary>
    /// The given alpha replaces the product's own, so it must already include the graphic's alpha.
    /// </summary>
    private static Color32 Shade(Graphic g, Color color, float alpha)
    {
        var c = color * g.Tint;
        return (c with { A = alpha }).ToColor32();
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var frame = new Frame(image, item.Bounds);
        var color = Shade(image, image.Color, item.Alpha);
        var sprite = image.Sprite;
        var region = sprite is null
            ? _textures.White
            : _textures.Get(sprite.Texture).Sub(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        var rect = image.DrawRect;
        // Also guards the divisions by width and height in the fill code below.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        switch (image.Type)
        {
            // A sliced image without a sprite or border matches no case and ends as a plain quad.
            case ImageType.Sliced when sprite is not null && image.HasBorder:
                DrawSliced(frame, rect, region, sprite, color);
                return;
            case ImageType.Filled when image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical:
            {
                var filled = image.FilledRect;
                if (filled.Width <= 0 || filled.Height <= 0) return;
                // The filled part as fractions of the whole rectangle picks the same part of the
                // sprite, so a fill uncovers the picture instead of squeezing it. With 50 of 200
                // units filled, u runs from 0 to 0.25, which is 16 pixels of a 64 pixel wide
                // region.
                var u0 = (filled.X - rect.X) / rect.Width;
                var u1 = (filled.XMax - rect.X) / rect.Width;
                var v0 = (filled.Y - rect.Y) / rect.Height;
                var v1 = (filled.YMax - rect.Y) / rect.Height;
                Quad(frame, filled, region.Sub(u0 * region.Width, v0 * region.Height, (u1 - u0) * region.Width, (v1 - v0) * region.Height), color);
                return;
            }
            case ImageType.Filled:
                DrawRadial(frame, rect, image, region, color);
                return;
        }
        if (image.PreserveAspect && sprite is not null && sprite.Rect.Height > 0)
        {
            // Largest rectangle of the sprite's shape that fits, centred: a square sprite in a 200
            // x 100 rectangle becomes 100 x 100 with 50 free on either side.
            var aspect = sprite.Rect.Width / sprite.Rect.Height;
            var w = MathF.Min(rect.Width, rect.Height * aspect);
            var h = w / aspect;
            rect = new Rect(rect.Center.X - w / 2, rect.Center.Y - h / 2, w, h);
        }
        Quad(frame, rect, region, color);
    }

    // Local rectangle to window quad.
    private void Quad(in Frame frame, Rect local, in AtlasRegion region, Color32 color)
    {
        // Two opposite corners are enough because Frame and the mapping are taken to keep
        // rectangles upright; the other two corners are put together from their coordinates.
        var a = frame.ToSpace(local.X, local.YMax);
        var b = frame.ToSpace(local.XMax, local.Y);
        var tl = _map(a.X, a.Y);
        var br = _map(b.X, b.Y);
        _batch.Quad(region.TextureId, tl.X, tl.Y, tl.X, br.Y, br.X, br.Y, br.X, tl.Y, region.U0, region.V0, region.U1, region.V1, color);
    }

    /// <summary>
    /// Draws a 3 x 3 grid in which corners keep their border size, edges stretch along one axis and
    /// the centre along both. One border pixel covers one local unit unless the borders have to
    /// shrink.
    /// </summary>
    private void DrawSliced(in Frame frame, Rect rect, AtlasRegion region, Sprite sprite, Color32 color)
    {
        var border = sprite.Border; // left, bottom, right, top in pixels
        var sw = sprite.Rect.Width;
        var sh = sprite.Rect.Height;
        // Borders shrink together when the rectangle is smaller than both of them.
        var kx = MathF.Min(1, rect.Width / MathF.Max(1e-3f, border.X + border.Z));
        var ky = MathF.Min(1, rect.Height / MathF.Max(1e-3f, border.Y + border.W));
        // With borders of 8 + 8 and a width of 12, kx is 0.75 and the cuts lie at 0, 6, 6 and 12.
        // The source cuts in us and vs aren't shrunk, so a corner still shows its whole border.
        float[] xs = [rect.X, rect.X + border.X * kx, rect.XMax - border.Z * kx, rect.XMax];
        float[] ys = [rect.Y, rect.Y + border.Y * ky, rect.YMax - border.W * ky, rect.YMax];
        float[] us = [0, border.X, sw - border.Z, sw];
        float[] vs = [0, border.Y, sh - border.W, sh];
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var w = xs[i + 1] - xs[i];
            var h = ys[j + 1] - ys[j];
            var pw = us[i + 1] - us[i];
            var ph = vs[j + 1] - vs[j];
            // Drops cells that have no area on the target or in the sprite, such as the middle
            // column when the borders meet.
            if (w <= 0 || h <= 0 || pw <= 0 || ph <= 0) continue;
            Quad(frame, new Rect(xs[i], ys[j], w, h), region.Sub(us[i], vs[j], pw, ph), color);
        }
    }

    // A radial fill as a fan of thin triangles from the sweep's centre to the rectangle's edge.
    private void DrawRadial(Frame frame, Rect rect, Image image, AtlasRegion region, Color32 color)
    {
        var (centre, start, sweep) = image.RadialSweep;
        if (MathF.Abs(sweep) < 1e-3f) return;
        // One triangle per 6 degrees or less: a quarter turn takes 15, a full turn 60.
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        // Width plus height exceeds the distance from any point inside the rectangle to its edge,
        // so it is a safe starting value for the minimum in Edge.
        var reach = rect.Width + rect.Height;
        Vector2 Edge(float degrees)
        {
            var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
            var dir = new Vector2(c, s);
            // Shortest distance along the ray to leave the rectangle.
            var t = reach;
            // Only sides the ray heads towards count, and the thresholds avoid dividing by almost
            // zero when it runs parallel to a side. From the centre of a rectangle spanning -50 to
            // 50, 45 degrees gives t = 70.7 and the corner (50, 50).
            if (dir.X > 1e-6f) t = MathF.Min(t, (rect.XMax - centre.X) / dir.X);
            if (dir.X < -1e-6f) t = MathF.Min(t, (rect.X - centre.X) / dir.X);
            if (dir.Y > 1e-6f) t = MathF.Min(t, (rect.YMax - centre.Y) / dir.Y);
            if (dir.Y < -1e-6f) t = MathF.Min(t, (rect.Y - centre.Y) / dir.Y);
            return centre + dir * MathF.Max(0, t);
        }
        Vector2 Uv(Vector2 p)
        {
            var u = (p.X - rect.X) / rect.Width;
            var v = (p.Y - rect.Y) / rect.Height;
            // V0 belongs to the top edge and V1 to the bottom, while v grows upwards, hence the
            // swapped order.
            return new Vector2(region.U0 + (region.U1 - region.U0) * u, region.V1 + (region.V0 - region.V1) * v);
        }
        Vector2 Window(Vector2 local)
        {
            var s = frame.ToSpace(local.X, local.Y);
            return _map(s.X, s.Y);
        }
        var c0 = Window(centre);
        var cuv = Uv(centre);
        var prev = Edge(start);
        for (var i = 1; i <= steps; i++)
        {
            // Computed from the start angle each time, so rounding errors don't add up; a negative
            // sweep simply runs the other way.
            var next = Edge(start + sweep * i / steps);
            var p1 = Window(prev);
            var p2 = Window(next);
            var uv1 = Uv(prev);
            var uv2 = Uv(next);
            _batch.Triangle(region.TextureId, c0, cuv, p1, uv1, p2, uv2, color);
            prev = next;
        }
    }

    private void DrawRaw(RawImage raw, in UiDrawItem item)
    {
        if (raw.Texture is not { } texture) return;
        var frame = new Frame(raw, item.Bounds);
        var rect = raw.DrawRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = Shade(raw, raw.Color, item.Alpha);
        var region = _textures.Get(texture);
        var uv = raw.UvRect;
        if (uv.Width <= 0 || uv.Height <= 0) return;
        // A scrolled UV rectangle wraps around: cut it at the texture's seams (an atlas cannot repeat).
        var u = uv.X - MathF.Floor(uv.X);
        var v = uv.Y - MathF.Floor(uv.Y);
        // Limited to one period, so an axis crosses at most one seam and two parts are enough for
        // Split.
        var uw = MathF.Min(uv.Width, 1);
        var vh = MathF.Min(uv.Height, 1);
        Span<(float From, float To)> uParts = stackalloc (float, float)[2];
        Span<(float From, float To)> vParts = stackalloc (float, float)[2];
        var nu = Split(u, uw, uParts);
        var nv = Split(v, vh, vParts);
        float done = 0;
        for (var i = 0; i < nu; i++)
        {
            var (u0, u1) = uParts[i];
            // Each part gets a share of the rectangle equal to its share of the UV width. For a
            // start of 1.75 and a width of 0.5 the parts are 0.75 to 1 and 0 to 0.25, and each
            // covers half. With both axes split this makes four quads.
            var x0 = rect.X + rect.Width * (done / uw);
            done += u1 - u0;
            var x1 = rect.X + rect.Width * (done / uw);
            float vDone = 0;
            for (var j = 0; j < nv; j++)
            {
                var (v0, v1) = vParts[j];
                var y0 = rect.Y + rect.Height * (vDone / vh);
                vDone += v1 - v0;
                var y1 = rect.Y + rect.Height * (vDone / vh);
                Quad(frame, Rect.MinMax(x0, y0, x1, y1),
                    region.Sub(u0 * region.Width, v0 * region.Height, (u1 - u0) * region.Width, (v1 - v0) * region.Height), color);
            }
        }
    }

    /// <summary>
    /// Cuts a range that starts within 0 to 1 at the seam and returns the number of parts written.
    /// The small tolerance keeps a rounding error at the seam from making a second part of almost
    /// no width.
    /// </summary>
    private static int Split(float start, float length, Span<(float, float)> parts)
    {
        if (start + length <= 1 + 1e-6f)
        {
            parts[0] = (start, MathF.Min(1, start + length));
            return 1;
        }
        parts[0] = (start, 1);
        parts[1] = (0, start + length - 1);
        return 2;
    }

    // The eight neighbours a glyph's outline is drawn at.
    private static readonly Vector2[] Ring = [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    private void DrawText(Text text, in UiDrawItem item)
    {
        var frame = new Frame(text, item.Bounds);
        // Window pixels per unit of the text's space: the layout measures at the size the glyphs are drawn.
        var probe0 = _map(0, 0);
        var probe1 = _map(0, 1);
        var windowScale = MathF.Abs(probe1.Y - probe0.Y) * frame.Scale;
        // Has to be set before Layout, which measures with it.
        text.PixelsPerUnit = windowScale;
        var placed = text.Layout();
        if (placed.Count == 0) return;
        // Takes the text's own alpha back out of the item's alpha, because each run brings its
        // own. With a text alpha of 0.5 and an item alpha of 0.25 the remainder is 0.5, so an
        // opaque run is drawn at 0.5.
        var groupAlpha = text.Color.A > 0 ? item.Alpha / text.Color.A : 0;
        var gradient = text.Gradient;
        // By index: a foreach over the list's interface would box its enumerator for every text of every frame.
        for (var r = 0; r < placed.Count; r++)
        {
            var run = placed[r];
            var runColor = run.Run.Color * text.Tint;
            var alpha = runColor.A * groupAlpha;
            if (alpha <= 0) continue;
            float scale = PixelText.GlyphScale(run.Run.Size * windowScale);
            var origin = frame.ToSpace(run.X, run.Y);
            var pen = _map(origin.X, origin.Y);
            // Starts each run on a whole pixel; at a whole glyph scale the glyph's pixels then
            // line up with the window's.
            var penX = MathF.Round(pen.X);
            var penY = MathF.Round(pen.Y);
            var s = run.Run.Text;
            for (var i = 0; i < s.Length;)
            {
                // A broken surrogate pair decodes to the replacement character and still consumes
                // input, so the loop moves on. Line breaks need no handling here because Layout
                // has already placed the runs.
                Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out var used);
                i += used;
                var glyph = _text.Font.Get(rune.Value);
                if (glyph.Width > 0)
                {
                    var gx = penX + glyph.OffsetX * scale;
                    var gy = penY + glyph.OffsetY * scale;
                    var gw = glyph.Width * scale;
                    var gh = glyph.Height * scale;
                    if (text.Outline is { } ring)
                    {
                        var ringAlpha = ring.A * alpha;
                        var step = MathF.Max(1, MathF.Round(scale));
                        // Drawn before the glyph so that the glyph covers the ring's inside. The
                        // null gradient keeps the outline in one colour, and its alpha fades with
                        // the run's.
                        for (var o = 0; o < Ring.Length; o++)
                            DrawGlyph(glyph.Region, gx + Ring[o].X * step, gy + Ring[o].Y * step, gw, gh, ring, ringAlpha, null, text, frame,
                                run.Run.Bold ? MathF.Max(1, scale) : 0);
                    }
                    DrawGlyph(glyph.Region, gx, gy, gw, gh, runColor, alpha, gradient, text, frame, run.Run.Bold ? MathF.Max(1, scale) : 0);
                }
                penX += glyph.Advance * scale;
            }
        }
    }

    /// <summary>
    /// Adds one glyph quad, and for bold a second one shifted right with the same colours; the
    /// caller's pen advance doesn't grow with it. The frame is passed by value because a local
    /// function can't capture an in parameter.
    /// </summary>
    private void DrawGlyph(in AtlasRegion region, float x, float y, float w, float h, Color color, float alpha,
        TextGradient? gradient, Text text, Frame frame, float boldOffset)
    {
        Color32 c0, c1, c2, c3;
        if (gradient is null)
        {
            c0 = c1 = c2 = c3 = (color with { A = alpha }).ToColor32();
        }
        else
        {
            // The order, top left, bottom left, bottom right, top right, has to match the corners
            // given to the batch.
            c0 = Corner(x, y);
            c1 = Corner(x, y + h);
            c2 = Corner(x + w, y + h);
            c3 = Corner(x + w, y);
        }
        _batch.Quad(region.TextureId, x, y, x, y + h, x + w, y + h, x + w, y, region.U0, region.V0, region.U1, region.V1, c0, c1, c2, c3);
        if (boldOffset > 0)
            _batch.Quad(region.TextureId, x + boldOffset, y, x + boldOffset, y + h, x + w + boldOffset, y + h, x + w + boldOffset, y,
                region.U0, region.V0, region.U1, region.V1, c0, c1, c2, c3);

        Color32 Corner(float wx, float wy)
        {
            var local = WindowToLocal(wx, wy, text, frame);
            var g = text.GradientAt(local) * color;
            // The product already contains the colour's alpha, so it is divided out before the
            // final alpha goes in. A gradient alpha of 0.5, a colour alpha of 0.8 and a final
            // alpha of 0.4 give 0.4 * 0.4 / 0.8 = 0.2.
            return (g with { A = g.A * alpha / MathF.Max(color.A, 1e-6f) }).ToColor32();
        }
    }

    // Inverse of the mapping for gradient lookups: window pixels back to the text's local space.
    private Vector2 WindowToLocal(float wx, float wy, Text text, in Frame frame)
    {
        var origin = frame.ToSpace(0, 0);
        var unitX = frame.ToSpace(1, 0) - origin;
        var unitY = frame.ToSpace(0, 1) - origin;
        var w0 = _map(origin.X, origin.Y);
        // Each axis is measured as the window step of one local unit. On screen the y step is
        // negative, so dividing by it also undoes the flip: with the origin at 300 and a step of
        // -2, window y 280 is local 10. An axis that collapses to nothing yields 0.
        var wxAxis = _map(origin.X + unitX.X, origin.Y + unitX.Y) - w0;
        var wyAxis = _map(origin.X + unitY.X, origin.Y + unitY.Y) - w0;
        var lx = MathF.Abs(wxAxis.X) > 1e-6f ? (wx - w0.X) / wxAxis.X : 0;
        var ly = MathF.Abs(wyAxis.Y) > 1e-6f ? (wy - w0.Y) / wyAxis.Y : 0;
        return new Vector2(lx, ly);
    }
}

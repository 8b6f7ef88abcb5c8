/*
 * Draws a scene's world content for each camera into that camera's rectangle. Call Collect once a
 * frame, then PrepareTiles, then Draw for each camera, since the later steps read the lists
 * Collect fills. Sprites come from RenderWorld in order, with their keys in a parallel list, while
 * the other drawables are gathered by walking the scene tree and sorted as Items. Draw merges the
 * two lists, using a ViewMap to turn world units into pixels.
 */
using System.Numerics;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Draws what the cameras see: tile layers (baked into cached render textures), sprite renderers in sorting
/// order with tint, flip, rotation, pivot and hit flash, particles, lines, trails and world texts.
public sealed class WorldRenderer : IDisposable
{
    /// <summary>
    /// The order of the values matters: items with equal layer and order draw in this order, and
    /// Before puts kinds listed ahead of Sprite under the sprites.
    /// </summary>
    private enum Kind { Tilemap, Sprite, Particles, Line, Trail, Text }

    /// <summary>
    /// Index is the position in _others. It breaks the last tie, because List.Sort is not stable
    /// and equal items could otherwise swap places between frames.
    /// </summary>
    private readonly record struct Item(int Layer, int Order, Kind Kind, int Index, Component Source);

    private readonly TextureCache _textures;
    private readonly TextPainter _text;
    private readonly QuadBatch _batch;
    /// <summary>
    /// Created here and released in Dispose; the texture cache, text painter and batch are passed
    /// in and not disposed here.
    /// </summary>
    private readonly TileLayerCache _tiles;
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<Item> _items = new();
    /// <summary>
    /// Runs parallel to _sprites: entry i is the layer and order of sprite i.
    /// </summary>
    private readonly List<(int Layer, int Order)> _spriteKeys = new();
    private readonly List<Component> _others = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine.Texture2D, Silhouette> _silhouettes = new();

    private sealed record Silhouette(int Version, Engine.Texture2D Shape);
    private static readonly Comparison<Item> ItemOrder = CompareItems;

    public WorldRenderer(TextureCache textures, TextPainter text, QuadBatch batch)
    {
        _textures = textures;
        _text = text;
        _batch = batch;
        _tiles = new TileLayerCache(textures, batch);
    }

    /// Sprites drawn in the last frame (after culling).
    public int SpritesDrawn { get; private set; }

    /// Collects the drawables of the scene once a frame, before the cameras draw.
    public void Collect(GameHost host)
    {
        var world = RenderWorld.Of(host);
        world.GetDrawList(_sprites, _spriteKeys);
        _others.Clear();
        var roots = host.RootObjects;
        for (var i = 0; i < roots.Count; i++) CollectOthers(roots[i].Transform);
        // The sprites come sorted with their keys; the few other drawables are sorted apart and merged in while drawing.
        _items.Clear();
        for (var i = 0; i < _others.Count; i++)
        {
            var c = _others[i];
            var (name, order, kind) = c switch
            {
                Tilemap t => (t.SortingLayerName, t.SortingOrder, Kind.Tilemap),
                ParticleEmitter p => (p.SortingLayerName, p.SortingOrder, Kind.Particles),
                LineRenderer l => (l.SortingLayerName, l.SortingOrder, Kind.Line),
                TrailRenderer => ("Effect", 0, Kind.Trail),
                WorldText w => (w.SortingLayerName, w.SortingOrder, Kind.Text),
                _ => ("Default", 0, Kind.Sprite),
            };
            _items.Add(new Item(world.SortingLayerIndex(name), order, kind, i, c));
        }
        // Layer and order must rank the same way here as in the sprite keys, or the merge in Draw
        // would misplace items.
        _items.Sort(ItemOrder);
        _tiles.Sweep(_others);
    }

    private static int CompareItems(Item a, Item b)
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c == 0) c = a.Order.CompareTo(b.Order);
        if (c == 0) c = a.Kind.CompareTo(b.Kind);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }

    /// <summary>
    /// Visits a parent before its children. An inactive object ends the walk for its whole subtree,
    /// while a disabled component leaves out only itself.
    /// </summary>
    private void CollectOthers(Transform t)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The type pattern binds tighter than &&, so Enabled is required of all five types.
            if (c is Tilemap or ParticleEmitter or LineRenderer or TrailRenderer or WorldText && c.Enabled) _others.Add(c);
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++) CollectOthers(children[i]);
    }

    /// Bakes changed tile layers; must run outside any camera's drawing (it switches render targets).
    public void PrepareTiles() => _tiles.Prepare(_others);

    /// Draws everything the camera sees into the target rectangle (window pixels, or the render texture).
    public void Draw(Camera camera, float x, float y, float width, float height)
    {
        var map = new ViewMap(camera.ViewRect, x, y, width, height);
        var view = camera.ViewRect;
        var drawn = 0;
        // Cursor into _items that only moves forward, so each item is drawn once per call; the
        // loop after the sprites draws what is left.
        var next = 0;
        for (var i = 0; i < _sprites.Count; i++)
        {
            var (layer, order) = _spriteKeys[i];
            // Tile layers of the same layer and order go under the sprites, effects and texts over them.
            while (next < _items.Count && Before(_items[next], layer, order)) DrawOther(_items[next++], map, view);
            if (DrawSprite(_sprites[i], map, view)) drawn++;
        }
        while (next < _items.Count) DrawOther(_items[next++], map, view);
        SpritesDrawn = drawn;
    }

    /// <summary>
    /// For a sprite at layer 1, order 0, a line at order -1 and a tilemap at order 0 go first, but
    /// particles at order 0 wait.
    /// </summary>
    private static bool Before(in Item item, int layer, int order)
        => item.Layer != layer ? item.Layer < layer : item.Order != order ? item.Order < order : item.Kind < Kind.Sprite;

    private void DrawOther(in Item item, in ViewMap map, Rect view)
    {
        switch (item.Kind)
        {
            case Kind.Tilemap:
                _tiles.Draw((Tilemap)item.Source, map, view);
                break;
            case Kind.Particles:
                DrawParticles((ParticleEmitter)item.Source, map);
                break;
            case Kind.Line:
                DrawLine((LineRenderer)item.Source, map);
                break;
            case Kind.Trail:
                DrawTrail((TrailRenderer)item.Source, map);
                break;
            case Kind.Text:
                DrawWorldText((WorldText)item.Source, map);
                break;
        }
    }

    private bool DrawSprite(SpriteRenderer renderer, ViewMap map, Rect view)
    {
        var sprite = renderer.Sprite!;
        var t = renderer.Transform;
        var o3 = t.Position;
        var local = sprite.LocalBounds;
        // Cull on a circle around the pivot that holds the sprite at any rotation.
        var s = t.LossyScale;
        // A corner lies at most √2 times the farthest edge away, so 1.5 covers it. With edges at
        // ±0.5 and scale 2, reach is 2 * 0.5 * 1.5 = 1.5, and the real corner distance is about
        // 1.414.
        var reach = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y))
            * MathF.Max(MathF.Max(MathF.Abs(local.X), MathF.Abs(local.XMax)), MathF.Max(MathF.Abs(local.Y), MathF.Abs(local.YMax))) * 1.5f;
        if (o3.X + reach < view.X || o3.X - reach > view.XMax || o3.Y + reach < view.Y || o3.Y - reach > view.YMax) return false;

        var flash = renderer.FlashColor is not null;
        var texture = flash ? ShapeOf(sprite.Texture) : sprite.Texture;
        var region = _textures.Get(texture).Sub(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        var color = renderer.DrawColor.ToColor32();

        float x0 = local.X, x1 = local.XMax, y0 = local.Y, y1 = local.YMax;
        // Mirrors around the pivot at local 0 while the texture coordinates stay as they are: an
        // extent of -0.25 to 0.75 becomes 0.25 to -0.75.
        if (renderer.FlipX) (x0, x1) = (-x0, -x1);
        if (renderer.FlipY) (y0, y1) = (-y0, -y1);
        var rotation = t.EulerZ;
        Vector2 tl, bl, br, tr;
        if (rotation == 0)
        {
            // Axis-aligned: scale and translate only; snap to whole pixels so pixel art does not shimmer.
            var a = map.Map(o3.X + x0 * s.X, o3.Y + y1 * s.Y);
            var b = map.Map(o3.X + x1 * s.X, o3.Y + y0 * s.Y);
            // One shift, taken from the first corner, moves both, so the size is kept. Corners at
            // 10.4 and 26.6 become 10 and 26.2; rounding each alone would widen 16.2 to 17.
            var snap = new Vector2(MathF.Round(a.X) - a.X, MathF.Round(a.Y) - a.Y);
            a += snap;
            b += snap;
            tl = a;
            br = b;
            bl = new Vector2(a.X, b.Y);
            tr = new Vector2(b.X, a.Y);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
            Vector2 P(float lx, float ly)
            {
                // Scaling before rotating stretches the sprite along its own axes. Positive angles
                // turn counter-clockwise in the world: at 90 degrees (1, 0) goes to (0, 1).
                lx *= s.X;
                ly *= s.Y;
                return map.Map(o3.X + lx * cos - ly * sin, o3.Y + lx * sin + ly * cos);
            }
            tl = P(x0, y1);
            bl = P(x0, y0);
            br = P(x1, y0);
            tr = P(x1, y1);
        }
        _batch.Quad(region.TextureId, tl.X, tl.Y, bl.X, bl.Y, br.X, br.Y, tr.X, tr.Y, region.U0, region.V0, region.U1, region.V1, color);
        return true;
    }

    // The sprite's shape in white: drawn tinted with the flash colour.
    private Engine.Texture2D ShapeOf(Engine.Texture2D source)
    {
        // The shape is reused until the source image's version changes, which spares the pixel
        // loop on each flashing frame.
        if (_silhouettes.TryGetValue(source, out var known) && known.Version == source.Image.Version) return known.Shape;
        var image = new PixelImage(source.Width, source.Height);
        var from = source.Image.ReadPixels;
        var to = image.Pixels;
        for (var i = 0; i < from.Length; i++) to[i] = new Color32(255, 255, 255, from[i].A);
        image.MarkChanged();
        var shape = new Engine.Texture2D(image, source.Name + "#flash") { Filter = source.Filter };
        _silhouettes.AddOrUpdate(source, new Silhouette(source.Image.Version, shape));
        return shape;
    }

    private void DrawParticles(ParticleEmitter emitter, in ViewMap map)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0) return;
        var region = emitter.Sprite is { } sprite
            ? _textures.Get(sprite.Texture).Sub(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height)
            : _textures.White;
        var t = emitter.Transform;
        foreach (ref readonly var p in particles)
        {
            var world = emitter.SimulateInWorldSpace ? new Vector3(p.Position, 0) : t.TransformPoint(new Vector3(p.Position, 0));
            var c = map.Map(world);
            // Size is the full side in world units: 0.5 at 80 pixels per unit gives half = 20, a
            // 40 pixel square around c.
            var half = p.Size * map.PixelsPerUnit / 2;
            _batch.Region(region, c.X - half, c.Y - half, half * 2, half * 2, p.Color.ToColor32());
        }
    }

    private void DrawLine(LineRenderer line, in ViewMap map)
    {
        var n = line.PositionCount;
        if (n < 2) return;
        var region = line.Texture is { } texture ? _textures.Get(texture) : _textures.White;
        for (var i = 0; i < n - 1; i++)
        {
            // Fractions go by point index, not distance: with five points, segment 1 runs from
            // 0.25 to 0.5. Used as texture positions too, they stretch the texture once over the
            // line.
            var t0 = (float)i / (n - 1);
            var t1 = (float)(i + 1) / (n - 1);
            Segment(map, line.GetWorldPosition(i), line.GetWorldPosition(i + 1),
                Lerp(line.StartWidth, line.EndWidth, t0), Lerp(line.StartWidth, line.EndWidth, t1),
                Color.Lerp(line.StartColor, line.EndColor, t0), Color.Lerp(line.StartColor, line.EndColor, t1), region, t0, t1);
        }
    }

    private void DrawTrail(TrailRenderer trail, in ViewMap map)
    {
        var n = trail.PointCount;
        if (n < 2) return;
        // The newest point carries the start width and colour.
        for (var i = 0; i < n - 1; i++)
        {
            // Points run from oldest to newest, so the fraction is reversed: three points give 1
            // to 0.5, then 0.5 to 0, where 0 means the start values.
            var t0 = 1f - (float)i / (n - 1);
            var t1 = 1f - (float)(i + 1) / (n - 1);
            Segment(map, trail.GetPoint(i), trail.GetPoint(i + 1),
                Lerp(trail.StartWidth, trail.EndWidth, t0), Lerp(trail.StartWidth, trail.EndWidth, t1),
                Color.Lerp(trail.StartColor, trail.EndColor, t0), Color.Lerp(trail.StartColor, trail.EndColor, t1),
                _textures.White, 0, 1);
        }
    }

    private void Segment(in ViewMap map, Vector3 a3, Vector3 b3, float wa, float wb, Color ca, Color cb, AtlasRegion region, float ua, float ub)
    {
        var a = map.Map(a3);
        var b = map.Map(b3);
        var d = b - a;
        var len = d.Length();
        // Points this close give no usable direction, and a zero length would make the normal NaN.
        if (len < 1e-4f) return;
        var normal = new Vector2(-d.Y, d.X) / len;
        // Half the width goes to each side of the centre line: 0.1 units at 80 pixels per unit is
        // 4 pixels each way.
        var na = normal * (wa * map.PixelsPerUnit / 2);
        var nb = normal * (wb * map.PixelsPerUnit / 2);
        var u0 = region.U0 + (region.U1 - region.U0) * ua;
        var u1 = region.U0 + (region.U1 - region.U0) * ub;
        var c0 = ca.ToColor32();
        var c1 = cb.ToColor32();
        _batch.Quad(region.TextureId, a.X + na.X, a.Y + na.Y, a.X - na.X, a.Y - na.Y, b.X - nb.X, b.Y - nb.Y, b.X + nb.X, b.Y + nb.Y,
            u0, region.V0, u1, region.V1, c0, c0, c1, c1);
    }

    private void DrawWorldText(WorldText text, in ViewMap map)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0) return;
        if (text.Size * map.PixelsPerUnit < 1) return;
        // The size follows GlyphScale, not the exact request. Measure and Draw get the same value,
        // so the alignment fits what is drawn.
        var size = (float)PixelText.GlyphScale(text.Size * map.PixelsPerUnit) * PixelText.GlyphSize;
        var anchor = map.Map(text.Transform.Position);
        var (width, lines) = _text.Measure(text.Text, size);
        var x = text.Alignment switch
        {
            TextAnchor.Left => anchor.X,
            TextAnchor.Right => anchor.X - width,
            _ => anchor.X - width / 2,
        };
        // Centres the block vertically whatever the alignment: three lines at size 16 start 24
        // pixels above the anchor.
        var y = anchor.Y - lines * size / 2;
        x = MathF.Round(x);
        y = MathF.Round(y);
        if (text.OutlineColor is { } outline)
        {
            var oc = outline.ToColor32();
            // The offset grows with the text but is at least one pixel. The four shifted copies
            // are drawn first so that the text covers them.
            var o = MathF.Max(1, MathF.Round(size / FontAtlas.BaseSize));
            _text.Draw(_batch, text.Text, x - o, y, size, oc, text.Bold);
            _text.Draw(_batch, text.Text, x + o, y, size, oc, text.Bold);
            _text.Draw(_batch, text.Text, x, y - o, size, oc, text.Bold);
            _text.Draw(_batch, text.Text, x, y + o, size, oc, text.Bold);
        }
        _text.Draw(_batch, text.Text, x, y, size, text.Color.ToColor32(), text.Bold);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose() => _tiles.Dispose();
}

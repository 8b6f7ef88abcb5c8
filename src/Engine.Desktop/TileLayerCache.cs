/*
 * Renders each tilemap's cells once into off-screen chunk targets and reuses those until the map's
 * version changes. Prepare bakes what differs, Draw emits one quad per visible chunk, and Sweep
 * and Dispose free the targets. Prepare has to precede Draw in a frame, or Draw shows the previous
 * bake or nothing. It also has to run while no render texture is bound, because EndTextureMode
 * goes back to the window's framebuffer.
 */
using System.Numerics;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Tile layers change rarely, so each is baked into render textures of up to 128x128 cells once per change
/// and drawn as a few large quads instead of one quad per cell.
public sealed class TileLayerCache : IDisposable
{
    private const int MaxChunkCells = 128;
    private const int MaxChunkPixels = 2048;

    private sealed class Chunk
    {
        public RenderTexture2D Target;
        public Vector2Int Min;
        public int Columns, Rows;
    }

    private sealed class Layer
    {
        /// <summary>
        /// Starts at -1, so a new layer differs from a map version of 0 or more and gets its first
        /// bake.
        /// </summary>
        public int Version = -1;
        public readonly List<Chunk> Chunks = new();
        public bool Seen;
    }

    private readonly TextureCache _textures;
    private readonly QuadBatch _batch;
    private readonly Dictionary<Tilemap, Layer> _layers = new();

    public TileLayerCache(TextureCache textures, QuadBatch batch)
    {
        _textures = textures;
        _batch = batch;
    }

    /// Number of bakes done so far (tests and the benchmark check that a still map is baked once).
    public int Bakes { get; private set; }

    /// Bakes every layer whose tiles changed since the last frame.
    public void Prepare(List<Component> drawables)
    {
        foreach (var c in drawables)
        {
            if (c is not Tilemap map) continue;
            if (!_layers.TryGetValue(map, out var layer)) _layers[map] = layer = new Layer();
            if (layer.Version == map.Version) continue;
            Bake(map, layer);
        }
    }

    /// Frees the bakes of tile layers that left the scene.
    public void Sweep(List<Component> drawables)
    {
        if (_layers.Count == 0) return;
        foreach (var layer in _layers.Values) layer.Seen = false;
        foreach (var c in drawables)
            if (c is Tilemap map && _layers.TryGetValue(map, out var layer)) layer.Seen = true;
        List<Tilemap>? gone = null;
        // A live map that is merely missing from the list keeps its bake. Removal waits for the
        // second loop so the dictionary isn't changed while it is enumerated.
        foreach (var (map, layer) in _layers)
            if (!layer.Seen && map.IsDestroyed) (gone ??= new()).Add(map);
        if (gone is null) return;
        foreach (var map in gone)
        {
            Free(_layers[map]);
            _layers.Remove(map);
        }
    }

    /// <summary>
    /// Side in pixels of one square baked cell: the longer cell side times the pixels per unit of
    /// the first sprite found, or the default without one. A 1 x 0.5 cell at 16 pixels per unit
    /// gives 16. The result is at least 1 because Bake divides by it.
    /// </summary>
    private static int CellPixels(Tilemap map, out float ppu)
    {
        ppu = Sprite.DefaultPixelsPerUnit;
        foreach (var cell in map.GetCells())
        {
            if (map.GetTile(cell)?.Sprite is { } sprite)
            {
                ppu = sprite.PixelsPerUnit;
                break;
            }
        }
        var size = map.Grid.CellSize;
        return Math.Max(1, (int)MathF.Round(MathF.Max(size.X, size.Y) * ppu));
    }

    private void Bake(Tilemap map, Layer layer)
    {
        Free(layer);
        // Stored before the empty check, so a map without tiles isn't tried again until its
        // version changes.
        layer.Version = map.Version;
        if (map.TileCount == 0) return;
        Bakes++;
        var cellPx = CellPixels(map, out _);
        // Cells of 16 pixels give 2048 / 16 = 128 per side, cells of 32 give 64. A cell above 2048
        // divides to 0 and is raised to 1 so the loops below still advance.
        var perChunk = Math.Max(1, Math.Min(MaxChunkCells, MaxChunkPixels / cellPx));
        var (min, max) = map.CellBounds;
        // Quads still queued belong to the current target and must leave the batch before it is
        // switched.
        _batch.Flush();
        // The upper bound is exclusive and the last chunk is cut to it: columns -10 to 190 at 128
        // per chunk give chunks at -10 (128 wide) and 118 (72 wide).
        for (var cy = min.Y; cy < max.Y; cy += perChunk)
        for (var cx = min.X; cx < max.X; cx += perChunk)
        {
            var chunk = new Chunk
            {
                Min = new Vector2Int(cx, cy),
                Columns = Math.Min(perChunk, max.X - cx),
                Rows = Math.Min(perChunk, max.Y - cy),
            };
            var w = chunk.Columns * cellPx;
            var h = chunk.Rows * cellPx;
            chunk.Target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(chunk.Target.Texture, TextureFilter.Point);
            Raylib.BeginTextureMode(chunk.Target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            var drew = false;
            for (var y = 0; y < chunk.Rows; y++)
            for (var x = 0; x < chunk.Columns; x++)
            {
                var tile = map.GetTile(new Vector2Int(cx + x, cy + y));
                if (tile?.Sprite is not { } sprite) continue;
                var r = sprite.Rect;
                var region = _textures.Get(sprite.Texture).Sub(r.X, r.Y, r.Width, r.Height);
                // Row 0 of the chunk is its bottom row; the target is drawn y down.
                _batch.Region(region, x * cellPx, (chunk.Rows - 1 - y) * cellPx, cellPx, cellPx, tile.Color.ToColor32());
                drew = true;
            }
            // The queued tiles have to be drawn while the chunk's target is still bound.
            _batch.Flush();
            Raylib.EndTextureMode();
            if (drew) layer.Chunks.Add(chunk);
            else Raylib.UnloadRenderTexture(chunk.Target);
        }
        // Baking is not part of a frame's draws.
        _batch.BeginFrame();
    }

    public void Draw(Tilemap map, in ViewMap view, Rect viewRect)
    {
        if (!_layers.TryGetValue(map, out var layer)) return;
        var grid = map.Grid;
        // The layer's colour is applied at draw time; the bake holds only the tiles' own colours.
        var color = map.Color.ToColor32();
        foreach (var chunk in layer.Chunks)
        {
            var min = chunk.Min;
            var bl = grid.CellToWorld(min);
            var br = grid.CellToWorld(new Vector2Int(min.X + chunk.Columns, min.Y));
            var tr = grid.CellToWorld(new Vector2Int(min.X + chunk.Columns, min.Y + chunk.Rows));
            var tl = grid.CellToWorld(new Vector2Int(min.X, min.Y + chunk.Rows));
            var x0 = MathF.Min(MathF.Min(bl.X, br.X), MathF.Min(tr.X, tl.X));
            var x1 = MathF.Max(MathF.Max(bl.X, br.X), MathF.Max(tr.X, tl.X));
            var y0 = MathF.Min(MathF.Min(bl.Y, br.Y), MathF.Min(tr.Y, tl.Y));
            var y1 = MathF.Max(MathF.Max(bl.Y, br.Y), MathF.Max(tr.Y, tl.Y));
            // Tested with the box around all four mapped corners, so it also holds for grids that
            // slant the chunk. A chunk that just touches the view's edge is still drawn.
            if (x1 < viewRect.X || x0 > viewRect.XMax || y1 < viewRect.Y || y0 > viewRect.YMax) continue;
            var a = view.Map(tl);
            var b = view.Map(bl);
            var c = view.Map(br);
            var d = view.Map(tr);
            // A render target's rows are stored bottom first.
            _batch.Quad(chunk.Target.Texture.Id, a.X, a.Y, b.X, b.Y, c.X, c.Y, d.X, d.Y, 0, 1, 1, 0, color);
        }
    }

    private static void Free(Layer layer)
    {
        foreach (var chunk in layer.Chunks) Raylib.UnloadRenderTexture(chunk.Target);
        layer.Chunks.Clear();
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) Free(layer);
        _layers.Clear();
    }
}

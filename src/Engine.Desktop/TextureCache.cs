using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Maeul.Engine.Desktop;

/// Uploads the engine's textures on first use and keeps them: small point-filtered images share atlas pages,
/// large or smooth ones get a texture of their own, render textures get a GPU render target. An image whose
/// version changed is uploaded again in place.
public sealed class TextureCache : IDisposable
{
    public const int PageSize = 2048;
    /// Images up to this size on both sides go into a shared page.
    public const int MaxAtlasImage = 512;

    private sealed class Entry
    {
        public AtlasRegion Region;
        public AtlasPage? Page;
        public int X, Y;
        public RlTexture? Own;
        public RenderTexture2D? Target;
        public int Width, Height;
        public required Engine.Texture2D Source;
    }

    private readonly List<AtlasPage> _pointPages = new();
    private readonly List<AtlasPage> _smoothPages = new();
    private readonly List<Entry> _entries = new();
    private int _sweepCountdown;

    public TextureCache()
    {
        var page = NewPage(FilterMode.Point);
        // A white block in the first page: solid rectangles and lines draw from it without a texture switch.
        page.TryAllocate(4, 4, out var x, out var y);
        var white = new Color32[16];
        Array.Fill(white, new Color32(255, 255, 255, 255));
        var block = page.Upload(x, y, 4, 4, white);
        White = block.Sub(1, 1, 2, 2);
        Raylib.SetShapesTexture(page.Texture, new Rectangle(x + 1, y + 1, 2, 2));
    }

    /// A region of plain white pixels for solid colour quads.
    public AtlasRegion White { get; }

    public IReadOnlyList<AtlasPage> Pages => _pointPages;
    public int UploadCount { get; private set; }
    public int TextureCount => _entries.Count;

    /// The region that draws the texture, uploading it (again) when needed.
    public AtlasRegion Get(Engine.Texture2D texture)
    {
        if (texture.BackendHandle is Entry entry && ReferenceEquals(entry.Source, texture) && entry.Width == texture.Width
            && entry.Height == texture.Height)
        {
            if (texture.NeedsUpload && entry.Target is null) Reupload(entry);
            return entry.Region;
        }
        if (texture.BackendHandle is Entry stale) Free(stale);
        return Create(texture).Region;
    }

    /// The GPU target a camera draws into.
    public RenderTexture2D GetTarget(Engine.RenderTexture texture)
    {
        Get(texture);
        return ((Entry)texture.BackendHandle!).Target!.Value;
    }

    /// Takes an image into a shared point-filtered page (glyphs use this).
    public AtlasRegion AddToAtlas(int width, int height, ReadOnlySpan<Color32> topDown)
    {
        var (page, x, y) = Allocate(width, height, FilterMode.Point);
        UploadCount++;
        return page.Upload(x, y, width, height, topDown);
    }

    private Entry Create(Engine.Texture2D texture)
    {
        var entry = new Entry { Source = texture, Width = texture.Width, Height = texture.Height };
        if (texture is Engine.RenderTexture)
        {
            var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, Filter(texture.Filter));
            entry.Target = target;
            // GPU render targets are stored bottom row first.
            entry.Region = new AtlasRegion(target.Texture.Id, 0, 1, 1, 0, texture.Width, texture.Height);
            texture.UploadedVersion = texture.Image.Version;
        }
        else if (texture.Width <= MaxAtlasImage && texture.Height <= MaxAtlasImage)
        {
            var (page, x, y) = Allocate(texture.Width, texture.Height, texture.Filter);
            entry.Page = page;
            entry.X = x;
            entry.Y = y;
            Upload(entry);
        }
        else
        {
            Upload(entry);
        }
        texture.BackendHandle = entry;
        _entries.Add(entry);
        return entry;
    }

    private void Reupload(Entry entry) => Upload(entry);

    private unsafe void Upload(Entry entry)
    {
        var texture = entry.Source;
        var pixels = PixelLayout.TopDown(texture.Image);
        UploadCount++;
        if (entry.Page is not null)
        {
            entry.Region = entry.Page.Upload(entry.X, entry.Y, texture.Width, texture.Height, pixels);
        }
        else
        {
            fixed (Color32* p = pixels)
            {
                if (entry.Own is { } own)
                {
                    Raylib.UpdateTexture(own, p);
                }
                else
                {
                    var image = new RlImage
                    {
                        Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    var created = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(created, Filter(texture.Filter));
                    entry.Own = created;
                    entry.Region = new AtlasRegion(created.Id, 0, 0, 1, 1, texture.Width, texture.Height);
                }
            }
        }
        texture.UploadedVersion = texture.Image.Version;
    }

    private (AtlasPage Page, int X, int Y) Allocate(int width, int height, FilterMode filter)
    {
        var pages = filter == FilterMode.Point ? _pointPages : _smoothPages;
        foreach (var page in pages)
            if (page.TryAllocate(width, height, out var x, out var y)) return (page, x, y);
        var fresh = NewPage(filter);
        if (!fresh.TryAllocate(width, height, out var fx, out var fy))
            throw new InvalidOperationException($"An image of {width}x{height} does not fit an atlas page.");
        return (fresh, fx, fy);
    }

    private AtlasPage NewPage(FilterMode filter)
    {
        var page = new AtlasPage(PageSize, filter);
        (filter == FilterMode.Point ? _pointPages : _smoothPages).Add(page);
        return page;
    }

    /// Frees the GPU side of textures the asset store released; called once a frame, works every 60th.
    public void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = 60;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (!entry.Source.IsReleased) continue;
            Free(entry);
        }
    }

    private void Free(Entry entry)
    {
        // Atlas space is not reused: released images are few and pages are large.
        if (entry.Own is { } own) Raylib.UnloadTexture(own);
        if (entry.Target is { } target) Raylib.UnloadRenderTexture(target);
        entry.Own = null;
        entry.Target = null;
        if (ReferenceEquals(entry.Source.BackendHandle, entry)) entry.Source.BackendHandle = null;
        entry.Source.UploadedVersion = -1;
        _entries.Remove(entry);
    }

    private static TextureFilter Filter(FilterMode mode) => mode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;

    public void Dispose()
    {
        foreach (var entry in _entries.ToArray()) Free(entry);
        foreach (var page in _pointPages) page.Dispose();
        foreach (var page in _smoothPages) page.Dispose();
        _pointPages.Clear();
        _smoothPages.Clear();
    }
}

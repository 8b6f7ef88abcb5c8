using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Maeul.Engine.Desktop;

/// One large GPU texture that many small images share, so sprites, tiles and glyphs drawn one after the
/// other stay in one draw call. Images are packed on shelves; each keeps a one-pixel border copied from its
/// edge so scaled pixel art never samples its neighbour.
public sealed class AtlasPage : IDisposable
{
    private const int Gap = 1;
    private int _shelfX, _shelfY, _shelfHeight;

    public AtlasPage(int size, FilterMode filter)
    {
        Size = size;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(Texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public int Size { get; }
    public RlTexture Texture { get; }
    public uint TextureId => Texture.Id;

    /// Pixels placed so far as a share of the page (for diagnostics).
    public int UsedRows => _shelfY + _shelfHeight;

    /// Reserves room for a width x height image; false when the page is full.
    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        var w = width + 2 * Gap;
        var h = height + 2 * Gap;
        x = y = 0;
        if (w > Size || h > Size) return false;
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Size) return false;
        x = _shelfX + Gap;
        y = _shelfY + Gap;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// Writes top-down RGBA pixels at (x, y) plus the copied border, and returns the region's coordinates.
    public AtlasRegion Upload(int x, int y, int width, int height, ReadOnlySpan<Color32> topDown)
    {
        var w = width + 2 * Gap;
        var h = height + 2 * Gap;
        var buffer = new Color32[w * h];
        for (var row = 0; row < h; row++)
        {
            var sy = Math.Clamp(row - Gap, 0, height - 1);
            for (var col = 0; col < w; col++)
            {
                var sx = Math.Clamp(col - Gap, 0, width - 1);
                buffer[row * w + col] = topDown[sy * width + sx];
            }
        }
        UpdateRect(x - Gap, y - Gap, w, h, buffer);
        return Region(x, y, width, height);
    }

    public AtlasRegion Region(int x, int y, int width, int height)
        => new(TextureId, (float)x / Size, (float)y / Size, (float)(x + width) / Size, (float)(y + height) / Size, width, height);

    private unsafe void UpdateRect(int x, int y, int w, int h, Color32[] pixels)
    {
        fixed (Color32* p = pixels)
            Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, w, h), p);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}

internal static class PixelLayout
{
    /// The engine stores rows bottom first; the GPU wants the top row first.
    public static Color32[] TopDown(PixelImage image)
    {
        var w = image.Width;
        var h = image.Height;
        var result = new Color32[w * h];
        var source = image.ReadPixels;
        for (var row = 0; row < h; row++)
            source.Slice((h - 1 - row) * w, w).CopyTo(result.AsSpan(row * w, w));
        return result;
    }

    public static ReadOnlySpan<byte> Bytes(Color32[] pixels) => MemoryMarshal.AsBytes(pixels.AsSpan());
}

namespace Maeul.Engine;

/// RGBA pixels, row 0 at the bottom (the same way up as world y), stored row by row.
public sealed class PixelImage
{
    private readonly Color32[] _pixels;

    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    public PixelImage(int width, int height, Color32 fill) : this(width, height) => Fill(fill);

    public int Width { get; }
    public int Height { get; }

    /// Raises when pixels change so an uploaded copy knows it is stale.
    public int Version { get; private set; }

    public Span<Color32> Pixels => _pixels;
    public ReadOnlySpan<Color32> ReadPixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color)
    {
        _pixels[Index(x, y)] = color;
        Version++;
    }

    public void Fill(Color32 color)
    {
        Array.Fill(_pixels, color);
        Version++;
    }

    /// Marks direct writes through Pixels as a change.
    public void MarkChanged() => Version++;

    /// Copies a block of another image into this one at (x, y); parts outside are cut.
    public void Blit(PixelImage source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        {
            var ty = y + sy;
            if (ty < 0 || ty >= Height) continue;
            for (var sx = 0; sx < source.Width; sx++)
            {
                var tx = x + sx;
                if (tx < 0 || tx >= Width) continue;
                _pixels[ty * Width + tx] = source._pixels[sy * source.Width + sx];
            }
        }
        Version++;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        return y * Width + x;
    }
}

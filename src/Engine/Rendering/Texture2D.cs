namespace Maeul.Engine;

/// Nearest-neighbour filtering keeps pixel art crisp; bilinear is for photos and gradients.
public enum FilterMode { Point, Bilinear }

/// An image the backend can draw. The backend uploads it on first use and keeps its own object in BackendHandle;
/// headless runs never fill it.
public class Texture2D
{
    public Texture2D(PixelImage image, string name = "")
    {
        Image = image;
        Name = name;
    }

    public Texture2D(int width, int height, string name = "") : this(new PixelImage(width, height), name) { }

    public string Name { get; set; }
    public PixelImage Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    public FilterMode Filter { get; set; } = FilterMode.Point;

    /// The backend's object for this texture (a GPU texture id, for example).
    public object? BackendHandle { get; set; }

    /// The image version the backend last uploaded; a different Image.Version means upload again.
    public int UploadedVersion { get; set; } = -1;

    public bool NeedsUpload => UploadedVersion != Image.Version;

    /// Set by the asset store when its entry is released: a backend frees its handle then.
    public bool IsReleased { get; internal set; }

    /// Live renderers showing a sprite of this texture.
    public int RendererUses { get; internal set; }

    internal Action<Texture2D>? Unused;

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}

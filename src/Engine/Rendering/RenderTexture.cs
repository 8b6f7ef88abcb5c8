namespace Maeul.Engine;

/// A texture a camera draws into (a character preview shown by a UI image). Headless runs keep the image blank;
/// the backend copies what it drew back only when asked to.
public sealed class RenderTexture : Texture2D
{
    public RenderTexture(int width, int height, string name = "") : base(width, height, name) { }

    /// Bits of the depth buffer the backend gives the target (0: none; 2D drawing sorts without one).
    public int DepthBits { get; init; }

    /// Frames drawn into it so far (the backend counts them; tests check a camera targets it).
    public int FramesRendered { get; set; }
}

/// "Read one screen pixel at the end of the frame": the game asks, the backend reads the pixel after drawing and
/// fills the 1x1 texture. Headless runs answer with FallbackColor.
public sealed class PixelReadback
{
    private readonly List<(int X, int Y, Texture2D Target, Action<Color32>? Done)> _pending = new();

    /// The colour a headless host reports (no screen to read).
    public Color32 FallbackColor { get; set; } = new(0, 0, 0, 255);

    /// A backend that can read the screen sets this; it returns the pixel at screen (x, y), y down.
    public Func<int, int, Color32>? ReadScreenPixel { get; set; }

    public int PendingCount => _pending.Count;

    public static Texture2D CreateTarget(string name = "ReadPixel") => new(new PixelImage(1, 1), name);

    public void Request(int screenX, int screenY, Texture2D target, Action<Color32>? done = null)
    {
        if (target.Width != 1 || target.Height != 1) throw new ArgumentException("The read-back target is 1x1.", nameof(target));
        _pending.Add((screenX, screenY, target, done));
    }

    /// Runs at the end of a frame, after drawing.
    public void Complete()
    {
        if (_pending.Count == 0) return;
        var requests = _pending.ToArray();
        _pending.Clear();
        foreach (var (x, y, target, done) in requests)
        {
            var color = ReadScreenPixel?.Invoke(x, y) ?? FallbackColor;
            target.Image.SetPixel(0, 0, color);
            done?.Invoke(color);
        }
    }
}

using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// The native window: opened once, resizable, with the reference aspect ratio letterboxed into it.
public sealed class DesktopWindow : IDisposable
{
    private readonly DesktopOptions _options;

    public DesktopWindow(DesktopOptions options)
    {
        _options = options;
        // Without a display raylib's window setup crashes the process instead of failing; refuse up front.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("There is no display (DISPLAY is not set).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display or no OpenGL).");
        // Escape is the game's back key, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A click shorter than one poll of the window still counts.
        MouseClickHook.TryInstall();
        Raylib.SetTargetFPS(options.TargetFps);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// The largest rectangle of the reference aspect ratio that fits the window, centred, in whole pixels.
    public Rectangle Viewport => Letterbox(Width, Height, _options.ReferenceWidth, _options.ReferenceHeight);

    public static Rectangle Letterbox(int windowWidth, int windowHeight, int referenceWidth, int referenceHeight)
    {
        var aspect = (double)referenceWidth / referenceHeight;
        int w = windowWidth, h = (int)Math.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)Math.Round(windowHeight * aspect);
        }
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Runs a host in the window: each frame reads the input, runs the host's frame (whose render step draws),
/// saves the screenshot on the last frame, then presents. Ends when the window closes, the game asks to quit
/// or the frame budget is spent.
public sealed class DesktopRunner : IDisposable
{
    private readonly GameHost _host;
    private readonly DesktopOptions _options;
    private readonly InputMapper _input;
    private Rectangle _viewport;
    private bool _drewThisFrame;
    private int _frameRate;

    public DesktopRunner(GameHost host, DesktopOptions options)
    {
        _host = host;
        _options = options;
        _input = new InputMapper { DevelopmentKeys = options.DevelopmentKeys };
        Window = new DesktopWindow(options);
        try
        {
            Renderer = new DesktopRenderer();
        }
        catch
        {
            Window.Dispose();
            throw;
        }
        Audio = DesktopAudio.TryOpen(host.Log);
        if (Audio is not null) AudioSystem.Of(host).Backend = Audio;
        RenderWorld.Of(host).Readback.ReadScreenPixel = ReadPixel;
        // The real glyph metric from the start, so no layout is ever made with the headless one.
        _viewport = Window.Viewport;
        Renderer.Attach(host, _viewport);
        _host.Render += OnRender;
        _deviceSettings = new DesktopDeviceSettings(host);
    }

    private readonly DesktopDeviceSettings _deviceSettings;

    public DesktopWindow Window { get; }
    public DesktopRenderer Renderer { get; }
    /// The sound device backend; null when the machine has none (the host's silent backend stays).
    public DesktopAudio? Audio { get; }
    public int FramesRun { get; private set; }

    /// Called after the frame was drawn and before it is shown (tests read the screen here).
    public event Action<DesktopRunner>? FrameDrawn;

    public Rectangle Viewport => _viewport;

    /// Runs until the window closes, the game quits or the frame count is reached; returns the exit code.
    public int Run()
    {
        while (!Window.CloseRequested && !_host.QuitRequested && (_options.Frames is not { } max || FramesRun < max))
            RunFrame();
        _host.NotifyQuit();
        return 0;
    }

    /// One frame of the host, drawn and presented.
    public void RunFrame()
    {
        _viewport = Window.Viewport;
        // The game may change its frame rate at any time (power save); the window paces itself to it.
        var background = _options.BackgroundFps > 0 && (Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
        var fps = FrameCap(_host.Time.TargetFrameRate, _options.TargetFps, background ? _options.BackgroundFps : 0);
        if (fps != _frameRate) Raylib.SetTargetFPS(_frameRate = fps);
        _input.Poll(_host, _viewport);
        Renderer.Attach(_host, _viewport);
        Raylib.BeginDrawing();
        _drewThisFrame = false;
        _host.Step();
        // A frame that skipped the render step (no subscribers, an exception) still shows the letterbox.
        if (!_drewThisFrame) Renderer.Draw(_host, _viewport);
        Audio?.Update();
        FramesRun++;
        FrameDrawn?.Invoke(this);
        var last = _options.Frames is { } max && FramesRun >= max;
        if (last && _options.ScreenshotPath is { } path) Screenshot.SavePng(path);
        Raylib.EndDrawing();
    }

    /// The frame cap: the game's rate, else the window's target (0: uncapped); a window in the background (the
    /// cap given) draws no more than that.
    public static int FrameCap(int gameRate, int windowTarget, int backgroundCap)
    {
        var fps = gameRate > 0 ? gameRate : windowTarget;
        if (backgroundCap <= 0) return fps;
        return fps > 0 ? Math.Min(fps, backgroundCap) : backgroundCap;
    }

    // The colour picker's read-back: a pixel of the game area (y down) from what this frame drew so far.
    private Color32 ReadPixel(int x, int y)
    {
        var (w, h, pixels) = Screenshot.Capture();
        var wx = (int)_viewport.X + x;
        var wy = (int)_viewport.Y + y;
        return (uint)wx < (uint)w && (uint)wy < (uint)h ? pixels[wy * w + wx] : new Color32(0, 0, 0, 255);
    }

    private void OnRender()
    {
        _drewThisFrame = true;
        Renderer.Draw(_host, _viewport);
    }

    public void Dispose()
    {
        _host.Render -= OnRender;
        _deviceSettings.Dispose();
        Audio?.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }
}

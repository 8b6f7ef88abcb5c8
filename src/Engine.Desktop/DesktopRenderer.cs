using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Draws one frame of a host: render-texture cameras first, then the window's cameras by depth into the
/// letterboxed game area, then the UI on top.
public sealed class DesktopRenderer : IDisposable
{
    private readonly List<Camera> _cameras = new();

    public DesktopRenderer(string? fontFolder = null)
    {
        Textures = new TextureCache();
        Font = new FontAtlas(Textures, fontFolder);
        Text = new TextPainter(Font);
        Batch = new QuadBatch();
        World = new WorldRenderer(Textures, Text, Batch);
        Ui = new UiRenderer(Textures, Text, Batch);
        Measurer = new DesktopTextMeasurer(Font);
    }

    public TextureCache Textures { get; }
    public FontAtlas Font { get; }
    public TextPainter Text { get; }
    public QuadBatch Batch { get; }
    public WorldRenderer World { get; }
    public UiRenderer Ui { get; }
    public ITextMeasurer Measurer { get; }

    /// Draw calls of the last frame.
    public int DrawCalls { get; private set; }

    /// Colour of the bars around the letterboxed game area.
    public Color32 LetterboxColor { get; set; } = new(0, 0, 0, 255);

    /// Gives the host the real text metric and the screen size; call before the host's frame runs.
    public void Attach(GameHost host, Rectangle viewport)
    {
        var ui = UiContext.Of(host);
        if (!ReferenceEquals(ui.TextMeasurer, Measurer)) ui.TextMeasurer = Measurer;
        ui.ScreenSize = new System.Numerics.Vector2(viewport.Width, viewport.Height);
        // Lists are walked by index here and below: a foreach over the interface boxes an enumerator every frame.
        var cameras = RenderWorld.Of(host).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not null) continue;
            camera.ScreenWidth = (int)viewport.Width;
            camera.ScreenHeight = (int)viewport.Height;
        }
    }

    /// Draws the frame between the caller's BeginDrawing and EndDrawing.
    public void Draw(GameHost host, Rectangle viewport)
    {
        // Mirrored sprites and lines turn their quads around; nothing in 2D is a back face.
        Rlgl.DisableBackfaceCulling();
        World.Collect(host);
        Batch.BeginFrame();
        World.PrepareTiles();
        Batch.BeginFrame();
        var world = RenderWorld.Of(host);
        _cameras.Clear();
        for (var i = 0; i < world.Cameras.Count; i++)
            if (world.Cameras[i] is { IsActiveAndEnabled: true } c) _cameras.Add(c);
        // Render-texture cameras first so the screen can show what they drew; then by depth.
        _cameras.Sort(static (a, b) =>
        {
            var ta = a.TargetTexture is null ? 1 : 0;
            var tb = b.TargetTexture is null ? 1 : 0;
            return ta != tb ? ta.CompareTo(tb) : a.Depth.CompareTo(b.Depth);
        });

        var cleared = false;
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is { } target)
            {
                var rt = Textures.GetTarget(target);
                Batch.Flush();
                Raylib.BeginTextureMode(rt);
                Raylib.ClearBackground(ToRl(camera.BackgroundColor.ToColor32()));
                World.Draw(camera, 0, 0, target.Width, target.Height);
                Batch.Flush();
                Raylib.EndTextureMode();
                target.FramesRendered++;
                continue;
            }
            if (!cleared)
            {
                ClearGameArea(viewport, camera.BackgroundColor.ToColor32());
                cleared = true;
            }
            World.Draw(camera, viewport.X, viewport.Y, viewport.Width, viewport.Height);
        }
        if (!cleared) Raylib.ClearBackground(ToRl(LetterboxColor));

        var main = world.MainCamera;
        ViewMap? mainMap = main is { TargetTexture: null }
            ? new ViewMap(main.ViewRect, viewport.X, viewport.Y, viewport.Width, viewport.Height)
            : null;
        Ui.Draw(host, viewport, mainMap);
        Batch.Flush();
        DrawCalls = Batch.DrawCalls;
        Textures.Sweep();
    }

    /// The camera's background over the game area and the bars around it. An opaque background is a clear, not
    /// a quad: a blended quad over the whole window costs a software rasterizer as much as the tile map drawn over
    /// it. The whole window is cleared once in the background colour and only the bars, if any, again.
    private void ClearGameArea(Rectangle viewport, Color32 background)
    {
        Batch.Flush();
        if (background.A < 255)
        {
            Raylib.ClearBackground(ToRl(LetterboxColor));
            Batch.Region(Textures.White, viewport.X, viewport.Y, viewport.Width, viewport.Height, background);
            return;
        }
        Raylib.ClearBackground(ToRl(background));
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        int left = (int)MathF.Round(viewport.X), top = (int)MathF.Round(viewport.Y);
        int right = (int)MathF.Round(viewport.X + viewport.Width), bottom = (int)MathF.Round(viewport.Y + viewport.Height);
        ClearBar(0, 0, left, height);
        ClearBar(right, 0, width - right, height);
        ClearBar(left, 0, right - left, top);
        ClearBar(left, bottom, right - left, height - bottom);
    }

    private void ClearBar(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(ToRl(LetterboxColor));
        Raylib.EndScissorMode();
    }

    private static Raylib_cs.Color ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        World.Dispose();
        Batch.Dispose();
        Textures.Dispose();
    }
}

using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Emits textured quads into raylib's vertex batch and counts the draw calls that batch will issue:
/// one per run of quads on the same texture, one more each time a run fills the vertex buffer, and one
/// per forced flush (scissor, render target).
public sealed class QuadBatch
{
    // raylib's default batch holds this many quads before it draws.
    private const int QuadsPerBuffer = 8192;

    private uint _texture;
    private int _quadsInRun;

    /// Draw calls issued since the frame began.
    public int DrawCalls { get; private set; }

    /// Quads emitted since the frame began.
    public int Quads { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Quads = 0;
        _texture = 0;
        _quadsInRun = 0;
    }

    /// Draws what is queued now (before a scissor or target change) and starts a new run.
    public void Flush()
    {
        if (_quadsInRun > 0) Rlgl.DrawRenderBatchActive();
        _texture = 0;
        _quadsInRun = 0;
    }

    /// A quad given by its four corners in screen pixels (top-left, bottom-left, bottom-right, top-right),
    /// with the texture coordinates of the matching corners (u0,v0 at the top-left, u1,v1 at the bottom-right).
    public void Quad(uint texture, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3,
        float u0, float v0, float u1, float v1, Color32 color)
        => Quad(texture, x0, y0, x1, y1, x2, y2, x3, y3, u0, v0, u1, v1, color, color, color, color);

    /// A quad with a colour per corner (gradients), corners in the same order.
    public void Quad(uint texture, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3,
        float u0, float v0, float u1, float v1, Color32 c0, Color32 c1, Color32 c2, Color32 c3)
    {
        if (texture != _texture || _quadsInRun >= QuadsPerBuffer)
        {
            DrawCalls++;
            _texture = texture;
            _quadsInRun = 0;
        }
        _quadsInRun++;
        Quads++;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(c2.R, c2.G, c2.B, c2.A);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x2, y2);
        Rlgl.Color4ub(c3.R, c3.G, c3.B, c3.A);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x3, y3);
        Rlgl.End();
    }

    /// Counts a draw that went around the batch (a scissor change, a render target switch).
    public void CountExternalDraw() => DrawCalls++;

    /// An axis-aligned quad.
    public void Rect(uint texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color32 color)
        => Quad(texture, x, y, x, y + h, x + w, y + h, x + w, y, u0, v0, u1, v1, color);

    /// A texture region drawn as-is (one pixel per pixel).
    public void Region(in AtlasRegion region, float x, float y, float w, float h, Color32 color)
        => Rect(region.TextureId, x, y, w, h, region.U0, region.V0, region.U1, region.V1, color);
}

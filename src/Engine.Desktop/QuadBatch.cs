using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Collects textured quads in a vertex buffer of its own and hands them to GL a whole batch at a time: one
/// buffer upload per flush and one draw per run of quads on the same texture. Writing the vertices here costs
/// no native call; raylib's immediate-mode calls cost about fifteen a quad. Flush before anything that draws
/// around the batch (a scissor change, a render target, a clear) and before the frame is shown.
public sealed unsafe class QuadBatch : IDisposable
{
    // Quads a batch holds before it is drawn; 16-bit indices reach 16,384.
    private const int QuadsPerBuffer = 8192;
    private const int VertexBytes = 20;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public float X, Y, U, V;
        public Color32 Color;
    }

    private struct Run
    {
        public uint Texture;
        public int First, Count;
    }

    // Pinned, so the upload reads them in place.
    private readonly Vertex[] _vertices = GC.AllocateArray<Vertex>(QuadsPerBuffer * 4, pinned: true);
    private readonly Run[] _runs = new Run[QuadsPerBuffer];
    private int _quads, _runCount;
    private uint _vao, _vbo, _ebo;

    /// Draw calls issued since the frame began.
    public int DrawCalls { get; private set; }

    /// Quads emitted since the frame began.
    public int Quads { get; private set; }

    /// Time spent handing batches to GL since the frame began (the upload and the draws: with a software
    /// driver this is where it transforms the vertices).
    public TimeSpan SubmitTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, _submitTicks);

    private long _submitTicks;

    public void BeginFrame()
    {
        DrawCalls = 0;
        Quads = 0;
        _submitTicks = 0;
    }

    /// Draws what is queued now (before a scissor or target change) and starts a new run.
    public void Flush()
    {
        if (_quads == 0) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_vao == 0) CreateBuffers();
        // Whatever went through raylib's own batch was asked for first.
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // raylib's own product of the two, its MatrixMultiply(modelview, projection): the projection applied after
        // the model view (the matrices come over with raylib's rows as the rows here).
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp],
            Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview()));
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vbo, data, _quads * 4 * VertexBytes, 0);
        for (var i = 0; i < _runCount; i++)
        {
            ref var run = ref _runs[i];
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
            DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _quads = 0;
        _runCount = 0;
        _submitTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    private void CreateBuffers()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, QuadsPerBuffer * 4 * VertexBytes, true);
        var locs = Rlgl.GetShaderLocsDefault();
        var position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        var texCoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var colour = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 2, GlFloat, false, VertexBytes, 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texCoord, 2, GlFloat, false, VertexBytes, 8);
        Rlgl.EnableVertexAttribute(texCoord);
        Rlgl.SetVertexAttribute(colour, 4, GlUnsignedByte, true, VertexBytes, 16);
        Rlgl.EnableVertexAttribute(colour);
        // Two triangles a quad, corners in the order the quads are given.
        var indices = new ushort[QuadsPerBuffer * 6];
        for (var q = 0; q < QuadsPerBuffer; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// The vertices of the next quad, after a flush when the buffer is full and a new run when the texture changes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Vertex Next(uint texture)
    {
        if (_quads == QuadsPerBuffer) Flush();
        if (_runCount == 0 || _runs[_runCount - 1].Texture != texture)
            _runs[_runCount++] = new Run { Texture = texture, First = _quads };
        _runs[_runCount - 1].Count++;
        Quads++;
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_vertices), _quads++ * 4);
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
        ref var v = ref Next(texture);
        v = new Vertex { X = x0, Y = y0, U = u0, V = v0, Color = c0 };
        Unsafe.Add(ref v, 1) = new Vertex { X = x1, Y = y1, U = u0, V = v1, Color = c1 };
        Unsafe.Add(ref v, 2) = new Vertex { X = x2, Y = y2, U = u1, V = v1, Color = c2 };
        Unsafe.Add(ref v, 3) = new Vertex { X = x3, Y = y3, U = u1, V = v0, Color = c3 };
    }

    /// A textured triangle, drawn as a quad whose last corner repeats the third.
    public void Triangle(uint texture, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color32 color)
    {
        ref var v = ref Next(texture);
        v = new Vertex { X = a.X, Y = a.Y, U = ua.X, V = ua.Y, Color = color };
        Unsafe.Add(ref v, 1) = new Vertex { X = b.X, Y = b.Y, U = ub.X, V = ub.Y, Color = color };
        Unsafe.Add(ref v, 2) = new Vertex { X = c.X, Y = c.Y, U = uc.X, V = uc.Y, Color = color };
        Unsafe.Add(ref v, 3) = Unsafe.Add(ref v, 2);
    }

    /// Counts a draw that went around the batch (a scissor change, a render target switch).
    public void CountExternalDraw() => DrawCalls++;

    /// An axis-aligned quad.
    public void Rect(uint texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color32 color)
        => Quad(texture, x, y, x, y + h, x + w, y + h, x + w, y, u0, v0, u1, v1, color);

    /// A texture region drawn as-is (one pixel per pixel).
    public void Region(in AtlasRegion region, float x, float y, float w, float h, Color32 color)
        => Rect(region.TextureId, x, y, w, h, region.U0, region.V0, region.U1, region.V1, color);

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }
}

namespace Maeul.Engine.Desktop;

/// Where an image sits on the GPU: a texture and the texture coordinates of its top-left and bottom-right
/// corners (y down, as the GPU stores it).
public readonly record struct AtlasRegion(uint TextureId, float U0, float V0, float U1, float V1, int Width, int Height)
{
    /// A sub-rectangle given in the image's own pixels, y measured from the bottom (the engine's way up).
    public AtlasRegion Sub(float x, float y, float w, float h)
    {
        var du = (U1 - U0) / Width;
        var dv = (V1 - V0) / Height;
        var top = Height - y - h;
        return new AtlasRegion(TextureId, U0 + x * du, V0 + top * dv, U0 + (x + w) * du, V0 + (top + h) * dv,
            (int)w, (int)h);
    }
}

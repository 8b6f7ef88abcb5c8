/*
 * Draws hard-edged shapes into a PixelImage, yields repeatable random numbers from a string key,
 * and derives colours. The shape helpers write through Set, which clips, so a shape may run off
 * the image. Later calls replace earlier pixels without blending, so call order is layer order:
 * OutlineShape follows the shapes it surrounds, and Done comes last to mark the image changed.
 */
using Maeul.Engine;

namespace Maeul.Game.Content;

/// Drawing helpers for generated pixel art; y counts from the bottom like the image itself.
internal sealed class PixelCanvas(PixelImage image)
{
    public PixelImage Image { get; } = image;
    public int Width => Image.Width;
    public int Height => Image.Height;

    public void Set(int x, int y, Color32 c)
    {
        // The uint casts turn a negative coordinate into a huge value, so one comparison per axis
        // rejects both sides.
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Image.Pixels[y * Width + x] = c;
    }

    public Color32 Get(int x, int y) => Image.Pixels[y * Width + x];

    public void Fill(int x, int y, int w, int h, Color32 c)
    {
        for (var j = y; j < y + h; j++)
        for (var i = x; i < x + w; i++)
            Set(i, j, c);
    }

    public void Outline(int x, int y, int w, int h, Color32 c)
    {
        for (var i = x; i < x + w; i++)
        {
            Set(i, y, c);
            Set(i, y + h - 1, c);
        }
        for (var j = y; j < y + h; j++)
        {
            Set(x, j, c);
            Set(x + w - 1, j, c);
        }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color32 c)
    {
        for (var j = 0; j < Height; j++)
        for (var i = 0; i < Width; i++)
        {
            // Measures from the pixel's centre, hence the 0.5: with cx 8 and rx 6 the widest rows
            // span columns 2 to 13, even about 8.
            var dx = (i + 0.5f - cx) / rx;
            var dy = (j + 0.5f - cy) / ry;
            if (dx * dx + dy * dy <= 1) Set(i, j, c);
        }
    }

    /// A one-pixel dark edge around every opaque area (the usual pixel-art outline).
    public void OutlineShape(Color32 c)
    {
        // Opaque reads this snapshot; on live pixels each new edge pixel would count as opaque and
        // the outline would spread.
        var copy = Image.ReadPixels.ToArray();
        bool Opaque(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height && copy[y * Width + x].A > 0;
        for (var j = 0; j < Height; j++)
        for (var i = 0; i < Width; i++)
        {
            if (Opaque(i, j)) continue;
            if (Opaque(i - 1, j) || Opaque(i + 1, j) || Opaque(i, j - 1) || Opaque(i, j + 1)) Set(i, j, c);
        }
    }

    public void Done() => Image.MarkChanged();
}

/// A small deterministic random source seeded from a key (xorshift), so the same key draws the same picture on
/// every machine and every run.
internal sealed class KeyRandom
{
    private uint _state;

    public KeyRandom(string key)
    {
        _state = Hash(key);
        // Xorshift never leaves zero, so a zero hash needs another starting state.
        if (_state == 0) _state = 0x9E3779B9;
    }

    public static uint Hash(string key)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in key) h = (h ^ c) * 16777619u;
            return h;
        }
    }

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>
    /// maxExclusive must exceed min; equal bounds divide by zero.
    /// </summary>
    public int Range(int min, int maxExclusive) => min + (int)(Next() % (uint)(maxExclusive - min));
    /// <summary>
    /// Can return exactly 1, because the largest values round up as floats.
    /// </summary>
    public float Value() => Next() / (float)uint.MaxValue;
}

internal static class Palette
{
    public static Color32 Hsv(float h, float s, float v, byte a = 255)
    {
        // Wraps any hue into one turn, then scales to six sectors: -0.25 becomes 0.75, then 4.5,
        // so sector 4 with f 0.5.
        h = (h % 1 + 1) % 1 * 6;
        var i = (int)h;
        var f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        var (r, g, b) = i switch
        {
            0 => (v, t, p), 1 => (q, v, p), 2 => (p, v, t), 3 => (p, q, v), 4 => (t, p, v), _ => (v, p, q),
        };
        return new Color32((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), a);
    }

    /// <summary>
    /// Channels are clamped before the byte cast: 200 at k 1.35 gives 270, held at 255. Alpha is
    /// kept.
    /// </summary>
    public static Color32 Shade(Color32 c, float k)
        => new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    public static readonly Color32 Ink = new(24, 20, 37);
    public static readonly Color32 Clear = new(0, 0, 0, 0);
}

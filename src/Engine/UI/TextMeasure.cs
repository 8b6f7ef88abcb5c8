namespace Maeul.Engine;

/// Glyph metrics of the UI font. The desktop answers from the real font's advances; headless runs use a
/// fixed metric so layout tests give the same numbers everywhere.
public interface ITextMeasurer
{
    /// Horizontal advance of one character at a font size.
    float Advance(char c, int fontSize, bool bold);
    /// Distance between two baselines at a font size (before the text's line spacing).
    float LineHeight(int fontSize);

    /// The size, in the text's own units, at which a font size is drawn where one unit covers pixelsPerUnit window
    /// pixels. A bitmap font draws only at whole multiples of its glyph size; layouts measure with this size.
    float DrawnSize(int fontSize, float pixelsPerUnit) => fontSize;
}

/// The pixel font's rule: glyphs are drawn at whole multiples of their native size, never below it, so no
/// pixel column is lost or doubled.
public static class PixelText
{
    public const int GlyphSize = 16;

    /// The whole glyph scale nearest to a wanted size in pixels, at least 1.
    public static int GlyphScale(float pixels) => Math.Max(1, (int)MathF.Round(pixels / GlyphSize, MidpointRounding.AwayFromZero));

    /// The font size in units of pixelsPerUnit pixels that the font is actually drawn at.
    public static float DrawnSize(float size, float pixelsPerUnit)
        => pixelsPerUnit > 0 ? GlyphScale(size * pixelsPerUnit) * GlyphSize / pixelsPerUnit : size;
}

/// Half the font size for narrow characters, the full size for wide ones (Hangul, CJK, full-width forms),
/// nothing for zero-width ones; a line is as high as the font size.
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float Advance(char c, int fontSize, bool bold)
    {
        if (c is '\u200B' or '\u200C' or '\u200D' or '\uFEFF') return 0;
        return IsWide(c) ? fontSize : fontSize * 0.5f;
    }

    public float LineHeight(int fontSize) => fontSize;

    public static bool IsWide(char c)
        => c is >= '\u1100' and <= '\u115F'
            or >= '\u2E80' and <= '\uA4CF'
            or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFF00' and <= '\uFF60'
            or >= '\uFFE0' and <= '\uFFE6';
}

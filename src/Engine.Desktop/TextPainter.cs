namespace Maeul.Engine.Desktop;

/// Lays out and draws plain strings with the glyph atlas. Sizes are in pixels per line, drawn at the nearest whole
/// multiple of the native 16 (never below it) so every glyph keeps all its pixels.
public sealed class TextPainter
{
    private readonly FontAtlas _font;

    public TextPainter(FontAtlas font) => _font = font;

    public FontAtlas Font => _font;

    public static float Scale(float size) => PixelText.GlyphScale(size);

    /// Width of the widest line and the number of lines.
    public (float Width, int Lines) Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = Scale(size);
        float line = 0, widest = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            if (rune.Value == '\r') continue;
            line += _font.Advance(rune.Value) * scale;
        }
        return (MathF.Max(widest, line), lines);
    }

    /// Draws the text with its first line's top-left corner at (x, y) in window pixels.
    public void Draw(QuadBatch batch, ReadOnlySpan<char> text, float x, float y, float size, Color32 color, bool bold = false)
    {
        var scale = Scale(size);
        var penX = x;
        var penY = y;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                penX = x;
                penY += FontAtlas.BaseSize * scale;
                continue;
            }
            if (rune.Value == '\r') continue;
            penX += DrawGlyph(batch, rune.Value, penX, penY, scale, color, bold);
        }
    }

    /// Draws one glyph with the pen at (x, y) (line top) and returns its advance.
    public float DrawGlyph(QuadBatch batch, int codepoint, float x, float y, float scale, Color32 color, bool bold)
    {
        var glyph = _font.Get(codepoint);
        if (glyph.Width > 0)
        {
            var gx = x + glyph.OffsetX * scale;
            var gy = y + glyph.OffsetY * scale;
            batch.Region(glyph.Region, gx, gy, glyph.Width * scale, glyph.Height * scale, color);
            if (bold) batch.Region(glyph.Region, gx + MathF.Max(1, scale), gy, glyph.Width * scale, glyph.Height * scale, color);
        }
        return glyph.Advance * scale;
    }
}

namespace Maeul.Engine;

/// Glyph metrics of the UI font. The desktop answers from the real font's advances; headless runs use a
/// fixed metric so layout tests give the same numbers everywhere.
public interface ITextMeasurer
{
    /// Horizontal advance of one character at a font size.
    float Advance(char c, int fontSize, bool bold);
    /// Distance between two baselines at a font size (before the text's line spacing).
    float LineHeight(int fontSize);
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

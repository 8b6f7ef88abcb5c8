namespace Maeul.Engine.Desktop;

/// The UI's text metric from the real font: each character's advance in Unifont, scaled to the font size.
public sealed class DesktopTextMeasurer(FontAtlas font) : ITextMeasurer
{
    public float Advance(char c, int fontSize, bool bold)
    {
        // Characters above the Basic Multilingual Plane come as two halves: the pair is one wide glyph.
        if (char.IsHighSurrogate(c)) return fontSize;
        if (char.IsLowSurrogate(c)) return 0;
        return font.Advance(c) * (fontSize / (float)FontAtlas.BaseSize);
    }

    public float LineHeight(int fontSize) => fontSize;

    public float DrawnSize(int fontSize, float pixelsPerUnit) => PixelText.DrawnSize(fontSize, pixelsPerUnit);
}

using System.Numerics;

namespace Maeul.Engine;

/// Colours of a text's four corners; each glyph takes the colour of its place in the text's rectangle,
/// multiplied with its own colour.
public readonly record struct TextGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    public static TextGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);
    public static TextGradient Uniform(Color color) => new(color, color, color, color);

    /// u from left (0) to right (1), v from bottom (0) to top (1).
    public Color At(float u, float v)
        => Color.Lerp(Color.Lerp(BottomLeft, BottomRight, u), Color.Lerp(TopLeft, TopRight, u), v);
}

/// One styled run placed in the text's rectangle: X and Y are the run's upper-left corner, local to the pivot.
public readonly record struct PlacedRun(TextRun Run, float X, float Y, float Width, float Height);

/// A text widget: a string with "\n" line breaks, font size, alignment, colour, an optional four-corner
/// gradient and rich-text tags that can be switched off. Lines wrap at spaces (or between wide characters)
/// when wrapping is on.
public sealed class Text : Graphic, ILayoutSource
{
    private string _value = "";
    private int _fontSize = 14;
    private UiAlignment _alignment = UiAlignment.UpperLeft;
    private bool _richText = true;
    private bool _bold;
    private bool _wrap = true;
    private float _lineSpacing = 1;
    private string? _font;
    private TextGradient? _gradient;
    private float _pixelsPerUnit = 1;

    private List<TextRun>? _runs;
    private List<PlacedRun>? _placed;
    private Vector2 _placedSize;
    private int _placedKey = -1;
    private int _runsKey = -1;
    private int _styleVersion;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (_value == value) return;
            _value = value;
            Changed();
        }
    }

    public int FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = Math.Max(1, value); Changed(); } }
    public UiAlignment Alignment { get => _alignment; set { _alignment = value; Changed(); } }
    /// Tags are parsed (true) or shown as written (false).
    public bool SupportRichText { get => _richText; set { if (_richText == value) return; _richText = value; Changed(); } }
    public bool Bold { get => _bold; set { if (_bold == value) return; _bold = value; Changed(); } }
    public bool Wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; Changed(); } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; Changed(); } }
    /// Font asset key for the renderer; null is the default UI font.
    public string? Font { get => _font; set { _font = value; Changed(); } }

    /// A one-pixel ring of this colour around every glyph, so the text reads over any picture; null for none.
    public Color? Outline
    {
        get => _outline;
        set { _outline = value; OnVisualChanged(); }
    }

    private Color? _outline;

    public TextGradient? Gradient
    {
        get => _gradient;
        set { _gradient = value; OnVisualChanged(); }
    }

    private void Changed()
    {
        _styleVersion++;
        OnLayoutChanged();
    }

    private ITextMeasurer Measurer => UiContext.Of(Host).TextMeasurer;

    /// Window pixels per unit of the text's own space where it was last drawn (the renderer tells it); the layout
    /// measures the glyphs at the size the font is drawn at there.
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set
        {
            if (!(value > 0) || MathF.Abs(value - _pixelsPerUnit) <= 1e-4f * _pixelsPerUnit) return;
            _pixelsPerUnit = value;
            OnLayoutChanged();
        }
    }

    private float SizeFactor(ITextMeasurer measurer, int size) => measurer.DrawnSize(size, _pixelsPerUnit) / size;

    /// The styled runs of the current string. Run colours are the tag colours, or the widget's colour.
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var key = HashCode.Combine(_styleVersion, Color);
            if (_runs is null || _runsKey != key)
            {
                _runs ??= new List<TextRun>();
                RichText.Parse(_value, _richText, _fontSize, Color, _bold, _runs);
                _runsKey = key;
            }
            return _runs;
        }
    }

    /// The string as drawn, tags removed.
    public string DisplayedText
    {
        get
        {
            var runs = Runs;
            return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
        }
    }

    public float PreferredWidth => MeasureLines(float.PositiveInfinity, null).X;
    public float PreferredHeightFor(float width) => MeasureLines(_wrap ? width : float.PositiveInfinity, null).Y;
    public float PreferredHeight => PreferredHeightFor(RectTransform.Rect.Width);

    public float GetPreferredSize(int axis, float width)
        => axis == 0 ? PreferredWidth : PreferredHeightFor(width);

    /// The runs placed in the rectangle (wrapped and aligned), for the renderer and tests.
    public IReadOnlyList<PlacedRun> Layout()
    {
        var rect = DrawRect;
        var key = HashCode.Combine(_styleVersion, Color, rect, Measurer, _pixelsPerUnit);
        if (_placed is not null && _placedKey == key) return _placed;
        _placed ??= new List<PlacedRun>();
        _placed.Clear();
        var lines = new List<PlacedRun>();
        _placedSize = MeasureLines(_wrap ? rect.Width : float.PositiveInfinity, lines);
        // Lines come out top-aligned from x = 0, y = 0 downwards; move each line by the alignment.
        var top = rect.YMax - (rect.Height - _placedSize.Y) * _alignment.Vertical();
        var lineStart = 0;
        while (lineStart < lines.Count)
        {
            var lineY = lines[lineStart].Y;
            var lineEnd = lineStart;
            var lineWidth = 0f;
            while (lineEnd < lines.Count && lines[lineEnd].Y == lineY)
            {
                lineWidth = lines[lineEnd].X + lines[lineEnd].Width;
                lineEnd++;
            }
            var left = rect.XMin + (rect.Width - lineWidth) * _alignment.Horizontal();
            for (var i = lineStart; i < lineEnd; i++)
            {
                var r = lines[i];
                _placed.Add(r with { X = left + r.X, Y = top - r.Y });
            }
            lineStart = lineEnd;
        }
        _placedKey = key;
        return _placed;
    }

    /// The colour a glyph at a local point gets from the gradient (white without one).
    public Color GradientAt(Vector2 local)
    {
        if (_gradient is not { } g) return Color.White;
        var r = DrawRect;
        var u = r.Width <= 0 ? 0 : (local.X - r.XMin) / r.Width;
        var v = r.Height <= 0 ? 0 : (local.Y - r.YMin) / r.Height;
        return g.At(Math.Clamp(u, 0, 1), Math.Clamp(v, 0, 1));
    }

    // Words of one run that follow each other on a line become one placed run.
    private static void Emit(List<PlacedRun> output, TextRun run, string text, float x, float y, float width, float height)
    {
        if (output.Count > 0)
        {
            var last = output[^1];
            if (last.Y == y && last.X + last.Width == x && last.Run.Color == run.Color && last.Run.Size == run.Size
                && last.Run.Bold == run.Bold)
            {
                output[^1] = last with { Run = last.Run with { Text = last.Run.Text + text }, Width = last.Width + width };
                return;
            }
        }
        output.Add(new PlacedRun(run with { Text = text }, x, y, width, height));
    }

    // Greedy line filling. Runs are cut at line breaks and wrap points; the result is in (x right, y down)
    // from the text's upper-left corner. Returns the widest line and the total height.
    private Vector2 MeasureLines(float maxWidth, List<PlacedRun>? output)
    {
        var measurer = Measurer;
        var runs = Runs;
        var x = 0f;
        var y = 0f;
        var baseHeight = measurer.LineHeight(_fontSize) * SizeFactor(measurer, _fontSize) * _lineSpacing;
        var lineHeight = baseHeight;
        var widest = 0f;
        var anyLine = false;

        void EndLine()
        {
            widest = MathF.Max(widest, x);
            y += lineHeight;
            x = 0;
            lineHeight = baseHeight;
            anyLine = true;
        }

        foreach (var run in runs)
        {
            var factor = SizeFactor(measurer, run.Size);
            var height = measurer.LineHeight(run.Size) * factor * _lineSpacing;
            var text = run.Text;
            var start = 0;
            while (start < text.Length)
            {
                if (text[start] == '\n')
                {
                    lineHeight = MathF.Max(lineHeight, height);
                    EndLine();
                    start++;
                    continue;
                }
                // A word: up to a space (kept with the word), a line break, or a single wide character.
                var end = start;
                var width = 0f;
                while (end < text.Length && text[end] != '\n')
                {
                    var ch = text[end];
                    width += measurer.Advance(ch, run.Size, run.Bold) * factor;
                    end++;
                    if (ch == ' ' || HeadlessTextMeasurer.IsWide(ch)) break;
                    if (end < text.Length && HeadlessTextMeasurer.IsWide(text[end])) break;
                }
                var trailing = end > start && text[end - 1] == ' ' ? measurer.Advance(' ', run.Size, run.Bold) * factor : 0;
                if (x > 0 && x + width - trailing > maxWidth) EndLine();
                if (output is not null) Emit(output, run, text[start..end], x, y, width, height);
                x += width;
                lineHeight = MathF.Max(lineHeight, height);
                start = end;
            }
        }
        if (x > 0 || !anyLine) EndLine();
        if (runs.Count == 0) return Vector2.Zero;
        return new Vector2(widest, y);
    }
}

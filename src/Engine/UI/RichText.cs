using System.Globalization;
using System.Text;

namespace Maeul.Engine;

/// A stretch of text with one style.
public readonly record struct TextRun(string Text, Color Color, int Size, bool Bold);

/// The rich-text tags of text widgets: &lt;color=name&gt; or &lt;color=#RRGGBB[AA]&gt; … &lt;/color&gt;,
/// &lt;size=n&gt; … &lt;/size&gt; and &lt;b&gt; … &lt;/b&gt;. Anything else that looks like a tag is shown as
/// written, and so is a closing tag with nothing open. A tag left open runs to the end of the text.
public static class RichText
{
    // Follows an escaped '<' so it can never start a tag; the parser drops it again.
    private const char EscapeMark = '\u200B';

    // Green is lighter than its web namesake: the game's values stand on dark panels and must read there.
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x5BE35B),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    private static Color Hex(int rgb) => new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb).ToColor();

    /// Makes user text (nicknames, chat lines) show literally inside a rich-text widget.
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<')) return text ?? "";
        return text.Replace("<", "<" + EscapeMark);
    }

    /// The text without tags, as it is drawn.
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, true, 14, Color.White, false, runs);
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    public static bool TryParseColor(string value, out Color color)
    {
        if (value.Length > 1 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.StartsWith('#')) return Color.TryParseHtml(value, out color);
        return Named.TryGetValue(value, out color);
    }

    /// Splits the text into styled runs. With rich text off the whole text is one run in the base style.
    public static void Parse(string text, bool richText, int baseSize, Color baseColor, bool baseBold, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (!richText)
        {
            runs.Add(new TextRun(text, baseColor, baseSize, baseBold));
            return;
        }

        var colors = new List<Color>();
        var sizes = new List<int>();
        var bold = 0;
        var sb = new StringBuilder();

        Color CurrentColor() => colors.Count > 0 ? colors[^1] : baseColor;
        int CurrentSize() => sizes.Count > 0 ? sizes[^1] : baseSize;
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), CurrentColor(), CurrentSize(), baseBold || bold > 0));
            sb.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c != '<')
            {
                sb.Append(c);
                i++;
                continue;
            }
            if (i + 1 < text.Length && text[i + 1] == EscapeMark)
            {
                sb.Append('<');
                i += 2;
                continue;
            }
            var close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                sb.Append(c);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (!TryApply(tag, colors, sizes, ref bold, Flush))
            {
                sb.Append(c);
                i++;
                continue;
            }
            i = close + 1;
        }
        Flush();
    }

    private static bool TryApply(ReadOnlySpan<char> tag, List<Color> colors, List<int> sizes, ref int bold, Action flush)
    {
        if (tag.SequenceEqual("b"))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (bold == 0) return false;
            flush();
            bold--;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            if (colors.Count == 0) return false;
            flush();
            colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (sizes.Count == 0) return false;
            flush();
            sizes.RemoveAt(sizes.Count - 1);
            return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryParseColor(tag["color=".Length..].ToString(), out var color)) return false;
            flush();
            colors.Add(color);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var value = tag["size=".Length..];
            if (value.Length > 1 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            flush();
            sizes.Add((int)MathF.Round(size));
            return true;
        }
        return false;
    }
}

using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

public partial class SV
{
    /// A look colour sent as "r,g,b,a" (0 to 1). Empty means black opaque for the eyes and white opaque for the
    /// rest. Throws FormatException on anything else that is not four numbers.
    public static Color Custom_Save_Color(string m_color_str, bool isEyes)
    {
        if (m_color_str.Length == 0) m_color_str = isEyes ? "0,0,0,1" : "1,1,1,1";
        var parts = m_color_str.Split(',');
        if (parts.Length < 4) throw new FormatException($"Not a colour: \"{m_color_str}\"");
        float Part(int i) => float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return new Color(Part(0), Part(1), Part(2), Part(3));
    }
}

using Maeul.Engine;

namespace Maeul.Game;

/// Shared colours of the interface.
public static partial class Colors
{
    /// Channel signal: good, busy, full.
    public static readonly Color[] Color_channel =
    [
        new Color32(123, 179, 86, 255).ToColor(),
        new Color32(238, 147, 11, 255).ToColor(),
        new Color32(255, 68, 68, 255).ToColor(),
    ];

    public static readonly Color Color_invisible = new(0, 0, 0, 0);

    /// The kingdom-mark palette by colour index 0 to 35: six greys from white to black, then thirty hues.
    public static readonly Color[] Color_guildicon = Enumerable.Range(0, 36).Select(i => i < 6
        ? new Color(1 - i / 5f, 1 - i / 5f, 1 - i / 5f)
        : new Color(Math.Clamp(MathF.Abs((i - 6) / 5f - 3) - 1, 0, 1), Math.Clamp(2 - MathF.Abs((i - 6) / 5f - 2), 0, 1),
            Math.Clamp(2 - MathF.Abs((i - 6) / 5f - 4), 0, 1))).ToArray();
}

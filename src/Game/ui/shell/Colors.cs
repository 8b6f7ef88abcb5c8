using Maeul.Engine;

namespace Maeul.Game;

/// Shared colours of the interface.
public static class Colors
{
    /// Channel signal: good, busy, full.
    public static readonly Color[] Color_channel =
    [
        new Color32(123, 179, 86, 255).ToColor(),
        new Color32(238, 147, 11, 255).ToColor(),
        new Color32(255, 68, 68, 255).ToColor(),
    ];

    public static readonly Color Color_invisible = new(0, 0, 0, 0);
}

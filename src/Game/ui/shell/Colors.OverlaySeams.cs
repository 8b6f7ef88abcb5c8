using Maeul.Engine;

namespace Maeul.Game;

/// The tier palette of the result and grant panels, until the colour tables land.
public static partial class Colors
{
    /// Tier 0 grey, 1 brown, 2 green, 3 blue, 4 yellow, 5 orange, 6 red, 7 purple, 8 dark.
    public static readonly Color[] Color_itemtier =
    [
        new Color32(196, 196, 196, 255).ToColor(),
        new Color32(153, 102, 51, 255).ToColor(),
        new Color32(123, 179, 86, 255).ToColor(),
        new Color32(125, 186, 255, 255).ToColor(),
        new Color32(255, 216, 82, 255).ToColor(),
        new Color32(238, 147, 11, 255).ToColor(),
        new Color32(255, 68, 68, 255).ToColor(),
        new Color32(217, 33, 217, 255).ToColor(),
        new Color32(44, 44, 44, 255).ToColor(),
    ];
}

using Maeul.Engine;

namespace Maeul.Game;

/// Item tier colours. Until the tier palette is built, every item glows white.
public static partial class Colors
{
    public static Color getItemColor(int id) => Color.White;
}

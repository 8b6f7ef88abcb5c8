using Maeul.Engine;

namespace Maeul.Game;

/// Marks the canvas of the interior mode.
public class interior_canvas : Component
{
}

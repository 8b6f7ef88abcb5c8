using Maeul.Engine;

namespace Maeul.Game;

/// Marks the overlay's edge-effect panel; it has no behaviour of its own.
public class panel_effect : Component
{
}

using Maeul.Engine;

namespace Maeul.Game;

/// The warning marker's fade time, which the bosses set on the hub's circle; the marker itself is built with
/// the skill zones.
public class skillMark : Component
{
    public float DestroyTime = 1;
}

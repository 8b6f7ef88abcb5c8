using Maeul.Engine;

namespace Maeul.Game;

/// The kingdom-dungeon map generator of the current map; the spawn road reads where the generated map begins.
public class RoomFirstDungeonGenerator : Component
{
    public Vector2Int StartPoint;
}

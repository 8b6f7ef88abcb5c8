namespace Maeul.Game;

/// The dungeon's start gate and end; recorded until the match start and game ends are built.
public partial class IngameManager
{
    /// The result kinds the dungeon was ended with, in order.
    public List<int> DungeonEnds { get; } = new();
    public int DungeonStartGates { get; private set; }

    public void On_GameEnd_Dungeon(int type) => DungeonEnds.Add(type);

    public void delay_Dungeon_Start() => DungeonStartGates++;
}

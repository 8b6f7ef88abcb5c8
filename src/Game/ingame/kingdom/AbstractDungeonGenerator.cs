using Maeul.Engine;

namespace Maeul.Game;

/// The base of the dungeon generators: a painter and the cell the dungeon grows from.
public abstract class AbstractDungeonGenerator : Component
{
    public TilemapVisualizer? tilemapVisualizer;
    public Vector2Int startPosition = new(0, 0);

    private IGenDraws? _draws;

    /// Where the generator's draws come from: the host's random source unless a test scripts them.
    public IGenDraws Draws
    {
        get => _draws ??= new HostDraws(Host.Random);
        set => _draws = value;
    }

    public void GenerateDungeon()
    {
        tilemapVisualizer?.Clear();
        RunProceduralGeneration();
    }

    public abstract void RunProceduralGeneration();
}

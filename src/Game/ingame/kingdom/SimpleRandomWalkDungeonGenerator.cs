using Maeul.Engine;

namespace Maeul.Game;

/// A cave of overlapping random walks around the start cell.
public class SimpleRandomWalkDungeonGenerator : AbstractDungeonGenerator
{
    public SimpleRandomWalkSO randomWalkParameters = new();

    public override void RunProceduralGeneration()
    {
        var floorPositions = RunRandomWalk(randomWalkParameters, startPosition);
        if (tilemapVisualizer is null) return;
        tilemapVisualizer.Clear();
        tilemapVisualizer.PaintFloorTiles(floorPositions);
        WallGenerator.CreateWalls(floorPositions, tilemapVisualizer);
    }

    /// The union of `iterations` walks; each later walk may start from any cell reached so far.
    public CellSet RunRandomWalk(SimpleRandomWalkSO parameters, Vector2Int position)
    {
        var currentPosition = position;
        var floorPositions = new CellSet();
        for (var i = 0; i < parameters.iterations; i++)
        {
            floorPositions.UnionWith(ProceduralGenerationAlgorithms.SimpleRandomWalk(currentPosition, parameters.walkLength, Draws));
            if (parameters.startRandomlyEachIteration)
                currentPosition = floorPositions[Draws.Range(0, floorPositions.Count)];
        }
        return floorPositions;
    }
}

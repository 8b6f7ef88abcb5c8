using Maeul.Engine;

namespace Maeul.Game;

/// Finds the wall cells around a floor and paints each with the tile its neighbour pattern selects. Every client
/// runs it on the same floor, so the walls come out the same everywhere.
public static class WallGenerator
{
    public static void CreateWalls(CellSet floorPositions, TilemapVisualizer tilemapVisualizer)
    {
        var basicWallPositions = FindWallsInDirections(floorPositions, Direction2D.cardinalDirectionsList);
        var cornerWallPositions = FindWallsInDirections(floorPositions, Direction2D.diagonalDirectionsList);
        CreateBasicWall(tilemapVisualizer, basicWallPositions, floorPositions);
        CreateCornerWalls(tilemapVisualizer, cornerWallPositions, floorPositions);
    }

    /// Neighbours of the floor that are not floor, floor cell by floor cell, each in the directions' order.
    public static CellSet FindWallsInDirections(CellSet floorPositions, IReadOnlyList<Vector2Int> directionList)
    {
        var wallPositions = new CellSet();
        foreach (var position in floorPositions)
            for (var i = 0; i < directionList.Count; i++)
            {
                var neighbour = position + directionList[i];
                if (!floorPositions.Contains(neighbour)) wallPositions.Add(neighbour);
            }
        return wallPositions;
    }

    public static void CreateBasicWall(TilemapVisualizer tilemapVisualizer, CellSet basicWallPositions, CellSet floorPositions)
    {
        foreach (var position in basicWallPositions)
            tilemapVisualizer.PaintSingleBasicWall(position, Pattern(position, floorPositions, Direction2D.cardinalDirectionsList));
    }

    public static void CreateCornerWalls(TilemapVisualizer tilemapVisualizer, CellSet cornerWallPositions, CellSet floorPositions)
    {
        foreach (var position in cornerWallPositions)
            tilemapVisualizer.PaintSingleCornerWall(position, Pattern(position, floorPositions, Direction2D.eightDirectionsList));
    }

    /// The neighbour pattern read as a binary number: one bit per direction, the first direction highest.
    public static int Pattern(Vector2Int position, CellSet cells, IReadOnlyList<Vector2Int> directions)
    {
        var number = 0;
        for (var i = 0; i < directions.Count; i++)
            number = (number << 1) | (cells.Contains(position + directions[i]) ? 1 : 0);
        return number;
    }

    /// The same pattern as its characters ("1000" for floor only above).
    public static string PatternText(Vector2Int position, CellSet cells, IReadOnlyList<Vector2Int> directions)
        => Convert.ToString(Pattern(position, cells, directions), 2).PadLeft(directions.Count, '0');
}

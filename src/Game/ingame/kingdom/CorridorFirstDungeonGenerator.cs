/*
 * Builds a cell floor in two separate sets, one for corridors and one for rooms, and merges them
 * just before painting. The corridor pass also collects candidate room cells; a shuffled share of
 * these get rooms, and then dead ends outside those rooms get one too. Walls are computed last,
 * from the merged floor.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// Straight corridors first, then rooms grown by random walks at some corridor ends and at every dead end.
public class CorridorFirstDungeonGenerator : SimpleRandomWalkDungeonGenerator
{
    public int corridorLength = 14;
    public int corridorCount = 5;
    public float roomPercent = 0.8f;

    public override void RunProceduralGeneration() => CorridorFirstGeneration();

    private void CorridorFirstGeneration()
    {
        var floorPositions = new CellSet();
        var potentialRoomPositions = new CellSet();
        CreateCorridors(floorPositions, potentialRoomPositions);
        var roomPositions = CreateRooms(potentialRoomPositions);
        // Must run before the merge: room cells beside a corridor end would raise its neighbour
        // count and hide it.
        var deadEnds = FindAllDeadEnds(floorPositions);
        CreateRoomsAtDeadEnd(deadEnds, roomPositions);
        floorPositions.UnionWith(roomPositions);
        if (tilemapVisualizer is null) return;
        tilemapVisualizer.PaintFloorTiles(floorPositions);
        WallGenerator.CreateWalls(floorPositions, tilemapVisualizer);
    }

    public void CreateCorridors(CellSet floorPositions, CellSet potentialRoomPositions)
    {
        var currentPosition = startPosition;
        potentialRoomPositions.Add(currentPosition);
        for (var i = 0; i < corridorCount; i++)
        {
            var corridor = ProceduralGenerationAlgorithms.RandomWalkCorridor(currentPosition, corridorLength, Draws);
            // The next corridor continues from this end, which keeps the chain connected; an empty
            // corridor would throw here.
            currentPosition = corridor[^1];
            potentialRoomPositions.Add(currentPosition);
            floorPositions.UnionWith(corridor);
        }
    }

    public CellSet CreateRooms(CellSet potentialRoomPositions)
    {
        var roomPositions = new CellSet();
        // Five corridors give at most six candidates, fewer if ends coincide; 6 * 0.8 = 4.8 rounds
        // to 5 rooms.
        var roomToCreateCount = (int)MathF.Round(potentialRoomPositions.Count * roomPercent, MidpointRounding.ToEven);
        var order = potentialRoomPositions.ToList();
        // Fisher-Yates on the generator's draws, so a seeded host replays the same rooms.
        for (var i = order.Count - 1; i > 0; i--)
        {
            var j = Draws.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        // The second bound matters when roomPercent is above 1.
        for (var i = 0; i < roomToCreateCount && i < order.Count; i++)
            roomPositions.UnionWith(RunRandomWalk(randomWalkParameters, order[i]));
        return roomPositions;
    }

    /// Floor cells with exactly one floor neighbour, in floor order.
    public static List<Vector2Int> FindAllDeadEnds(CellSet floorPositions)
    {
        var deadEnds = new List<Vector2Int>();
        foreach (var position in floorPositions)
        {
            var neighboursCount = 0;
            foreach (var direction in Direction2D.cardinalDirectionsList)
                if (floorPositions.Contains(position + direction)) neighboursCount++;
            // A cell midway along a straight corridor counts two, an isolated cell zero; neither
            // qualifies.
            if (neighboursCount == 1) deadEnds.Add(position);
        }
        return deadEnds;
    }

    public void CreateRoomsAtDeadEnd(List<Vector2Int> deadEnds, CellSet roomFloors)
    {
        // roomFloors grows during the loop, so a room made for one dead end can cover a later one,
        // which is then skipped.
        foreach (var position in deadEnds)
            if (!roomFloors.Contains(position)) roomFloors.UnionWith(RunRandomWalk(randomWalkParameters, position));
    }
}

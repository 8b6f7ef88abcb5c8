using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom.MapGen;

/// The two generators of the family that no game flow runs, on the painter of "Map_Gen".
public class FamilyGeneratorTests
{
    [Fact]
    public void Random_walk_dungeon_paints_one_connected_cave_from_the_start_with_walls_around_it()
    {
        using var game = new GenHost(21);
        var gen = game.Gen.GameObject.AddComponent<SimpleRandomWalkDungeonGenerator>();
        gen.tilemapVisualizer = game.Painter;
        gen.startPosition = new Vector2Int(-3, 5);
        game.Painter.wallTilemap!.SetTile(new Vector2Int(900, 900), game.Painter.wallTop);
        gen.GenerateDungeon();

        var floor = new CellSet(game.Painter.floorTilemap!.GetCells());
        Assert.Contains(gen.startPosition, floor);
        Assert.InRange(floor.Count, 2, 10 * 10 + 1);
        Assert.Equal(floor.Count, Flood(floor, gen.startPosition).Count);
        Assert.False(game.Painter.wallTilemap.HasTile(new Vector2Int(900, 900)));
        foreach (var cell in floor)
            foreach (var d in Direction2D.cardinalDirectionsList)
                if (!floor.Contains(cell + d)) Assert.True(game.Painter.wallTilemap.HasTile(cell + d), $"no wall at {cell + d}");
    }

    [Fact]
    public void Corridor_first_steps_walk_straight_corridors_and_grow_rooms_at_their_ends_and_dead_ends()
    {
        using var game = new GenHost();
        var gen = game.Gen.GameObject.AddComponent<CorridorFirstDungeonGenerator>();
        gen.tilemapVisualizer = game.Painter;
        gen.corridorCount = 3;
        gen.corridorLength = 2;
        // Walks of length 0 make each room its seed cell alone, so the rooms show which seeds were taken.
        gen.randomWalkParameters = new SimpleRandomWalkSO { iterations = 1, walkLength = 0, startRandomlyEachIteration = false };

        // Right, up, left: (0,0)-(2,0), (2,0)-(2,2), (2,2)-(0,2).
        gen.Draws = new ScriptedDraws([1, 0, 3], []);
        var floor = new CellSet();
        var potential = new CellSet();
        gen.CreateCorridors(floor, potential);
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(1, 2), new(0, 2)], floor.ToArray());
        Assert.Equal([new(0, 0), new(2, 0), new(2, 2), new(0, 2)], potential.ToArray());
        Assert.Equal(3, ProceduralGenerationAlgorithms.RandomWalkCorridor(new Vector2Int(0, 0), 2, new ScriptedDraws([2], [])).Count);

        // round(0.8 x 4) = 3 of the four ends, in shuffled order.
        gen.Draws = new HostDraws(game.Host.Random);
        var rooms = gen.CreateRooms(potential);
        Assert.Equal(3, rooms.Count);
        Assert.All(rooms, r => Assert.Contains(r, potential));

        // The U shape has its dead ends at (0,0) and (0,2); one not yet a room gets a room of its own.
        var deadEnds = CorridorFirstDungeonGenerator.FindAllDeadEnds(floor);
        Assert.Equal([new(0, 0), new(0, 2)], deadEnds);
        gen.CreateRoomsAtDeadEnd(deadEnds, rooms);
        Assert.Contains(new Vector2Int(0, 0), rooms);
        Assert.Contains(new Vector2Int(0, 2), rooms);

        // The whole generation with the family's corridors: at least the first straight corridor of 15 cells.
        gen.corridorCount = 5;
        gen.corridorLength = 14;
        gen.RunProceduralGeneration();
        Assert.True(game.Painter.floorTilemap!.TileCount >= 14 + 1);
        Assert.True(game.Painter.wallTilemap!.TileCount > 0);
    }

    private static HashSet<Vector2Int> Flood(CellSet floor, Vector2Int from)
    {
        var seen = new HashSet<Vector2Int> { from };
        var queue = new Queue<Vector2Int>([from]);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var d in Direction2D.cardinalDirectionsList)
                if (floor.Contains(cell + d) && seen.Add(cell + d)) queue.Enqueue(cell + d);
        }
        return seen;
    }
}

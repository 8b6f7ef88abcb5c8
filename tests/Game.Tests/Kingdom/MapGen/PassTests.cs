/*
 * Runs whole generation passes and checks the finished dungeon, its markers and the calls to the
 * hub. A pass draws attempts until one has the rooms it needs, and paints and reports only that
 * one; after MaxAttempts failures it reports "failed" and leaves nothing behind. CreateMapGen and
 * RunPass both fill the generator's lists and points, which the tests read afterwards. GenHost's
 * RecordingHub keeps the order of the calls and the floors sent with them.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom.MapGen;

public class PassTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(17)]
    [InlineData(404)]
    [InlineData(9001)]
    public void A_seeded_pass_gives_a_connected_dungeon_with_all_points_and_tells_the_hub_once_in_order(int seed)
    {
        using var game = new GenHost(seed);
        var gen = game.Gen;
        gen.CreateMapGen();
        Assert.True(gen.LastPassSucceeded);
        Assert.True(gen.Rooms.Count >= 2);

        // From the start point (a wall cell just below the first room) every floor cell is reached through floor.
        var floor = gen.DungeonFloor;
        var start = GenHost.CellOf(gen.StartPoint!);
        Assert.False(floor.Contains(start));
        // The start marker is on a wall, so the search has to begin on the floor cell above it.
        // Flood does not check its first cell, which makes this assertion a precondition of the
        // next step.
        Assert.True(floor.Contains(start + new Vector2Int(0, 1)));
        var reached = Flood(floor, start + new Vector2Int(0, 1));
        // Equal counts mean that the floor is one connected piece, since Flood visits only floor
        // cells after the first.
        Assert.Equal(floor.Count, reached.Count);
        foreach (var room in gen.Rooms) Assert.Contains(CellBox.RoundToCell(room.Center), reached);
        var gate = GenHost.CellOf(gen.EndPoint!.GameObject);
        Assert.Contains(Direction2D.cardinalDirectionsList, d => floor.Contains(gate + d));
        Assert.Equal(RoomFirstDungeonGenerator.StartPointName, gen.StartPoint!.Name);
        Assert.Equal(RoomFirstDungeonGenerator.EndPointName, gen.EndPoint.Name);
        Assert.True(gen.BossRoomUserPoint.IsAlive());
        Assert.Equal(20, gen.monRespawnList.Count);
        Assert.All(gen.monRespawnList, m => Assert.Contains(GenHost.CellOf(m), floor));

        // The dungeon is sent first and the boss room second, each floor before its walls, and
        // "done" comes last, when both rooms have been sent.
        Assert.Equal(["floor", "walls", "floor", "walls", "done"], game.Hub.Calls);
        // The hub receives the generator's own CellSet and no copy, so a change to the floor after
        // sending would show on both sides.
        Assert.Same(floor, game.Hub.Floors[0]);
        Assert.Same(floor, game.Hub.Floors[1]);
        Assert.Same(gen.BossFloor, game.Hub.Floors[2]);
        Assert.Same(gen.BossFloor, game.Hub.Floors[3]);

        // Every floor cell of both rooms is painted, and no wall stands on floor.
        var floorMap = game.Painter.floorTilemap!;
        var wallMap = game.Painter.wallTilemap!;
        // The sum is right only while the two floors share no cell. The boss room begins at x =
        // 301, far beyond the 48 columns of the dungeon.
        Assert.Equal(floor.Count + gen.BossFloor.Count, floorMap.TileCount);
        Assert.All(wallMap.GetCells(), c => Assert.False(floor.Contains(c) || gen.BossFloor.Contains(c)));
        Assert.Same(game.Painter.wallBottom, wallMap.GetTile(GenHost.CellOf(gen.BossRoomUserPoint!)));
    }

    [Fact]
    public void Flame_and_spike_markers_of_a_pass_stand_where_their_rules_put_them()
    {
        using var game = new GenHost(5, g => g.trap_flame_Count = 100);
        Assert.True(game.Gen.RunPass());
        var gen = game.Gen;
        // Room floor is worked out again from the boxes and the margin, which leaves out the
        // corridor cells that DungeonFloor also holds.
        var roomFloor = new CellSet(gen.DungeonFloor.Where(c => gen.Rooms.Any(r => Inside(r, c, gen.offset))));
        Assert.NotEmpty(gen.Trap_flame_point_list);
        foreach (var flame in gen.Trap_flame_point_list)
        {
            var p = flame.Transform.LocalPosition;
            // Flames stand at a whole y, so the cast is exact, and the next assertion proves it.
            var cell = new Vector2Int((int)MathF.Floor(p.X), (int)p.Y);
            Assert.Equal(cell.Y, p.Y);
            Assert.False(roomFloor.Contains(cell));
            // The corridor may lie below the wall cell or to its right: for a flame in cell (3, 1)
            // that is (3, 0) or (4, 1).
            Assert.True(gen.Corridors.Contains(cell + new Vector2Int(0, -1)) || gen.Corridors.Contains(cell + new Vector2Int(1, 0)),
                $"flame at {cell} does not stand over a corridor");
        }
        Assert.All(gen.Trap_peaks_point_list, m => Assert.Contains(GenHost.CellOf(m), roomFloor));
    }

    [Fact]
    public void An_attempt_with_one_room_is_drawn_again_and_leaves_no_marker_behind()
    {
        // 8 x 8 with 4 x 4 rooms often keeps a single room after slivers are dropped.
        for (var seed = 0; seed < 200; seed++)
        {
            using var game = new GenHost(seed, g => { g.dungeonWidth = 8; g.dungeonHeight = 8; g.minRoomWidth = 4; g.minRoomHeight = 4; });
            var gen = game.Gen;
            // Only a pass that succeeded after at least one rejected attempt is of use here, so
            // other seeds are passed over.
            if (!gen.RunPass() || gen.LastPassAttempts == 1) continue;

            Assert.True(gen.Rooms.Count >= 2);
            // The four single markers are the start, the gate, the boss room's entry and the boss
            // point. No frame runs before the count, so markers of rejected attempts must already
            // be off the parent.
            var kept = gen.monRespawnList.Count + gen.Trap_peaks_point_list.Count + gen.Trap_flame_point_list.Count + 4;
            Assert.Equal(kept, game.Markers.ChildCount);
            Assert.Single(game.Markers.GameObject.GetComponentsInChildren<Gate_guildDungeon>(true));
            Assert.Equal(["floor", "walls", "floor", "walls", "done"], game.Hub.Calls);
            return;
        }
        // Without this the test would pass without checking anything if no seed gave a rejected
        // attempt.
        Assert.Fail("no seed drew a single-room attempt first");
    }

    [Theory]
    [InlineData(4, 4, 1)]   // the space is one room: no gate room
    [InlineData(48, 32, 10)] // the margin eats every room: no floor at all
    public void Ten_failed_attempts_paint_and_send_nothing_and_report_failure(int width, int height, int offset)
    {
        // An offset of 10 takes 20 cells off the width and the height of a room, more than these
        // rooms have.
        using var game = new GenHost(setup: g => { g.dungeonWidth = width; g.dungeonHeight = height; g.minRoomWidth = 4; g.minRoomHeight = 4; g.offset = offset; });
        var gen = game.Gen;
        Assert.False(gen.RunPass());
        Assert.Equal(RoomFirstDungeonGenerator.MaxAttempts, gen.LastPassAttempts);
        Assert.Equal(["failed"], game.Hub.Calls);
        Assert.Equal(0, game.Painter.floorTilemap!.TileCount);
        Assert.Equal(0, game.Painter.wallTilemap!.TileCount);
        Assert.Equal(0, game.Markers.ChildCount);
        Assert.Null(gen.StartPoint);
        Assert.Null(gen.EndPoint);
    }

    [Fact]
    public void A_new_pass_replaces_the_markers_of_the_last()
    {
        using var game = new GenHost(8);
        game.Gen.CreateMapGen();
        var oldStart = game.Gen.StartPoint!;
        var oldMonster = game.Gen.monRespawnList[0];
        game.Host.Step();
        game.Gen.CreateMapGen();
        // This is checked before a frame has run, so the old start marker has to go at once. The
        // old monster is checked only after the next step.
        Assert.True(oldStart.IsDestroyed);
        game.Host.Step();
        Assert.True(oldMonster.IsDestroyed);
        var gen = game.Gen;
        Assert.Equal(gen.monRespawnList.Count + gen.Trap_peaks_point_list.Count + gen.Trap_flame_point_list.Count + 4, game.Markers.ChildCount);
    }

    /// <summary>
    /// The lower bounds are inclusive and the upper exclusive: a 4 x 4 box at (10, 20) with offset
    /// 1 keeps x 11 and 12, y 21 and 22.
    /// </summary>
    private static bool Inside(CellBox room, Vector2Int c, int offset)
        => c.X >= room.XMin + offset && c.X < room.XMax - offset && c.Y >= room.YMin + offset && c.Y < room.YMax - offset;

    /// <summary>
    /// Breadth-first search over the four sides. Adding to the seen set is also the test for a new
    /// cell, so no cell is queued twice and the loop ends.
    /// </summary>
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

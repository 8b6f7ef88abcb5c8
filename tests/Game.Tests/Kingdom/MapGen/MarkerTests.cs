/*
 * Checks where the generator puts its markers: flames, spikes, monsters and the points of the boss
 * room. Most tests call one placing method directly on a small hand-made floor, so the result can
 * be listed cell by cell; the boss room needs a whole pass. Markers normally stand at a cell's
 * centre, its coordinates plus one half, and flames are the exception in y. Positions are compared
 * as sequences, so the order of placing counts too.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom.MapGen;

public class MarkerTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(100, new[] { 0, 1, 3, 4, 5 })]
    public void Flames_stand_on_the_lower_edge_of_corridor_top_walls_that_are_not_room_floor(int chance, int[] columns)
    {
        using var game = new GenHost(setup: g => g.trap_flame_Count = chance);
        // A corridor along row 0; the cell above column 2 is room floor. Walls below and at the ends are no top walls.
        var corridor = GenHost.Cells((0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0));
        game.Gen.createTrap_flame_point_Respawn(corridor, GenHost.Cells((2, 1)));
        var flames = game.Gen.Trap_flame_point_list;
        // The wall cells lie in row 1, and y stays at 1 instead of 1.5 because a flame stands on
        // the lower edge of its cell.
        Assert.Equal(columns.Select(x => new Vector3(x + 0.5f, 1, 0)), flames.Select(f => f.Transform.LocalPosition));
        Assert.All(flames, f => Assert.Equal(RoomFirstDungeonGenerator.TrapFlamePointName, f.Name));
    }

    [Theory]
    [InlineData(0, "0,0 0,1 2,1 0,2 2,2")]
    [InlineData(1, "0,0 1,0 0,1 1,1 2,1 0,2 1,2 2,2")]
    [InlineData(2, "0,0 1,0 3,0 4,0")]
    [InlineData(3, "0,0 0,1 0,2 0,3 0,4")]
    public void Spike_shapes_skip_cells_off_the_floor(int shape, string expected)
    {
        using var game = new GenHost();
        // A 5 x 5 floor without (2, 0).
        var floor = new CellSet();
        for (var x = 0; x < 5; x++)
            for (var y = 0; y < 5; y++)
                if (x != 2 || y != 0) floor.Add(new Vector2Int(x + 10, y + 10));
        var anchor = new Vector2Int(10, 10);
        Action<Vector2Int, CellSet> lay = shape switch
        {
            0 => game.Gen.Create_trap_1,
            1 => game.Gen.Create_trap_2,
            2 => game.Gen.Create_trap_3,
            _ => game.Gen.Create_trap_4,
        };
        lay(anchor, floor);
        var cells = expected.Split(' ').Select(p => p.Split(',')).Select(p => new Vector3(int.Parse(p[0]) + 10.5f, int.Parse(p[1]) + 10.5f, 0));
        Assert.Equal(cells, game.Gen.Trap_peaks_point_list.Select(m => m.Transform.LocalPosition));
        Assert.All(game.Gen.Trap_peaks_point_list, m => Assert.Equal(RoomFirstDungeonGenerator.TrapPeaksPointName, m.Name));
    }

    [Fact]
    public void Monster_and_spike_loops_end_on_an_empty_floor_and_fill_their_count_otherwise()
    {
        using var game = new GenHost();
        // Both loops repeat until their count is reached, which an empty floor can never give, so
        // they need an end of their own; without it this test would hang.
        game.Gen.createMonsterRespawn(new CellSet());
        game.Gen.createTrap_peaks_Respawn(new CellSet());
        Assert.Empty(game.Gen.monRespawnList);
        Assert.Empty(game.Gen.Trap_peaks_point_list);

        // One floor cell: the passes repeat over it until all twenty points stand there.
        game.Gen.createMonsterRespawn(GenHost.Cells((4, 7)));
        Assert.Equal(20, game.Gen.monRespawnList.Count);
        Assert.All(game.Gen.monRespawnList, m => Assert.Equal(new Vector3(4.5f, 7.5f, 0), m.Transform.LocalPosition));
    }

    [Fact]
    public void The_boss_room_is_one_room_three_hundred_cells_right_with_its_point_at_the_centre()
    {
        using var game = new GenHost(seed: 3);
        Assert.True(game.Gen.RunPass());
        var boss = game.Gen.BossFloor;
        // The boss box is 20 x 20 at (300, 0). The one-cell margin leaves x from 301 to 318 and y
        // from 1 to 18, which is 18 cells each way.
        Assert.Equal(18 * 18, boss.Count);
        Assert.Equal(301, boss.Min(c => c.X));
        Assert.Equal(318, boss.Max(c => c.X));
        Assert.Equal(1, boss.Min(c => c.Y));
        Assert.Equal(18, boss.Max(c => c.Y));
        Assert.Equal(new Vector3(310.5f, 10.5f, 0), game.Gen.BossRoomBossPoint!.Transform.LocalPosition);
        // The players' entry is the first wall cell with floor only above: just below the room's first column.
        Assert.Equal(new Vector3(301.5f, 0.5f, 0), game.Gen.BossRoomUserPoint!.Transform.LocalPosition);
        var log = game.Host.Log.Lines.Select(l => l.Text).ToArray();
        // The log gives the centre and the entry as cell coordinates, without the half cell that
        // the markers add.
        Assert.Contains("roomroomroomroom::(310.0, 10.0, 0.0)", log);
        Assert.Contains("BossRoomUserPoint::(301, 0)", log);
    }
}

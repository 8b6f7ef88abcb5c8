/*
 * Runs a unit's path search, a routine spread over frames, and checks the waypoints it leaves in
 * m_pathList. Searcher puts a monster at the origin with a target on the x axis; a test then
 * starts the search itself or lets Move start it, and steps the host. SearchIsFind tells that a
 * path is ready and SearchPathCo holds the routine, so the tests watch both when the target is
 * lost or the unit is reset.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class PathSearchTests : IDisposable
{
    private readonly BuffHost _h = new();

    public PathSearchTests() => _h.Map(10121);

    public void Dispose() => _h.Dispose();

    private BuffUnit Searcher(float targetX)
    {
        var monster = _h.Spawn(Vector3.Zero, UnitBase.Tag_Monster);
        monster.AI_Target = _h.Spawn(new Vector3(targetX, 0, 0));
        return monster;
    }

    private void Search(BuffUnit unit)
    {
        unit.SearchPathCo = unit.StartRoutine(unit.SearchPathIE());
        // A search still running after 2 s fails here, before a caller reads a half-built path.
        Assert.True(_h.Host.RunUntil(() => !unit.SearchPathCo.IsRunning, 2, 0.02));
    }

    /// <summary>
    /// A count of -1 means that only the first step is checked. With the target 5 away on free
    /// ground the path has 4 waypoints.
    /// </summary>
    [Theory]
    [InlineData("free", 1f, 0f, 4)]
    [InlineData("wall ahead", 0f, 1f, -1)]
    [InlineData("boxed in", 1f, 0f, -1)]
    public void The_first_step_goes_straight_or_to_the_free_side_nearest_the_target(string walls, float x, float y, int count)
    {
        var unit = Searcher(5);
        // The wall covers the straight step to (1, 0). Up and down are equally near a target at
        // height 0, and the expected choice is up.
        if (walls != "free") _h.Wall(1, 0, 0.5f, 3);
        // With all four sides walled there is no free side to take, and the first step is the
        // straight one again.
        if (walls == "boxed in")
        {
            _h.Wall(0, 1, 3, 0.5f);
            _h.Wall(0, -1, 3, 0.5f);
            _h.Wall(-1, 0, 0.5f, 3);
        }
        unit.SearchPathCo = unit.StartRoutine(unit.SearchPathIE());
        // No frame has run yet: the first waypoint is already there when StartRoutine returns.
        Assert.Equal(new Vector2(x, y), unit.m_pathList[0]);
        if (count < 0) return;
        _h.Host.RunFor(0.2, 0.02);
        Assert.True(unit.SearchIsFind);
        Assert.Equal(count, unit.m_pathList.Count);
    }

    [Fact]
    public void The_search_stops_at_thirty_one_waypoints_short_of_a_far_target()
    {
        var unit = Searcher(100);
        Search(unit);
        Assert.True(unit.SearchIsFind);
        Assert.Equal(31, unit.m_pathList.Count);
        // Waypoints lie one unit apart, so 31 of them end at x 31, far from the target at 100.
        Assert.Equal(new Vector2(31, 0), unit.m_pathList[^1]);
    }

    [Fact]
    public void Losing_the_target_clears_the_path_and_leaves_the_unit_standing()
    {
        // A target this far keeps the search busy beyond one frame, so it is lost in the middle of
        // the search.
        var unit = Searcher(100);
        unit.SearchPathCo = unit.StartRoutine(unit.SearchPathIE());
        _h.Host.Step(0.02);
        unit.AI_Target = null;
        _h.Host.Step(0.02);
        Assert.Empty(unit.m_pathList);
        Assert.False(unit.SearchIsFind);
        // Losing the target leaves the routine's handle in place, whereas the reset in the next
        // test sets it to null.
        Assert.NotNull(unit.SearchPathCo);
    }

    [Fact]
    public void A_reset_stops_the_running_search_and_the_next_walk_starts_a_fresh_one()
    {
        var unit = Searcher(100);
        unit.m_stat.MovementSpeed = 1;
        unit.Move();
        var old = unit.SearchPathCo!;
        _h.Host.RunFor(0.1, 0.02);
        unit.Init_moveguildDungeon();
        Assert.False(old.IsRunning);
        Assert.Null(unit.SearchPathCo);
        unit.Move();
        Assert.NotSame(old, unit.SearchPathCo);
        // A single waypoint shows that the new search began with an empty list and kept nothing of
        // the stopped one.
        Assert.Single(unit.m_pathList);
        _h.Host.RunFor(1, 0.02);
        Assert.True(unit.SearchIsFind);
        unit.Move();
        _h.Host.Step(0.02);
        Assert.True(unit.Transform.Position.X > 0);
    }

    /// <summary>
    /// Ids 0 to 3 run clockwise from up. An id outside them gives up and does not wrap round: 7
    /// modulo 4 would be 3, which is left.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, -1)]
    [InlineData(3, -1, 0)]
    [InlineData(7, 0, 1)]
    public void Cardinal_directions(int id, float x, float y)
        => Assert.Equal(new Vector2(x, y), PlayerController.getcardinalDirections(id));
}

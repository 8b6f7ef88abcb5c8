/*
 * Starts a mode directly on the hub and lets its timer reach an end. Run sets the map, the mode's
 * start flag and the elapsed seconds, while the tests prepare deaths, leftover monsters or waves
 * beforehand. The outcome is read from the traced popup, the timer text or the buffered calls. The
 * flags are set on the hub without the usual entry, so the map id has to be set with them.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Enemies;
using Maeul.TestSupport;
using static Maeul.Game.Tests.Modes.ModeRig;

namespace Maeul.Game.Tests.Modes;

/// The mode timers on the master: every mode's all-dead, win and time-up ends with their results, and the rules
/// the table adds (the boss's time copied to the others, the mine's map check, a maze monster per tick).
public sealed class ModeTimerTests
{
    /// Puts one client's hub into a running mode on its map, at its time limit when the case is a time-up.
    private static void Run(GameClient c, string mode, bool timeUp)
    {
        var hub = Hub(c);
        // Each mode is paired with a map and the hub's own limit for it. The defense gets 0
        // because it is never run as a time-up here.
        var (map, limit) = mode switch
        {
            "boss" => (10001, hub.m_Dungeon_dTime),
            "king" => (99999, hub.m_kingTest_dTime),
            "maze" => (90000, hub.m_dungeonMaze_dTime),
            "gold" => (10081, hub.m_Minegold_dTime),
            "dia" => (10101, hub.m_Minedia_dTime),
            "tower" => (30000, hub.m_mutower_dTime),
            "kingdom" => (10121, hub.m_guildDungeon_dTime),
            "abyss" => (90001, hub.m_Abyss_dTime),
            "defense" => (20001, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(mode)),
        };
        c.Do(() =>
        {
            c.Setting.map_id = map;
            // Starting at the limit makes a time-up due at once, instead of after minutes of
            // frames.
            var elapsed = timeUp ? limit : 0;
            switch (mode)
            {
                case "boss": (hub.Dungeon_Start, hub.m_Dungeon_currentTime) = (true, elapsed); break;
                case "king": (hub.KingTest_Start, hub.m_Dungeon_currentTime) = (true, elapsed); break;
                case "maze": (hub.dungeonMaze_Start, hub.m_Dungeon_currentTime) = (true, elapsed); break;
                // The two mines count in fields of their own, while the other timed modes share
                // m_Dungeon_currentTime.
                case "gold": (hub.Minegold_Start, hub.m_Minegold_currentTime) = (true, elapsed); break;
                case "dia": (hub.Minedia_Start, hub.m_Minedia_currentTime) = (true, elapsed); break;
                case "tower": (hub.Mutower_Start, hub.m_Dungeon_currentTime) = (true, elapsed); break;
                case "kingdom": (hub.guildDungeon_Start, hub.m_Dungeon_currentTime) = (true, elapsed); break;
                case "abyss": (hub.dungeonAbyss_Start, hub.m_Dungeon_currentTime) = (true, elapsed); break;
                case "defense": hub.dungeonDefense_Start = true; break;
            }
        });
    }

    /// <summary>
    /// Columns are mode, cause, result and nanido. Time-up is a success for the king trial, the
    /// maze and the mines, with 5, 10, 6 and 7, but gives 0 elsewhere. The tower, maze and abyss
    /// report 41, 12 and 3, taken from their floor counters; the others report the nanido of 2 set
    /// below. The values differ so that a mixed-up counter would show.
    /// </summary>
    [Theory]
    [InlineData("boss", "dead", 0, 2)]
    [InlineData("boss", "time", 0, 2)]
    [InlineData("king", "dead", 0, 2)]
    [InlineData("king", "time", 5, 2)]
    [InlineData("maze", "dead", 0, 12)]
    [InlineData("maze", "time", 10, 12)]
    [InlineData("gold", "dead", 0, 2)]
    [InlineData("gold", "time", 6, 2)]
    [InlineData("dia", "time", 7, 2)]
    [InlineData("tower", "win", 8, 41)]
    [InlineData("tower", "dead", 0, 41)]
    [InlineData("tower", "time", 0, 41)]
    [InlineData("kingdom", "dead", 0, 2)]
    [InlineData("kingdom", "time", 0, 2)]
    [InlineData("abyss", "win", 11, 3)]
    [InlineData("abyss", "time", 0, 3)]
    [InlineData("defense", "dead", 0, 2)]
    [InlineData("defense", "win", 14, 2)]
    public void Every_mode_ends_by_its_rules_with_its_result(string mode, string how, int result, int nanido)
    {
        using var room = Room(1);
        var a = room.A;
        a.Do(() =>
        {
            a.Setting.nanido_id = 2;
            (a.Db.tower, a.Db.tower2, a.Db.tower3) = (41, 12, 3);
        });
        if (how == "dead") Dead(a);
        // A monster left keeps the tower and the abyss from being cleared.
        if (how != "win") FakeMonster(a);
        // Winning the defense takes wave 10 with no monster left, so no fake one is added in this
        // case.
        if (mode == "defense" && how == "win") a.Do(() => Hub(a).DungeonDefense_current_wave = 10);
        room.Room.Settle();
        // The mode starts last, after the conditions have settled, so that its first tick does not
        // judge a half-prepared room.
        Run(a, mode, how == "time");
        room.Room.Until(() => a.Trace.Results.Count > 0, 5, "the end");
        Assert.Equal([(result, nanido)], a.Trace.Results);
    }

    [Fact]
    public void The_boss_timer_at_300_shows_zero_to_every_client_then_ends_for_all_buffered()
    {
        using var room = Room(2);
        foreach (var c in room.Room.All) Run(c, "boss", false);
        // Only the master's clock is moved. B can show 00:02, which is 300 less 298, only if the
        // master's time was copied to it.
        room.A.Do(() => Hub(room.A).m_Dungeon_currentTime = 298);
        room.Room.Until(() => Timer(room.B) == "남은시간: 00:02", 2);
        Assert.Equal(298, Hub(room.B).m_Dungeon_currentTime);
        room.Room.Until(() => Timer(room.B) == "남은시간: 00:00", 3);
        // The prefix filter leaves the hub's PUN calls, so this also proves that the end was
        // buffered once.
        Assert.Equal(["PUN_RPC_Set_Int_2 4,0,300"], BufferedHubCalls(room).Where(c => c.StartsWith("PUN", StringComparison.Ordinal)));
        room.Room.Until(() => room.Room.All.All(c => c.Trace.Results.Count > 0), 2, "the end everywhere");
        foreach (var c in room.Room.All) Assert.Equal([(0, 1)], c.Trace.Results);
    }

    [Fact]
    public void A_mine_off_its_map_stops_and_starts_its_count_again()
    {
        using var room = Room(1);
        var hub = Hub(room.A);
        // The map stays the field, not the mine's 10081, so one step clears the flag and returns
        // the count from 30 to 0.
        room.A.Do(() => (hub.Minegold_Start, hub.m_Minegold_currentTime) = (true, 30));
        room.Room.Step();
        Assert.Equal((false, 0), (hub.Minegold_Start, hub.m_Minegold_currentTime));
    }

    [Fact]
    public void The_master_makes_one_maze_monster_each_tick()
    {
        using var room = Room(1);
        var a = room.A;
        Run(a, "maze", false);
        // The extra tenth lets the third tick finish without reaching a fourth.
        Frames.Settle(3.1, a.Host);
        Assert.Equal(3, a.Host.RootObjects.Count(o => o.IsAlive() && o.GetComponent<Ai_Monster>() is not null));
        Assert.Equal("남은시간: 01:58", Timer(a));
    }
}

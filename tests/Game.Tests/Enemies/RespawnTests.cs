/*
 * Covers how monsters and bosses are created over time: the timer of one spawn point, the loop
 * that walks the points, and the creators for bosses and dungeon floors. Each client can run the
 * loop, but only the master creates; the others receive copies in mon_list. Tests start the loop
 * with StartSpawning, advance the simulated room with Until, Step or Settle, and measure host time
 * rather than real time. The dungeon tests instead read the room's buffered role calls, which show
 * exactly what a late joiner would be sent.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game.Tests.Enemies;

/// The spawn point timer and the respawn loop: who creates, how fast points fill and refill, and the hand-over
/// of the spawning to a new master.
public sealed class RespawnTests
{
    [Fact]
    public void A_point_spawns_at_once_and_three_polls_after_its_monster_is_gone()
    {
        using var host = TestWorld.New(1).Host();
        // A fresh record is due on its first poll, so a map fills without an initial wait. A poll
        // that sees a live monster sets m_current_Time to 10, and the three polls after the loss
        // count it down to 0.
        var record = new Respawn_Info(4, 10);
        Assert.True(record.IsRespawn());
        record.m_mon = new GameObject("monster", host);
        Assert.False(record.IsRespawn());
        Assert.Equal(10, record.m_current_Time);
        // Destroyed immediately, so the next poll already sees the monster gone and no frame has
        // to pass in between.
        GameObject.DestroyImmediate(record.m_mon);
        Assert.Equal([false, false, true], new[] { record.IsRespawn(), record.IsRespawn(), record.IsRespawn() });
        Assert.Equal(0, record.m_current_Time);
    }

    private static Respawn_Info[] Records(GameClient c) => MonsterRoom.Hub(c).m_respawn_info_List.ToArray();

    /// <summary>
    /// Counts the monsters a client can see, whoever created them, whereas m_mon in a record is set
    /// only where the spawn loop made the monster. Empty and destroyed slots are not counted.
    /// </summary>
    private static int Live(GameClient c) => MonsterRoom.Hub(c).mon_list.Count(m => m.IsAlive());

    [Fact]
    public void The_master_fills_every_point_a_tenth_of_a_second_apart_and_the_others_never_create()
    {
        using var room = new MonsterRoom();
        var points = room.A.Do(() => mapManager.Instance!.RespawnPos.Length);
        // The loop on B starts before the master's, which gives a client that is not the master
        // every chance to create first.
        room.StartSpawning(room.B);
        room.StartSpawning(room.A);
        room.Room.Until(() => Records(room.A).Length == points && Records(room.A)[0].m_mon.IsAlive(), what: "the first monster");
        var first = room.A.Host.Time.Time;
        room.Room.Until(() => Records(room.A).All(r => r.m_mon.IsAlive()), what: "every point");
        // There is one gap fewer than there are points: five points would take 4 * 0.1 = 0.4
        // seconds from first to last, accepted from 0.38 to 0.5.
        Assert.InRange(room.A.Host.Time.Time - first, (points - 1) * 0.1 - 0.02, (points - 1) * 0.1 + 0.1);
        room.Room.Until(() => Live(room.B) == points, what: "the copies");
        // B now sees each monster, yet no record of its own holds one: its monsters are copies.
        Assert.All(Records(room.B), r => Assert.Null(r.m_mon));
    }

    /// <summary>
    /// Both bands span three passes of the loop. A pass is therefore about 5 seconds on the field
    /// map and about 1 second on map 10081.
    /// </summary>
    [Theory]
    [InlineData(MonsterRoom.FieldMap, 14, 16.5)]
    [InlineData(10081, 2.2, 3.8)]
    public void A_killed_monster_comes_back_on_the_third_pass(int map, double notYet, double back)
    {
        using var room = new MonsterRoom(1, map);
        room.StartSpawning(room.A);
        room.Room.Until(() => Records(room.A).Length > 0 && Records(room.A).All(r => r.m_mon.IsAlive()), what: "every point");
        // Killed right after a pass that saw it alive.
        room.Room.Until(() => Records(room.A)[0].m_current_Time == 10, what: "a pass over the live monster");
        var killed = Records(room.A)[0].m_mon!;
        room.A.Do(() => room.A.Room.Destroy(killed));
        // The clock starts only when the destroy has taken effect, so the delay of the network
        // call is not counted as respawn time.
        room.Room.Until(() => killed.IsDestroyed, what: "the kill");
        var start = room.A.Host.Time.Time;
        room.Room.Until(() => Records(room.A)[0].m_mon.IsAlive(), back + 1, "the monster back");
        Assert.InRange(room.A.Host.Time.Time - start, notYet, back);
    }

    [Fact]
    public void After_a_hand_over_the_new_master_fills_only_the_empty_slots_and_a_late_joiner_sees_every_role()
    {
        using var room = new MonsterRoom();
        room.StartSpawning(room.A);
        // B runs the loop while A is still master, so after the hand-over it carries on with its
        // own records and has to recognise the copies it already holds.
        room.StartSpawning(room.B);
        var points = room.A.Do(() => mapManager.Instance!.RespawnPos.Length);
        room.Room.Until(() => Live(room.B) == points, what: "the copies");
        var before = MonsterRoom.Hub(room.B).mon_list.Take(points).ToArray();
        room.A.Do(() => room.A.Room.LeaveRoom());
        room.Room.Until(() => room.B.Room.IsMasterClient, what: "the hand-over");
        // Slot 2 is emptied only after B has become master, so its refill can come from no one
        // else.
        room.B.Do(() => room.B.Room.Destroy(before[2]!.GameObject));
        // Both conditions matter: the old monster may linger in the slot as a destroyed object,
        // and only a live, different one counts as a refill.
        room.Room.Until(() => MonsterRoom.Hub(room.B).mon_list[2] is { IsDestroyed: false } m && m != before[2], 12, "slot 2 refilled");
        // Extra steps let a wrong second spawn into an occupied slot appear before the slots are
        // compared.
        room.Room.Step(30);
        var after = MonsterRoom.Hub(room.B).mon_list.Take(points).ToArray();
        Assert.Equal(before.Where((_, i) => i != 2), after.Where((_, i) => i != 2));
        // If A were still listed, the right side would be -1 and the assertion would fail, so this
        // one line checks both the departure and the count.
        Assert.Equal(points, room.B.Room.PlayerList.Length == 1 ? Live(room.B) : -1);

        var late = room.Join("C");
        room.Room.Until(() => Live(late) == points, what: "the late joiner's monsters");
        for (var i = 0; i < points; i++)
        {
            var copy = (Ai_Monster)MonsterRoom.Hub(late).mon_list[i]!;
            // The late joiner was absent when the monsters were made, so ids and slots can reach
            // it only through the buffered role calls.
            Assert.Equal((1, i), (copy.Mon_Id, copy.Res_Id));
        }
    }

    /// <summary>
    /// The first and last rows meet every condition; each other row changes a single one. A stamp
    /// of 600 seconds ago is still cooling down, 901 is past it, and 0 stands for a stamp 100000
    /// seconds old, long run out.
    /// </summary>
    [Theory]
    [InlineData(23, 1, 1, 0, true)]
    [InlineData(5, 1, 1, 0, false)]
    [InlineData(10001, 1, 1, 0, false)]
    [InlineData(23, 2, 1, 0, false)]
    [InlineData(23, 1, 2, 0, false)]
    [InlineData(23, 1, 1, 600, false)]
    [InlineData(23, 1, 1, 901, true)]
    public void A_world_boss_comes_to_a_lone_master_in_a_peaceful_field_after_its_cool_down(int map, int mode, int players, int secondsAgo, bool appears)
    {
        using var room = new MonsterRoom(players, map, c => c.Do(() =>
            c.Host.Assets.RegisterTemplate(IngameManager.WorldBossTemplate + "1", () => MonsterTemplates.BuildUnit(c.Host))));
        var a = room.A;
        a.Do(() =>
        {
            a.Setting.mode_id = mode;
            a.Db.worldboss_respawn_time = a.Host.DateTime.Now.AddSeconds(-(secondsAgo == 0 ? 100000 : secondsAgo)).ToString(GameSetting.StampFormat);
            // The template for boss 1 is registered while the room is prepared and this one here,
            // so the summon finds its template whichever of the two numbers it uses.
            a.Host.Assets.RegisterTemplate(IngameManager.WorldBossTemplate + "2", () => MonsterTemplates.BuildUnit(a.Host));
            MonsterRoom.Hub(a).respawn_worldboss();
        });
        room.Room.Settle();
        // The saved time, the banner and the buffered role calls have to agree, so that no refusal
        // leaves a trace and no boss comes unannounced.
        Assert.Equal(appears, a.Host.Preferences.HasKey(IngameManager.Pref_worldboss_time));
        Assert.Equal(appears, a.Do(() => Overlay.OverlayKit.Shows(MonsterRoom.Overlay_(a), "Panel_boss_appear_world")));
        Assert.Equal(appears, room.Room.Buffered.Any(c => c.Method == nameof(UnitBase.RPC_Setting)));
    }

    [Fact]
    public void Without_its_template_a_world_boss_leaves_no_cool_down_and_no_banner()
    {
        using var room = new MonsterRoom(1, 23);
        room.A.Do(() => MonsterRoom.Hub(room.A).respawn_worldboss());
        room.Room.Settle();
        // The stamp and the banner may only follow a unit that was really created. Otherwise a
        // failed summon would start a cool-down for a boss nobody saw.
        Assert.False(room.A.Host.Preferences.HasKey(IngameManager.Pref_worldboss_time));
        Assert.False(room.A.Do(() => Overlay.OverlayKit.Shows(MonsterRoom.Overlay_(room.A), "Panel_boss_appear_world")));
    }

    /// The role calls the room keeps for late joiners, per created unit in creation order.
    private static List<(int Id, float Value)[]> Roles(MonsterRoom room)
        => room.Room.Buffered.Where(c => c.Method == nameof(UnitBase.RPC_Setting)).GroupBy(c => c.ViewId).OrderBy(g => g.Key)
            .Select(g => g.Select(c => (Convert.ToInt32(c.Args[0]), Convert.ToSingle(c.Args[1]))).ToArray()).ToList();

    private static void Clear(MonsterRoom room)
    {
        // The ids are copied to an array first, because destroying a unit changes the buffer being
        // read. Some ids may no longer have a view, and those are skipped.
        foreach (var id in room.Room.Buffered.Select(c => c.ViewId).Distinct().ToArray())
            if (room.A.Room.GetView(id) is { } view) room.A.Do(() => room.A.Room.Destroy(view.GameObject));
        room.Room.Settle();
    }

    [Fact]
    public void The_tower_abyss_maze_and_defense_creators_send_their_floor_rows_roles()
    {
        using var room = new MonsterRoom(1);
        var a = room.A;
        var hub = MonsterRoom.Hub(a);
        var tower = RPG.mutower.GetList().Find(t => t.key == 1)!;
        a.Do(hub.Create_mutowerMonster);
        room.Room.Settle();
        // Each unit sends role 0 with its monster id and then role 1 with its slot. The tower row
        // fills slots 0 to 3 from mon_1 to mon_4.
        Assert.Equal([[(0, tower.mon_1), (1, 0)], [(0, tower.mon_2), (1, 1)], [(0, tower.mon_3), (1, 2)], [(0, tower.mon_4), (1, 3)]], Roles(room));
        room.Room.Until(() => hub.Mutower_Start, what: "the tower start");

        // Removes the units of the previous creator together with their buffered calls; without
        // this, Roles would return the earlier floors as well.
        Clear(room);
        var abyss = RPG.mutower3.GetList().Find(t => t.key == 1)!;
        a.Do(hub.Create_AbyssMonster);
        room.Room.Settle();
        Assert.Equal([[(0, abyss.mon_1), (1, 0)]], Roles(room));
        room.Room.Until(() => hub.dungeonAbyss_Start, what: "the abyss start");

        Clear(room);
        var maze = RPG.mutower2.GetList().Find(t => t.key == 1)!;
        a.Do(hub.Create_dungeonMaze);
        room.Room.Settle();
        Assert.Equal([[(0, maze.mon_1), (1, 0)]], Roles(room));

        Clear(room);
        a.Do(() => a.Setting.nanido_id = 2);
        a.Do(() => hub.Create_dungeonDefense(3, 6));
        room.Room.Settle();
        // With nanido_id 2 and a first argument of 3, the monster id is 3 + 20 + 1 - 10 = 14. The
        // second argument, 6, is passed on as the slot.
        Assert.Equal([[(0, 3 + 20 + 1 - 10), (1, 6)]], Roles(room));
    }

    [Fact]
    public void The_raid_and_king_creators_and_the_field_boss_summon_create_nothing_without_their_templates()
    {
        using var room = new MonsterRoom(1);
        var hub = MonsterRoom.Hub(room.A);
        room.A.Do(() =>
        {
            hub.Create_RaidBoss(0);
            hub.Create_kingBoss();
            hub.CreateWorldBoss(0, 1);
        });
        room.Room.Settle();
        Assert.Empty(Roles(room));
        // A dungeon must not be started when its boss could not be made, neither on this client
        // nor through a call kept for later joiners.
        Assert.False(hub.Dungeon_Start);
        Assert.DoesNotContain(room.Room.Buffered, call => call.Method == nameof(IngameManager.RPC_Dungeon_Start));
    }
}

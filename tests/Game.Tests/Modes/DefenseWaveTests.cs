/*
 * Plays the wave routine of the defense mode in a three-client room and checks its timing, batch
 * sizes, counter and end. The master spawns the monsters, while the zero-based counter reaches all
 * clients and drives their label and toast. Tests let a wave finish its batches, destroy its
 * monsters and wait for the counter to move on. The core is first moved out of the monsters' reach
 * so that it cannot break meanwhile. One test has the master leave in mid-wave, and a theory feeds
 * counter values straight to a single hub.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Hud;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Modes;

/// The wave routine on three clients on the manual clock, entered through the defense panel.
public sealed class DefenseWaveTests
{
    /// <summary>
    /// A monster marked isDie no longer counts, even while its object still exists.
    /// </summary>
    private static List<UnitBase> Live(GameClient c) => MatchRoom.Hub(c).all_mon_List.Where(m => m.IsAlive() && !m.isDie).ToList();

    private static void KillAll(MatchRoom match, GameClient master)
    {
        master.Do(() =>
        {
            // Copied to an array first, because destroying a monster can change the list being
            // walked.
            foreach (var m in MatchRoom.Hub(master).all_mon_List.Where(m => m.IsAlive()).ToArray()) master.Room.Destroy(m.GameObject);
        });
        // Clients that have left the room are passed over, since their lists no longer follow it.
        match.Room.Until(() => match.Room.All.Where(c => c.Room.InRoom).All(c => Live(c).Count == 0), what: "the wave gone");
    }

    /// The monsters walk at the core; far away it loses no points while a test counts them.
    private static void CoreOutOfReach(MatchRoom match)
    {
        match.Room.Until(() => match.Room.All.All(c => MatchRoom.Core(c) is not null), what: "the core");
        // Moved on each client, so no copy is left standing where the monsters walk.
        foreach (var c in match.Room.All) c.Do(() => MatchRoom.Core(c)!.Transform.Position = new System.Numerics.Vector3(500, 500, 0));
    }

    [Fact]
    public void Waves_start_with_every_avatar_count_down_and_come_in_five_batches_until_the_counter_passes_ten()
    {
        using var match = new MatchRoom(3);
        var (a, room) = (match.A, match.Room);
        match.Enter(panel_dungeon_defense.DefenseMode);
        foreach (var c in room.All)
        {
            Assert.Equal(panel_dungeon_defense.DefenseMap, c.Setting.map_id);
            Assert.Equal(4, MatchRoom.Hub(c).Pre_EnterGate);
            // The entry passes false to the spawn road: the defense start is spawn point 4, not a dungeon's point 1.
            var spot = c.Do(() => mapManager.Instance!.RespawnPos[4].Transform.Position);
            var at = MatchRoom.Hub(c).m_PlayerObj!.Transform.Position;
            Assert.True(System.Numerics.Vector2.Distance(new(spot.X, spot.Y), new(at.X, at.Y)) < 0.5f);
        }
        // One core for the room.
        room.Until(() => room.All.All(c => MatchRoom.Core(c) is not null), what: "the core");
        // Three copies with one view id are one networked core, not a core made by each client.
        Assert.Single(room.All.Select(c => MatchRoom.Core(c)!.ViewID).Distinct());
        CoreOutOfReach(match);

        room.Until(() => match.Toasts[a].Contains(" 1  "), what: "the count-down's end");
        // One buffered start call per client: the count-down waits for all three avatars.
        Assert.Equal(3, room.Buffered.Count(m => m.Method == IngameManager.DungeonStartCall && m.Args is [2, true]));
        // Count-down toasts are told from the others by their two trailing spaces.
        var counts = match.ToastTimes[a].Where(t => t.Text.EndsWith("  ", StringComparison.Ordinal)).ToList();
        Assert.Equal([" 5  ", " 4  ", " 3  ", " 2  ", " 1  "], counts.Select(t => t.Text));
        for (var i = 1; i < counts.Count; i++) Assert.InRange(counts[i].At - counts[i - 1].At, 0.98, 1.04);
        var countStart = counts[0].At;

        // Three players: three monsters a batch, five batches two seconds apart, from the master only.
        room.Until(() => Live(a).Count == 3, what: "the first batch");
        var first = a.Host.Time.Time;
        // Five counts of one second each, so the first batch comes about 5 seconds after the toast
        // for 5.
        Assert.InRange(first - countStart, 4.9, 5.2);
        // Batches come at about 0, 2, 4, 6 and 8 seconds, so at 8.5 all five are out: 5 * 3 = 15
        // monsters.
        room.Until(() => a.Host.Time.Time - first > 8.5, 10, frame: Frames.Coarse);
        Assert.Equal(15, MatchRoom.Hub(a).all_mon_List.Count(m => m.IsAlive()));
        // A sixth batch would have come at about 10 seconds; an unchanged count at 11 shows that
        // there is none.
        room.Until(() => a.Host.Time.Time - first > 11, 10, frame: Frames.Coarse);
        Assert.Equal(15, MatchRoom.Hub(a).all_mon_List.Count(m => m.IsAlive()));
        Assert.Equal(15, MatchRoom.Hub(match.B).all_mon_List.Count(m => m.IsAlive()));

        KillAll(match, a);
        // The counter starts at 0, so the value 1 is shown as wave 2.
        room.Until(() => room.All.All(c => MatchRoom.Hub(c).DungeonDefense_current_wave == 1), what: "wave 2");
        Assert.All(room.All, c => Assert.Equal("웨이브: 2/10", c.Ui.dungen_endTime!.Value));
        Assert.Contains("웨이브 2 시작", match.Toasts[match.C]);

        // Straight to the last wave: the counter reads 9, so the next one is the tenth.
        room.Until(() => Live(a).Count > 0, what: "the second wave");
        // Set on the master, whose routine counts on from it: clearing this wave takes 8 to 9.
        a.Do(() => MatchRoom.Hub(a).DungeonDefense_current_wave = 8);
        // Measured from the first wave's first batch, which leaves the second wave time to bring
        // out its five batches. Killing earlier would let later batches refill the field.
        room.Until(() => a.Host.Time.Time - first > 24, 30, frame: Frames.Coarse);
        KillAll(match, a);
        room.Until(() => room.All.All(c => MatchRoom.Hub(c).DungeonDefense_current_wave == 9), what: "the tenth wave");
        Assert.All(room.All, c => Assert.True(MatchRoom.Overlay_(c).Transform.Find("Panel_boss_appear")!.GameObject.ActiveSelf));
        Assert.All(room.All, c => Assert.Equal("웨이브: 10/10", c.Ui.dungen_endTime!.Value));
        room.Until(() => Live(a).Count > 0, what: "the tenth wave's monsters");
        var tenth = a.Host.Time.Time;
        room.Until(() => a.Host.Time.Time - tenth > 9, 10, frame: Frames.Coarse);
        KillAll(match, a);

        // After the tenth wave nothing more comes; the counter passes ten and the routine ends.
        room.Until(() => room.All.All(c => MatchRoom.Hub(c).DungeonDefense_current_wave == 11), 20, "the counter at 11", Frames.Coarse);
        // Twice the gap between batches, so a wave that wrongly followed would have shown monsters
        // by now.
        room.RunFor(4);
        Assert.Empty(Live(a));
        Assert.All(room.All, c => Assert.Equal("웨이브: 10/10", c.Ui.dungen_endTime!.Value));
        Assert.DoesNotContain(match.Toasts[a], t => t.StartsWith("웨이브 11", StringComparison.Ordinal) || t.StartsWith("웨이브 12", StringComparison.Ordinal));
    }

    [Fact]
    public void When_the_master_leaves_mid_wave_the_next_master_runs_the_next_wave_and_keeps_the_core()
    {
        using var match = new MatchRoom(3);
        var (a, b, room) = (match.A, match.B, match.Room);
        match.Enter(panel_dungeon_defense.DefenseMode);
        CoreOutOfReach(match);
        room.Until(() => Live(a).Count == 3, 15, "the first batch");
        // Taken before the master leaves, to prove later that the core survived and was not made
        // anew.
        var core = MatchRoom.Core(b)!.ViewID;

        a.Do(() => a.Room.LeaveRoom());
        room.Until(() => b.Room.IsMasterClient && match.C.Room.PlayerList.Length == 2, what: "B the master");
        // The room's core passes to the new master, who now has to control it.
        Assert.True(MatchRoom.Core(b)!.photonView!.IsMine);
        var me = b.Room.LocalPlayer!.ActorNumber;
        // The creator's actor number tells monsters made by B from those A left behind.
        room.Until(() => Live(b).Any(m => m.photonView!.CreatorActorNumber == me), 15, "the rest of the wave from the new master");
        // The new master makes the wave's remaining batches before its clear test.
        var left = b.Host.Time.Time;
        // Long enough for a whole wave of five batches, however many of them A had already made.
        room.Until(() => b.Host.Time.Time - left > 8.5, 10);

        KillAll(match, b);
        // Skips A, which is no longer in the room.
        room.Until(() => room.All.Skip(1).All(c => MatchRoom.Hub(c).DungeonDefense_current_wave == 1), what: "wave 2");
        // Two players now: two a batch.
        room.Until(() => Live(b).Count > 0, 5, "the second wave");
        room.Step(5);
        // Read a few frames after the first monster appears, well before the next batch two
        // seconds later.
        Assert.Equal(2, Live(b).Count);
        Assert.Equal(core, MatchRoom.Core(b)!.ViewID);
        Assert.Equal(core, MatchRoom.Core(match.C)!.ViewID);
    }

    /// <summary>
    /// The label shows the value plus one, held at 10: 0 reads 1/10, 9 reads 10/10, and 10 and 11
    /// stay at 10/10. Values past 9 start no wave, so they bring no toast, and the banner belongs
    /// to 9 alone.
    /// </summary>
    [Theory]
    [InlineData(0, "웨이브: 1/10", "웨이브 1 시작", false)]
    [InlineData(8, "웨이브: 9/10", "웨이브 9 시작", false)]
    [InlineData(9, "웨이브: 10/10", "웨이브 10 시작", true)]
    [InlineData(10, "웨이브: 10/10", null, false)]
    [InlineData(11, "웨이브: 10/10", null, false)]
    public void The_wave_counter_sets_the_label_the_toast_and_the_banner_of_the_last_wave(int value, string label, string? toast, bool banner)
    {
        using var host = TestWorld.New(1).Host();
        host.Do(() =>
        {
            var toasts = Overlay.OverlayKit.Toasts(Overlay.OverlayKit.Spawn(host));
            var ui = HudLayout.Spawn(host);
            var hub = host.Spawn<IngameManager>();
            host.Step();
            // Calls the receiving method directly, so neither a room nor a master is needed.
            hub.RPC_ingame_dungeon_value(0, value);
            host.Step();
            Assert.Equal(value, hub.DungeonDefense_current_wave);
            Assert.Equal(label, ui.dungen_endTime!.Value);
            Assert.Equal(toast is null ? [] : [toast], toasts);
            Assert.Equal(banner, StaticCanvas.Instance!.Transform.Find("Panel_boss_appear")!.GameObject.ActiveSelf);
        });
    }
}

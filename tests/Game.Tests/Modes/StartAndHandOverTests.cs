using Maeul.Engine;
using Maeul.Game.Tests.Enemies;
using Maeul.Net.Contract;
using Maeul.TestSupport;
using static Maeul.Game.Tests.Modes.ModeRig;

namespace Maeul.Game.Tests.Modes;

/// Three clients in a boss match: the start gate waits for every avatar, late joiners start (and end) from the
/// buffered calls, and the match runs on through every change of the master.
public sealed class StartAndHandOverTests
{
    private static int Starts(MonsterRoom room) => BufferedHubCalls(room).Count(c => c.StartsWith(nameof(IngameManager.RPC_Dungeon_Start), StringComparison.Ordinal));

    [Fact]
    public void The_gate_opens_once_when_the_last_avatar_is_in_and_late_joiners_start_and_end_from_the_buffer()
    {
        using var room = Room(2);
        // C is in the room but its game has no avatar yet.
        var c = room.JoinBare("C");
        room.A.Do(() => Hub(room.A).StartRoutine(Hub(room.A).delay_Dungeon_Start()));
        Frames.Settle(1, room.A.Host, room.B.Host, c.Host);
        Assert.Equal(0, Starts(room));
        Assert.False(Hub(room.B).Dungeon_Start);

        room.EnterMap(c);
        room.Room.Until(() => Hub(room.B).Dungeon_Start && Hub(c).Dungeon_Start, 3, "the start everywhere");
        var late = room.JoinWithHub("D");
        GiveTimer(late);
        room.Room.Until(() => Hub(room.B).Dungeon_Start && Hub(late).Dungeon_Start, 3, "the start everywhere");
        Frames.Settle(1, room.A.Host, room.B.Host, late.Host);
        Assert.Equal(1, Starts(room));

        // The first master leaves; a player joining now still gets the start, and the end once it is sent.
        room.A.Do(() => room.A.Room.LeaveRoom());
        Frames.Settle(0.5, room.B.Host, late.Host);
        Assert.True(room.B.Room.IsMasterClient);
        room.B.Do(() => Hub(room.B).m_Dungeon_currentTime = 300);
        var later = room.JoinWithHub("E");
        room.Room.Until(() => later.Trace.Results.Count > 0, 5, "the late joiner's end");
        Assert.False(Hub(later).Dungeon_Start);
        Assert.Equal([(0, 1)], later.Trace.Results);
    }

    [Fact]
    public void The_next_player_carries_the_timer_and_the_boss_on_when_the_master_leaves()
    {
        using var room = Room(3);
        var (a, b, c) = (room.A, room.B, room.Room.C);
        var boss = room.Spawn(0);
        Send(a, nameof(IngameManager.RPC_Dungeon_Start), RpcTarget.AllBuffered, IngameManager.StartBoss, true);
        a.Do(() => Hub(a).m_Dungeon_currentTime = 100);
        room.Room.Until(() => Hub(b).m_Dungeon_currentTime == 100, 2, "the elapsed count copied");
        var copy = room.CopyOn(b, boss);
        a.Do(() => a.Room.LeaveRoom());
        room.Room.Until(() => b.Room.IsMasterClient, 1, "B the master");
        room.Room.UntilOnly([b, c], () => Timer(c) == "남은시간: 03:20", 1.5, "B's time on C");
        Assert.True(copy.IsAlive() && copy.photonView!.IsMine);

        b.Do(() => Hub(b).m_Dungeon_currentTime = 300);
        room.Room.UntilOnly([b, c], () => b.Trace.Results.Count > 0 && c.Trace.Results.Count > 0, 3, "the end on both");
        Assert.Equal([(0, 1)], c.Trace.Results);
    }

    [Fact]
    public void With_everybody_dead_the_master_ends_and_the_other_ends_once_it_is_master()
    {
        using var room = Room(2);
        var (a, b) = (room.A, room.B);
        // The avatars' looks load first: a finished set-up publishes the avatar alive.
        room.Room.Until(() => room.Room.All.All(c => MonsterRoom.Avatar(c).isInit), 5, "the avatars set up");
        room.Room.Settle();
        Dead(a);
        Dead(b);
        room.Room.Settle();
        Send(a, nameof(IngameManager.RPC_Dungeon_Start), RpcTarget.AllBuffered, IngameManager.StartBoss, true);
        room.Room.Until(() => a.Trace.Results.Count > 0, 3, "the master's end");
        Assert.Empty(b.Trace.Results);
        Assert.True(Hub(b).Dungeon_Start);
        Frames.Settle(2, a.Host, b.Host);
        Assert.Empty(b.Trace.Results);
        // The ended master leaves (it goes home); B then finds everybody dead at its first tick as master.
        a.Do(() => a.Room.LeaveRoom());
        room.Room.Until(() => b.Room.IsMasterClient, 1, "B the master");
        room.Room.UntilOnly([b], () => b.Trace.Results.Count > 0, 3, $"B's end {Hub(b).Dungeon_Start} {b.Room.IsMasterClient} {string.Join(",", b.Room.PlayerList.Select(p => p + "=" + p.Get(b.Setting.Sync_Die, false)))} {Hub(b).On_GameEnd_DungeonCo is null} {b.Ui.Open_popup_dungeon_score_ObjCO is null}");
        Assert.True(b.Room.IsMasterClient);
        Assert.Equal([(0, 1)], b.Trace.Results);
    }

    [Fact]
    public void A_silent_master_loses_the_role_after_five_seconds_and_a_pause_hands_it_on()
    {
        using var room = Room(2);
        var (a, b) = (room.A, room.B);
        Assert.False(Frames.Until(() => b.Room.IsMasterClient, 3.9, b.Host));
        room.Room.UntilOnly([b], () => b.Room.IsMasterClient, 1.2, "the take-over");
        room.Room.Until(() => a.Room.MasterClient?.ActorNumber == b.Room.LocalPlayer!.ActorNumber, 1);

        // Heard every second, a master keeps the role.
        room.Room.Step(600);
        Assert.True(b.Room.IsMasterClient);

        b.Host.SetPaused(true);
        room.Room.Until(() => a.Room.IsMasterClient, 1, "the hand-over on pause");
        b.Host.SetPaused(false);
    }

    [Fact]
    public void Alone_in_a_room_nobody_calls_and_nobody_takes_over()
    {
        using var room = Room(1);
        room.Room.Step(600);
        Assert.True(room.A.Room.IsMasterClient);
        Assert.Equal(0, Hub(room.A).lagTimer);
    }
}

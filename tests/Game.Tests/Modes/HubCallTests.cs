/*
 * Sends the hub's networked calls from the master A or the member B and compares what both clients
 * do with them. Accepted calls are checked for their delay and effect. Refused ones are given
 * longer than the longest delay before the state is read, so that a late effect would still be
 * caught. The match starts and the loading cover of the kingdom start are covered the same way.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Enemies;
using Maeul.Net.Contract;
using Maeul.TestSupport;
using static Maeul.Game.Tests.Modes.ModeRig;

namespace Maeul.Game.Tests.Modes;

/// The hub's int calls: each kind acts 0.1 s after it arrives, and only on the master's word (the field boss:
/// only on the master, and only on its own full gauge).
public sealed class HubCallTests : IDisposable
{
    private readonly MonsterRoom _room = Room();
    private GameClient A => _room.A;
    private GameClient B => _room.B;

    public void Dispose() => _room.Dispose();

    [Fact]
    public void The_kill_count_and_the_timer_act_a_tenth_of_a_second_later_on_every_client()
    {
        Send(A, nameof(IngameManager.PUN_RPC_Set_Int), RpcTarget.AllBuffered, 0, 25);
        // The room runs sixty frames a second, so five frames are about 0.083 seconds, just short
        // of the 0.1 second delay.
        _room.Room.Step(5);
        Assert.Equal((0, 0f), (Hub(A).Monster_DeathCount, A.Ui.Monster_DeathCount_Bar!.FillAmount));
        _room.Room.Until(() => B.Ui.Monster_DeathCount_Bar!.FillAmount > 0, 1);
        // The bar is full at 100 kills: 25 fill a quarter.
        foreach (var c in _room.Room.All) Assert.Equal((25, 0.25f), (Hub(c).Monster_DeathCount, c.Ui.Monster_DeathCount_Bar!.FillAmount));

        // Kind 3 carries the seconds left and then the seconds elapsed: 75 prints as 01:15 and 42
        // becomes the hub's current time.
        Kind(A, 3, 75, 42);
        _room.Room.Until(() => Timer(B) != "", 1);
        foreach (var c in _room.Room.All) Assert.Equal(("남은시간: 01:15", 42), (Timer(c), Hub(c).m_Dungeon_currentTime));
        Kind(A, 3, 0, 7);
        // The wait is on the elapsed value, which changes together with the text checked next.
        _room.Room.Until(() => Hub(B).m_Dungeon_currentTime == 7, 1);
        Assert.Equal("남은시간: 00:00", Timer(B));
    }

    [Fact]
    public void A_member_asks_for_the_field_boss_and_the_master_summons_it_only_on_a_full_gauge()
    {
        A.Do(() =>
        {
            Hub(A).Field_mon_respawnTime = 5;
            // Half a gauge: the summon needs 10, so this first request must come to nothing.
            Hub(A).set_Field_mon_respawnTime();
        });
        B.Do(() => Hub(B).next_boss());
        _room.Room.Settle();
        // Half a second outlasts the call's delay, so an empty boss slot means a refusal and not a
        // late answer.
        Frames.Settle(0.5, A.Host, B.Host);
        Assert.Null(Hub(A).boss_list[0]);

        A.Do(() =>
        {
            Hub(A).Field_mon_respawnTime = 10;
            Hub(A).set_Field_mon_respawnTime();
        });
        B.Do(() => Hub(B).next_boss());
        _room.Room.Until(() => Hub(A).boss_list[0].IsAlive() && Hub(B).boss_list[0].IsAlive(), 3, "the field boss everywhere");
        // A summon spends the whole gauge, so the next boss needs a full count again.
        Assert.Equal(0, Hub(A).Field_mon_respawnTime);
        Assert.Equal(0, Hub(A).FieldBossGaugeFill);
    }

    [Fact]
    public void A_member_other_than_the_master_changes_nothing_with_the_master_kinds()
    {
        // Both flags start as true so that an end kind wrongly accepted from B would show as
        // false.
        foreach (var c in _room.Room.All) c.Do(() => (Hub(c).Dungeon_Start, Hub(c).guildDungeon_Start) = (true, true));
        Send(B, nameof(IngameManager.PUN_RPC_Set_Int), RpcTarget.AllBuffered, 0, 25);
        Kind(B, 1, 0);
        Kind(B, 3, 75, 42);
        Kind(B, 4, 0);
        Kind(B, 5, 14, 3);
        Kind(B, 6, 15, 0);
        Send(B, nameof(IngameManager.RPC_Set_Time), RpcTarget.All, 99f);
        _room.Room.Settle();
        // Four seconds is more than the slowest effect here, the three-second popup of kind 5.
        Frames.Settle(4, A.Host, B.Host);
        foreach (var c in _room.Room.All)
        {
            var hub = Hub(c);
            Assert.Equal((true, true, 0), (hub.Dungeon_Start, hub.guildDungeon_Start, hub.Monster_DeathCount));
            // The clocks are compared with the values B sent, not with a fixed number, as they may
            // move on by themselves during the wait.
            Assert.NotEqual(42, hub.m_Dungeon_currentTime);
            Assert.NotEqual("남은시간: 01:15", Timer(c));
            Assert.Empty(c.Trace.Results);
            Assert.NotEqual(99f, hub.Field_mon_respawnTime);
        }
    }

    /// <summary>
    /// Kind 4 opens the popup after one second with (0, 1). Kind 5 takes three seconds and passes
    /// both its values on, so 14 and 3 show as (14, 3).
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, 1.0, 0, 1)]
    [InlineData(5, 14, 3, 3.0, 14, 3)]
    [InlineData(5, 0, 2, 3.0, 0, 2)]
    public void The_end_kinds_stop_every_match_and_open_the_score_popup(int kind, int value, int value2, double delay, int result, int nanido)
    {
        foreach (var c in _room.Room.All) c.Do(() => (Hub(c).Dungeon_Start, Hub(c).guildDungeon_Start) = (true, true));
        Kind(A, kind, value, value2);
        // The popup delay is measured from the moment the flags drop at B, the client that gets
        // the call over the network.
        _room.Room.Until(() => !Hub(B).Dungeon_Start, 1);
        foreach (var c in _room.Room.All) Assert.Equal((false, false), (Hub(c).Dungeon_Start, Hub(c).guildDungeon_Start));
        // The popup must be absent 0.2 seconds before it is due and present within the following
        // half second.
        Frames.Settle(delay - 0.2, A.Host, B.Host);
        Assert.Empty(B.Trace.Results);
        _room.Room.Until(() => _room.Room.All.All(c => c.Trace.Results.Count > 0), 0.5, "the score popup");
        foreach (var c in _room.Room.All) Assert.Equal([(result, nanido)], c.Trace.Results);
    }

    [Fact]
    public void Match_starts_take_the_masters_word_and_the_defense_and_flag_also_a_clients_own()
    {
        Send(B, nameof(IngameManager.RPC_Dungeon_Start), RpcTarget.AllBuffered, IngameManager.StartBoss, true);
        Send(B, nameof(IngameManager.RPC_Dungeon_Start), RpcTarget.AllBuffered, IngameManager.StartDefense, true);
        _room.Room.Settle();
        Assert.Equal((false, false), (Hub(A).Dungeon_Start, Hub(B).Dungeon_Start));
        // B's boss start is ignored on both clients, while its defense start takes effect on B
        // alone.
        Assert.Equal((false, true), (Hub(A).dungeonDefense_Start, Hub(B).dungeonDefense_Start));

        Send(A, nameof(IngameManager.RPC_Dungeon_Start), RpcTarget.AllBuffered, IngameManager.StartBoss, true);
        _room.Room.Settle();
        Assert.Equal((true, true), (Hub(A).Dungeon_Start, Hub(B).Dungeon_Start));
    }

    [Fact]
    public void The_kingdom_start_opens_the_loading_cover_a_second_later_and_hides_it_once_open()
    {
        var cover = MonsterRoom.Overlay_(B).Panel_Loading_Full_Anim!;
        // The cover is closed first, so that its opening by the kingdom start can be observed.
        B.Do(() => MonsterRoom.Overlay_(B).Close_LoadingFull());
        Send(A, nameof(IngameManager.RPC_Dungeon_Start), RpcTarget.AllBuffered, IngameManager.StartGuild, true);
        _room.Room.Until(() => Hub(B).guildDungeon_Start, 1);
        // At 0.8 seconds the cover must still be closed. It then opens within half a second and is
        // deactivated only after the opening state has been reached.
        Frames.Settle(0.8, A.Host, B.Host);
        Assert.Equal(("close", true), (cover.GetCurrentStateInfo().Name, cover.GameObject.ActiveSelf));
        _room.Room.Until(() => cover.GetCurrentStateInfo().Name == "open", 0.5, "the cover opening");
        _room.Room.Until(() => !cover.GameObject.ActiveSelf, 3, "the cover hidden");
    }
}

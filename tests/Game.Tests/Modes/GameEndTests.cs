/*
 * Checks how a finished match turns into one score popup on each client. The tests either call a
 * hub's end method directly or send an end kind from the master, then advance the clocks and read
 * the traced pairs of result and nanido. All of them share a two-client room built for each test,
 * in which A acts as the master. Where a delay matters, the trace is checked just before and just
 * after it is due.
 */
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Tests.Enemies;
using Maeul.TestSupport;
using static Maeul.Game.Tests.Modes.ModeRig;

namespace Maeul.Game.Tests.Modes;

/// The ends of a match: one popup per end however often it is asked for, the defense's longer wait and core
/// animation, monsters removed through the master, and a flag match's result for each team.
public sealed class GameEndTests : IDisposable
{
    private readonly MonsterRoom _room = Room();
    private GameClient A => _room.A;
    private GameClient B => _room.B;

    public void Dispose() => _room.Dispose();

    private void UntilPopups() => _room.Room.Until(() => _room.Room.All.All(c => c.Trace.Results.Count > 0), 4, "the score popup");

    [Fact]
    public void Two_requests_within_a_second_open_one_popup_after_a_second()
    {
        // Timed by the host's own clock: frames run while room messages travel move it too.
        var start = A.Do(() =>
        {
            // The first request decides the result: the calls with 0, here and half a second
            // later, must neither replace the 3 nor restart the wait.
            Hub(A).On_GameEnd_Dungeon(3);
            Hub(A).On_GameEnd_Dungeon(0);
            return A.Host.Time.Time;
        });
        SettleUntil(start + 0.5);
        A.Do(() => Hub(A).On_GameEnd_Dungeon(0));
        SettleUntil(start + 0.95);
        Assert.Empty(A.Trace.Results);
        SettleUntil(start + 1.05);
        Assert.Equal([(3, 1)], A.Trace.Results);
        // The pending routine is cleared once the popup is open.
        Assert.Null(Hub(A).On_GameEnd_DungeonCo);

        // The small tolerance absorbs rounding in the summed frame times, which could otherwise
        // cost one frame more.
        void SettleUntil(double time) => Frames.Until(() => A.Host.Time.Time >= time - 1e-9, 2, A.Host);
    }

    [Theory]
    [InlineData(14, "vic")]
    [InlineData(0, "defeat")]
    public void The_defense_end_plays_the_core_and_opens_the_popup_three_seconds_later(int id, string state)
    {
        var anim = A.Do(() =>
        {
            var core = A.Host.Spawn<dungeon_defense_core>("core");
            core.m_anim = core.GameObject.AddComponent<Animator>();
            var controller = new AnimatorController("core");
            foreach (var name in new[] { "idle", "vic", "defeat" }) controller.AddState(new AnimatorState(name, new AnimationClip(name, 1, true)));
            core.m_anim.Controller = controller;
            Hub(A).m_dungeon_defense_core = core;
            Hub(A).On_GameEnd_dungeonDefense(id, 4);
            return core.m_anim;
        });
        // The waits add up to 2.9 seconds with no popup, then 3.1 seconds with one, which brackets
        // the three-second delay.
        Frames.Settle(0.1, A.Host);
        Assert.Equal(state, anim.GetCurrentStateInfo().Name);
        Frames.Settle(2.8, A.Host);
        Assert.Empty(A.Trace.Results);
        Frames.Settle(0.2, A.Host);
        Assert.Equal([(id, 4)], A.Trace.Results);
    }

    [Fact]
    public void Monsters_of_the_unit_list_go_only_through_the_master()
    {
        var monster = _room.Spawn(0);
        // Each hub lists its own client's copy, so B's call does have a monster it could try to
        // remove.
        foreach (var c in _room.Room.All) Hub(c).m_UnitList.Add(_room.CopyOn(c, monster));
        B.Do(() => Hub(B).On_GameEnd_mutower(8, 3));
        _room.Room.Settle();
        Assert.True(_room.CopyOn(B, monster).IsAlive());
        A.Do(() => Hub(A).On_GameEnd_mutower(8, 3));
        // Gone means dead on the master and its view no longer registered at B.
        _room.Room.Until(() => !monster.IsAlive() && B.Room.GetView(monster.ViewID) is null, 2, "the monster gone everywhere");
        UntilPopups();
        foreach (var c in _room.Room.All) Assert.Equal([(8, 3)], c.Trace.Results);
    }

    [Fact]
    public void A_timed_out_flag_match_shows_the_flags_result_though_the_dungeon_end_follows()
    {
        Team(B, 1);
        _room.Room.Settle();
        // Value 0 is a draw, giving both teams (15, 1). If the following kind 4 took over, the
        // result would be 0 instead of 15.
        Kind(A, 6, 0, 0);
        Kind(A, 4, 0, 300);
        UntilPopups();
        foreach (var c in _room.Room.All) Assert.Equal([(15, 1)], c.Trace.Results);
    }

    /// <summary>
    /// With value 15 the second number names the winning team: winner 1 gives B 2 and A 1, winner 0
    /// the reverse. With value 0 both get 1, though the winner field still reads 0.
    /// </summary>
    [Theory]
    [InlineData(15, 1, 1, 2)]
    [InlineData(15, 0, 2, 1)]
    [InlineData(0, 0, 1, 1)]
    public void A_flag_end_gives_the_winners_2_and_a_player_without_a_team_plays_for_team_0(int value, int winner, int teamless, int team1)
    {
        // A is left without a team on purpose, to show that it is judged as team 0.
        Team(B, 1);
        _room.Room.Settle();
        Kind(A, 6, value, winner);
        UntilPopups();
        Assert.Equal([(15, teamless)], A.Trace.Results);
        Assert.Equal([(15, team1)], B.Trace.Results);
    }
}

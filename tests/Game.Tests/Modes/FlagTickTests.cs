/*
 * Drives a flag match through the master's tick and checks the result each client is shown. Match
 * gives client i the team at index i and settles, Start raises the match flag on client A's hub
 * alone, and UntilEnds waits until each client has traced a result. Traced pairs hold a result
 * kind, 15 here, and a number that is 2 for a winner and 1 for a loser or a draw.
 */
using Maeul.Game.Tests.Enemies;
using static Maeul.Game.Tests.Modes.ModeRig;

namespace Maeul.Game.Tests.Modes;

/// The flag match's tick on the master: uneven sides, a team all dead, a goal, everybody dead and the time limit,
/// each ending the match for every player with that player's side of the result.
public sealed class FlagTickTests
{
    private static MonsterRoom Match(params int[] teams)
    {
        var room = Room(teams.Length);
        for (var i = 0; i < teams.Length; i++) Team(room.Room[i], teams[i]);
        room.Room.Settle();
        return room;
    }

    /// <summary>
    /// The callback runs in the same step and before the flag is raised, so the first tick already
    /// sees the state it sets.
    /// </summary>
    private static void Start(MonsterRoom room, Action<IngameManager>? onMaster = null)
    {
        var a = room.A;
        a.Do(() =>
        {
            a.Setting.map_id = 20002;
            onMaster?.Invoke(Hub(a));
            Hub(a).dungeonFlag_Start = true;
        });
    }

    private static void UntilEnds(MonsterRoom room)
        => room.Room.Until(() => room.Room.All.All(c => c.Trace.Results.Count > 0), 3, "the end everywhere");

    [Fact]
    public void Two_against_one_ends_at_the_first_tick_with_the_larger_team_winning()
    {
        using var room = Match(0, 0, 1);
        Start(room);
        UntilEnds(room);
        // Teams 0, 0, 1 put two players against one, so the first two clients get 2 and the third
        // 1. Assert.Single also fails on a second popup.
        Assert.Equal([2, 2, 1], room.Room.All.Select(c => Assert.Single(c.Trace.Results).Nanido));
        Assert.All(room.Room.All, c => Assert.Equal([15], Kinds(c)));
    }

    [Fact]
    public void The_first_goal_of_team_1_wins_for_team_1()
    {
        using var room = Match(0, 1);
        // The Team_2 counter belongs to team value 1, so client B wins.
        Start(room, hub => hub.DungeonFlag_Team_2 = 1);
        UntilEnds(room);
        Assert.Equal([(15, 1)], room.A.Trace.Results);
        Assert.Equal([(15, 2)], room.B.Trace.Results);
    }

    [Fact]
    public void A_team_all_dead_loses_and_everybody_dead_is_a_draw()
    {
        using (var room = Match(0, 1))
        {
            Dead(room.B);
            // The deaths travel as player properties; settling first lets them arrive before the
            // tick counts the living.
            room.Room.Settle();
            Start(room);
            UntilEnds(room);
            Assert.Equal([(15, 2)], room.A.Trace.Results);
            Assert.Equal([(15, 1)], room.B.Trace.Results);
        }
        using (var room = Match(0, 1))
        {
            Dead(room.A);
            Dead(room.B);
            room.Room.Settle();
            Start(room);
            UntilEnds(room);
            Assert.All(room.Room.All, c => Assert.Equal([(15, 1)], c.Trace.Results));
        }
    }

    [Fact]
    public void Time_up_sends_the_draw_and_then_the_dungeon_end_and_the_flag_result_shows()
    {
        using var room = Match(0, 1);
        Start(room, hub => hub.m_Dungeon_currentTime = 300);
        UntilEnds(room);
        // The draw must precede the dungeon end, since both clients still show kind 15. Started at
        // 300, the count reads 301 in the second call.
        Assert.Equal(["PUN_RPC_Set_Int_2 6,0,0", "PUN_RPC_Set_Int_2 4,0,301"], BufferedHubCalls(room));
        Assert.All(room.Room.All, c => Assert.Equal([(15, 1)], c.Trace.Results));
    }
}

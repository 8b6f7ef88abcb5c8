/*
 * Plays the defense and the flag match from their real entry to the end the master announces.
 * MatchRoom.Enter sets the room's mode and takes both clients onto the match map; the tests then
 * wait for the start flag, force the deciding state and look for the end call among the room's
 * buffered messages.
 */
namespace Maeul.Game.Tests.Modes;

/// The ends the mode timers decide from the defense and flag state: they run on the master with the match timers.
[Trait("Needs", "mode timers")]
public sealed class MatchEndTests
{
    [Fact]
    public void The_defense_is_won_with_14_once_the_tenth_wave_is_cleared()
    {
        using var match = new MatchRoom(2);
        match.Enter(panel_dungeon_defense.DefenseMode);
        var room = match.Room;
        room.Until(() => MatchRoom.Hub(match.A).dungeonDefense_Start, 5, "the defense start");
        // Spawning is stopped on both clients first, so no new monster keeps the last wave from
        // counting as cleared.
        foreach (var c in room.All) c.Do(() => MatchRoom.Hub(c).Stop_monsterRespawn());
        match.A.Do(() => MatchRoom.Hub(match.A).RPC_ingame_dungeon_value(0, 10));
        room.Until(() => room.Buffered.Any(m => m.Method == "PUN_RPC_Set_Int_2" && m.Args is [5, 14, 1]), 5, "the win");
    }

    [Fact]
    public void The_first_goal_decides_the_flag_match_for_the_scoring_team()
    {
        using var match = new MatchRoom(2);
        var (a, b, room) = (match.A, match.B, match.Room);
        // Teams are set before the entry, so they are known when the match starts.
        b.Do(() => b.Room.LocalPlayer!.SetCustomProperties(new() { [b.Setting.Sync_Team] = 1 }));
        a.Do(() => a.Room.LocalPlayer!.SetCustomProperties(new() { [a.Setting.Sync_Team] = 0 }));
        match.Enter(panel_dungeon_defense.FlagMode);
        room.Until(() => MatchRoom.Hub(a).dungeonFlag_Start, 15, "the flag start");
        // Team_2 stands for team value 1, which is why the end call carries 15 and winner 1.
        a.Do(() => MatchRoom.Hub(a).Team_2_goal());
        room.Until(() => room.Buffered.Any(m => m.Method == "PUN_RPC_Set_Int_2" && m.Args is [6, 15, 1]), 3, "the end");
    }
}

/*
 * Exercises the hub's periodic checks with no match running. Each test builds its own room, puts
 * the hub, the settings or the device into one condition, lets the game clock run past the check
 * and reads the outcome. The resume test moves the date clock instead, because a pause is measured
 * in real time and not in frames.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Enemies;
using Maeul.TestSupport;
using static Maeul.Game.Tests.Modes.ModeRig;

namespace Maeul.Game.Tests.Modes;

/// The hub's duties beside the matches: the watchdog for a lost own unit, the master's field-boss gauge, the
/// network check and the resume after a long pause.
public sealed class MasterDutyTests
{
    /// <summary>
    /// From map 1 the player stays on the map and goes from room 1 to room 2. From map 10001 the
    /// player goes to map 997 and keeps room 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(10001, 1, 997)]
    public void A_missing_own_unit_moves_the_player_at_the_eleventh_counted_second(int map, int room, int target)
    {
        using var rig = Room(1);
        var a = rig.A;
        var hub = Hub(a);
        var avatar = hub.m_PlayerObj;
        a.Do(() => (a.Setting.map_id, a.Setting.roomnumber_id, hub.m_PlayerObj) = (map, 1, null));
        // Six seconds are counted before the avatar returns. Without a restart, these and the
        // later 10.9 would pass eleven long before the check that nothing has moved.
        Frames.Settle(6, a.Host);
        // Back for a moment (a map load's gap): the count starts again.
        a.Do(() => hub.m_PlayerObj = avatar);
        Frames.Settle(0.1, a.Host);
        a.Do(() => hub.m_PlayerObj = null);
        Frames.Settle(10.9, a.Host);
        Assert.Equal((map, 1), (a.Setting.map_id, a.Setting.roomnumber_id));
        // This brings the second absence to 11.4 seconds, past the limit.
        Frames.Settle(0.5, a.Host);
        Assert.Equal((target, room), (a.Setting.map_id, a.Setting.roomnumber_id));
    }

    /// <summary>
    /// The gauge gains 3 in three seconds on the field, but stays put on map 900, at its cap of 10,
    /// and while a field boss lives.
    /// </summary>
    [Theory]
    [InlineData("field", 3)]
    [InlineData("map 900", 0)]
    [InlineData("full", 10)]
    [InlineData("field boss", 0)]
    public void The_masters_gauge_grows_a_step_a_second_and_every_client_shows_it(string state, float after)
    {
        using var rig = Room(2);
        var (a, b) = (rig.A, rig.B);
        var hub = Hub(a);
        a.Do(() =>
        {
            if (state == "map 900") a.Setting.map_id = 900;
            if (state == "field boss") hub.boss_list[0] = a.Host.Spawn<UnitBase>("field boss");
            hub.Field_mon_respawnTime = state == "full" ? 10 : 0;
            hub.set_Field_mon_respawnTime();
            // Zeroing the tick makes the first second start here, so the step count below maps to
            // whole seconds.
            hub.WorldTime_tic = 0;
        });
        // Three seconds of sixty frames, plus six frames of margin that are too few for a fourth
        // step.
        rig.Room.Step(3 * 60 + 6);
        rig.Room.Settle();
        Assert.Equal(after, hub.Field_mon_respawnTime);
        // The other client receives both the value and the fill: 3 of 10 is 0.3.
        if (state == "field") Assert.Equal((3f, 0.3f), (Hub(b).Field_mon_respawnTime, Hub(b).FieldBossGaugeFill));
    }

    /// <summary>
    /// Losing either the network or the service shows the panel, unless the session, loading or
    /// logout panel is already up. With both present, a panel left open is closed again.
    /// </summary>
    [Theory]
    [InlineData(false, true, "", false, true)]
    [InlineData(false, true, "session", false, false)]
    [InlineData(false, true, "loading", false, false)]
    [InlineData(true, true, "", true, false)]
    [InlineData(true, false, "", false, true)]
    [InlineData(true, false, "logout", false, false)]
    public void The_network_check_shows_the_disconnect_panel_while_the_network_or_the_service_is_lost(
        bool reachable, bool connected, string shown, bool panelBefore, bool panelAfter)
    {
        using var rig = Room(1);
        var a = rig.A;
        var canvas = MonsterRoom.Overlay_(a);
        a.Do(() =>
        {
            // A replaced device record fakes the reachability; the service connection is cut
            // separately below.
            a.Host.Instances.Set(new DeviceInfo(a.Host.Preferences) { IsNetworkReachable = reachable });
            canvas.Panel_network_disconnect!.SetActive(panelBefore);
            (shown switch
            {
                "session" => canvas.Panel_session_disconnect,
                "loading" => canvas.Panel_Loading_Full_Anim!.GameObject,
                "logout" => canvas.Panel_logout_out,
                _ => null,
            })?.SetActive(true);
            if (!connected) a.Room.Disconnect();
        });
        // A little over a second gives the periodic check time to run.
        Frames.Settle(1.2, a.Host);
        Assert.Equal(panelAfter, canvas.Panel_network_disconnect!.ActiveSelf);
    }

    [Theory]
    [InlineData(79, false)]
    [InlineData(81, true)]
    public void A_resume_after_more_than_80_seconds_shows_the_lost_session(int seconds, bool lost)
    {
        using var rig = Room(1);
        var a = rig.A;
        var clock = (ClockDateTimeSource)a.Host.DateTime;
        a.Host.SetPaused(true);
        // Shifting the clock's start lengthens the pause without running a frame: 79 seconds is
        // tolerated, 81 is not.
        clock.Start = clock.Start.AddSeconds(seconds);
        a.Host.SetPaused(false);
        Assert.Equal(lost, MonsterRoom.Overlay_(a).Panel_session_disconnect!.ActiveSelf);
        // The client keeps its master role in both cases.
        Assert.True(a.Room.IsMasterClient);
    }
}

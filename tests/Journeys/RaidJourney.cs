using Maeul.Engine;
using Maeul.Game;

namespace Maeul.Journeys;

/// Each raid boss alone: the room, Start, the timer counting down, then either a new player's unit falling (the
/// death shown with its countdown as in a field) or a strong player's hits bringing the boss down (the reward on
/// the server); the reason of the leave in the log, and the village again.
public sealed class RaidJourney
{
    /// Ability points of a player strong enough to bring a boss down alone.
    private const int StrongAbility = 100_000_000;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_fallen_raider_sees_the_death_countdown_and_comes_home(int boss)
    {
        using var app = JourneyApp.StartPastTutorial("Raider" + boss);
        var arena = EnterTheArena(app, boss);

        // Standing by the boss: the unit falls, and the death popup counts as in a field.
        var counts = new HashSet<string>();
        app.WaitUntil(() =>
        {
            if (app.Find("popup_ingame_die/panel/txt_count") is { } count) counts.Add(app.TextOf("popup_ingame_die/panel/txt_count"));
            return app.Logged("Leaving map " + arena);
        }, 120, "the unit's fall and the leave", 0.05);
        Assert.Contains(counts, c => c == "5");
        Assert.True(app.Logged($"Leaving map {arena} (dungeon): "), app.LogTail());
        app.WaitUntil(() => app.InVillage, 60, "the village again");
        Assert.False(app.Shown("popup_ingame_die"));
    }

    // The fire and water bosses: walking straight at the stone boss meets its charge, which fells any unit, and
    // the wind boss's dashes outrun a unit that only walks after it.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_strong_raider_brings_the_boss_down_and_is_rewarded(int boss)
    {
        using var app = JourneyApp.StartPastTutorial("Victor" + boss, a => a.ExecuteOnServer(
            "UPDATE profiles SET abil0 = @a, abil1 = @a, abil2 = @a, abil3 = @a, abil4 = @a, abil5 = @a, abil6 = @a, abil7 = @a, abil8 = @a",
            ("@a", StrongAbility)));
        var keys = app.ServerNumber("SELECT key1 FROM profiles");
        var items = app.ServerNumber("SELECT COALESCE(SUM(cnt + 1), 0) FROM items");
        Assert.True(keys > 0, "a player holds a raid ticket");
        // The boss's draws decide how many flames and charges meet the raider; now and then even a strong unit
        // falls. A lost run ends and leaves as any run does, so the raider goes in again, a few times at most.
        int arena = 0, leaves = 0;
        var won = false;
        for (var run = 1; run <= Tries && !won; run++)
        {
            arena = EnterTheArena(app, boss);
            won = FightTheBoss(app);
            app.WaitUntil(() => app.LoggedCount("Leaving map " + arena) > leaves, 30, "the run's end");
            leaves = app.LoggedCount("Leaving map " + arena);
            if (!won) app.WaitUntil(() => app.InVillage, 60, "the village after a lost run");
        }
        Assert.True(won, $"the boss fell within {Tries} runs");
        Assert.True(app.Logged($"Leaving map {arena} (dungeon): the match ended with result {boss}"), app.LogTail());
        app.WaitUntil(() => app.InVillage, 60, "the village again");
        Assert.Equal(keys - 1, app.ServerNumber("SELECT key1 FROM profiles"));
        Assert.Equal(items + 1, app.ServerNumber("SELECT COALESCE(SUM(cnt + 1), 0) FROM items"));
    }

    private const int Tries = 3;

    /// Walks up to the boss and holds Attack beside it, as a player at the keyboard does, until the boss or the
    /// raider falls; true when the boss took damage and fell.
    private static bool FightTheBoss(JourneyApp app)
    {
        RaidBoss? Boss() => app.Host.RootObjects.SelectMany(r => r.GetComponentsInChildren<RaidBoss>()).FirstOrDefault(b => b.IsAlive() && !b.isDie);
        app.WaitUntil(() => Boss() is not null, 10, "the boss in the arena");
        var full = Boss()!.m_hp;
        var hit = false;
        for (var t = 0.0; t < 280 && Boss() is { } b && app.MyUnit is { } me && !me.isDie; t += 0.3)
        {
            var d = b.Transform.Position - me.Transform.Position;
            var length = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            var near = length < 2.2f;
            app.SetAxis("Horizontal", near ? 0 : d.X / length);
            app.SetAxis("Vertical", near ? 0 : d.Y / length);
            if (near) app.HoldButton("Attack", 0.3, null, 0.05);
            else app.Wait(0.3, 0.05);
            hit |= b.m_hp < full;
        }
        app.SetAxis("Horizontal", 0);
        app.SetAxis("Vertical", 0);
        return hit && Boss() is null;
    }

    /// The dungeon menu, the boss's room list, a new room, Start, and the arena with its timer counting down.
    private static int EnterTheArena(JourneyApp app, int boss)
    {
        app.PressMenu("dungeon");
        app.PressWhenShown($"panel_dungeon/panel/0/Scroll View/Viewport/Content/{boss - 1}/btn");
        app.PressWhenShown("popup_roomlist/panel/room_menu/make_room");
        app.PressWhenShown("popup_makeroom/panel/Button");
        app.WaitUntil(() => app.Shown("popup_roomin") && app.Playing, 20, "the room view");
        app.PressWhenShown("popup_roomin/panel/Button");
        var arena = dungeon_roomIn.MapOfMode[boss];
        app.WaitUntil(() => app.Setting.map_id == arena && app.Playing && app.MyUnit is not null, 30, "the arena");

        app.WaitUntil(() => app.Shown("top_time/dungen_endTime"), 10, "the raid timer");
        var first = app.TextOf("top_time/dungen_endTime");
        app.WaitUntil(() => app.TextOf("top_time/dungen_endTime") != first, 5, "the raid timer counting");
        return arena;
    }
}

using System.Numerics;
using Maeul.Engine;

namespace Maeul.Journeys;

/// The solo instances of the dungeon panel's pages, entered as a player enters them: the HUD's dungeon menu, the
/// page's tab, the entry's button; then the instance's clock, its end, the reward on the screen and on the server,
/// and the way home.
public sealed class SoloModesJourney
{
    private const double Coarse = 0.1;

    /// A new player in the village with the tutorial's greeting closed and the dungeon panel's page open.
    private static JourneyApp Village(int page, bool spendPoint = false)
    {
        var app = JourneyApp.Start();
        app.PressWhenShown("Panel_Login/StartButton", 15);
        app.WaitUntil(() => app.Shown("Panel_Custom"), 30, "the look editor for a new account");
        app.Type("Panel_Custom/nick/InputField", "Walker");
        app.Press("Panel_Custom/btn_ok");
        app.WaitUntil(() => app.Scene == Game.GameSetting.IngameScene && app.Playing && app.MyUnit is not null, 60, "the village, playing");
        // The village greets a new player with the tutorial's dialog; a press on it goes on, as a player's does.
        bool HudFree() => app.Find("top_right_bottom/menu_switch") is { } menu && app.Covering(menu) is null;
        for (var i = 0; i < 120 && !HudFree(); i++)
        {
            if (app.Shown("Canvas_UI/popup_dialog") && app.Covering(app.Get("Canvas_UI/popup_dialog")) is null) app.Press("Canvas_UI/popup_dialog");
            else app.Wait(0.5);
        }
        app.WaitUntil(HudFree, 5, "the HUD free to press");
        if (spendPoint) app.SpendStatPoints(0);
        for (var i = 0; i < 3 && !app.Shown("top_menu2/grid/dungeon"); i++) app.PressWhenShown("top_right_bottom/menu_switch");
        app.PressWhenShown("top_menu2/grid/dungeon");
        app.PressWhenShown($"panel_dungeon/panel/{Game.UI.TabButtonsPath}/{page}");
        return app;
    }

    private static void Enter(JourneyApp app, int page, int entry, int mapId, string room)
    {
        app.PressWhenShown($"panel_dungeon/panel/{page}/Scroll View/Viewport/Content/{entry}/btn");
        app.WaitUntil(() => app.Setting.map_id == mapId && app.Playing && app.Room?.StartsWith(room, StringComparison.Ordinal) == true, 30,
            $"the instance {mapId} in the room {room}");
    }

    /// The overlay's reward panels, one of which shows what a finished instance paid.
    private static readonly string[] Grants = ["Panel_inapp", "Panel_item", "Panel_skill_up", "Panel_common", "Panel_relic"];

    private static string Timer(JourneyApp app) => Game.UI.Instance?.dungen_endTime?.Value ?? "";

    private static void CountsDown(JourneyApp app, string first, string later)
    {
        app.WaitUntil(() => Timer(app).EndsWith(first, StringComparison.Ordinal), 10, $"the clock at {first}");
        app.WaitUntil(() => Timer(app).EndsWith(later, StringComparison.Ordinal), 10, $"the clock at {later}");
    }

    private static void BackHome(JourneyApp app)
        => app.WaitUntil(() => app.Setting.map_id == Game.GameSetting.VillageMapId && app.Playing && app.Room?.StartsWith("1_", StringComparison.Ordinal) == true,
            30, "the village again", Coarse);

    [Fact]
    public void The_kings_trial_runs_its_minute_counts_the_hits_pays_its_diamonds_and_shows_them()
    {
        // Damage grows from stat points: a new player's one point goes to strength first (with none, every hit is 0).
        using var app = Village(1, spendPoint: true);
        var diamonds = app.ServerNumber("SELECT dia FROM profiles");
        var tickets = app.ServerNumber("SELECT key2 FROM profiles");
        Enter(app, 1, 0, 99999, "kingtest_");
        CountsDown(app, "00:59", "00:55");
        // Walk up to the king and hold Attack: his bar stays full while the damage panel counts the hits.
        var king = Game.IngameManager.instance?.m_BossMonster ?? throw new JourneyException("no king", app);
        app.WalkTo(() => king.Transform.Position, () => Vector3.Distance(king.Transform.Position, app.MyUnit!.Transform.Position) < 2.2f, 20, "the king's side");
        app.HoldButton("Attack", 20, () => app.Shown("top_dmg/Text") && app.TextOf("top_dmg/Text") is not ("" or "0"), Coarse);
        Assert.NotEqual("0", app.TextOf("top_dmg/Text"));
        Assert.Equal(king.m_stat.Hp, king.m_hp);
        // The reward panel of the overlay shows the diamonds while the trial hands the player home.
        app.WaitUntil(() => app.Shown("Panel_inapp"), 70, "the trial's reward panel", Coarse);
        BackHome(app);
        Assert.Equal((diamonds + 100, tickets - 1), (app.ServerNumber("SELECT dia FROM profiles"), app.ServerNumber("SELECT key2 FROM profiles")));
    }

    [Fact]
    public void The_maze_runs_its_two_minutes_and_the_server_counts_the_floor()
    {
        using var app = Village(1);
        Enter(app, 1, 2, 90000, "Maze_");
        CountsDown(app, "01:59", "01:55");
        // A new player who survives the maze's time has cleared its first floor.
        app.WaitUntil(() => Grants.Any(app.Shown), 130, "the maze's reward panel", Coarse);
        BackHome(app);
        Assert.Equal(1, app.ServerNumber("SELECT tower2 FROM profiles"));
    }

    [Theory]
    [InlineData(1, 1, 30000, "Tower_", "02:59")]
    [InlineData(1, 3, 90001, "mutop3_", null)]
    public void A_tower_entry_opens_its_floor_with_its_monsters_and_clock(int page, int entry, int mapId, string room, string? first)
    {
        using var app = Village(page);
        Enter(app, page, entry, mapId, room);
        app.WaitUntil(() => Game.IngameManager.instance?.mon_list.Any(m => m.IsAlive() && !m!.isDie) == true, 10, "the floor's monsters");
        if (first is not null) app.WaitUntil(() => Timer(app).EndsWith(first, StringComparison.Ordinal), 10, $"the clock at {first}");
    }

    /// Ability points of a player whose hits fell any floor's monster at once.
    private const int StrongAbility = 100_000_000;

    /// A strong returning player in the village with the dungeon panel's page open: the server's stat rows raised
    /// while the program was down, the novice's job at the level given, and a mine key.
    private static JourneyApp StrongVillage(string nickname, int page, int level)
    {
        var app = JourneyApp.StartPastTutorial(nickname, a =>
        {
            // Strong in every stat, the regeneration and defence included: a mine's crowd wears down a unit
            // that only hits hard.
            a.ExecuteOnServer("UPDATE profiles SET abil0 = @a, abil1 = @a, abil2 = @a, abil3 = @a, abil4 = @a, abil5 = @a, " +
                "abil6 = @a, abil7 = @a, abil8 = @a, key3 = 1", ("@a", StrongAbility));
            a.ExecuteOnServer("UPDATE jobs SET lv = @l WHERE job_id = 0", ("@l", level));
        });
        OpenPage(app, page);
        return app;
    }

    private const string Lost = "the match was lost";

    private static void OpenPage(JourneyApp app, int page)
    {
        app.PressMenu("dungeon");
        app.PressWhenShown($"panel_dungeon/panel/{Game.UI.TabButtonsPath}/{page}");
    }

    // The tower's first floor and the abyss's: every monster felled, the floor the server's, and home.
    [Theory]
    [InlineData(1, 30000, "Tower_", "tower")]
    [InlineData(3, 90001, "mutop3_", "tower3")]
    public void A_strong_climber_clears_the_floor_and_the_server_grants_it(int entry, int mapId, string room, string column)
    {
        using var app = StrongVillage("Climber" + entry, 1, 10);
        var floor = app.ServerNumber($"SELECT {column} FROM profiles");
        Enter(app, 1, entry, mapId, room);
        app.WaitUntil(() => Game.IngameManager.instance?.mon_list.Any(m => m.IsAlive() && !m!.isDie) == true, 10, "the floor's monsters");
        var paid = false;
        app.Fight(() => (paid |= Grants.Any(app.Shown)) && app.Logged($"Leaving map {mapId}"), 180);
        Assert.True(app.Logged($"Leaving map {mapId} (") && app.Logged("the match ended with result " + (entry == 1 ? 8 : 11)), app.LogTail());
        BackHome(app);
        Assert.Equal(floor + 1, app.ServerNumber($"SELECT {column} FROM profiles"));
        Assert.True(paid, "the floor's reward shown");
    }

    // The gold and diamond mines: open from total level 150 and 200 with a key, a minute's dig, the mine's
    // result on the server (the key spent) and home.
    [Theory]
    [InlineData(0, 10081, "mine_glod_", 150)]
    [InlineData(1, 10101, "mine_dia_", 200)]
    public void A_miner_digs_a_minute_and_comes_home_with_the_key_spent(int entry, int mapId, string room, int level)
    {
        using var app = StrongVillage("Miner" + entry, 2, level);
        var diamonds = app.ServerNumber("SELECT dia FROM profiles");
        // Under a loaded machine the mine's crowd now and then fells even a strong unit; a lost dig spends no key,
        // so the miner goes down again, a few times at most.
        var (paid, won, leaves) = (false, false, 0);
        for (var run = 1; run <= 3 && !won; run++)
        {
            if (run > 1) OpenPage(app, 2);
            Enter(app, 2, entry, mapId, room);
            CountsDown(app, "00:59", "00:55");
            var lost = app.LoggedCount(Lost);
            app.Fight(() => (paid |= Grants.Any(app.Shown)) | app.LoggedCount(Lost) > lost && app.LoggedCount("Leaving map " + mapId) > leaves, 80);
            leaves = app.LoggedCount("Leaving map " + mapId);
            won = app.LoggedCount(Lost) == lost;
            BackHome(app);
        }
        Assert.True(won && app.Logged("the match ended with result " + (entry == 0 ? 6 : 7)), app.LogTail());
        Assert.Equal(0, app.ServerNumber("SELECT key3 FROM profiles"));
        Assert.True(paid, "the mine's reward shown");
        if (entry == 1) Assert.True(app.ServerNumber("SELECT dia FROM profiles") > diamonds, "diamonds dug");
    }
}

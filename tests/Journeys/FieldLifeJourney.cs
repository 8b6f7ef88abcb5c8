using System.Numerics;
using Maeul.Engine;
using Maeul.Game;

namespace Maeul.Journeys;

/// A new player's first life: sign-up, a look, a nickname, the village; the chief's level-up and the tutorial's
/// first steps; the map selector to field 1; a fight until the job levels up; a death and the way back.
public sealed class FieldLifeJourney
{
    private const double Coarse = 0.1;

    [Fact]
    public void A_new_player_signs_up_and_enters_the_village()
    {
        using var app = JourneyApp.Start();
        app.SignUp("Walker");
        Assert.Equal("Walker", app.ServerValue("SELECT nickname FROM accounts"));
    }

    [Fact]
    public void A_new_player_meets_the_chief_travels_to_field_1_levels_up_falls_and_comes_home()
    {
        using var app = JourneyApp.Start();
        app.SignUp("Walker");
        app.ReadDialogs();

        // The chief, under the well: walk up to him and tap him; travel opens at job level 10.
        var chief = app.Host.RootObjects.SelectMany(r => r.GetComponentsInChildren<NPC_Controller>())
            .First(n => n.NPC_Type == NPC_Type.head);
        app.WalkTo(() => chief.Transform.Position, () => chief.istalk, 60, "the chief's side");
        app.TapWorld(chief.GameObject);
        app.WaitUntil(() => GameSetting.getAllJobLv() >= 10, 10, "the chief's level-up");
        Assert.Equal((int)tutoNum.first_stat, app.ServerNumber("SELECT tuto FROM profiles"));

        // The tutorial's spotlights lead through a stat, a skill and the map selector to field 1.
        FollowTheSpotlights(app, () => app.Setting.map_id == 1 && app.Playing && app.MyUnit is not null, "field 1");
        Assert.Equal((int)tutoNum.lvup_11, app.ServerNumber("SELECT tuto FROM profiles"));
        // The next spotlight lights the attack button; its press lets the player fight.
        FollowTheSpotlights(app, () => !app.Shown("Panel_masking"), "the spotlight gone");

        // Damage comes from stat points, one per job level: the character panel's stats tab, strength, and a
        // press of its raise button per point, each raise the server's.
        app.SpendStatPoints(0);
        Assert.Equal(GameSetting.getAllJobLv(), app.ServerNumber("SELECT abil0 FROM profiles"));

        // Walk up to the nearest monster and hold Attack beside it, until the job's level rises.
        var level = GameSetting.getAllJobLv();
        app.Fight(() => GameSetting.getAllJobLv() > level, 240);
        app.WaitUntil(() => app.Shown("Panel_lvup"), 5, "the level-up panel");
        Assert.Equal(level + 1, GameSetting.getAllJobLv());

        // Standing among the monsters without striking back, the unit falls, reading the tutorial's next dialog and
        // pressing its spotlight on the way as a player does; the popup counts and the way home is its button.
        const string count = "popup_ingame_die/panel/txt_count";
        const string returnButton = "popup_ingame_die/btn_return";
        bool Tutorial() => app.Shown("popup_dialog") || app.Shown("Panel_masking/Panel_making_circle/TutoButton");
        while (!app.Shown(count))
        {
            if (Tutorial()) FollowTheSpotlights(app, () => !Tutorial(), "the tutorial's next step read");
            app.Fight(() => app.Shown(count) || Tutorial(), 300, attack: false);
        }
        var counts = new HashSet<string>();
        app.WaitUntil(() =>
        {
            if (app.Find(count) is not null) counts.Add(app.TextOf(count));
            if (app.Find("popup_dialog") is { } dialog && app.Covering(dialog) is null) app.Press(dialog);
            return counts.Contains("4") && app.Find(returnButton) is { } button && app.Covering(button) is null;
        }, 5, "the death popup's return button free to press", Coarse);
        app.Press(returnButton);
        // Home by the button, not by the countdown's end.
        Assert.False(app.Logged("Leaving map 1 (field): the unit died"), app.LogTail());
        app.WaitUntil(() => app.InVillage && app.MyUnit is { isDie: false } me && me.m_hp == me.m_stat.Hp, 30, "the village, alive and whole");
        Assert.Contains("5", counts);
    }

    // Reads the dialogs and presses the spotlight's button, as a player does, until the condition holds.
    private static void FollowTheSpotlights(JourneyApp app, Func<bool> done, string what)
    {
        for (var i = 0; i < 40 && !done(); i++)
        {
            app.ReadDialogs();
            if (app.Find("Panel_masking/Panel_making_circle/TutoButton") is { } button && app.Covering(button) is null) app.Press(button);
            else app.Wait(0.5, Coarse);
        }
        app.WaitUntil(done, 30, what, Coarse);
    }
}

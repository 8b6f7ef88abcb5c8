namespace Maeul.Journeys;

/// A new player's first life: sign-up, a look, a nickname, the village.
public sealed class FieldLifeJourney
{
    [Fact]
    public void A_new_player_signs_up_and_enters_the_village()
    {
        using var app = JourneyApp.Start();
        app.PressWhenShown("Panel_Login/StartButton", 15);
        app.WaitUntil(() => app.Shown("Panel_Custom"), 30, "the look editor for a new account");
        app.PressWhenShown("Panel_Custom/Panel_Hair/grid/btn_1");
        app.Type("Panel_Custom/nick/InputField", "Walker");
        app.Press("Panel_Custom/btn_ok");
        app.WaitUntil(() => app.Scene == Game.GameSetting.IngameScene && app.Playing && app.MyUnit is not null, 60, "the village, playing");
        Assert.Equal(Game.GameSetting.VillageMapId, app.Setting.map_id);
        Assert.Equal("Walker", app.ServerValue("SELECT nickname FROM accounts"));
    }
}

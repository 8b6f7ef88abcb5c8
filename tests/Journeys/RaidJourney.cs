using Maeul.Game;

namespace Maeul.Journeys;

/// Each raid boss alone, as a new player whose unit cannot stand long against it: the room, Start, the timer
/// counting down, the unit's death shown with its countdown as in a field, the reason of the leave in the log,
/// and the village again.
public sealed class RaidJourney
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_fallen_raider_sees_the_death_countdown_and_comes_home(int boss)
    {
        using var app = JourneyApp.StartPastTutorial("Raider" + boss);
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
}

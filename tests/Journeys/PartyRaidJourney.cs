using Maeul.Engine;
using Maeul.Game;

namespace Maeul.Journeys;

/// Two players through the network room server: one village room, a fire-boss party room made by one and joined
/// from the list by the other, ready, start, both in the arena, both with the result.
public sealed class PartyRaidJourney
{
    private const string DungeonButton = "top_right_bottom/top_menu2/grid/dungeon";
    private const string FireBoss = "panel_dungeon/panel/0/Scroll View/Viewport/Content/0/btn";
    private const string RoomSlot = "popup_roomlist/panel/Scroll View/Viewport/Content/dungeon_roomslot";
    private const int FireArena = 10001;

    /// The HUD's top menus cycle with the switch; the dungeon button sits on the second.
    internal static void OpenDungeonPanel(JourneyApp app)
    {
        for (var i = 0; i < 3 && !app.Shown(DungeonButton); i++) app.PressWhenShown("top_right_bottom/menu_switch");
        app.PressWhenShown(DungeonButton);
        app.WaitUntil(() => app.Shown("panel_dungeon/panel"), 5, "the dungeon panel");
    }

    /// The member cards of the shown room view.
    internal static dungeon_playerslot[] Cards(JourneyApp app)
        => app.Find("popup_roomin/panel/Scroll View/Viewport/Content") is { } content
            ? content.GetComponentsInChildren<dungeon_playerslot>().Where(s => s.GameObject.ActiveInHierarchy).ToArray()
            : [];

    /// A card shows its member: the slot's camera draws the member's model into the card's picture.
    internal static bool Drawn(dungeon_playerslot card)
        => card.m_model.IsAlive() && card.m_camera.IsAlive() && card.model_img?.Texture is not null
           && ReferenceEquals(card.model_img.Texture, card.m_camera!.TargetTexture);

    /// The player's own avatar (the master also controls the room's units, the boss among them).
    internal static PlayerController? Avatar(JourneyApp app)
        => app.Host.RootObjects.Select(o => o.GetComponent<Ai_Player>()).FirstOrDefault(u => u is { IsMine: true } && u.GameObject.ActiveInHierarchy);

    /// The results the match's score popup showed on this client.
    internal static List<(int Kind, int Nanido)> Results(JourneyApp app) => app.Results;

    /// The boss's list shows the room made on the other screen; a press on it joins.
    internal static void JoinFromList(TwoPlayers two, JourneyApp app)
    {
        two.WaitUntil(() => app.Find(RoomSlot) is not null, 20, "the room in the list");
        app.PressWhenShown(RoomSlot);
    }

    [Fact]
    public void Two_players_meet_make_and_join_a_fire_boss_room_and_both_finish_the_match()
    {
        using var two = new TwoPlayers();
        var (a, b) = (two.A, two.B);
        two.SignUp(a, "Alpha");
        two.SignUp(b, "Beta");
        two.WaitUntil(() => a.Room is { } room && room == b.Room, 20, "both in one village room");

        // Alpha makes the room from the fire boss's list.
        OpenDungeonPanel(a);
        a.PressWhenShown(FireBoss);
        a.PressWhenShown("popup_roomlist/panel/room_menu/make_room");
        a.Type("popup_makeroom/panel/InputField", "fire");
        a.Press("popup_makeroom/panel/Button");
        two.WaitUntil(() => a.Room == "fire" && Cards(a).Length == 1, 20, "Alpha in the fire room's view");

        // Beta finds it in the list and joins; both screens show both members drawn.
        OpenDungeonPanel(b);
        b.PressWhenShown(FireBoss);
        JoinFromList(two, b);
        two.WaitUntil(() => b.Room == "fire" && Cards(b).Length == 2 && Cards(a).Length == 2, 20, "both cards on both screens");
        two.WaitUntil(() => Cards(a).Concat(Cards(b)).All(Drawn), 5, "every card draws its member");
        Assert.DoesNotContain(b.Log, l => l.Text.StartsWith("Routine not started", StringComparison.Ordinal));
        // The kick button is the master's, on the other member's card only.
        Assert.Equal([false, true], Cards(a).Select(c => c.btn_kickobj!.ActiveSelf));
        Assert.All(Cards(b), c => Assert.False(c.btn_kickobj!.ActiveSelf));

        // Ready, then start: both load the arena and stay in the room.
        b.PressWhenShown("popup_roomin/panel/Button");
        two.WaitUntil(() => Cards(a).All(c => c.ready_img_obj!.ActiveSelf), 5, "Alpha sees both ready");
        a.PressWhenShown("popup_roomin/panel/Button");
        two.WaitUntil(() => new[] { a, b }.All(p => p.Setting.map_id == FireArena && p.Playing && Avatar(p) is not null), 30, "both in the fire arena");
        Assert.Equal(("fire", "fire"), (a.Room, b.Room));

        // The match runs to its end (the boss, the timer or both units down); both see the same result and go home.
        // A raider who falls before the others goes home by the death road, as in a field; whoever is still in the
        // arena at the end sees the result.
        static bool FellFirst(JourneyApp p) => p.Logged($"Leaving map {FireArena} (dungeon): the unit died");
        two.WaitUntil(() => new[] { a, b }.All(p => Results(p).Count > 0 || FellFirst(p)), 330, "each screen's end", frame: 0.05);
        two.WaitUntil(() => new[] { a, b }.Any(p => Results(p).Count > 0), 30, "the result on a screen", frame: 0.05);
        // Screens that saw the end show the same one; a slow machine may show it a second time, more than a second later.
        if (Results(a).Count > 0 && Results(b).Count > 0) Assert.Equal(Results(a).Distinct(), Results(b).Distinct());
        // The village map comes before the village room: wait for both.
        two.WaitUntil(() => new[] { a, b }.All(p => p.Setting.map_id == GameSetting.VillageMapId && p.Playing
            && p.Room?.StartsWith("1_1_1_997_1_", StringComparison.Ordinal) == true), 30, "both back in a village room");
        // Coming back together, both end in the village room they are pinned to.
        Assert.Equal((a.Room, a.Room), (b.Room, "1_1_1_997_1_" + TwoPlayers.VillageRoom));
    }
}

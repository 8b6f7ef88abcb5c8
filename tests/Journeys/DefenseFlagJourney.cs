using System.Numerics;
using Maeul.Engine;
using Maeul.Game;

namespace Maeul.Journeys;

/// Two new players (the development setting opens the defense NPC's panel to them) through the network room
/// server: a defense match and a flag match, each made by one, joined from the list by the other, to its result.
public sealed class DefenseFlagJourney
{
    private const string Panel = "panel_dungeon_defense";
    private const int DefenseArena = panel_dungeon_defense.DefenseMap;
    private const int FlagArena = panel_dungeon_defense.FlagMap;

    /// Walks the avatar up to the defense NPC of the village, as a player steers (below the house that stands
    /// between the square and the NPC), and taps it.
    private static void OpenDefensePanel(TwoPlayers two, JourneyApp app)
    {
        var npc = app.Host.RootObjects.SelectMany(o => o.GetComponentsInChildren<NPC_Controller>())
            .FirstOrDefault(n => n.NPC_Type == NPC_Type.defense) ?? throw new JourneyException("no defense NPC in the village", app);
        var at = npc.Transform.Position;
        var start = PartyRaidJourney.Avatar(app)?.Transform.Position ?? throw new JourneyException("no avatar", app);
        Vector2[] route = [new(start.X, at.Y - 3), new(at.X, at.Y - 3), new(at.X, at.Y)];
        var leg = 0;
        try
        {
            two.WaitUntil(() =>
            {
                if (npc.istalk) return true;
                if (PartyRaidJourney.Avatar(app) is not { } unit) return false;
                var d = route[leg] - new Vector2(unit.Transform.Position.X, unit.Transform.Position.Y);
                if (d.Length() < 0.3f && leg < route.Length - 1) leg++;
                app.SetAxis("Horizontal", Math.Abs(d.X) > 0.2f ? Math.Sign(d.X) : 0);
                app.SetAxis("Vertical", Math.Abs(d.Y) > 0.2f ? Math.Sign(d.Y) : 0);
                return false;
            }, 60, "at the defense NPC");
        }
        finally
        {
            app.SetAxis("Horizontal", 0);
            app.SetAxis("Vertical", 0);
        }
        for (var i = 0; i < 5 && !app.Shown(Panel + "/panel"); i++)
        {
            TapWorld(app, at);
            app.Wait(0.5);
        }
        app.WaitUntil(() => app.Shown(Panel + "/panel"), 5, "the defense panel");
    }

    /// A press and release on the world at a point, where no widget takes it.
    private static void TapWorld(JourneyApp app, Vector3 world)
    {
        var camera = RenderWorld.Of(app.Host).MainCamera ?? throw new JourneyException("no main camera", app);
        var point = camera.WorldToScreen(world + new Vector3(0, 0.5f, 0));
        app.Host.Input.PointerPosition = point;
        app.Host.Input.SetPointerButton(0, true);
        app.Step();
        app.Host.Input.SetPointerButton(0, false);
        app.Step();
    }

    /// One match: Alpha makes the room of the entry, Beta joins from the list (and takes the other side when
    /// asked), both ready and start, both reach the arena and the same result, and both go home.
    private static void Match(TwoPlayers two, int entry, int arena, bool otherSide)
    {
        var (a, b) = (two.A, two.B);
        var entryButton = $"{Panel}/panel/0/Scroll View/Viewport/Content/{entry}/btn";
        OpenDefensePanel(two, a);
        a.PressWhenShown(entryButton);
        a.PressWhenShown("popup_roomlist/panel/room_menu/make_room");
        a.Type("popup_makeroom/panel/InputField", "match" + entry);
        a.Press("popup_makeroom/panel/Button");
        two.WaitUntil(() => a.Room == "match" + entry && PartyRaidJourney.Cards(a).Length == 1, 20, "Alpha in the room's view");

        OpenDefensePanel(two, b);
        b.PressWhenShown(entryButton);
        PartyRaidJourney.JoinFromList(two, b);
        two.WaitUntil(() => PartyRaidJourney.Cards(a).Length == 2 && PartyRaidJourney.Cards(b).Length == 2, 20, "both cards on both screens");
        two.WaitUntil(() => PartyRaidJourney.Cards(a).Concat(PartyRaidJourney.Cards(b)).All(PartyRaidJourney.Drawn), 5, "every card draws its member");
        if (otherSide)
        {
            b.PressWhenShown("popup_roomin/panel/team");
            two.WaitUntil(() => PartyRaidJourney.Cards(a).Any(c => c.m_team_img!.Sprite == c.team_sprite_arry[1]), 5, "Alpha sees Beta on the other side");
        }
        b.PressWhenShown("popup_roomin/panel/Button");
        two.WaitUntil(() => PartyRaidJourney.Cards(a).All(c => c.ready_img_obj!.ActiveSelf), 5, "Alpha sees both ready");
        var before = (PartyRaidJourney.Results(a).Count, PartyRaidJourney.Results(b).Count);
        a.PressWhenShown("popup_roomin/panel/Button");
        two.WaitUntil(() => new[] { a, b }.All(p => p.Setting.map_id == arena && p.Playing && PartyRaidJourney.Avatar(p) is not null), 30, "both in the arena");

        two.WaitUntil(() => PartyRaidJourney.Results(a).Count > before.Item1 && PartyRaidJourney.Results(b).Count > before.Item2, 600,
            "the result on both screens", frame: 0.1);
        Assert.Equal(PartyRaidJourney.Results(a)[^1], PartyRaidJourney.Results(b)[^1]);
        two.WaitUntil(() => new[] { a, b }.All(p => p.Setting.map_id == GameSetting.VillageMapId && p.Playing && PartyRaidJourney.Avatar(p) is not null),
            30, "both back in the village");
    }

    [Fact]
    public void Two_new_players_play_a_defense_match_and_a_flag_match_to_their_results()
    {
        using var two = new TwoPlayers("--development");
        two.SignUp(two.A, "Alpha");
        two.SignUp(two.B, "Beta");
        two.WaitUntil(() => two.A.Room is { } room && room == two.B.Room, 20, "both in one village room");

        // Defense: the waves walk to the core, which the two new players cannot hold for long.
        Match(two, entry: 0, DefenseArena, otherSide: false);
        // Flag: even sides, one player each; it ends when a side is down or a flag scores.
        Match(two, entry: 1, FlagArena, otherSide: true);
    }
}

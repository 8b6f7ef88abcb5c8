/*
 * Plays flag matches with real avatars on two and four clients. Teams are written to the player
 * properties and seen by all clients before the mode is entered. Avatars are then moved on the
 * client that owns them, and tests wait until the other clients show the result. One test follows
 * a flag from pick-up to score, and another follows the guide arrows as a teammate leaves and
 * re-enters the view. A theory checks the camera-edge rule that decides whether something is in
 * view, on a single host.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Modes;

/// Flag matches on real avatars: the start, a carried flag scoring, and the guide arrows of a 2 v 2 match.
public sealed class FlagMatchTests
{
    /// Each client puts itself on its team before the master's start, as the room view does.
    private static void Teams(MatchRoom match, params int[] teams)
    {
        for (var i = 0; i < teams.Length; i++)
        {
            var c = match.Room[i];
            c.Do(() => c.Room.LocalPlayer!.SetCustomProperties(new() { [c.Setting.Sync_Team] = teams[i] }));
        }
        // A missing team reads as -1, so this waits until each client knows the team of each
        // player.
        match.Room.Until(() => match.Room.All.All(c => c.Room.PlayerList.All(p => p.Get(c.Setting.Sync_Team, -1) >= 0)), what: "the teams");
    }

    /// <summary>
    /// Looks at root objects, so a flag hung on a carrier is not found; take its view id while it
    /// stands free. Sorted by team, so index 0 is team 0's flag.
    /// </summary>
    private static dungeon_flag[] Flags(GameClient c)
        => c.Do(() => c.Host.RootObjects.Select(o => o.GetComponent<dungeon_flag>()).OfType<dungeon_flag>().OrderBy(f => f.m_flag_team).ToArray());

    private static PlayerController Avatar(GameClient c) => MatchRoom.Hub(c).m_PlayerObj!.GetComponent<PlayerController>()!;

    private static Vector3 AreaOf(GameClient c, string name) => c.Do(() => mapManager.Instance!.Transform.Find("Areas/" + name)!.Position);

    /// The client's copy of the other's avatar stands where its owner put it.
    private static bool SeenOn(GameClient c, GameClient other)
        => Vector3.Distance(c.CopyOf<PlayerController>(Avatar(other).ViewID).Transform.Position, Avatar(other).Transform.Position) < 0.1f;

    /// <summary>
    /// Jumps the avatar there on its owner's client and lets the network carry the move to the
    /// others. Z is zeroed because area markers may lie at another depth.
    /// </summary>
    private static void Walk(GameClient c, Vector3 to) => c.Do(() => Avatar(c).Transform.Position = to with { Z = 0 });

    [Fact]
    public void After_the_count_down_a_player_carrying_the_other_teams_flag_into_its_goal_scores_for_everybody()
    {
        using var match = new MatchRoom(2);
        var (a, b, room) = (match.A, match.B, match.Room);
        Teams(match, 0, 1);
        match.Enter(panel_dungeon_defense.FlagMode);
        room.Until(() => room.All.All(c => Flags(c).Length == 2), what: "both flags everywhere");
        Assert.All(room.All, c => Assert.Equal([0, 1], Flags(c).Select(f => f.m_flag_team)));
        Assert.All(room.All, c => Assert.Equal("0:0", c.Ui.panel_top_score!.Transform.Find("Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));

        room.Until(() => match.Toasts[b].Contains(" 8  "), what: "the count-down");
        // The stick stays off during the count-down, so a player cannot set out early.
        Assert.False(Avatar(b).isJoystick);
        room.Until(() => room.Buffered.Count(m => m.Method == IngameManager.DungeonStartCall && m.Args is [3, true]) == 2, 15, "both starts");
        // All ten counts must appear in falling order, from 10 to 1, with none missing or
        // repeated.
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(IngameManager.CountText), match.Toasts[b].Where(t => t.EndsWith("  ", StringComparison.Ordinal)));
        room.Until(() => Avatar(b).isJoystick, 1, "the stick back");

        // Team 1's player takes team 0's flag where it stands and carries it to the goal on its own side.
        var red = Flags(a)[0].photonView!.ViewId;
        Walk(b, a.CopyOf<dungeon_flag>(red).Transform.Position);
        // All clients must see B as the carrier before it moves on, so that the goal is judged
        // with the flag in hand.
        room.Until(() => room.All.All(c => c.CopyOf<dungeon_flag>(red).m_player is { } p && p.ViewID == Avatar(b).ViewID), what: "the pick-up everywhere");
        Walk(b, AreaOf(b, dungeon_flag.Tag_goal2));
        room.Until(() => room.All.All(c => c.Ui.panel_top_score!.Transform.Find("Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value == "0:1"),
            what: "the goal on every client");
        Assert.All(room.All, c => Assert.False(c.CopyOf<dungeon_flag>(red).is_start));
        // B still stands in the goal, so a contact that scored twice would show up in these
        // frames.
        room.Step(50);
        Assert.Equal((0, 1), (MatchRoom.Hub(a).DungeonFlag_Team_1, MatchRoom.Hub(a).DungeonFlag_Team_2));
    }

    [Fact]
    public void In_a_two_against_two_match_only_a_teammate_off_screen_gets_a_shown_arrow_and_passes_rebuild_nothing()
    {
        using var match = new MatchRoom(4);
        var (a, room) = (match.A, match.Room);
        // Clients A and C share team 0, which makes C the one teammate A should be guided to.
        Teams(match, 0, 1, 0, 1);
        match.Enter(panel_dungeon_defense.FlagMode);
        room.Until(() => room.All.All(c => MatchRoom.Hub(c).m_UnitList.Count(u => u.IsAlive()) == 4), what: "every avatar everywhere");
        var hub = MatchRoom.Hub(a);
        a.Do(() =>
        {
            a.Ui.arrow_template = IngameScene.BuildHud().Transform.Find(nameof(arrow_name))!.GameObject;
            var camera = new GameObject("Main Camera", a.Host) { Tag = "MainCamera" }.AddComponent<Camera>();
            var own = hub.m_PlayerObj!.Transform.Position;
            // Centred on A's own avatar and set back in Z, so that avatar is in view and C can be
            // moved out of it.
            camera.Transform.Position = own with { Z = -10 };
        });
        var mate = room.C;
        Walk(mate, Avatar(a).Transform.Position + new Vector3(60, 0, 0));
        room.Until(() => SeenOn(a, mate), what: "the teammate far away on A");

        // The first pass builds an arrow for A itself and one for C, both still hidden; the
        // opponents get none.
        a.Do(hub.FollowArrow);
        var built = hub.guildDungeon_arrow.ToArray();
        Assert.Equal([Avatar(a).ViewID, Avatar(mate).ViewID], built.Select(x => x.tartgetUnit!.ViewID).Order());
        Assert.All(built, x => Assert.False(x.GameObject.ActiveSelf));
        Assert.Equal(["A", "C"], built.Select(x => x.Transform.Find("Image")!.GameObject.GetComponentInChildren<Maeul.Engine.Text>(true)!.Value).Order());

        for (var pass = 0; pass < 3; pass++)
        {
            a.Do(hub.FollowArrow);
            Assert.Equal(built, hub.guildDungeon_arrow);
            // False sorts before true, so A's own arrow comes first and stays hidden, while the
            // second one, for C off screen, is shown.
            Assert.Equal([false, true], built.OrderBy(x => x.tartgetUnit!.ViewID != Avatar(a).ViewID).Select(x => x.GameObject.ActiveSelf));
        }

        // Back in view, the teammate's arrow hides; still the same arrows.
        Walk(mate, Avatar(a).Transform.Position + new Vector3(1, 0, 0));
        room.Until(() => SeenOn(a, mate), what: "the teammate back on A");
        a.Do(hub.FollowArrow);
        // The same arrows as at the start, so a change of visibility does not rebuild them either.
        Assert.Equal(built, hub.guildDungeon_arrow);
        Assert.All(built, x => Assert.False(x.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The numbers are fractions of the view's width and height: 0 and 1 lie on an edge and count
    /// as outside, while 0.99 and 0.01 are just inside.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.99f, 0.01f, true)]
    [InlineData(1.2f, 0.5f, false)]
    public void Inside_the_camera_means_strictly_between_the_edges(float vx, float vy, bool inside)
    {
        using var host = TestWorld.New(1).Host();
        host.Do(() =>
        {
            var camera = new GameObject("Main Camera", host) { Tag = "MainCamera" }.AddComponent<Camera>();
            // Placed at half the view's size, which puts the view's corner at (0, 0). A fraction
            // times the width is then a world position: 0.5 is the middle and 1.2 lies a fifth of
            // the width beyond the edge.
            camera.Transform.Position = new Vector3(camera.ViewSize.X / 2, camera.ViewSize.Y / 2, -10);
            var r = camera.ViewRect;
            Assert.Equal((0f, 0f), (r.X, r.Y));
            var target = new GameObject("unit", host);
            target.Transform.Position = new Vector3(r.Width * vx, r.Height * vy, 0);
            var hub = host.Spawn<IngameManager>();
            Assert.Equal(inside, hub.CheckObjectInCameraBall(target));
        });
    }
}

/*
 * Checks what a flag does on contact with a unit or a goal, using one client that is its own
 * room's master. The constructor builds the scene, connects, joins and waits for the avatar;
 * helpers then make a flag, units of a chosen team and goals. Contacts are delivered by calling
 * the flag's trigger method and stepping the host, so the resulting networked call has run before
 * the asserts. The outcome is read from the flag's parent and position, the hub's score and the
 * room's buffered calls.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Tests.Ingame;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Modes;

/// The flag's contacts on one client that is the room's master: who picks it up, who sends it home, which goal
/// scores, and the drop of a hit carrier.
public sealed class FlagContactTests : IDisposable
{
    private const string UnitKey = "Test/FlagUnit";
    private readonly IngameHost _game = new();
    private readonly IngameManager _hub;

    public FlagContactTests()
    {
        var host = _game.Host;
        // The templates have to be registered before a test spawns a flag or unit by key.
        DefenseTemplates.Register(host);
        host.Assets.RegisterTemplate(UnitKey, () =>
        {
            var t = GameObject.CreateTemplate("FlagUnit", host);
            t.AddComponent<NetworkView>();
            t.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            t.AddComponent<CircleCollider2D>().Radius = 0.3f;
            var unit = t.AddComponent<StandInUnit>();
            // The socket is the transform a carried flag is hung on, so the pick-up check compares
            // the flag's parent with it.
            unit.m_flagsocket = GameObject.CreateChild("socket", t.Transform).Transform;
            unit.m_flagsocket.LocalPosition = new Vector3(0.2f, 0.8f, 0);
            return t;
        });
        _hub = _game.OpenScene();
        _game.Connect();
        _game.JoinRoom();
        // The avatar appears some frames after joining, so the constructor pumps until the hub has
        // it.
        Assert.True(_game.Pump(() => _hub.m_PlayerObj.IsAlive()));
    }

    public void Dispose() => _game.Dispose();

    private dungeon_flag Flag(int team)
    {
        // The spawn point (1, 2) is also the home that the flag is expected to return to.
        var flag = _game.Client.InstantiateRoomObject(DefenseTemplates.FlagKey, new Vector3(1, 2, 0))!.GetComponent<dungeon_flag>()!;
        flag.init_sprite(team);
        _game.Host.Step();
        return flag;
    }

    private UnitBase Unit(int team, string tag)
    {
        // The team is stored on the one local player, not on the unit, so a second call to Unit
        // overwrites the team set by the first.
        _game.Client.LocalPlayer!.SetCustomProperties(new() { [_game.Setting.Sync_Team] = team });
        var unit = _game.Client.Instantiate(UnitKey, new Vector3(4, 4, 0))!.GetComponent<StandInUnit>()!;
        unit.GameObject.Tag = tag;
        // A pick-up names its unit by view id, and the hub's list is where the unit has to be
        // known.
        _hub.m_UnitList.Add(unit);
        // Waits until the new team can be read back; a contact before that could be judged by the
        // old one.
        Assert.True(_game.Pump(() => _game.Client.LocalPlayer!.Get(_game.Setting.Sync_Team, -1) == team));
        return unit;
    }

    private Collider2D Goal(string tag)
    {
        var goal = new GameObject(tag, _game.Host) { Tag = tag };
        var box = goal.AddComponent<BoxCollider2D>();
        // A trigger reports contacts without pushing; the tag says which goal it is.
        box.IsTrigger = true;
        return box;
    }

    private string Score => _hub.DungeonFlag_Team_1 + ":" + _hub.DungeonFlag_Team_2;

    /// <summary>
    /// A player touching its own team's flag sends it home, and the other team's flag is picked up.
    /// A carried flag and a monster's touch change nothing. Flag 0 scores for team 1 in goal2, flag
    /// 1 scores for team 0 in goal, and the opposite pairs do nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "Player", "home")]
    [InlineData(0, 1, false, "Player", "pick-up")]
    [InlineData(1, 0, false, "Player2", "pick-up")]
    [InlineData(1, 1, false, "Player2", "home")]
    [InlineData(0, 1, true, "Player", "nothing")]
    [InlineData(1, 1, true, "Player", "nothing")]
    [InlineData(0, 1, false, "Monster", "nothing")]
    [InlineData(0, 0, false, "goal2", "1 scores")]
    [InlineData(1, 0, false, "goal", "0 scores")]
    [InlineData(0, 0, false, "goal", "nothing")]
    [InlineData(1, 0, false, "goal2", "nothing")]
    public void A_contact_sends_the_flag_home_picks_it_up_scores_or_does_nothing(int flagTeam, int unitTeam, bool carried, string tag, string outcome)
    {
        var flag = Flag(flagTeam);
        // Goal rows still make an ordinary player, but the contact passed below is the goal's.
        var unit = Unit(unitTeam, tag is "goal" or "goal2" ? "Player" : tag);
        if (carried) flag.m_player = Unit(1 - unitTeam, "Player");
        // Away from the home at (1, 2), so being sent home and staying put give different
        // positions.
        flag.Transform.Position = new Vector3(6, 6, 0);
        // Taken before the contact, since joining and spawning may already have buffered calls.
        var buffered = _game.Hub.Service.BufferedCallsOf(_game.Client.AppVersion, "room").Count;

        flag.OnTriggerEnter2D(tag is "goal" or "goal2" ? Goal(tag) : unit.GetComponent<Collider2D>()!);
        _game.Host.Step();

        var at = flag.Transform.Position;
        switch (outcome)
        {
            case "home":
                Assert.Equal(new Vector3(1, 2, 0), at);
                Assert.Null(flag.Transform.Parent);
                break;
            case "pick-up":
                Assert.Same(unit.m_flagsocket, flag.Transform.Parent);
                Assert.Equal(dungeon_flag.CarryOffset, flag.Transform.LocalPosition);
                Assert.Same(unit, flag.m_player);
                Assert.Same(flag, unit.m_flag);
                break;
            case "nothing":
                Assert.Equal(new Vector3(6, 6, 0), at);
                Assert.True(flag.is_start);
                Assert.Equal("0:0", Score);
                break;
            default:
                // A point for team 0 stands on the left, 1:0, and one for team 1 on the right,
                // 0:1.
                Assert.Equal(outcome == "0 scores" ? "1:0" : "0:1", Score);
                Assert.Equal(Score, UI.Instance!.panel_top_score!.Transform.Find("Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
                // The goal is kept for late joiners; the flag takes no more contacts.
                Assert.Equal(buffered + 1, _game.Hub.Service.BufferedCallsOf(_game.Client.AppVersion, "room").Count);
                Assert.False(flag.is_start);
                // A unit of the opposing team would normally pick this flag up, so an empty
                // m_player shows that the contact was ignored.
                var taker = Unit(1 - flagTeam, "Player");
                flag.OnTriggerEnter2D(taker.GetComponent<Collider2D>()!);
                _game.Host.Step();
                Assert.Null(flag.m_player);
                break;
        }
    }

    [Fact]
    public void A_hit_carrier_drops_the_flag_where_it_says_and_an_unknown_carrier_stills_it()
    {
        var flag = Flag(0);
        var carrier = Unit(1, "Player");
        flag.OnTriggerEnter2D(carrier.GetComponent<Collider2D>()!);
        _game.Host.Step();
        Assert.Same(carrier, flag.m_player);

        // The argument's type chooses the meaning: a Vector2 drops the flag at that point, an int
        // names the unit that takes it.
        flag.photonView!.RPC(nameof(dungeon_flag.RPC_setParent), RpcTarget.All, new Vector2(3.5f, -2.25f));
        _game.Host.Step();
        Assert.Equal((new Vector3(3.5f, -2.25f, 0), (Transform?)null, (UnitBase?)null), (flag.Transform.Position, flag.Transform.Parent, flag.m_player));

        // A pick-up naming a unit this client does not know leaves the flag still.
        flag.photonView.RPC(nameof(dungeon_flag.RPC_setParent), RpcTarget.All, 9999);
        _game.Host.Step();
        Assert.False(flag.is_start);
        Assert.Equal(new Vector3(3.5f, -2.25f, 0), flag.Transform.Position);
    }
}

/*
 * Drives one end gate on a single host whose clock moves only when the test runs it. The
 * constructor builds the map template, places a gate and a boss-room arrival point under it, and
 * hands the generator to the hub, which holds the mid-boss list the gate depends on. Tests change
 * that list or its bosses, run the clock just short of and just past a look, and read the gate,
 * the hub flag and the toasts.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom;

/// The end gate on the manual clock: when it looks at the mid-bosses, when it opens, and where it takes players.
public sealed class KingdomGateTests : IDisposable
{
    private static readonly Vector3 GateAt = new(10, 10, 0);
    private static readonly Vector3 UserPointAt = new(300, 5, 0);

    private readonly GameHost _host = TestWorld.New(3).Host();
    private readonly List<string> _toasts;
    private readonly UI _ui;
    private readonly IngameManager _hub;
    private readonly Gate_guildDungeon _gate;

    public KingdomGateTests()
    {
        var canvas = Overlay.OverlayKit.Spawn(_host);
        _toasts = Overlay.OverlayKit.Toasts(canvas);
        _ui = _host.Spawn<UI>();
        // Starts hidden, so that finding it active later proves that a player's passage through
        // the gate showed it.
        _ui.panel_top_raid = new GameObject("top_raid", _host);
        _ui.panel_top_raid.SetActive(false);
        _hub = _host.Spawn<IngameManager>();
        var map = GameObject.Instantiate(MapGenTemplate.BuildTemplate(_host));
        var gen = map.Transform.Find(MapGenTemplate.GeneratorName)!.GameObject.GetComponent<RoomFirstDungeonGenerator>()!;
        var content = gen.m_respawnObj_Content!.Transform;
        _gate = GameObject.Instantiate(gen.m_endPointObj!, GateAt, content).GetComponent<Gate_guildDungeon>()!;
        gen.EndPoint = _gate;
        gen.BossRoomUserPoint = GameObject.Instantiate(gen.m_startPointObj!, UserPointAt, content);
        _hub.m_mapGen = gen;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Open needs both the picture and the collider, so a false result does not tell which of them
    /// is off.
    /// </summary>
    private bool Open => _gate.main_IMG!.ActiveSelf && _gate.coliider!.Enabled;

    private UnitBase MidBoss() => _host.Spawn<MonsterProbe>();

    /// <summary>
    /// A boss stops counting when it is dead or destroyed, so two listed with one dead stay shut,
    /// and two listed with both gone open.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(2, 1, 0, false)]
    [InlineData(2, 2, 0, true)]
    [InlineData(2, 0, 2, true)]
    [InlineData(1, 0, 0, false)]
    [InlineData(1, 0, 1, true)]
    public void The_first_look_is_at_twenty_seconds_and_opens_unless_a_live_mid_boss_is_listed(int listed, int dead, int gone, bool opens)
    {
        var bosses = Enumerable.Range(0, listed).Select(_ => MidBoss()).ToList();
        _hub.guild_mid_boss_list.AddRange(bosses);
        foreach (var boss in bosses.Take(dead)) boss.isDie = true;
        // Skipping the dead ones first keeps the two groups apart, so each row tests death and
        // destruction on different bosses.
        foreach (var boss in bosses.Skip(dead).Take(gone)) GameObject.Destroy(boss.GameObject);

        _host.RunFor(19.9);
        Assert.False(Open);
        _host.RunFor(0.2);
        Assert.Equal(opens, Open);
        Assert.Equal(opens, _hub.is_guildDungeon_gate_open);
        Assert.Equal(opens ? [IngameManager.GateOpenText] : [], _toasts);

        // Ten more seconds cover several later looks: an opened gate must not toast again, and a
        // live boss must keep it shut.
        _host.RunFor(10);
        Assert.Equal(opens ? 1 : 0, _toasts.Count);
    }

    [Fact]
    public void After_the_first_look_it_looks_every_three_seconds_and_then_carries_players_to_the_boss_room()
    {
        var bosses = new[] { MidBoss(), MidBoss() };
        _hub.guild_mid_boss_list.AddRange(bosses);
        // The look at 20 seconds finds both alive, and they die at 21. The next look is at 23, so
        // the gate is shut at 22.9 and open at 23.1.
        _host.RunFor(21);
        foreach (var boss in bosses) boss.isDie = true;
        _host.RunFor(1.9);
        Assert.False(Open);
        _host.RunFor(0.2);
        Assert.True(Open);

        GameObject Walker(string tag)
        {
            var obj = new GameObject(tag, _host) { Tag = tag };
            // Starts far from the gate at (10, 10), so that contact begins only when the test
            // moves the object there. Zero gravity keeps it from drifting, which the exact
            // position checks rely on.
            obj.Transform.Position = new Vector3(-50, -50, 0);
            obj.AddComponent<Rigidbody2D>().GravityScale = 0;
            obj.AddComponent<CircleCollider2D>().Radius = 0.3f;
            return obj;
        }
        var monster = Walker(UnitBase.Tag_Monster);
        var player = Walker(UnitBase.Tag_Player);
        _host.RunFor(0.1);
        // The monster has the same body as the player and differs by tag, so its staying put shows
        // that the gate selects by tag.
        monster.Transform.Position = GateAt;
        _host.RunFor(0.1);
        Assert.Equal(GateAt, monster.Transform.Position);
        Assert.False(_ui.panel_top_raid!.ActiveSelf);

        player.Transform.Position = GateAt;
        _host.RunFor(0.1);
        Assert.Equal(new Vector2(UserPointAt.X, UserPointAt.Y), KingdomProbes.Flat(player));
        Assert.True(_ui.panel_top_raid.ActiveSelf);
    }
}

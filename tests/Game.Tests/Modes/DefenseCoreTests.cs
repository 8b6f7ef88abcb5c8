/*
 * Checks the defense core in one room of three clients that the tests share: what a hit costs, how
 * each client's copy shows it, and whose contact or call counts. The fixture enters the defense
 * mode once and stops the waves. Each test then has client A, the master, replace the core, so
 * damage does not carry over from one test to the next. Hits are made on A, the room is settled,
 * and the copies on all three clients are compared. A probe monster lets a contact be staged and
 * the damage dealt to it be read back.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game.Tests.Modes;

/// Three clients on the defense map with the waves stopped, so only the tests touch the core.
public sealed class DefenseCoreRoom : IDisposable
{
    internal MatchRoom Match { get; } = new(3, c => CoreProbe.Register(c.Host));

    public DefenseCoreRoom()
    {
        Match.Enter(panel_dungeon_defense.DefenseMode);
        // A wave monster reaching the core would cost a point and upset the counts below, so the
        // respawn is stopped on all three clients.
        foreach (var c in Match.Room.All) c.Do(() => IngameManager.instance!.Stop_monsterRespawn());
    }

    public void Dispose() => Match.Dispose();
}

/// A monster stand-in that records the hits its copy is asked to take.
public sealed class CoreProbe : UnitBase
{
    public const string Key = "Test/CoreProbe";
    public readonly List<(double Value, AttackType Kind)> Hits = new();

    /// <summary>
    /// Runs for each client's host, because a spawn by key is built from the template registered on
    /// that host.
    /// </summary>
    public static void Register(GameHost host)
        => host.Assets.RegisterTemplate(Key, () =>
        {
            var t = GameObject.CreateTemplate("CoreProbe", host);
            t.Tag = Tag_Monster;
            t.AddComponent<NetworkView>();
            t.AddComponent<NetworkTransform>();
            // Kinematic, so forces and gravity leave the probe where a test puts it.
            t.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            t.AddComponent<CircleCollider2D>().Radius = 0.3f;
            // An unusual value on purpose: the contact test expects a hit of exactly 777, which
            // shows that the damage is the monster's own Hp.
            t.AddComponent<CoreProbe>().m_stat.Hp = 777;
            return t;
        });

    /// <summary>
    /// Records the hit instead of applying it, so the probe keeps its Hp and is still there when
    /// the list is read.
    /// </summary>
    public override void Damaged(double damageValue, int viewID, Vector2 dir, AttackType attackType, bool isSwitch)
        => Hits.Add((damageValue, attackType));
}

/// <summary>
/// xUnit makes a new instance of this class per test but one fixture for all of them, so the room
/// and its buffered calls outlive a test.
/// </summary>
public sealed class DefenseCoreTests : IClassFixture<DefenseCoreRoom>
{
    private readonly MatchRoom _match;

    public DefenseCoreTests(DefenseCoreRoom room) => _match = room.Match;

    private GameClients Room => _match.Room;
    private GameClient A => _match.A;

    /// The master replaces the core, so every test starts from ten points; every client has set the new one up.
    private dungeon_defense_core FreshCore()
    {
        if (MatchRoom.Core(A) is { } old) A.Do(() => A.Room.Destroy(old.GameObject));
        var at = A.Do(() => mapManager.Instance!.RespawnPos[4].Transform.Position);
        var core = A.Do(() => A.Room.InstantiateRoomObject(IngameManager.DefenseCoreTemplate, at)!.GetComponent<dungeon_defense_core>()!);
        // Comparing view ids rules out a client that still holds the old core, and a set HP_Img
        // shows that the copy is ready to be read.
        Room.Until(() => Room.All.All(c => MatchRoom.Core(c) is { HP_Img: not null } copy && copy.ViewID == core.ViewID), what: "the new core everywhere");
        return core;
    }

    private void Hit(dungeon_defense_core core, double damage)
    {
        // Damage is applied on the master's core; settling afterwards lets the result reach the
        // other copies before a test reads them.
        A.Do(() => core.Damaged(damage, 0, Vector2.Zero, AttackType.Attack, true));
        Room.Settle();
    }

    private static string Colour(GameClient c)
    {
        var colour = MatchRoom.Core(c)!.HP_Img!.Color;
        // An unknown colour is returned as its raw text, so a failed assertion shows what the bar
        // really had.
        return Color.TryParseHtml(dungeon_defense_core.Colours[0], out var blue) && colour == blue ? "blue"
            : Color.TryParseHtml(dungeon_defense_core.Colours[1], out var orange) && colour == orange ? "orange"
            : Color.TryParseHtml(dungeon_defense_core.Colours[2], out var red) && colour == red ? "red"
            : Color.TryParseHtml(dungeon_defense_core.Colours[3], out var grey) && colour == grey ? "grey" : colour.ToString();
    }

    /// <summary>
    /// Earlier tests may have left such calls in the shared room's buffer, so callers compare with
    /// a count taken beforehand.
    /// </summary>
    private int DefenseEnds() => Room.Buffered.Count(m => m.Method == "PUN_RPC_Set_Int_2" && m.Args is [5, 0, 1]);

    [Fact]
    public void Every_hit_costs_one_point_and_every_client_colours_the_bar_until_the_core_breaks_once()
    {
        var core = FreshCore();
        foreach (var c in Room.All)
        {
            var copy = MatchRoom.Core(c)!;
            Assert.Equal((10.0, 1f), (copy.m_hp, copy.HP_Img!.FillAmount));
            Assert.Equal("blue", Colour(c));
            Assert.Equal(10, copy.HP_Line!.ChildCount);
        }
        var before = DefenseEnds();

        // Indexed by 9 - points: 9 points gives entry 0, blue; 6 gives entry 3, orange; 3 gives
        // entry 6, red; 0 gives entry 9, grey.
        string[] expected = ["blue", "blue", "blue", "orange", "orange", "orange", "red", "red", "red", "grey"];
        for (var points = 9; points >= 0; points--)
        {
            // The first hit carries 5000 and still has to cost one point, so the size of the
            // damage must not matter.
            Hit(core, points == 9 ? 5000 : 1);
            foreach (var c in Room.All)
            {
                var copy = MatchRoom.Core(c)!;
                Assert.Equal(points, copy.m_hp);
                Assert.Equal(points / 10f, copy.HP_Img!.FillAmount, 5);
                Assert.Equal(expected[9 - points], Colour(c));
            }
        }
        Assert.Equal(before + 1, DefenseEnds());

        // A broken core takes no more hits and ends the match only once.
        Hit(core, 1);
        Assert.Equal(before + 1, DefenseEnds());
        Assert.All(Room.All, c => Assert.Equal(0, MatchRoom.Core(c)!.m_hp));
    }

    [Fact]
    public void Super_armour_death_and_a_players_own_damage_call_leave_the_core_alone()
    {
        var core = FreshCore();
        A.Do(() => core.is_SuperArmor = true);
        Hit(core, 1);
        Assert.Equal(10, core.m_hp);
        // Swaps the two flags in one step, so that the second hit is refused for isDie alone.
        A.Do(() => (core.is_SuperArmor, core.isDie) = (false, true));
        Hit(core, 1);
        Assert.Equal(10, core.m_hp);
        // Cleared so that the call below cannot be refused merely because the core counts as dead.
        A.Do(() => core.isDie = false);

        // A player's client names the core's runner as the target, but only the master hits the core.
        var b = _match.B;
        var copy = MatchRoom.Core(b)!;
        b.Do(() => copy.photonView!.RPC(nameof(dungeon_defense_core.Rpc_Damaged), b.Room.MasterClient!, 1.0, 0, Vector2.Zero, 0, true));
        Room.Settle();
        Assert.All(Room.All, c => Assert.Equal(10, MatchRoom.Core(c)!.m_hp));
    }

    [Fact]
    public void A_monster_reaching_the_core_costs_one_point_with_three_clients_and_takes_its_full_points()
    {
        var core = FreshCore();
        var pooled = A.Do(() => objectPooler.Instace!.pooledObjects.Count(o => o.IsAlive() && o.Name == dungeon_defense_core.Fx_lureExplosion));
        Assert.True(pooled > 0, "the burst effect is pooled");
        // Spawned far from the core, so no contact happens before all three clients have their
        // copy.
        var probe = A.Do(() => A.Room.InstantiateRoomObject(CoreProbe.Key, new Vector3(-30, -30, 0))!.GetComponent<CoreProbe>()!);
        Room.Until(() => Room.All.All(c => c.Room.GetView(probe.ViewID) is not null), what: "the monster everywhere");
        var at = core.Transform.Position + new Vector3(0, 0.5f, 0);
        // Every client sees the monster touch the core.
        foreach (var c in Room.All) c.Do(() => c.CopyOf<CoreProbe>(probe.ViewID).Transform.Position = at);
        Room.Step(10);
        Room.Settle();

        Assert.All(Room.All, c => Assert.Equal(9, MatchRoom.Core(c)!.m_hp));
        Assert.Equal([(777.0, AttackType.IgDefense_Attack)], probe.Hits);
        // Skips A, the master: the copies on B and C must not have been asked to take damage.
        Assert.All(Room.All.Skip(1), c => Assert.Empty(c.CopyOf<CoreProbe>(probe.ViewID).Hits));
        // The burst shows on every client; only the master's contact costs the point.
        foreach (var c in Room.All)
        {
            // Single also fails if a client shows two bursts for the one contact.
            var burst = c.Do(() => objectPooler.Instace!.pooledObjects.Single(o => o.IsAlive() && o.Name == dungeon_defense_core.Fx_lureExplosion && o.ActiveSelf));
            Assert.Equal(at, burst.Transform.Position);
        }
        // The room is shared, so a probe left here could touch the core of a later test.
        A.Do(() => A.Room.Destroy(probe.GameObject));
    }
}

/*
 * Checks what a master client creates for a run and how its traps behave, in a one-member room
 * shared by the test class. The hub is fed a hand-built marker list and its spawned objects are
 * read back through MonsterProbe, while traps are watched through the call counter and the hits on
 * a KingdomAvatar. Because room and hub outlive a single test, the constructor resets settings,
 * unit list, start flag and counters, and Dispose removes what the test made. Time advances only
 * through the room's 0.02-second frames.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom;

/// A master client alone in a room of the in-process hub, with its hub, the probes and the kingdom templates.
public sealed class KingdomMasterRoom : IDisposable
{
    public GameClients Room { get; } = GameClients.Start(1, c => KingdomProbes.Register(c.Host), frame: 0.02);
    public IngameManager Hub { get; }

    public KingdomMasterRoom() => Hub = KingdomProbes.AddHub(Room.A.Host);

    public void Dispose() => Room.Dispose();
}

/// What the master makes for a run: the monsters and bosses at the markers, the traps and their two effects.
public sealed class KingdomMasterTests : IClassFixture<KingdomMasterRoom>, IDisposable
{
    private readonly GameClients _room;
    private readonly IngameManager _hub;
    private readonly List<GameObject> _made = new();

    public KingdomMasterTests(KingdomMasterRoom fixture)
    {
        _room = fixture.Room;
        _hub = fixture.Hub;
        A.Do(() =>
        {
            A.Setting.map_id = 10121;
            A.Setting.nanido_id = 1;
            _hub.m_UnitList.Clear();
            _hub.guildDungeon_Start = false;
            rpc_check.Instance!.dict.Clear();
        });
    }

    public void Dispose()
    {
        A.Do(() =>
        {
            // The matches are copied to an array before anything is destroyed, since destroying
            // them changes the host's objects while they would still be enumerated.
            foreach (var obj in A.Host.RootObjects.Where(o => o.GetComponent<MonsterProbe>() is not null || o.GetComponent<KingdomTrap>() is not null).ToArray())
                A.Room.Destroy(obj);
            // Units from Near are probes too, so the loop above may have destroyed them already;
            // the check avoids a second destroy. Avatars are found only through this list.
            foreach (var obj in _made.Where(o => o.IsAlive())) GameObject.Destroy(obj);
            if (_hub.m_mapGen.IsAlive()) GameObject.Destroy(_hub.m_mapGen!.Transform.Root.GameObject);
        });
        _room.Settle();
    }

    private GameClient A => _room.A;

    /// <summary>
    /// A missing key reads as zero, so a trap that never went off needs no special case.
    /// </summary>
    private int TrapCalls => A.Do(() => rpc_check.Instance!.dict.GetValueOrDefault(nameof(KingdomTrap.RPC_Setting)));

    private static readonly (RPC_SettingType, float)[] Monster = [(RPC_SettingType.monid, 10121), (RPC_SettingType.guild_dungeon_init, 0)];

    /// <summary>
    /// The second value lists zero-based marker indexes. Eleven markers end at index 10 and give no
    /// mid-boss, twelve give one at index 11, and twenty still give only those at 11 and 12.
    /// </summary>
    [Theory]
    [InlineData(11, new int[0])]
    [InlineData(12, new[] { 11 })]
    [InlineData(13, new[] { 11, 12 })]
    [InlineData(20, new[] { 11, 12 })]
    public void Markers_after_the_tenth_take_at_most_two_mid_bosses_and_the_king_stands_at_the_boss_point(int markers, int[] midBossMarkers)
    {
        var bossPoint = new Vector3(600, 40, 0);
        A.Do(() =>
        {
            var gen = GameObject.Instantiate(MapGenTemplate.BuildTemplate(A.Host)).Transform.Find(MapGenTemplate.GeneratorName)!
                .GameObject.GetComponent<RoomFirstDungeonGenerator>()!;
            var content = gen.m_respawnObj_Content!.Transform;
            // A spacing of 2 along x gives each marker its own position, so a spawn's position
            // tells which marker it came from.
            for (var i = 0; i < markers; i++) gen.monRespawnList.Add(GameObject.Instantiate(gen.m_respawnObj!, new Vector3(2 * i, 3, 0), content));
            gen.BossRoomBossPoint = GameObject.Instantiate(gen.m_startPointObj!, bossPoint, content);
            _hub.m_mapGen = gen;
            _hub.Create_guildDungeonBoss();
        });
        // The king is the last in the expected order, so its appearance means that the rest have
        // been made.
        _room.Until(() => A.Host.RootObjects.Any(o => o.Name == IngameManager.KingBossObjectName), 20, "the king");

        var expected = new List<(Vector2 At, (RPC_SettingType, float)[] Roles)>();
        for (var i = 0; i < markers; i++)
        {
            expected.Add((new Vector2(2 * i, 3), Monster));
            var mid = Array.IndexOf(midBossMarkers, i);
            // A mid-boss is added beside the ordinary monster of its marker, not in its place: the
            // first is 5001, the second 6001.
            if (mid >= 0)
                expected.Add((new Vector2(2 * i, 3), [(RPC_SettingType.monid, mid == 0 ? 5001 : 6001), (RPC_SettingType.guild_dungeon_init_fieldBoss, 0)]));
        }
        expected.Add((new Vector2(600, 40), [(RPC_SettingType.monid, 7001), (RPC_SettingType.guild_dungeon_init_KingBoss, 0)]));

        // Sorting by view id recovers the order of creation, which the comparison below checks
        // along with positions and roles.
        var made = A.Do(() => A.Host.RootObjects.Select(o => o.GetComponent<MonsterProbe>()).OfType<MonsterProbe>().OrderBy(p => p.ViewID).ToList());
        // The role lists are joined to text because arrays inside tuples would be compared by
        // reference and never match.
        Assert.Equal(expected.Select(e => (e.At, string.Join(",", e.Roles))),
            made.Select(p => (KingdomProbes.Flat(p.GameObject), string.Join(",", p.Roles))));
        Assert.Equal(IngameManager.KingBossObjectName, made[^1].GameObject.Name);
        Assert.All(made, p => Assert.True(p.photonView!.IsRoomObject));
    }

    private GameObject Trap(Vector3 at) => A.Do(() => A.Room.InstantiateRoomObject(KingdomTrapTemplates.FlameKey, at)!);

    /// <summary>
    /// Puts a unit on the hub's list without giving it a body, so a trap can react to it only by
    /// distance, not by touch.
    /// </summary>
    private UnitBase Near(float x, float y, float z)
    {
        var unit = A.Do(() => A.Host.Spawn<MonsterProbe>());
        unit.Transform.Position = new Vector3(x, y, z);
        _made.Add(unit.GameObject);
        _hub.m_UnitList.Add(unit);
        return unit;
    }

    /// <summary>
    /// The point (9, 12) is exactly 15 away, as 81 + 144 = 225, and does not fire; (9, 11.9) does.
    /// The z of 40 either way must not count.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 0, false)]
    [InlineData(14.9f, 0, 0, true)]
    [InlineData(9, 12, -40, false)]
    [InlineData(9, 11.9f, 40, true)]
    public void A_trap_goes_off_for_an_avatar_nearer_than_fifteen_in_the_plane(float x, float y, float z, bool fires)
    {
        Trap(Vector3.Zero);
        Near(x, y, z);
        _hub.guildDungeon_Start = true;
        // 110 frames of 0.02 are 2.2 seconds, enough for at least one full trap cycle.
        _room.Step(110);
        Assert.Equal(fires, TrapCalls > 0);
    }

    [Fact]
    public void Three_near_avatars_set_a_trap_off_once_a_cycle_and_nothing_happens_before_the_start()
    {
        var trap = Trap(Vector3.Zero);
        Near(1, 0, 0);
        Near(0, 2, 0);
        Near(-3, 0, 0);
        _room.Step(250);
        Assert.Equal(0, TrapCalls);

        // A cycle is 1.06 seconds, so five seconds hold about 4.7 of them, hence 4 or 5 calls. One
        // call per avatar would give at least 12.
        _hub.guildDungeon_Start = true;
        _room.Step(250);
        // Five seconds are five cycles of a second and three frames; one call each, not one per avatar.
        Assert.InRange(TrapCalls, 4, 5);
        var state = A.Do(() => trap.GetComponent<KingdomTrap>()!.m_anim!.GetCurrentStateInfo().Name);
        Assert.Contains(state, new[] { KingdomTrap.PlayState, KingdomTrapTemplates.IdleState });
    }

    /// <summary>
    /// The odd digits come from a float 0.4 widened to double, 0.4000000059604645, times 1000.
    /// Rounding the expected value to 400 would fail the exact comparison.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 400.0000059604645 })]
    [InlineData(true, new double[0])]
    public void A_touch_takes_four_tenths_of_the_hit_point_stat_from_a_live_avatar_even_before_the_start(bool dead, double[] hits)
    {
        var trap = Trap(new Vector3(40, 0, 0));
        // Created 80 units from the trap and stepped there first, so that the touch begins with
        // the move below and not at creation.
        var avatar = A.Do(() => GameObject.Instantiate(A.Host.Assets.GetTemplate(IngameManager.PlayerTemplate)!, new Vector3(-40, 0, 0))
            .GetComponent<KingdomAvatar>()!);
        _made.Add(avatar.GameObject);
        avatar.m_stat.Hp = 1000;
        avatar.isDie = dead;
        _room.Step(5);
        avatar.Transform.Position = trap.Transform.Position + new Vector3(0, 1.25f, 0);
        _room.Step(5);
        Assert.Equal(hits, avatar.Hits.Select(h => h.Damage));
        Assert.All(avatar.Hits, h => Assert.Equal((AttackType.IgDefense_Attack, true), (h.Type, h.Switch)));
    }
}

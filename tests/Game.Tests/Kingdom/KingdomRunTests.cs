/*
 * Plays whole kingdom runs with several clients in one process, each with its own host, hub, panel
 * and cover. The constructor of KingdomRunTests must finish the hubs, covers and room mode before
 * anyone calls Enter. From there the master generates the map, sends its floors as cell text, and
 * starts the run once the members' avatars are in. Tests compare the clients' tilemaps, points,
 * covers and call counters. KingdomRunFailureTests breaks the master's map and expects the other
 * member to be told of the end.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Kingdom;

/// Three members of a temple-of-darkness room entering through the kingdom panel on the in-process hub; the master
/// (seeded) generates the map.
public sealed class KingdomRunTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(3, c => KingdomProbes.Register(c.Host), frame: 0.02);
    private readonly Dictionary<GameClient, IngameManager> _hubs = new();
    private readonly Dictionary<GameClient, panel_guild> _panels = new();

    public KingdomRunTests()
    {
        foreach (var c in _room.All)
        {
            _hubs[c] = KingdomProbes.AddHub(c.Host);
            c.Do(() =>
            {
                c.Canvas.Panel_Loading_Full_Anim = KingdomProbes.Cover(c.Host);
                c.Setting.map_id = 10141;
                c.Setting.nanido_id = 1;
                _panels[c] = c.Host.Spawn<panel_guild>();
            });
        }
        // The mode is a property of the room, set before anyone enters and then settled, so that
        // the clients agree on it when their maps load.
        A.Room.CurrentRoom!.SetCustomProperties(new() { [IngameManager.RoomModeKey] = 1002 });
        _room.Settle();
    }

    public void Dispose() => _room.Dispose();

    private GameClient A => _room.A;
    private GameClient B => _room.B;
    private GameClient C => _room.C;

    /// <summary>
    /// A destroyed map counts as none, so callers need only a null check.
    /// </summary>
    private RoomFirstDungeonGenerator? Gen(GameClient c) => _hubs[c].m_mapGen is { } gen && gen.IsAlive() ? gen : null;
    private TilemapVisualizer Painter(GameClient c) => Gen(c)!.tilemapVisualizer!;
    private static int Calls(GameClient c, string call) => c.Do(() => rpc_check.Instance!.dict.GetValueOrDefault(call));
    private bool CoverUp(GameClient c) => c.Canvas.Panel_Loading_Full_Anim!.GameObject.ActiveSelf;
    /// <summary>
    /// The unit list can also hold monsters, so avatars are picked out by their tag.
    /// </summary>
    private int Avatars(GameClient c) => _hubs[c].m_UnitList.Count(u => u.IsAlive() && u.GameObject.Tag == UnitBase.Tag_Player);

    private void Enter(GameClient c) => c.Do(() => _panels[c].EnterDungeon());

    /// <summary>
    /// Cells are sorted by X and then Y because two equal maps need not list them in the same
    /// order. The tile name is included, so a wall of the right place but the wrong shape is a
    /// difference.
    /// </summary>
    private static string Describe(Tilemap map) => string.Join(";", map.GetCells().OrderBy(p => p.X).ThenBy(p => p.Y).Select(p => $"{p}={map.GetTile(p)?.Name}"));
    private static string Cells(Tilemap map) => string.Join(";", map.GetCells().OrderBy(p => p.X).ThenBy(p => p.Y));

    [Fact]
    public void Every_member_paints_the_masters_map_stands_at_its_start_and_the_run_starts_once_all_are_in()
    {
        // C stands still, as if its link were slow: everything of the master reaches it before its map loads.
        Enter(A);
        Enter(B);
        Assert.True(CoverUp(A) && CoverUp(B));
        // Only the hosts of A and B are passed in to be stepped, which is what holds C back.
        Assert.True(Frames.Until(() => Gen(A) is { LastPassSucceeded: true } && Gen(B) is not null && Avatars(A) == 2 && Avatars(B) == 2,
            10, _room.Frame, [A.Host, B.Host], null), "A and B in");
        // The condition is never true, so this simply lets two seconds pass, to show that the run
        // does not start while C is missing.
        Frames.Until(static () => false, 2, _room.Frame, [A.Host, B.Host], null);
        Assert.False(_hubs[A].guildDungeon_Start);

        var gen = Gen(A)!;
        Assert.Equal(Vector3.One * IngameManager.GuildDungeonScale, gen.Transform.Root.Transform.LocalScale);
        var paints = _room.Buffered.Where(m => m.Method is nameof(IngameManager.RPC_send_PaintFloor) or nameof(IngameManager.RPC_send_CreateWalls)).ToList();
        // Floor comes before walls, and the dungeon before the boss room. The wall calls carry
        // floor cells too: the receiver works out the walls from the floor.
        Assert.Equal(
        [
            (nameof(IngameManager.RPC_send_PaintFloor), GuildDungeonCells.ToText(gen.DungeonFloor)),
            (nameof(IngameManager.RPC_send_CreateWalls), GuildDungeonCells.ToText(gen.DungeonFloor)),
            (nameof(IngameManager.RPC_send_PaintFloor), GuildDungeonCells.ToText(gen.BossFloor)),
            (nameof(IngameManager.RPC_send_CreateWalls), GuildDungeonCells.ToText(gen.BossFloor)),
        ], paints.Select(m => (m.Method, (string)m.Args[0]!)));
        Assert.All(paints, m => Assert.Equal(A.Room.LocalPlayer!.ActorNumber, m.Sender));

        // Both floor calls reach C while it has no map, so they have to be kept and painted once
        // its map loads, or the comparison below would find its tilemaps lacking.
        _room.Until(() => Calls(C, nameof(IngameManager.RPC_send_PaintFloor)) == 2, 2, "C's floors");
        Assert.Null(Gen(C));
        Enter(C);
        _room.Until(() => _hubs[A].guildDungeon_Start, 10, "the start");
        Assert.Equal(3, Avatars(A));
        Assert.True(CoverUp(A));
        // 45 frames are 0.9 seconds. The cover has to outlast the start by at least that long, and
        // then be gone everywhere within one more second.
        _room.Step(45);
        Assert.True(CoverUp(A));
        _room.Until(() => _room.All.All(c => !CoverUp(c) && _hubs[c].guildDungeon_Start), 1, "the covers open");

        foreach (var c in _room.All)
        {
            // The counter shows one call per member, yet a single map stands on each client, so a
            // repeated call must not build another.
            Assert.Equal(3, Calls(c, nameof(IngameManager.RPC_send_MapGen)));
            Assert.Single(c.Host.RootObjects, o => o.Name.StartsWith(MapGenTemplate.TemplateKey, StringComparison.Ordinal));
        }
        foreach (var c in new[] { B, C })
        {
            // Floors are compared by position only, while walls are compared by tile as well.
            Assert.Equal(Cells(Painter(A).floorTilemap!), Cells(Painter(c).floorTilemap!));
            Assert.Equal(Describe(Painter(A).wallTilemap!), Describe(Painter(c).wallTilemap!));
            // The temple's walls: the second theme on every client.
            Assert.All(Painter(c).wallTilemap!.GetCells(), cell => Assert.EndsWith("_1", Painter(c).wallTilemap!.GetTile(cell)!.Name));
            var other = Gen(c)!;
            // The points are compared with a small tolerance, since their coordinates are scaled
            // floats.
            foreach (var (mine, theirs) in new[] { (gen.StartPoint, other.StartPoint), (gen.EndPoint!.GameObject, other.EndPoint!.GameObject),
                         (gen.BossRoomBossPoint, other.BossRoomBossPoint), (gen.BossRoomUserPoint, other.BossRoomUserPoint) })
                Assert.True(Vector2.Distance(KingdomProbes.Flat(mine!), KingdomProbes.Flat(theirs!)) < 1e-3f, $"{theirs!.Name} on {c.Nick}");
            Assert.Equal(KingdomProbes.Flat(other.StartPoint!), _hubs[c].m_PlayerObj!.GetComponent<KingdomAvatar>()!.SpawnedAt);
        }
        var local = gen.StartPoint!.Transform.LocalPosition;
        // The map's root is scaled, so the start point's distance from the root in the world is
        // its local position times the scale.
        Assert.Equal(new Vector2(local.X, local.Y) * IngameManager.GuildDungeonScale, KingdomProbes.Flat(gen.StartPoint) - KingdomProbes.Flat(gen.Transform.Root.GameObject));

        // A member who is not the master cannot paint.
        B.Do(() => _hubs[B].photonView!.RPC(nameof(IngameManager.RPC_send_PaintFloor), RpcTarget.Others, "(500, 500)/"));
        // Ten frames give the call time to arrive, so that an unpainted cell means it was refused
        // and not merely late.
        _room.Step(10);
        foreach (var c in new[] { A, C }) Assert.Null(Painter(c).floorTilemap!.GetTile(new Vector2Int(500, 500)));
    }

    [Fact]
    public void When_the_master_leaves_mid_run_the_next_master_runs_the_traps()
    {
        foreach (var c in _room.All) Enter(c);
        _room.Until(() => _room.All.All(c => _hubs[c].guildDungeon_Start), 15, "the start");
        // Collected on B before A leaves: the count must be unchanged afterwards, since the traps
        // have to outlive the master who made them.
        var traps = B.Host.RootObjects.Select(o => o.GetComponent<KingdomTrap>()).OfType<KingdomTrap>().ToList();
        Assert.NotEmpty(traps);

        A.Do(() => A.Room.LeaveRoom());
        _room.Until(() => B.Room.IsMasterClient, 5, "B the master");
        Assert.Equal(traps.Count, B.Host.RootObjects.Count(o => o.GetComponent<KingdomTrap>() is not null));
        var trap = traps[0];
        var avatar = _hubs[B].m_PlayerObj!.GetComponent<KingdomAvatar>()!;
        avatar.m_stat.Hp = 1000;
        B.Do(() => avatar.Transform.Position = trap.Transform.Position + new Vector3(0, 1.25f, 0));
        // C's counter already holds calls from the time under A, so only a rise above this value
        // shows that B now sets traps off.
        var before = Calls(C, nameof(KingdomTrap.RPC_Setting));
        _room.Until(() => Calls(C, nameof(KingdomTrap.RPC_Setting)) > before, 3, "a trap going off on C");
        // The factor is a float widened to double, as in the damage itself, so the values match
        // exactly.
        Assert.Contains(avatar.Hits, h => h.Damage == 1000 * (double)KingdomTrap.DamageFactor);

        // The touch seen on a client that does not own the trap deals nothing.
        var onC = C.CopyOf<KingdomTrap>(trap.ViewID);
        var copy = C.CopyOf<KingdomAvatar>(avatar.ViewID);
        // Called directly on C, whose copy of the trap belongs to another client, so that
        // ownership alone decides the result.
        C.Do(() => onC.Send_Damage(copy, 400, Vector2.Zero, AttackType.IgDefense_Attack, false));
        Assert.Empty(copy.Hits);
    }
}

/// A master whose map cannot be had ends the run for the room, so nobody waits under the cover.
public sealed class KingdomRunFailureTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2, c => KingdomProbes.Register(c.Host), frame: 0.02);

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_map_that_does_not_load_or_a_pass_without_a_map_ends_the_run_for_the_room(bool loadFails)
    {
        var hubs = _room.All.ToDictionary(c => c, c => KingdomProbes.AddHub(c.Host));
        var a = _room.A;
        // Registering the same key again replaces the template on the master's host only; B keeps
        // the normal one.
        a.Host.Assets.RegisterTemplate(MapGenTemplate.TemplateKey, () =>
        {
            // A bare object under the map's key has no generator below it, which stands for a map
            // that failed to load.
            if (loadFails) return GameObject.CreateTemplate(MapGenTemplate.TemplateKey, a.Host);
            var map = MapGenTemplate.BuildTemplate(a.Host);
            // Too small for two rooms: no attempt gives a playable map.
            map.Transform.Find(MapGenTemplate.GeneratorName)!.GameObject.GetComponent<RoomFirstDungeonGenerator>()!.dungeonWidth = 3;
            return map;
        });
        a.Do(() =>
        {
            a.Setting.map_id = 10121;
            a.Setting.nanido_id = 1;
            a.Host.Spawn<panel_guild>().EnterDungeon();
        });
        // B never enters, so a result on its side can only come from what the master sent to the
        // room.
        _room.Until(() => _room.B.Trace.Results.Count > 0, 5, "the end on B");

        // The end has to be sent once, and be buffered so that a member who arrives later receives
        // it too.
        Assert.Single(_room.Buffered, m => m.Method == "PUN_RPC_Set_Int" && m.Args.SequenceEqual(new object?[] { 4, 0 }));
        Assert.Equal(0, _room.B.Trace.Results.Single().Kind);
        // A map that did not load also takes the master back to the village; a failed pass leaves it on the end.
        Assert.Equal(loadFails ? GameSetting.VillageMapId : 10121, a.Setting.map_id);
    }
}

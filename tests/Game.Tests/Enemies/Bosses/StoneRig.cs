using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The stone dungeon's rig: the arena map with its "_map_collider" bands, the stone boss, its pillars and the hub's
/// furnace pool, with every stone effect, furnace and warning logged as it is shown.
internal sealed class StoneRig : BossRig<Ai_BossStone>
{
    public const int StoneMap = 10041;
    public const string Ball = StoneBossTemplates.Fx_boss_ston_ball;
    public const string Rock = StoneBossTemplates.Fx_rock_boss_fallingrock;
    public const string Beam = StoneBossTemplates.Fx_rock_boss_beam;
    public const string Furnace = SkillZoneTemplates.Fx_blackSmith_furnace;
    public const string Line = SkillMarkTemplates.Beam;

    public StoneRig(int clients = 2, int nanido = 1) : base(clients, nanido, StoneMap, dungeonRoomModeType.dungeon_stone, Register, null) { }

    public static void Register(GameHost host)
    {
        StoneBossTemplates.Register(host);
        SkillEffectTemplates.Register(host);
        Probe(host, [.. StoneBossTemplates.EffectKeys, SkillZoneTemplates.Fx_blackSmith_lavafurnace]);
    }

    public void Strike(int skill) => OnAll(b => b.StartStrike(skill));

    /// The map's first boss point on a client.
    public Vector3 Home(int client = 0)
        => Clients[client].Do(() => MonsterRoom.Hub(Clients[client]).m_currentMap!.RespawnPos_Boss[0].Transform.Position);

    /// A band of "_map_collider" on A: its centre and size in the world.
    public (Vector3 Centre, Vector2 Size) Band(int index)
        => A.Do(() =>
        {
            var area = mapManager.Instance!.Transform.Find(MapLoader.AreasName)!.GetChild(index);
            return (area.Position, area.GameObject.GetComponent<BoxCollider2D>()!.Size);
        });

    /// The client's pooled objects of a template that are switched on, in pool order.
    public List<GameObject> Live(int client, string name)
        => Clients[client].Do(() => objectPooler.Instace!.pooledObjects.Where(o => o.IsAlive() && o.ActiveSelf && IngameManager.BaseName(o.Name) == name).ToList());

    /// The lines of the (wide) warning markers a client has shown so far, each as its two world points.
    public List<(Vector3 From, Vector3 To)> Lines(int client)
        => Clients[client].Do(() => objectPooler.Instace!.pooledObjects
            .Where(o => o.IsAlive() && IngameManager.BaseName(o.Name) == Line && o.GetComponent<LineRenderer>() is { StartWidth: > 1 })
            .Select(o => o.GetComponent<LineRenderer>()!).Select(l => (l.GetWorldPosition(0), l.GetWorldPosition(1))).ToList());

    /// Makes the dummies the hub's units on every client, in this order.
    public void ListUnits(params List<BossDummy>[] dummies)
    {
        for (var i = 0; i < Clients.Count; i++)
        {
            var c = Clients[i];
            var copies = dummies.Select(d => d[i]).ToList();
            c.Do(() => MonsterRoom.Hub(c).m_UnitList.AddRange(copies));
        }
    }

    /// Creates pillars as the ultimate does, on A, and waits until every client has them listed.
    public List<int> Pillars(params Vector3[] at)
    {
        var ids = A.Do(() => at.Select(p =>
        {
            var stone = A.Room.InstantiateRoomObject(StoneBossTemplates.PillarKey, p)!.GetComponent<rock_boss_stone>()!;
            stone.Init_Skill(Boss);
            return stone.ViewID;
        }).ToList());
        Until(() => Bosses.All(b => ids.All(id => b.StonList.Any(s => s.IsAlive() && s.ViewID == id))), what: "the pillars listed everywhere");
        return ids;
    }

    public rock_boss_stone Pillar(int client, int viewId) => Clients[client].CopyOf<rock_boss_stone>(viewId);

    /// The degrees of a point round a centre, from 0 up to 360.
    public static double Degrees(Vector3 p, Vector3 centre)
    {
        var a = Math.Atan2(p.Y - centre.Y, p.X - centre.X) * 180 / Math.PI;
        return a < -1e-4 ? a + 360 : Math.Max(a, 0);
    }
}

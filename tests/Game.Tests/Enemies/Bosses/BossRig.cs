using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Tests.Skills;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// A player-tagged target that records, on each client, the hits sent to it and the buffs sent for it.
public class BossDummy : PlayerController
{
    public const string Key = "Unit/BossDummy";
    public readonly List<(double Damage, AttackType Kind, Vector2 Push)> Hits = new();
    public readonly List<(buffType Kind, double Value)> Buffs = new();

    public override void Damaged(double damageValue, int viewID, Vector2 dir, AttackType attackType, bool isSwitch)
        => Hits.Add((damageValue, attackType, dir));

    public override void SetBuff(buffType skillID, float time, double value, double value2) => Buffs.Add((skillID, value));
}

/// The fire dungeon's rig.
internal sealed class BossRig : BossRig<Ai_BossFire>
{
    public const int FireMap = 10001;

    public BossRig(int clients = 2, int nanido = 1, int map = FireMap, Action<GameClient>? prepare = null)
        : base(clients, nanido, map, dungeonRoomModeType.dungeon_fire, Register, prepare) { }

    public static void Register(GameHost host)
    {
        FireBossTemplates.Register(host);
        Probe(host, FireBossTemplates.EffectKeys);
    }
}

/// Clients of one party room in a boss dungeon: the hub's map start makes the boss a room object of A, every
/// client sets it up from its buffered role. The match has not started, so the boss does not decide until a test
/// sets Dungeon_Start. Every boss effect and warning that is switched on is logged per client (name, position,
/// scale, rotation); dummies log the hits that reach them.
internal class BossRig<TBoss> : IDisposable where TBoss : RaidBoss
{
    public BossRig(int clients, int nanido, int map, dungeonRoomModeType kind, Action<GameHost> register, Action<GameClient>? prepare)
    {
        Nanido = nanido;
        Room = new MonsterRoom(clients, map, c =>
        {
            register(c.Host);
            c.Setting.nanido_id = nanido;
            c.Setting.current_boss_num = kind;
            prepare?.Invoke(c);
        });
        foreach (var c in Clients)
        {
            // Avatars stand far off, so they neither catch nor block what the tests fire.
            c.Do(() => Move(MonsterRoom.Avatar(c), new Vector3(200, 200, 0)));
            Room.StartSpawning(c);
        }
        Settled();
        Bosses = Clients.Select(c => c.CopyOf<TBoss>(BossView)).ToList();
        foreach (var c in Clients) ProbeMarks(c);
        PlaceBoss(0, 0);
        // Exact damages in the tests: no critical hits.
        OnAll(b => b.m_stat.CriticalChance = 0);
    }

    public MonsterRoom Room { get; }
    public int Nanido { get; }
    public IReadOnlyList<GameClient> Clients => Room.Room.All;
    public GameClient A => Room.A;
    public GameClient B => Room.B;
    /// The boss on A, then its copies in client order.
    public List<TBoss> Bosses { get; private set; }
    public TBoss Boss => Bosses[0];
    public int BossView { get; private set; }

    /// Logs the showings of the boss's effects and puts the dummy into the catalogue.
    internal static void Probe(GameHost host, IEnumerable<string> effectKeys)
    {
        foreach (var key in effectKeys)
        {
            var template = host.Assets.GetTemplate(key)!;
            if (template.GetComponent<EffectProbe>() is null) template.AddComponent<EffectProbe>();
        }
        if (!host.Assets.Contains(BossDummy.Key))
            host.Assets.RegisterTemplate(BossDummy.Key, () => UnitPlayerTemplate.BuildTemplate<BossDummy>(host));
    }

    /// Waits until every client has the boss with its stats and its running machine.
    // The main boss: a clone of the wind boss is neither listed nor the hub's boss.
    private static TBoss? BossOf(IngameManager hub) => hub.m_UnitList.OfType<TBoss>().FirstOrDefault() ?? hub.m_BossMonster as TBoss;

    private void Settled()
    {
        Room.Room.Until(() => BossOf(MonsterRoom.Hub(A)) is not null, what: "the boss on A");
        BossView = BossOf(MonsterRoom.Hub(A))!.ViewID;
        Room.Room.Until(() => Clients.All(c => c.Room.GetView(BossView)?.GetComponent<TBoss>() is { OnAi: true, stateMachine: not null }),
            what: "the boss set up everywhere");
    }

    /// The hub's warning circle and line as the game scene gives them, logging their showings.
    private static void ProbeMarks(GameClient c)
        => c.Do(() =>
        {
            var hub = MonsterRoom.Hub(c);
            if (hub.SkillMark_Circle_Template is null)
            {
                var mark = GameObject.CreateTemplate("SkillMark_Circle", c.Host);
                mark.AddComponent<SpriteRenderer>();
                mark.AddComponent<skillMark>();
                mark.SetActive(false);
                hub.SkillMark_Circle_Template = mark;
            }
            hub.SkillMark_Circle_Template.AddComponent<EffectProbe>();
            objectPooler.Instace!.AddPool(1, true, hub.SkillMark_Circle_Template, -1);
            if (hub.SkillMark_beam_Template is null)
            {
                hub.SkillMark_beam_Template = SkillMarkTemplates.BuildBeam(c.Host);
                hub.SkillMark_beam_Template.SetActive(false);
            }
            hub.SkillMark_beam_Template.AddComponent<EffectProbe>();
            objectPooler.Instace!.AddPool(1, true, hub.SkillMark_beam_Template, -1);
        });

    public void Step(int frames = 1) => Room.Room.Step(frames);

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds / Room.Room.Frame));

    /// A long wait, in coarse frames.
    public void RunFor(double seconds) => Room.Room.RunFor(seconds);

    public void Until(Func<bool> condition, double seconds = 10, string? what = null) => Room.Room.Until(condition, seconds, what);

    /// The match start of the dungeon on every client.
    public void StartMatch()
    {
        foreach (var c in Clients) c.Do(() => MonsterRoom.Hub(c).Dungeon_Start = true);
    }

    /// Runs the action on each client's copy of the boss as that client's game, as an animation event does.
    public void OnAll(Action<TBoss> action)
    {
        for (var i = 0; i < Clients.Count; i++)
        {
            var boss = Bosses[i];
            Clients[i].Do(() => action(boss));
        }
    }

    public T On<T>(int client, Func<TBoss, T> f) => Clients[client].Do(() => f(Bosses[client]));

    /// A player-tagged dummy of A standing at the point (its body centre), its copies in client order.
    public List<BossDummy> Dummy(float x, float y, double hp = 1000, string tag = UnitBase.Tag_Player)
    {
        var at = new Vector3(x, y - UnitPlayerTemplate.BodyRadius, 0);
        var mine = A.Do(() => A.Room.InstantiateRoomObject(BossDummy.Key, at)!.GetComponent<BossDummy>()!);
        var id = mine.ViewID;
        Until(() => Clients.All(c => c.Room.GetView(id) is not null), what: "the dummy everywhere");
        var copies = Clients.Select(c => c.CopyOf<BossDummy>(id)).ToList();
        for (var i = 0; i < copies.Count; i++)
        {
            var d = copies[i];
            Clients[i].Do(() =>
            {
                d.GameObject.Tag = tag;
                d.GameObject.Layer = PhysicsWorld.Of(d.GameObject.Host).Layers.NameToLayer(tag == UnitBase.Tag_Monster ? "Monster" : "Unit");
                d.m_stat.Hp = hp;
                d.m_hp = hp;
                d.m_stat.Is_mon = tag == UnitBase.Tag_Monster;
            });
        }
        return copies;
    }

    /// Puts a unit of this client at a point, its body too, so the physics step keeps it there.
    public static void Move(PlayerController unit, Vector3 to)
    {
        unit.Transform.Position = to;
        if ((unit.m_rb ?? unit.GetComponent<Rigidbody2D>()) is { } rb) rb.Position = new Vector2(to.X, to.Y);
    }

    /// Moves the boss on A and waits until every copy stands there.
    public void PlaceBoss(float x, float y)
    {
        var to = new Vector3(x, y, 0);
        A.Do(() =>
        {
            Boss.Transform.Position = to;
            if (Boss.m_rb is { } rb) rb.Position = new Vector2(x, y);
        });
        Until(() => Bosses.All(b => Vector3.Distance(b.Transform.Position, to) < 0.01f), what: "the boss in place");
        // The copies are moved at once too: their positions would otherwise trail the stream.
        OnAll(b => b.Transform.Position = to);
    }

    /// No avatar may be a target: the boss's fallback picks any live enemy of the unit list, however far.
    public void NoAvatarTargets()
    {
        foreach (var c in Clients) c.Do(() => MonsterRoom.Hub(c).m_UnitList.RemoveAll(u => u is Ai_Player));
    }

    public List<Shown> ShownOn(int client, string name) => EffectProbe.Of(Clients[client].Host).Where(s => s.Name == name).ToList();

    public void ClearShown()
    {
        foreach (var c in Clients) EffectProbe.Of(c.Host).Clear();
    }

    public string MarkName => A.Do(() => IngameManager.BaseName(MonsterRoom.Hub(A).SkillMark_Circle_Template!.Name));

    public static bool Near(Vector3 a, Vector3 b, float within = 0.001f) => Vector3.Distance(a, b) <= within;

    public void Dispose() => Room.Dispose();
}

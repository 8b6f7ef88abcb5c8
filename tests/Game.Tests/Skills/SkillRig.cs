using System.Numerics;
using System.Runtime.CompilerServices;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game.Tests.Skills;

/// The caster of the skill rig: the real frame, with the relic stars a case gives it.
public class SkillCaster : PlayerController
{
    public const string Key = "Unit/SkillCaster";
    public readonly Dictionary<job_type, int> RelicStars = new();
    /// The buffs this client sent for the caster.
    public readonly List<(buffType Kind, float Time, double Value)> Sent = new();

    public override bool isRelic(job_type job, int star) => !m_stat.Is_mon && RelicStars.GetValueOrDefault(job) >= star;

    public override void SetBuff(buffType skillID, float time, double value, double value2)
    {
        Sent.Add((skillID, time, value));
        base.SetBuff(skillID, time, value, value2);
    }
}

/// A target that records, on each client, the hits sent to it and the buffs sent for it.
public class SkillDummy : PlayerController
{
    public const string Key = "Unit/SkillDummy";
    public readonly List<(double Damage, AttackType Kind, Vector2 Push)> Hits = new();
    public readonly List<(buffType Kind, float Time, double Value, double Value2)> Buffs = new();
    /// How many buffs had been sent for it when each hit came, in hit order.
    public readonly List<int> BuffsAtHit = new();

    public override void Damaged(double damageValue, int viewID, Vector2 dir, AttackType attackType, bool isSwitch)
    {
        Hits.Add((damageValue, attackType, dir));
        BuffsAtHit.Add(Buffs.Count);
    }

    public override void SetBuff(buffType skillID, float time, double value, double value2) => Buffs.Add((skillID, time, value, value2));
}

/// An effect switched on: its object name and where and how it was shown.
public readonly record struct Shown(string Name, Vector3 Position, Vector3 Scale, float EulerZ);

/// Sits on every skill template so that each pooled copy logs its showings to its own game.
public sealed class EffectProbe : Component
{
    private static readonly ConditionalWeakTable<GameHost, List<Shown>> Logs = new();

    public static List<Shown> Of(GameHost host) => Logs.GetValue(host, static _ => new List<Shown>());

    protected override void OnEnable()
        => Of(Host).Add(new Shown(IngameManager.BaseName(GameObject.Name), Transform.Position, Transform.LossyScale, Transform.EulerZ));
}

/// Two clients of one room on the real game server: A owns the caster and, as master, the target dummies; B shows
/// copies of both. Each client has the skill templates pooled, the sample design data and a seeded random source.
public sealed class SkillRig : IDisposable
{
    public const double Frame = 0.02;
    private readonly GameClients _room;

    /// With hud each client carries the real game screen canvas.
    public SkillRig(bool hud = false)
    {
        _room = GameClients.Start(2, c => Register(c.Host), Frame, hud);
        foreach (var client in Clients)
            client.Do(() =>
            {
                var pooler = client.Host.Spawn<objectPooler>();
                foreach (var key in SkillEffectTemplates.Keys)
                    pooler.AddPool(2, true, client.Host.Assets.GetTemplate(key)!, -1);
            });
        _room.Step();
        Casters = SpawnOnAll<SkillCaster>(SkillCaster.Key, Vector3.Zero, roomObject: false);
        ForAll(Casters, c =>
        {
            c.m_stat.AttackDamage = 10;
            c.m_stat.CriticalChance = 0;
            c.m_stat.CriticalChance_horse = 0;
            c.lookVector = new Vector2(1, 0);
            c.Filp(false);
        });
    }

    public static void Register(GameHost host)
    {
        UnitPlayerTemplate.Register(host);
        SkillEffectTemplates.Register(host);
        foreach (var key in SkillEffectTemplates.Keys) host.Assets.GetTemplate(key)!.AddComponent<EffectProbe>();
        if (!host.Assets.Contains(SkillCaster.Key))
            host.Assets.RegisterTemplate(SkillCaster.Key, () => UnitPlayerTemplate.BuildTemplate<SkillCaster>(host));
        if (!host.Assets.Contains(SkillDummy.Key))
            host.Assets.RegisterTemplate(SkillDummy.Key, () => UnitPlayerTemplate.BuildTemplate<SkillDummy>(host));
    }

    public IReadOnlyList<GameClient> Clients => _room.All;
    public GameClient A => _room.A;
    public GameClient B => _room.B;

    /// The caster on A, then its copy on B.
    public List<SkillCaster> Casters { get; }

    public void Step(int frames = 1) => _room.Step(frames);

    public void Seconds(double seconds) => Step((int)Math.Round(seconds / Frame));

    public void Until(Func<bool> condition, double seconds = 5) => _room.Until(condition, seconds);

    public void Do(int client, Action action) => Clients[client].Do(action);

    /// Runs the action on each client's copy as that client's game.
    public void ForAll<T>(List<T> copies, Action<T> action) where T : Component
    {
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            Do(i, () => action(copy));
        }
    }

    /// A monster-tagged dummy of the master whose body centre stands at the point, its copies in client order.
    public List<SkillDummy> Dummy(float x, float y = 0, string tag = UnitBase.Tag_Monster)
    {
        var copies = SpawnOnAll<SkillDummy>(SkillDummy.Key, new Vector3(x, y - UnitPlayerTemplate.BodyRadius, 0), roomObject: true);
        ForAll(copies, d =>
        {
            d.GameObject.Tag = tag;
            if (tag == UnitBase.Tag_Monster) d.GameObject.Layer = PhysicsWorld.Of(d.GameObject.Host).Layers.NameToLayer("Monster");
            d.m_stat.Is_mon = tag == UnitBase.Tag_Monster;
            d.m_stat.Hp = 1000;
            d.m_hp = 1000;
        });
        return copies;
    }

    private List<T> SpawnOnAll<T>(string key, Vector3 position, bool roomObject) where T : Component
    {
        var mine = A.Do(() => (roomObject ? A.Room.InstantiateRoomObject(key, position) : A.Room.Instantiate(key, position))!.GetComponent<T>()!);
        var id = mine.GameObject.GetComponent<NetworkView>()!.ViewId;
        Until(() => Clients.All(c => c.Room.GetView(id) is not null));
        return Clients.Select(c => c.CopyOf<T>(id)).ToList();
    }

    /// Takes the effect on every client, as a skill's action does on each copy of its caster, and sets it up
    /// against that client's copy of the caster.
    public List<T> Fire<T>(string key, Vector2 at, float eulerZ, Action<T, SkillCaster> setup) where T : objectEffectDestory
    {
        var shots = new List<T>();
        for (var i = 0; i < Clients.Count; i++)
        {
            var caster = Casters[i];
            Do(i, () => PlayerController.TakeEffect(key, new Vector3(at, 0), eulerZ, fx =>
            {
                var shot = fx.GetComponent<T>()!;
                setup(shot, caster);
                shots.Add(shot);
            }));
        }
        return shots;
    }

    /// The job's hero in every client's player data, all skills at one level and star count.
    public void Hero(int job, int level = 0, int stars = 0)
    {
        foreach (var client in Clients)
        {
            client.Db.herolist.RemoveAll(h => h.heroidx == job);
            client.Db.herolist.Add(new Hero(job, 1, level, level, level, level, level, stars, stars, stars, stars, stars));
        }
    }

    public List<Shown> ShownOn(int client) => EffectProbe.Of(Clients[client].Host);

    public void Dispose() => _room.Dispose();
}

using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

/// A unit with the real cast road that records what it hands to the damage and buff roads, and holds the relics
/// a test gives it.
public class CastUnit : PlayerController
{
    public readonly List<(UnitBase Target, double Damage)> Damage = new();
    public readonly List<(buffType Type, float Time, double Value)> Buffs = new();
    public readonly HashSet<job_type> Relics = new();

    public override void Send_Damage(UnitBase monb, double damage, Vector2 dir, AttackType attackType, bool isitemSkill)
        => Damage.Add((monb, damage));

    public override void SetBuff(buffType skillID, float time, double value, double value2) => Buffs.Add((skillID, time, value));

    public override bool isRelic(job_type job, int star) => star <= 1 && Relics.Contains(job);
}

/// One headless client for the cast road: the unit templates, the effect templates, the general pool with a few
/// arrows and balls, and the player data store whose skill rows the passives read.
public sealed class CastHost : IDisposable
{
    public const string CastKey = "Unit/Cast";

    public CastHost(int seed = 3)
    {
        Seed = seed;
        Host = TestWorld.New(seed).Host();
        Register(Host);
        Pooler = Host.Spawn<objectPooler>();
        Db = Host.Spawn<DB>();
        FillPools(Host, Pooler);
        Host.Step();
        RPG.skill.skillList.Clear();
    }

    public int Seed { get; }
    public GameHost Host { get; }
    public objectPooler Pooler { get; }
    public DB Db { get; }

    public static void Register(GameHost host)
    {
        UnitPlayerTemplate.Register(host);
        SkillEffectTemplates.Register(host);
        if (!host.Assets.Contains(CastKey))
            host.Assets.RegisterTemplate(CastKey, () => UnitPlayerTemplate.BuildTemplate<CastUnit>(host));
    }

    public static void FillPools(GameHost host, objectPooler pooler)
    {
        pooler.AddPool(4, true, host.Assets.GetTemplate(PlayerController.Fx_arrow)!, -1);
        pooler.AddPool(2, true, host.Assets.GetTemplate(PlayerController.Fx_magicball)!, -1);
    }

    /// The passive value adder(job, skill) as the local player's data gives it.
    public void Passive(int job, int skill, float value)
        => RPG.skill.skillList.Add(new RPG.skill { key = 100 + job * 3 + skill, job_id = job, skill_id = skill, skill_lv_init = value });

    /// A unit outside any room, tagged for its side; a monster stands on the monster layer.
    public CastUnit Spawn(Vector3 position, string tag = UnitBase.Tag_Monster)
    {
        var obj = GameObject.Instantiate(Host.Assets.GetTemplate(CastKey)!, position);
        obj.Tag = tag;
        if (tag == UnitBase.Tag_Monster) obj.Layer = PhysicsWorld.Of(Host).Layers.NameToLayer("Monster");
        var unit = obj.GetComponent<CastUnit>()!;
        unit.m_stat.Is_mon = tag == UnitBase.Tag_Monster;
        return unit;
    }

    /// A monster whose body centre lies at the distance and angle (degrees) from the origin.
    public CastUnit SpawnAt(float distance, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        return Spawn(new Vector3(distance * cos, distance * sin - UnitPlayerTemplate.BodyRadius, 0));
    }

    /// A hidden bubble as the head-up canvas has it, "name/Image/Text", made in the unit's own host.
    public static GameObject Bubble(UnitBase unit, string name)
    {
        var bubble = GameObject.CreateChild(name, unit.Transform);
        var image = GameObject.CreateChild(ModelCanvas.BubbleImageName, bubble.Transform);
        GameObject.CreateChild(ModelCanvas.BubbleTextName, image.Transform).AddComponent<Maeul.Engine.Text>();
        bubble.SetActive(false);
        return bubble;
    }

    public IEnumerable<T> Active<T>() where T : Component
        => Pooler.pooledObjects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).OfType<T>();

    public void CountRolls() => Host.Random.Reseed(Seed);

    /// How many 0..99 rolls were drawn from the host's random source since CountRolls (up to ten).
    public int Rolls()
    {
        var next = Host.Random.NextDouble();
        for (var k = 0; k <= 10; k++)
        {
            var replay = new Random(Seed);
            for (var i = 0; i < k; i++) replay.Next(0, 100);
            if (replay.NextDouble() == next) return k;
        }
        return -1;
    }

    public void Dispose()
    {
        RPG.skill.skillList.Clear();
        Host.Dispose();
    }
}

/// Clients in one room of the in-process hub, each with the cast templates; the first owns the caster and every
/// other client shows a copy of it.
public sealed class CastRoom : IDisposable
{
    public const double Frame = 0.02;
    private readonly GameClients _room;

    public CastRoom(int clients = 2) => _room = GameClients.Start(clients, c => CastHost.Register(c.Host), Frame);

    public IReadOnlyList<GameClient> Clients => _room.All;

    public void Step(int frames = 1) => _room.Step(frames);

    /// Frames until the condition holds, at most the game seconds.
    public void Until(Func<bool> condition, double seconds = 12) => _room.Until(condition, seconds);

    /// Runs test code as client i's game.
    public void Do(int client, Action action) => Clients[client].Do(action);

    /// The owner's caster and its copies, in client order (the owner's first), each with the head-up canvas.
    public List<CastUnit> SpawnCaster()
    {
        var owner = Clients[0];
        var mine = owner.Do(() => owner.Room.Instantiate(CastHost.CastKey, Vector3.Zero)!.GetComponent<CastUnit>()!);
        var id = mine.ViewID;
        Until(() => Clients.All(c => c.Room.GetView(id) is not null));
        var units = Clients.Select(c => c.CopyOf<CastUnit>(id)).ToList();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            Do(i, () =>
            {
                unit.m_chat = CastHost.Bubble(unit, ModelCanvas.ChatName);
                unit.m_chat_message = CastHost.Bubble(unit, ModelCanvas.ChatMessageName);
                unit.m_stat.AttackDamage = 10;
                unit.lookVector = new Vector2(1, 0);
            });
        }
        Step();
        return units;
    }

    public void Dispose() => _room.Dispose();
}

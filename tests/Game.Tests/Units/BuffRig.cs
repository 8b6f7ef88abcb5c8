using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

/// A unit with the real buff road that records what it hands to the stat set-up and the damage road.
public class BuffUnit : PlayerController
{
    public int InitStates;
    public readonly List<(double Damage, int ViewId)> Hits = new();
    public readonly List<int> Casts = new();

    public override void SetSkill(int skillId, Vector2 dir) => Casts.Add(skillId);

    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit) => InitStates++;

    public override void Damaged(double damageValue, int viewID, Vector2 dir, AttackType attackType, bool isSwitch)
        => Hits.Add((damageValue, viewID));
}

/// One headless client with the buff unit, the status-effect pools and the settings that hold the buff records.
public sealed class BuffHost : IDisposable
{
    public const string BuffKey = "Unit/Buff";

    public BuffHost(int seed = 3, DateTime? start = null)
    {
        Host = TestWorld.New(seed, start).Host();
        Register(Host);
        Pooler = Host.Spawn<objectPooler>();
        foreach (var key in BuffEffectTemplates.Keys) Pooler.AddPool(2, true, Host.Assets.GetTemplate(key)!, -1);
        Setting = Host.Spawn<GameSetting>();
        Host.Step();
    }

    public GameHost Host { get; }
    public objectPooler Pooler { get; }
    public GameSetting Setting { get; }

    public static void Register(GameHost host)
    {
        UnitPlayerTemplate.Register(host);
        BuffEffectTemplates.Register(host);
        if (!host.Assets.Contains(BuffKey)) host.Assets.RegisterTemplate(BuffKey, () => UnitPlayerTemplate.BuildTemplate<BuffUnit>(host));
    }

    private IngameManager? _hub;

    /// The in-game hub, made on first use: the match flags and the unit list the AI reads.
    public IngameManager Hub => _hub ??= Host.Spawn<IngameManager>();

    public void Map(int mapId) => Setting.map_id = mapId;

    /// A unit outside any room with half its points, its model's renderers and colours captured; a monster stands
    /// on the monster layer.
    public BuffUnit Spawn(Vector3 position = default, string tag = UnitBase.Tag_Player)
    {
        var obj = GameObject.Instantiate(Host.Assets.GetTemplate(BuffKey)!, position);
        obj.Tag = tag;
        if (tag == UnitBase.Tag_Monster) obj.Layer = PhysicsWorld.Of(Host).Layers.NameToLayer("Monster");
        var unit = obj.GetComponent<BuffUnit>()!;
        unit.m_stat.Is_mon = tag == UnitBase.Tag_Monster;
        unit.PathMask = LayerMask.GetMask("Walls");
        unit.m_stat.Hp = unit.m_stat.Mp = 100;
        unit.m_hp = unit.m_mp = 50;
        unit.m_SpriteRenderer = unit.m_model!.GetComponentsInChildren<SpriteRenderer>(true);
        unit.m_OriginSpriteRendererColor = unit.m_SpriteRenderer.Select(r => r.Color).ToArray();
        Host.Step();
        return unit;
    }

    /// A static wall box on the path layer.
    public GameObject Wall(float x, float y, float w, float h)
    {
        var wall = new GameObject("Wall", Host) { Layer = PhysicsWorld.Of(Host).Layers.NameToLayer("Walls") };
        wall.Transform.Position = new Vector3(x, y, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        return wall;
    }

    public int Shown(string effect) => Pooler.pooledObjects.Count(o => o.ActiveInHierarchy && o.Name.StartsWith(effect, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}

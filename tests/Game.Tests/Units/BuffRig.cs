using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

/// A unit with the real buff road that records what it hands to the stat set-up and the damage road.
public class BuffUnit : PlayerController
{
    public int InitStates;
    public readonly List<(double Damage, int ViewId)> Hits = new();

    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit) => InitStates++;

    public override void Damaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch)
        => Hits.Add((DamageValue, viewID));
}

/// One headless client with the buff unit, the status-effect pools and the settings that hold the buff records.
public sealed class BuffHost : IDisposable
{
    public const string BuffKey = "Unit/Buff";

    public BuffHost(int seed = 3, DateTime? start = null)
    {
        Host = GameHost.CreateHeadless(seed, start);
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

    /// A unit outside any room with full points and its model's renderers and colours captured.
    public BuffUnit Spawn(Vector3 position = default)
    {
        var unit = GameObject.Instantiate(Host.Assets.GetTemplate(BuffKey)!, position).GetComponent<BuffUnit>()!;
        unit.m_stat.Hp = unit.m_stat.Mp = 100;
        unit.m_hp = unit.m_mp = 50;
        unit.m_SpriteRenderer = unit.m_model!.GetComponentsInChildren<SpriteRenderer>(true);
        unit.m_OriginSpriteRendererColor = unit.m_SpriteRenderer.Select(r => r.Color).ToArray();
        Host.Step();
        return unit;
    }

    public int Shown(string effect) => Pooler.pooledObjects.Count(o => o.ActiveInHierarchy && o.Name.StartsWith(effect, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}

using System.Runtime.CompilerServices;
using Maeul.Engine;
using Maeul.Game.Tests.Skills;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// Keeps, per game, every object of its template in the order they were switched on, so a test can follow them.
public sealed class Sighting : Component
{
    private static readonly ConditionalWeakTable<GameHost, List<GameObject>> Logs = new();

    public static List<GameObject> Of(GameHost host) => Logs.GetValue(host, static _ => new List<GameObject>());

    protected override void OnEnable() => Of(Host).Add(GameObject);
}

/// The boss rig in the wind dungeon, the lightning strike of the skills pooled by the hub and logged too.
internal static class WindRig
{
    public const int WindMap = 10061;

    public static BossRig<Ai_BossWind> Start(int clients = 2) => new(clients, 1, WindMap, dungeonRoomModeType.dungeon_wind, Register, c =>
    {
        SkillEffectTemplates.Register(c.Host);
        foreach (var key in new[] { SkillZoneTemplates.Fx_lightning, WindBossTemplates.Fx_boss_wind_ball, WindBossTemplates.Fx_wind_boss_tornado })
        {
            var template = c.Host.Assets.GetTemplate(key)!;
            if (template.GetComponent<EffectProbe>() is null) template.AddComponent<EffectProbe>();
            if (template.GetComponent<Sighting>() is null) template.AddComponent<Sighting>();
        }
    });

    private static void Register(GameHost host)
    {
        WindBossTemplates.Register(host);
        BossRig<Ai_BossWind>.Probe(host, WindBossTemplates.EffectKeys);
    }

    /// This client's objects of one template in the order they were switched on, each object once.
    public static List<T> Seen<T>(this BossRig<Ai_BossWind> rig, int client) where T : Component
        => Sighting.Of(rig.Clients[client].Host).Distinct().Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    /// The main boss's clone on a client, once it is there.
    public static Ai_BossWind? CloneOn(this BossRig<Ai_BossWind> rig, int client)
        => rig.Clients[client].Do(() => rig.Bosses[client].CloneBoss as Ai_BossWind);
}

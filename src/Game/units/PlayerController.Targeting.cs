/*
 * Keeps AI_Target current for automatic fighting and measures reach. Apart from the maze,
 * TartgetUpdate waits for its interval, keeps or drops the old target, then searches by one of
 * three rules: for plain monsters, for raid bosses and for the remaining units. Searches run
 * through Overlap into the shared _targetHits list and through EnemyUnit; the states then use
 * is_AttackDistance to choose between moving and striking.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Who an AI-driven unit fights and whether it is close enough to strike. Only the unit's owner asks.
public partial class PlayerController
{
    public const float MonsterSearchRadius = 10;
    public const float PlayerSearchRadius = 100;
    public const float RaidBossSearchRadius = 3;
    public const float ArrivalDistance = 0.5f;

    private readonly List<Collider2D> _targetHits = new();

    protected static mapModeType CurrentMapMode => GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? 0);

    public void TartgetUpdate()
    {
        // While isAggro is set, the current target stands untouched by any search.
        if (isAggro) return;
        var mode = CurrentMapMode;
        var hub = IngameManager.instance;
        if (m_stat.Is_mon && mode == mapModeType.dungeon_maze)
        {
            // The maze runner is this client's own avatar; nobody is chased before the run starts.
            if (hub is not { dungeonMaze_Start: true }) AI_Target = null;
            else if (AI_Target is null) AI_Target = hub.m_PlayerObj?.GetComponent<UnitBase>();
            return;
        }
        var defense = m_stat.Is_mon && mode == mapModeType.dungeon_defense;
        // Set before the interval check, so a monster without a target heads for the core at once
        // instead of waiting up to a second.
        if (defense && AI_Target is null) AI_Target = hub?.m_dungeon_defense_core;

        var raid = m_stat.Is_raid_bossmon;
        // Plain monsters search about once a second, the others each frame: with 0 any positive
        // frame time passes, while a frame time of 0 still returns.
        TartgetUpdateTime = m_stat.Is_mon && !raid ? 1 : 0;
        TartgetUpdateTic += Host.Time.DeltaTime;
        if (TartgetUpdateTic <= TartgetUpdateTime) return;
        TartgetUpdateTic = 0;

        if (AI_Target is { } current)
        {
            // A dead target is dropped and a raid boss keeps a live one inside DetectionDistance.
            // The rest start each search from the core or from nothing, so a target that left the
            // radius is not kept.
            if (current.isDie) AI_Target = null;
            else if (raid && Distance2D(current) <= m_stat.DetectionDistance) return;
            else AI_Target = defense ? hub?.m_dungeon_defense_core : null;
        }

        if (m_stat.Is_mon && !raid)
        {
            Overlap(MonsterSearchRadius);
            // Every live enemy found takes the target in turn: the last one in the overlap's order stays.
            foreach (var hit in _targetHits)
                if (EnemyUnit(hit) is { } enemy) AI_Target = enemy;
        }
        else if (!raid)
        {
            TartgetUpdateTime = 0;
            Overlap(PlayerSearchRadius);
            UnitBase? nearest = null;
            var best = float.PositiveInfinity;
            foreach (var hit in _targetHits)
            {
                if (EnemyUnit(hit) is not { } enemy) continue;
                var d = Distance2D(enemy);
                if (d < best)
                {
                    best = d;
                    nearest = enemy;
                }
            }
            if (nearest is null) return;
            AI_Target = nearest;
            lookVector = Normalized(Flat(nearest.Transform.Position) - Flat(Transform.Position));
        }
        else
        {
            Overlap(RaidBossSearchRadius);
            foreach (var hit in _targetHits)
                if (EnemyUnit(hit) is { } enemy)
                {
                    AI_Target = enemy;
                    return;
                }
            // After the steps above only the defence core can still be set here; it keeps the boss
            // from picking out of the whole unit list, where distance does not count.
            if (AI_Target is not null || hub is null) return;
            foreach (var unit in hub.m_UnitList)
                if (unit.IsAlive() && !unit.isDie && is_Enemy(unit.GameObject, GameObject) == TeamType.Enemy)
                {
                    AI_Target = unit;
                    return;
                }
        }
    }

    private void Overlap(float radius)
        => PhysicsWorld.Of(Host).OverlapCircle(Flat(Transform.Position), radius, _targetHits, AttackMask, -100, 100);

    /// <summary>
    /// The side is judged on the collider's own object but the unit is looked up on its root, so a
    /// hit on a child part still finds its unit. Dead units give null.
    /// </summary>
    private UnitBase? EnemyUnit(Collider2D hit)
    {
        if (is_Enemy(hit.GameObject, GameObject) != TeamType.Enemy) return null;
        var unit = hit.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass;
        return unit is { isDie: false } ? unit : null;
    }

    public bool is_AttackDistance() => AI_Target.IsAlive() && Distance2D(AI_Target!) <= m_stat.AttackDistance;

    /// The arrival test of a walk to a point.
    public bool is_AttackDistance(GameObject? obj) => obj.IsAlive() && Distance2D(obj!.Transform) <= ArrivalDistance;

    public bool is_AttackDistance(float m_dist) => AI_Target.IsAlive() && Distance2D(AI_Target!) <= m_dist;

    private float Distance2D(Component other) => Distance2D(other.Transform);

    /// <summary>
    /// Depth is ignored: from (0, 0, 0) to (3, 4, 9) is 5.
    /// </summary>
    private float Distance2D(Transform other) => Vector2.Distance(Flat(Transform.Position), Flat(other.Position));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

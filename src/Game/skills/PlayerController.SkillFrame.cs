using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// What every job skill shares: the two formulas, the starter's common steps and the searches, pushes and effect
/// placing the actions are written with. Every client runs a starter and its action on its copy of the caster;
/// only the owner's copy deals damage (Send_Damage checks that) and sends buffs.
public partial class PlayerController
{
    /// These skills shake from their effects, not from the starter.
    private static bool ShakesFromEffect(skilltype id) => id is skilltype.magic_explosion or skilltype.lightning or skilltype.meteo or skilltype.dagger;

    // ---- formulas ----

    /// Monsters hit with twice their attack whatever the rows say; a player by the job's attack kind.
    public override double get_skillDamage(skilltype skillid)
    {
        if (m_stat.Is_mon) return 2 * m_stat.AttackDamage;
        if (SkillSum(skillid) is not { } sum) return 0;
        var job = RPG.job.GetList().Find(j => j.job_id == sum.Row.job_id);
        if (job is null) return 0;
        var stat = job.job_type switch
        {
            0 => m_stat.Attack_Melee_Damage,
            1 => m_stat.Attack_Range_Damage,
            2 => m_stat.Attack_Magic_Damage,
            _ => 0,
        };
        return stat * ((double)sum.Value * (double)m_stat.SkillDamage * 0.01);
    }

    /// The level-and-star value of the local player's data, monsters included.
    public override double get_skillBuffValue(skilltype skillid) => SkillSum(skillid)?.Value ?? 0;

    /// Summed in single precision, as the design tables store the rates; none without the row or the hero.
    private static (RPG.skill Row, float Value)? SkillSum(skilltype skillid)
    {
        if (DB.Instance is not { } db || db.get_skill(skillid) is not { } row) return null;
        var hero = db.herolist.Find(h => h.heroidx == row.job_id);
        var k = row.skill_id - 1;
        if (hero is null || k < 0 || k >= hero.skill_lv.Length || k >= hero.skill_star.Length) return null;
        float sum = row.skill_lv_init + row.skill_lv_per * hero.skill_lv[k] + row.skill_star_per * hero.skill_star[k];
        return (row, sum);
    }

    // ---- the starter's common steps ----

    /// Arms the action, starts the attack pose, names the skill over the head and shakes the owner's camera;
    /// false (and nothing done) without an animator. The dash's pose is the owner's and goes to the others; the
    /// snipe drives its pose itself. A starter's own step between the bubble and the shake goes in beforeShake.
    public bool BeginSkill(skilltype id, Action action, Action? beforeShake = null)
    {
        if (m_Anim is null) return false;
        action_Skill = action;
        if (id == skilltype.dash)
        {
            if (IsMine) SetAnim_Trigger(Anim_Attack, true);
        }
        else if (id != skilltype.snipe) SetAnim_Trigger(Anim_Attack, false);
        var row = DB.Instance?.get_skill(id);
        if (row is not null) On_Chat(row.skill_name);
        beforeShake?.Invoke();
        if (row is not null && IsMine && !m_stat.Is_mon && !ShakesFromEffect(id)) ShakeCamera(row.skill_shake, row.skill_shake_time);
        return true;
    }

    /// The local screen's shake; callers decide whose screen it is.
    public static void ShakeCamera(float power, float time)
        => (Camera.Main?.GetComponent<CameraController>() ?? CameraController.Instance)?.ShakeCamera(power, time);

    // ---- searches ----

    /// Every live unit within r of p on the attack layers that is an enemy or an ally of the caster, once per
    /// collider of it, in the order the query gives them. A new list each call: a hit may start another search.
    public List<(UnitBase Unit, TeamType Side)> CircleSearch(Vector2 p, float r)
    {
        var found = new List<(UnitBase, TeamType)>();
        PhysicsWorld.Of(Host).OverlapCircle(p, r, _circleHits, AttackMask, -100, 100);
        foreach (var hit in _circleHits)
        {
            var side = is_Enemy(hit.GameObject, GameObject);
            if (side is not (TeamType.Enemy or TeamType.Me)) continue;
            if (hit.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass is not { isDie: false } unit || !unit.IsAlive()) continue;
            found.Add((unit, side));
        }
        _circleHits.Clear();
        return found;
    }

    /// Rays fanned out from the facing, -i then +i degrees for i = 0, 2, ... up to the limit; the first live enemy
    /// a ray meets, with that ray's direction. No target: the facing itself.
    public (UnitBase? Target, Vector2 Direction) FanSearch(float length, int limit = 178)
    {
        var position = Transform.Position;
        var origin = new Vector2(position.X, position.Y);
        var physics = PhysicsWorld.Of(Host);
        for (var i = 0; i <= limit; i += 2)
        {
            if (RayTarget(physics, origin, -i, length) is { Target: not null } first) return first;
            if (RayTarget(physics, origin, i, length) is { Target: not null } second) return second;
        }
        return (null, lookVector);
    }

    private (UnitBase? Target, Vector2 Direction) RayTarget(PhysicsWorld physics, Vector2 origin, float degrees, float length)
    {
        var dir = Turned(lookVector, degrees);
        physics.RaycastAll(origin, dir, _rayHits, length, AttackMask);
        foreach (var hit in _rayHits)
            if (LiveEnemy(hit.Collider) is { } unit) return (unit, dir);
        return (null, dir);
    }

    public static Vector2 Turned(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    // ---- pushes, facing, heals ----

    /// Strength times the unit vector from the centre to the victim.
    public static Vector2 PushAway(Vector3 centre, UnitBase victim, float strength)
    {
        var d = victim.Transform.Position - centre;
        var flat = new Vector2(d.X, d.Y);
        return flat == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(flat) * strength;
    }

    /// The raw difference of the victim's and the caster's positions.
    public Vector2 PushFrom(UnitBase victim)
    {
        var d = victim.Transform.Position - Transform.Position;
        return new Vector2(d.X, d.Y);
    }

    /// +1 while the unit looks toward negative x (bRight), -1 otherwise.
    public float FacingSign => bRight ? 1 : -1;

    /// The priest's second passive raises every heal a skill gives.
    public static double HealAmplified(double v)
    {
        var adder = DB.Instance?.get_skill_adder(11, 2) ?? 0;
        return adder > 0 ? v * (1 + 0.01 * adder) : v;
    }

    // ---- effects ----

    /// A pooled effect placed and turned, set up, then switched on; none in the pool skips only this effect.
    public static GameObject? TakeEffect(string name, Vector3 position, float eulerZ, Action<GameObject>? setup = null)
    {
        if (objectPooler.Instace?.GetPooledObject(name) is not { } fx) return null;
        fx.Transform.Position = position;
        fx.Transform.EulerZ = eulerZ;
        setup?.Invoke(fx);
        fx.SetActive(true);
        return fx;
    }
}

using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The wizard's skills: the fire bolt, the lightning and the meteor.
public partial class PlayerController
{
    public const float FireboltRange = 10;
    public const float LightningRadius = 10;
    public const int LightningPerWave = 5;
    public const float MeteorDungeonHeight = 35;
    public static readonly Vector2 MeteorFieldOffset = new(-20, 30);

    // ---- 16: fire bolt ----

    public void skill_fireball() => BeginSkill(skilltype.firebolt, Action_skill_fireball);

    /// On auto the ball goes for the auto target; by hand for the first enemy of the fan, or straight on.
    public void Action_skill_fireball()
    {
        var damage = get_skillDamage(skilltype.firebolt);
        if (isRelic(job_type.wizard, 2)) damage *= 2;
        var from = SocketPosition();
        UnitBase? target;
        Vector2 dir;
        if (OnAi) target = AI_Target.IsAlive() ? AI_Target : null;
        else target = FanSearch(FireboltRange).Target;
        if (target is not null)
        {
            var d = target.Transform.Position - from;
            dir = new Vector2(d.X, d.Y);
        }
        else dir = lookVector;
        TakeEffect(SkillEffectTemplates.Fx_fireball, from, AngleOf(dir),
            fx => fx.GetComponent<skill_magicball>()?.Init_Skill(this, target, damage, 0.6f, false));
    }

    // ---- 17: lightning ----

    public void skill_Lightning() => BeginSkill(skilltype.lightning, Action_skill_Lightning);

    public void Action_skill_Lightning() => StartRoutine(delay_lightning(isRelic(job_type.wizard, 3) ? 7 : 5));

    /// A wave of five strikes at once and then each time more than a second has passed; the points are drawn on
    /// each client.
    public IEnumerator delay_lightning(int seconds)
    {
        var elapsed = 0f;
        var wave = 1f;
        while (true)
        {
            var dt = (float)Host.Time.DeltaTime;
            elapsed += dt;
            wave += dt;
            if (elapsed > seconds) yield break;
            if (wave > 1)
            {
                wave = 0;
                for (var i = 0; i < LightningPerWave; i++) StartRoutine(CreateLightning(LightningPoint()));
            }
            yield return null;
        }
    }

    /// Above the first live enemy near the caster, or 5 in front of it.
    private Vector2 LightningPoint()
    {
        var p = Transform.Position;
        var near = CircleSearch(new Vector2(p.X, p.Y), LightningRadius).Find(e => e.Side == TeamType.Enemy).Unit;
        var uv = Host.Random.InsideUnitCircle();
        if (near is not null)
        {
            var e = near.Transform.Position;
            return new Vector2(e.X + 3 * uv.X, e.Y + 6 + 3 * uv.Y);
        }
        return new Vector2(p.X - 5 * FacingSign + 3 * uv.X, p.Y + 5 + 3 * uv.Y);
    }

    public IEnumerator CreateLightning(Vector2 point)
    {
        yield return new WaitForSeconds(Host.Random.Range(0.1f, 0.3f));
        var k = Host.Random.RangeInclusive(4, 6);
        var damage = get_skillDamage(skilltype.lightning);
        var row = DB.Instance?.get_skill(skilltype.lightning);
        TakeEffect(SkillZoneTemplates.Fx_lightning, new Vector3(point, Transform.Position.Z), 0, fx =>
        {
            fx.Transform.LocalScale = new Vector3(k, k, 1);
            fx.GetComponent<skill_lightning>()?.Init_Skill(this, damage, 1, false);
            if (row is not null && IsMine && !m_stat.Is_mon) ShakeCamera(row.skill_shake, row.skill_shake_time);
        });
    }

    // ---- 18: meteor ----

    public void skill_meteor() => BeginSkill(skilltype.meteo, Action_skill_meteor);

    /// A kingdom dungeon's shower falls on the caster; every other map's over the whole map.
    public void Action_skill_meteor()
    {
        Vector3 at;
        var p = Transform.Position;
        if (GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? 0) == mapModeType.guild_dungeon)
            at = new Vector3(p.X, p.Y + MeteorDungeonHeight, p.Z);
        else
        {
            var map = IngameManager.instance?.mapPos ?? Vector3.Zero;
            at = new Vector3(map.X + MeteorFieldOffset.X, map.Y + MeteorFieldOffset.Y, p.Z);
        }
        var life = 3 + 0.5f * HeroStar(job_type.wizard, 4) + (isRelic(job_type.wizard, 4) ? 1 : 0);
        var damage = get_skillDamage(skilltype.meteo);
        TakeEffect(SkillZoneTemplates.Fx_meteor, at, 0, fx => fx.GetComponent<skill_meteor>()?.Init_Skill(this, damage, life));
    }
}

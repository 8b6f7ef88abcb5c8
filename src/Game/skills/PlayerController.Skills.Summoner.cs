using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The summoner's skills: the spirits of light, ice and fire. The spirit itself only trails the caster; each
/// skill's routine ticks round the caster, spirit or not.
public partial class PlayerController
{
    public const float SpiritLightRadius = 8;
    public const float SpiritStrikeRadius = 4;
    public const float SpiritIceValue = 0.5f;
    public const float SpiritIceTime = 2;
    public const float SpiritFireTime = 1;

    /// 10 s; with spirit time, its share longer, and only then the relic's extra seconds.
    public float SpiritDuration(float relicSeconds)
    {
        var time = DB.Instance?.get_skill_adder(12, 2) ?? 0;
        if (time <= 0) return 10;
        var t = (int)((1 + 0.01 * time) * 10);
        return isRelic(job_type.summoner, 1) ? t + relicSeconds : t;
    }

    /// The spirit's damage raised by spirit power.
    private static double SpiritPower(double damage)
    {
        var power = DB.Instance?.get_skill_adder(12, 1) ?? 0;
        return power > 0 ? damage * (1 + 0.01 * power) : damage;
    }

    private void SummonSpirit(string name, float t, IEnumerator routine)
    {
        var p = Transform.Position;
        TakeEffect(name, new Vector3(p.X + 1, p.Y + 1, p.Z), 0, fx => fx.GetComponent<Spirit>()?.Init_Skill(this, t));
        StartRoutine(routine);
    }

    /// A tick at once, then one a second, until the tick whose number passes the duration.
    private IEnumerator SpiritTicks(float t, Action tick)
    {
        for (var n = 1; ; n++)
        {
            tick();
            if (n > t) yield break;
            yield return new WaitForSeconds(1);
        }
    }

    private UnitBase? FirstEnemyNear(float radius)
    {
        var p = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), radius))
            if (side == TeamType.Enemy) return unit;
        return null;
    }

    // ---- 37: spirit of light ----

    public void skill_spriteOfLight() => BeginSkill(skilltype.spiritOfLight, Action_skill_spriteOfLight);

    public void Action_skill_spriteOfLight()
    {
        var t = SpiritDuration(3);
        SummonSpirit(SkillZoneTemplates.Fx_SpiritOfLight, t, DelaySpriteOflight(t));
    }

    public IEnumerator DelaySpriteOflight(float t)
    {
        var share = isRelic(job_type.summoner, 2) ? 0.02 : 0.01;
        return SpiritTicks(t, () =>
        {
            if (!IsMine) return;
            var h = HealAmplified(get_skillBuffValue(skilltype.spiritOfLight));
            var p = Transform.Position;
            foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), SpiritLightRadius))
                if (side == TeamType.Me) unit.SetBuff(buffType.Heal, 0, h + share * unit.m_stat.Hp, 0);
        });
    }

    // ---- 38: spirit of ice ----

    public void skill_spiritOfIce() => BeginSkill(skilltype.spiritOfIce, Action_skill_spiritOfIce);

    public void Action_skill_spiritOfIce()
    {
        var t = SpiritDuration(5);
        SummonSpirit(SkillZoneTemplates.Fx_SpiritOfIce, t, DelaySpriteOfIce(t));
    }

    public IEnumerator DelaySpriteOfIce(float t)
    {
        var damage = SpiritPower(get_skillDamage(skilltype.spiritOfIce));
        if (isRelic(job_type.summoner, 3)) damage *= 1.5;
        return SpiritTicks(t, () =>
        {
            if (FirstEnemyNear(SpiritStrikeRadius) is not { } enemy) return;
            if (IsMine) enemy.SetBuff(buffType.Ice, SpiritIceTime, SpiritIceValue, 0);
            Send_Damage(enemy, damage, Vector2.Zero, AttackType.Skill, true);
        });
    }

    // ---- 39: spirit of fire ----

    public void skill_spiritOfFire() => BeginSkill(skilltype.spiritOfFire, Action_skill_spiritOfFire);

    public void Action_skill_spiritOfFire()
    {
        var t = SpiritDuration(5);
        SummonSpirit(SkillZoneTemplates.Fx_SpiritOfFire, t, DelaySpriteOfFire(t));
    }

    /// The flame on the victim names this caster; its damage is the tick's hit.
    public IEnumerator DelaySpriteOfFire(float t) => SpiritTicks(t, () =>
    {
        var damage = SpiritPower(get_skillDamage(skilltype.spiritOfFire));
        if (isRelic(job_type.summoner, 4)) damage *= 1.5;
        if (FirstEnemyNear(SpiritStrikeRadius) is not { } enemy) return;
        Send_Damage(enemy, damage, Vector2.Zero, AttackType.Skill, true);
        if (IsMine) enemy.SetBuff(buffType.fire, SpiritFireTime, damage, ViewID);
    });
}

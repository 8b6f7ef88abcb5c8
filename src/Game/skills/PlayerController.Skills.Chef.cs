/*
 * Deals area damage in three ways, each begun through BeginSkill. The cutting is a routine that
 * searches a circle on each pass and sends the damage itself, so its effects are only for show.
 * The dish and the grills hand damage and a lifetime to the effect's component instead. The grill
 * routine only picks the points; a further routine for each point waits briefly and then places
 * the grill.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The chef's skills: the cutting, the lure dish and the grill.
public partial class PlayerController
{
    public const string Fx_chef_cutting = "Fx_chef_cutting";
    public const float CuttingRadius = 5;
    public const float CuttingPush = 20;
    public const float DishLife = 30;
    public const float GrillSearch = 100;
    public const float GrillLife = 1;

    // ---- 43: cutting ----

    public void skill_cutting() => BeginSkill(skilltype.cutting, Action_skill_cutting);

    public void Action_skill_cutting() => StartRoutine(delay_skill_cutting());

    /// Four passes that swap sides whatever the facing; each hit is centred on the caster.
    public IEnumerator delay_skill_cutting()
    {
        // Worked out once, relic included, so all four passes deal the same amount even if the
        // stats change meanwhile.
        var damage = get_skillDamage(skilltype.cutting);
        if (isRelic(job_type.chef, 2)) damage *= 2;
        for (var i = 0; i < 4; i++)
        {
            if (i > 0) yield return new WaitForSeconds(0.2f);
            // Runs 1, -1, 1, -1: the effect sits half a unit to the left, then to the right, and
            // the negative x-scale mirrors it.
            var c = i % 2 == 1 ? -1f : 1f;
            var scale = m_stat.Is_mon ? new Vector3(c, 1, 1) : new Vector3(3 * c, 3, 1);
            // Read on each pass, so the effect and the circle follow a caster who moves.
            var p = Transform.Position;
            TakeEffect(Fx_chef_cutting, new Vector3(p.X - 0.5f * c, p.Y + 0.5f, p.Z), 0, fx => fx.Transform.LocalScale = scale);
            // Each pass searches anew and has no limit on targets: an enemy that stays within 5 is
            // hit four times, one pushed out is missed by later passes.
            foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), CuttingRadius))
                if (side == TeamType.Enemy) Send_Damage(unit, damage, PushAway(p, unit, CuttingPush), AttackType.Skill, true);
        }
    }

    // ---- 44: lure dish ----

    public void skill_lureDish() => BeginSkill(skilltype.lureDish, Action_skill_lureDish);

    public void Action_skill_lureDish()
    {
        var damage = get_skillDamage(skilltype.lureDish);
        if (isRelic(job_type.chef, 3)) damage *= 2;
        TakeEffect(SkillZoneTemplates.Fx_chef_lureDish, Transform.Position, 0,
            fx => fx.GetComponent<skill_luredish>()?.Init_Skill(this, damage, DishLife));
    }

    // ---- 45: grill ----

    public void skill_grill() => BeginSkill(skilltype.grill, Action_skill_grill);

    public void Action_skill_grill() => StartRoutine(delay_Grill());

    /// A grill under each live enemy in reach up to the count; the rest round the caster.
    public IEnumerator delay_Grill()
    {
        var n = isRelic(job_type.chef, 4) ? 12 : 8;
        // Shared by both loops, so the total comes to n: with 3 enemies and no relic, 3 grills go
        // to them and 5 round the caster.
        var placed = 0;
        var p = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), GrillSearch))
        {
            if (side != TeamType.Enemy) continue;
            if (placed >= n) break;
            // The grill lands within 1 unit of where the enemy stands now, and does not follow it
            // during the wait in CreateGrill.
            var uv = Host.Random.InsideUnitCircle();
            var at = unit.Transform.Position;
            StartRoutine(CreateGrill(new Vector2(at.X + uv.X, at.Y + uv.Y)));
            placed++;
        }
        for (; placed < n; placed++)
        {
            var uv = Host.Random.InsideUnitCircle();
            StartRoutine(CreateGrill(new Vector2(p.X + 3 * uv.X, p.Y + 3 * uv.Y)));
        }
        // Nothing above waits, but the method needs a yield to be an iterator that StartRoutine
        // can run.
        yield return null;
    }

    public IEnumerator CreateGrill(Vector2 point)
    {
        // The random wait staggers the grills; damage is read only after it.
        yield return new WaitForSeconds(Host.Random.Range(0.1f, 0.3f));
        var damage = get_skillDamage(skilltype.grill);
        // Used only for the shake: without a row the grill is still placed and the camera stays
        // still.
        var row = DB.Instance?.get_skill(skilltype.grill);
        TakeEffect(SkillZoneTemplates.Fx_chef_grill, new Vector3(point, 0), 0, fx =>
        {
            fx.Transform.LocalScale = new Vector3(3, 3, 1);
            fx.GetComponent<skill_chef_grill>()?.Init_Skill(this, damage, GrillLife);
            if (row is not null && IsMine && !m_stat.Is_mon) ShakeCamera(row.skill_shake, row.skill_shake_time);
        });
    }
}

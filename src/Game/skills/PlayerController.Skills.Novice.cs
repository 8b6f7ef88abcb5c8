using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The novice's skills: the melee slash, the continuous slash and the air slash.
public partial class PlayerController
{
    public const string Fx_melee_slash = "Fx_melee_slash";
    public const string Fx_continuouslySlash = "Fx_continuouslySlash";
    public const float SlashPush = 20;

    /// +1 while the model's x-scale is positive, as the slashes read their side.
    private float ModelSign => m_model is { } model && model.Transform.LocalScale.X > 0 ? 1 : -1;

    // ---- 1: melee slash ----

    public void skill_melee_slash()
    {
        if (!BeginSkill(skilltype.melee_slash, Action_skill_melee_slash)) return;
        var f = ModelSign;
        var s = m_stat.Is_mon ? 1.5f : 3;
        var p = Transform.Position;
        TakeEffect(Fx_melee_slash, new Vector3(p.X - 0.5f * f, p.Y + 0.5f, p.Z), 0,
            fx => fx.Transform.LocalScale = new Vector3(f * s, s, 1));
    }

    /// The count is raised before the limit test, so the limit itself is never reached: 2 hits, or 4 with the relic.
    public void Action_skill_melee_slash()
    {
        var limit = isRelic(job_type.novice, 2) ? 5 : 3;
        var count = 0;
        var centre = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(centre.X, centre.Y), m_stat.Is_mon ? 1.5f : 4))
        {
            if (side != TeamType.Enemy) continue;
            if (++count >= limit) break;
            Send_Damage(unit, get_skillDamage(skilltype.melee_slash), PushAway(centre, unit, SlashPush), AttackType.Skill, true);
        }
    }

    // ---- 2: continuous slash ----

    public void skill_continuouslySlash()
    {
        if (m_Anim is null) return;
        if (continuouslySlashSound is null && GM_Audio.Instance is { } audio)
            continuouslySlashSound = audio.SetupFXAudioSource(audio.continuouslySlashClip, false, GameObject);
        BeginSkill(skilltype.continuouslySlash, Action_continuouslySlash);
        StartRoutine(continuouslySlashIE());
    }

    /// Three passes of two slashes at random angles, each followed by a damage pass; the strike adds the fourth.
    public IEnumerator continuouslySlashIE()
    {
        continuouslySlashSound?.Play();
        for (var pass = 0; pass < 3; pass++)
        {
            var f = FacingSign;
            var s = m_stat.Is_mon ? 1f : 2f;
            for (var i = 0; i < 2; i++)
            {
                var p = Transform.Position;
                TakeEffect(Fx_continuouslySlash, new Vector3(p.X - 0.5f * f, p.Y + 0.5f, p.Z), Host.Random.Range(0, 360),
                    fx => fx.Transform.LocalScale = new Vector3(s * f, s, 1));
            }
            yield return new WaitForSeconds(0.1f);
            Action_continuouslySlash();
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// At most two enemies a pass, each stunned for a second.
    public void Action_continuouslySlash()
    {
        var damage = get_skillDamage(skilltype.continuouslySlash);
        if (isRelic(job_type.novice, 3)) damage *= 2;
        var count = 0;
        var centre = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(centre.X, centre.Y), 2))
        {
            if (side != TeamType.Enemy) continue;
            if (++count > 2) break;
            Send_Damage(unit, damage, PushAway(centre, unit, SlashPush), AttackType.Skill, true);
            if (IsMine) unit.SetBuff(buffType.Stun, 1, 0, 0);
        }
    }

    // ---- 3: air slash ----

    public void skill_airslash() => BeginSkill(skilltype.air_slash, Action_skill_airslash);

    public void Action_skill_airslash()
    {
        var life = isRelic(job_type.novice, 4) ? 0.8f : 0.4f;
        var look = lookVector == Vector2.Zero ? lookVector : Vector2.Normalize(lookVector);
        var a = MathF.Atan2(look.Y, look.X) * 180 / MathF.PI;
        var damage = get_skillDamage(skilltype.air_slash);
        foreach (var b in AirslashSpread)
            TakeEffect(SkillEffectTemplates.Fx_airslash, SocketPosition(), a + b,
                fx => fx.GetComponent<skill_airslash>()?.Init_Skill(this, damage, life));
    }

    private static readonly float[] AirslashSpread = [-30, 0, 30];
}

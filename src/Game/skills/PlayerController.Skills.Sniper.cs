/*
 * Runs three ranged skills of a player-controlled unit, each opened through BeginSkill with the
 * action that carries it out. The poison skill acts at once: it shows its effects and sets a timed
 * buff. Blind fire and the snipe run as routines over several frames, so they read position and
 * look afresh as they go and follow a caster that moves or turns. In both, the visible shots are
 * separate from the hits, which come from a circle search or from raycasts and go out through
 * Send_Damage.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The sniper's skills: the poison bullets, blind fire and the charged snipe.
public partial class PlayerController
{
    public const string Fx_poisonbullet = "Fx_poisonbullet";
    public const string Fx_poisonbullet_glow = "Fx_poisonbullet_glow";
    public const string Fx_fire_blindly = "Fx_fire_blindly";
    /// <summary>
    /// Shared by the glow and the buff, so the picture lasts as long as the effect it stands for.
    /// </summary>
    public const float PoisonBulletTime = 5;
    public const float SnipeChargeTime = 0.5f;
    public const float SnipeLength = 100;
    public const int BlindFireVolleys = 6;
    /// <summary>
    /// Matches the literal 3 that scatters the shots in Delayfire_blindly; change both together, or
    /// the hits no longer cover the area the shots are drawn in.
    /// </summary>
    public const float BlindFireRadius = 3;

    /// The stars the local player's hero of the job has on one skill (element skill_id - 1).
    private static int HeroStars(job_type job, int element)
        => DB.Instance?.herolist.Find(h => h.heroidx == (int)job)?.skill_star is { } stars && element < stars.Length ? stars[element] : 0;

    /// The normalised look; a zero look stays zero.
    private Vector2 LookUnit => lookVector == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(lookVector);

    // ---- 28: poison bullets ----

    public void skill_poisonBullet() => BeginSkill(skilltype.poisonBullet, Action_skill_poisonBullet);

    public void Action_skill_poisonBullet()
    {
        var p = Transform.Position;
        TakeEffect(Fx_poisonbullet, new Vector3(p.X, p.Y + 0.7f, p.Z), 0);
        ShowEffect(Fx_poisonbullet_glow, Transform, Vector3.Zero, PoisonBulletTime);
        // The effects above show on every copy that runs this; only the owner's sets the buffs.
        if (!IsMine) return;
        SetBuff(buffType.Poison_bullet, PoisonBulletTime, get_skillDamage(skilltype.poisonBullet), 0);
        if (isRelic(job_type.sniper, 2)) SetBuff(buffType.AttackSpeed, 5, 0.3, 0);
    }

    // ---- 29: blind fire ----

    public void skill_fire_blindly() => BeginSkill(skilltype.fire_blindly, Action_skill_fire_blindly);

    public void Action_skill_fire_blindly() => StartRoutine(Delayfire_blindly());

    /// Six volleys of scattered shots, each followed by one burst round the point just in front.
    public IEnumerator Delayfire_blindly()
    {
        // Two shots a volley at no stars, or with no hero data; three stars make five. More stars
        // add shots and a little time, not hits, since each volley still ends in one burst.
        var n = HeroStars(job_type.sniper, 3) + 2;
        // Read once, so all the volleys hit for the same amount even if the caster's stats change
        // meanwhile.
        var damage = get_skillDamage(skilltype.fire_blindly);
        if (isRelic(job_type.sniper, 3)) damage *= 2;
        for (var volley = 0; volley < BlindFireVolleys; volley++)
        {
            for (var shot = 0; shot < n; shot++)
            {
                if (shot > 0) yield return new WaitForSeconds(0.02f);
                var r = m_stat.Is_mon ? Host.Random.Range(0.5f, 1f) : Host.Random.Range(1.5f, 3f);
                var uv = Host.Random.InsideUnitCircle();
                var l = LookUnit;
                var f = FacingSign;
                var p = Transform.Position;
                TakeEffect(Fx_fire_blindly, new Vector3(p.X + 3 * uv.X + l.X, p.Y + 0.5f + 3 * uv.Y + l.Y, p.Z), 0,
                    fx => fx.Transform.LocalScale = new Vector3(f * r, r, 1));
            }
            yield return new WaitForSeconds(0.02f);
            // Look and position are read again after the waits, so the burst lands where the
            // caster now aims. An enemy that stays in the circle is hit by every volley, up to six
            // times.
            var look = LookUnit;
            var at = Transform.Position;
            foreach (var (unit, side) in CircleSearch(new Vector2(at.X + look.X, at.Y + 0.5f + look.Y), BlindFireRadius))
                if (side == TeamType.Enemy) Send_Damage(unit, damage, Vector2.Zero, AttackType.Skill, true);
            yield return new WaitForSeconds(0.1f);
        }
    }

    // ---- 30: snipe ----

    /// No attack trigger: the charge drives the pose itself.
    public void skill_snipe()
    {
        // A refused skill must not start the charge, which would fire the shot by itself at its
        // end.
        if (!BeginSkill(skilltype.snipe, Action_skill_snipe)) return;
        StartRoutine(DelaySnipe(SnipeChargeTime));
    }

    /// <summary>
    /// Empty because the shot leaves from the end of DelaySnipe; damage dealt here would come on
    /// top of it.
    /// </summary>
    public void Action_skill_snipe() { }

    /// The charge fills the casting bar frame by frame, then the shot leaves.
    public IEnumerator DelaySnipe(float time)
    {
        // Stays set for the whole charge and is cleared just before the shot. The bar is optional:
        // without it the charge runs the same.
        is_casting = true;
        Canvas_casting_obj?.SetActive(true);
        var bar = Canvas_casting_obj?.Transform.Find(ModelCanvas.CastingImageName)?.GameObject.GetComponent<Image>();
        if (bar is not null) bar.FillAmount = 0;
        var charge = 0f;
        while (true)
        {
            charge += (float)Host.Time.DeltaTime;
            // The time must be above 0, as it divides the charge. At 0.5 s, a charge of 0.25 fills
            // half the bar.
            var fill = charge / time;
            if (bar is not null) bar.FillAmount = fill;
            if (fill >= 1) break;
            // Sets the pose by hand from the charge: halfway gives 0.325 of the attack state, and
            // it stays below 0.65 until the shot.
            m_Anim?.Play(AttackStateName, charge * 0.65f / time);
            yield return null;
        }
        Canvas_casting_obj?.SetActive(false);
        is_casting = false;
        SnipeShot();
    }

    private void SnipeShot()
    {
        var look = lookVector;
        var angle = MathF.Atan2(look.Y, look.X) * 180 / MathF.PI;
        var snipe = TakeEffect(SkillEffectTemplates.Fx_snipe, SocketPosition(), angle,
            fx => fx.GetComponent<skill_snipe>()?.Init_Skill(this, SnipeLength, 2, true));
        // The flash sits where the snipe effect stands, so it is left out when no snipe effect
        // could be taken.
        if (snipe is not null) TakeEffect(SkillEffectTemplates.Fx_snipe_shot, snipe.Transform.Position, angle);

        var damage = get_skillDamage(skilltype.snipe);
        if (isRelic(job_type.sniper, 4)) damage *= 2;
        var physics = PhysicsWorld.Of(Host);
        var p = Transform.Position;
        // Collects each enemy once over all the rays, since neighbouring rays often meet the same
        // unit and i = 0 casts the same ray twice. Damage waits until the casts are done.
        var met = new List<UnitBase>();
        for (var i = 0; i < 5; i++)
            foreach (var dx in new[] { -0.25f * i, 0.25f * i })
            {
                // The start points run from 1 left to 1 right of the caster in steps of 0.25, all
                // cast along the same look. The hit list is reused, so each ray is read before the
                // next cast.
                physics.RaycastAll(new Vector2(p.X + dx, p.Y), look, _rayHits, SnipeLength, AttackMask);
                foreach (var hit in _rayHits)
                    if (LiveEnemy(hit.Collider) is { } unit && !met.Contains(unit)) met.Add(unit);
            }
        foreach (var unit in met) Send_Damage(unit, damage, Vector2.Zero, AttackType.Skill, true);
    }
}

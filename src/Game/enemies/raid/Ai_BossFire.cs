using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The fire raid boss, boss 1 of the boss dungeons: the frame with its ten patterns, its effect templates and
/// sounds. It keeps itself on the hub's unit list, so its own spot is marked by skill 8 too.
public partial class Ai_BossFire : RaidBoss
{
    public const int Number = 1;

    public GameObject? fire_ball_obj;
    public GameObject? fire_boss_flame_obj;
    public GameObject? fire_boss_LargeFire_obj;
    public GameObject? fire_boss_meteo_obj;
    public GameObject? fire_boss_meteo_explosion_obj;
    public GameObject? fire_boss_healBead_obj;
    public GameObject? fire_boss_smallFire_obj;

    public AudioClip? Skill20_clip, Attack_clip, run_clip, fire_boss_healBead_clip, fire_boss_Meteor_clip, LargeFire_clip, SmallFire_clip;
    public AudioSource? Run_AudioSource, fire_boss_healBead_AudioSource, fire_boss_Meteor_AudioSource, LargeFire_AudioSource, SmallFire_AudioSource;

    public Routine? Fire_secCO;

    public override int BossNumber => Number;
    public override GameObject? BallTemplate => fire_ball_obj;
    protected override Vector3 CanvasOffset => new(0.94f, 2.4f, 0);
    protected override float SetupSuperArmor => 3;
    protected override int LowNanido => 4;
    protected override bool SkillNineRuns => Fire_secCO is not null;

    public override bool HoldsState(int skill) => skill is >= 1 and <= 7 or 10;

    protected override IEnumerable<GameObject?> EffectTemplates =>
    [
        fire_ball_obj, fire_boss_flame_obj, fire_boss_LargeFire_obj, fire_boss_meteo_explosion_obj, fire_boss_meteo_obj,
        fire_boss_healBead_obj, fire_boss_smallFire_obj,
    ];

    protected override void SetupSounds()
    {
        fire_boss_healBead_AudioSource = MakeSource(fire_boss_healBead_clip);
        fire_boss_Meteor_AudioSource = MakeSource(fire_boss_Meteor_clip);
        LargeFire_AudioSource = MakeSource(LargeFire_clip);
        SmallFire_AudioSource = MakeSource(SmallFire_clip);
        Skill20_AudioSource = MakeSource(Skill20_clip);
        Attack_AudioSource = MakeSource(Attack_clip);
        Run_AudioSource = MakeSource(run_clip);
    }

    /// The fire slam burns a tenth of the victim's hit points through its defence.
    protected override (double Damage, AttackType Kind) SlamHit(UnitBase victim) => (victim.m_stat.Hp * 0.1, AttackType.IgDefense_Attack);

    public override void AnimSound_Run_Enter() => PlayOnce(Run_AudioSource);

    // ---- the unit list ----

    public override void Enable_over()
    {
        if (IngameManager.instance is not { } hub) return;
        hub.m_UnitList.RemoveAll(u => !u.IsAlive());
        if (!hub.m_UnitList.Contains(this)) hub.m_UnitList.Add(this);
    }

    public override void Destroy_over()
    {
        if (IngameManager.instance is not { } hub) return;
        hub.m_UnitList.RemoveAll(u => !u.IsAlive() || ReferenceEquals(u, this));
    }
}

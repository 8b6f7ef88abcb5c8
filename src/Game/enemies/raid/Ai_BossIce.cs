/*
 * Chooses and launches the ice boss's skills and moves it between respawn points, through
 * overrides of the RaidBoss frame. ChooseSecondBand turns a number into a skill; at the strike
 * frame OnStrike either starts that skill's routine or lets the owner send it, and OnBullet
 * answers a send with a routine, a pooled object or a warning mark. The routine handles double as
 * running flags: they are set at the start and cleared by the routine itself at its end. RunBegin
 * and RunStep replace walking on the owner's copy and share TargetPosObj and isdown.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The ice raid boss, boss 2 of the boss dungeons: the frame with ice balls, walls, waves, prisons, a silence and
/// the whirlpool. It does not walk: it sinks and rises at a respawn point of the map.
public partial class Ai_BossIce : RaidBoss
{
    public const int Number = 2;
    /// <summary>
    /// Created by the owner as a room object rather than taken from the pool, so it is not among
    /// EffectTemplates.
    /// </summary>
    public const string PrisonTemplate = IngameManager.RaidBossTemplate + "ice_boss_prison";

    public GameObject? Ice_ball_obj;
    public GameObject? ice_boss_icewall_obj;
    public GameObject? ice_boss_icebigwave_obj;
    public GameObject? ice_boss_icewhirlpool_obj;

    public AudioClip? Skill20_clip, Attack_clip, ice_boss_icebigwave_clip, ice_boss_iceprison_clip, ice_boss_icewall_clip, ice_boss_whirlpool_clip;
    public AudioSource? ice_boss_icebigwave_AudioSource, ice_boss_iceprison_AudioSource, ice_boss_icewall_AudioSource, ice_boss_whirlpool_AudioSource;

    /// <summary>
    /// Carried over between casts of skill 4, which uses three points each time: with four points
    /// the first cast takes 0, 1 and 2, and the next starts at 3.
    /// </summary>
    public int RespawnPos_cnt;
    /// <summary>
    /// Walls of the last cast, added as their sends arrive; the next cast destroys those still
    /// standing and empties the list.
    /// </summary>
    public List<ice_boss_icewall> Pre_BulletSkill_6_objLIst = new();
    public Routine? BulletSkill_7Co;
    public Routine? BulletSkill_9CO;

    /// The respawn point the boss rises at, and whether it is still going under.
    public GameObject? TargetPosObj;
    public bool isdown;

    public override int BossNumber => Number;
    public override GameObject? BallTemplate => Ice_ball_obj;
    protected override float SetupSuperArmor => 3;
    protected override bool SkillNineRuns => BulletSkill_9CO is not null;

    /// <summary>
    /// In a pattern "and" binds before "or": 1 to 6 and 10 hold the state, 7 to 9 do not.
    /// </summary>
    public override bool HoldsState(int skill) => skill is >= 1 and <= 6 or 10;

    protected override IEnumerable<GameObject?> EffectTemplates =>
        [Ice_ball_obj, ice_boss_icewall_obj, ice_boss_icebigwave_obj, ice_boss_icewhirlpool_obj];

    protected override void SetupSounds()
    {
        ice_boss_icebigwave_AudioSource = MakeSource(ice_boss_icebigwave_clip);
        ice_boss_iceprison_AudioSource = MakeSource(ice_boss_iceprison_clip);
        ice_boss_icewall_AudioSource = MakeSource(ice_boss_icewall_clip);
        ice_boss_whirlpool_AudioSource = MakeSource(ice_boss_whirlpool_clip);
        Attack_AudioSource = MakeSource(Attack_clip);
        Skill20_AudioSource = MakeSource(Skill20_clip);
    }

    public override void Enable_over()
    {
        if (IngameManager.instance is { } hub) hub.m_BossMonster = this;
    }

    /// The wall skill asks its cool-down before its handle, so a refused wall still starts the cool-down.
    public override void ChooseSecondBand(int b)
    {
        // The bands are 1 to 20 walls, 21 to 40 waves, 41 to 60 prisons and 61 to 100 silence; 37,
        // for example, asks for skill 7. A skill that is not ready is not replaced by another, and
        // numbers outside 1 to 100 choose nothing.
        if (b < 1) return;
        if (b <= 20)
        {
            if (CoolTime(6) && BulletSkill_6Co is null) ChangeTo(6);
        }
        else if (b <= 40)
        {
            // No handle is asked here; OnStrike keeps a second run of waves from starting beside
            // the first.
            if (CoolTime(7)) ChangeTo(7);
        }
        else if (b <= 60)
        {
            if (CoolTime(8) && BulletSkill_8Co is null) ChangeTo(8);
        }
        else if (b <= 100)
        {
            if (CoolTime(9) && BulletSkill_9CO is null) ChangeTo(9);
        }
    }

    // ---- sinking instead of walking ----

    private static mapManager? CurrentMap
        => IngameManager.instance?.m_currentMap is { } current && current.IsAlive() ? current : mapManager.Instance;

    protected override void RunBegin()
    {
        if (!IsMine) return;
        SetAnim(RaidBossAnimator.Run, true);
        // The point is drawn before the sinking and kept until the teleport; a map without points
        // leaves it null.
        var points = CurrentMap?.RespawnPos ?? [];
        TargetPosObj = points.Length > 0 ? points[Host.Random.Range(0, points.Length)] : null;
        isdown = true;
    }

    /// Under once "Run" has played, then up again with "Run_up", then idle.
    protected override void RunStep()
    {
        if (!IsMine || Stopped) return;
        // Without an animator no clip could ever finish, so the state is left at once.
        if (m_Anim is not { } anim)
        {
            stateMachine?.Change<IdleState>();
            return;
        }
        if (isdown)
        {
            // A normalized time of 1 is one full play of the clip.
            if (anim.GetCurrentStateInfo(0).NormalizedTime < 1) return;
            Move_Teleport(TargetPosObj);
            isdown = false;
        }
        var state = anim.GetCurrentStateInfo(0);
        // The name is checked before the time, or the finished "Run" would pass for the end of the
        // rise. The first step here only asks for "Run_up"; later ones wait for it to play out.
        if (!state.IsName(RaidBossAnimator.Run_up)) SetAnim(RaidBossAnimator.Run_up, true);
        else if (state.NormalizedTime >= 1) stateMachine?.Change<IdleState>();
    }

    // ---- strike frames and sends ----

    protected override void OnStrike(int skill)
    {
        switch (skill)
        {
            case 5:
                PlayOnce(Attack_AudioSource);
                SendAimed(5);
                break;
            case 6:
                PlayOnce(ice_boss_icewall_AudioSource);
                // Cleared before the routine runs, so the walls do not keep the boss busy; the
                // handle alone marks the skill as running.
                isPlay = false;
                BulletSkill_6Co = StartRoutine(BulletSkill_6());
                break;
            case 7:
                // The five passes take about ten seconds, so a strike during them must keep the
                // running routine.
                BulletSkill_7Co ??= StartRoutine(BulletSkill_7());
                break;
            case 8:
                BulletSkill_8Co ??= StartRoutine(BulletSkill_8());
                break;
            case 9:
                BulletSkill_9CO ??= StartRoutine(BulletSkill_9());
                break;
            case 10:
                // The zero vector is only filler: the whirlpool takes its centre from the boss on
                // each client.
                if (IsMine) SendBullet(10, Vector2.Zero);
                break;
        }
    }

    protected override void OnBullet(int id, Vector2 dir)
    {
        // The sent vector is an aim for 0 and 5, but a place for 6, 7 and 100.
        var at = new Vector3(dir.X, dir.Y, 0);
        switch (id)
        {
            case 0: DefaultAttack(dir); break;
            case 5: StartRoutine(BulletSkill_5(dir)); break;
            case 6:
                if (TakeOwn(ice_boss_icewall_obj, at, fx => fx.GetComponent<ice_boss_icewall>()?.Init_Skill(this, m_stat.AttackDamage))
                    ?.GetComponent<ice_boss_icewall>() is { } wall)
                    Pre_BulletSkill_6_objLIst.Add(wall);
                break;
            case 7:
                TakeOwn(ice_boss_icebigwave_obj, at, fx => fx.GetComponent<ice_boss_icebigwave>()?.Init_Skill(this, m_stat.AttackDamage, WaveLife));
                break;
            case 10: StartRoutine(SkillAttack_Anim_10IE()); break;
            // Not a skill but the wall's warning, sent 1.5 s before id 6 with the same points.
            case 100: ShowMark(at, WarnTime, WallMarkScale); break;
        }
    }

    /// One of the boss's own pooled objects, unturned.
    private static GameObject? TakeOwn(GameObject? template, Vector3 at, Action<GameObject> setup)
        => template is null ? null : TakeEffect(IngameManager.BaseName(template.Name), at, 0, setup);
}

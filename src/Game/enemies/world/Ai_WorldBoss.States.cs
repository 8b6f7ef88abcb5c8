/*
 * Runs the boss through three states, beginning in IdleState when StartDelayIE starts the machine:
 * idle waits for a target, run closes in, and attack strikes until the target is lost or out of
 * reach. Each Update returns at once on a copy that is not the owner's, so targets, movement and
 * the skill draw are settled on one client. Run and attack test ModeNotStarted before Busy, so
 * even a busy boss drops back to idle.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The world boss's machine: it walks up to its target and strikes, now and then with its skill. Every copy runs
/// it; only the owner's copy decides.
public partial class Ai_WorldBoss
{
    /// <summary>
    /// Highest draw from 0 to 99 that picks the skill: 5 covers the six values 0 to 5, or 6 in 100.
    /// </summary>
    public const int SkillChance = 5;
    public const float RunBlend = 0.5f;

    /// Entering a standing state: the run blend to 0 for every copy, unless stunned.
    private void StandStill()
    {
        if (!IsMine || isStun) return;
        SetAnim_Float(Anim_RunState, 0, true);
        Init_moveguildDungeon();
    }

    public new class IdleState : State<PlayerController>
    {
        public override void Begin() => ((Ai_WorldBoss)Owner).StandStill();

        public override void Update()
        {
            var boss = (Ai_WorldBoss)Owner;
            if (!boss.IsMine || boss.ModeNotStarted() || boss.Busy) return;
            boss.TartgetUpdate();
            // Range is not tested here; a target already in reach passes through RunState, whose
            // next free Update goes on to AttackState.
            if (boss.AI_Target is not null) Invoke<RunState>();
        }
    }

    public new class RunState : State<PlayerController>
    {
        public override void Begin()
        {
            var boss = Owner;
            if (!boss.IsMine || boss.isStun) return;
            boss.SetAnim_Float(Anim_RunState, RunBlend, true);
        }

        public override void Update()
        {
            var boss = (Ai_WorldBoss)Owner;
            if (!boss.IsMine) return;
            if (boss.ModeNotStarted())
            {
                Invoke<IdleState>();
                return;
            }
            if (boss.Busy) return;
            boss.TartgetUpdate();
            if (boss.AI_Target is null) Invoke<IdleState>();
            else if (!boss.is_AttackDistance()) boss.Move();
            else Invoke<AttackState>();
        }
    }

    public new class AttackState : State<PlayerController>
    {
        public float attackTic;
        /// <summary>
        /// True means a cast is allowed; each cast clears it until attackTic passes CastGate.
        /// </summary>
        public bool iskskillcool = true;

        public override void Begin() => ((Ai_WorldBoss)Owner).StandStill();

        public override void Update()
        {
            var boss = (Ai_WorldBoss)Owner;
            if (!boss.IsMine || boss.m_Anim is not { } anim) return;
            if (boss.ModeNotStarted())
            {
                Invoke<IdleState>();
                return;
            }
            if (boss.Busy) return;
            boss.TartgetUpdate();
            if (!iskskillcool)
            {
                // Frames stopped by the Busy return above add nothing, so busy time lengthens the
                // gap between casts.
                attackTic += boss.Host.Time.DeltaTime;
                if (attackTic > CastGate)
                {
                    attackTic = 0;
                    iskskillcool = true;
                }
            }
            if (boss.AI_Target is null)
            {
                Invoke<IdleState>();
                return;
            }
            // The current clip must play through once before the boss chases or strikes again;
            // losing the target, tested above, does not wait.
            if (anim.GetCurrentStateInfo(0).NormalizedTime < 1) return;
            if (!boss.is_AttackDistance())
            {
                Invoke<RunState>();
                return;
            }
            if (!iskskillcool) return;
            // If the draw misses and the normal attack's conditions fail too, iskskillcool stays
            // true and the next Update draws again.
            if (boss.Host.Random.RangeInclusive(0, 99) <= SkillChance)
            {
                boss.SetAnim_Bool(Anim_bAttack, false, true);
                boss.SetSkill((skilltype)boss.slotSkillList[0]);
                iskskillcool = false;
            }
            else if (boss.dashspeed == 0 && boss.m_stat.AttackType == 0)
            {
                boss.SetAnim_Float(Anim_NormalState, 0, true);
                boss.SetSkill(skilltype.attack);
                iskskillcool = false;
            }
        }
    }
}

using Maeul.Engine;

namespace Maeul.Game;

/// The boss's decision states. Every client runs a machine, but only the owner's acts, so a new master's machine
/// is already waiting in its idle state.
public abstract partial class RaidBoss
{
    public const float SkillStateStep = 0.05f;
    public const float UltimateState = 0.5f;
    public const float SlamState = 1;

    /// The current clip has played once.
    protected bool ClipDone => m_Anim is { } anim && anim.GetCurrentStateInfo(0).NormalizedTime >= 1;

    /// A boss whose skill state begins its own way takes the begin; false leaves it to the frame.
    protected virtual bool BeginsOwnWay(int skill) => false;

    /// Whether skill N's state has run its course.
    protected virtual bool SkillStateDone(int skill) => ClipDone && !isPlay;

    protected static float NormalStateOf(int skill) => skill switch
    {
        10 => UltimateState,
        20 => SlamState,
        _ => SkillStateStep * skill,
    };

    /// Faces the target and strikes; false without a target.
    protected bool StrikeTarget()
    {
        TartgetUpdate();
        if (AI_Target is not { } target) return false;
        Filp(Transform.Position.X - target.Transform.Position.X > 0);
        return true;
    }

    public new class IdleState : State<PlayerController>
    {
        public float tick;

        public override void Begin()
        {
            if (Owner is RaidBoss { IsMine: true } boss) boss.SetAnim_Float(Anim_RunState, 0, true);
        }

        public override void Update()
        {
            if (Owner is RaidBoss boss) boss.IdleStep(this);
        }
    }

    public new class RunState : State<PlayerController>
    {
        public override void Begin() => (Owner as RaidBoss)?.RunBegin();

        public override void Update() => (Owner as RaidBoss)?.RunStep();
    }

    public class Attack_state : State<PlayerController>
    {
        public override void Begin()
        {
            if (Owner is not RaidBoss boss || boss.isDie) return;
            boss.SetAnim_Float(Anim_RunState, 0, true);
            boss.SetAnim_Float(Anim_NormalState, 0, true);
            if (boss.StrikeTarget()) boss.SetAnim_Trigger(Anim_Attack, true);
            else Invoke<IdleState>();
        }

        public override void Update()
        {
            if (Owner is RaidBoss { IsMine: true, ClipDone: true }) Invoke<IdleState>();
        }
    }

    /// Skill N: its clip, and for the skills that hold the state also its pattern, must be done.
    public abstract class SkillState : State<PlayerController>
    {
        public abstract int Skill { get; }

        public override void Begin()
        {
            if (Owner is not RaidBoss boss || boss.isDie || boss.BeginsOwnWay(Skill)) return;
            boss.SetAnim_Float(Anim_NormalState, NormalStateOf(Skill), true);
            if (!boss.StrikeTarget())
            {
                Invoke<IdleState>();
                return;
            }
            if (boss.HoldsState(Skill)) boss.isPlay = true;
            boss.BeginStrike(Skill);
        }

        public override void Update()
        {
            if (Owner is RaidBoss { IsMine: true } boss && boss.SkillStateDone(Skill)) Invoke<IdleState>();
        }
    }

    /// How a skill state sets its clip going; a boss may run the strike at once instead.
    protected virtual void BeginStrike(int skill) => SetAnim_Trigger(Anim_Attack, true);

    public class Skill1 : SkillState { public override int Skill => 1; }
    public class Skill2 : SkillState { public override int Skill => 2; }
    public class Skill3 : SkillState { public override int Skill => 3; }
    public class Skill4 : SkillState { public override int Skill => 4; }
    public class Skill5 : SkillState { public override int Skill => 5; }
    public class Skill6 : SkillState { public override int Skill => 6; }
    public class Skill7 : SkillState { public override int Skill => 7; }
    public class Skill8 : SkillState { public override int Skill => 8; }
    public class Skill9 : SkillState { public override int Skill => 9; }
    public class Skill10 : SkillState { public override int Skill => 10; }

    public class Skill20 : State<PlayerController>
    {
        public override void Begin()
        {
            if (Owner is not RaidBoss boss) return;
            boss.SetAnim_Float(Anim_NormalState, SlamState, true);
            if (boss.StrikeTarget()) boss.SetAnim_Trigger(Anim_Attack, true);
            else Invoke<IdleState>();
        }

        public override void Update()
        {
            if (Owner is RaidBoss { IsMine: true, ClipDone: true }) Invoke<IdleState>();
        }
    }

    /// Never entered: a dead boss stays in the state it died in.
    public class DieState : State<PlayerController>
    {
        public override void Update() => Debug.Log("bossDieState");
    }
}

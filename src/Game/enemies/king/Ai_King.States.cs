using Maeul.Engine;

namespace Maeul.Game;

/// The king's own machine: he waits while the trial has not started, then once a second either looks for his
/// target again or goes for the stun blow. Every copy runs it; only the owner's copy leaves the idle state.
public partial class Ai_King
{
    public const float TickTime = 1;
    public const int TickDraws = 100;
    /// Draws up to this only look for the target again.
    public const int RetargetOnly = 80;

    private float _tick;

    /// One tick of the idle state with its draw n (1 to 100).
    public void TickStep(int n)
    {
        if (n <= RetargetOnly)
        {
            TartgetUpdate();
            return;
        }
        if (is_AttackDistance()) stateMachine?.Change<Skill1>();
        else stateMachine?.Change<RunState>();
    }

    public new class IdleState : State<PlayerController>
    {
        public override void Begin()
        {
            if (Owner.IsMine) Owner.SetAnim(UnitAnimator.Idle, true);
        }

        public override void Update()
        {
            var king = (Ai_King)Owner;
            if (!king.IsMine || IngameManager.instance is not { KingTest_Start: true } || king.Busy) return;
            king._tick += king.Host.Time.DeltaTime;
            if (king._tick <= TickTime) return;
            king._tick = 0;
            king.TickStep(king.Host.Random.RangeInclusive(1, TickDraws));
        }
    }

    public new class RunState : State<PlayerController>
    {
        public override void Begin()
        {
            if (Owner.IsMine) Owner.SetAnim(UnitAnimator.Run, true);
        }

        public override void Update()
        {
            var king = (Ai_King)Owner;
            if (!king.IsMine) return;
            if (king.ModeNotStarted())
            {
                Invoke<IdleState>();
                return;
            }
            if (king.Busy) return;
            if (king.m_Anim is { } anim && !anim.GetCurrentStateInfo(0).IsName(UnitAnimator.Run)) king.SetAnim(UnitAnimator.Run, true);
            king.TartgetUpdate();
            if (king.AI_Target is null) Invoke<IdleState>();
            else if (!king.is_AttackDistance()) king.Move();
            else Invoke<Skill1>();
        }
    }

    /// The stun blow: the attack clip's hit frame runs it, and the king goes back to idle once the clip is over
    /// and the blow has landed.
    public class Skill1 : State<PlayerController>
    {
        public override void Begin()
        {
            var king = (Ai_King)Owner;
            if (king.isDie) return;
            king.isPlay = true;
            king.action_Skill = king.Action_StunAttack;
            king.SetAnim_Trigger(Anim_Attack, true);
            king.TartgetUpdate();
            if (king.AI_Target is { } target) king.Filp(king.Transform.Position.X > target.Transform.Position.X);
        }

        public override void Update()
        {
            var king = (Ai_King)Owner;
            if (king.m_Anim is { } anim && anim.GetCurrentStateInfo(0).NormalizedTime >= 1 && !king.isPlay) Invoke<IdleState>();
        }
    }
}

/*
 * Builds the state machine that a player unit's model runs on. Unit code sets the parameters by
 * the names held in PlayerController, transitions turn them into states, and events on the clips
 * call AnimController methods by name. UnitRig.Attach calls Build for a model whose animator has
 * no controller yet. UnitPose reads the attack state's name and normalized time to swing the arm,
 * so state names and clip lengths matter beyond this class.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The animator of a player unit's model: the parameters and states the unit code addresses by name. The clips
/// only time the poses and carry the events; the rig's parts are drawn by their own renderers.
public static class UnitAnimator
{
    public const string ControllerName = "Unit/Player";
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Stun = "Stun";
    public const string Die = "Die";
    public const string Hit = "Hit";
    /// When the default attack lands within its clip.
    public const float AttackHitTime = 0.25f;
    /// <summary>
    /// Twice AttackHitTime, so the hit falls at normalized time 0.5, where UnitPose's eased swing
    /// is fastest. Changing one value alone separates the blow from the visible swing.
    /// </summary>
    public const float AttackLength = 0.5f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController(ControllerName)
            .AddParameter(PlayerController.Anim_RunState, AnimatorParameterType.Float)
            .AddParameter(PlayerController.Anim_NormalState, AnimatorParameterType.Float)
            .AddParameter(PlayerController.Anim_AttackSpeed, AnimatorParameterType.Float, 1)
            .AddParameter(PlayerController.Anim_bAttack, AnimatorParameterType.Bool)
            .AddParameter(PlayerController.Anim_bStun, AnimatorParameterType.Bool)
            .AddParameter(PlayerController.Anim_bDie, AnimatorParameterType.Bool)
            .AddParameter(PlayerController.Anim_Attack, AnimatorParameterType.Trigger)
            .AddParameter(PlayerController.Anim_Stun, AnimatorParameterType.Trigger)
            .AddParameter(PlayerController.Anim_Die, AnimatorParameterType.Trigger)
            .AddParameter(PlayerController.Anim_Skill_Defence_Hit, AnimatorParameterType.Trigger);

        var idle = c.AddState(Idle, new AnimationClip(Idle, 1f, true));
        var run = c.AddState(Run, new AnimationClip(Run, 0.6f, true).AddEvent(0f, nameof(AnimController.AnimSound_Run_Enter)));
        // The exit event sits on the clip's last instant, 0.5 s, the same point at which the state
        // returns to Idle.
        var attack = c.AddState(PlayerController.AttackStateName, new AnimationClip(PlayerController.AttackStateName, AttackLength, false)
            .AddEvent(0f, nameof(AnimController.AnimSound_Attack_Enter))
            .AddEvent(AttackHitTime, nameof(AnimController.Anim_DefaultAttack_Enter))
            .AddEvent(AttackLength, nameof(AnimController.Anim_DefaultAttack_Exit)));
        var stun = c.AddState(Stun, new AnimationClip(Stun, 0.5f, true).AddEvent(0f, nameof(AnimController.AnimSound_Stun_Enter)));
        // Die gets no transition of its own below, so only an any-state trigger or a direct play
        // call leads out of it.
        c.AddState(Die, new AnimationClip(Die, 0.8f, false).AddEvent(0f, nameof(AnimController.AnimSound_Die_Enter)));
        var hit = c.AddState(Hit, new AnimationClip(Hit, 0.3f, false).AddEvent(0f, nameof(AnimController.AnimSound_Hit_Enter)));
        c.DefaultState = Idle;

        c.AnyStateTransitions.Add(new AnimatorTransition(Die, new AnimatorCondition(PlayerController.Anim_Die, AnimatorConditionMode.If)));
        c.AnyStateTransitions.Add(new AnimatorTransition(Stun, new AnimatorCondition(PlayerController.Anim_Stun, AnimatorConditionMode.If)));
        // May re-enter itself, so an attack triggered during a swing restarts the clip instead of
        // waiting for its end.
        c.AnyStateTransitions.Add(new AnimatorTransition(PlayerController.AttackStateName,
            new AnimatorCondition(PlayerController.Anim_Attack, AnimatorConditionMode.If)) { CanTransitionToSelf = true });
        c.AnyStateTransitions.Add(new AnimatorTransition(Hit, new AnimatorCondition(PlayerController.Anim_Skill_Defence_Hit, AnimatorConditionMode.If)));
        // Run needs more than 0.5 and Idle less than 0.5; at exactly 0.5 the current state stays.
        idle.Transitions.Add(new AnimatorTransition(Run, new AnimatorCondition(PlayerController.Anim_RunState, AnimatorConditionMode.Greater, 0.5f)));
        run.Transitions.Add(new AnimatorTransition(Idle, new AnimatorCondition(PlayerController.Anim_RunState, AnimatorConditionMode.Less, 0.5f)));
        attack.Transitions.Add(new AnimatorTransition(Idle) { ExitTime = 1f });
        // The stun clip loops until the bool is false, so the bool must be true when the trigger
        // fires or the stun ends at once.
        stun.Transitions.Add(new AnimatorTransition(Idle, new AnimatorCondition(PlayerController.Anim_bStun, AnimatorConditionMode.IfNot)));
        hit.Transitions.Add(new AnimatorTransition(Idle) { ExitTime = 1f });
        return c;
    }
}

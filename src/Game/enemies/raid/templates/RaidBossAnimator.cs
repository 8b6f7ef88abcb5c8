using Maeul.Engine;

namespace Maeul.Game;

/// The animator every raid boss model shares. One attack state picks its clip by "NormalState" in steps of 0.05:
/// clip 0 the default attack, 1 to 9 the skills, 10 (0.5) the ultimate, 20 (1.0) the slam; each raises its hook
/// at its strike frame. The attack state lingers a little past its end so the boss's states see it played through.
public static class RaidBossAnimator
{
    public const string ControllerName = "Boss";
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Run_up = "Run_up";
    public const float SinkLength = 0.8f;
    public const string Die = "Die";
    public const float Step = 0.05f;
    public const float AttackLength = 0.6f;
    public const float SkillLength = 0.8f;
    public const float UltimateLength = 1f;
    public const float StrikeAt = 0.5f;
    public const float Linger = 1.2f;

    /// A sinking boss plays "Run" (going under) and "Run_up" (rising) itself, each once; the run blend never
    /// moves it, and "Run_up" lingers so the boss sees it played through before it is idle again.
    public static AnimatorController Build(bool sinks = false)
    {
        var c = new AnimatorController(ControllerName)
            .AddParameter(PlayerController.Anim_RunState, AnimatorParameterType.Float)
            .AddParameter(PlayerController.Anim_NormalState, AnimatorParameterType.Float)
            .AddParameter(PlayerController.Anim_AttackSpeed, AnimatorParameterType.Float, 1)
            .AddParameter(PlayerController.Anim_bDie, AnimatorParameterType.Bool)
            .AddParameter(PlayerController.Anim_Attack, AnimatorParameterType.Trigger)
            .AddParameter(PlayerController.Anim_Die, AnimatorParameterType.Trigger);

        var idle = c.AddState(Idle, new AnimationClip(Idle, 1f, true));
        var run = c.AddState(Run, new AnimationClip(Run, sinks ? SinkLength : 0.6f, !sinks).AddEvent(0f, nameof(AnimController.AnimSound_Run_Enter)));
        var clips = new AnimationClip[21];
        for (var i = 0; i < clips.Length; i++) clips[i] = Clip(i);
        var attack = new AnimatorState(PlayerController.AttackStateName, PlayerController.Anim_NormalState, Step, clips);
        c.AddState(attack);
        c.AddState(Die, new AnimationClip(Die, 0.8f, false));
        c.DefaultState = Idle;

        c.AnyStateTransitions.Add(new AnimatorTransition(Die, new AnimatorCondition(PlayerController.Anim_Die, AnimatorConditionMode.If)));
        c.AnyStateTransitions.Add(new AnimatorTransition(PlayerController.AttackStateName,
            new AnimatorCondition(PlayerController.Anim_Attack, AnimatorConditionMode.If)) { CanTransitionToSelf = true });
        if (sinks)
        {
            var up = c.AddState(Run_up, new AnimationClip(Run_up, SinkLength, false));
            up.Transitions.Add(new AnimatorTransition(Idle) { ExitTime = Linger });
        }
        else
        {
            idle.Transitions.Add(new AnimatorTransition(Run, new AnimatorCondition(PlayerController.Anim_RunState, AnimatorConditionMode.Greater, 0.25f)));
            run.Transitions.Add(new AnimatorTransition(Idle, new AnimatorCondition(PlayerController.Anim_RunState, AnimatorConditionMode.Less, 0.25f)));
        }
        attack.Transitions.Add(new AnimatorTransition(Idle) { ExitTime = Linger });
        return c;
    }

    /// Clip i of the attack state with its strike event; the values between 0.5 and 1.0 are never set.
    private static AnimationClip Clip(int i)
    {
        var (name, length, hook) = i switch
        {
            0 => ("Attack", AttackLength, nameof(AnimController.Anim_DefaultAttack_Enter)),
            >= 1 and <= 9 => ("Skill" + i, SkillLength, "Anim_AttackSkill_" + i + "_Enter"),
            10 => ("Skill10", UltimateLength, nameof(AnimController.Anim_AttackSkill_10_Enter)),
            20 => ("Skill20", AttackLength, nameof(AnimController.Anim_AttackSkill_20_Enter)),
            _ => ("Unused" + i, AttackLength, null),
        };
        var clip = new AnimationClip(name, length, false);
        return hook is null ? clip : clip.AddEvent(length * StrikeAt, hook);
    }
}

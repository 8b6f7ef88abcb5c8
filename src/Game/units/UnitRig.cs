using Maeul.Engine;

namespace Maeul.Game;

/// Gives a character model what a unit drives: the unit animator, the event relay (with the right weapon as the
/// relay's socket) and the pose driver. A model that already has them keeps its own.
public static class UnitRig
{
    public static (Animator Animator, GameObject? Socket) Attach(GameObject model)
    {
        var animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        animator.Controller ??= UnitAnimator.Build();
        var relay = model.GetComponent<AnimController>() ?? model.AddComponent<AnimController>();
        if (model.GetComponent<UnitPose>() is null) model.AddComponent<UnitPose>();
        var socket = model.Transform.Find(UnitPlayerTemplate.WeaponSocketPath)?.GameObject;
        relay.m_weaponSocket ??= socket;
        return (animator, socket);
    }
}

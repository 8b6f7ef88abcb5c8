using Maeul.Engine;

namespace Maeul.Game;

/// Poses the rig by the animator's state: the attack state swings the right arm, and with it the weapon it holds,
/// from raised behind the head down past the front, landing at the clip's hit frame. Other states leave the arm
/// at rest.
public class UnitPose : Component
{
    /// Degrees from the rest pose at the start and the end of the swing; the model faces left unflipped, so a
    /// positive turn raises the arm behind the back.
    public const float SwingFrom = 150;
    public const float SwingTo = -40;

    private Animator? _animator;
    private Transform? _arm;
    private bool _posed;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _arm = Transform.Find(SpriteList.RootName + "/" + SpriteList.R_ArmName);
    }

    protected override void LateUpdate()
    {
        if (_animator is null || _arm is null) return;
        var state = _animator.GetCurrentStateInfo(0);
        if (state.IsName(PlayerController.AttackStateName))
        {
            _arm.LocalEulerZ = SwingAngle(state.NormalizedTime);
            _posed = true;
        }
        else if (_posed)
        {
            _arm.LocalEulerZ = 0;
            _posed = false;
        }
    }

    /// Eased so the arm is fastest at the hit frame, halfway through the clip.
    public static float SwingAngle(float normalizedTime)
    {
        var t = Math.Clamp(normalizedTime, 0, 1);
        var eased = t * t * (3 - 2 * t);
        return SwingFrom + (SwingTo - SwingFrom) * eased;
    }
}

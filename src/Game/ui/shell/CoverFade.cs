using Maeul.Engine;

namespace Maeul.Game;

/// Draws the loading cover from its animator: "close" fades it in over the clip, "open" fades it out.
public sealed class CoverFade : Component
{
    private Animator? _animator;
    private CanvasGroup? _group;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _group = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_animator is null || _group is null) return;
        var state = _animator.GetCurrentStateInfo();
        var t = Math.Clamp(state.NormalizedTime, 0f, 1f);
        _group.Alpha = _animator.CurrentStateName switch
        {
            "close" => t,
            "open" => 1 - t,
            _ => 1,
        };
    }
}

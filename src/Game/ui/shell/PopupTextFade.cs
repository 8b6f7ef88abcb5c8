using Maeul.Engine;

namespace Maeul.Game;

/// The single popup text line: shown while its animator plays "Popup", fading out over the clip's end.
public sealed class PopupTextFade : Component
{
    private Animator? _animator;
    private CanvasGroup? _group;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _group = GetComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        if (_animator is null || _group is null) return;
        var t = _animator.GetCurrentStateInfo().NormalizedTime;
        _group.Alpha = _animator.CurrentStateName == "Popup" && t < 1 ? Math.Min(1, (1 - t) * 4) : 0;
    }
}

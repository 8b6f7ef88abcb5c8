using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A toast's own motion: it rises from where it was placed, holds, fades and switches itself off.
public sealed class ToastRise : Component
{
    public const float Length = 1.6f;
    public const float FadeFrom = 1.1f;
    public const float Rise = 60;

    private Vector3 _start;
    private float _age;
    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _start = Transform.LocalPosition;
        _age = 0;
        if (_group is not null) _group.Alpha = 1;
    }

    protected override void Update()
    {
        // Real time: a toast fades on schedule even while the game is slowed or paused.
        _age += Host.Time.UnscaledDeltaTime;
        var rise = Math.Min(_age / 0.25f, 1f) * Rise;
        Transform.LocalPosition = _start + new Vector3(0, rise, 0);
        if (_group is not null) _group.Alpha = _age <= FadeFrom ? 1 : Math.Max(0, 1 - (_age - FadeFrom) / (Length - FadeFrom));
        if (_age >= Length) GameObject.SetActive(false);
    }
}

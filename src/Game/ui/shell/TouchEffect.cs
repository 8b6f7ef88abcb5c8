using Maeul.Engine;

namespace Maeul.Game;

/// The ring shown where a touch begins: it grows and fades, then switches itself off for the pool.
public class TouchEffect : Component
{
    public const float Seconds = 0.3f;

    private float _age;

    protected override void OnEnable() => _age = 0;

    protected override void Update()
    {
        _age += Host.Time.DeltaTime;
        var t = Math.Clamp(_age / Seconds, 0, 1);
        if (GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(0.6f * (1 - t));
        if (_age >= Seconds) GameObject.SetActive(false);
    }
}

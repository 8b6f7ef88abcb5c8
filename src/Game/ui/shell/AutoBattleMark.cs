using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// On the auto-battle button's icon: while its animator plays (auto battle on) the icon pulses in gold, so the
/// mode can be seen; while the animator stands the icon is plain.
public class AutoBattleMark : Component
{
    public static readonly Color OnColor = new(1f, 0.82f, 0.25f, 1f);
    private float _time;

    protected override void Update()
    {
        var image = GetComponent<Image>();
        if (GetComponent<Animator>() is not { Speed: > 0 })
        {
            _time = 0;
            Transform.LocalScale = Vector3.One;
            if (image is not null) image.Color = Color.White;
            return;
        }
        _time += Host.Time.DeltaTime;
        var scale = 1 + 0.12f * MathF.Sin(_time * MathF.Tau);
        Transform.LocalScale = new Vector3(scale, scale, 1);
        if (image is not null) image.Color = OnColor;
    }
}

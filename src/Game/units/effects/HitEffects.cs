using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The pooled hit effects: the spark of a hit, the larger one of a critical, and the floating damage number with
/// its label "Text". Each switches itself off after a moment, which returns it to the pool.
public static class HitEffects
{
    public const string SparkSprite = "Effect/Hit";
    /// World units per canvas pixel of the damage number: a font size of 5 is half a unit high.
    public const float NumberScale = 0.1f;

    public static void Register(GameHost host)
    {
        Add(host, PlayerController.Fx_hitted_effect, () => Spark(host, PlayerController.Fx_hitted_effect, Color.White, 1f));
        Add(host, PlayerController.Fx_hit_cri, () => Spark(host, PlayerController.Fx_hit_cri, new Color(1, 0.6f, 0.1f), 1.6f));
        Add(host, PlayerController.TextEffectName, () => Number(host));
    }

    private static void Add(GameHost host, string key, Func<GameObject> build)
    {
        if (!host.Assets.Contains(key)) host.Assets.RegisterTemplate(key, build);
    }

    private static GameObject Spark(GameHost host, string name, Color tint, float scale)
    {
        var fx = GameObject.CreateTemplate(name, host);
        fx.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = fx.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite(SparkSprite);
        renderer.Color = tint;
        renderer.SortingOrder = 200;
        fx.AddComponent<HitEffectLife>().Seconds = 0.3f;
        return fx;
    }

    private static GameObject Number(GameHost host)
    {
        var canvas = Ui.WorldCanvas(PlayerController.TextEffectName, new Vector2(60, 10), NumberScale,
            Ui.Text(PlayerController.TextEffectLabel, "", 5).Size(60, 10));
        var life = canvas.AddComponent<HitEffectLife>();
        life.Seconds = 0.8f;
        life.Rise = 1f;
        return canvas;
    }
}

/// Switches a pooled effect off a set time after it was switched on, rising meanwhile when asked.
public sealed class HitEffectLife : Component
{
    public float Seconds = 0.5f;
    /// World units per second upwards.
    public float Rise;

    private float _left;

    protected override void OnEnable() => _left = Seconds;

    protected override void Update()
    {
        if (Rise != 0) Transform.Position += new Vector3(0, Rise * Host.Time.DeltaTime, 0);
        _left -= Host.Time.DeltaTime;
        if (_left <= 0) GameObject.SetActive(false);
    }
}

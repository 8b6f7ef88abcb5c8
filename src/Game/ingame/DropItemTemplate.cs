using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The pickup template "dropItem": a resting body with the pickup behaviour, the picture under "icon" (its
/// animator spins the coin when "itemType" is 1) and the glow under "particle".
public static class DropItemTemplate
{
    public const string TemplateKey = IngameManager.DropItemTemplate;
    public const string CoinSprite = "Icon/DropCoin";
    public const string GlowSprite = "Effect/DropGlow";

    /// Puts the template and its pictures into the catalogue; a second call changes nothing.
    public static void Register(GameHost host)
    {
        var store = host.Assets;
        if (!store.Contains(CoinSprite)) PlaceholderArt.RegisterSprite(store, CoinSprite);
        if (!store.Contains(GlowSprite)) PlaceholderArt.RegisterSprite(store, GlowSprite);
        if (!store.Contains(TemplateKey)) store.RegisterTemplate(TemplateKey, () => BuildTemplate(host));
    }

    public static GameObject BuildTemplate(GameHost host)
    {
        var coin = PlaceholderArt.CreateSprite(CoinSprite);
        var root = GameObject.CreateTemplate(TemplateKey, host);
        root.AddComponent<Rigidbody2D>().GravityScale = 0;

        var icon = GameObject.CreateChild(dropItem.IconName, root.Transform);
        icon.AddComponent<SpriteRenderer>().Sprite = coin;
        icon.AddComponent<Animator>().Controller = Controller(coin);

        var particle = GameObject.CreateChild(dropItem.ParticleName, root.Transform);
        var glow = particle.AddComponent<ParticleEmitter>();
        glow.Sprite = PlaceholderArt.CreateSprite(GlowSprite);
        glow.Loop = true;
        glow.EmissionRate = 6;
        glow.StartLifetime = 0.8f;
        glow.StartSpeed = 0.3f;
        glow.StartSize = 0.15f;

        root.AddComponent<dropItem>();
        return root;
    }

    // Items stand still; the coin state plays while "itemType" is 1.
    private static AnimatorController Controller(Sprite coin)
    {
        var controller = new AnimatorController("dropItem");
        controller.AddParameter(dropItem.ItemTypeParameter, AnimatorParameterType.Float);
        var idle = controller.AddState("idle", new AnimationClip("idle", 1, true, coin));
        var spin = controller.AddState("coin", new AnimationClip("coin", 0.6f, true, coin));
        idle.Transitions.Add(new AnimatorTransition("coin", new AnimatorCondition(dropItem.ItemTypeParameter, AnimatorConditionMode.Greater, 0.5f)));
        spin.Transitions.Add(new AnimatorTransition("idle", new AnimatorCondition(dropItem.ItemTypeParameter, AnimatorConditionMode.Less, 0.5f)));
        controller.DefaultState = "idle";
        return controller;
    }
}

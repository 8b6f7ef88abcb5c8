/*
 * Maps a skill effect key to a freshly built template object. Build picks one of a few recipes:
 * Plain for a picture with its component, Area for one that also gets a kinematic body and a
 * trigger, and Bolt, Dish and SpiritOf for those that need further setup. All of them start from
 * SkillEffectTemplates.Build, which supplies the root, the component and its model. Circle and Box
 * don't touch an object themselves; they return the step that Area runs once the body is in place.
 * Keys and the arms of Build are kept by hand and have to be changed together.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The templates of the strike areas, the zones, the plain skill flashes and the summoner's spirits. Areas that
/// meet units carry a kinematic body and a trigger sized for the scale their skill places them at; the clock
/// zones that search by circle have no collider.
public static class SkillZoneTemplates
{
    public const string Fx_melee_slash = PlayerController.Fx_melee_slash;
    public const string Fx_continuouslySlash = PlayerController.Fx_continuouslySlash;
    public const string FX_Dash = PlayerController.FX_Dash;
    public const string Fx_puch = PlayerController.Fx_puch;
    public const string Fx_immortal = PlayerController.Fx_immortal;
    public const string Fx_magic_explosion = PlayerController.Fx_magic_explosion;
    public const string Fx_manaArmour = PlayerController.Fx_manaArmour;
    public const string Fx_melee_strike = "Fx_melee_strike";
    public const string Fx_lightning = "Fx_lightning";
    public const string Fx_meteor = "Fx_meteor";
    public const string Fx_arrowrain = "Fx_arrowrain";
    public const string Fx_whirlwind = "Fx_whirlwind";
    /// The furnace is loaded under one key and pooled under its object's own name.
    public const string Fx_blackSmith_lavafurnace = "Fx_blackSmith_lavafurnace";
    /// <summary>
    /// This is the name given to the furnace's root, not a key: Build has no arm for it and answers
    /// null.
    /// </summary>
    public const string Fx_blackSmith_furnace = "Fx_blackSmith_furnace";
    public const string Fx_chef_grill = "Fx_chef_grill";
    public const string Fx_chef_lureDish = "Fx_chef_lureDish";
    public const string Fx_lureExplosion = "Fx_lureExplosion";
    public const string Fx_SpiritOfLight = "Fx_SpiritOfLight";
    public const string Fx_SpiritOfIce = "Fx_SpiritOfIce";
    public const string Fx_SpiritOfFire = "Fx_SpiritOfFire";
    public const string DishBeep = "lureDish_beep";
    /// Where a bolt's trigger reaches below its origin, in the template's own units (times its scale of 4 to 6).
    public const float BoltLength = 1.5f;
    /// The meteor's area from its placing point: the whole field map, or a kingdom dungeon's king hall below it.
    public static readonly Vector2 MeteorOffset = new(20, -30);
    /// <summary>
    /// With the offset as the box's centre, the area runs from 30 left to 70 right of the placing
    /// point and from 5 above to 65 below it, before any scale on the root.
    /// </summary>
    public static readonly Vector2 MeteorSize = new(100, 70);

    /// <summary>
    /// A new effect needs its key here as well as an arm in Build. The dish's explosion is listed
    /// ahead of the dish, whose recipe asks for that template.
    /// </summary>
    public static readonly string[] Keys =
    [
        Fx_melee_slash, Fx_continuouslySlash, FX_Dash, Fx_puch, Fx_immortal, Fx_magic_explosion, Fx_manaArmour,
        Fx_melee_strike, Fx_lightning, Fx_meteor, Fx_arrowrain, Fx_whirlwind, Fx_blackSmith_lavafurnace, Fx_chef_grill,
        Fx_lureExplosion, Fx_chef_lureDish, Fx_SpiritOfLight, Fx_SpiritOfIce, Fx_SpiritOfFire,
    ];

    /// <summary>
    /// The key also becomes the root's name, except for the furnace, which is asked for by one name
    /// and built under another. An unknown key gives null and no exception.
    /// </summary>
    public static GameObject? Build(GameHost host, string key) => key switch
    {
        Fx_melee_slash => Plain(host, key, PlaceholderArt.SlashKey, 0.3f),
        Fx_continuouslySlash => Plain(host, key, PlaceholderArt.SlashKey, 0.2f),
        FX_Dash => Plain(host, key, PlaceholderArt.DashKey, 0.3f),
        Fx_immortal => Plain(host, key, PlaceholderArt.GuardKey, 1.5f),
        Fx_manaArmour => Plain(host, key, PlaceholderArt.ArmourKey, 1.5f),
        Fx_lureExplosion => Plain(host, key, PlaceholderArt.BurstKey, 0.5f),
        Fx_puch => Area<skill_punch>(host, key, PlaceholderArt.PunchKey, Circle(0.12f)),
        Fx_magic_explosion => Area<skill_magicExplosion>(host, key, PlaceholderArt.ExplosionKey, Circle(1.2f)),
        Fx_melee_strike => Area<skill_melee_strike>(host, key, PlaceholderArt.StrikeKey, Box(new Vector2(1, 1), Vector2.Zero)),
        Fx_lightning => Bolt(host, key),
        Fx_meteor => Area<skill_meteor>(host, key, PlaceholderArt.MeteorKey, Box(MeteorSize, MeteorOffset)),
        Fx_arrowrain => Plain<skill_rainarrow>(host, key, PlaceholderArt.RainKey),
        Fx_whirlwind => Plain<skill_whirlwind>(host, key, PlaceholderArt.WhirlwindKey),
        Fx_blackSmith_lavafurnace => Area<skill_lavafurnace>(host, Fx_blackSmith_furnace, PlaceholderArt.FurnaceKey, Box(new Vector2(1, 0.5f), Vector2.Zero)),
        Fx_chef_grill => Area<skill_chef_grill>(host, key, PlaceholderArt.GrillKey, Box(new Vector2(1, 0.5f), Vector2.Zero)),
        Fx_chef_lureDish => Dish(host, key),
        Fx_SpiritOfLight => SpiritOf(host, key, new Color(1, 1, 0.7f)),
        Fx_SpiritOfIce => SpiritOf(host, key, new Color(0.6f, 0.85f, 1)),
        Fx_SpiritOfFire => SpiritOf(host, key, new Color(1, 0.55f, 0.35f)),
        _ => null,
    };

    /// <summary>
    /// The returned step captures the radius and adds the collider when Area calls it, so a table
    /// arm can describe a shape before the root exists.
    /// </summary>
    private static Action<GameObject> Circle(float radius) => root =>
    {
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = radius;
        trigger.IsTrigger = true;
    };

    /// <summary>
    /// The offset is the centre of the box relative to the root, which is why a box that should
    /// hang below its origin needs a negative Y of half its height.
    /// </summary>
    private static Action<GameObject> Box(Vector2 size, Vector2 offset) => root =>
    {
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.Size = size;
        trigger.Offset = offset;
        trigger.IsTrigger = true;
    };

    /// <summary>
    /// For effects whose component is the plain objectEffectDestory: the lifetime has to be handed
    /// in, since no skill class of their own is there to set it.
    /// </summary>
    private static GameObject Plain(GameHost host, string name, string spriteKey, float lifetime)
    {
        var root = SkillEffectTemplates.Build<objectEffectDestory>(host, name, spriteKey, out var effect);
        effect.DestroyTime = lifetime;
        return root;
    }

    /// <summary>
    /// For effects with a component of their own; no lifetime is written here, so DestroyTime keeps
    /// what T or the shared builder gives it.
    /// </summary>
    private static GameObject Plain<T>(GameHost host, string name, string spriteKey) where T : objectEffectDestory, new()
        => SkillEffectTemplates.Build<T>(host, name, spriteKey, out _);

    /// A kinematic body keeps the trigger among the moving colliders, so standing units are reported too.
    private static GameObject Area<T>(GameHost host, string name, string spriteKey, Action<GameObject> collider) where T : objectEffectDestory, new()
    {
        var root = SkillEffectTemplates.Build<T>(host, name, spriteKey, out _);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        collider(root);
        return root;
    }

    // The bolt hangs from its origin: the picture and the trigger reach down from the placing point.
    private static GameObject Bolt(GameHost host, string name)
    {
        // The centre sits at -0.75 with a height of 1.5, so the trigger spans from the origin down
        // to -1.5; on a root scaled by 4 it reaches 6 units down.
        var root = Area<skill_lightning>(host, name, PlaceholderArt.LightningKey, Box(new Vector2(0.4f, BoltLength), new Vector2(0, -BoltLength / 2)));
        // The model is moved by the same half length as the trigger, so picture and hit area stay
        // in line; change BoltLength and both follow.
        root.GetComponent<skill_lightning>()!.m_model!.Transform.LocalPosition = new Vector3(0, -BoltLength / 2, 0);
        return root;
    }

    /// <summary>
    /// Adds to the area what the dish's fuse needs: an animator with an idle and a play state, the
    /// explosion template and the beep sound. Both clips show the sprite that the area's model
    /// already has.
    /// </summary>
    private static GameObject Dish(GameHost host, string name)
    {
        var root = Area<skill_luredish>(host, name, PlaceholderArt.DishKey, Circle(0.5f));
        var dish = root.GetComponent<skill_luredish>()!;
        var sprite = dish.m_model!.GetComponent<SpriteRenderer>()!;
        var controller = new AnimatorController(name);
        controller.AddState(new AnimatorState(skill_luredish.IdleState, new AnimationClip(skill_luredish.IdleState, 1, true, sprite.Sprite!)));
        // The fuse's clip beeps twice a second through the dish's event.
        var play = new AnimationClip(skill_luredish.PlayState, 0.5f, true, sprite.Sprite!).AddEvent(0, nameof(skill_luredish.OnSound));
        // The event sits at the start of a half-second looping clip, so OnSound is due at 0, 0.5,
        // 1 and so on while this state plays. Idle is the default state, so the dish stays silent
        // until something switches it over.
        controller.AddState(new AnimatorState(skill_luredish.PlayState, play));
        controller.DefaultState = skill_luredish.IdleState;
        var anim = root.AddComponent<Animator>();
        anim.Controller = controller;
        anim.Renderer = sprite;
        dish.m_anim = anim;
        dish.explotionObj = host.Assets.GetTemplate(Fx_lureExplosion);
        dish.AudioClip_beep_clip = PlaceholderSounds.Make(DishBeep);
        return root;
    }

    private static GameObject SpiritOf(GameHost host, string name, Color tint)
    {
        // The flash picture only serves to get the model built; the first idle frame replaces it
        // just below.
        var root = SkillEffectTemplates.Build<Spirit>(host, name, PlaceholderArt.FlashKey, out var spirit);
        var sprite = spirit.m_model!.GetComponent<SpriteRenderer>()!;
        sprite.Sprite = SpiritArt.Idle(0);
        sprite.Color = tint;
        // The model is doubled in size while the root keeps its own scale.
        spirit.m_model.Transform.LocalScale = new Vector3(2, 2, 1);
        return root;
    }
}

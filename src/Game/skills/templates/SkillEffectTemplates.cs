/*
 * Builds the template objects that skill effects are copied from and registers them by key.
 * Register walks Keys and gives the catalogue a builder for each name it lacks; the builder calls
 * the keyed Build, which asks the zone and flash builders first and then its own switch. Nearly
 * all branches there end in the generic Build, which makes the root, picture, effect component and
 * sound, while Hitter, Plain, Snipe, Potion and PotionRange add what their kind needs. Names of
 * child objects and animation states are shared with the skill components, so both sides must
 * change together.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The pooled skill projectiles and their bursts: the effect component on the root, a small trigger for the
/// ones that hit, and the picture under "model". Templates are kept switched off, so a pooled copy wakes when
/// first taken and does not sound while the pools fill.
public static class SkillEffectTemplates
{
    public const string ModelName = "model";
    public const string TrailName = "Trail";
    public const string Fx_fireball = "Fx_fireball";
    public const string Fx_magicarrow = "Fx_magicarrow";
    public const string Fx_airslash = "Fx_airslash";
    public const string Fx_rogue_Dagger = "Fx_rogue_Dagger";
    public const string Fx_blackSmith_hammer = "Fx_blackSmith_hammer";
    public const string Fx_shockwave = "Fx_shockwave";
    public const string Fx_snipe = "Fx_snipe";
    public const string Fx_snipe_shot = "Fx_snipe_shot";
    public const string Fx_potion_hp = "Fx_potion_hp";
    public const string Fx_potion_movespeed = "Fx_potion_movespeed";
    public const string Fx_potion_mp = "Fx_potion_mp";
    /// <summary>
    /// Taken from skill_potion so that the key it asks for on landing is the one registered here.
    /// </summary>
    public const string Fx_potion_range = skill_potion.RangeEffect;
    public const string Fx_magicball_explosion = "Fx_magicball_explosion";
    public const string Fx_magicball_spell = "Fx_magicball_spell";
    public const string Fx_magicarrow_explosion = "Fx_magicarrow_explosion";
    public const string Fx_magicarrow_spell = "Fx_magicarrow_spell";
    public const float HitRadius = 0.25f;

    /// <summary>
    /// Register covers only the keys listed here, so a new effect needs an entry as well as a
    /// branch in Build. A key without a branch still builds, as a 0.2 s flash.
    /// </summary>
    public static readonly string[] Keys =
    [
        PlayerController.Fx_arrow, PlayerController.Fx_magicball, Fx_fireball, Fx_magicarrow, Fx_airslash, Fx_rogue_Dagger,
        Fx_blackSmith_hammer, Fx_shockwave, Fx_snipe, Fx_snipe_shot, Fx_potion_hp, Fx_potion_movespeed, Fx_potion_mp,
        Fx_potion_range, Fx_magicball_explosion, Fx_magicball_spell, Fx_magicarrow_explosion, Fx_magicarrow_spell,
        .. SkillZoneTemplates.Keys, .. SkillFlashTemplates.Keys,
    ];

    /// Puts the pictures and every template into the catalogue; a second call changes nothing.
    public static void Register(GameHost host)
    {
        PlaceholderArt.RegisterSkillEffects(host.Assets);
        foreach (var key in Keys)
        {
            var name = key;
            // A name already in the catalogue keeps its template. The catalogue receives a
            // builder, not a finished object.
            if (!host.Assets.Contains(name)) host.Assets.RegisterTemplate(name, () => Build(host, name));
        }
    }

    // Speeds carry each projectile at least 10 units within the lifetime its skill gives it.
    public static GameObject Build(GameHost host, string key) => SkillZoneTemplates.Build(host, key) ?? SkillFlashTemplates.Build(host, key) ?? key switch
    {
        PlayerController.Fx_arrow => Hitter<skill_arrow>(host, key, PlaceholderArt.ArrowKey, a => a.movingSpeed = 12),
        PlayerController.Fx_magicball => Hitter<skill_magicball>(host, key, PlaceholderArt.MagicballKey, b =>
        {
            // Replaces the component's default of 10; at 18 units a second, 10 units take about
            // 0.56 s.
            b.movingSpeed = 18;
            // The ball's Init_Skill passes both side effects to PoolFor; it shows the spell effect
            // when enabled and the explosion on its first hit.
            b.explotionObj = host.Assets.GetTemplate(Fx_magicball_explosion);
            b.spellObj = host.Assets.GetTemplate(Fx_magicball_spell);
        }),
        Fx_fireball => Hitter<skill_magicball>(host, key, PlaceholderArt.FireballKey, b =>
        {
            // The fire bolt shares the magic ball's component and side effects and differs here in
            // picture and speed. Whether a hit counts as attack or skill comes from the flag given
            // to Init_Skill, not from the template.
            b.movingSpeed = 14;
            b.explotionObj = host.Assets.GetTemplate(Fx_magicball_explosion);
            b.spellObj = host.Assets.GetTemplate(Fx_magicball_spell);
        }),
        Fx_magicarrow => Hitter<skill_magicarrow>(host, key, PlaceholderArt.MagicarrowKey, m =>
        {
            // SmoothDamp is left at the component's 1, so only the flight speed is tuned here, not
            // how quickly the arrow turns.
            m.movingSpeed = 12;
            m.explotionObj = host.Assets.GetTemplate(Fx_magicarrow_explosion);
            m.spellObj = host.Assets.GetTemplate(Fx_magicarrow_spell);
        }),
        Fx_airslash => Hitter<skill_airslash>(host, key, PlaceholderArt.AirslashKey, s => s.movingSpeed = 12),
        Fx_rogue_Dagger => Hitter<skill_rogue_dagger>(host, key, PlaceholderArt.DaggerKey, d => d.movingSpeed = 14),
        Fx_blackSmith_hammer => Hitter<skill_hammer>(host, key, PlaceholderArt.HammerKey, h => h.movingSpeed = 12),
        Fx_shockwave => Hitter<skill_shockwave>(host, key, PlaceholderArt.ShockwaveKey, s => s.movingSpeed = 12),
        Fx_snipe => Snipe(host, key),
        Fx_potion_hp => Potion(host, key, PlaceholderArt.PotionHpKey),
        Fx_potion_movespeed => Potion(host, key, PlaceholderArt.PotionSpeedKey),
        Fx_potion_mp => Potion(host, key, PlaceholderArt.PotionMpKey),
        Fx_potion_range => PotionRange(host, key),
        Fx_snipe_shot => Plain(host, key, PlaceholderArt.SnipeShotKey, 0.3f),
        Fx_magicball_explosion or Fx_magicarrow_explosion => Plain(host, key, PlaceholderArt.BurstKey, 0.3f),
        _ => Plain(host, key, PlaceholderArt.FlashKey, 0.2f),
    };

    /// The effect component on the root and the picture under "model".
    public static GameObject Build<T>(GameHost host, string name, string spriteKey, out T effect) where T : objectEffectDestory, new()
    {
        var root = GameObject.CreateTemplate(name, host);
        var model = GameObject.CreateChild(ModelName, root.Transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite(spriteKey);
        renderer.SortingOrder = 50;
        effect = root.AddComponent<T>();
        // The picture sits on a child, apart from the root that carries the effect and its
        // trigger. The potion builder also reaches the sprite through this field.
        effect.m_model = model;
        effect.AudioClip_clip = PlaceholderSounds.Make(name);
        // The root goes off only after the shared parts are attached; whatever the calling builder
        // adds later joins an object that is already off.
        root.SetActive(false);
        return root;
    }

    /// A projectile that meets units: a kinematic body keeps its trigger among the moving colliders.
    private static GameObject Hitter<T>(GameHost host, string name, string spriteKey, Action<T> setup) where T : objectEffectDestory, new()
    {
        var root = Build<T>(host, name, spriteKey, out var effect);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = HitRadius;
        // As a trigger the circle reports contacts to OnTriggerEnter2D without blocking movement,
        // which lets the piercing skills pass through their victims.
        trigger.IsTrigger = true;
        // Runs last, so the values a branch sets replace the defaults of the component's fields.
        setup(effect);
        return root;
    }

    private static GameObject Plain(GameHost host, string name, string spriteKey, float lifetime)
    {
        var root = Build<objectEffectDestory>(host, name, spriteKey, out var effect);
        // These effects use the base component, which has no Init_Skill in play to pass a
        // lifetime, so the template carries it.
        effect.DestroyTime = lifetime;
        return root;
    }

    private static GameObject Snipe(GameHost host, string name)
    {
        var root = Build<skill_snipe>(host, name, PlaceholderArt.SnipeKey, out var snipe);
        snipe.movingSpeed = 30;
        var trail = GameObject.CreateChild(TrailName, root.Transform).AddComponent<LineRenderer>();
        // The trail starts off because skill_snipe switches it on in OnEnableFuc and off again in
        // OndisableFuc.
        trail.Enabled = false;
        snipe.Trail_obj = trail;
        return root;
    }

    private static GameObject Potion(GameHost host, string name, string spriteKey)
    {
        var root = Build<skill_potion>(host, name, spriteKey, out var potion);
        // The generic Build has just set m_model and put a SpriteRenderer on it, which is what the
        // two null-forgiving marks rely on.
        var sprite = potion.m_model!.GetComponent<SpriteRenderer>()!;
        var controller = new AnimatorController(name);
        // The state names must match the strings skill_potion plays: "idle" when enabled and
        // "play" on landing. Both clips use the same sprite, so the change of state does not
        // change the picture.
        controller.AddState(new AnimatorState("idle", new AnimationClip("idle", 1, true, sprite.Sprite!)));
        controller.AddState(new AnimatorState("play", new AnimationClip("play", 0.3f, false, sprite.Sprite!)));
        controller.DefaultState = "idle";
        var anim = potion.m_model.AddComponent<Animator>();
        anim.Controller = controller;
        anim.Renderer = sprite;
        // skill_potion skips its animation calls when this is null, so a missing link would raise
        // no error and just leave the states unplayed.
        potion.m_anim = anim;
        return root;
    }

    private static GameObject PotionRange(GameHost host, string name)
    {
        var root = Plain(host, name, PlaceholderArt.PotionRangeKey, 1);
        // Land looks this child up by the same constant to tint it by potion kind; under another
        // name the particles would keep their own colour.
        var particles = GameObject.CreateChild(skill_potion.ParticleChild, root.Transform).AddComponent<ParticleEmitter>();
        particles.EmissionRate = 20;
        // At 20 particles a second living 0.5 s each, about 10 are visible at once.
        particles.StartLifetime = 0.5f;
        return root;
    }
}

/*
 * Builds the fire boss's templates in code and offers them to the catalogue under fixed keys.
 * Register passes EffectKeys together with the BuildEffect switch, and separate builders for the
 * model and the unit. BuildUnit and the ball's arm of BuildEffect look other templates up by key,
 * so those effects must be obtainable when these builders run. Flame and Bead add the setup that
 * their objects need beyond one call to a shared helper.
 */
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The fire boss "Unit/Boss/1", its model "Boss_1" and its effects: the ball and its burst, the flame zone, the
/// large fire, the meteor and its burst, the healing bead and the small fire.
public static class FireBossTemplates
{
    public const string UnitKey = IngameManager.RaidBossTemplate + "1";
    public const string ModelKey = RaidBoss.ModelPrefix + "1";
    public const string Fx_boss_fire_ball = "Fx_boss_fire_ball";
    public const string Fx_boss_fire_explosion = "Fx_boss_fire_explosion";
    public const string Fx_fire_boss_flame = "Fx_fire_boss_flame";
    public const string Fx_fire_boss_LargeFire = "Fx_fire_boss_LargeFire";
    public const string Fx_fire_boss_meteo = "Fx_fire_boss_meteo";
    public const string Fx_fire_boss_meteo_explosion = "Fx_fire_boss_meteo_explosion";
    public const string Fx_fire_boss_healBead = "Fx_fire_boss_healBead";
    public const string Fx_fire_boss_smallFire = "Fx_fire_boss_smallFire";
    public const string BodySprite = "Monster/FireBoss";
    public const float MeteorSpeed = 10;
    public const float BeadSpeed = 8;

    /// <summary>
    /// The burst stands ahead of the ball because the ball's builder looks the burst template up. A
    /// new effect needs its key here and its own arm in BuildEffect.
    /// </summary>
    public static readonly string[] EffectKeys =
    [
        Fx_boss_fire_explosion, Fx_boss_fire_ball, Fx_fire_boss_flame, Fx_fire_boss_LargeFire, Fx_fire_boss_meteo_explosion,
        Fx_fire_boss_meteo, Fx_fire_boss_healBead, Fx_fire_boss_smallFire,
    ];

    /// Puts the unit, the model and the effects into the catalogue; a second call changes nothing.
    public static void Register(GameHost host) => RaidBossTemplates.Register(host, EffectKeys, BuildEffect,
        (ModelKey, () => RaidBossTemplates.BuildModel(host, ModelKey, BodySprite)),
        (UnitKey, () => BuildUnit(host)));

    public static GameObject BuildUnit(GameHost host)
    {
        var boss = RaidBossTemplates.BuildUnit<Ai_BossFire>(host, "Boss_Fire");
        var store = host.Assets;
        // These slots hold templates, not live objects. The ball's burst has no slot on the boss:
        // the ball template carries that reference itself, while the meteor's burst is handed to
        // the boss below.
        boss.fire_ball_obj = store.GetTemplate(Fx_boss_fire_ball);
        boss.fire_boss_flame_obj = store.GetTemplate(Fx_fire_boss_flame);
        boss.fire_boss_LargeFire_obj = store.GetTemplate(Fx_fire_boss_LargeFire);
        boss.fire_boss_meteo_obj = store.GetTemplate(Fx_fire_boss_meteo);
        boss.fire_boss_meteo_explosion_obj = store.GetTemplate(Fx_fire_boss_meteo_explosion);
        boss.fire_boss_healBead_obj = store.GetTemplate(Fx_fire_boss_healBead);
        boss.fire_boss_smallFire_obj = store.GetTemplate(Fx_fire_boss_smallFire);
        boss.Skill20_clip = PlaceholderSounds.Make("fire_boss_Skill20", PlaceholderSounds.SoundShape.Noise);
        boss.Attack_clip = PlaceholderSounds.Make("fire_boss_Attack", PlaceholderSounds.SoundShape.Noise);
        boss.run_clip = PlaceholderSounds.Make("fire_boss_run", PlaceholderSounds.SoundShape.Blip);
        boss.fire_boss_healBead_clip = PlaceholderSounds.Make("fire_boss_healBead", PlaceholderSounds.SoundShape.Chime);
        boss.fire_boss_Meteor_clip = PlaceholderSounds.Make("fire_boss_Meteor", PlaceholderSounds.SoundShape.Alarm);
        boss.LargeFire_clip = PlaceholderSounds.Make("fire_boss_LargeFire", PlaceholderSounds.SoundShape.Noise);
        boss.SmallFire_clip = PlaceholderSounds.Make("fire_boss_SmallFire", PlaceholderSounds.SoundShape.Noise);
        return boss.GameObject;
    }

    /// <summary>
    /// The last arm serves Fx_boss_fire_explosion, but it also takes any key without an arm: a
    /// forgotten effect turns up as a plain burst of 0.3 s instead of raising an error.
    /// </summary>
    public static GameObject BuildEffect(GameHost host, string key) => key switch
    {
        Fx_boss_fire_ball => RaidBossTemplates.Hitter<boss_fire_ball>(host, key, PlaceholderArt.FireballKey, SkillEffectTemplates.HitRadius,
            b =>
            {
                b.boss_fire_explosion_obj = host.Assets.GetTemplate(Fx_boss_fire_explosion);
                // A ring is hundreds of balls: the boss's attack sound speaks for them.
                b.AudioClip_clip = null;
            }),
        Fx_fire_boss_flame => Flame(host, key),
        Fx_fire_boss_LargeFire => RaidBossTemplates.Hitter<fire_boss_LargeFire>(host, key, "Effect/BossLargeFire", 1),
        Fx_fire_boss_meteo => RaidBossTemplates.Effect<FireBoss_Meteor>(host, key, "Effect/BossMeteor", m => m.movingSpeed = MeteorSpeed),
        Fx_fire_boss_healBead => Bead(host, key),
        Fx_fire_boss_meteo_explosion => RaidBossTemplates.Effect<objectEffectDestory>(host, key, "Effect/BossMeteorBurst", e => e.DestroyTime = 0.5f),
        Fx_fire_boss_smallFire => RaidBossTemplates.Effect<objectEffectDestory>(host, key, "Effect/BossSmallFire", e => e.DestroyTime = 1),
        _ => RaidBossTemplates.Effect<objectEffectDestory>(host, key, PlaceholderArt.BurstKey, e => e.DestroyTime = 0.3f),
    };

    /// The flame goes out by its own "End" animation, not by the effect base's clock.
    private static GameObject Flame(GameHost host, string key)
    {
        var root = RaidBossTemplates.Hitter<fire_boss_flame>(host, key, "Effect/BossFlame", 1, f =>
        {
            f.IsAutoDestroy = false;
            // Despite its name this scales the turning angle, not the distance. The flame adds 0.1
            // per update up to 5, so from 1 it takes about 40 updates; at 5, one second on its
            // clock gives 1 * 0.3 * 5 = 1.5 degrees.
            f.Radius_dis = 1;
        });
        // The flame plays "Start" and "End" by name on the animator of its "model" child and
        // switches itself off only once "End" is no longer the current state, so that state has to
        // be left when its clip is over.
        RaidBossTemplates.StartEndAnimator(root, key, "Burn", 0.5f);
        return root;
    }

    /// The bead is a plain component with no effect base.
    private static GameObject Bead(GameHost host, string key)
    {
        var root = GameObject.CreateTemplate(key, host);
        var model = GameObject.CreateChild(SkillEffectTemplates.ModelName, root.Transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite("Effect/BossHealBead");
        renderer.SortingOrder = 50;
        // Both outcomes of a bead, caught by a player or taken by the boss's side, come through
        // this trigger; without it only the lifetime would end the bead.
        RaidBossTemplates.AddTrigger(root, 0.3f);
        root.AddComponent<fire_boss_healBead>().movingSpeed = BeadSpeed;
        // Switching a bead on arms it and starts its life clock in OnEnable, so the template is
        // left off and a user should give the lifetime through Init_Skill before activation.
        root.SetActive(false);
        return root;
    }
}

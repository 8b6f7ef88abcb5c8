/*
 * Builds the ice boss's templates in code and offers them to the catalogue under fixed keys.
 * Register passes the effect keys with BuildEffect, and separate builders for the model, the boss
 * and the prison. The boss and the ice ball look effect templates up by key, so those must be
 * obtainable when their builders run. The wall and the prison get animator controllers whose state
 * and parameter names have to match what their components play or set.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The ice boss "Unit/Boss/2", its sinking model "Boss_2", its effects (the ice ball and its burst, the wall, the
/// wave, the whirlpool) and the networked prison "Unit/Boss/ice_boss_prison".
public static class IceBossTemplates
{
    public const string UnitKey = IngameManager.RaidBossTemplate + "2";
    public const string ModelKey = RaidBoss.ModelPrefix + "2";
    /// <summary>
    /// Taken from the boss's own constant, so the name the prison is registered under cannot drift
    /// from the one the boss class holds.
    /// </summary>
    public const string PrisonKey = Ai_BossIce.PrisonTemplate;
    public const string Fx_boss_ice_ball = "Fx_boss_ice_ball";
    public const string Fx_boss_ice_explosion = "Fx_boss_ice_explosion";
    public const string Fx_ice_boss_icewall = "Fx_ice_boss_icewall";
    public const string Fx_ice_boss_icebigwave = "Fx_ice_boss_icebigwave";
    public const string Fx_ice_boss_icewhirlpool = "Fx_ice_boss_icewhirlpool";
    public const string BodySprite = "Monster/IceBoss";
    public const string PrisonSprite = "Effect/IcePrison";
    public const float WallRadius = 1;
    public const float PrisonRadius = 0.6f;
    /// The wave crosses 20 units in its 1.5 s.
    public const float WaveSpeed = 20 / Ai_BossIce.WaveLife;
    /// <summary>
    /// Width and height, used for both the trigger and the picture. A wave centred on y = 0 reaches
    /// from -4 to 4 and the next row, 10 higher, begins at 6, which leaves a gap of 2; a height
    /// above 10 would make neighbouring rows overlap.
    /// </summary>
    public static readonly Vector2 WaveSize = new(2, 8);

    /// <summary>
    /// The burst comes before the ball, whose builder looks it up. The prison is not listed, as it
    /// is a unit with a builder of its own.
    /// </summary>
    public static readonly string[] EffectKeys =
        [Fx_boss_ice_explosion, Fx_boss_ice_ball, Fx_ice_boss_icewall, Fx_ice_boss_icebigwave, Fx_ice_boss_icewhirlpool];

    /// Puts the units, the model and the effects into the catalogue; a second call changes nothing.
    public static void Register(GameHost host) => RaidBossTemplates.Register(host, EffectKeys, BuildEffect,
        (ModelKey, () => RaidBossTemplates.BuildModel(host, ModelKey, BodySprite, sinks: true)),
        (UnitKey, () => BuildUnit(host)),
        (PrisonKey, () => BuildPrison(host)));

    public static GameObject BuildUnit(GameHost host)
    {
        var boss = RaidBossTemplates.BuildUnit<Ai_BossIce>(host, "Boss_Ice");
        var store = host.Assets;
        boss.Ice_ball_obj = store.GetTemplate(Fx_boss_ice_ball);
        boss.ice_boss_icewall_obj = store.GetTemplate(Fx_ice_boss_icewall);
        boss.ice_boss_icebigwave_obj = store.GetTemplate(Fx_ice_boss_icebigwave);
        boss.ice_boss_icewhirlpool_obj = store.GetTemplate(Fx_ice_boss_icewhirlpool);
        boss.Skill20_clip = PlaceholderSounds.Make("ice_boss_Skill20", PlaceholderSounds.SoundShape.Noise);
        boss.Attack_clip = PlaceholderSounds.Make("ice_boss_Attack", PlaceholderSounds.SoundShape.Blip);
        boss.ice_boss_icebigwave_clip = PlaceholderSounds.Make("ice_boss_icebigwave", PlaceholderSounds.SoundShape.Noise);
        boss.ice_boss_iceprison_clip = PlaceholderSounds.Make("ice_boss_iceprison", PlaceholderSounds.SoundShape.Chime);
        boss.ice_boss_icewall_clip = PlaceholderSounds.Make("ice_boss_icewall", PlaceholderSounds.SoundShape.Chime);
        boss.ice_boss_whirlpool_clip = PlaceholderSounds.Make("ice_boss_whirlpool", PlaceholderSounds.SoundShape.Alarm);
        return boss.GameObject;
    }

    /// <summary>
    /// The last arm is meant for the ice burst but answers any key without an arm, so a missing
    /// effect shows as a burst of 0.3 s. The whirlpool carries no hit code of its own and gets no
    /// DestroyTime here.
    /// </summary>
    public static GameObject BuildEffect(GameHost host, string key) => key switch
    {
        Fx_boss_ice_ball => RaidBossTemplates.Hitter<boss_fire_ball>(host, key, "Effect/IceBall", SkillEffectTemplates.HitRadius, b =>
        {
            b.boss_fire_explosion_obj = host.Assets.GetTemplate(Fx_boss_ice_explosion);
            // A pattern is hundreds of balls: the boss's attack sound speaks for them.
            b.AudioClip_clip = null;
        }),
        Fx_ice_boss_icewall => Wall(host, key),
        Fx_ice_boss_icebigwave => Wave(host, key),
        Fx_ice_boss_icewhirlpool => RaidBossTemplates.Effect<objectEffectDestory>(host, key, "Effect/IceWhirlpool", e => e.AudioClip_clip = null),
        _ => RaidBossTemplates.Effect<objectEffectDestory>(host, key, "Effect/IceBurst", e => e.DestroyTime = 0.3f),
    };

    /// The wall rises with "play" and crumbles with "end", then stays down until it is switched off.
    private static GameObject Wall(GameHost host, string key)
    {
        var root = RaidBossTemplates.Hitter<ice_boss_icewall>(host, key, "Effect/IceWall", WallRadius);
        var model = root.Transform.Find(SkillEffectTemplates.ModelName)!.GameObject;
        var c = new AnimatorController(key);
        var play = c.AddState(ice_boss_icewall.PlayState, new AnimationClip(ice_boss_icewall.PlayState, 0.4f, false));
        c.AddState("stand", new AnimationClip("stand", 1f, true));
        // Has no transition out, so the crumbled wall holds this state. The clip's 0.8 s should
        // stay below CrumbleTime, the 1 s that SetDestroy sets as DestroyTime, or the wall could
        // vanish before it has fallen.
        c.AddState(ice_boss_icewall.EndState, new AnimationClip(ice_boss_icewall.EndState, 0.8f, false));
        c.DefaultState = ice_boss_icewall.PlayState;
        // An ExitTime of 1 means the whole clip: after 0.4 s of rising the wall passes to the
        // looping "stand" and stays there until SetDestroy plays "end".
        play.Transitions.Add(new AnimatorTransition("stand") { ExitTime = 1 });
        var anim = model.AddComponent<Animator>();
        anim.Controller = c;
        // The wall never searches for its animator and skips a null one silently, so without this
        // line it would appear and vanish with no animation.
        root.GetComponent<ice_boss_icewall>()!.m_anim = anim;
        return root;
    }

    /// A tall band of water: the four start heights lie 10 apart, so one wave covers its own row only.
    private static GameObject Wave(GameHost host, string key)
    {
        // The speed is 20 / 1.5, about 13.3 units a second, and must be positive: the wave negates
        // it to run along -x. The component has no default speed, so an unset one would stand
        // still.
        var root = RaidBossTemplates.Effect<ice_boss_icebigwave>(host, key, "Effect/IceBigWave", w => w.movingSpeed = WaveSpeed);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.Size = WaveSize;
        trigger.IsTrigger = true;
        var model = root.Transform.Find(SkillEffectTemplates.ModelName)?.GameObject;
        // Only the picture's child is scaled. Scaling the root would stretch the trigger as well,
        // from 2 by 8 to 4 by 64.
        if (model is not null) model.Transform.LocalScale = new Vector3(WaveSize.X, WaveSize.Y, 1);
        return root;
    }

    /// The prison: a networked unit on the monster layer whose trigger the players' attacks find and which never
    /// pushes the player it sits on.
    public static GameObject BuildPrison(GameHost host)
    {
        var (unit, body, collider) = RaidBossTemplates.MonsterUnit(host, "ice_boss_prison", PrisonRadius,
            new Vector2(0, UnitPlayerTemplate.BodyRadius));
        // The prison moves itself onto its target's position in every update while the target
        // lives, so a solid collider would overlap that player constantly.
        collider.IsTrigger = true;

        var model = GameObject.CreateChild("model", unit.Transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite(PrisonSprite);
        renderer.SortingOrder = 60;
        renderer.Color = new Color(0.6f, 0.95f, 1f, 0.75f);
        // Die_over sets both parameters, so both are declared, though only the trigger drives a
        // transition.
        var c = new AnimatorController("ice_boss_prison")
            .AddParameter(PlayerController.Anim_bDie, AnimatorParameterType.Bool)
            .AddParameter(PlayerController.Anim_Die, AnimatorParameterType.Trigger);
        c.AddState("Idle", new AnimationClip("Idle", 1f, true));
        c.AddState(PlayerController.Anim_Die, new AnimationClip(PlayerController.Anim_Die, 0.5f, false));
        c.DefaultState = "Idle";
        c.AnyStateTransitions.Add(new AnimatorTransition(PlayerController.Anim_Die,
            new AnimatorCondition(PlayerController.Anim_Die, AnimatorConditionMode.If)));
        var anim = model.AddComponent<Animator>();
        anim.Controller = c;

        var prison = unit.AddComponent<ice_boss_prison>();
        // Follow moves this body along with the transform; left null, only the transform would be
        // placed. Hit points are not set here: they arrive with RPC_Setting, 50 at 10 a blow.
        prison.m_rb = body;
        prison.m_model = model;
        prison.m_Anim = anim;
        return unit;
    }
}

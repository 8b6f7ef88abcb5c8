using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The stone boss "Unit/Boss/3", its model "Boss_3" (the shared animator with the charge clip's sound), its
/// effects (the ball and its burst, the falling rock, the beam) and its pillar "Unit/Boss/rock_boss_stone" with
/// the pillar's break effect.
public static class StoneBossTemplates
{
    public const string UnitKey = IngameManager.RaidBossTemplate + "3";
    public const string ModelKey = RaidBoss.ModelPrefix + "3";
    public const string PillarKey = Ai_BossStone.PillarTemplate;
    public const string Fx_boss_ston_ball = "Fx_boss_ston_ball";
    public const string Fx_boss_ston_explosion = "Fx_boss_ston_explosion";
    public const string Fx_rock_boss_fallingrock = "Fx_rock_boss_fallingrock";
    public const string Fx_rock_boss_beam = "Fx_rock_boss_beam";
    public const string Fx_rock_boss_stone_explo = "Fx_rock_boss_stone_explo";
    public const string BodySprite = "Monster/StoneBoss";
    public const string PillarSprite = "Monster/StonePillar";
    public const string PillarModel = "model";
    public const string CrackName = "crack_";
    public const string CreateState = "Create";
    public const int CrackCount = 3;
    public const int BeamFrames = 4;
    public const float PillarRadius = 0.6f;

    public static readonly string[] EffectKeys =
        [Fx_boss_ston_explosion, Fx_boss_ston_ball, Fx_rock_boss_fallingrock, Fx_rock_boss_beam, Fx_rock_boss_stone_explo];

    /// Puts the units, the model and the effects into the catalogue; a second call changes nothing.
    public static void Register(GameHost host) => RaidBossTemplates.Register(host, EffectKeys, BuildEffect,
        (ModelKey, () => BuildModel(host)),
        (UnitKey, () => BuildUnit(host)),
        (PillarKey, () => BuildPillar(host)));

    public static GameObject BuildUnit(GameHost host)
    {
        var boss = RaidBossTemplates.BuildUnit<Ai_BossStone>(host, "Boss_Stone");
        var store = host.Assets;
        boss.ball_obj = store.GetTemplate(Fx_boss_ston_ball);
        boss.rock_boss_fallingrock_obj = store.GetTemplate(Fx_rock_boss_fallingrock);
        boss.rock_boss_beam_obj = store.GetTemplate(Fx_rock_boss_beam);
        boss.Skill20_clip = PlaceholderSounds.Make("rock_boss_Skill20", PlaceholderSounds.SoundShape.Noise);
        boss.Attack_clip = PlaceholderSounds.Make("rock_boss_Attack", PlaceholderSounds.SoundShape.Noise);
        boss.skill6_clip = PlaceholderSounds.Make("rock_boss_skill6", PlaceholderSounds.SoundShape.Alarm);
        boss.skill7_clip = PlaceholderSounds.Make("rock_boss_skill7", PlaceholderSounds.SoundShape.Chime);
        boss.skill8_clip = PlaceholderSounds.Make("rock_boss_skill8", PlaceholderSounds.SoundShape.Noise);
        boss.skill10_clip = PlaceholderSounds.Make("rock_boss_skill10", PlaceholderSounds.SoundShape.Blip);
        return boss.GameObject;
    }

    /// The shared boss model whose charge clip sounds the charge instead of striking: the charge's state runs the
    /// strike itself, and a strike at the clip's middle would start the next charge as the last one ends.
    public static GameObject BuildModel(GameHost host)
    {
        var model = RaidBossTemplates.BuildModel(host, ModelKey, BodySprite);
        var charge = model.GetComponent<Animator>()!.Controller!.GetState(PlayerController.AttackStateName)!.Clips[6];
        charge.Events.RemoveAll(e => e.FunctionName == nameof(AnimController.Anim_AttackSkill_6_Enter));
        charge.AddEvent(0, nameof(AnimController.AnimSound_Skill6_Enter));
        return model;
    }

    public static GameObject BuildEffect(GameHost host, string key) => key switch
    {
        Fx_boss_ston_ball => RaidBossTemplates.Hitter<boss_ston_ball>(host, key, "Effect/StoneBall", SkillEffectTemplates.HitRadius, b =>
        {
            b.boss_explosion_obj = host.Assets.GetTemplate(Fx_boss_ston_explosion);
            // Rings are dozens of balls: the boss's attack sound speaks for them.
            b.AudioClip_clip = null;
        }),
        Fx_rock_boss_fallingrock => RaidBossTemplates.Effect<rock_boss_fallingrock>(host, key, "Effect/StoneRock",
            r => r.DestroyTime = rock_boss_fallingrock.Life),
        Fx_rock_boss_beam => Beam(host, key),
        Fx_rock_boss_stone_explo => RaidBossTemplates.Effect<objectEffectDestory>(host, key, "Effect/StoneBreak", e => e.DestroyTime = 0.6f),
        _ => RaidBossTemplates.Effect<objectEffectDestory>(host, key, "Effect/StoneBurst", e => e.DestroyTime = 0.3f),
    };

    /// A line in the beam's own space with its texture frames, and a polygon trigger the beam outlines itself.
    private static GameObject Beam(GameHost host, string key)
    {
        var root = GameObject.CreateTemplate(key, host);
        var line = root.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.StartWidth = line.EndWidth = 1;
        line.SortingOrder = 40;
        var frames = Enumerable.Range(0, BeamFrames)
            .Select(i => new Texture2D(PlaceholderArt.Draw("Effect/StoneBeam_" + i), "Effect/StoneBeam_" + i)).ToArray();
        line.Texture = frames[0];
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<PolygonCollider2D>().IsTrigger = true;
        var beam = root.AddComponent<rock_beam>();
        beam.m_line = line;
        beam.textures = frames;
        beam.IsAutoDestroy = false;
        beam.AudioClip_clip = PlaceholderSounds.Make(key, PlaceholderSounds.SoundShape.Noise);
        root.SetActive(false);
        return root;
    }

    /// A breakable unit of the boss's layer, tagged as a monster so the players' hits reach (and miss) it.
    public static GameObject BuildPillar(GameHost host)
    {
        var (unit, body, _) = RaidBossTemplates.MonsterUnit(host, "rock_boss_stone", PillarRadius, new Vector2(0, PillarRadius));

        var model = GameObject.CreateChild(PillarModel, unit.Transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite(PillarSprite);
        renderer.SortingOrder = 10;
        var cracks = new GameObject[CrackCount];
        for (var i = 0; i < CrackCount; i++)
        {
            var crack = GameObject.CreateChild(CrackName + i, model.Transform);
            var look = crack.AddComponent<SpriteRenderer>();
            look.Sprite = PlaceholderArt.CreateSprite("Effect/StoneCrack_" + i);
            look.SortingOrder = 11;
            crack.SetActive(false);
            cracks[i] = crack;
        }
        var anim = model.AddComponent<Animator>();
        anim.Controller = PillarAnimator();
        var relay = model.AddComponent<AnimController>();

        var stone = unit.AddComponent<rock_boss_stone>();
        relay.m_PlayerRoot = stone;
        stone.m_rb = body;
        stone.m_model = model;
        stone.m_Anim = anim;
        stone.m_crack = cracks;
        stone.ExploObj = host.Assets.GetTemplate(Fx_rock_boss_stone_explo);
        stone.Create_clip = PlaceholderSounds.Make("rock_boss_stone_create", PlaceholderSounds.SoundShape.Chime);
        return unit;
    }

    /// The pillar rises, sounding as it does, stands, and crumbles on "Die".
    private static AnimatorController PillarAnimator()
    {
        var c = new AnimatorController("rock_boss_stone")
            .AddParameter(PlayerController.Anim_bDie, AnimatorParameterType.Bool)
            .AddParameter(PlayerController.Anim_Die, AnimatorParameterType.Trigger);
        var create = c.AddState(CreateState, new AnimationClip(CreateState, 0.5f, false)
            .AddEvent(0.05f, nameof(AnimController.AnimSound_Skill10_Enter)));
        c.AddState(RaidBossAnimator.Idle, new AnimationClip(RaidBossAnimator.Idle, 1f, true));
        c.AddState(RaidBossAnimator.Die, new AnimationClip(RaidBossAnimator.Die, 0.3f, false));
        c.DefaultState = CreateState;
        create.Transitions.Add(new AnimatorTransition(RaidBossAnimator.Idle) { ExitTime = 1 });
        c.AnyStateTransitions.Add(new AnimatorTransition(RaidBossAnimator.Die,
            new AnimatorCondition(PlayerController.Anim_Die, AnimatorConditionMode.If)));
        return c;
    }
}

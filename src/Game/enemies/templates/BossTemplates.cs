using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The king of the king trial ("Unit/Boss/99999" with the model "Boss_king") and the two world bosses
/// ("Unit/Mon_world_1", "Unit/Mon_world_2" with the models "world_boss_1", "world_boss_2" and their fire burst).
/// The units carry no model of their own: their set-up loads it.
public static class BossTemplates
{
    public const string KingKey = IngameManager.KingBossTemplate;
    public const string KingModelKey = Ai_King.ModelKey;
    public const string WorldBoss1Key = IngameManager.WorldBossTemplate + "1";
    public const string WorldBoss2Key = IngameManager.WorldBossTemplate + "2";
    public const string WorldBoss1ModelKey = "world_boss_1";
    public const string WorldBoss2ModelKey = "world_boss_2";
    public const string FireEffectKey = "Fx_worldboss_fire";
    public const string FireEffectSprite = "Effect/WorldBossFire";
    public const string KingHittedSound = "king_hitted";
    public const string WorldBossAttackSound = "worldboss_attack";

    public static readonly Color KingTint = new(1f, 0.85f, 0.35f, 1f);
    public static readonly Color WorldBoss1Tint = new(1f, 0.45f, 0.35f, 1f);
    public static readonly Color WorldBoss2Tint = new(0.7f, 0.45f, 1f, 1f);

    /// Puts the templates into the catalogue; a second call changes nothing.
    public static void Register(GameHost host)
    {
        MonsterTemplates.Register(host);
        var store = host.Assets;
        Add(store, KingKey, () => BuildKing(host));
        Add(store, KingModelKey, () => BuildKingModel(host));
        Add(store, FireEffectKey, () => BuildFireEffect(host));
        Add(store, WorldBoss1Key, () => BuildWorldBoss<Ai_WorldBoss>(host, WorldBoss1Key));
        Add(store, WorldBoss2Key, () => BuildWorldBoss<Ai_WorldBoss2>(host, WorldBoss2Key));
        Add(store, WorldBoss1ModelKey, () => BuildWorldBossModel(host, WorldBoss1ModelKey, WorldBoss1Tint));
        Add(store, WorldBoss2ModelKey, () => BuildWorldBossModel(host, WorldBoss2ModelKey, WorldBoss2Tint));
    }

    private static void Add(AssetStore store, string key, Func<GameObject> build)
    {
        if (!store.Contains(key)) store.RegisterTemplate(key, build);
    }

    private static GameObject Unit(GameHost host, string name)
    {
        var unit = GameObject.CreateTemplate(name, host);
        unit.Tag = UnitBase.Tag_Monster;
        var layer = PhysicsWorld.Of(unit.Host).Layers.NameToLayer(MonsterTemplates.MonsterLayer);
        if (layer >= 0) unit.Layer = layer;
        return unit;
    }

    public static GameObject BuildKing(GameHost host)
    {
        var unit = Unit(host, "99999");
        var body = UnitPlayerTemplate.AddBody(unit);
        var king = unit.AddComponent<Ai_King>();
        king.m_rb = body;
        king.king_hitted_clip = PlaceholderSounds.Make(KingHittedSound, PlaceholderSounds.SoundShape.Noise);
        king.m_stat.AttackSpeed = 1;
        return unit;
    }

    /// The king's figure under "UnitRoot", which carries the unit animator: idle, run, the attack with its strike
    /// event, and the fall.
    public static GameObject BuildKingModel(GameHost host)
    {
        var model = GameObject.CreateTemplate(KingModelKey, host);
        var figure = CharacterModel.BuildTemplate(host);
        figure.Name = Ai_King.UnitRootName;
        figure.Transform.SetParent(model.Transform, false);
        UnitRig.Attach(figure);
        DressKing(figure);
        Tint(figure, KingTint);
        return model;
    }

    /// The king's own pieces, so he reads as the king and not as a gold player: crown, cloak, sword and armour.
    public static readonly (string Part, string Look)[] KingPieces =
    [
        (SpriteList.Helmet1Name, "Helmet_p_7"), (SpriteList.BackName, "Back_12"), (SpriteList.R_WeaponName, "Sword_40"),
    ];
    public const string KingArmor = "Armor_40";

    private static void DressKing(GameObject figure)
    {
        var renderers = figure.GetComponentsInChildren<SpriteRenderer>(true);
        SpriteRenderer? Part(string name) => renderers.FirstOrDefault(r => r.GameObject.Name == name);
        foreach (var (part, look) in KingPieces)
            if (Part(part) is { } renderer) renderer.Sprite = LookArt.CreateSprite(look);
        var armor = LookArt.CreateSheet(KingArmor);
        (string Part, string Sprite)[] worn =
            [(SpriteList.BodyArmorName, "Body"), (SpriteList.R_ShoulderName, "Right"), (SpriteList.L_ShoulderName, "Left")];
        foreach (var (part, sprite) in worn)
            if (Part(part) is { } renderer) renderer.Sprite = armor.Get(sprite);
    }

    public static GameObject BuildWorldBoss<T>(GameHost host, string key) where T : Ai_WorldBoss, new()
    {
        var unit = Unit(host, key["Unit/".Length..]);
        var body = UnitPlayerTemplate.AddBody(unit);
        var boss = unit.AddComponent<T>();
        boss.m_rb = body;
        boss.fire_effect = host.Assets.GetTemplate(FireEffectKey);
        boss.Attack_clip = PlaceholderSounds.Make(WorldBossAttackSound, PlaceholderSounds.SoundShape.Alarm);
        boss.m_stat.CriticalDamage = 1.5;
        return unit;
    }

    /// The unit animator whose attack clip is also the skill clip: its hit frame raises the first skill's event
    /// as well, which shows the boss's fire burst on every swing.
    public static GameObject BuildWorldBossModel(GameHost host, string key, Color tint)
    {
        var model = CharacterModel.BuildTemplate(host);
        model.Name = key;
        var animator = model.AddComponent<Animator>();
        animator.Controller = UnitAnimator.Build();
        animator.Controller.GetState(PlayerController.AttackStateName)?.Clips[0]
            .AddEvent(UnitAnimator.AttackHitTime, nameof(AnimController.Anim_AttackSkill_1_Enter));
        UnitRig.Attach(model);
        Tint(model, tint);
        return model;
    }

    public static GameObject BuildFireEffect(GameHost host)
    {
        var root = SkillEffectTemplates.Build<objectEffectDestory>(host, FireEffectKey, FireEffectSprite, out var effect);
        effect.DestroyTime = 1;
        root.Transform.LocalScale = new System.Numerics.Vector3(6, 6, 1);
        return root;
    }

    private static void Tint(GameObject model, Color tint)
    {
        foreach (var renderer in model.GetComponentsInChildren<SpriteRenderer>(true)) renderer.Color = tint;
    }
}

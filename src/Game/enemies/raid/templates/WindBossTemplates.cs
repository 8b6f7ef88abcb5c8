using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The wind boss "Unit/Boss/4", its clone "Unit/Boss/4_clone", the model "Boss_4" they share and their effects:
/// the wind ball and its burst, the tornado and the gust of skill 7.
public static class WindBossTemplates
{
    public const string UnitKey = IngameManager.RaidBossTemplate + "4";
    public const string CloneKey = UnitKey + Ai_BossWind.CloneSuffix;
    public const string ModelKey = RaidBoss.ModelPrefix + "4";
    public const string Fx_boss_wind_ball = "Fx_boss_wind_ball";
    public const string Fx_boss_wind_explosion = "Fx_boss_wind_explosion";
    public const string Fx_wind_boss_tornado = "Fx_wind_boss_tornado";
    public const string Fx_wind_boss_gust = "Fx_wind_boss_gust";
    public const string BodySprite = "Monster/WindBoss";
    public const string FuryName = "Fury";
    public const float TornadoRadius = 1.5f;
    public const float GustLife = 1;

    public static readonly string[] EffectKeys = [Fx_boss_wind_explosion, Fx_boss_wind_ball, Fx_wind_boss_tornado, Fx_wind_boss_gust];

    /// Puts the units, the model and the effects into the catalogue; a second call changes nothing.
    public static void Register(GameHost host) => RaidBossTemplates.Register(host, EffectKeys, BuildEffect,
        (ModelKey, () => RaidBossTemplates.BuildModel(host, ModelKey, BodySprite)),
        (UnitKey, () => BuildUnit(host, "Boss_Wind")),
        (CloneKey, () => BuildUnit(host, "Boss_Wind_clone")));

    /// The clone is the same unit; its mark before the set-up makes it a clone.
    public static GameObject BuildUnit(GameHost host, string name)
    {
        var boss = RaidBossTemplates.BuildUnit<Ai_BossWind>(host, name);
        var store = host.Assets;
        boss.ball_obj = store.GetTemplate(Fx_boss_wind_ball);
        boss.wind_skill6_obj = store.GetTemplate(Fx_wind_boss_tornado);
        boss.wind_skill7_obj = store.GetTemplate(Fx_wind_boss_gust);
        boss.Skill20_clip = PlaceholderSounds.Make("wind_boss_Skill20", PlaceholderSounds.SoundShape.Noise);
        boss.Attack_clip = PlaceholderSounds.Make("wind_boss_Attack", PlaceholderSounds.SoundShape.Blip);
        boss.skill1_clip = PlaceholderSounds.Make("wind_boss_tornado", PlaceholderSounds.SoundShape.Noise);
        boss.skill2_clip = PlaceholderSounds.Make("wind_boss_gust", PlaceholderSounds.SoundShape.Noise);
        boss.skill3_clip = PlaceholderSounds.Make("wind_boss_dash", PlaceholderSounds.SoundShape.Alarm);
        return boss.GameObject;
    }

    /// The clone's head canvas gains the fury bar the shared canvas lacks.
    public static void AddFuryBar(GameObject canvas)
    {
        if (canvas.Transform.Find(FuryName) is not null) return;
        canvas.Add(Ui.Image(FuryName, new Vector2(100, 6), color: new Color(0, 0, 0, 0.5f),
            children: Ui.Image("Image", new Vector2(100, 6), color: new Color(1, 0.6f, 0.1f))).At(0, -20));
    }

    public static GameObject BuildEffect(GameHost host, string key) => key switch
    {
        Fx_boss_wind_ball => RaidBossTemplates.Hitter<boss_wind_ball>(host, key, "Effect/BossWindBall", SkillEffectTemplates.HitRadius,
            b =>
            {
                b.boss_explosion_obj = host.Assets.GetTemplate(Fx_boss_wind_explosion);
                // A ring is dozens of balls: the boss's attack sound speaks for them.
                b.AudioClip_clip = null;
            }),
        Fx_wind_boss_tornado => Tornado(host, key),
        Fx_wind_boss_gust => RaidBossTemplates.Effect<objectEffectDestory>(host, key, "Effect/BossWindGust", e => e.DestroyTime = GustLife),
        _ => RaidBossTemplates.Effect<objectEffectDestory>(host, key, "Effect/BossWindBurst", e => e.DestroyTime = 0.3f),
    };

    /// The tornado leaves by its own "End" animation, not by the effect base's clock.
    private static GameObject Tornado(GameHost host, string key)
    {
        var root = RaidBossTemplates.Hitter<wind_boss_tornado>(host, key, "Effect/BossTornado", TornadoRadius, t => t.IsAutoDestroy = false);
        RaidBossTemplates.StartEndAnimator(root, key, "Spin", 0.4f);
        return root;
    }
}

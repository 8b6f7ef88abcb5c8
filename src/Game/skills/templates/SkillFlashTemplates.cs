using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The plain flashes of the sniper's, rogue's, priest's, blacksmith's and chef's skills: a tinted picture that
/// switches itself off after its lifetime (a caster may give a longer one, as the poison glow's 5 s).
public static class SkillFlashTemplates
{
    private static readonly (string Key, string Sprite, Color Tint, float Lifetime)[] Flashes =
    [
        (PlayerController.Fx_poisonbullet, PlaceholderArt.BurstKey, new Color(0.55f, 1, 0.35f), 0.6f),
        (PlayerController.Fx_poisonbullet_glow, PlaceholderArt.FlashKey, new Color(0.5f, 1, 0.3f, 0.6f), 5),
        (PlayerController.Fx_fire_blindly, PlaceholderArt.BurstKey, new Color(1, 0.75f, 0.3f), 0.3f),
        (PlayerController.FX_Backattack, PlaceholderArt.DashKey, new Color(0.5f, 0.4f, 0.7f), 0.4f),
        (PlayerController.Fx_holyheal, PlaceholderArt.GuardKey, new Color(0.6f, 1, 0.6f), 1),
        (PlayerController.Fx_holylight, PlaceholderArt.FlashKey, new Color(1, 1, 0.7f), 0.6f),
        (PlayerController.Fx_holyrevive, PlaceholderArt.GuardKey, new Color(1, 1, 1), 1.5f),
        (PlayerController.Fx_blackSmith_HprUp, PlaceholderArt.ArmourKey, new Color(1, 0.6f, 0.3f), 1.5f),
        (PlayerController.Fx_chef_cutting, PlaceholderArt.SlashKey, new Color(0.9f, 0.95f, 1), 0.3f),
    ];

    public static readonly string[] Keys = Flashes.Select(f => f.Key).ToArray();

    public static GameObject? Build(GameHost host, string key)
    {
        foreach (var (name, sprite, tint, lifetime) in Flashes)
        {
            if (name != key) continue;
            var root = SkillEffectTemplates.Build<objectEffectDestory>(host, name, sprite, out var effect);
            effect.DestroyTime = lifetime;
            effect.m_model!.GetComponent<SpriteRenderer>()!.Color = tint;
            return root;
        }
        return null;
    }
}

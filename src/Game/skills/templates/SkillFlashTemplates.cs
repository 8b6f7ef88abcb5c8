/*
 * Builds the template object of a named skill flash from one table of sprites, tints, lifetimes
 * and sizes. Build looks the key up in Flashes, lets SkillEffectTemplates make the root with its
 * objectEffectDestory component and model, then writes the row's values onto them. Keys is taken
 * from the same table, so a new row is both listed and buildable with no other change here.
 */
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The plain flashes of the job skills: a tinted picture and a sound that switch themselves off after their
/// lifetime (a caster may give a longer one, as the poison glow's 5 s); the skills deal their hits themselves.
public static class SkillFlashTemplates
{
    public const string FX_Dash2 = "FX_Dash2";

    /// <summary>
    /// The first row with a matching key wins: a second row with the same key would be listed in
    /// Keys but not built. The hammer row, for instance, lives 0.5 s at three times the model's
    /// size.
    /// </summary>
    private static readonly (string Key, string Sprite, Color Tint, float Lifetime, float Size)[] Flashes =
    [
        (PlayerController.Fx_Dashattack, PlaceholderArt.DashKey, new Color(1, 0.8f, 0.5f), 0.3f, 1),
        (PlayerController.Fx_hollyhammer, PlaceholderArt.HammerKey, new Color(1, 0.95f, 0.6f), 0.5f, 3),
        (PlayerController.Fx_speedaim, PlaceholderArt.RainKey, new Color(0.6f, 1, 0.6f), 1, 1),
        (PlayerController.Fx_Dashdefence, PlaceholderArt.GuardKey, new Color(0.7f, 0.8f, 1), 0.4f, 1),
        (PlayerController.Fx_defender_aggro, PlaceholderArt.GuardKey, new Color(1, 0.4f, 0.4f), 1, 2),
        (PlayerController.Fx_defender_immortal, PlaceholderArt.GuardKey, new Color(1, 1, 0.5f), 1.5f, 2),
        (PlayerController.Fx_breakweapon, PlaceholderArt.BurstKey, new Color(0.9f, 0.5f, 0.3f), 0.5f, 2),
        (PlayerController.Fx_poisonbullet, PlaceholderArt.BurstKey, new Color(0.55f, 1, 0.35f), 0.6f, 1),
        (PlayerController.Fx_poisonbullet_glow, PlaceholderArt.FlashKey, new Color(0.5f, 1, 0.3f, 0.6f), 5, 1),
        (PlayerController.Fx_fire_blindly, PlaceholderArt.BurstKey, new Color(1, 0.75f, 0.3f), 0.3f, 1),
        (PlayerController.FX_Backattack, PlaceholderArt.DashKey, new Color(0.5f, 0.4f, 0.7f), 0.4f, 1),
        (PlayerController.Fx_holyheal, PlaceholderArt.GuardKey, new Color(0.6f, 1, 0.6f), 1, 1),
        (PlayerController.Fx_holylight, PlaceholderArt.FlashKey, new Color(1, 1, 0.7f), 0.6f, 1),
        (PlayerController.Fx_holyrevive, PlaceholderArt.GuardKey, new Color(1, 1, 1), 1.5f, 1),
        (PlayerController.Fx_blackSmith_HprUp, PlaceholderArt.ArmourKey, new Color(1, 0.6f, 0.3f), 1.5f, 1),
        (PlayerController.Fx_chef_cutting, PlaceholderArt.SlashKey, new Color(0.9f, 0.95f, 1), 0.3f, 1),
        // The level-up glow rides on the unit that levelled; the second dash trail is the first's in blue.
        (PlayerController.LevelUpEffectName, PlaceholderArt.GuardKey, new Color(1, 0.9f, 0.3f), 1.5f, 2),
        (FX_Dash2, PlaceholderArt.DashKey, new Color(0.6f, 0.8f, 1), 0.3f, 1),
    ];

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below Flashes; above it
    /// the table would still be null and the type would fail to initialise.
    /// </summary>
    public static readonly string[] Keys = Flashes.Select(f => f.Key).ToArray();

    public static GameObject? Build(GameHost host, string key)
    {
        foreach (var (name, sprite, tint, lifetime, size) in Flashes)
        {
            if (name != key) continue;
            var root = SkillEffectTemplates.Build<objectEffectDestory>(host, name, sprite, out var effect);
            effect.DestroyTime = lifetime;
            var model = effect.m_model!;
            model.GetComponent<SpriteRenderer>()!.Color = tint;
            // The scale goes on the model and not on the root, and a size of 1 leaves the model as
            // the builder made it.
            if (size != 1) model.Transform.LocalScale = new System.Numerics.Vector3(size, size, 1);
            return root;
        }
        // A key without a row gives null, so the caller has to check the result.
        return null;
    }
}

using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The plain flashes of the knight's, archer's, defender's and berserker's skills: a picture and a sound, no hit
/// of their own (the skills deal their hits themselves).
public static class SkillFlashTemplates
{
    public static readonly string[] Keys =
    [
        PlayerController.Fx_Dashattack, PlayerController.Fx_hollyhammer, PlayerController.Fx_speedaim, PlayerController.Fx_Dashdefence,
        PlayerController.Fx_defender_aggro, PlayerController.Fx_defender_immortal, PlayerController.Fx_breakweapon,
    ];

    public static GameObject? Build(GameHost host, string key) => key switch
    {
        PlayerController.Fx_Dashattack => Flash(host, key, PlaceholderArt.DashKey, 0.3f, new Color(1, 0.8f, 0.5f)),
        PlayerController.Fx_hollyhammer => Flash(host, key, PlaceholderArt.HammerKey, 0.5f, new Color(1, 0.95f, 0.6f), 3),
        PlayerController.Fx_speedaim => Flash(host, key, PlaceholderArt.RainKey, 1, new Color(0.6f, 1, 0.6f)),
        PlayerController.Fx_Dashdefence => Flash(host, key, PlaceholderArt.GuardKey, 0.4f, new Color(0.7f, 0.8f, 1)),
        PlayerController.Fx_defender_aggro => Flash(host, key, PlaceholderArt.GuardKey, 1, new Color(1, 0.4f, 0.4f), 2),
        PlayerController.Fx_defender_immortal => Flash(host, key, PlaceholderArt.GuardKey, 1.5f, new Color(1, 1, 0.5f), 2),
        PlayerController.Fx_breakweapon => Flash(host, key, PlaceholderArt.BurstKey, 0.5f, new Color(0.9f, 0.5f, 0.3f), 2),
        _ => null,
    };

    private static GameObject Flash(GameHost host, string name, string spriteKey, float lifetime, Color tint, float size = 1)
    {
        var root = SkillEffectTemplates.Build<objectEffectDestory>(host, name, spriteKey, out var effect);
        effect.DestroyTime = lifetime;
        var model = effect.m_model!;
        model.GetComponent<SpriteRenderer>()!.Color = tint;
        model.Transform.LocalScale = new System.Numerics.Vector3(size, size, 1);
        return root;
    }
}

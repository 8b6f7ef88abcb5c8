using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The pooled effects of the default attacks, "Fx_arrow" and "Fx_magicball": the effect component on the root and
/// the picture under "model". The templates are kept switched off, so a pooled copy wakes when first taken and
/// does not sound while the pools fill.
public static class SkillEffectTemplates
{
    public const string ArrowKey = PlayerController.Fx_arrow;
    public const string MagicballKey = PlayerController.Fx_magicball;
    public const string ModelName = "model";

    /// Puts the pictures and both templates into the catalogue; a second call changes nothing.
    public static void Register(GameHost host)
    {
        var store = host.Assets;
        SkillArt.Register(store);
        if (!store.Contains(ArrowKey)) store.RegisterTemplate(ArrowKey, () => Build<skill_arrow>(host, ArrowKey, SkillArt.ArrowKey));
        if (!store.Contains(MagicballKey)) store.RegisterTemplate(MagicballKey, () => Build<skill_magicball>(host, MagicballKey, SkillArt.MagicballKey));
    }

    public static GameObject Build<T>(GameHost host, string name, string spriteKey) where T : objectEffectDestory, new()
    {
        var root = GameObject.CreateTemplate(name, host);
        var model = GameObject.CreateChild(ModelName, root.Transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = SkillArt.CreateSprite(spriteKey);
        renderer.SortingOrder = 50;
        var effect = root.AddComponent<T>();
        effect.m_model = model;
        effect.AudioClip_clip = PlaceholderSounds.Make(name);
        root.SetActive(false);
        return root;
    }
}

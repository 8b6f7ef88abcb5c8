/*
 * Builds the defense core and the team flag in code and registers both builders with the asset
 * store under the keys IngameManager uses. Register hands over only the builders, and skips a key
 * the store already holds. Both objects get their network view, body and trigger box from Trigger,
 * then a picture on a child object and their behaviour on the root. The core also carries a
 * separate marker template for the HUD.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The defense core "Unit/Core" (its "model" child plays "vic" or "defeat" at the end; the trigger catches the
/// monsters that reach it) and the team flag "Unit/dungeon_flag" (both team pictures and a trigger).
public static class DefenseTemplates
{
    public const string CoreKey = IngameManager.DefenseCoreTemplate;
    public const string FlagKey = IngameManager.FlagTemplate;
    public const string ContactSound = "core_contact";
    public const string MarkerName = "hpline";
    public static readonly Vector2 CoreSize = new(1.5f, 2f);
    public static readonly Vector2 FlagSize = new(0.8f, 1.4f);

    public static void Register(GameHost host)
    {
        if (!host.Assets.Contains(CoreKey)) host.Assets.RegisterTemplate(CoreKey, () => BuildCore(host));
        if (!host.Assets.Contains(FlagKey)) host.Assets.RegisterTemplate(FlagKey, () => BuildFlag(host));
    }

    public static GameObject BuildCore(GameHost host)
    {
        var root = GameObject.CreateTemplate("Core", host);
        Trigger(root, CoreSize);

        // The child takes its name from the core's own constant, so the two stay in step if it is
        // renamed.
        var model = GameObject.CreateChild(dungeon_defense_core.ModelName, root.Transform);
        var idle = DefenseArt.Core();
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = idle;
        var controller = new AnimatorController("Core") { DefaultState = "idle" };
        // Only idle loops; the two endings play once. No transitions or parameters are added, so
        // an ending has to be started by its state name, and renaming a state here breaks that.
        controller.AddState("idle", new AnimationClip("idle", 1, true, idle));
        controller.AddState("vic", new AnimationClip("vic", 1, false, DefenseArt.Core("vic")));
        controller.AddState("defeat", new AnimationClip("defeat", 1, false, DefenseArt.Core("defeat")));
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        // The animator draws into the same renderer the core lists in m_SpriteRenderer, so both
        // act on one picture.
        animator.Renderer = renderer;
        model.AddComponent<core_anim_event>();

        var core = root.AddComponent<dungeon_defense_core>();
        core.m_clip = PlaceholderSounds.Make(ContactSound, PlaceholderSounds.SoundShape.Noise);
        core.m_SpriteRenderer = [renderer];
        // The marker is a template of its own, not a child of the core, so it does not appear in
        // the core's hierarchy.
        core.hpline_unit_obj = Marker(host);
        return root;
    }

    public static GameObject BuildFlag(GameHost host)
    {
        var root = GameObject.CreateTemplate("dungeon_flag", host);
        Trigger(root, FlagSize);
        var picture = GameObject.CreateChild("sprite", root.Transform);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = DefenseArt.Flag(0);
        var flag = root.AddComponent<dungeon_flag>();
        // The array position is the number passed to DefenseArt.Flag, so the order matters; the
        // renderer starts on picture 0.
        flag.flag_sprite = [DefenseArt.Flag(0), DefenseArt.Flag(1)];
        flag.m_flag_sprite = renderer;
        return root;
    }

    /// A networked object standing on a kinematic trigger from its feet up.
    private static void Trigger(GameObject root, Vector2 size)
    {
        root.AddComponent<NetworkView>();
        // A kinematic body is not pulled by gravity or pushed by contacts, so the object stays
        // where it is placed.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var box = root.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = size;
        // Raising the box by half its height puts its lower edge at the root: the core's height of
        // 2 gives an offset of 1 and a span from 0 to 2, the flag's 1.4 an offset of 0.7.
        box.Offset = new Vector2(0, size.Y / 2);
    }

    /// One point of the core on the HUD row.
    private static GameObject Marker(GameHost host)
    {
        var marker = GameObject.CreateTemplate(MarkerName, host);
        marker.AddComponent<RectTransform>().SizeDelta = new Vector2(4, 12);
        marker.AddComponent<Image>().Sprite = DefenseArt.Marker();
        // Repeats the width set in SizeDelta, so a layout group that sizes its children keeps the
        // marker 4 wide; change both together.
        marker.AddComponent<LayoutElement>().PreferredWidth = 4;
        return marker;
    }
}

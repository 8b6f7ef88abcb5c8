using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The networked trap templates "gd_Trap/gd_trap_peaks" and "gd_Trap/gd_trap_flame": a view, a kinematic body with
/// a trigger over one cell of the scaled map, the drawn trap with its animator ("idle", then "play" once when it
/// goes off) and its sound.
public static class KingdomTrapTemplates
{
    public const string PeaksKey = "gd_Trap/gd_trap_peaks";
    public const string FlameKey = "gd_Trap/gd_trap_flame";
    public const string ModelName = "model";
    public const string IdleState = "idle";
    public const float PlayLength = 0.6f;

    /// Puts both templates into the catalogue; a second call changes nothing.
    public static void Register(GameHost host)
    {
        var store = host.Assets;
        if (!store.Contains(PeaksKey)) store.RegisterTemplate(PeaksKey, () => Build<gd_trap_peaks>(host, "gd_trap_peaks", KingdomTrapArt.Peaks()));
        if (!store.Contains(FlameKey)) store.RegisterTemplate(FlameKey, () => Build<gd_trap_flame>(host, "gd_trap_flame", KingdomTrapArt.Flame()));
    }

    public static GameObject Build<T>(GameHost host, string name, Sprite[] frames) where T : KingdomTrap, new()
    {
        var root = GameObject.CreateTemplate(name, host);
        // The map is drawn at 2.5 times its cell size; a trap covers one cell of it.
        root.Transform.LocalScale = new Vector3(IngameManager.GuildDungeonScale);
        root.AddComponent<Engine.Net.NetworkView>();
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.8f, 0.8f);
        trigger.Offset = new Vector2(0, 0.5f);

        var model = GameObject.CreateChild(ModelName, root.Transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = frames[0];
        renderer.SortingOrder = 3;
        var controller = new AnimatorController(name) { DefaultState = IdleState };
        controller.AddState(new AnimatorState(IdleState, new AnimationClip(IdleState, 1, true, frames[0])));
        controller.AddState(new AnimatorState(KingdomTrap.PlayState, new AnimationClip(KingdomTrap.PlayState, PlayLength, false, [.. frames[1..], frames[0]]))
        {
            Transitions = { new AnimatorTransition(IdleState) { ExitTime = 1 } },
        });
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Renderer = renderer;

        var trap = root.AddComponent<T>();
        trap.m_anim = animator;
        trap.m_clip = PlaceholderSounds.Make(name, PlaceholderSounds.SoundShape.Noise);
        return root;
    }
}

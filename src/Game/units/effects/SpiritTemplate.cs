using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The companion spirit "Fx_Spirit": the spirit on an effect base that never ends by itself, its model with the
/// animator, the event relay and the seven decorations, its attack sound, the HUD camera's template and the
/// burst effect. The template stays switched on, so a loaded spirit shows at once.
public static class SpiritTemplate
{
    public const string Key = Ai_Player.Key_Fx_Spirit;
    public const string ModelName = "model";
    public const string SoundName = "attack_sound";
    public const string CameraName = "Spirit_Camera";
    public const string BurstName = "Fx_SpiritBurst";
    public const string IdleState = "idle";
    public const float MovingSpeed = 3;
    public const float AttackLength = 0.45f;
    /// The hit frame of the attack clip.
    public const float AttackEventTime = 0.15f;
    public const float BurstSeconds = 0.4f;

    // Around the wisp in the model's own units: the first two above, then the sides, the top, the feet.
    private static readonly Vector2[] DecorationSpots =
        [new(-0.12f, 0.16f), new(0.12f, 0.16f), new(-0.2f, 0.02f), new(0.2f, 0.02f), new(0, 0.22f), new(-0.1f, -0.17f), new(0.1f, -0.17f)];

    /// A second call changes nothing.
    public static void Register(GameHost host)
    {
        if (!host.Assets.Contains(Key)) host.Assets.RegisterTemplate(Key, () => Build<Spirit_2>(host));
    }

    public static GameObject Build<T>(GameHost host) where T : Spirit_2, new()
    {
        var root = GameObject.CreateTemplate(Key, host);
        var model = GameObject.CreateChild(ModelName, root.Transform);
        model.Transform.LocalScale = new Vector3(3, 3, 0);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpiritArt.Idle(0);
        renderer.SortingOrder = 55;
        var animator = model.AddComponent<Animator>();
        animator.Renderer = renderer;
        animator.Controller = Controller();
        model.AddComponent<SpiritAnimController>();

        var decorations = new GameObject?[Spirit_2.DecorationCount];
        for (var i = 0; i < decorations.Length; i++)
        {
            var deco = GameObject.CreateChild("deco_" + i, model.Transform);
            deco.Transform.LocalPosition = new Vector3(DecorationSpots[i], 0);
            var r = deco.AddComponent<SpriteRenderer>();
            r.Sprite = SpiritArt.Decoration(i);
            r.SortingOrder = 56;
            deco.SetActive(false);
            decorations[i] = deco;
        }

        var sound = GameObject.CreateChild(SoundName, root.Transform).AddComponent<AudioSource>();
        sound.Clip = PlaceholderSounds.Make("Spirit_attack", PlaceholderSounds.SoundShape.Chime);
        sound.PlayOnAwake = false;

        var spirit = root.AddComponent<T>();
        spirit.IsAutoDestroy = false;
        spirit.m_model = model;
        spirit.m_anim = animator;
        spirit.movingSpeed = MovingSpeed;
        spirit.spriteArray = decorations;
        spirit.m_attacksound = sound;
        spirit.m_cameraTemplate = CameraTemplate(host);
        spirit.explotionObj = BurstTemplate(host);
        return root;
    }

    /// Idle loops; the attack plays once, raises the hit event and returns to idle.
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController(Key);
        var idle = Enumerable.Range(0, SpiritArt.IdleFrames).Select(SpiritArt.Idle).ToArray();
        var attack = Enumerable.Range(0, SpiritArt.AttackFrames).Select(SpiritArt.Attack).ToArray();
        controller.AddState(IdleState, AnimationClip.FromFrames(IdleState, 3, true, idle));
        var clip = new AnimationClip(Spirit_2.AttackState, AttackLength, false, attack)
            .AddEvent(AttackEventTime, nameof(SpiritAnimController.Anim_DefaultAttack_Enter));
        controller.AddState(Spirit_2.AttackState, clip).Transitions.Add(new AnimatorTransition(IdleState) { ExitTime = 1 });
        controller.DefaultState = IdleState;
        return controller;
    }

    private static GameObject CameraTemplate(GameHost host)
    {
        var camera = GameObject.CreateTemplate(CameraName, host);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.08f, 0.1f, 0.16f);
        return camera;
    }

    /// Switched off, so pooled copies wake when taken.
    private static GameObject BurstTemplate(GameHost host)
    {
        var root = GameObject.CreateTemplate(BurstName, host);
        var model = GameObject.CreateChild(ModelName, root.Transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpiritArt.Burst();
        renderer.SortingOrder = 210;
        var effect = root.AddComponent<objectEffectDestory>();
        effect.m_model = model;
        effect.DestroyTime = BurstSeconds;
        effect.AudioClip_clip = PlaceholderSounds.Make(BurstName, PlaceholderSounds.SoundShape.Noise);
        root.SetActive(false);
        return root;
    }
}

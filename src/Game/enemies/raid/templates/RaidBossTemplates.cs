using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// What every raid boss template is made of: the networked unit "Unit/Boss/N" (view, position stream, a body the
/// players cannot push, a wide collider, the tag and layer "Monster", the weapon socket and the boss class) and
/// its model "Boss_N" on the shared boss animator with the event relay.
public static class RaidBossTemplates
{
    public const string SocketName = "socket";
    public const float BodyRadius = 1.2f;
    public static readonly Vector3 SocketOffset = new(0, 0.6f, 0);

    /// Puts a boss's effects, then its model and units (in the order given) into the host's catalogue, with the
    /// player templates they hit; a second call changes nothing.
    public static void Register(GameHost host, string[] effectKeys, Func<GameHost, string, GameObject> buildEffect,
        params (string Key, Func<GameObject> Build)[] templates)
    {
        UnitPlayerTemplate.Register(host);
        var store = host.Assets;
        foreach (var key in effectKeys)
        {
            var name = key;
            if (!store.Contains(name)) store.RegisterTemplate(name, () => buildEffect(host, name));
        }
        foreach (var (key, build) in templates)
            if (!store.Contains(key)) store.RegisterTemplate(key, build);
    }

    /// A template tagged "Monster" on the monster layer, whose body the players cannot push, with its circle
    /// collider of this radius and offset: the boss units and the units their skills leave on the field.
    public static (GameObject Unit, Rigidbody2D Body, CircleCollider2D Collider) MonsterUnit(GameHost host, string name,
        float radius, Vector2 offset)
    {
        var unit = GameObject.CreateTemplate(name, host);
        unit.Tag = UnitBase.Tag_Monster;
        var layer = PhysicsWorld.Of(host).Layers.NameToLayer(MonsterTemplates.MonsterLayer);
        if (layer >= 0) unit.Layer = layer;
        var body = UnitPlayerTemplate.AddBody(unit);
        body.BodyType = RigidbodyType2D.Kinematic;
        var collider = unit.GetComponent<CircleCollider2D>()!;
        collider.Radius = radius;
        collider.Offset = offset;
        return (unit, body, collider);
    }

    public static T BuildUnit<T>(GameHost host, string name) where T : RaidBoss, new()
    {
        var (unit, body, _) = MonsterUnit(host, name, BodyRadius, Vector2.Zero);
        var socket = GameObject.CreateChild(SocketName, unit.Transform);
        socket.Transform.LocalPosition = SocketOffset;
        var boss = unit.AddComponent<T>();
        boss.m_rb = body;
        boss.m_weaponSocket_obj = socket;
        // The sheet has no critical factor for bosses; a neutral slow keeps the walk going.
        boss.m_stat.CriticalDamage = 1.5;
        boss.m_stat.Buff_MoveSpeedSlow_Value = 1;
        return boss;
    }

    public static GameObject BuildModel(GameHost host, string name, string spriteKey, bool sinks = false)
    {
        var model = GameObject.CreateTemplate(name, host);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite(spriteKey);
        renderer.SortingOrder = 10;
        var anim = model.AddComponent<Animator>();
        anim.Controller = RaidBossAnimator.Build(sinks);
        model.AddComponent<AnimController>();
        return model;
    }

    /// A pooled effect with its picture under "model" and its own sound.
    public static GameObject Effect<T>(GameHost host, string name, string spriteKey, Action<T>? setup = null) where T : objectEffectDestory, new()
    {
        var root = SkillEffectTemplates.Build<T>(host, name, spriteKey, out var effect);
        setup?.Invoke(effect);
        return root;
    }

    /// The same with a kinematic body and a trigger, for the objects that meet units.
    public static GameObject Hitter<T>(GameHost host, string name, string spriteKey, float radius, Action<T>? setup = null) where T : objectEffectDestory, new()
    {
        var root = Effect(host, name, spriteKey, setup);
        AddTrigger(root, radius);
        return root;
    }

    /// The "model" child's animator of an object that ends by its own "End" animation: "Start" plays into a loop,
    /// "End" into a resting state that is no longer "End".
    public static void StartEndAnimator(GameObject root, string key, string loop, float loopLength)
    {
        var model = root.Transform.Find(SkillEffectTemplates.ModelName)!.GameObject;
        var c = new AnimatorController(key);
        var start = c.AddState(fire_boss_flame.StartState, new AnimationClip(fire_boss_flame.StartState, 0.3f, false));
        c.AddState(loop, new AnimationClip(loop, loopLength, true));
        var end = c.AddState(fire_boss_flame.EndState, new AnimationClip(fire_boss_flame.EndState, 0.4f, false));
        c.AddState("Out", new AnimationClip("Out", 1f, true));
        c.DefaultState = fire_boss_flame.StartState;
        start.Transitions.Add(new AnimatorTransition(loop) { ExitTime = 1 });
        end.Transitions.Add(new AnimatorTransition("Out") { ExitTime = 1 });
        model.AddComponent<Animator>().Controller = c;
    }

    public static void AddTrigger(GameObject root, float radius)
    {
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = radius;
        trigger.IsTrigger = true;
    }
}

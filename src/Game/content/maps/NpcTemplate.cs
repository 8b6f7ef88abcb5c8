using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// One village NPC on its spot: a placeholder figure for its type, the reach area the player's unit walks into (on
/// the layer taps pass over), a smaller area that takes the taps, and the speech bubble "Canvas"/"img_dialog"/"txt"
/// over its head. Every NPC is this one shape; only the type and the bubble switch differ.
public static class NpcTemplate
{
    public const float ReachRadius = 1.5f;
    public static readonly Vector2 TapSize = new(1, 1.5f);
    public const float BubbleHeight = 1.3f;

    public static GameObject Build(Transform parent, NPC_Type type, Vector3 position)
    {
        var host = parent.GameObject.Host;
        var root = GameObject.CreateChild(type.ToString(), parent);
        root.Transform.LocalPosition = position;
        root.Layer = PhysicsWorld.Of(host).Layers.Define(WorldTaps.IgnoreLayerName);
        Kinematic(root);
        var reach = root.AddComponent<CircleCollider2D>();
        reach.IsTrigger = true;
        reach.Radius = ReachRadius;

        var look = GameObject.CreateChild("sprite", root.Transform);
        look.Transform.LocalPosition = new Vector3(-0.5f, -0.5f, 0);
        look.AddComponent<SpriteRenderer>().Sprite = PlaceholderArt.CreateSprite("Npc/" + type);

        // Its own body, so the unit crossing the tap area never counts as entering or leaving the reach.
        var tap = GameObject.CreateChild("tap", root.Transform);
        tap.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        Kinematic(tap);
        var box = tap.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = TapSize;

        var canvas = Ui.WorldCanvas("Canvas", new Vector2(220, 40), ModelCanvas.Scale,
            Ui.Image("img_dialog", new Vector2(220, 40), color: new Color(1, 1, 1, 0.9f),
                children: Ui.Text("txt", "", 14, color: Color.Black).Stretch()).Hidden());
        canvas.Transform.SetParent(root.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0, BubbleHeight, 0);

        var npc = root.AddComponent<NPC_Controller>();
        npc.NPC_Type = type;
        npc.isdialog = type != NPC_Type.well;
        return root;
    }

    private static void Kinematic(GameObject obj) => obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
}

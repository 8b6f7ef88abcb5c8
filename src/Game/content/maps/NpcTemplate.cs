using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// One village NPC on its spot: a figure of its own with its name over it, the reach area the player's unit walks into (on
/// the layer taps pass over), a smaller area that takes the taps, and the speech bubble "Canvas"/"img_dialog"/"txt"
/// over its head. Every NPC is this one shape; only the type and the bubble switch differ.
public static class NpcTemplate
{
    /// A couple of steps: a little more than the closest two NPCs stand apart, so a player between neighbours
    /// reaches both, and about the NPC's figure and name twice over on the screen.
    public const float ReachRadius = 2.5f;
    public static readonly Vector2 TapSize = new(1, 1.5f);
    public const float BubbleHeight = 1.75f;
    public const float NameHeight = 1.2f;
    public const string NameCanvasName = "NameCanvas";
    public const string NameTextName = "txt_name";
    /// Where the figure's feet stand below the root.
    public const float FeetY = -0.5f;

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

        var figure = NpcLooks.Figure(root.Transform, type);
        figure.Transform.LocalPosition = new Vector3(0, FeetY, 0);
        NameLabel(root.Transform, type);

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
        Place(canvas, BubbleHeight);

        var npc = root.AddComponent<NPC_Controller>();
        npc.NPC_Type = type;
        npc.isdialog = type != NPC_Type.well;
        return root;
    }

    // White on a dark backing, so the name reads on grass, paths and water alike.
    private static void NameLabel(Transform root, NPC_Type type)
    {
        var name = NpcLooks.Name(type);
        var shown = Language.Instance?.getText(name) ?? name;
        var canvas = Ui.WorldCanvas(NameCanvasName, new Vector2(220, 24), ModelCanvas.Scale,
            Ui.Image("bg", new Vector2(220, 24), color: new Color(0, 0, 0, 0.6f),
                children: Ui.Text(NameTextName, shown, 14, color: Color.White).Stretch().With<Text>(t =>
                {
                    t.Wrap = false;
                    // A long name runs past its backing onto the ground.
                    t.Outline = Color.Black;
                })));
        canvas.Transform.SetParent(root, false);
        Place(canvas, NameHeight);
    }

    // Through the anchored position as well: a canvas built into a template lays out from it when copied, and
    // would otherwise sink to the NPC's feet.
    private static void Place(GameObject canvas, float height)
    {
        canvas.Transform.LocalPosition = new Vector3(0, height, 0);
        if (canvas.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(0, height);
    }

    private static void Kinematic(GameObject obj) => obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
}

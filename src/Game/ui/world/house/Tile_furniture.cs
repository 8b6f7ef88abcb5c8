using Maeul.Engine;

namespace Maeul.Game;

/// A piece of furniture: solid once placed; rotatable pieces show one of four orientation children.
public class Tile_furniture : Tile_Object, ITriggerStay2D, ITriggerExit2D
{
    public const string Layer = "interiorObj";

    public Rigidbody2D? rid2d;
    public BoxCollider2D? m_collider;

    protected override void AwakeHook()
    {
        GameObject.Layer = PhysicsWorld.Of(Host).Layers.Define(Layer);
        m_tileData.m_type = TileSpriteType.Furniture;
        rid2d = GetComponent<Rigidbody2D>();
        m_collider = GetComponent<BoxCollider2D>();
        if (m_tileData.Rotation != -1) Ro();
    }

    public override void Ready() => MakeReady(this, m_collider, rid2d);

    public override void Set()
    {
        on_white();
        isReady = false;
        if (m_collider is not null) m_collider.IsTrigger = false;
        MakeStatic(rid2d);
        m_tileData.pos = Transform.Position;
    }

    public override void Ro()
    {
        if (RoList.Length == 0) RoList = RotationNames.Select(n => Transform.Find(n)?.GameObject).ToArray();
        foreach (var child in RoList) child?.SetActive(false);
        if (m_tileData.Rotation is >= 0 and < 4) RoList[m_tileData.Rotation]?.SetActive(true);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (isReady) on_red();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (isReady) on_green();
    }

    /// Ready as furniture and floor or wall objects share it: a trigger that follows the pointer without gravity.
    internal static void MakeReady(Tile_Object item, Collider2D? collider, Rigidbody2D? body)
    {
        item.isReady = true;
        if (collider is null) return;
        collider.IsTrigger = true;
        if (body is null) return;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0;
        body.Velocity = default;
    }

    /// Placed bodies do not move: the engine's kinematic body is one that nothing pushes.
    internal static void MakeStatic(Rigidbody2D? body)
    {
        if (body is null) return;
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = default;
    }
}

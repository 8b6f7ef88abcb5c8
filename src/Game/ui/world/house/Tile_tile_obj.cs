using Maeul.Engine;

namespace Maeul.Game;

/// An object standing on the floor tiles: valid only over a floor tile, solid once placed.
public class Tile_tile_obj : Tile_Object, ITriggerStay2D, ITriggerExit2D
{
    public const string Layer = "interiorObj_tileobj";

    public Rigidbody2D? rid2d;
    public BoxCollider2D? m_collider;
    public Vector2Int startpos, nowpos;

    protected virtual string LayerName => Layer;
    protected virtual TileSpriteType Kind => TileSpriteType.Tile_obj;
    /// The tilemap and the tile kind the spot test asks for.
    protected virtual Tilemap? Surface => homeManager.instance?.map;
    protected virtual TileSpriteType SurfaceKind => TileSpriteType.Tile;
    protected virtual bool TriggerWhenPlaced => false;

    protected override void AwakeHook()
    {
        GameObject.Layer = PhysicsWorld.Of(Host).Layers.Define(LayerName);
        m_tileData.m_type = Kind;
        rid2d = GetComponent<Rigidbody2D>();
        m_collider = GetComponent<BoxCollider2D>();
    }

    public override void Ready() => Tile_furniture.MakeReady(this, m_collider, rid2d);

    public override void Set()
    {
        on_white();
        isReady = false;
        Tile_furniture.MakeStatic(rid2d);
        if (m_collider is not null) m_collider.IsTrigger = TriggerWhenPlaced;
        m_tileData.pos = Transform.Position;
    }

    /// Tests the spot only when the item has moved to another whole position; (0, 0) counts as not yet measured.
    public override void Check()
    {
        var p = Transform.Position;
        if (startpos == new Vector2Int(0, 0)) startpos = new Vector2Int((int)p.X, (int)p.Y);
        nowpos = new Vector2Int((int)p.X, (int)p.Y);
        if (nowpos == startpos) return;
        startpos = nowpos;
        if (SpotValid(Surface, p, SurfaceKind)) on_green();
        else on_red();
    }

    protected override void FixedUpdate()
    {
        if (isReady && PointerHeld(Host)) Check();
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!isReady) return;
        Debug.Log("무언가 닿았음" + other.GameObject.Name);
        on_red();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (isReady) on_green();
    }

    internal static bool PointerHeld(GameHost host)
        => host.Input.TouchCount > 0 ? host.Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled) : host.Input.GetPointerButton(0);
}

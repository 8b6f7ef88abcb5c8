using Maeul.Engine;

namespace Maeul.Game;

/// An object hung on the wall tiles: valid only over a wall tile; once placed it stays a trigger, so it never
/// blocks the way.
public class Tile_wall_obj : Tile_tile_obj
{
    public new const string Layer = "interiorObj_wallobj";

    protected override string LayerName => Layer;
    protected override TileSpriteType Kind => TileSpriteType.Wall_Tile_obj;
    protected override Tilemap? Surface => homeManager.instance?.map_wall;
    protected override TileSpriteType SurfaceKind => TileSpriteType.Wall_Tile;
    protected override bool TriggerWhenPlaced => true;

    protected override void DestroyHook() => Debug.Log("OnDestroy wall object " + GameObject.Name);
}

using System.Numerics;
using Maeul.Engine;
using Maeul.Game.RPG;

namespace Maeul.Game.Content;

/// The house's content: a template per house item (named by its housing key), an icon "icon_" + key per item,
/// a floor tile per floor-tile cursor (named like the cursor), the physics layers of the items, and the editor
/// on the house map with its two tilemaps and tile groups.
public static class HouseContent
{
    public const string MapKey = "map_998";
    public const string IconPrefix = "icon_";
    public const string CursorLayer = "interiorObj_tile";
    public const string LookName = "look";
    public const int SortingOrder = 10;

    /// Rotatable furniture starts facing left.
    public const int FurnitureRotation = 0;

    /// Puts the item templates and icons of every housing row into the catalogue; a second call adds nothing.
    public static void Register(GameHost host)
    {
        DefineLayers(host);
        var store = host.Assets;
        foreach (var row in housing.GetList())
        {
            var key = row.addresableid;
            if (key.Length == 0 || store.Contains(key)) continue;
            var type = (TileSpriteType)row.type;
            store.RegisterTemplate(key, () => BuildItem(host, key, type));
            if (!store.Contains(IconPrefix + key)) store.RegisterSprite(IconPrefix + key, () => PlaceholderArt.CreateSprite("Icon/" + key));
        }
    }

    /// Which item layers touch what: wall objects hang over the house's walls and never meet the units; the
    /// floor-tile cursor touches nothing, it is only picked.
    private static void DefineLayers(GameHost host)
    {
        var layers = PhysicsWorld.Of(host).Layers;
        layers.Define(Tile_furniture.Layer);
        layers.Define(Tile_tile_obj.Layer);
        var wallObj = layers.Define(Tile_wall_obj.Layer);
        var cursor = layers.Define(CursorLayer);
        for (var i = 0; i < PhysicsLayers.Count; i++) layers.IgnoreCollision(cursor, i);
        layers.IgnoreCollision(wallObj, 0);
        if (layers.NameToLayer("Unit") is var unit and >= 0) layers.IgnoreCollision(wallObj, unit);
    }

    public static int TouchMask(GameHost host)
        => PhysicsWorld.Of(host).Layers.GetMask(Tile_furniture.Layer, Tile_tile_obj.Layer, Tile_wall_obj.Layer, CursorLayer);

    public static string CursorTileSprite(string key) => "Tile/" + key;

    public static GameObject BuildItem(GameHost host, string key, TileSpriteType type)
    {
        var root = GameObject.CreateTemplate(key, host);
        var size = type == TileSpriteType.Furniture ? new Vector2(2, 1) : Vector2.One;
        switch (type)
        {
            case TileSpriteType.Tile:
                root.Layer = PhysicsWorld.Of(host).Layers.Define(CursorLayer);
                Look(root, LookName, PlaceholderArt.CreateSprite(CursorTileSprite(key)), new Vector3(-0.5f, -0.5f, 0), Vector2.One);
                var mark = Look(root, Tile_tile.MarkName, PlaceholderArt.CreateSprite("Icon/house_mark"), Vector3.Zero, Vector2.One);
                mark.GetComponent<SpriteRenderer>()!.SortingOrder = SortingOrder + 1;
                mark.SetActive(false);
                Body(root, Vector2.One, Vector2.Zero, trigger: true);
                root.AddComponent<Tile_tile>();
                break;
            case TileSpriteType.Furniture:
                for (var i = 0; i < Tile_Object.RotationNames.Length; i++)
                {
                    var name = Tile_Object.RotationNames[i];
                    var look = Look(root, name, PlaceholderArt.CreateSprite("House/" + key + "/" + name), new Vector3(size.X / 2, size.Y / 2, 0), size);
                    look.SetActive(i == FurnitureRotation);
                }
                Body(root, size, size / 2, trigger: false);
                root.AddComponent<Tile_furniture>().m_tileData.Rotation = FurnitureRotation;
                break;
            case TileSpriteType.Wall_Tile_obj:
                Look(root, LookName, PlaceholderArt.CreateSprite("House/" + key), new Vector3(0.5f, 0.5f, 0), size);
                Body(root, size, size / 2, trigger: true);
                root.AddComponent<Tile_wall_obj>();
                break;
            default:
                Look(root, LookName, PlaceholderArt.CreateSprite("House/" + key), new Vector3(0.5f, 0.5f, 0), size);
                Body(root, size, size / 2, trigger: false);
                root.AddComponent<Tile_tile_obj>();
                break;
        }
        return root;
    }

    private static GameObject Look(GameObject root, string name, Sprite sprite, Vector3 at, Vector2 size)
    {
        var look = GameObject.CreateChild(name, root.Transform);
        look.Transform.LocalPosition = at;
        var renderer = look.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = SortingOrder;
        if (sprite.Size is { X: > 0, Y: > 0 } native) look.Transform.LocalScale = new Vector3(size.X / native.X, size.Y / native.Y, 1);
        return look;
    }

    // Items stand where they were placed until the editor makes them ready.
    private static void Body(GameObject root, Vector2 size, Vector2 offset, bool trigger)
    {
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        box.IsTrigger = trigger;
    }

    /// Puts the editor on the house map: the floor and wall tilemaps, their tiles grouped by kind (the floor-tile
    /// cursors' tiles join the floor group), the catalogue entry template and the touch mask.
    public static void Attach(GameHost host, GameObject mapRoot)
    {
        Register(host);
        var maps = mapRoot.GetComponentsInChildren<Tilemap>(includeInactive: true);
        var floor = maps.FirstOrDefault(m => m.Role == TilemapRole.Floor);
        var wall = maps.FirstOrDefault(m => m.Role == TilemapRole.Wall);
        var floorTiles = TilesOf(floor).ToList();
        foreach (var row in housing.GetList())
            if (row.type == (int)TileSpriteType.Tile && floorTiles.All(t => t.Name != row.addresableid))
                floorTiles.Add(new Tile(row.addresableid, PlaceholderArt.CreateSprite(CursorTileSprite(row.addresableid))));
        var editor = mapRoot.AddComponent<homeManager>();
        editor.map = floor;
        editor.map_wall = wall;
        editor.tileDatas =
        [
            new TileType { tiles = floorTiles.ToArray(), m_tileType = TileSpriteType.Tile },
            new TileType { tiles = TilesOf(wall).ToArray(), m_tileType = TileSpriteType.Wall_Tile },
        ];
        editor.home_slot_template = PanelHouse.Slot(ShellUi.Sprites());
        editor.Interior_Obj_TouchLayer = TouchMask(host);
    }

    private static IEnumerable<Tile> TilesOf(Tilemap? map)
        => map is null ? [] : map.GetCells().Select(c => map.GetTile(c)!).Distinct();
}

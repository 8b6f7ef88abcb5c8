/*
 * Builds a map's object tree from a layout in one pass: tile layers first, then points, gates,
 * areas and NPC spots, each kind under its own container below the root. Children are placed in
 * plain layout coordinates, and only at the end are the containers shifted by the layout's origin.
 * The house map gets its editor last, since that step searches the finished tilemaps. Tiles and
 * their sprites are cached in the loader, so maps built by one loader share them.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// Turns a map layout into a map template: the tile layers under "Grid" (wall layers carry static colliders), the
/// spawn and boss points under "RespawnGroup", the option points, the field gates and the NPC spots, with the map
/// component on the root. Names are the ones the map component and the gates look for.
public sealed class MapLoader
{
    public const string GridName = "Grid";
    public const string RespawnGroupName = "RespawnGroup";
    public const string RespawnName = "Respawn";
    public const string GatesName = "Gates";
    public const string NpcName = "Npc";
    public const string OptionPos1Name = "OptionPos1";
    public const string OptionPos2Name = "OptionPos2";
    public const string WallLayerName = "Wall";
    public const string AreasName = "Areas";

    /// <summary>
    /// One Tile per key for the loader's lifetime: equal cells hold the same instance, across
    /// layers and across maps.
    /// </summary>
    private readonly Dictionary<string, Tile> _tiles = new(StringComparer.Ordinal);
    /// <summary>
    /// Drawn on first use by a tile or a gate, so creating a loader costs little.
    /// </summary>
    private readonly Lazy<IReadOnlyDictionary<string, Sprite>> _tileSprites =
        new(() => PlaceholderArt.BuildFamily("Tile", PlaceholderArt.TileKeys).Sprites);

    /// The template of a layout, named after the map key ("map_997"). Not live: instantiate it to use it.
    public GameObject Build(GameHost host, string name, MapLayout layout)
    {
        var root = GameObject.CreateTemplate(name, host);
        // This setting goes to the host's render world, not into the template, so it applies as
        // soon as the layout is built, and a later build sets it again.
        RenderWorld.Of(host).SetSortByY("Default", layout.SortByY);
        var grid = GameObject.CreateChild(GridName, root.Transform).AddComponent<Grid>();
        foreach (var layer in layout.Layers) BuildLayer(grid, layout, layer);

        var group = GameObject.CreateChild(RespawnGroupName, root.Transform);
        for (var i = 0; i < layout.Spawns.Count; i++) Point(group.Transform, RespawnName + " (" + i + ")", layout.Spawns[i]);
        foreach (var boss in layout.Bosses) Point(group.Transform, mapManager.RespawnBossName, boss);

        var options1 = GameObject.CreateChild(OptionPos1Name, root.Transform);
        var options2 = GameObject.CreateChild(OptionPos2Name, root.Transform);
        var map = root.AddComponent<mapManager>();
        // ToArray creates the points right here, in layout order, so the array index matches the
        // number in the object's name. A layout without option points gives an empty array, not
        // null.
        map.OptionPos1 = layout.Options1.Select((p, i) => Point(options1.Transform, OptionPos1Name + " (" + i + ")", p)).ToArray();
        map.OptionPos2 = layout.Options2.Select((p, i) => Point(options2.Transform, OptionPos2Name + " (" + i + ")", p)).ToArray();

        var gates = GameObject.CreateChild(GatesName, root.Transform);
        foreach (var gate in layout.Gates) BuildGate(gates.Transform, gate);

        var areas = GameObject.CreateChild(AreasName, root.Transform);
        foreach (var area in layout.Areas) BuildArea(areas.Transform, area);

        // Enum.TryParse also accepts digits, so a spot named "1" would otherwise become an NPC by
        // its numeric value; the extra int check keeps such a spot a plain point.
        var npcs = GameObject.CreateChild(NpcName, root.Transform);
        // A spot named by an NPC type is that NPC; other spots stay plain points.
        foreach (var npc in layout.Npcs)
            if (Enum.TryParse<NPC_Type>(npc.Name, out var type) && Enum.IsDefined(type) && !int.TryParse(npc.Name, out _))
                NpcTemplate.Build(npcs.Transform, type, new Vector3(npc.X, npc.Y, 0));
            else Point(npcs.Transform, npc.Name, new MapPoint(npc.X, npc.Y));
        var origin = new Vector3(layout.Origin.X, layout.Origin.Y, 0);
        // The root itself stays unmoved; with an origin of (-10, -5), a spawn at (3, 2) ends up at
        // (-7, -3) in the map's space. A new container must be added to this list, or its contents
        // will not follow the origin.
        foreach (var part in new[] { grid.GameObject, group, options1, options2, gates, areas, npcs }) part.Transform.LocalPosition = origin;
        // Must come after the layers are built: Attach finds the floor and wall tilemaps by their
        // roles and reads the tiles already set in them.
        if (name == HouseContent.MapKey) HouseContent.Attach(host, root);
        return root;
    }

    private void BuildLayer(Grid grid, MapLayout layout, MapLayerLayout layer)
    {
        var obj = GameObject.CreateChild(layer.Name, grid.Transform);
        var tilemap = obj.AddComponent<Tilemap>();
        tilemap.SortingOrder = layer.Order;
        // The match is case-sensitive, and any unknown role becomes a floor, without colliders.
        tilemap.Role = layer.Role switch
        {
            "wall" => TilemapRole.Wall,
            "decoration" => TilemapRole.Decoration,
            _ => TilemapRole.Floor,
        };
        for (var r = 0; r < layer.Rows.Count; r++)
        {
            var row = layer.Rows[r];
            // Rows are written top first while y counts upwards, so in a map 10 high row 0 lands
            // at y = 9 and row 9 at y = 0. This relies on the row count equalling Height, which
            // MapLayout.Parse checks.
            var y = layout.Height - 1 - r;
            for (var x = 0; x < row.Length; x++)
                if (layout.Legend.TryGetValue(row[x].ToString(), out var key)) tilemap.SetTile(new Vector2Int(x, y), TileFor(key));
        }
        if (tilemap.Role == TilemapRole.Wall) obj.AddComponent<TilemapWalls>();
    }

    private Tile TileFor(string key)
    {
        if (_tiles.TryGetValue(key, out var tile)) return tile;
        // A key outside the prepared family gets a sprite of its own, made once and then kept with
        // the cached tile.
        var sprite = _tileSprites.Value.TryGetValue(key, out var s) ? s : PlaceholderArt.CreateSprite(key);
        return _tiles[key] = new Tile(key, sprite);
    }

    private static GameObject Point(Transform parent, string name, MapPoint point)
    {
        var obj = GameObject.CreateChild(name, parent);
        obj.Transform.LocalPosition = new Vector3(point.X, point.Y, 0);
        return obj;
    }

    private static void BuildArea(Transform parent, MapAreaLayout layout)
    {
        // The collider has no offset, so X and Y are the rectangle's centre, not its corner.
        var obj = GameObject.CreateChild(layout.Name, parent);
        obj.Tag = layout.Tag;
        obj.Transform.LocalPosition = new Vector3(layout.X, layout.Y, 0);
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(layout.W, layout.H);
    }

    private void BuildGate(Transform parent, MapGateLayout layout)
    {
        // The name is "Left" or "Right" in a parsed layout, as any other is rejected there. As
        // with areas, the position is the centre of the trigger.
        var obj = GameObject.CreateChild(layout.Name, parent);
        obj.Transform.LocalPosition = new Vector3(layout.X, layout.Y, 0);
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(layout.W, layout.H);
        // A glowing strip of path where the gate stands, so players see where to walk.
        var look = GameObject.CreateChild("look", obj.Transform);
        // Tile sprites hang from their bottom-left corner.
        look.Transform.LocalPosition = new Vector3(-layout.W / 2, -layout.H / 2, 0);
        // The scale stretches a one-unit tile over the whole trigger: a gate 1 wide and 2 high has
        // its strip start at (-0.5, -1) and reach (0.5, 1).
        look.Transform.LocalScale = new Vector3(layout.W, layout.H, 1);
        var renderer = look.AddComponent<SpriteRenderer>();
        // Unlike TileFor, this lookup has no fallback, so "Tile/Path" must stay in the tile family
        // or every map with a gate fails to build.
        renderer.Sprite = _tileSprites.Value["Tile/Path"];
        renderer.Color = new Color(1f, 0.85f, 0.35f, 0.8f);
        renderer.SortingOrder = 5;
        var gate = obj.AddComponent<Gate>();
        gate.GateId = layout.GateId;
    }
}

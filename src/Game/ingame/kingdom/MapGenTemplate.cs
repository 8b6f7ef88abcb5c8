using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The template "Map_Gen": the kingdom-dungeon map before any pass. A map manager over a grid with the floor and
/// wall tilemaps (the walls block on the layer the path search tests), the child "RoomsFirstDungeonGenerator"
/// with the generator and its painter, the marker container, and the marker and gate templates.
public static class MapGenTemplate
{
    public const string TemplateKey = "Map_Gen";
    public const string GridName = "Grid";
    public const string FloorName = "Floor";
    public const string WallName = "Wall";
    public const string GeneratorName = "RoomsFirstDungeonGenerator";
    public const string MarkersName = "Markers";
    public const string GateImageName = "main_IMG";
    public const string WallLayer = "Walls";
    public const string GateSprite = "Icon/GuildDungeonGate";

    /// Puts the template and its tiles into the catalogue; a second call changes nothing.
    public static void Register(GameHost host)
    {
        var store = host.Assets;
        if (store.Contains(TemplateKey)) return;
        var art = new Lazy<PlaceholderArt.Family>(KingdomTileArt.Build);
        KingdomTileArt.Register(store, art);
        if (!store.Contains(GateSprite)) PlaceholderArt.RegisterSprite(store, GateSprite);
        store.RegisterTemplate(TemplateKey, () => BuildTemplate(host, art.Value));
    }

    public static GameObject BuildTemplate(GameHost host, PlaceholderArt.Family? art = null)
    {
        art ??= KingdomTileArt.Build();
        var root = GameObject.CreateTemplate(TemplateKey, host);
        var grid = GameObject.CreateChild(GridName, root.Transform).AddComponent<Grid>();

        var floor = GameObject.CreateChild(FloorName, grid.Transform).AddComponent<Tilemap>();
        floor.Role = TilemapRole.Floor;
        floor.SortingOrder = 0;
        var wallObj = GameObject.CreateChild(WallName, grid.Transform);
        wallObj.Layer = PhysicsWorld.Of(host).Layers.Define(WallLayer);
        var wall = wallObj.AddComponent<Tilemap>();
        wall.Role = TilemapRole.Wall;
        wall.SortingOrder = 1;
        wallObj.AddComponent<TilemapWalls>();

        var genObj = GameObject.CreateChild(GeneratorName, root.Transform);
        var painter = genObj.AddComponent<TilemapVisualizer>();
        painter.floorTilemap = floor;
        painter.wallTilemap = wall;
        Tile Wall(string piece, int theme) => new(piece + "_" + theme, art.Sprites[KingdomTileArt.WallKey(piece, theme)]);
        Tile[] Themes(string piece) => Enumerable.Range(0, KingdomTileArt.Themes).Select(t => Wall(piece, t)).ToArray();
        painter.wallTop_G = Themes("wallTop");
        painter.wallSideRight_G = Themes("wallSideRight");
        painter.wallSiderLeft_G = Themes("wallSiderLeft");
        painter.wallBottom_G = Themes("wallBottom");
        painter.wallFull_G = Themes("wallFull");
        painter.wallInnerCornerDownLeft_G = Themes("wallInnerCornerDownLeft");
        painter.wallInnerCornerDownRight_G = Themes("wallInnerCornerDownRight");
        painter.wallDiagonalCornerDownRight_G = Themes("wallDiagonalCornerDownRight");
        painter.wallDiagonalCornerDownLeft_G = Themes("wallDiagonalCornerDownLeft");
        painter.wallDiagonalCornerUpRight_G = Themes("wallDiagonalCornerUpRight");
        painter.wallDiagonalCornerUpLeft_G = Themes("wallDiagonalCornerUpLeft");
        // Outside the three kingdom modes the map keeps the first theme.
        painter.tileReset(0);
        painter.floorTile = Enumerable.Range(0, KingdomTileArt.FloorVariants)
            .Select(v => new Tile("floor_" + v, art.Sprites[KingdomTileArt.FloorKey(v)])).ToArray();

        var markers = GameObject.CreateChild(MarkersName, root.Transform);
        var generator = genObj.AddComponent<RoomFirstDungeonGenerator>();
        generator.tilemapVisualizer = painter;
        // Rooms of at least 8 x 8 in 48 x 32 stay walkable once the map is scaled up; 20 monster points, because
        // the mid-bosses only ever join markers 11 and 12.
        generator.dungeonWidth = 48;
        generator.dungeonHeight = 32;
        generator.minRoomWidth = 8;
        generator.minRoomHeight = 8;
        generator.offset = 1;
        generator.randomWalkRooms = false;
        generator.monsterCount = 20;
        generator.trap_peaks_Count = 10;
        generator.trap_flame_Count = 20;
        generator.minBossRoomWidth = 20;
        generator.minBossRoomHeight = 20;
        generator.randomWalkParameters = new SimpleRandomWalkSO { iterations = 10, walkLength = 10, startRandomlyEachIteration = true };
        generator.m_respawnObj_Content = markers;
        generator.m_respawnObj = Marker(host, "respawnObj");
        generator.m_startPointObj = Marker(host, "startPointObj");
        generator.m_TrapPointObj = Marker(host, "TrapPointObj");
        generator.m_endPointObj = GateTemplate(host);

        root.AddComponent<mapManager>();
        return root;
    }

    // Markers are only places; nothing of them is drawn.
    private static GameObject Marker(GameHost host, string name) => GameObject.CreateTemplate(name, host);

    /// The end gate, closed: its picture hidden and its trigger off until the gate opens.
    public static GameObject GateTemplate(GameHost host)
    {
        var gate = GameObject.CreateTemplate("endPointObj", host);
        var body = gate.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var box = gate.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1, 1);
        box.Enabled = false;
        var image = GameObject.CreateChild(GateImageName, gate.Transform);
        var renderer = image.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite(GateSprite);
        renderer.SortingOrder = 5;
        image.SetActive(false);
        var component = gate.AddComponent<Gate_guildDungeon>();
        component.main_IMG = image;
        component.coliider = box;
        return gate;
    }
}

#:property PublishAot=false
// Writes the map layouts under assets/maps: run `dotnet run tools/MapGen/MapGen.cs` from the repository root.
// The village and the first field map are drawn here by hand; the other maps are grown from their number, so the
// same number always gives the same map. The files are plain rows of tiles and can be edited by hand afterwards.
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

var root = args.Length > 0 ? args[0] : ".";
var rpg = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "assets/data/RPG.json")))!["jsonObject"]!["field"]!;
var frames = rpg["map_frame:int"]!.AsArray().Select(n => int.Parse(n!.GetValue<string>())).Distinct().Order().ToList();
var outDir = Path.Combine(root, "assets/maps");
Directory.CreateDirectory(outDir);

Write(997, Village());
Write(998, Room(seed: 998, width: 24, height: 14));
Write(999, Room(seed: 999, width: 36, height: 20));
Write(1, FirstField());
foreach (var frame in frames.Where(f => f != 1)) Write(frame, Field(frame));
Write(10021, IceArena());
Write(10061, WindArena());
Write(10041, StoneArena());
Console.WriteLine($"Wrote {frames.Count + 3} maps to {outDir}.");
Write(20001, DefenseArena());
Write(20002, FlagField());

void Write(int number, Layout layout)
{
    var options = new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
    File.WriteAllText(Path.Combine(outDir, number + ".json"), JsonSerializer.Serialize(layout, options) + "\n");
}

// The village: houses walled in around a square, a pond, the road east to the fields.
Layout Village()
{
    string[] ground =
    [
        "########################################",
        "#......................................#",
        "#..####......####..........~~~~........#",
        "#..#..#......#..#.........~~~~~~.......#",
        "#..#..#......#..#.........~~~~~~.......#",
        "#..##=#......##=#..........~~~~........#",
        "#....=.........=.......................#",
        "#....=.........=.......................#",
        "#....===========.......................#",
        "#..............=.......................#",
        "#..............=.......................=",
        "#..............=========================",
        "#..............=.......................=",
        "#..............=.......................#",
        "#....####......=.......####............#",
        "#....#..#......=.......#..#............#",
        "#....#..#......=.......#..#............#",
        "#....##=#......=.......##=#............#",
        "#......=========.........=.............#",
        "#........................=.............#",
        "#......................................#",
        "########################################",
    ];
    var layout = FromPicture(ground);
    layout.Spawns = [P(13, 8), P(20, 8), P(30, 8), P(8, 12), P(20, 14), P(30, 14)];
    layout.Bosses = [P(20, 16), P(28, 16)];
    layout.Gates = [new Gate("Left", 1, 10.5f, 3), new Gate("Right", 39, 10.5f, 4)];
    // The village NPCs, named by their type, each on open ground beside a path.
    layout.Npcs =
    [
        new Npc("head", 17.5f, 13.5f), new Npc("blacksmith", 6.5f, 15.5f), new Npc("potion", 3.5f, 14.5f),
        new Npc("cafe", 8.5f, 14.5f), new Npc("guild", 12.5f, 14.5f), new Npc("well", 10.5f, 12.5f),
        new Npc("ads", 13.5f, 11.5f), new Npc("dungeon", 36.5f, 11.5f), new Npc("quest", 19.5f, 11.5f),
        new Npc("hair", 24.5f, 11.5f), new Npc("furniture", 29.5f, 11.5f), new Npc("rank", 17.5f, 8.5f),
        new Npc("Butler", 26.5f, 2.5f), new Npc("Box", 13.5f, 5.5f), new Npc("fashion", 24.5f, 8.5f),
        new Npc("reward", 34.5f, 8.5f), new Npc("bookshelf", 3.5f, 11.5f), new Npc("herb", 10.5f, 4.5f),
        new Npc("horse", 17.5f, 4.5f), new Npc("title", 5.5f, 2.5f), new Npc("buff", 29.5f, 3.5f),
        new Npc("defense", 35.5f, 5.5f), new Npc("dolimpan", 16.5f, 6.5f),
    ];
    return layout;
}

// The first field: a meadow with a stream, the road running from the west gate to the east gate.
Layout FirstField()
{
    string[] ground =
    [
        "########################################",
        "#.................~~...................#",
        "#.................~~.......##..........#",
        "#........##.......~~.......##..........#",
        "#........##.......~~...................#",
        "#..................~~..................#",
        "#..................~~..........##......#",
        "#...................~~.........##......#",
        "#...................==.................#",
        "========================================",
        "========================================",
        "#...................==.................#",
        "#...................~~.................#",
        "#......##...........~~.........##......#",
        "#......##..........~~..........##......#",
        "#..................~~..................#",
        "#.................~~...................#",
        "#.................~~......##...........#",
        "#.................~~......##...........#",
        "########################################",
    ];
    var layout = FromPicture(ground);
    layout.Spawns = [P(4, 4), P(12, 7), P(14, 13), P(25, 5), P(25, 14), P(33, 9), P(6, 15), P(35, 16), P(30, 3)];
    layout.Bosses = [P(28, 10), P(24, 12)];
    layout.Options1 = [P(10, 10), P(30, 10)];
    layout.Gates = [new Gate("Left", 1, 10, 3), new Gate("Right", 39, 10, 4)];
    return layout;
}

Layout Field(int number)
{
    const int w = 40, h = 20;
    var rnd = new Random(number);
    var rows = Enumerable.Range(0, h).Select(_ => Enumerable.Repeat('.', w).ToArray()).ToArray();
    for (var x = 0; x < w; x++) { rows[0][x] = '#'; rows[h - 1][x] = '#'; }
    for (var y = 0; y < h; y++) { rows[y][0] = '#'; rows[y][w - 1] = '#'; }
    // Rocks and ponds off the road.
    for (var k = 0; k < 6; k++)
    {
        var kind = rnd.Next(2) == 0 ? '#' : '~';
        var bx = rnd.Next(4, w - 7);
        var by = rnd.Next(2, h - 5);
        if (by is > 6 and < 12) by = rnd.Next(2) == 0 ? 3 : 13;
        for (var y = by; y < by + 2 + rnd.Next(2); y++)
        for (var x = bx; x < bx + 2 + rnd.Next(3); x++) rows[y][x] = kind;
    }
    for (var x = 0; x < w; x++) { rows[9][x] = '='; rows[10][x] = '='; }
    var layout = FromPicture(rows.Select(r => new string(r)).ToArray());
    layout.Spawns = [P(4, 4), P(10, 7), P(12, 13), P(18, 5), P(20, 14), P(26, 7), P(28, 13), P(34, 5), P(34, 14), P(16, 9)];
    layout.Bosses = [P(24, 10), P(16, 10)];
    layout.Options1 = [P(6, 10), P(20, 10), P(34, 10)];
    layout.Options2 = [P(20, 4), P(20, 16)];
    layout.Gates = [new Gate("Left", 1, 10, 3), new Gate("Right", 39, 10, 4)];
    return layout;
}

// The ice boss's arena: world x -30..30 and y -25..15 once the hub has placed the map, so the big waves starting at
// x 0 and heights 10 to -20 and the walls around the boss fall on open ice. Map units are world units plus (30, 25).
Layout IceArena()
{
    const int w = 60, h = 40;
    var rows = Enumerable.Range(0, h).Select(_ => Enumerable.Repeat('.', w).ToArray()).ToArray();
    for (var x = 0; x < w; x++) { rows[0][x] = '#'; rows[h - 1][x] = '#'; }
    for (var y = 0; y < h; y++) { rows[y][0] = '#'; rows[y][w - 1] = '#'; }
    // Frozen pools in the corners, clear of the respawn points and the waves' rows.
    foreach (var (px, py) in new[] { (4, 3), (52, 3), (4, 34), (52, 34) })
        for (var y = py; y < py + 3; y++)
        for (var x = px; x < px + 4; x++) rows[y][x] = '~';
    var layout = FromPicture(rows.Select(r => new string(r)).ToArray());
    // The hub puts maps at (-5.9, -5.3); this corner brings the arena to world (-30, -25).
    layout.Origin = P(-24.1f, -19.7f);
    Point World(float x, float y) => P(x + 30, y + 25);
    layout.Spawns = [World(-20, -10), World(0, 5), World(15, 5), World(-15, 5), World(15, -15), World(-15, -15), World(0, -15), World(20, -5)];
    layout.Bosses = [World(5, -5)];
    layout.Gates = [new Gate("Left", 1, 20, 3), new Gate("Right", 59, 20, 4)];
    return layout;
}

// The wind dungeon: its field with three dash lanes crossing the arena, start and end by the same index.
Layout WindArena()
{
    var layout = Field(10061);
    layout.Bosses = [P(20, 10), P(16, 10)];
    layout.Options1 = [P(4, 4), P(4, 16), P(4, 10)];
    layout.Options2 = [P(36, 16), P(36, 4), P(36, 10)];
    return layout;
}

// The stone boss's arena: an open walled floor with the boss point in the middle. Its charges can carry it
// through the walls, so "_map_collider" fills the ground outside them and sends it walking back in.
Layout StoneArena()
{
    const int w = 48, h = 36;
    const float band = 30, gap = 0.5f;
    var rows = new List<string>();
    for (var y = 0; y < h; y++)
    {
        var row = new StringBuilder();
        for (var x = 0; x < w; x++)
            row.Append(y == 0 || y == h - 1 || x == 0 || x == w - 1 ? '#' : (x - w / 2) * (x - w / 2) + (y - h / 2) * (y - h / 2) is >= 64 and < 81 ? '=' : '.');
        rows.Add(row.ToString());
    }
    var layout = FromPicture(rows.ToArray());
    layout.Spawns = [P(24, 8), P(34, 12), P(34, 24), P(24, 28), P(14, 24), P(14, 12)];
    layout.Bosses = [P(24, 18), P(24, 22)];
    // Arrivals stand beside a gate, as in the other dungeons.
    layout.Gates = [new Gate("Left", 1, h / 2f, 3), new Gate("Right", w - 1, h / 2f, 4)];
    // Top and bottom bands run past the corners; the side bands fill between them, so no two overlap.
    layout.Areas =
    [
        new Area("_map_collider", "Untagged", w / 2f, -gap - band / 2, w + 2 * (gap + band), band),
        new Area("_map_collider", "Untagged", w / 2f, h + gap + band / 2, w + 2 * (gap + band), band),
        new Area("_map_collider", "Untagged", -gap - band / 2, h / 2f, band, h + 2 * gap),
        new Area("_map_collider", "Untagged", w + gap + band / 2, h / 2f, band, h + 2 * gap),
    ];
    return layout;
}

// A walled room without gates: the house and the kingdom map.
Layout Room(int seed, int width, int height)
{
    var rows = new List<string>();
    for (var y = 0; y < height; y++)
    {
        var row = new StringBuilder();
        for (var x = 0; x < width; x++)
            row.Append(y == 0 || y == height - 1 || x == 0 || x == width - 1 ? '#' : (x + y + seed) % 7 == 0 ? '=' : '.');
        rows.Add(row.ToString());
    }
    var layout = FromPicture(rows.ToArray());
    layout.Spawns = [P(width / 2f, height / 2f), P(width / 2f - 3, height / 2f), P(width / 2f + 3, height / 2f)];
    layout.Npcs = [new Npc("keeper", width / 2f, height - 3)];
    return layout;
}

// The defense arena: the core in the middle (spawn 4), the waves from the middles of the four walls (spawns 0 to 3),
// roads from each of them to the core and a few rocks between the roads.
Layout DefenseArena()
{
    const int w = 40, h = 22;
    var rows = Enumerable.Range(0, h).Select(_ => Enumerable.Repeat('.', w).ToArray()).ToArray();
    for (var x = 0; x < w; x++) { rows[0][x] = '#'; rows[h - 1][x] = '#'; rows[10][x] = '='; }
    for (var y = 0; y < h; y++) { rows[y][0] = '#'; rows[y][w - 1] = '#'; rows[y][20] = '='; }
    foreach (var (bx, by) in new[] { (8, 4), (30, 4), (8, 15), (30, 15) })
        for (var y = by; y < by + 2; y++)
        for (var x = bx; x < bx + 3; x++) rows[y][x] = '#';
    rows[10][0] = '#';
    rows[10][w - 1] = '#';
    rows[0][20] = '#';
    rows[h - 1][20] = '#';
    var layout = FromPicture(rows.Select(r => new string(r)).ToArray());
    layout.Spawns = [P(2, 11), P(37, 11), P(20.5f, 19), P(20.5f, 2), P(20.5f, 11)];
    layout.Bosses = [P(20.5f, 11)];
    return layout;
}

// The flag field: team 0 starts at the left end (spawn 0) with its flag before it (boss point 0) and its goal "goal"
// behind it; team 1 mirrors it on the right (spawn 3, boss point 1, "goal2"). A player scores by carrying the other
// team's flag home.
Layout FlagField()
{
    const int w = 48, h = 20;
    var rows = Enumerable.Range(0, h).Select(_ => Enumerable.Repeat('.', w).ToArray()).ToArray();
    for (var x = 0; x < w; x++) { rows[0][x] = '#'; rows[h - 1][x] = '#'; rows[9][x] = '='; rows[10][x] = '='; }
    for (var y = 0; y < h; y++) { rows[y][0] = '#'; rows[y][w - 1] = '#'; }
    foreach (var (bx, by, kind) in new[] { (16, 3, '#'), (30, 3, '~'), (16, 14, '~'), (30, 14, '#'), (23, 6, '#'), (23, 12, '#') })
        for (var y = by; y < by + 2; y++)
        for (var x = bx; x < bx + 3; x++) rows[y][x] = kind;
    var layout = FromPicture(rows.Select(r => new string(r)).ToArray());
    layout.Spawns = [P(5, 10), P(20, 10), P(28, 10), P(43, 10)];
    layout.Bosses = [P(10, 10), P(38, 10)];
    layout.Areas = [new Area("goal", "goal", 2, 10, 2, 6), new Area("goal2", "goal2", 46, 10, 2, 6)];
    return layout;
}

// Ground (grass and path) under everything; walls and water on the wall layer, which blocks the way.
static Layout FromPicture(string[] picture)
{
    var floor = picture.Select(r => new string(r.Select(c => c == '=' ? '=' : '.').ToArray())).ToList();
    var walls = picture.Select(r => new string(r.Select(c => c is '#' or '~' ? c : ' ').ToArray())).ToList();
    return new Layout
    {
        Width = picture[0].Length,
        Height = picture.Length,
        Legend = new() { ["."] = "Tile/Ground", ["="] = "Tile/Path", ["#"] = "Tile/Wall", ["~"] = "Tile/Water" },
        Layers = [new Layer("ground", "floor", 0, floor), new Layer("walls", "wall", 1, walls)],
    };
}

static Point P(float x, float y) => new(x, y);

sealed class Layout
{
    public int Width { get; set; }
    public int Height { get; set; }
    public Dictionary<string, string> Legend { get; set; } = new();
    public List<Layer> Layers { get; set; } = new();
    public List<Point> Spawns { get; set; } = new();
    public List<Point> Bosses { get; set; } = new();
    public List<Point> Options1 { get; set; } = new();
    public List<Point> Options2 { get; set; } = new();
    public List<Gate> Gates { get; set; } = new();
    public List<Npc> Npcs { get; set; } = new();
    public List<Area> Areas { get; set; } = new();
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public Point? Origin { get; set; }
}

sealed record Layer(string Name, string Role, int Order, List<string> Rows);
sealed record Point(float X, float Y);
sealed record Gate(string Name, float X, float Y, int GateId, float W = 1, float H = 2);
sealed record Npc(string Name, float X, float Y);
sealed record Area(string Name, string Tag, float X, float Y, float W, float H);

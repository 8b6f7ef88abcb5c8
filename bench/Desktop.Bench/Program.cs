using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Desktop;
using Maeul.Game.Content;
using Raylib_cs;
using Color = Maeul.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;

// One scene (3,000 sprites, a 100x60 tile map, 300 UI texts in six languages) drawn twice in one window:
// through the engine's renderer and through a bare Raylib-cs loop with one call per tile, sprite and text.
// Usage: Desktop.Bench [frames]   (run it under xvfb-run where there is no display)
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 300;
const int warmup = 30;
const int mapWidth = 100, mapHeight = 60, spriteCount = 3000, textCount = 300;

string[] phrases =
[
    "안녕하세요 마을", "こんにちは村", "你好村庄", "你好村莊", "Привет деревня", "Hello village",
    "공격력 +120", "レベル 35", "经验值 9999", "經驗值 9999", "Здоровье 100", "Gold 12,345",
];

using var host = new GameHost(new RealClock(), new MemoryPreferences(), seed: 11);
var options = new DesktopOptions { TargetFps = 0, Title = "Maeul renderer benchmark" };
using var runner = new DesktopRunner(host, options);
Raylib.SetTargetFPS(0);

var tiles = PlaceholderArt.BuildFamily("Tile", PlaceholderArt.TileKeys).Sprites;
var monster = PlaceholderArt.BuildFamily("Monster", PlaceholderArt.MonsterKeys).Sprites["Monster/Slime"];
var body = PlaceholderArt.BuildFamily("Body", PlaceholderArt.BodyKeys).Sprites;
Sprite[] spriteKinds = [monster, body["Body/Head"], body["Body/Torso"], body["Body/Hair"]];

// Engine scene.
var camera = new GameObject("Main Camera", host) { Tag = "MainCamera" }.AddComponent<Camera>();
camera.OrthographicSize = mapHeight / 2f;
camera.Transform.Position = new Vector3(mapWidth / 2f, mapHeight / 2f, -10);
var grid = new GameObject("Grid", host).AddComponent<Grid>();
var floor = GameObject.CreateChild("Floor", grid.Transform).AddComponent<Tilemap>();
var tileOf = new Tile[mapWidth, mapHeight];
var tileKinds = new[] { new Tile("Ground", tiles["Tile/Ground"]), new Tile("Path", tiles["Tile/Path"]), new Tile("Water", tiles["Tile/Water"]), new Tile("Wall", tiles["Tile/Wall"]) };
for (var y = 0; y < mapHeight; y++)
for (var x = 0; x < mapWidth; x++)
{
    var t = tileKinds[(x * 7 + y * 13) % 11 < 7 ? 0 : (x + y) % 3 + 1];
    tileOf[x, y] = t;
    floor.SetTile(new Vector2Int(x, y), t);
}
var placed = new (Vector3 Position, Sprite Sprite, bool Flip)[spriteCount];
for (var i = 0; i < spriteCount; i++)
{
    var obj = new GameObject($"S{i}", host);
    var p = new Vector3(host.Random.Range(1f, mapWidth - 1f), host.Random.Range(1f, mapHeight - 1f), 0);
    obj.Transform.Position = p;
    var r = obj.AddComponent<SpriteRenderer>();
    r.Sprite = spriteKinds[i % spriteKinds.Length];
    r.FlipX = i % 2 == 0;
    r.SortingOrder = i % 5;
    placed[i] = (p, r.Sprite, r.FlipX);
}
var labels = new GameObject[textCount];
var textPlaces = new Vector2[textCount];
for (var i = 0; i < textCount; i++)
{
    var x = 20 + i % 10 * 125f;
    var y = 700 - i / 10 * 23f;
    textPlaces[i] = new Vector2(x, 720 - y);
    labels[i] = Ui.Text($"T{i}", phrases[i % phrases.Length], 16, UiAlignment.UpperLeft, Color.White)
        .AnchorTo(Anchors.BottomLeft, new Vector2(0, 1)).Size(124, 20).At(x, y);
}
Ui.Spawn(Ui.Canvas("Canvas", new Vector2(1280, 720), 0, 0, labels));

var ours = new List<double>();
var drawCalls = new List<int>();
for (var f = 0; f < warmup + frames; f++)
{
    var start = Stopwatch.GetTimestamp();
    runner.RunFrame();
    var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    if (f < warmup) continue;
    ours.Add(ms);
    drawCalls.Add(runner.Renderer.DrawCalls);
}

// Bare loop: the same textures and glyphs, no engine, one raylib call per tile, sprite and text.
var textures = new Dictionary<Maeul.Engine.Texture2D, RlTexture>();
unsafe RlTexture Upload(Maeul.Engine.Texture2D t)
{
    if (textures.TryGetValue(t, out var done)) return done;
    var image = t.Image;
    var rows = new Color32[image.Width * image.Height];
    for (var row = 0; row < image.Height; row++)
        image.ReadPixels.Slice((image.Height - 1 - row) * image.Width, image.Width).CopyTo(rows.AsSpan(row * image.Width));
    fixed (Color32* p = rows)
    {
        var texture = Raylib.LoadTextureFromImage(new RlImage
            { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return textures[t] = texture;
    }
}
Rectangle Source(Sprite s, bool flip) => new(s.Rect.X, s.Texture.Height - s.Rect.Y - s.Rect.Height, flip ? -s.Rect.Width : s.Rect.Width, s.Rect.Height);
var codepoints = string.Concat(phrases).EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
var font = Raylib.LoadFontEx(Path.Combine(FontAtlas.FindFontFolder(), FontAtlas.MainFontFile), 16, codepoints, codepoints.Length);
Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
var vp = runner.Viewport;
var scale = vp.Height / (float)mapHeight;
var white = new RlColor(255, 255, 255, 255);
var bare = new List<double>();
var bareCalls = 0;
for (var f = 0; f < warmup + frames; f++)
{
    var start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
    uint last = 0;
    var calls = 0;
    void Count(uint id)
    {
        if (id == last) return;
        last = id;
        calls++;
    }
    var ox = vp.X + vp.Width / 2 - mapWidth / 2f * scale;
    for (var y = 0; y < mapHeight; y++)
    for (var x = 0; x < mapWidth; x++)
    {
        var s = tileOf[x, y].Sprite!;
        var texture = Upload(s.Texture);
        Count(texture.Id);
        Raylib.DrawTexturePro(texture, Source(s, false), new Rectangle(ox + x * scale, vp.Y + vp.Height - (y + 1) * scale, scale, scale), Vector2.Zero, 0, white);
    }
    foreach (var (p, s, flip) in placed)
    {
        var texture = Upload(s.Texture);
        Count(texture.Id);
        var w = s.Rect.Width / s.PixelsPerUnit * scale;
        var h = s.Rect.Height / s.PixelsPerUnit * scale;
        var px = ox + (p.X - s.Pivot.X / s.PixelsPerUnit) * scale;
        var py = vp.Y + vp.Height - (p.Y + (s.Rect.Height - s.Pivot.Y) / s.PixelsPerUnit) * scale;
        Raylib.DrawTexturePro(texture, Source(s, flip), new Rectangle(px, py, w, h), Vector2.Zero, 0, white);
    }
    for (var i = 0; i < textCount; i++)
    {
        Count(font.Texture.Id);
        Raylib.DrawTextEx(font, phrases[i % phrases.Length], new Vector2(vp.X + textPlaces[i].X, vp.Y + textPlaces[i].Y), 16, 0, white);
    }
    Raylib.EndDrawing();
    var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    if (f < warmup) continue;
    bare.Add(ms);
    bareCalls = calls;
}
Raylib.UnloadFont(font);
foreach (var t in textures.Values) Raylib.UnloadTexture(t);

static double Median(List<double> values)
{
    values.Sort();
    return values[values.Count / 2];
}

drawCalls.Sort();
var oursMedian = Median(ours);
var bareMedian = Median(bare);
Console.WriteLine($"scene: {spriteCount} sprites, {mapWidth}x{mapHeight} tile map, {textCount} UI texts; {frames} frames each after {warmup} warm-up frames");
Console.WriteLine($"renderer:  median {oursMedian:F2} ms per frame, {drawCalls[drawCalls.Count / 2]} draw calls, " +
                  $"{runner.Renderer.World.SpritesDrawn} sprites and {runner.Renderer.Ui.GraphicsDrawn} UI graphics drawn");
Console.WriteLine($"bare loop: median {bareMedian:F2} ms per frame, {bareCalls} texture runs, {mapWidth * mapHeight + spriteCount + textCount} draw requests");
Console.WriteLine($"ratio renderer/bare: {oursMedian / bareMedian:F2}");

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
// through the engine's renderer and through a bare Raylib-cs loop, the floor a plain raylib program would
// reach: every tile and sprite from one atlas, in batched order (tiles, then sprites, then the texts).
// Usage: Desktop.Bench [--frames 300] [--sprites 3000] [--tiles 100x60] [--texts 300] [--avatars 30] [--monsters 40]
// [--scale 1,4,16]; or Desktop.Bench --soak MINUTES [--avatars 30] [--monsters 40], the village without a window.
// (run it under xvfb-run where there is no display). --scale multiplies the sprites, the texts and the map's
// area; several scales run one after another, each in a fresh window.
using Maeul.Bench;
using System.Globalization;

if (args.Contains("--soak"))
    return Maeul.Desktop.Bench.VillageSoak.Run(int.Parse(BenchMachine.Option(args, "--soak", "60"), CultureInfo.InvariantCulture),
        int.Parse(BenchMachine.Option(args, "--avatars", "30"), CultureInfo.InvariantCulture),
        int.Parse(BenchMachine.Option(args, "--monsters", "40"), CultureInfo.InvariantCulture));
var scales = BenchMachine.Scales(args);
if (scales.Length > 1)
{
    // One window per size: each run starts from a clean renderer and GPU state.
    var rest = new List<string>(args);
    var at = rest.IndexOf("--scale");
    rest.RemoveRange(at, 2);
    foreach (var size in scales)
    {
        var child = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (!Environment.ProcessPath!.EndsWith("Desktop.Bench", StringComparison.Ordinal)) child.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in rest) child.ArgumentList.Add(a);
        child.ArgumentList.Add("--scale");
        child.ArgumentList.Add(size.ToString(CultureInfo.InvariantCulture));
        using var run = Process.Start(child)!;
        run.WaitForExit();
        if (run.ExitCode != 0) return run.ExitCode;
    }
    return 0;
}
var scaleBy = scales[0];
var frames = int.Parse(BenchMachine.Option(args, "--frames", "300"), CultureInfo.InvariantCulture);
const int warmup = 30;
var mapSize = BenchMachine.Option(args, "--tiles", "100x60").Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
var side = Math.Sqrt(scaleBy);
int mapWidth = (int)Math.Round(mapSize[0] * side), mapHeight = (int)Math.Round(mapSize[1] * side);
var spriteCount = int.Parse(BenchMachine.Option(args, "--sprites", "3000"), CultureInfo.InvariantCulture) * scaleBy;
var textCount = int.Parse(BenchMachine.Option(args, "--texts", "300"), CultureInfo.InvariantCulture) * scaleBy;
var loadBefore = BenchMachine.Load();
var avatarCount = int.Parse(BenchMachine.Option(args, "--avatars", "30"), CultureInfo.InvariantCulture) * scaleBy;
var monsterCount = int.Parse(BenchMachine.Option(args, "--monsters", "40"), CultureInfo.InvariantCulture) * scaleBy;
var villageShot = BenchMachine.Option(args, "--village-screenshot", "");

string[] phrases =
[
    "안녕하세요 마을", "こんにちは村", "你好村庄", "你好村莊", "Привет деревня", "Hello village",
    "공격력 +120", "レベル 35", "经验值 9999", "經驗值 9999", "Здоровье 100", "Gold 12,345",
];

using var host = new GameHost(new RealClock(), new MemoryPreferences(), seed: 11);
var options = new DesktopOptions { TargetFps = 0, BackgroundFps = 0, Title = "Maeul renderer benchmark" };
// The runner paces the window to the host's frame rate every frame (60 unless the game lowers it); every timed
// part runs uncapped, so the host's rate is 0 (the window's own target, 0 here) until the idle part.
host.Time.TargetFrameRate = 0;
using var runner = new DesktopRunner(host, options);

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
var placed = new (Vector3 Position, Sprite Sprite, bool Flip, int Order)[spriteCount];
for (var i = 0; i < spriteCount; i++)
{
    var obj = new GameObject($"S{i}", host);
    var p = new Vector3(host.Random.Range(1f, mapWidth - 1f), host.Random.Range(1f, mapHeight - 1f), 0);
    obj.Transform.Position = p;
    var r = obj.AddComponent<SpriteRenderer>();
    r.Sprite = spriteKinds[i % spriteKinds.Length];
    r.FlipX = i % 2 == 0;
    r.SortingOrder = i % 5;
    placed[i] = (p, r.Sprite, r.FlipX, r.SortingOrder);
}
var labels = new GameObject[textCount];
var textPlaces = new Vector2[textCount];
for (var i = 0; i < textCount; i++)
{
    var x = 20 + i % 10 * 125f;
    var y = 700 - i / 10 % 30 * 23f;
    textPlaces[i] = new Vector2(x, 720 - y);
    labels[i] = Ui.Text($"T{i}", phrases[i % phrases.Length], 16, UiAlignment.UpperLeft, Color.White)
        .AnchorTo(Anchors.BottomLeft, new Vector2(0, 1)).Size(124, 20).At(x, y);
}
Ui.Spawn(Ui.Canvas("Canvas", new Vector2(1280, 720), 0, 0, labels));

// One frame first, so the window's game area is known to the bare loop's set-up.
runner.RunFrame();

// Bare loop: the same pixels and glyphs, no engine. Every texture the scene uses is copied into one atlas
// first, and the loop draws all tiles, then all sprites, then the texts: two texture runs a frame.
var sources = new List<Maeul.Engine.Texture2D>();
foreach (var t in tileKinds.Select(k => k.Sprite!.Texture).Concat(spriteKinds.Select(k => k.Texture)))
    if (!sources.Contains(t)) sources.Add(t);
var atlasWidth = sources.Max(t => t.Width);
var atlasHeight = sources.Sum(t => t.Height);
var offsets = new Dictionary<Maeul.Engine.Texture2D, int>();
var atlasPixels = new Color32[atlasWidth * atlasHeight];
var top = 0;
foreach (var t in sources)
{
    offsets[t] = top;
    var image = t.Image;
    // The engine's images start at the bottom row, raylib's at the top.
    for (var row = 0; row < image.Height; row++)
        image.ReadPixels.Slice((image.Height - 1 - row) * image.Width, image.Width).CopyTo(atlasPixels.AsSpan((top + row) * atlasWidth));
    top += image.Height;
}
RlTexture atlas;
unsafe
{
    fixed (Color32* p = atlasPixels)
        atlas = Raylib.LoadTextureFromImage(new RlImage
            { Data = p, Width = atlasWidth, Height = atlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
}
Raylib.SetTextureFilter(atlas, TextureFilter.Point);
Rectangle Source(Sprite s, bool flip) => new(s.Rect.X, offsets[s.Texture] + s.Texture.Height - s.Rect.Y - s.Rect.Height,
    flip ? -s.Rect.Width : s.Rect.Width, s.Rect.Height);
var codepoints = string.Concat(phrases).EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
var font = Raylib.LoadFontEx(Path.Combine(FontAtlas.FindFontFolder(), FontAtlas.MainFontFile), 16, codepoints, codepoints.Length);
Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
var vp = runner.Viewport;
var scale = vp.Height / (float)mapHeight;
var white = new RlColor(255, 255, 255, 255);
// The loop's own inputs, resolved once as a plain program would keep them.
var tileSources = new Rectangle[mapWidth, mapHeight];
for (var y = 0; y < mapHeight; y++)
for (var x = 0; x < mapWidth; x++) tileSources[x, y] = Source(tileOf[x, y].Sprite!, false);
var spriteDraws = placed.OrderBy(p => p.Order).Select(p =>
{
    var s = p.Sprite;
    var w = s.Rect.Width / s.PixelsPerUnit * scale;
    var h = s.Rect.Height / s.PixelsPerUnit * scale;
    return (Source: Source(s, p.Flip), X: (p.Position.X - s.Pivot.X / s.PixelsPerUnit) * scale, Y: (p.Position.Y + (s.Rect.Height - s.Pivot.Y) / s.PixelsPerUnit) * scale, W: w, H: h);
}).ToArray();
var submitted = 0L;
// The main thread's own CPU time up to the present as well: on a loaded machine the wall clock also counts the
// time the thread waited for a core.
var submittedCpu = 0.0;
var oursThread = new List<double>();
var bareThread = new List<double>();
var bakedThread = new List<double>();
var bakedGl = new List<double>();
var bareGl = new List<double>();
var oursGl = new List<double>();
var ox = vp.X + vp.Width / 2 - mapWidth / 2f * scale;
void DrawTiles(float left, float top)
{
    for (var y = 0; y < mapHeight; y++)
    for (var x = 0; x < mapWidth; x++)
        Raylib.DrawTexturePro(atlas, tileSources[x, y], new Rectangle(left + x * scale, top + vp.Height - (y + 1) * scale, scale, scale), Vector2.Zero, 0, white);
}
// The baked variant: the static map drawn once into a render texture at its size on the screen, as a careful
// raylib program keeps a map that does not change; each frame draws it as one quad.
var bakedWidth = (int)MathF.Ceiling(mapWidth * scale);
var bakedHeight = (int)MathF.Ceiling(vp.Height);
var baked = Raylib.LoadRenderTexture(bakedWidth, bakedHeight);
Raylib.SetTextureFilter(baked.Texture, TextureFilter.Point);
Raylib.BeginTextureMode(baked);
Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
DrawTiles(0, 0);
Raylib.EndTextureMode();
// raylib draws its batch by itself when the batch fills (8,192 quads); the loop hands it over just before,
// the same draws at the same points, so the time it takes is counted.
const int rlBatchQuads = 8192;
var queuedQuads = 0;
var handedTicks = 0L;
var glyphsOf = phrases.Select(p => p.EnumerateRunes().Count(r => r.Value != ' ')).ToArray();
void HandOver()
{
    var at = Stopwatch.GetTimestamp();
    Rlgl.DrawRenderBatchActive();
    handedTicks += Stopwatch.GetTimestamp() - at;
    queuedQuads = 0;
}
void Queue(int quads)
{
    if (queuedQuads + quads > rlBatchQuads) HandOver();
    queuedQuads += quads;
}
void BareFrame(bool bakedMap)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
    queuedQuads = 0;
    handedTicks = 0;
    if (bakedMap)
    {
        Queue(1);
        Raylib.DrawTexturePro(baked.Texture, new Rectangle(0, 0, bakedWidth, -bakedHeight),
            new Rectangle(ox, vp.Y, bakedWidth, bakedHeight), Vector2.Zero, 0, white);
    }
    else
    {
        // Row by row, so the hand-over points stay where raylib's own would be.
        for (var y = 0; y < mapHeight; y++)
        {
            Queue(mapWidth);
            for (var x = 0; x < mapWidth; x++)
                Raylib.DrawTexturePro(atlas, tileSources[x, y], new Rectangle(ox + x * scale, vp.Y + vp.Height - (y + 1) * scale, scale, scale), Vector2.Zero, 0, white);
        }
    }
    foreach (var d in spriteDraws)
    {
        Queue(1);
        Raylib.DrawTexturePro(atlas, d.Source, new Rectangle(ox + d.X, vp.Y + vp.Height - d.Y, d.W, d.H), Vector2.Zero, 0, white);
    }
    for (var i = 0; i < textCount; i++)
    {
        Queue(glyphsOf[i % phrases.Length]);
        Raylib.DrawTextEx(font, phrases[i % phrases.Length], new Vector2(vp.X + textPlaces[i].X, vp.Y + textPlaces[i].Y), 16, 0, white);
    }
    HandOver();
    submitted = Stopwatch.GetTimestamp();
    submittedCpu = ThreadCpu.Now();
    (bakedMap ? bakedGl : bareGl).Add(Stopwatch.GetElapsedTime(0, handedTicks).TotalMilliseconds);
    Raylib.EndDrawing();
}

// The three loops take turns in short blocks, so a change of the machine's load falls on both alike. Each
// frame's time up to the present (the CPU's part: the host's frame and the draws handed to GL) is kept apart
// from the whole: the rest is the present, where the driver finishes drawing.
const int block = 10;
runner.FrameDrawn += _ =>
{
    submitted = Stopwatch.GetTimestamp();
    submittedCpu = ThreadCpu.Now();
};
var oursSubmit = new List<double>();
var bareSubmit = new List<double>();
var ours = new List<double>();
var drawCalls = new List<int>();
var allocated = new List<long>();
var bare = new List<double>();
var bakedFrame = new List<double>();
var bakedSubmit = new List<double>();
for (var f = 0; f < warmup + frames; f += block)
{
    for (var k = 0; k < block; k++)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadCpu.Now();
        var start = Stopwatch.GetTimestamp();
        runner.RunFrame();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (f + k < warmup) continue;
        oursThread.Add(submittedCpu - cpu);
        allocated.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
        ours.Add(ms);
        oursSubmit.Add(Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds);
        oursGl.Add(runner.Renderer.Batch.SubmitTime.TotalMilliseconds);
        drawCalls.Add(runner.Renderer.DrawCalls);
    }
    foreach (var bakedMap in (ReadOnlySpan<bool>)[false, true])
    for (var k = 0; k < block; k++)
    {
        var cpu = ThreadCpu.Now();
        var start = Stopwatch.GetTimestamp();
        BareFrame(bakedMap);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (f + k < warmup) continue;
        (bakedMap ? bakedThread : bareThread).Add(submittedCpu - cpu);
        (bakedMap ? bakedFrame : bare).Add(ms);
        (bakedMap ? bakedSubmit : bareSubmit).Add(Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds);
    }
}
var loadAfter = BenchMachine.Load();
Raylib.UnloadRenderTexture(baked);
Raylib.UnloadTexture(atlas);
Raylib.UnloadFont(font);

var sceneSprites = runner.Renderer.World.SpritesDrawn;
var sceneQuads = runner.Renderer.Batch.Quads;
var sceneGraphics = runner.Renderer.Ui.GraphicsDrawn;

// The village scene, in the same window and run: the synthetic scene goes with the scene load.
Maeul.Desktop.Bench.VillageScene.Register(host, avatarCount, monsterCount);
host.Scenes.Load(Maeul.Desktop.Bench.VillageScene.Name);
var village = new List<double>();
var villageSubmit = new List<double>();
var villageThread = new List<double>();
var villageCalls = new List<int>();
var villageAllocated = new List<long>();
var uploadsBefore = 0;
for (var f = 0; f < warmup + frames; f++)
{
    if (f == warmup) uploadsBefore = runner.Renderer.Textures.UploadCount;
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var cpu = ThreadCpu.Now();
    var start = Stopwatch.GetTimestamp();
    runner.RunFrame();
    var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    if (f < warmup) continue;
    villageThread.Add(submittedCpu - cpu);
    villageAllocated.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
    village.Add(ms);
    villageSubmit.Add(Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds);
    villageCalls.Add(runner.Renderer.DrawCalls);
}
if (villageShot.Length > 0) Screenshot.SavePng(villageShot);
var villageUploads = runner.Renderer.Textures.UploadCount - uploadsBefore;
var villageSprites = runner.Renderer.World.SpritesDrawn;
var villageGraphics = runner.Renderer.Ui.GraphicsDrawn;
var villageWidgets = Maeul.Desktop.Bench.VillageScene.Widgets(host);
double villageResidentMb;
using (var self = Process.GetCurrentProcess()) villageResidentMb = self.WorkingSet64 / (1024.0 * 1024);
var villageHits = Maeul.Desktop.Bench.VillageScene.Hits;

// The idle village at the window's frame target, as the game runs it: the CPU this process uses for it. The
// runner takes the rate from the host.
var idleSeconds = double.Parse(BenchMachine.Option(args, "--idle-seconds", "5"), CultureInfo.InvariantCulture);
var idleFps = int.Parse(BenchMachine.Option(args, "--idle-fps", GameTime.DefaultFrameRate.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
host.Time.TargetFrameRate = idleFps;
var idleFrames = 0;
var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
var idleClock = Stopwatch.StartNew();
while (idleClock.Elapsed.TotalSeconds < idleSeconds)
{
    runner.RunFrame();
    idleFrames++;
}
var idleCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds / idleClock.Elapsed.TotalSeconds;
host.Time.TargetFrameRate = 0;

static (double Median, double P90) Spread(List<double> values)
{
    values.Sort();
    return (BenchMachine.Percentile(values, 0.5), BenchMachine.Percentile(values, 0.9));
}

drawCalls.Sort();
allocated.Sort();
var (oursMedian, oursP90) = Spread(ours);
var (bareMedian, bareP90) = Spread(bare);
var (bakedMedian, bakedP90) = Spread(bakedFrame);
var oursCpu = Spread(oursSubmit).Median;
var bareCpu = Spread(bareSubmit).Median;
var bakedCpu = Spread(bakedSubmit).Median;
var bestMedian = Math.Min(bareMedian, bakedMedian);
var oursHanding = Spread(oursGl).Median;
var bakedHanding = Spread(bakedGl).Median;
var bareHanding = Spread(bareGl).Median;
var bestCpu = Math.Min(bareCpu, bakedCpu);
Console.WriteLine($"{scaleBy}x scene: {spriteCount} sprites, {mapWidth}x{mapHeight} tile map, {textCount} UI texts; {frames} frames each after {warmup} warm-up frames, " +
                  $"uncapped, in turns of {block} (before: {loadBefore}; after: {loadAfter})");
Console.WriteLine($"  renderer:  median {oursMedian:F2} ms, p90 {oursP90:F2} ms per frame, {drawCalls[drawCalls.Count / 2]} draw calls, " +
                  $"{sceneSprites} sprites and {sceneGraphics} UI graphics drawn, " +
                  $"{allocated[allocated.Count / 2]} B allocated per frame (median; max {allocated[^1]} B)");
Console.WriteLine($"  bare loop, one atlas, batched, every tile each frame: median {bareMedian:F2} ms, p90 {bareP90:F2} ms per frame, {mapWidth * mapHeight + spriteCount + textCount} draw requests");
Console.WriteLine($"  bare loop, map baked into a render texture: median {bakedMedian:F2} ms, p90 {bakedP90:F2} ms per frame, {1 + spriteCount + textCount} draw requests");
Console.WriteLine($"  ratio renderer/best bare loop, whole frame (a ratio; below 1 is faster than the floor): {oursMedian / bestMedian:F2}");
Console.WriteLine($"  CPU part, up to the present (host frame and draws handed to GL; the rest is the driver's): renderer median {oursCpu:F2} ms, " +
                  $"bare loop {bareCpu:F2} ms, baked bare loop {bakedCpu:F2} ms; ratio renderer/best {oursCpu / bestCpu:F2}");
var (oursOwn, bareOwn, bakedOwn) = (Spread(oursThread).Median, Spread(bareThread).Median, Spread(bakedThread).Median);
Console.WriteLine($"  the same counted in the main thread's CPU time (time it waited for a core left out): renderer {oursOwn:F2} ms, bare loop {bareOwn:F2} ms, " +
                  $"baked bare loop {bakedOwn:F2} ms; ratio renderer/best {oursOwn / Math.Min(bareOwn, bakedOwn):F2}");
Console.WriteLine($"  of that, handing the batches to GL (the driver transforms the vertices there): renderer {oursHanding:F2} ms for {sceneQuads} quads, " +
                  $"bare loop {bareHanding:F2} ms, baked bare loop {bakedHanding:F2} ms; the rest, the program's own part: renderer {oursCpu - oursHanding:F2} ms, " +
                  $"bare loop {bareCpu - bareHanding:F2} ms, baked bare loop {bakedCpu - bakedHanding:F2} ms; " +
                  $"ratio renderer/best {(oursCpu - oursHanding) / Math.Min(bareCpu - bareHanding, bakedCpu - bakedHanding):F2}");
villageCalls.Sort();
villageAllocated.Sort();
var (villageMedian, villageP90) = Spread(village);
Console.WriteLine($"  village scene (village map, the game's HUD of {villageWidgets} widgets, {avatarCount} walking avatars, {monsterCount} monsters fighting " +
                  $"with {villageHits} hits shown as sparks and damage numbers), uncapped: median {villageMedian:F2} ms, p90 {villageP90:F2} ms, " +
                  $"CPU part {Spread(villageSubmit).Median:F2} ms ({Spread(villageThread).Median:F2} ms of the main thread's CPU time), {villageCalls[villageCalls.Count / 2]} draw calls, {villageUploads} texture uploads in {frames} frames, {villageSprites} sprites and {villageGraphics} UI graphics drawn, " +
                  $"{villageAllocated[villageAllocated.Count / 2]} B allocated per frame (median; max {villageAllocated[^1]} B); " +
                  $"the process's resident memory after it (window and GL driver included) {villageResidentMb:F0} MB");
Console.WriteLine($"  ratio village/best bare loop of the scene above, whole frame (a ratio): {villageMedian / bestMedian:F2}");
Console.WriteLine($"  idle village at a {idleFps} fps target: {idleFrames / idleClock.Elapsed.TotalSeconds:F1} frames/s, " +
                  $"{idleCpu * 100:F0} % of one core for this whole process (GL driver threads included)  ({BenchMachine.Load()})");
return 0;

/// The calling thread's CPU time in milliseconds (Linux; 0 elsewhere).
internal static class ThreadCpu
{
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;

    public static double Now()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}

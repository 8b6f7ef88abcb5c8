using System.Diagnostics;
using Maeul.Engine;
using Maeul.Game.Tables;

// Start-up cost of the design tables: every sheet of both sample assets loaded the way start-up
// loads them (each sheet reads its asset again), on a fresh host each run.
var root = args.Length > 0 ? args[0] : FindRoot();
var assets = Path.Combine(root, "assets");
const int runs = 21;
var times = new List<double>();
for (var run = 0; run < runs + 3; run++)
{
    using var host = GameHost.CreateHeadless();
    host.Assets.Root = assets;
    TableAssets.Register(host.Assets);
    var watch = Stopwatch.StartNew();
    foreach (var type in TableAssets.GameSheets) TableAssets.Load(type);
    foreach (var type in TableAssets.LanguageSheets) TableAssets.Load(type);
    watch.Stop();
    if (host.Log.At(LogLevel.Error).Count > 0) throw new InvalidOperationException(host.Log.At(LogLevel.Error)[0].Text);
    if (run >= 3) times.Add(watch.Elapsed.TotalMilliseconds);
}
times.Sort();
Console.WriteLine($"load 21 sheets: median {times[runs / 2]:F1} ms, min {times[0]:F1} ms, max {times[^1]:F1} ms ({runs} runs)");

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Maeul.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run inside the repository or pass its folder.");
}

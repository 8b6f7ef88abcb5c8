using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;

if (args.Length > 0 && args[0] == "overlay")
{
    OverlayBench.Run();
    return;
}
if (args.Length > 0 && args[0] == "relic")
{
    RelicPanelBench.Run();
    return;
}

if (args.Length > 0 && args[0] == "mapselect")
{
    MapSelectBench.Run();
    return;
}

// Layout and raycast cost of one canvas of about 2,000 widgets: a scroll view of rows, each row an image
// with an icon, two texts, a button with a label and a star row, as the growth panels have. Then a village
// frame of the game screen's whole UI canvas with ten skill cool-downs running and a buff-bar redraw, which
// should cost at most twice that layout figure.
const int rows = 200;
const int frames = 400;

using var host = GameHost.CreateHeadless();
UiContext.Of(host).ScreenSize = new Vector2(1280, 720);
var events = Ui.EventSystem(host);
var canvas = Ui.Spawn(Ui.Canvas("Canvas", new Vector2(1280, 720)));
var view = Ui.Spawn(Ui.ScrollView("Scroll View", new Vector2(900, 600)), canvas.Transform);
var scroll = view.GetComponent<ScrollRect>()!;
var row = Ui.Image("row", new Vector2(0, 80), children:
[
    Ui.Image("icon", new Vector2(64, 64)).AnchorTo(Anchors.Left).At(10, 0),
    Ui.Text("title", "<color=yellow>Lv.</color>10", 24).AnchorTo(Anchors.Left).At(90, 15).Size(300, 30),
    Ui.Text("cnt", "1234", 20).AnchorTo(Anchors.Left).At(90, -15).Size(300, 30),
    Ui.Button("btn", new Vector2(120, 50), "강화").AnchorTo(Anchors.Right).At(-10, 0).Group(),
    Ui.Node("star", Ui.Image("1", new Vector2(16, 16)), Ui.Image("2", new Vector2(16, 16)), Ui.Image("3", new Vector2(16, 16)))
        .AnchorTo(Anchors.Bottom).Size(60, 16).With<HorizontalLayoutGroup>(g => g.Spacing = 2),
]);
for (var i = 0; i < rows; i++) scroll.AddRow(row, i.ToString());
var widgets = canvas.GetComponentsInChildren<RectTransform>(includeInactive: true).Length;
var context = UiContext.Of(host);
var hits = new List<RaycastResult>();
var point = new Vector2(640, 360);
host.Step();

var changed = new double[frames];
var unchanged = new double[frames];
var stepped = new long[frames];
var sw = new Stopwatch();
var label = scroll.Content!.Find("0/cnt")!.GameObject.GetComponent<Text>()!;

for (var i = 0; i < frames; i++)
{
    // Something changed: a label's text, which moves nothing but asks for a full pass.
    label.Value = (i % 2 == 0) ? "1235" : "1234";
    sw.Restart();
    context.UpdateLayout();
    context.RaycastAll(point, hits);
    changed[i] = sw.Elapsed.TotalMilliseconds;

    sw.Restart();
    context.UpdateLayout();
    context.RaycastAll(point, hits);
    unchanged[i] = sw.Elapsed.TotalMilliseconds;
}

// Allocation per frame when nothing changes: the layout check, a raycast, and a whole host frame with the
// event system hovering a row.
for (var i = 0; i < 50; i++) { context.UpdateLayout(); context.RaycastAll(point, hits); host.Step(); }
var before = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < frames; i++)
{
    context.UpdateLayout();
    context.RaycastAll(point, hits);
}
var layoutBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
host.Input.PointerPosition = point;
for (var i = 0; i < frames; i++)
{
    var b = GC.GetAllocatedBytesForCurrentThread();
    host.Step();
    stepped[i] = GC.GetAllocatedBytesForCurrentThread() - b;
}
Array.Sort(stepped);

static double Median(double[] values)
{
    var copy = (double[])values.Clone();
    Array.Sort(copy);
    return copy[copy.Length / 2];
}

Console.WriteLine($"widgets (rect transforms) on the canvas: {widgets}, raycast hits at the centre: {hits.Count}");
Console.WriteLine($"layout + raycast, tree changed:   median {Median(changed):0.000} ms");
Console.WriteLine($"layout + raycast, nothing changed: median {Median(unchanged):0.000} ms");
Console.WriteLine($"allocated per frame, nothing changed (layout check + raycast): {layoutBytes:0} bytes");
Console.WriteLine($"allocated per host frame with the event system (median): {stepped[stepped.Length / 2]} bytes");
_ = events;

var (village, hudWidgets, cooldown) = VillageFrame.Measure(frames);
var budget = 2 * Median(changed);
Console.WriteLine($"village frame, whole UI canvas ({hudWidgets} widgets), ten cool-downs (slot 0 at {cooldown}), buff redraw: " +
    $"median {village:0.000} ms ({(village <= budget ? "within" : "over")} twice the layout figure, {budget:0.000} ms)");

/*
 * Checks how rectangles are computed and when they are recomputed. Coordinates start at the bottom
 * left with y growing upwards, so a widget's offset from the top is subtracted from the 600-unit
 * canvas height. Tests change a size, anchor, scaler or group and then read WorldRect or Rect, and
 * that read brings a stale layout up to date first. The later tests watch the bookkeeping itself
 * through NeedsLayout and CheckedVersion: a change must reach the canvas root, a pass must leave
 * it clean, and two games must not disturb each other.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Allows 0.01 on position and size, as anchor and pivot arithmetic in floats need not land on
    /// exact values.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// With stretched anchors the size delta is added to the anchored span: in the fourth row 400 -
    /// 20 = 380 and 200 - 40 = 160, centred to start at (210, 220). With point anchors it is the
    /// size itself: in the second row the top edge is 400 - 10 = 390, so a height of 50 starts at
    /// 340.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta -> screen rectangle inside a 400x200 parent at (200, 200)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 350, 275, 100, 50)]
    [InlineData(0, 1, 0, 1, 0, 1, 10, -10, 100, 50, 210, 340, 100, 50)]
    [InlineData(1, 0, 1, 0, 1, 0, -10, 10, 100, 50, 490, 210, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 210, 220, 380, 160)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 5, 0, 30, 200, 205, 400, 30)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 50, 400, 300, 100, 50)]
    public void Anchors_pivot_and_offsets_place_the_rectangle(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        // Pins the parent's lower left corner to (200, 200), so the expected values are that
        // corner plus the child's offset.
        var parent = ui.Place(Ui.Panel("parent", new(400, 200), Ui.Node("child")).AnchorTo(Anchors.BottomLeft).At(200, 200));
        var child = parent.Transform.Find("child")!.AsRect();
        child.AnchorMin = new(aMinX, aMinY);
        child.AnchorMax = new(aMaxX, aMaxY);
        child.Pivot = new(pivotX, pivotY);
        child.AnchoredPosition = new(posX, posY);
        child.SizeDelta = new(sizeX, sizeY);
        AssertRect(new Rect(x, y, w, h), child.WorldRect);
    }

    [Fact]
    public void Size_changes_and_moves_through_the_transform_are_followed()
    {
        using var ui = new UiFixture();
        var panel = ui.Place(Ui.Panel("p", new(100, 100), Ui.Node("bar").AnchorTo(Anchors.Left).Size(50, 10)));
        var bar = panel.Transform.Find("bar")!.AsRect();
        // World positions are written by the layout pass (each frame, or when a rectangle is read).
        panel.RectTransform().EnsureLayout();
        Assert.Equal(new Vector3(400, 300, 0), panel.Transform.Position);

        // A negative size is kept in Rect, while DrawRect and the draw list's bounds stop at 0, so
        // the bar simply vanishes instead of being drawn inside out.
        bar.SizeDelta = new(-30, 10);
        Assert.Equal(-30, bar.Rect.Width);
        Assert.Equal(0, bar.GameObject.AddComponent<Image>().DrawRect.Width);
        var drawn = new List<UiDrawItem>();
        UiContext.Of(ui.Host).BuildDrawList(drawn);
        Assert.Equal(0, drawn.Single(d => d.Graphic.Name == "bar").Bounds.Width);

        // Game code puts a marker at a world position: the anchored position follows, and a later layout keeps it.
        panel.Transform.Position = new Vector3(100, 50, 0);
        // The panel is anchored at the canvas centre (400, 300), so (100, 50) becomes an offset of
        // 100 - 400 = -300 and 50 - 300 = -250.
        Assert.Equal(new Vector2(-300, -250), panel.RectTransform().AnchoredPosition);
        // Forces a new layout. The panel grows around its centred pivot, so its world position
        // must not move.
        panel.RectTransform().SizeDelta = new(120, 120);
        Assert.Equal(new Vector3(100, 50, 0), panel.Transform.Position);
    }

    [Fact]
    public void Scaler_match_and_screen_size_change_the_canvas_at_run_time()
    {
        using var ui = new UiFixture();
        var context = UiContext.Of(ui.Host);
        var canvas = ui.Canvas.GetComponent<Canvas>()!;
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.ReferenceResolution = new(1280, 720);
        context.ScreenSize = new(1920, 1080);
        // Width and height agree here: 1920 / 1280 and 1080 / 720 are both 1.5, so the match
        // setting makes no difference yet.
        Assert.Equal(1.5f, canvas.ScaleFactor, 3);
        Assert.Equal(new Vector2(1280, 720), canvas.Size);

        context.ScreenSize = new(1280, 1024);
        // 0 follows the width: 1280 / 1280 gives scale 1, and the canvas takes the full screen
        // height of 1024 units.
        scaler.MatchWidthOrHeight = 0;
        Assert.Equal(new Vector2(1280, 1024), canvas.Size);
        // 1 follows the height: 1024 / 720 is about 1.422, so the canvas is 720 units high and
        // 1280 / 1.422 = 900 wide.
        scaler.MatchWidthOrHeight = 1;
        Assert.Equal(720, canvas.Size.Y, 2);
        Assert.Equal(900, canvas.Size.X, 1);

        // A widget pinned to the top-right corner stays in the screen's corner.
        var corner = ui.Place(Ui.Panel("c", new(100, 100)).AnchorTo(Anchors.TopRight));
        var rect = corner.RectTransform().WorldRect;
        // World rectangles are in screen pixels, so the corner reads 1280 by 1024 although the
        // canvas measures 900 by 720 units.
        Assert.Equal(1280, rect.XMax, 2);
        Assert.Equal(1024, rect.YMax, 2);
    }

    [Fact]
    public void Grid_columns_follow_the_constraint_count_set_at_run_time()
    {
        using var ui = new UiFixture();
        var cells = Enumerable.Range(1, 10).Select(i => Ui.Node(i.ToString())).ToArray();
        // The height starts at 0 and comes from the fitter, so it reveals the number of rows. The
        // width of 400 has no say in the columns, which follow the count of 4.
        var grid = ui.Place(Ui.Grid("grid", new(50, 40), 4, new(10, 5), cells)
            .AnchorTo(Anchors.TopLeft).At(0, 0).Size(400, 0)
            .With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize));
        var canvasTop = 600f;
        // Reading WorldRect settles a pending layout, which is why no explicit pass follows the
        // changes below.
        Rect Cell(string name) => grid.Transform.Find(name)!.AsRect().WorldRect;

        // 4 columns: cell 7 is row 1, column 2.
        Assert.Equal(new Rect(120, canvasTop - 45 - 40, 50, 40), Cell("7"));
        // Ten cells in four columns need three rows, with two gaps of 5 between them: 130.
        Assert.Equal(3 * 40 + 2 * 5, grid.RectTransform().Rect.Height);

        grid.GetComponent<GridLayoutGroup>()!.ConstraintCount = 5;
        // In five columns cell 7 is row 1, column 1: x = 50 + 10 = 60. The y stays the same, one
        // row of 40 and one gap of 5 below the top.
        Assert.Equal(new Rect(60, canvasTop - 45 - 40, 50, 40), Cell("7"));
        Assert.Equal(2 * 40 + 5, grid.RectTransform().Rect.Height);

        // Inactive cells leave no hole.
        grid.Transform.Find("1")!.GameObject.SetActive(false);
        // Cell 2 moves into the first slot once cell 1 is inactive.
        Assert.Equal(new Rect(0, canvasTop - 40, 50, 40), Cell("2"));
    }

    [Fact]
    public void Vertical_group_stacks_wrapped_texts_and_fits_the_content()
    {
        using var ui = new UiFixture();
        // Headless metric: narrow characters are half the font size wide, a line is the font size high.
        var list = ui.Place(Ui.Node("list",
                Ui.Text("a", "one line", 20),
                Ui.Text("b", "first\nsecond", 20),
                Ui.Text("c", "aaaa bbbb cccc", 30))
            .AnchorTo(Anchors.TopLeft).Size(100, 0)
            .With<VerticalLayoutGroup>(g => { g.ChildControlWidth = true; g.ChildControlHeight = true; g.Spacing = 4; g.Padding = new RectOffset(0, 0, 10, 10); })
            .With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize));

        // "aaaa bbbb cccc" at 15 units a character wraps into three lines within 100.
        Assert.Equal(10 + 20 + 4 + 40 + 4 + 90 + 10, list.RectTransform().Rect.Height);
        var c = list.Transform.Find("c")!.AsRect().WorldRect;
        // Rectangles start at their bottom edge, so y subtracts everything above c and c's own
        // height of 90: 600 - 168 = 432. The bottom padding of 10 counts in the list's height but
        // not here.
        Assert.Equal(new Rect(0, 600 - 10 - 20 - 4 - 40 - 4 - 90, 100, 90), c);
        // Five characters take 75 units, while "aaaa bbbb" would take 135 and so breaks. The space
        // at a break stays at the end of its line.
        Assert.Equal(["aaaa ", "bbbb ", "cccc"], list.Get<Text>("c").Layout().Select(r => r.Run.Text));
    }

    [Fact]
    public void Layout_runs_only_after_a_change()
    {
        using var ui = new UiFixture();
        var panel = ui.Place(Ui.Panel("p", new(100, 100), Ui.Text("t", "x")));
        var root = ui.Canvas.GetComponent<Canvas>()!.RectTransform;
        // Settles the building of the tree first, so that what NeedsLayout reports afterwards is
        // due to the single change under test.
        UiContext.Of(ui.Host).UpdateLayout();
        Assert.False(UiLayout.NeedsLayout(root));

        // The new text is as wide as the old one, yet it still marks the layout stale: the change
        // counts, not its effect on size.
        panel.Get<Text>("t").Value = "y";
        Assert.True(UiLayout.NeedsLayout(root));
        UiContext.Of(ui.Host).UpdateLayout();
        Assert.False(UiLayout.NeedsLayout(root));

        panel.Transform.Find("t")!.GameObject.SetActive(false);
        Assert.True(UiLayout.NeedsLayout(root));
    }

    // Each game keeps its own layout version: a change in one game's UI leaves another game's layout standing checked.
    [Fact]
    public void A_change_in_one_game_does_not_stale_another_games_layout()
    {
        using var a = new UiFixture();
        using var b = new UiFixture();
        // Widgets are built in the game that runs.
        a.Host.MakeCurrent();
        var panelA = a.Place(Ui.Panel("p", new(100, 100))).Transform.AsRect();
        b.Host.MakeCurrent();
        var panelB = b.Place(Ui.Panel("p", new(100, 100))).Transform.AsRect();
        var rootA = a.Canvas.GetComponent<Canvas>()!.RectTransform;
        _ = panelA.WorldRect;
        // Taken after a read has settled game a, so a later difference means that its root was
        // checked again.
        var checkedAt = rootA.CheckedVersion;

        // Only game b changes. Reading b does its layout, and the read of panelA after it must
        // find a's version untouched.
        panelB.SizeDelta = new(50, 50);
        _ = panelB.WorldRect;
        _ = panelA.WorldRect;
        Assert.Equal(checkedAt, rootA.CheckedVersion);

        // The counterpart: a change in a's own tree does move its checked version, so the equality
        // above is not merely a frozen number.
        panelA.SizeDelta = new(50, 50);
        Assert.Equal(new Vector2(50, 50), panelA.WorldRect.Size);
        Assert.NotEqual(checkedAt, rootA.CheckedVersion);
    }

    // The root answers for its whole tree: a change three levels down, of each kind, must reach it, and a pass
    // leaves the tree clean again.
    [Theory]
    [InlineData("size")]
    [InlineData("move")]
    [InlineData("switch off")]
    [InlineData("new child")]
    [InlineData("new rectangle")]
    [InlineData("reorder")]
    public void A_change_deep_in_the_tree_reaches_the_root(string change)
    {
        using var ui = new UiFixture();
        var panel = ui.Place(Ui.Panel("p", new(100, 100), Ui.Node("row", Ui.Node("a").Size(10, 10), Ui.Node("b").Size(10, 10))));
        var leaf = panel.Transform.Find("row/a")!.AsRect();
        // An ordinary child without a rectangle, placed beside the leaf under "row". Turning it
        // into a rectangle is one of the changes tried below.
        var plain = GameObject.CreateChild("plain", leaf.Parent!);
        var root = ui.Canvas.GetComponent<Canvas>()!.RectTransform;
        var context = UiContext.Of(ui.Host);
        context.UpdateLayout();
        Assert.False(UiLayout.NeedsLayout(root));

        switch (change)
        {
            case "size": leaf.SizeDelta = new(20, 20); break;
            // Goes through the world position and not the anchored one, so the transform's setter
            // has to report the change as well.
            case "move": leaf.Position += new Vector3(5, 0, 0); break;
            case "switch off": leaf.GameObject.SetActive(false); break;
            case "new child": Ui.Spawn(Ui.Node("c").Size(5, 5), leaf); break;
            case "new rectangle": plain.Transform.AsRect(); break;
            case "reorder": leaf.SetAsLastSibling(); break;
        }
        Assert.True(UiLayout.NeedsLayout(root));
        context.UpdateLayout();
        Assert.False(UiLayout.NeedsLayout(root));
        // A second pass with nothing changed guards against a pass that marks the tree stale
        // through its own writes.
        context.UpdateLayout();
        Assert.False(UiLayout.NeedsLayout(root));
    }

    [Fact]
    public void Instantiate_copies_rectangles_and_keeps_the_template_apart()
    {
        using var ui = new UiFixture();
        var template = Ui.Panel("row", new(200, 30), Ui.Text("title", "t").AnchorTo(Anchors.Left).At(12, 3));
        var copy = ui.Place(template);
        var title = copy.Transform.Find("title")!.AsRect();
        Assert.Equal(Anchors.Left, title.AnchorMin);
        Assert.Equal(new Vector2(12, 3), title.AnchoredPosition);
        // Writes to the copy after it was spawned; the template's unchanged offset shows that the
        // two share no rectangle data.
        title.AnchoredPosition = new(50, 0);
        Assert.Equal(new Vector2(12, 3), template.Transform.Find("title")!.AsRect().AnchoredPosition);
    }
}

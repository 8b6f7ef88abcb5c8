/*
 * Builds the season-pass panel as a hidden object tree and hands it to the UI controller. Build
 * sets a tab strip beside a stack of pages, one Page call per tab, and tabs and pages carry the
 * same numbers from 0. Page fills a scroll list with the heading row "0" and the stage rows, whose
 * two Slot buttons report their stage number to the controller. The tree must be complete before
 * Build looks up the close button and the three markers by name.
 */
using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The season-pass panel: four tab buttons, a page per tab with its progress bar and the rows of its ten stages
/// (row 0 names the two lines), and the three stage-marker templates.
public static class PanelPass
{
    /// <summary>
    /// Indexed by tab number, so it needs at least UI.PassTabs entries; with fewer, Build throws.
    /// </summary>
    public static readonly string[] TabNames = ["클리어", "레벨", "직업", "이벤트"];

    public static GameObject Build(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var tabs = List(top: 10, spacing: 6).AnchorTo(Anchors.Left, Anchors.Left, new Vector2(0, 0.5f)).Size(200, 400).At(20, 0);
        for (var i = 0; i < UI.PassTabs; i++)
        {
            // A for loop has one variable for all its passes, so without this copy every tab would
            // send UI.PassTabs, the value i ends on.
            var n = i;
            tabs.Content().Add(FramedButton(N(i), new Vector2(180, 56), TabNames[i], s).With<LayoutElement>(e => e.PreferredHeight = 56)
                .Add(Ui.Image("icon", new Vector2(36, 36)).AnchorTo(Anchors.Left).At(28, 0)).Pressed(() => ui.tap_panel_pass(n)));
        }
        var pages = Ui.Node("panel");
        for (var t = 0; t < UI.PassTabs; t++) pages.Add(Page(ui, N(t), s));

        var markers = Ui.Node("markers",
            Marker("pass_blue", new Color(0.3f, 0.5f, 1f, 1)), Marker("pass_purple", new Color(0.6f, 0.35f, 0.9f, 1)),
            Marker("pass_yellow", new Color(1f, 0.85f, 0.2f, 1)));
        var panel = Ui.Image("panel_pass", new Vector2(1280, 720)).Framed(s["UI/Panel"]).Stretch().Hidden().Add(
            Ui.Node("tab_grid", tabs).Stretch(), pages.Stretch(240, 20, 20, 60), markers,
            FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10));
        panel.Closes("btn_close");
        ui.panel_pass = panel;
        // Find uses the names given to Marker above; a name that differs returns null and fails
        // here, while the panel is built.
        ui.pass_blue_template = markers.Transform.Find("pass_blue")!.GameObject;
        ui.pass_purple_template = markers.Transform.Find("pass_purple")!.GameObject;
        ui.pass_yellow_template = markers.Transform.Find("pass_yellow")!.GameObject;
        return panel;
    }

    private static GameObject Marker(string name, Color color)
        => Ui.Image(name, new Vector2(40, 40), color: color).AnchorTo(Anchors.Left).At(24, 0).Add(Ui.Text("Text", "", 18).Stretch()).Hidden();

    private static GameObject Page(UI ui, string name, IReadOnlyDictionary<string, Sprite> s)
    {
        var bar = Ui.Image("bar", new Vector2(0, 16), color: new Color(0.4f, 0.8f, 0.4f, 1)).AnchorTo(Anchors.Left, Anchors.Left, new Vector2(0, 0.5f));
        var line = Ui.Image("linebg", new Vector2(2000, 20), color: new Color(0, 0, 0, 0.4f)).AnchorTo(Anchors.Top).At(0, -20).Add(bar);
        // The scale also shrinks the bar inside: the line draws 2000 x 0.45 = 900 wide, and a bar
        // set to 1000 draws as 450.
        line.Transform.LocalScale = new Vector3(0.45f, 1, 1);
        var list = List(top: 50, spacing: 6);
        // The rows get a node of their own, fitted to the height they prefer, so the scroll
        // content holds it as a single child.
        var rows = Ui.Node("bg").With<VerticalLayoutGroup>(g =>
        {
            g.ChildControlWidth = true;
            g.Spacing = 6;
        }).With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        rows.Add(Row("0", 60, s,
            Ui.Text("title", "보상", 20).AnchorTo(Anchors.Left).At(120, 0).Size(200, 40),
            Ui.Node("slot1", Ui.Text("amout", "무료", 20).Stretch()).AnchorTo(Anchors.Right).At(-320, 0).Size(240, 50),
            Ui.Node("slot2", Ui.Text("amout", "패스", 20).Stretch()).AnchorTo(Anchors.Right).At(-100, 0).Size(180, 50)));
        for (var j = 1; j <= UI.PassStages; j++)
        {
            // Copied for the two lambdas below, as for the tabs: row 3 must send 3, not PassStages
            // + 1.
            var stage = j;
            rows.Add(Row(N(j), 80, s,
                Ui.Node("condition",
                    Ui.Image("condition_icon", new Vector2(44, 44)).AnchorTo(Anchors.Left).At(30, 0),
                    Ui.Text("condition_cnt", "", 20, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(170, 0).Size(220, 40))
                    .AnchorTo(Anchors.Left).At(220, 0).Size(400, 70),
                Slot("slot1", s, "1000").AnchorTo(Anchors.Right).At(-320, 0).Pressed(() => ui.onbtn_panel_pass(stage)),
                Slot("slot2", s, "3000").AnchorTo(Anchors.Right).At(-100, 0).Pressed(() => ui.onbtn_panel_pass_vip(stage))));
        }
        list.Content().Add(rows);
        return Ui.Node(name, line, list).Stretch().Hidden();
    }

    /// <summary>
    /// The null label keeps FramedButton from adding a "Text" child; passdia_amount is the caption
    /// instead.
    /// </summary>
    private static GameObject Slot(string name, IReadOnlyDictionary<string, Sprite> s, string amount)
        => FramedButton(name, new Vector2(180, 64), null, s).Group().Add(
            // The pass pays diamonds: the picture says so until a page draws another.
            Ui.Image("icon", new Vector2(40, 40), Content.PlaceholderArt.CreateSprite("Icon/Gem")).AnchorTo(Anchors.Left).At(30, 0),
            Ui.Text("passdia_amount", amount, 20).AnchorTo(Anchors.Right).At(-10, 0).Size(110, 40));
}

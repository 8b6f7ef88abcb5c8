/*
 * Builds the character info panel as a hidden tree and wires the buttons of the tab bar, stats
 * page, job page and job popup. Build loads the art, assembles the tabs, the pages and the popups,
 * and calls Bind once the tree is complete; the skill pages and the star-up popup come from
 * PanelInfoSkills and PanelInfoKingSkills. Pages and cells are named by their index, and Bind
 * turns the same indexes into lookup paths and into the arguments passed to the UI. PreviewCamera
 * and the marker methods make separate objects that Build does not attach.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The character info panel's widget tree within 1280x720: five tabs across the top, the summary (preview,
/// eleven item cells, sixteen total lines), the stats grid with its two hold buttons, the job tree and list,
/// the skills and king-skill pages, and the job and skill star-up popups over them. Children carry the names the
/// panel's code looks up.
public static class PanelInfo
{
    public const string Name = "panel_info";
    public const int Tabs = 5;
    /// <summary>
    /// Eleven cells in four columns make three rows, the last with three cells; Summary sizes the
    /// grid for exactly three rows.
    /// </summary>
    public const int ItemCells = 11;
    /// <summary>
    /// Has to equal the length of LineNames, which Summary indexes by line. Sixteen lines in two
    /// columns take 8 * 30 + 7 * 4 = 268 of the 270 high space inside the frame, so another row
    /// would not fit.
    /// </summary>
    public const int SummaryLines = 16;
    /// <summary>
    /// Has to equal the length of StatTitles. The ninth row starts at 56 + 8 * 58 = 520 and ends at
    /// 574 in a grid 590 high.
    /// </summary>
    public const int Stats = 9;
    /// <summary>
    /// The sum of the tree's levels, 1 + 2 + 4 + 8; TreeAt places jobs by these bounds, so a
    /// changed count needs new positions there.
    /// </summary>
    public const int Jobs = 15;
    /// <summary>
    /// Used for both the camera's texture and the picture that shows it, so the model is drawn one
    /// to one in layout units.
    /// </summary>
    public const int PreviewSize = 256;
    public static readonly Vector2 Reference = new(1280, 720);
    private static readonly Vector2 CellSize = new(84, 84);

    public static readonly string[] TabNames = ["요약", "능력치", "직업", "스킬", "왕의 스킬"];

    private static readonly string[] LineNames =
    [
        "근접 공격력", "원거리 공격력", "마법 공격력", "체력", "체력회복력", "방어력", "마나", "마나회복력", "공격속도", "이동속도",
        "치명타", "치명타 공격력", "행운", "회피", "금화 획득률", "경험치 획득률",
    ];

    /// <summary>
    /// The sprites one Build shares among the page builders, so the art is made once per panel.
    /// Icons are looked up by full key, such as "Icon/Sword".
    /// </summary>
    internal sealed record Art(Sprite Panel, Sprite Frame, Sprite Button, Sprite Slot, IReadOnlyDictionary<string, Sprite> Icons);

    /// <summary>
    /// Child names must come out the same in the builders and in the lookup paths, whatever the
    /// device's culture.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// The panel as a child of the UI canvas, hidden; the canvas builder puts it in place of its placeholder.
    public static GameObject Build()
    {
        var ui = PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;
        var art = new Art(ui["UI/Panel"], ui["UI/Frame"], ui["UI/Button"], ui["UI/Slot"],
            PlaceholderArt.BuildFamily("Icon", PlaceholderArt.IconKeys).Sprites);

        // Five tabs of 160 with gaps of 6 take 824, and the end marker brings the bar to 840,
        // inside the 900 wide view. The bar runs sideways, so the vertical scrollbar is switched
        // off.
        var tabs = Ui.ScrollView("Scroll View", new Vector2(900, 56), new HorizontalLayoutGroup());
        tabs.Transform.Find("Scrollbar Vertical")?.GameObject.SetActive(false);
        var tabContent = tabs.Transform.Find("Viewport/Content")!.GameObject.With<HorizontalLayoutGroup>(g => g.Spacing = 6);
        for (var t = 0; t < Tabs; t++) tabContent.Add(Tab(art, t));
        // The tutorial points at the end of the bar.
        tabContent.Add(Ui.Node("5").Size(10, 50).With<LayoutElement>(e => { e.PreferredWidth = 10; e.PreferredHeight = 50; }));

        // Order matters among these children: the two popups come last so that they lie over the
        // pages and the close button. The pages start hidden, at least the three built here, so
        // whatever opens the panel has to pick a tab.
        var panel = Ui.Image("panel", new Vector2(1240, 690), art.Panel, null,
            Ui.Node("tab_grid", tabs).AnchorTo(Anchors.TopLeft).At(20, -12).Size(900, 56),
            Summary(art), StatsPage(art), JobsPage(art),
            PanelInfoSkills.Page(art), PanelInfoKingSkills.Page(art),
            Ui.Button("btn_close", new Vector2(56, 56), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-12, -8),
            JobPopup(art), PanelInfoSkills.StarUpPopup(art)).Framed(art.Panel);
        var root = Ui.Node(Name, Ui.Image("dim", Reference, null, new Color(0, 0, 0, 0.55f)).Stretch(), panel).Stretch();
        root.AddComponent<QuitAddPanelClose>();
        // The listeners are attached by path from the root, so this has to follow the last change
        // to the tree.
        Bind(root);
        return root.Hidden();
    }

    /// The preview camera under the UI, filming the far-away model into the summary's picture; off until there
    /// is a model to film.
    public static GameObject PreviewCamera()
    {
        var obj = GameObject.CreateTemplate("UICamera");
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 2.2f;
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);
        // The camera draws into this square texture instead of the screen. The summary's
        // "character" picture is built without a texture, so the two still have to be joined by
        // whoever creates the camera.
        camera.TargetTexture = new RenderTexture(PreviewSize, PreviewSize, "UI_model");
        obj.SetActive(false);
        return obj;
    }

    public static GameObject StatMarker() => Marker("eqabil", new Color(1f, 0.85f, 0.2f, 0.35f));
    public static GameObject JobMarker() => Marker("eqjob", new Color(0.3f, 0.8f, 1f, 0.35f));
    public static GameObject SkillMarker() => Marker("eqskill", new Color(0.4f, 1f, 0.5f, 0.35f));

    /// <summary>
    /// Stretched over its parent as a tint. It takes no raycasts, so a marked stat, job or skill
    /// can still be pressed through it.
    /// </summary>
    private static GameObject Marker(string name, Color color)
        => Ui.Image(name, new Vector2(10, 10), null, color).Stretch().With<Image>(i => i.RaycastTarget = false);

    private static GameObject Tab(Art art, int t)
    {
        var tab = Ui.Button(N(t), new Vector2(160, 50), null, null,
            Ui.Image("Image", new Vector2(160, 50), art.Button).Stretch(),
            Ui.Image("icon", new Vector2(30, 30), art.Icons["Icon/Sword"]).AnchorTo(Anchors.Left).At(10, 0),
            Ui.Text("Text", TabNames[t], 18).Stretch(44, 0, 4, 0));
        // The button's own image is made all but invisible, yet it remains the surface that takes
        // the tap. The visible background and icon are children that ignore raycasts.
        tab.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.004f);
        foreach (var child in new[] { "Image", "icon" }) tab.Get<Image>(child).RaycastTarget = false;
        return tab.With<LayoutElement>(e => { e.PreferredWidth = 160; e.PreferredHeight = 50; });
    }

    /// <summary>
    /// Stars are named 1 to 5, not from 0 like the cells. They start at 4, 19, 34, 49 and 64, so
    /// the last ends at 76 of the 80 wide strip.
    /// </summary>
    internal static GameObject Stars(string name)
    {
        var stars = Ui.Node(name).AnchorTo(Anchors.Top).At(0, -4).Size(80, 14);
        for (var s = 1; s <= 5; s++)
            stars.Add(Ui.Image(N(s), new Vector2(12, 12), null, new Color(1f, 0.85f, 0.2f)).AnchorTo(Anchors.Left).At(4 + (s - 1) * 15, 0)
                .With<Image>(i => i.RaycastTarget = false));
        return stars;
    }

    /// <summary>
    /// The page is 1200 by 590: the 1240 by 690 panel less margins of 20 and 80 at the top for the
    /// tab bar. The preview ends at 270, the items and totals start at 300, and the totals end at
    /// 1180 across and 580 down.
    /// </summary>
    private static GameObject Summary(Art art)
    {
        var items = Ui.Grid("item", CellSize, 4, new Vector2(8, 8)).AnchorTo(Anchors.TopLeft).At(300, -10).Size(4 * 84 + 3 * 8, 3 * 84 + 2 * 8);
        for (var k = 0; k < ItemCells; k++)
            items.Add(Ui.Node(N(k),
                Ui.Image("bg", CellSize, art.Slot).Stretch().With<Image>(i => i.RaycastTarget = false),
                Ui.Image("frame", CellSize, art.Frame).Stretch().With<Image>(i => { i.Type = ImageType.Sliced; i.RaycastTarget = false; }),
                Ui.Image("icon", new Vector2(52, 52)).With<Image>(i => i.RaycastTarget = false),
                Stars("tier"),
                Ui.Text("lv", "", 14, UiAlignment.LowerRight).Stretch(4, 4, 6, 4),
                // The kind badge explains the kind while held.
                Ui.Image("type", new Vector2(24, 24), art.Icons["Icon/Gem"]).AnchorTo(Anchors.BottomLeft).At(14, 14)
                    .With<SmallPopup>(_ => { })));

        var lines = Ui.Grid("grid", new Vector2(420, 30), 2, new Vector2(6, 4)).Stretch(10, 10, 10, 10);
        // Both texts ignore raycasts so that a press anywhere on the line reaches its image, which
        // carries the SmallPopup.
        for (var n = 0; n < SummaryLines; n++)
            lines.Add(Ui.Image(N(n), new Vector2(420, 30), null, new Color(1, 1, 1, 0.06f),
                Ui.Text("name", LineNames[n], 16, UiAlignment.MiddleLeft).Stretch(8, 0, 200, 0).With<Text>(t => t.RaycastTarget = false),
                Ui.Text("abilstat", "", 16, UiAlignment.MiddleRight).Stretch(200, 0, 8, 0).With<Text>(t => t.RaycastTarget = false))
                .With<SmallPopup>(_ => { }));
        var abil = Ui.Image("abil", new Vector2(880, 290), art.Frame, null, lines).Framed(art.Frame)
            .AnchorTo(Anchors.TopLeft).At(300, -290);

        var preview = Ui.Image("preview", new Vector2(260, 560), art.Frame, null,
            Ui.RawImage("character", new Vector2(PreviewSize, PreviewSize)).At(0, 40)).Framed(art.Frame)
            .AnchorTo(Anchors.TopLeft).At(10, -10);
        return Ui.Node("0", preview, items, abil).Stretch(20, 20, 20, 80).Hidden();
    }

    /// <summary>
    /// Stat list and details stand side by side, 560 and 600 wide, leaving 40 between them. Both
    /// hold a child tree called "grid", told apart by path: "1/grid" is the list, "1/info/grid" the
    /// details.
    /// </summary>
    private static GameObject StatsPage(Art art)
    {
        var grid = Ui.Image("grid", new Vector2(560, 590), art.Frame, null,
            Ui.Node("remain_stat", Ui.Text("label", "남은 스탯", 18, UiAlignment.MiddleLeft).Stretch(10, 0, 200, 0),
                Ui.Text("txt_lv", "0", 20, UiAlignment.MiddleRight).Stretch(200, 0, 10, 0)).AnchorTo(Anchors.TopLeft).At(10, -10).Size(540, 40))
            .Framed(art.Frame).AnchorTo(Anchors.TopLeft).At(0, 0);
        // The buttons share their parent with "remain_stat", so the numbered names are what Bind
        // goes by, not the child position.
        for (var s = 0; s < Stats; s++)
            grid.Add(Ui.Button(N(s), new Vector2(540, 54), null, null,
                    Ui.Image("stat_icon", new Vector2(40, 40), art.Icons["Icon/Sword"]).AnchorTo(Anchors.Left).At(10, 0)
                        .With<Image>(i => i.RaycastTarget = false),
                    Ui.Text("name", StatTitles[s], 18, UiAlignment.MiddleLeft).Stretch(60, 0, 200, 0),
                    Ui.Text("txt_lv", "", 18, UiAlignment.MiddleRight).Stretch(200, 0, 12, 0))
                .Framed(art.Slot).AnchorTo(Anchors.TopLeft).At(10, -56 - s * 58));

        var detail = Ui.Node("grid",
            Ui.Node("abil_icon", Ui.Image("icon", new Vector2(64, 64))).AnchorTo(Anchors.TopLeft).At(16, -16).Size(64, 64),
            Ui.Text("abil_name_txt", "", 24, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(96, -16).Size(480, 32),
            Ui.Text("abil_content", "", 16, UiAlignment.UpperLeft).AnchorTo(Anchors.TopLeft).At(96, -52).Size(480, 70),
            Ui.Text("abil_amount", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -140).Size(560, 30),
            Ui.Text("abil_1", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -180).Size(560, 30),
            Ui.Text("abil_2", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -220).Size(560, 30)).Stretch();
        // Both raise buttons carry UpBtn_stat and so drive the same UI.abil_count; they need no
        // listener in Bind, as the component takes the press itself. They also share one 260 by 90
        // spot, so showing both would stack them. Switching either one off sets the unsent count
        // to 0 through UpBtn_stat.OnDisable.
        var point = Ui.Button("0", new Vector2(260, 90), null, null,
            Ui.Text("Text", "스탯 올리기", 20).Stretch()).Framed(art.Button).Group().With<UpBtn_stat>(_ => { });
        var gold = Ui.Button("1", new Vector2(260, 90), null, null,
            Ui.Text("Text", "골드로 올리기", 18).AnchorTo(Anchors.Top).At(0, -6).Size(250, 26),
            Ui.Image("icon", new Vector2(36, 36), art.Icons["Icon/Gold"]).AnchorTo(Anchors.Left).At(14, -12),
            Ui.Text("amount", "", 20).Stretch(56, 6, 6, 34)).Framed(art.Button).Group().With<UpBtn_stat>(_ => { });
        var info = Ui.Image("info", new Vector2(600, 590), art.Frame, null, detail,
            Ui.Node("btnlist", point.At(0, 0), gold.At(0, 0)).AnchorTo(Anchors.Bottom).At(0, 20).Size(260, 90)).Framed(art.Frame)
            .AnchorTo(Anchors.TopRight).At(0, 0);
        return Ui.Node("1", grid, info).Stretch(20, 20, 20, 80).Hidden();
    }

    private static readonly string[] StatTitles = ["힘", "민첩", "지능", "체력", "체력회복력", "치명타", "치명타공격력", "마나", "마나회복력"];

    // Tree cells by depth: the novice, two jobs, four, then eight final jobs.
    private static Vector2 TreeAt(int job) => job switch
    {
        0 => new Vector2(600, -10),
        <= 2 => new Vector2(320 + (job - 1) * 560, -140),
        <= 6 => new Vector2(180 + (job - 3) * 280, -270),
        _ => new Vector2(110 + (job - 7) * 140, -400),
    };

    /// <summary>
    /// Used by the tree and by the list, so both views have the same child names and one drawing
    /// routine can fill either. Name and level are left blank here.
    /// </summary>
    private static GameObject JobCell(Art art, int job, Vector2 size)
        => Ui.Button(N(job), size, null, null,
            Ui.Image("icon", new Vector2(44, 44), art.Icons["Icon/Sword"]).AnchorTo(Anchors.Top).At(0, -6).With<Image>(i => i.RaycastTarget = false),
            Ui.Text("name", "", 14).AnchorTo(Anchors.Bottom).At(0, 22).Size(size.X - 4, 20),
            Ui.Text("txt_job_lv", " ", 14).AnchorTo(Anchors.Bottom).At(0, 4).Size(size.X - 4, 20)).Framed(art.Slot).Group();

    /// <summary>
    /// Holds two views of the same fifteen jobs, of which one should be visible at a time. It
    /// starts with the tree and button "0" showing, the list and button "1" hidden; the two buttons
    /// lie in one spot and swap along with the views.
    /// </summary>
    private static GameObject JobsPage(Art art)
    {
        var tree = Ui.Node("grid_0").Stretch(0, 0, 0, 70);
        for (var j = 0; j < Jobs; j++)
        {
            // The x is the middle of the cell, as the pivot is at its top centre. Job 4 is at 180
            // + 280 = 460 on the third level; job 14 is at 110 + 7 * 140 = 1090 and reaches 1150
            // of the page's 1200.
            var at = TreeAt(j);
            tree.Add(JobCell(art, j, new Vector2(120, 110)).AnchorTo(Anchors.TopLeft, Anchors.Top).At(at.X, at.Y));
        }
        // Eight columns take 8 * 140 + 7 * 10 = 1190 of 1200, so the fifteen jobs fill two rows.
        // The inset of 70 at the top clears the view button.
        var list = Ui.Grid("grid_1", new Vector2(140, 110), 8, new Vector2(10, 10)).Stretch(0, 0, 0, 70);
        for (var j = 0; j < Jobs; j++) list.Add(JobCell(art, j, new Vector2(140, 110)));
        var buttons = Ui.Node("btnlist",
            Ui.Button("0", new Vector2(160, 50), "목록 보기").Framed(art.Button),
            Ui.Button("1", new Vector2(160, 50), "트리 보기").Framed(art.Button).Hidden()).AnchorTo(Anchors.TopRight).At(-10, -6).Size(160, 50);
        return Ui.Node("2", buttons, tree, list.Hidden()).Stretch(20, 20, 20, 80).Hidden();
    }

    /// <summary>
    /// Icon and level text let the pointer through to the slot, where eventtrigger_skill sits.
    /// Slots step by 96, so the fifth starts at 404 and ends at 476 in a strip 520 wide.
    /// </summary>
    private static GameObject SkillSlot(Art art, int i)
        => Ui.Node(N(i),
            Ui.Node("slot",
                Ui.Image("cool_bg", new Vector2(72, 72), art.Slot).Stretch(),
                Ui.Node("skillicon_bg", Ui.Image("icon", new Vector2(56, 56)).With<Image>(im => im.RaycastTarget = false)).Stretch(),
                Ui.Text("txt_skill_lv", "", 14, UiAlignment.LowerRight).Stretch(2, 2, 4, 2).With<Text>(t => t.RaycastTarget = false))
                .Size(72, 72).With<eventtrigger_skill>(_ => { })).AnchorTo(Anchors.Left).At(20 + i * 96, 0).Size(72, 72).Group();

    // A bar only to read: dark track, green fill, no handle.
    private static GameObject LevelBar()
    {
        var bar = Ui.Slider("job_lv_bar", new Vector2(510, 16));
        bar.Get<Image>("Background").Color = new Color(0.1f, 0.1f, 0.12f);
        bar.Get<Image>("Fill Area/Fill").Color = new Color(0.3f, 0.85f, 0.4f);
        bar.Transform.Find("Handle Slide Area")!.GameObject.SetActive(false);
        // Without this a drag would move the bar, and it would no longer show the value set by
        // code.
        bar.GetComponent<Slider>()!.Interactable = false;
        return bar;
    }

    private static GameObject JobPopup(Art art)
    {
        var skills = Ui.Node("skill").AnchorTo(Anchors.TopLeft).At(20, -260).Size(520, 80);
        for (var i = 0; i < 5; i++) skills.Add(SkillSlot(art, i));
        // The icon's frame and the picture inside it are both named "job_icon", so the picture's
        // path within the grid is "job_icon/job_icon".
        var grid = Ui.Node("grid",
            Ui.Node("job_icon", Ui.Image("job_icon", new Vector2(80, 80)), Ui.Text("txt_job_lv", "", 16).AnchorTo(Anchors.Bottom).At(0, -14).Size(100, 22))
                .AnchorTo(Anchors.TopLeft).At(30, -30).Size(80, 80),
            Ui.Image("job_type", new Vector2(32, 32)).AnchorTo(Anchors.TopLeft).At(130, -30),
            Ui.Text("job_name", "", 24, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(172, -26).Size(370, 36),
            Ui.Text("job_content", "", 16, UiAlignment.UpperLeft).AnchorTo(Anchors.TopLeft).At(130, -70).Size(410, 60),
            Ui.Text("job_can_change", "", 16, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(30, -150).Size(510, 30),
            LevelBar().AnchorTo(Anchors.TopLeft).At(30, -200),
            skills).Stretch();
        // The change button starts hidden on its parent node, so showing it means activating
        // "btnlist", not the button "0" inside.
        var change = Ui.Node("btnlist",
            Ui.Button("0", new Vector2(300, 70), null, null,
                Ui.Image("prev", new Vector2(48, 48)).AnchorTo(Anchors.Left).At(14, 0).With<Image>(i => i.RaycastTarget = false),
                Ui.Text("Text", "전직", 22).Stretch(70, 0, 70, 0),
                Ui.Image("next", new Vector2(48, 48)).AnchorTo(Anchors.Right).At(-14, 0).With<Image>(i => i.RaycastTarget = false))
                .Framed(art.Button)).AnchorTo(Anchors.Bottom).At(0, 20).Size(300, 70).Hidden();
        var panel = Ui.Image("panel", new Vector2(580, 460), art.Panel, null, grid, change,
            Ui.Button("btn_close", new Vector2(48, 48), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-8, -8)).Framed(art.Panel);
        return Ui.Node("popup_change_job", Ui.Image("dim", Reference, null, new Color(0, 0, 0, 0.5f)).Stretch(), panel).Stretch().Hidden();
    }

    // Listeners resolve the running host's UI at the tap, so the template serves every host.
    private static void Bind(GameObject root)
    {
        var panel = root.Transform.Find("panel")!.GameObject;
        static UI? U() => UI.Instance;
        for (var t = 0; t < Tabs; t++)
        {
            // Each listener needs its own copy, since the loop variable is shared and would read 5
            // by the time of a tap. The stat and job loops do the same.
            var tab = t;
            panel.Get<Button>("tab_grid/Scroll View/Viewport/Content/" + N(t)).OnClick.AddListener(() => U()?.tap_panel_info(tab));
        }
        for (var s = 0; s < Stats; s++)
        {
            var stat = s;
            panel.Get<Button>("1/grid/" + N(s)).OnClick.AddListener(() => U()?.sel_main_abil(stat));
        }
        for (var j = 0; j < Jobs; j++)
        {
            var job = j;
            // A job opens the same way from the tree and from the list, so both cells get the same
            // job number.
            panel.Get<Button>("2/grid_0/" + N(j)).OnClick.AddListener(() => U()?.sel_job(job));
            panel.Get<Button>("2/grid_1/" + N(j)).OnClick.AddListener(() => U()?.sel_job(job));
        }
        // The page is taken from the UI's current panel_info, not from the captured panel, which
        // may be a template and not the tree on screen. With no UI or panel the tap does nothing.
        panel.Get<Button>("2/btnlist/0").OnClick.AddListener(() =>
        {
            // The list view: the other grid and the way back.
            if (U()?.panel_info?.Transform.Find("panel/2") is not { } page) return;
            // Both buttons and both grids switch together; changing one without the others would
            // leave two views stacked or no way back. The list is drawn after it has become
            // visible.
            foreach (var (child, on) in new[] { ("btnlist/0", false), ("grid_0", false), ("btnlist/1", true), ("grid_1", true) })
                page.Find(child)?.GameObject.SetActive(on);
            U()?.draw_job_list();
        });
        // The way back switches nothing here and leaves the whole return to draw_job_mode.
        panel.Get<Button>("2/btnlist/1").OnClick.AddListener(() => U()?.draw_job_mode());
        panel.Get<Button>("popup_change_job/panel/btnlist/0").OnClick.AddListener(() => U()?.onbtn_change_job());
        panel.Get<Button>("popup_change_job/panel/btn_close").OnClick.AddListener(() => U()?.close_popup_change_job());
        panel.Get<Button>("btn_close").OnClick.AddListener(() => U()?.close_panel_info());
    }
}

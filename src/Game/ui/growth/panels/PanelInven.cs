/*
 * Builds the whole inventory panel on each call to Build and then wires it by path. Register hands
 * the asset store a factory; Build makes the sprites, the tabs and a page for each kind, assembles
 * the panel with its popups, moves the pages in, and calls Bind last. Bind finds widgets by the
 * names the builder methods gave them, so a renamed or moved widget needs the same change there.
 * Its listeners pass numbers to the UI object, kinds counted from 0, cells and ability lines from
 * 1. The marker methods stand apart: Build does not place what they make.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The equipment inventory's widget tree within 1280x720: the twelve kind tabs down the left, one page of item
/// cells per kind in the middle, the detail ("info") and the action buttons ("btnlist") on the right, and the
/// limit-break, submenu, all-combine, star-up and reroll popups over it. Children carry the names the
/// inventory's code looks up.
public static class PanelInven
{
    public const string TemplateKey = "Panel/Inven";
    public const int SortOrder = 50;
    /// <summary>
    /// Tabs, pages and Bind loop over this count, and Tab reads KindNames by it, so a larger count
    /// needs more names; KindIcon falls back for kinds it does not list.
    /// </summary>
    public const int Kinds = 12;
    /// <summary>
    /// Page creates the cells and Bind looks them up, both with ids from 1 to this count.
    /// </summary>
    public const int Cells = 42;
    public static readonly Vector2 Reference = new(1280, 720);
    public static readonly Vector2 CellSize = new(92, 92);

    /// The kind names shown on the tabs (kind 11 has none).
    public static readonly string[] KindNames =
        ["근접 무기", "원거리 무기", "마법 무기", "상의", "하의", "내의", "모자", "망토", "장신구", "날개", "방패", "갑옷"];

    /// <summary>
    /// The store gets a lambda, so no widget is built at registration; Build runs when the factory
    /// is called.
    /// </summary>
    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => Build());

    public static GameObject Build()
    {
        var ui = PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;
        var art = new Art(ui["UI/Panel"], ui["UI/Frame"], ui["UI/Button"], ui["UI/Slot"]);
        var icons = PlaceholderArt.BuildFamily("Icon", PlaceholderArt.IconKeys).Sprites;

        // Twelve tabs 46 high with eleven gaps of 4 take 596 of the 620.
        var tabs = Ui.ScrollView("Scroll View", new Vector2(150, 620), spacing: 4);
        var tabContent = tabs.Transform.Find("Viewport/Content")!.GameObject;
        // Twelve tabs fit the column; no bar to take their width.
        tabs.Transform.Find("Scrollbar Vertical")!.GameObject.SetActive(false);
        for (var k = 0; k < Kinds; k++) tabContent.Add(Tab(art, k, KindIcon(icons, k)));

        var pages = new List<GameObject>();
        for (var k = 0; k < Kinds; k++) pages.Add(Page(art, k, KindIcon(icons, k)));

        // Later children are drawn over earlier ones, so the popups come last. StarReroll follows
        // StarUp, whose btn2 opens it, and CombineConfirm and StarUp follow Submenu, whose buttons
        // open them.
        var panel = Ui.Image("panel", new Vector2(1240, 690), art.Panel, null,
        [
            Ui.Text("title", "장비", 28).AnchorTo(Anchors.Top).At(0, -10).Size(300, 36),
            Ui.Node("tab_grid", tabs).AnchorTo(Anchors.TopLeft).At(16, -50).Size(150, 620),
            Info(art),
            Buttons(art, icons),
            Ui.Button("btn_close", new Vector2(56, 56), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-12, -12),
            LimitBreak(art),
            Submenu(art),
            CombineConfirm(art),
            StarUp(art),
            StarReroll(art),
        ]).Framed(art.Panel);
        // Pages are found under "panel" by their kind, as the code names them, below the popups.
        for (var k = 0; k < pages.Count; k++)
        {
            // Passing false keeps the position and size that Page set relative to its parent,
            // instead of preserving the place in the world.
            pages[k].Transform.SetParent(panel.Transform, worldPositionStays: false);
            // Index 2 is the first place after title and tab_grid, so kind 0 goes to 2 and kind 11
            // to 13, pushing the detail box, the buttons and the popups back. A new child ahead of
            // the tabs would have to shift this number.
            pages[k].Transform.SetSiblingIndex(2 + k);
        }
        var root = Ui.Canvas("panel_inven", Reference, SortOrder, 0.5f,
            Ui.Image("dim", Reference, null, new Color(0, 0, 0, 0.55f)).Stretch(), panel);
        // Must follow the reparenting, because Bind looks the cells up under panel by page name.
        // Pages and popups are wired here while still hidden.
        Bind(root);
        return root.Hidden();
    }

    /// The marker on the worn item's cell, the one on the best item's cell, and the unlock-reward marker.
    public static GameObject EqItemMarker()
        => Ui.Image("eqitem", new Vector2(30, 30), null, new Color(0.3f, 0.8f, 1f), Ui.Text("Text", "E", 18).Stretch())
            .AnchorTo(Anchors.TopLeft).With<Image>(i => i.RaycastTarget = false);

    /// <summary>
    /// Sits top right while EqItemMarker sits top left, so one cell can carry both: two marks 30
    /// wide fit its 92. Neither takes raycasts on its image, which leaves the tap to the cell's
    /// button.
    /// </summary>
    public static GameObject AutoEqMarker()
        => Ui.Image("eqitem_autoeq", new Vector2(30, 30), null, new Color(1f, 0.75f, 0.2f), Ui.Text("Text", "A", 18).Stretch())
            .AnchorTo(Anchors.TopRight).With<Image>(i => i.RaycastTarget = false);

    /// <summary>
    /// Unlike the two letter markers this one is a button with its own tap, and it calls the
    /// unlock_marker component on itself instead of going through the UI object.
    /// </summary>
    public static GameObject UnlockMarker()
    {
        var marker = Ui.Button("unlock", new Vector2(58, 20), null, null,
            Ui.Text("Text", "100", 14, color: new Color(0.6f, 1f, 1f)).Stretch()).AnchorTo(Anchors.BottomLeft).At(4, 4);
        marker.GetComponent<Image>()!.Color = new Color(0.15f, 0.3f, 0.6f, 0.9f);
        marker.AddComponent<unlock_marker>();
        marker.Get<Button>("").OnClick.AddListener(() => marker.GetComponent<unlock_marker>()?.itemunlockreward());
        return marker;
    }

    private sealed record Art(Sprite Panel, Sprite Frame, Sprite Button, Sprite Slot);

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Kinds 0 to 2 share the sword, 10 and 11 have their own, and the rest, 3 to 9, get the
    /// potion, as would a number out of range. The chosen key must be in icons, since the indexer
    /// throws on a missing one.
    /// </summary>
    private static Sprite KindIcon(IReadOnlyDictionary<string, Sprite> icons, int kind) => icons[kind switch
    {
        0 or 1 or 2 => "Icon/Sword",
        10 => "Icon/Shield",
        11 => "Icon/Gem",
        _ => "Icon/Potion",
    }];

    private static GameObject Tab(Art art, int kind, Sprite icon)
    {
        // KindNames[kind] throws past the end of the array, so it needs an entry for each kind
        // from 0 to 11.
        var tab = Ui.Button(N(kind), new Vector2(120, 46), null, null,
            Ui.Image("Image", new Vector2(120, 46), art.Button).Stretch(),
            Ui.Image("icon", new Vector2(30, 30), icon).AnchorTo(Anchors.Left).At(8, 0),
            Ui.Text("Text", KindNames[kind], 16).Stretch(36, 0, 4, 0),
            Ui.Image("lock", new Vector2(18, 18), null, new Color(0.9f, 0.3f, 0.3f)).AnchorTo(Anchors.TopRight).At(-2, -2).Hidden());
        // The root's own graphic is made nearly invisible because the child named Image shows the
        // button art. It still catches the tap, which is why the next line turns raycasts off for
        // the image children.
        tab.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.004f);
        foreach (var child in new[] { "Image", "icon", "lock" }) tab.Get<Image>(child).RaycastTarget = false;
        return tab.With<LayoutElement>(e => e.PreferredHeight = 46);
    }

    private static GameObject Page(Art art, int kind, Sprite icon)
    {
        var page = Ui.ScrollView(N(kind), new Vector2(560, 620), new GridLayoutGroup());
        var content = page.Transform.Find("Viewport/Content")!.GameObject;
        // Five columns of 92 with four gaps of 10 take 500 of the page's 560. The 42 cells fill
        // nine rows, the last with two, 908 high against a view of 620, so the page scrolls.
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        for (var id = 1; id <= Cells; id++) content.Add(Cell(art.Slot, id, icon));
        page.Group();
        // The pages share this one position, so they start hidden; showing two would stack them.
        return page.AnchorTo(Anchors.TopLeft).At(185, -50).Hidden();
    }

    /// One cell of an equipment grid (the inventory's and the horse gear's): icon, stars and the copies.
    public static GameObject Cell(Sprite slot, int id, Sprite icon)
    {
        var stars = Ui.Node("star").AnchorTo(Anchors.Top).At(0, -4).Size(80, 14);
        // Star s starts at 4 + (s - 1) * 15: the first at 4, the fifth at 64, ending at 76 in a
        // strip of 80. The five are created shown, so a cell looks like five stars until something
        // hides the surplus.
        for (var s = 1; s <= 5; s++)
            stars.Add(Ui.Image(N(s), new Vector2(12, 12), null, new Color(1f, 0.85f, 0.2f)).AnchorTo(Anchors.Left).At(4 + (s - 1) * 15, 0)
                .With<Image>(i => i.RaycastTarget = false));
        var cell = Ui.Button(N(id), CellSize, null, null,
            Ui.Image("icon", new Vector2(56, 56), icon).At(0, -2).With<Image>(i => i.RaycastTarget = false),
            stars,
            Ui.Text("lv", "", 16, UiAlignment.LowerRight).Stretch(4, 4, 6, 4));
        return cell.Framed(slot).Group();
    }

    private static GameObject Line(string name, float y)
        => Ui.Text(name, "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, y).Size(330, 30);

    private static GameObject Info(Art art)
    {
        var grid = Ui.Node("grid",
            Line("item_name_txt", -10), Line("item_mounting", -50), Line("item_possess", -84), Line("item_amount", -118)).Stretch();
        // The ability lines run from -160 down by 34 to -296 and start hidden. Their name, spelled
        // itemn_abil_, recurs in StarReroll and in Bind's paths, so change it in the three places
        // together.
        for (var k = 1; k <= 5; k++)
            grid.Add(Line("itemn_abil_" + N(k), -160 - (k - 1) * 34).Add(
                Ui.Button("lock", new Vector2(26, 26), null, null).AnchorTo(Anchors.Right).At(-4, 0)
                    .With<Image>(i => i.Color = new Color(0.55f, 0.55f, 0.6f))).Hidden());
        return Ui.Image("info", new Vector2(360, 360), art.Frame, null, grid).Framed(art.Frame).AnchorTo(Anchors.TopRight).At(-20, -50);
    }

    private static GameObject Buttons(Art art, IReadOnlyDictionary<string, Sprite> icons)
    {
        // Buttons 0 and 1 have no listener in Bind; each gets a component instead, newBtn_itemlvup
        // here and UpBtn_itemcombine below. Button 2 is bound by path.
        var levelUp = Ui.Button("0", new Vector2(170, 90), null, null,
            Ui.Text("Text", "강화", 20).AnchorTo(Anchors.Top).At(0, -6).Size(160, 26),
            Ui.Image("icon", new Vector2(40, 40), icons["Icon/Gold"]).AnchorTo(Anchors.Left).At(14, -12),
            Ui.Text("amount", "", 20).Stretch(56, 6, 6, 34)).Framed(art.Button).Group();
        levelUp.AddComponent<newBtn_itemlvup>();
        var combine = Ui.Button("1", new Vector2(170, 90), null, null,
            Ui.Text("Text", "합성", 20).AnchorTo(Anchors.Top).At(0, -6).Size(160, 26),
            Ui.Image("icon", new Vector2(44, 44), icons["Icon/Sword"]).At(0, -12)).Framed(art.Button).Group();
        combine.AddComponent<UpBtn_itemcombine>();
        var menu = Ui.Button("2", new Vector2(350, 60), "더보기").Framed(art.Button).Group();
        // Two 170-wide buttons leave 10 between them in 350, and rows of 90 and 60 leave 20 in
        // 170. The block starts at -430, 20 below the detail box, which ends at -410.
        return Ui.Node("btnlist",
                levelUp.AnchorTo(Anchors.TopLeft).At(0, 0),
                combine.AnchorTo(Anchors.TopRight).At(0, 0),
                menu.AnchorTo(Anchors.Bottom).At(0, 0))
            .AnchorTo(Anchors.TopRight).At(-25, -430).Size(350, 170);
    }

    /// <summary>
    /// The five popups share this shape, a dim layer and then a panel holding the children, which
    /// is why Bind's paths read name/panel/child.
    /// </summary>
    private static GameObject Popup(Art art, string name, Vector2 size, params GameObject[] children)
        => Ui.Node(name,
            Ui.Image("dim", Reference, null, new Color(0, 0, 0, 0.5f)).Stretch(),
            Ui.Image("panel", size, art.Panel, null, children).Framed(art.Panel)).Stretch().Hidden();

    private static GameObject LimitBreak(Art art)
        => Popup(art, "popup_itemlvup_confirm", new Vector2(460, 280),
            Ui.Text("Text", "한계 돌파", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40),
            Ui.Button("Button", new Vector2(220, 80), null, null,
                Ui.Image("icon", new Vector2(50, 50)).AnchorTo(Anchors.Left).At(20, 0),
                Ui.Text("amount", "", 24).Stretch(80, 0, 10, 0)).Framed(art.Button).At(0, -20),
            Ui.Button("btn_close", new Vector2(48, 48), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-8, -8));

    private static GameObject Submenu(Art art)
        => Popup(art, "popup_inven_submenu", new Vector2(400, 260),
            Ui.Button("0", new Vector2(320, 70), null, null, Ui.Text("amount", "", 22).Stretch()).Framed(art.Button).At(0, 40).Group(),
            Ui.Button("1", new Vector2(320, 70), "일괄 합성").Framed(art.Button).At(0, -50),
            Ui.Button("btn_close", new Vector2(48, 48), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-8, -8));

    private static GameObject CombineConfirm(Art art)
        => Popup(art, "popup_itemcombine_confirm", new Vector2(520, 280),
            Ui.Text("Text", "일괄 합성하시겠습니까?", 24).AnchorTo(Anchors.Top).At(0, -40).Size(480, 40),
            Ui.Button("btn_all", new Vector2(220, 70), "전체 합성").Framed(art.Button).At(-120, -50),
            Ui.Button("btn_add", new Vector2(220, 70), "선택 합성").Framed(art.Button).At(120, -50),
            Ui.Button("btn_close", new Vector2(48, 48), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-8, -8));

    /// <summary>
    /// Like Cell but not a button: a display slot placed by an offset, its icon left without a
    /// sprite. StarUp uses it for prev, next and the three numbered slots.
    /// </summary>
    private static GameObject Frame(Art art, string name, float x, float y)
    {
        var stars = Ui.Node("star").AnchorTo(Anchors.Top).At(0, -4).Size(80, 14);
        for (var s = 1; s <= 5; s++)
            stars.Add(Ui.Image(N(s), new Vector2(12, 12), null, new Color(1f, 0.85f, 0.2f)).AnchorTo(Anchors.Left).At(4 + (s - 1) * 15, 0));
        return Ui.Node(name,
            Ui.Image("bg", CellSize, art.Slot).Stretch(),
            Ui.Image("frame", CellSize, art.Frame).Stretch().With<Image>(i => i.Type = ImageType.Sliced),
            Ui.Image("icon", new Vector2(56, 56)),
            stars,
            Ui.Text("lv", "", 16, UiAlignment.LowerRight).Stretch(4, 4, 6, 4)).Size(CellSize.X, CellSize.Y).At(x, y).Group();
    }

    private static GameObject StarUp(Art art)
        => Popup(art, "popup_star_up", new Vector2(620, 460),
            Frame(art, "prev", -120, 110), Ui.Text("arrow", "→", 36).At(0, 110).Size(60, 60), Frame(art, "next", 120, 110),
            Frame(art, "1", -130, -20), Frame(art, "2", 0, -20), Frame(art, "3", 130, -20),
            Ui.Button("btn", new Vector2(240, 70), null, null, Ui.Text("txt", "", 22).Stretch()).Framed(art.Button).At(-130, -160).Group(),
            Ui.Button("btn2", new Vector2(240, 70), "재설정").Framed(art.Button).At(130, -160).Group(),
            Ui.Button("btn_close", new Vector2(48, 48), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-8, -8));

    private static GameObject StarReroll(Art art)
    {
        // Rows step by 38, so the fifth starts at -152 and ends at -186 inside the 200 high grid.
        // The lock is shifted 40 past the row's right edge: 10 + 460 + 40 = 510, clear of the text
        // and still within 520.
        var grid = Ui.Node("grid").Size(520, 200).At(0, -20);
        for (var k = 1; k <= 5; k++)
            grid.Add(Ui.Text("itemn_abil_" + N(k), "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(10, -(k - 1) * 38).Size(460, 34)
                .Add(Ui.Button("lock", new Vector2(30, 30), null, null).AnchorTo(Anchors.Right).At(40, 0)).Hidden());
        var icon = Ui.Node("icon",
            Ui.Image("bg", CellSize, art.Slot).Stretch(),
            Ui.Image("icon", new Vector2(56, 56)),
            Ui.Node("star", Enumerable.Range(1, 5).Select(s => Ui.Image(N(s), new Vector2(12, 12), null, new Color(1f, 0.85f, 0.2f))
                .AnchorTo(Anchors.Left).At(4 + (s - 1) * 15, 0)).ToArray()).AnchorTo(Anchors.Top).At(0, -4).Size(80, 14),
            Ui.Text("lv", "", 16, UiAlignment.LowerRight).Stretch(4, 4, 6, 4)).Size(CellSize.X, CellSize.Y).At(0, 150);
        return Popup(art, "popup_star_reroll", new Vector2(620, 500), icon, grid,
            Ui.Button("btn", new Vector2(240, 70), null, null, Ui.Text("txt", "", 22).Stretch()).Framed(art.Button).At(0, -190),
            Ui.Button("btn_close", new Vector2(48, 48), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-8, -8));
    }

    // Listeners resolve the running host's UI at the tap, so the template serves every host.
    private static void Bind(GameObject root)
    {
        var panel = root.Transform.Find("panel")!.GameObject;
        static UI? U() => UI.Instance;
        for (var k = 0; k < Kinds; k++)
        {
            // Copied for the closures: the lambdas would otherwise share the loop's k, and each
            // tab would send 12.
            var kind = k;
            panel.Get<Button>("tab_grid/Scroll View/Viewport/Content/" + N(k)).OnClick.AddListener(() => U()?.tap_panel_inven(kind));
            for (var id = 1; id <= Cells; id++)
            {
                var cell = id;
                // The cell id is passed without the page's kind, so the UI object has to know the
                // open kind itself; tap_panel_inven is what tells it.
                panel.Get<Button>(N(k) + "/Viewport/Content/" + N(id)).OnClick.AddListener(() => U()?.sel_panel_inven(cell));
            }
        }
        for (var k = 1; k <= 5; k++)
        {
            var line = k;
            // The lock here and the one in the reroll popup pass the same line number to the same
            // setLock, which cannot tell from it which of the two was tapped; line k must mean the
            // same ability in both.
            panel.Get<Button>("info/grid/itemn_abil_" + N(k) + "/lock").OnClick.AddListener(() => U()?.setLock(line));
            panel.Get<Button>("popup_star_reroll/panel/grid/itemn_abil_" + N(k) + "/lock").OnClick.AddListener(() => U()?.setLock(line));
        }
        panel.Get<Button>("btn_close").OnClick.AddListener(() => U()?.close_panel_inven());
        panel.Get<Button>("btnlist/2").OnClick.AddListener(() => U()?.open_popup_inven_submenu());
        panel.Get<Button>("popup_itemlvup_confirm/panel/Button").OnClick.AddListener(() => U()?.up_item_lvup_limit_100());
        panel.Get<Button>("popup_itemlvup_confirm/panel/btn_close").OnClick.AddListener(() => U()?.close_popup_itemlvup_confirm());
        panel.Get<Button>("popup_inven_submenu/panel/0").OnClick.AddListener(() => U()?.open_popup_star_up());
        panel.Get<Button>("popup_inven_submenu/panel/1").OnClick.AddListener(() => U()?.open_popup_itemcombine_confirm());
        panel.Get<Button>("popup_inven_submenu/panel/btn_close").OnClick.AddListener(() => U()?.close_popup_inven_submenu());
        panel.Get<Button>("popup_itemcombine_confirm/panel/btn_all").OnClick.AddListener(() => U()?.all_combine());
        panel.Get<Button>("popup_itemcombine_confirm/panel/btn_add").OnClick.AddListener(() => U()?.all_combine_add());
        panel.Get<Button>("popup_itemcombine_confirm/panel/btn_close").OnClick.AddListener(() => U()?.close_popup_itemcombine_confirm());
        panel.Get<Button>("popup_star_up/panel/btn").OnClick.AddListener(() => U()?.up_item_star_up());
        panel.Get<Button>("popup_star_up/panel/btn2").OnClick.AddListener(() => U()?.open_popup_star_reroll());
        panel.Get<Button>("popup_star_up/panel/btn_close").OnClick.AddListener(() => U()?.close_popup_star_up());
        panel.Get<Button>("popup_star_reroll/panel/btn").OnClick.AddListener(() => U()?.onbtn_popup_star_reroll());
        panel.Get<Button>("popup_star_reroll/panel/btn_close").OnClick.AddListener(() => U()?.close_popup_star_reroll());
    }
}

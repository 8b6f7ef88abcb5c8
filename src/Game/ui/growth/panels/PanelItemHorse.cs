/*
 * Builds the horse panel as a tree of named objects in code and registers that builder under a
 * template key. Build loads the art, lets PanelParts make the frame and tab column, adds the pages
 * in tab order and then the popups, wraps it in a canvas and has Bind attach the tap listeners.
 * The object names are the contract between the builders and Bind, which finds buttons by path
 * strings, so renaming or re-nesting a child means changing its path too. No state is kept here:
 * each listener asks for UI.Instance when it runs.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The horse panel's widget tree within 1280x720: six tabs down the left; page 0 the summary (worn gear, the five
/// horse values, ride, feed and train), pages 1 to 5 the gear grids of the five kinds with their detail and
/// buttons; the limit-break, submenu, batch-combine, feeding and training popups over them. Children carry the
/// names the horse code looks up.
public static class PanelItemHorse
{
    public const string TemplateKey = "Panel/ItemHorse";
    /// <summary>
    /// Handed to the root canvas as its sorting order. PanelRelic uses the same 50, so this number
    /// alone does not put one of the two panels above the other.
    /// </summary>
    public const int SortOrder = 50;
    /// <summary>
    /// Has to equal TabNames.Length: PanelParts.Panel makes one tab button per caption, while Build
    /// and Bind count up to this number. With fewer captions than tabs, Bind would look for a
    /// button that was not built.
    /// </summary>
    public const int Tabs = 6;

    public static readonly string[] TabNames = ["기마", "기마 공격", "기마 체력", "기마 스킬", "기마 치명", "기마 치피"];
    /// <summary>
    /// The index is the gear kind, 0 to 4, and becomes the row's name and gubun_id on the summary
    /// page. Gear pages are numbered one higher, as page 0 is the summary.
    /// </summary>
    public static readonly string[] ValueNames = ["기마공격력", "기마체력", "기마스킬공격력", "기마치명타확률", "기마치명타데미지"];

    private static string N(int i) => PanelParts.N(i);

    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => Build());

    public static GameObject Build()
    {
        var art = PanelParts.LoadArt();
        var panel = PanelParts.Panel(art, "기마", TabNames, k => k == 0 ? "Icon/Potion" : "Icon/Shield");
        panel.Add(SummaryPage(art));
        for (var k = 1; k < Tabs; k++) panel.Add(GearPage(art, k));
        // The popups join after the pages, so they come later among the panel's children and lie
        // over them. Popup nests these children one level down in its own "panel", adds
        // "btn_close" there and leaves the popup hidden.
        panel.Add(
            Popup(art, "popup_itemlvup_confirm", new Vector2(460, 280),
                Ui.Text("Text", "한계 돌파", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40),
                Ui.Button("Button", new Vector2(220, 80), null, null,
                    Ui.Image("icon", new Vector2(50, 50)).AnchorTo(Anchors.Left).At(20, 0),
                    Ui.Text("amount", "", 24).Stretch(80, 0, 10, 0)).Framed(art.Button).At(0, -20)),
            Popup(art, "popup_inven_submenu", new Vector2(400, 200),
                Ui.Button("1", new Vector2(320, 70), "일괄 합성").Framed(art.Button).At(0, -10)),
            Popup(art, "popup_itemcombine_confirm", new Vector2(520, 280),
                Ui.Text("Text", "일괄 합성하시겠습니까?", 24).AnchorTo(Anchors.Top).At(0, -40).Size(480, 40),
                Ui.Button("btn_all", new Vector2(220, 70), "전체 합성").Framed(art.Button).At(-120, -50),
                Ui.Button("btn_add", new Vector2(220, 70), "선택 합성").Framed(art.Button).At(120, -50)),
            FoodPopup(art),
            TrainingPopup(art));
        var root = PanelParts.Root(art, "panel_item_horse", SortOrder, panel);
        // Must follow PanelParts.Root: that call puts "btn_close" on the panel and the panel under
        // the canvas, and Bind looks up both.
        Bind(root);
        return root.Hidden();
    }

    private static GameObject PageNode(int k, params GameObject[] children) => PanelParts.Page(k, children);

    private static GameObject Stars(string name)
    {
        // Five stars named "1" to "5", stepping 15 from offset 4: star 1 sits at 4 and star 5 at
        // 64, so with a width of 12 they fit the 80 wide node. They ignore raycasts and so take no
        // taps from what lies beneath.
        var stars = Ui.Node(name).AnchorTo(Anchors.Top).At(0, -4).Size(80, 14);
        for (var s = 1; s <= 5; s++)
            stars.Add(Ui.Image(N(s), new Vector2(12, 12), null, new Color(1f, 0.85f, 0.2f)).AnchorTo(Anchors.Left).At(4 + (s - 1) * 15, 0)
                .With<Image>(i => i.RaycastTarget = false));
        return stars;
    }

    private static GameObject Line(string name, float y, float width = 400)
        => Ui.Text(name, "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, y).Size(width, 30);

    // ---- page 0 ----

    private static GameObject SummaryPage(PanelParts.Art art)
    {
        var items = Ui.Node("item").AnchorTo(Anchors.Top).At(0, -20).Size(600, 110);
        // One cell per gear kind, named "0" to "4" and 120 apart, so the offsets run from 10 to
        // 490 within the 600 wide strip. Icon, stars and level start without content.
        for (var k = 0; k < 5; k++)
            items.Add(Ui.Node(N(k),
                    Ui.Image("bg", PanelInven.CellSize, art.Slot).Stretch(),
                    Ui.Image("frame", PanelInven.CellSize, art.Frame).Stretch().With<Image>(i => i.Type = ImageType.Sliced),
                    Ui.Image("icon", new Vector2(56, 56)),
                    Stars("tier"),
                    Ui.Text("lv", "", 16, UiAlignment.LowerRight).Stretch(4, 4, 6, 4))
                .AnchorTo(Anchors.Left).At(k * 120 + 10, 0).Size(PanelInven.CellSize.X, PanelInven.CellSize.Y));
        var grid = Ui.Node("grid").AnchorTo(Anchors.Top).At(0, -170).Size(700, 260);
        for (var k = 0; k < 5; k++)
        {
            // C# shares a single for-loop variable among lambdas. The copy gives each row's
            // callback its own kind; without it, a callback run after the loop would read 5.
            var kind = k;
            grid.Add(Ui.Node(N(k),
                    Ui.Text("name", ValueNames[k], 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(0, 0).Size(260, 40),
                    Ui.Text("abilstat", "", 18, UiAlignment.MiddleRight).AnchorTo(Anchors.Right).At(0, 0).Size(420, 40))
                .AnchorTo(Anchors.Top).At(0, -k * 50).Size(700, 44)
                .With<eventtrigger_horse>(t => (t.gubun, t.gubun_id) = (0, kind)));
        }
        // The names "0", "1" and "2" are what Bind ties to riding, feeding and training. Button 0
        // keeps its caption in a child named "amount" instead of passing it to Ui.Button as the
        // other two do.
        var buttons = Ui.Node("btnlist",
                Ui.Button("0", new Vector2(200, 70), null, null, Ui.Text("amount", "타기", 22).Stretch()).Framed(art.Button).At(-220, 0),
                Ui.Button("1", new Vector2(200, 70), "먹이 주기").Framed(art.Button).At(0, 0),
                Ui.Button("2", new Vector2(200, 70), "조련").Framed(art.Button).At(220, 0))
            .AnchorTo(Anchors.Bottom).At(0, 60).Size(700, 80);
        return PageNode(0, Ui.Node("bg", items, Ui.Node("abil").Stretch(), grid, buttons).Stretch());
    }

    // ---- pages 1 to 5 ----

    private static GameObject GearPage(PanelParts.Art art, int tab)
    {
        var icon = art.Icons["Icon/Shield"];
        var list = Ui.ScrollView("scroll", new Vector2(560, 620), new GridLayoutGroup());
        var content = list.Transform.Find("Viewport/Content")!.GameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = PanelInven.CellSize;
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        // Cells are numbered from 1, and Bind walks the same range to find each one by its number,
        // so both loops have to keep the same bounds.
        for (var id = 1; id <= UI.HorseGearPieces; id++) content.Add(PanelInven.Cell(art.Slot, id, icon));

        var info = Ui.Image("info", new Vector2(440, 300), art.Frame, null,
            Ui.Node("grid", Line("item_name_txt", -10), Line("item_mounting", -60), Line("item_possess", -100), Line("item_amount", -140))
                .Stretch()).Framed(art.Frame).AnchorTo(Anchors.TopRight).At(0, 0);

        // Bind adds a listener to button 2 of this list but none to 0 or 1. Those two carry a
        // component of their own instead, newBtn_itemhorselvup and UpBtn_itemhorsecombine.
        var levelUp = Ui.Button("0", new Vector2(200, 90), null, null,
            Ui.Text("Text", "강화", 20).AnchorTo(Anchors.Top).At(0, -6).Size(190, 26),
            Ui.Image("icon", new Vector2(40, 40), art.Icons["Icon/Gold"]).AnchorTo(Anchors.Left).At(14, -12),
            Ui.Text("amount", "", 20).Stretch(56, 6, 6, 34)).Framed(art.Button).Group();
        levelUp.AddComponent<newBtn_itemhorselvup>();
        var combine = Ui.Button("1", new Vector2(200, 90), null, null,
            Ui.Text("Text", "합성", 20).AnchorTo(Anchors.Top).At(0, -6).Size(190, 26),
            Ui.Image("icon", new Vector2(44, 44), icon).At(0, -12)).Framed(art.Button).Group();
        combine.AddComponent<UpBtn_itemhorsecombine>();
        var menu = Ui.Button("2", new Vector2(420, 60), "더보기").Framed(art.Button).Group();
        var buttons = Ui.Node("btnlist",
                levelUp.AnchorTo(Anchors.TopLeft).At(0, 0), combine.AnchorTo(Anchors.TopRight).At(0, 0), menu.AnchorTo(Anchors.Bottom).At(0, 0))
            .AnchorTo(Anchors.TopRight).At(-10, -340).Size(420, 170);
        // The children hang directly under the page, with no "bg" node as on page 0. That is why
        // Bind uses "1/btnlist/2" here but "0/bg/btnlist/0" for the summary.
        return PageNode(tab, list.AnchorTo(Anchors.TopLeft).At(0, 0), info, buttons);
    }

    // ---- popups ----

    private static GameObject Popup(PanelParts.Art art, string name, Vector2 size, params GameObject[] children)
        => PanelParts.Popup(art, name, size, children);

    private static GameObject FoodPopup(PanelParts.Art art)
    {
        var grid = Ui.Node("grid").At(0, -30).Size(460, 110);
        for (var i = 1; i <= 4; i++)
        {
            var slot = i;
            // Slots are named 1 to 4 while the food array starts at 0, hence slot - 1;
            // UI.HorseFoods needs at least four entries or Build throws. Bind indexes
            // horse_food_arr of the running UI with the same slot, so the two arrays have to agree
            // in order.
            grid.Add(Ui.Button(N(i), new Vector2(100, 100), null, null,
                    Ui.Image("icon", new Vector2(56, 56), art.Icons["Icon/Potion"]).With<Image>(x => x.RaycastTarget = false))
                .Framed(art.Slot).AnchorTo(Anchors.Left).At((i - 1) * 118, 0)
                .With<eventtrigger_matter>(t => (t.gubun, t.gubun_id) = (1, UI.HorseFoods[slot - 1])));
        }
        return Popup(art, "popup_horse_food", new Vector2(520, 280),
            Ui.Text("Text", "먹이 주기", 24).AnchorTo(Anchors.Top).At(0, -30).Size(460, 40), grid);
    }

    private static GameObject TrainingPopup(PanelParts.Art art)
    {
        var button = Ui.Button("btn", new Vector2(240, 80), null, null,
            Ui.Image("icon", new Vector2(36, 36), art.Icons["Icon/Gem"]).AnchorTo(Anchors.Left).At(14, 0),
            Ui.Text("txt", "", 22).Stretch(56, 0, 6, 0)).Framed(art.Button).At(0, -60).Group();
        // The training button gets this component and no listener in Bind, which wires just the
        // close button of this popup.
        button.AddComponent<newBtn_horselvup>();
        return Popup(art, "popup_horse_training", new Vector2(560, 300),
            Ui.Text("Text", "조련", 24).AnchorTo(Anchors.Top).At(0, -30).Size(500, 40),
            Ui.Text("txt_lv", "", 20).At(0, 30).Size(520, 40), button);
    }

    // Listeners resolve the running host's UI at the tap, so the template serves every host.
    private static void Bind(GameObject root)
    {
        var panel = root.Transform.Find("panel")!.GameObject;
        // Read anew at each tap. When no UI is running it gives null, and the ?. in the listeners
        // turns the tap into a no-op.
        static UI? U() => UI.Instance;
        for (var k = 0; k < Tabs; k++)
        {
            var tab = k;
            panel.Get<Button>("tab_grid/Scroll View/Viewport/Content/" + N(k)).OnClick.AddListener(() => U()?.tap_panel_item_horse(tab));
        }
        for (var k = 1; k < Tabs; k++)
        {
            // The listener passes the cell number alone, not the page, so cell 3 of page 1 and
            // cell 3 of page 5 make the same call and the handler has to know which tab is open.
            for (var id = 1; id <= UI.HorseGearPieces; id++)
            {
                var cell = id;
                panel.Get<Button>(N(k) + "/scroll/Viewport/Content/" + N(id)).OnClick.AddListener(() => U()?.sel_panel_item_horse(cell));
            }
            panel.Get<Button>(N(k) + "/btnlist/2").OnClick.AddListener(() => U()?.open_popup_item_horse_submenu());
        }
        for (var i = 1; i <= 4; i++)
        {
            var slot = i;
            // The inner U()! is evaluated only when the first U() is not null, because ?. skips
            // the arguments along with the call. The food is looked up at the tap, not while
            // binding.
            panel.Get<Button>("popup_horse_food/panel/grid/" + N(i)).OnClick.AddListener(() => U()?.onbtn_horse_eat(U()!.horse_food_arr[slot - 1]));
        }
        panel.Get<Button>("0/bg/btnlist/0").OnClick.AddListener(() => U()?.onbtn_ride());
        panel.Get<Button>("0/bg/btnlist/1").OnClick.AddListener(() => U()?.open_popup_horse_eat());
        panel.Get<Button>("0/bg/btnlist/2").OnClick.AddListener(() => U()?.open_popup_horse_training());
        panel.Get<Button>("btn_close").OnClick.AddListener(() => U()?.close_panel_item_horse());
        panel.Get<Button>("popup_itemlvup_confirm/panel/Button").OnClick.AddListener(() => U()?.up_item_horse_lvup_limit_100());
        panel.Get<Button>("popup_inven_submenu/panel/1").OnClick.AddListener(() => U()?.open_popup_itemcombine_confirm_2());
        panel.Get<Button>("popup_itemcombine_confirm/panel/btn_all").OnClick.AddListener(() => U()?.all_combine_horse());
        panel.Get<Button>("popup_itemcombine_confirm/panel/btn_add").OnClick.AddListener(() => U()?.all_combine_add_horse());
        // A popup's X does nothing until its name is listed here. Closing this way hides that
        // popup and leaves the panel open.
        PanelParts.BindCloses(panel, "popup_itemlvup_confirm", "popup_inven_submenu", "popup_itemcombine_confirm", "popup_horse_food",
            "popup_horse_training");
    }
}

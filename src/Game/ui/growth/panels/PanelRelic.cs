/*
 * Builds the relic panel as a tree of named objects in code and registers the builder as a
 * template. Build loads the sprites, fills the tab column, adds one page per tab, then the popups,
 * and puts panel and odds popup under a canvas before Bind attaches the listeners. Bind finds its
 * buttons by path strings, so the names and nesting chosen in the page builders have to match the
 * paths there. Some buttons and cells get a component instead of a listener. Nothing is stored
 * between builds; listeners ask for UI.Instance when tapped.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Design;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The relic panel's widget tree within 1280x720: ten tabs down the left; the relic lists of the four attack kinds
/// (pages 0 to 3) with their detail and buttons; the exchange (7), the summon reward tracks (8), the souls (9); pages
/// 4 to 6 are left empty. The star-up, relic summon and exchange popups lie over the pages, and the odds popup over
/// everything. Children carry the names the relic code looks up.
public static class PanelRelic
{
    public const string TemplateKey = "Panel/Relic";
    public const int SortOrder = 50;
    /// <summary>
    /// Drives the tab, page and listener loops, so TabNames needs this many entries. A new tab also
    /// needs a case in Build's page switch and, if it is to be seen, a true result from HasContent.
    /// </summary>
    public const int Tabs = 10;
    /// <summary>
    /// Taken from the track itself, so the rows built in TrackPage stay within the numbers for
    /// which ChunjangTrack.Reward is asked. SpendRows, by contrast, is a plain number to be kept in
    /// step by hand.
    /// </summary>
    public const int CountRows = ChunjangTrack.Rows;
    public const int SpendRows = 13;
    /// <summary>
    /// Serves both as pieces per kind and as the column count of the exchange grids, so each kind
    /// fills exactly one row. Ten cells of 52 with nine gaps of 4 take 556 of the 580 wide list.
    /// </summary>
    public const int ExchangeSeqs = 10;
    public const int OddsRows = 11;
    public const int OddsColumns = 8;
    /// <summary>
    /// Width of both the track bar's background and its fill, so a bar is built full; code that
    /// shows progress can scale from this value.
    /// </summary>
    public const float BarWidth = 300;
    public static readonly Vector2 Reference = new(1280, 720);
    public static readonly Vector2 EntrySize = new(100, 100);
    public static readonly Vector2 PieceSize = new(52, 52);

    /// Relics listed on each relic page: melee, ranged, magic, hp.
    public static readonly int[] RelicsOfTab = [5, 4, 5, 1];

    /// The tab captions; tabs 4 to 6 have no content, so their buttons are left out of sight.
    public static readonly string[] TabNames = ["근접", "원거리", "마법", "체력", "", "", "", "교환", "소환 보상", "영혼"];

    /// <summary>
    /// True for 0 to 3 and 7 to 9. It does no range check: -1 or 10 also gives true, so callers
    /// must pass a real tab number. Build's page switch repeats the same split in its own cases,
    /// and the two have to change together.
    /// </summary>
    public static bool HasContent(int tab) => tab is < 4 or > 6;

    /// Equipment kinds of the exchange: tickets buy the first six, rune pieces the rest.
    public static readonly int[] TicketKinds = [0, 1, 2, 3, 4, 5];
    /// <summary>
    /// These are kind numbers, not positions, and 10 is not among them. Loop over the values;
    /// counting from 6 to 11 would build an additional row.
    /// </summary>
    public static readonly int[] RuneKinds = [6, 7, 8, 9, 11];
    /// <summary>
    /// Horse kinds count from 0 on their own, so 0 to 4 also occur in TicketKinds. The two are told
    /// apart by the list that holds them.
    /// </summary>
    public const int HorseKinds = 5;

    private sealed record Art(Sprite Panel, Sprite Frame, Sprite Button, Sprite Slot, IReadOnlyDictionary<string, Sprite> Icons);

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => Build());

    public static GameObject Build()
    {
        var ui = PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;
        var art = new Art(ui["UI/Panel"], ui["UI/Frame"], ui["UI/Button"], ui["UI/Slot"],
            PlaceholderArt.BuildFamily("Icon", PlaceholderArt.IconKeys).Sprites);

        var tabs = Ui.ScrollView("Scroll View", new Vector2(150, 620), spacing: 4);
        // Ten tabs of 52 with gaps of 4 need 556 of the 620 height, so the column fits without a
        // scrollbar.
        tabs.Transform.Find("Scrollbar Vertical")!.GameObject.SetActive(false);
        var tabContent = tabs.Transform.Find("Viewport/Content")!.GameObject;
        for (var k = 0; k < Tabs; k++) tabContent.Add(Tab(art, k));

        var panel = Ui.Image("panel", new Vector2(1240, 690), art.Panel, null,
            Ui.Text("title", "재보", 28).AnchorTo(Anchors.Top).At(0, -10).Size(300, 36),
            Ui.Node("tab_grid", tabs).AnchorTo(Anchors.TopLeft).At(16, -50).Size(150, 620));
        // Tabs without content get an empty page as well, so a page node exists for each tab
        // number and a lookup by number does not come back empty.
        for (var k = 0; k < Tabs; k++)
            panel.Add(k switch
            {
                <= 3 => RelicPage(art, k),
                7 => ExchangePage(art),
                8 => TrackPage(art),
                9 => SoulPage(art),
                _ => EmptyPage(k),
            });
        // Added after the pages so that the popups lie over them. The three exchange popups are
        // the same tree under different names, and the name decides which confirm handler Bind
        // attaches.
        panel.Add(
            Ui.Button("btn_close", new Vector2(56, 56), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-12, -12),
            StarUpPopup(art),
            SummonConfirm(art),
            ExchangeConfirm(art, "popup_vip_confirm"),
            ExchangeConfirm(art, "popup_vip_rune_confirm"),
            ExchangeConfirm(art, "popup_vip_horse_confirm"),
            SoulConfirm(art));
        panel.Framed(art.Panel);

        // The odds popup is a child of the canvas, placed after the panel, and not a child of the
        // panel. It therefore lies over the panel's own popups too, and its path does not begin
        // with "panel".
        var root = Ui.Canvas("panel_relic", Reference, SortOrder, 0.5f,
            Ui.Image("dim", Reference, null, new Color(0, 0, 0, 0.55f)).Stretch(), panel, OddsPopup(art));
        // Runs once the tree is complete, because it looks up buttons in the tab column, the pages
        // and the popups.
        Bind(root);
        // On the back key's stack while shown; the shell's relic-panel hooks go by this object's name.
        root.AddComponent<QuitAddPanelClose>();
        return root.Hidden();
    }

    /// The marker on the selected exchange entry.
    public static GameObject ExchangeMarker()
        => Ui.Image("relic_item", PieceSize, null, new Color(1f, 0.85f, 0.2f, 0.35f)).Stretch()
            .With<Image>(i => i.RaycastTarget = false);

    private static GameObject Tab(Art art, int k)
    {
        var tab = Ui.Button(N(k), new Vector2(120, 52), null, null,
            Ui.Image("Image", new Vector2(120, 52), art.Button).Stretch().Group(),
            Ui.Image("icon", new Vector2(30, 30), art.Icons[k <= 3 ? "Icon/Gem" : "Icon/Potion"]).AnchorTo(Anchors.Left).At(8, 0).Group(),
            Ui.Text("Text", TabNames[k], 16).Stretch(36, 0, 4, 0),
            Ui.Image("lock", new Vector2(18, 18), null, new Color(0.9f, 0.3f, 0.3f)).AnchorTo(Anchors.TopRight).At(-2, -2).Hidden());
        // An alpha of 0.004 is about 1 in 255, so the button's own image is practically unseen and
        // the child "Image" is what shows. The loop below takes the child images out of
        // raycasting, which leaves the button itself to receive the tap.
        tab.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.004f);
        foreach (var child in new[] { "Image", "icon", "lock" }) tab.Get<Image>(child).RaycastTarget = false;
        tab.With<LayoutElement>(e => e.PreferredHeight = 52);
        // Tabs 4 to 6 are hidden rather than left out, since Bind looks up a button for each of
        // the ten tabs.
        return HasContent(k) ? tab : tab.Hidden();
    }

    /// <summary>
    /// Each page starts hidden, page 0 included; showing one is left to the code behind the tabs.
    /// The left offset of 185 clears the tab column, which runs from 16 to 166.
    /// </summary>
    private static GameObject PageNode(int k, params GameObject[] children)
        => Ui.Node(N(k), children).AnchorTo(Anchors.TopLeft).At(185, -50).Size(1030, 620).Group().Hidden();

    private static GameObject EmptyPage(int k) => PageNode(k);

    private static GameObject Stars(int count, Vector2 size)
    {
        // Each star takes its width plus 2. Ten stars of 8 make a strip of 100, the full width of
        // a relic entry, with star 10 at offset 90; five stars of 6 make 40 and fit a 52 wide
        // piece cell.
        var stars = Ui.Node("star").AnchorTo(Anchors.Top).At(0, -4).Size(count * (size.X + 2), size.Y);
        for (var s = 1; s <= count; s++)
            stars.Add(Ui.Image(N(s), size, null, Color.White).AnchorTo(Anchors.Left).At((s - 1) * (size.X + 2), 0)
                .With<Image>(i => i.RaycastTarget = false));
        return stars;
    }

    /// <summary>
    /// Text starts empty. Since the anchor is the top left corner, y is negative and grows
    /// downwards: -50 lies below -10.
    /// </summary>
    private static GameObject Line(string name, float y, float width = 430)
        => Ui.Text(name, "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, y).Size(width, 30);

    // ---- relic pages ----

    private static GameObject RelicPage(Art art, int k)
    {
        var list = Ui.ScrollView("scroll", new Vector2(520, 600), new GridLayoutGroup());
        var content = list.Transform.Find("Viewport/Content")!.GameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = EntrySize;
        grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        // k has to be 0 to 3, the range of RelicsOfTab; Build's switch sees to that. Entries are
        // named from "1", so the hp page holds a single entry "1".
        for (var i = 1; i <= RelicsOfTab[k]; i++)
            content.Add(Ui.Button(N(i), EntrySize, null, null,
                Ui.Image("icon", new Vector2(56, 56), art.Icons["Icon/Gem"]).At(0, -4).With<Image>(x => x.RaycastTarget = false),
                Stars(10, new Vector2(8, 8)),
                Ui.Text("lv", "", 16, UiAlignment.LowerRight).Stretch(4, 4, 6, 4)).Framed(art.Slot).Group()
                .With<relicslot>(_ => { }));

        // Six rows, 40 apart, named from "starabilslot (0)" to "starabilslot (5)". These count
        // from 0, unlike the relic entries and stars, which count from 1.
        var subgrid = Ui.Node("subgrid").AnchorTo(Anchors.TopLeft).At(10, -140).Size(460, 6 * 40);
        for (var s = 0; s < 6; s++)
            subgrid.Add(Ui.Node("starabilslot (" + N(s) + ")",
                    Ui.Image("icon", new Vector2(30, 30)).AnchorTo(Anchors.Left).At(0, 0),
                    Ui.Text("txt", "", 16, UiAlignment.MiddleLeft).Stretch(40, 0, 0, 0))
                .AnchorTo(Anchors.TopLeft).At(0, -s * 40).Size(460, 36).Group());
        var info = Ui.Image("info", new Vector2(480, 400), art.Frame, null,
            Ui.Node("grid", Line("item_name_txt", -10), Line("item_possess", -50), Line("item_amount", -90), subgrid).Stretch())
            .Framed(art.Frame).AnchorTo(Anchors.TopRight).At(0, 0);

        var levelUp = Ui.Button("0", new Vector2(150, 90), null, null,
            Ui.Text("Text", "강화", 20).AnchorTo(Anchors.Top).At(0, -6).Size(140, 26),
            Ui.Image("icon", new Vector2(30, 30), art.Icons["Icon/Gold"]).AnchorTo(Anchors.Left).At(10, -12),
            Ui.Text("amount", "", 18).Stretch(44, 6, 6, 34)).Framed(art.Button).Group();
        // Button 0 works through this component; Bind attaches listeners to buttons 1 and 2 of the
        // list and none to this one.
        levelUp.AddComponent<newBtn_reliclvup>();
        var starUp = Ui.Button("1", new Vector2(150, 90), null, null,
            Ui.Text("Text", "성급", 20).AnchorTo(Anchors.Top).At(0, -6).Size(140, 26),
            Ui.Text("amount", "", 18).Stretch(6, 6, 6, 34)).Framed(art.Button).Group();
        var summon = Ui.Button("2", new Vector2(150, 90), "재보 소환").Framed(art.Button).Group();
        var buttons = Ui.Node("btnlist",
                levelUp.AnchorTo(Anchors.Left).At(0, 0), starUp.At(0, 0), summon.AnchorTo(Anchors.Right).At(0, 0))
            .AnchorTo(Anchors.BottomRight).At(0, 40).Size(480, 100);

        // The content sits inside a "bg" node, which is why Bind's paths read "0/bg/btnlist/1" and
        // not "0/btnlist/1".
        return PageNode(k, Ui.Node("bg", list.AnchorTo(Anchors.TopLeft).At(0, 0), info, buttons).Stretch());
    }

    /// <summary>
    /// The given children go into the inner "panel" next to "btn_close", while "dim" stays outside
    /// it and covers the area behind. Paths into a popup therefore need the "panel" step, as in
    /// "popup_soul_confirm/panel/btn".
    /// </summary>
    private static GameObject Popup(Art art, string name, Vector2 size, params GameObject[] children)
        => Ui.Node(name,
            Ui.Image("dim", Reference, null, new Color(0, 0, 0, 0.5f)).Stretch(),
            Ui.Image("panel", size, art.Panel, null, children).Framed(art.Panel)
                .Add(Ui.Button("btn_close", new Vector2(48, 48), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-8, -8)))
            .Stretch().Hidden();

    private static GameObject StarSide(Art art, string name, float x)
        => Ui.Node(name,
            Ui.Image("bg", EntrySize, art.Slot).Stretch(),
            Ui.Image("icon", new Vector2(56, 56)),
            Stars(10, new Vector2(8, 8)),
            Ui.Text("lv", "", 16, UiAlignment.LowerRight).Stretch(4, 4, 6, 4)).Size(EntrySize.X, EntrySize.Y).At(x, 60);

    /// <summary>
    /// The two sides are built alike, named "1" and "next", 120 to the left and right of the arrow.
    /// The texts "cnt" and "txt" start empty.
    /// </summary>
    private static GameObject StarUpPopup(Art art)
        => Popup(art, "popup_relic_star_up", new Vector2(520, 380),
            StarSide(art, "1", -120), Ui.Text("arrow", "→", 36).At(0, 60).Size(60, 60), StarSide(art, "next", 120),
            Ui.Text("cnt", "", 20).At(0, -40).Size(300, 30),
            Ui.Button("btn", new Vector2(240, 70), null, null, Ui.Text("txt", "", 22).Stretch()).Framed(art.Button).At(0, -120).Group());

    // ---- souls ----

    private static GameObject SoulPage(Art art)
    {
        var subgrid = Ui.Node("subgrid").AnchorTo(Anchors.TopLeft).At(20, -150).Size(940, 200);
        // Fifteen cells, eight to a row, placed by remainder and integer division of n - 1. Cell 8
        // is at x 812, y 0; cell 9 wraps to x 0, y -70; cell 15 is at x 696, y -70.
        for (var n = 1; n <= 15; n++)
        {
            // A copy per turn, because lambdas share the loop variable n. Each trigger thus gets
            // its own number from 1 to 15 even if its callback ran after the loop.
            var kind = n;
            subgrid.Add(Ui.Image(N(n), new Vector2(110, 60), art.Slot, null,
                    Ui.Image("icon", new Vector2(40, 40), art.Icons["Icon/Gem"]).With<Image>(i => i.RaycastTarget = false))
                .AnchorTo(Anchors.TopLeft).At(((n - 1) % 8) * 116, -((n - 1) / 8) * 70).Group()
                .With<eventtrigger_soulskill>(t => (t.gubun, t.gubun_id) = (1, kind)));
        }
        var info = Ui.Image("info", new Vector2(1000, 400), art.Frame, null,
            Ui.Node("grid", Line("item_name_txt", -10, 900), Line("item_possess", -50, 900), Line("item_exp", -90, 900), subgrid).Stretch())
            .Framed(art.Frame).AnchorTo(Anchors.Top).At(0, 0);

        var levelUp = Ui.Button("0", new Vector2(240, 100), null, null,
            Ui.Text("Text", "영령 강화", 20).AnchorTo(Anchors.Top).At(0, -6).Size(230, 26),
            Ui.Image("icon", new Vector2(30, 30), art.Icons["Icon/Potion"]).AnchorTo(Anchors.Left).At(10, -14),
            Ui.Text("amount", "", 18).Stretch(44, 6, 6, 40)).Framed(art.Button).Group();
        // As on the relic pages, the level-up button carries a component, while the summon button
        // "1" beside it gets its listener in Bind.
        levelUp.AddComponent<newBtn_soullvup>();
        var summon = Ui.Button("1", new Vector2(240, 100), null, null,
            Ui.Text("Text", "영령 소환", 20).AnchorTo(Anchors.Top).At(0, -6).Size(230, 26),
            Ui.Image("icon", new Vector2(30, 30), art.Icons["Icon/Potion"]).AnchorTo(Anchors.Left).At(10, -14),
            Ui.Text("amount", "", 18).Stretch(44, 6, 6, 40)).Framed(art.Button).Group();
        var buttons = Ui.Node("btnlist", levelUp.AnchorTo(Anchors.Left).At(0, 0), summon.AnchorTo(Anchors.Right).At(0, 0))
            .AnchorTo(Anchors.Bottom).At(0, 60).Size(520, 110);
        // The 9 here, the 9 in Build's switch and the "9/bg/btnlist/1" path in Bind name the same
        // page and have to move together.
        return PageNode(9, Ui.Node("bg", info, buttons).Stretch());
    }

    /// <summary>
    /// The captions say 1 and 10 summons, but the counts actually passed to gacha_soul are set in
    /// Bind, so a change has to be made in both places.
    /// </summary>
    private static GameObject SoulConfirm(Art art)
        => Popup(art, "popup_soul_confirm", new Vector2(520, 300),
            Ui.Text("Text", "영령을 소환합니다.", 24).AnchorTo(Anchors.Top).At(0, -40).Size(460, 40),
            Ui.Button("btn", new Vector2(200, 80), "1회").Framed(art.Button).At(-115, -40),
            Ui.Button("btn2", new Vector2(200, 80), "10회").Framed(art.Button).At(115, -40));

    /// <summary>
    /// Used in the relic summon popup and on the track page. It has no listener in Bind; the
    /// eventtrigger_gacha_chance component is what it carries.
    /// </summary>
    private static GameObject OddsIcon(Art art)
        => Ui.Image("gacha_chance", new Vector2(44, 44), art.Icons["Icon/Settings"], null, Ui.Text("Text", "%", 18).Stretch())
            .With<eventtrigger_gacha_chance>(_ => { });

    /// <summary>
    /// "10회", "50회" and the two amounts are fixed text. The count that is passed on, 10 for "btn"
    /// and 50 for "btn2", is given in Bind, so captions and listeners must be kept in step.
    /// </summary>
    private static GameObject SummonConfirm(Art art)
        => Popup(art, "popup_gacha_relic_confirm", new Vector2(520, 300),
            Ui.Text("Text", "재보를 소환합니다.", 24).AnchorTo(Anchors.Top).At(0, -40).Size(460, 40),
            Ui.Button("btn", new Vector2(200, 80), null, null,
                Ui.Text("Text", "10회", 20).AnchorTo(Anchors.Top).At(0, -8).Size(190, 26),
                Ui.Text("amount", "1,000", 20).Stretch(6, 6, 6, 36)).Framed(art.Button).At(-115, -40),
            Ui.Button("btn2", new Vector2(200, 80), null, null,
                Ui.Text("Text", "50회", 20).AnchorTo(Anchors.Top).At(0, -8).Size(190, 26),
                Ui.Text("amount", "5,000", 20).Stretch(6, 6, 6, 36)).Framed(art.Button).At(115, -40),
            OddsIcon(art).AnchorTo(Anchors.TopLeft).At(12, -12));

    /// <summary>
    /// One layout for three popups. Message and button text start empty, as they differ with what
    /// is being exchanged.
    /// </summary>
    private static GameObject ExchangeConfirm(Art art, string name)
        => Popup(art, name, new Vector2(520, 300),
            Ui.Text("txt_content", "", 22).AnchorTo(Anchors.Top).At(0, -40).Size(460, 110),
            Ui.Button("Button", new Vector2(220, 70), null, null,
                Ui.Image("icon", new Vector2(30, 30), art.Icons["Icon/Gem"]).AnchorTo(Anchors.Left).At(10, 0),
                Ui.Text("txt", "", 22).Stretch(44, 0, 6, 0)).Framed(art.Button).At(0, -80));

    // ---- exchange ----

    private static GameObject PieceCell(Art art, int kind, int seq, Func<string, GameObject> slot)
        => Ui.Image(N(kind) + "_" + N(seq + 30), PieceSize, art.Slot, null,
            Ui.Image("icon", new Vector2(34, 34), art.Icons[kind <= 2 ? "Icon/Sword" : "Icon/Potion"]).With<Image>(i => i.RaycastTarget = false),
            Stars(5, new Vector2(6, 6)).Hidden(),
            Ui.Text("lv", "", 12, UiAlignment.LowerRight).Stretch(2, 2, 3, 2).Hidden(),
            slot(N(kind) + "_" + N(seq)).Stretch()).Framed(art.Slot);

    /// <summary>
    /// A nearly transparent button that PieceCell stretches over the whole cell as its last child,
    /// so it gets the tap in place of the picture below. T is the component that tells the cells
    /// apart: vipslot for tickets, runepieceslot for runes, worldbosspieceslot for horse gear.
    /// </summary>
    private static GameObject Slot<T>(string name) where T : Component, new()
        => Ui.Button(name, PieceSize, null, null).With<Image>(i => i.Color = Color.White.WithAlpha(0.004f)).With<T>(_ => { });

    private static GameObject PieceList(string name, Vector2 size, IEnumerable<GameObject> cells)
    {
        var list = Ui.ScrollView(name, size, new GridLayoutGroup());
        var content = list.Transform.Find("Viewport/Content")!.GameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = PieceSize;
        grid.Spacing = new Vector2(4, 4);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = ExchangeSeqs;
        foreach (var cell in cells) content.Add(cell);
        return list;
    }

    private static GameObject ExchangePage(Art art)
    {
        // Ticket and rune cells share this list: 6 and 5 kinds of 10 pieces make 110 cells in 11
        // rows. A cell is named by kind and piece number plus 30, and the button inside it by the
        // plain piece number: kind 2, piece 3 gives "2_33" holding "2_3".
        var equipment = new List<GameObject>();
        foreach (var kind in TicketKinds)
            for (var seq = 1; seq <= ExchangeSeqs; seq++) equipment.Add(PieceCell(art, kind, seq, Slot<vipslot>));
        foreach (var kind in RuneKinds)
            for (var seq = 1; seq <= ExchangeSeqs; seq++) equipment.Add(PieceCell(art, kind, seq, Slot<runepieceslot>));
        // The names repeat those of the ticket cells, "0_31" for one, so a lookup has to go
        // through "scroll_horse" or "scroll" to reach the right cell.
        var horse = new List<GameObject>();
        for (var kind = 0; kind < HorseKinds; kind++)
            for (var seq = 1; seq <= ExchangeSeqs; seq++) horse.Add(PieceCell(art, kind, seq, Slot<worldbosspieceslot>));

        var info = Ui.Image("info", new Vector2(440, 400), art.Frame, null,
            Ui.Node("grid", Line("item_name_txt", -10, 410), Line("item_mounting", -50, 410), Line("item_possess", -90, 410),
                Line("item_amount", -130, 410), Line("item_my_vip", -190, 410), Line("item_spent_vip", -230, 410)).Stretch())
            .Framed(art.Frame).AnchorTo(Anchors.TopRight).At(0, 0);
        // The three buttons have equal size and no position of their own, so they lie on the same
        // spot. Bind ties 0 to the ticket exchange, 1 to horse gear and 2 to runes; showing the
        // fitting one is up to the code that handles the selection.
        var buttons = Ui.Node("btnlist",
                Ui.Button("0", new Vector2(240, 80), "확정 소환").Framed(art.Button).Group(),
                Ui.Button("1", new Vector2(240, 80), "교환").Framed(art.Button).Group(),
                Ui.Button("2", new Vector2(240, 80), "교환").Framed(art.Button).Group())
            .AnchorTo(Anchors.BottomRight).At(-100, 60).Size(240, 80);
        // The upper list takes 390 and the lower 220 of the page's 620, which leaves a gap of 10
        // between them.
        return PageNode(7, Ui.Node("bg",
            PieceList("scroll", new Vector2(580, 390), equipment).AnchorTo(Anchors.TopLeft).At(0, 0),
            PieceList("scroll_horse", new Vector2(580, 220), horse).AnchorTo(Anchors.BottomLeft).At(0, 0),
            info, buttons).Stretch());
    }

    // ---- summon reward tracks ----

    private static GameObject Header(Art art, string name, int track)
        => Ui.Node(name,
                Ui.Text("exp", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(60, 12).Size(600, 26),
                Ui.Image("bg", new Vector2(BarWidth, 14), art.Frame, null,
                    Ui.Image("bar", new Vector2(BarWidth, 14), null, new Color(0.3f, 0.8f, 0.4f)).AnchorTo(Anchors.Left).At(0, 0))
                    .AnchorTo(Anchors.Left).At(60, -14),
                Ui.Image("info", new Vector2(36, 36), art.Icons["Icon/Gem"]).AnchorTo(Anchors.Left).At(10, 0)
                    .With<eventtrigger_reward>(t => (t.gubun, t.gubun_id) = (1, track)))
            .AnchorTo(Anchors.TopLeft, Anchors.TopRight, new Vector2(0.5f, 1)).At(0, 0).Size(0, 60);

    /// <summary>
    /// The number becomes the row's name, and reward is a key into the icon sprites, so it must be
    /// one that PlaceholderArt built. The slot callback receives the finished row and adds the
    /// component that makes it a count or spend row.
    /// </summary>
    private static GameObject TrackRow(Art art, int number, string reward, Action<GameObject> slot)
    {
        var row = Ui.Button(N(number), new Vector2(150, 110), null, null,
            Ui.Image("icon", new Vector2(44, 44), art.Icons[reward]).At(0, 12).With<Image>(i => i.RaycastTarget = false),
            Ui.Text("gachalv", "", 16).AnchorTo(Anchors.Bottom).At(0, 6).Size(146, 26)).Framed(art.Slot).Group();
        slot(row);
        return row;
    }

    private static GameObject TrackList(string name, float height, IEnumerable<GameObject> rows)
    {
        // The inner list is named "scroll" in each track, and the name argument goes to the node
        // around it. The width of 1000 gives way to the stretch below.
        var list = Ui.ScrollView("scroll", new Vector2(1000, height), new GridLayoutGroup());
        var content = list.Transform.Find("Viewport/Content")!.GameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 110);
        grid.Spacing = new Vector2(8, 8);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        foreach (var row in rows) content.Add(row);
        // Anchored to both top corners, so a width of 0 means as wide as the section. The offset
        // of -60 leaves room for the header above.
        return Ui.Node(name, list.Stretch()).AnchorTo(Anchors.TopLeft, Anchors.TopRight, new Vector2(0.5f, 1)).At(0, -60).Size(0, height);
    }

    /// <summary>
    /// Adds the header's 60 to the list height: 240 becomes 300 and 120 becomes 180. The same sum
    /// is set as preferred height for the outer scroll view's layout.
    /// </summary>
    private static GameObject Section(string name, float height, params GameObject[] children)
        => Ui.Node(name, children).With<LayoutElement>(e => e.PreferredHeight = height + 60).Size(0, height + 60);

    private static GameObject TrackPage(Art art)
    {
        // Select is lazy, so the rows come into being when TrackList loops over them. Enumerate
        // the sequence just once, as a second pass would build a second set of rows. A reward with
        // a relic shows the gem icon, any other the sword.
        var counts = Enumerable.Range(1, CountRows).Select(i => TrackRow(art, i,
            ChunjangTrack.Reward(i).Relic > 0 ? "Icon/Gem" : "Icon/Sword", r => r.AddComponent<chunjangslot>()));
        var spends = Enumerable.Range(1, SpendRows).Select(j => TrackRow(art, j, "Icon/Gold", r => r.AddComponent<spenddiaslot>()));
        // A single row numbered 0 with an empty callback, so it gets no slot component. Its tap
        // comes from the listener that Bind attaches through the long path ending in
        // "bgbg3/scroll/Viewport/Content/0".
        var block = TrackRow(art, 0, "Icon/Potion", _ => { });
        block.Get<Text>("gachalv").Value = "10000회";

        var sections = Ui.ScrollView("Scroll View", new Vector2(1030, 620), spacing: 10);
        // The sections take 300, 300 and 180 plus two gaps of 10, 800 in total, so the 620 high
        // page scrolls. The 13 spend rows need three grid lines, 346 high, and scroll within their
        // own 240.
        sections.Transform.Find("Viewport/Content")!.GameObject.Add(
            Section("1", 240, Header(art, "gachalv", 1), TrackList("bgbg", 240, counts)),
            Section("2", 240, Header(art, "gachalv2", 2), TrackList("bgbg2", 240, spends)),
            Section("3", 120, Header(art, "gachalv3", 3), TrackList("bgbg3", 120, [block])));
        return PageNode(8, Ui.Node("bg", sections.Stretch(), OddsIcon(art).AnchorTo(Anchors.TopRight).At(-30, -6)).Stretch());
    }

    // ---- odds ----

    private static GameObject OddsPopup(Art art)
    {
        var frame = Ui.Node("frame").AnchorTo(Anchors.Top).At(40, -70).Size(OddsColumns * 100, OddsRows * 44);
        // Names count rows from 0 and columns from 1: the third column of the top row is "1_0
        // (3)", placed at x 200, y 0. Code that fills the table has to follow this mix.
        for (var c = 0; c < OddsColumns; c++)
            for (var r = 0; r < OddsRows; r++)
                frame.Add(Ui.Image("1_" + N(r) + " (" + N(c + 1) + ")", new Vector2(96, 40), art.Slot, null,
                        Ui.Text("Text", "", 16).Stretch())
                    .AnchorTo(Anchors.TopLeft).At(c * 100, -r * 44));
        // Shares the frame's offset of 40, width and column step of 100, so each grade caption
        // stands over its column. Change these numbers in both places.
        var labels = Ui.Node("labels").AnchorTo(Anchors.Top).At(40, -40).Size(OddsColumns * 100, 30);
        for (var c = 0; c < OddsColumns; c++)
            labels.Add(Ui.Text(N(c + 1), N(c + 1) + "등급", 16).AnchorTo(Anchors.Left).At(c * 100, 0).Size(96, 30));
        var levels = Ui.Node("levels").AnchorTo(Anchors.TopLeft).At(20, -70).Size(70, OddsRows * 44);
        // Uses the frame's row step of 44 and its top offset of -70 to stay level with the cells.
        // Labels count from 1, so "Lv.1" stands beside the cells whose names begin with "1_0".
        for (var r = 0; r < OddsRows; r++)
            levels.Add(Ui.Text(N(r + 1), "Lv." + N(r + 1), 16).AnchorTo(Anchors.TopLeft).At(0, -r * 44).Size(70, 40));
        // Built without the Popup helper: it has no dim and no "btn_close", so it is missing from
        // the close list in Bind. Its panel image ignores raycasts, which lets the pointer reach
        // what lies under it.
        return Ui.Node("popup_gacha_chance",
            Ui.Image("panel", new Vector2(940, 580), art.Panel, null,
                Ui.Text("title", "소환 확률 (%)", 22).AnchorTo(Anchors.Top).At(0, -6).Size(400, 30), labels, levels, frame).Framed(art.Panel)
                .With<Image>(i => i.RaycastTarget = false))
            .Stretch().Hidden();
    }

    // Listeners resolve the running host's UI at the tap, so the template serves every host.
    private static void Bind(GameObject root)
    {
        var panel = root.Transform.Find("panel")!.GameObject;
        // Looked up on each tap. With no UI running it returns null, and ?. then skips the call
        // and its arguments.
        static UI? U() => UI.Instance;
        for (var k = 0; k < Tabs; k++)
        {
            // Each listener needs its own copy: the loop variable is shared, and by the time of a
            // tap it would be 10 for all of them.
            var tab = k;
            panel.Get<Button>("tab_grid/Scroll View/Viewport/Content/" + N(k)).OnClick.AddListener(() => U()?.tap_panel_relic(tab));
        }
        // Covers the four relic pages. The handlers get no page number, so they have to know the
        // open tab themselves; button "0" is left to its own component.
        for (var k = 0; k <= 3; k++)
        {
            var page = N(k) + "/bg/btnlist/";
            panel.Get<Button>(page + "1").OnClick.AddListener(() => U()?.open_popup_relic_star_up());
            panel.Get<Button>(page + "2").OnClick.AddListener(() => U()?.onbtn_panel_relic_gacha());
        }
        panel.Get<Button>("btn_close").OnClick.AddListener(() => U()?.close_panel_relic());
        panel.Get<Button>("popup_relic_star_up/panel/btn").OnClick.AddListener(() => U()?.onbtn_panel_relic_starup());
        panel.Get<Button>("popup_gacha_relic_confirm/panel/btn").OnClick.AddListener(() => U()?.gacha_item_relic(10));
        panel.Get<Button>("popup_gacha_relic_confirm/panel/btn2").OnClick.AddListener(() => U()?.gacha_item_relic(50));
        panel.Get<Button>("9/bg/btnlist/1").OnClick.AddListener(() => U()?.open_popup_soul_confirm());
        panel.Get<Button>("popup_soul_confirm/panel/btn").OnClick.AddListener(() => U()?.gacha_soul(1));
        panel.Get<Button>("popup_soul_confirm/panel/btn2").OnClick.AddListener(() => U()?.gacha_soul(10));
        // Button numbers and handlers are not in the order of the popups: 1 is horse gear and 2 is
        // runes. The confirm listeners below go by popup name instead.
        panel.Get<Button>("7/bg/btnlist/0").OnClick.AddListener(() => U()?.onbtn_panel_relic_vip());
        panel.Get<Button>("7/bg/btnlist/1").OnClick.AddListener(() => U()?.onbtn_panel_relic_vip_horse());
        panel.Get<Button>("7/bg/btnlist/2").OnClick.AddListener(() => U()?.onbtn_panel_relic_vip_rune());
        panel.Get<Button>("popup_vip_confirm/panel/Button").OnClick.AddListener(() => U()?.onbtn_panel_relic_vip_confirm());
        panel.Get<Button>("popup_vip_rune_confirm/panel/Button").OnClick.AddListener(() => U()?.onbtn_panel_relic_vip_rune_confirm());
        panel.Get<Button>("popup_vip_horse_confirm/panel/Button").OnClick.AddListener(() => U()?.onbtn_panel_relic_vip_horse_confirm());
        // The path runs through both scroll views, the page's own and the one inside section 3, to
        // the single row named "0". Renaming any step on the way breaks the lookup.
        panel.Get<Button>("8/bg/Scroll View/Viewport/Content/3/bgbg3/scroll/Viewport/Content/0").OnClick
            .AddListener(() => U()?.onbtn_gacha_lv_chunjang());
        // A new popup on this panel has to be added here or its X stays dead. The declaration of
        // target inside the loop gives each listener its own popup to hide.
        foreach (var popup in new[] { "popup_relic_star_up", "popup_gacha_relic_confirm", "popup_vip_confirm", "popup_vip_rune_confirm",
                     "popup_vip_horse_confirm", "popup_soul_confirm" })
        {
            var target = panel.Transform.Find(popup)!.GameObject;
            panel.Get<Button>(popup + "/panel/btn_close").OnClick.AddListener(() => target.SetActive(false));
        }
    }
}

/*
 * Builds the kingdom panel and registers the three list rows that go with it. Build creates the
 * seven pages and the popups up front, all hidden, then joins them under one root, gives that root
 * to panel_guild.Attach and returns it hidden; a tab press only reports its number. Register puts
 * the row builders in the store under the keys below, separately from Build. Widget names serve as
 * lookup paths and numbers in names match the numbers the handlers get, so names, captions and
 * handler arguments must change together. Small helpers such as Popup, Confirm, RowButton and
 * Label keep the shared names and sizes in one place.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The kingdom panel's widget tree within 1280x720: seven tabs across the top, the pages "0" (no kingdom) to "6"
/// (the master's), the search, founding, join and leave popups over the whole panel, and the building, info and
/// flag editor popups inside "panel". The three list rows are templates of the catalogue. The buttons reach the
/// controller through UI.Instance, so a copy keeps no tie to the template's controller.
public static class PanelGuild
{
    public const string Name = "panel_guild";
    public const string ListRowKey = "Row/GuildList";
    public const string MemberRowKey = "Row/GuildMember";
    public const string MemberMngRowKey = "Row/GuildMemberMng";
    /// <summary>
    /// Must not exceed the length of TabNames, which Build's loop indexes, and should match the
    /// pages "0" to "6" that are added by hand.
    /// </summary>
    public const int Tabs = 7;
    /// <summary>
    /// Eight rows of eight. Flag has the eight columns written in, so another count here also needs
    /// a change there.
    /// </summary>
    public const int FlagCells = 64;
    /// <summary>
    /// Four rows of eight in the flag editor, whose grid is sized for just that.
    /// </summary>
    public const int Swatches = 32;
    public const int HistorySlots = 10;
    /// <summary>
    /// The length of a full bar. InfoGrid makes the bar and its background this wide, so a bar
    /// looks full until other code resizes it.
    /// </summary>
    public const float BarWidth = 200;
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>
    /// The index is the tab number, and the page of that number holds the content.
    /// </summary>
    public static readonly string[] TabNames = ["왕국 찾기", "정보", "건물", "던전", "시장", "출석", "관리"];
    /// <summary>
    /// Building numbers start at 1, so entry 0 only fills the gap. Page2 uses the length for its
    /// number of rows and does not show these captions itself.
    /// </summary>
    public static readonly string[] BuildLabels = ["", "왕성", "숙소", "은행", "시장", "던전", "학교", "광장", "훈련소", "성역"];
    public static readonly string[] DungeonNames = ["왕국 던전", "왕국 보스", "왕국 방어전"];
    /// <summary>
    /// Indexed by the row number of page 5. Row 0 is the attendance row, which has its own caption,
    /// so entry 0 stays empty. Page5 reads up to index 8, so nine entries are needed.
    /// </summary>
    public static readonly string[] ShopNames = ["", "다이아 1000", "장비 상자", "룬 조각 200", "장비 상자", "일일 패키지", "초기화티켓", "재보 10회 소환", "VIP 1000"];

    /// <summary>
    /// The underscore keeps this apart from Ui, the class that builds the widgets. It is null while
    /// no controller runs, and the presses then do nothing.
    /// </summary>
    private static UI? Ui_ => UI.Instance;
    /// <summary>
    /// The result goes into widget names, so it must not depend on the device's language.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Can be called again: the first key stands for all three, and a store that has it is left as
    /// it is. So the three rows have to be registered together; a store with only the list row
    /// would never get the member rows.
    /// </summary>
    public static void Register(AssetStore store)
    {
        if (store.Contains(ListRowKey)) return;
        var s = ShellUi.Sprites();
        store.RegisterTemplate(ListRowKey, () => ListRow(s));
        store.RegisterTemplate(MemberRowKey, () => MemberRow(s));
        store.RegisterTemplate(MemberMngRowKey, () => MemberMngRow(s));
    }

    /// The panel as a child of the UI canvas, hidden.
    public static GameObject Build()
    {
        var s = ShellUi.Sprites();
        var tabs = Ui.ScrollView("Scroll View", new Vector2(1000, 56), new HorizontalLayoutGroup());
        // The tabs scroll sideways, so the vertical scrollbar is switched off. A scroll view
        // without one is accepted.
        tabs.Transform.Find("Scrollbar Vertical")?.GameObject.SetActive(false);
        var tabContent = tabs.Content().With<HorizontalLayoutGroup>(g => g.Spacing = 6);
        for (var t = 0; t < Tabs; t++) tabContent.Add(Tab(s, t));

        // These popups live inside "panel", so their paths start with "panel/". The close button
        // gets no listener yet, because it needs the root, which does not exist at this point.
        var panel = Ui.Image("panel", new Vector2(1240, 690)).Framed(s["UI/Panel"]).Add(
            Ui.Node("tab_grid", tabs).AnchorTo(Anchors.TopLeft).At(20, -12).Size(1000, 56),
            Page0(s), Page1(s), Page2(s), Page3(s), Page4(s), Page5(s), Page6(s),
            ShellUi.FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10),
            BuildPopup(s), InfoPopup(s), IconPopup(s), HistoryNote(s),
            Confirm(s, "popup_guild_icon_confirm", "왕국 심볼을 변경하시겠습니까?", () => Ui_?.onbtn_popup_guild_icon_confirm()));
        // The founding, joining and expelling popups are siblings of "panel", so they are found
        // directly under the root.
        var root = Ui.Node(Name, TitleUi.Backdrop(), panel,
            FoundationPopup(s),
            Confirm(s, "popup_guild_foundation_confirm", "이 이름으로 개국하시겠습니까?", () => Ui_?.onbtn_popup_guild_foundation_confirmn()),
            JoinPopup(s),
            Confirm(s, "popup_guild_join_confirm", "이 왕국에 가입하시겠습니까?", () => Ui_?.onbtn_guild_join_confirm()),
            Confirm(s, "popup_guild_taltoi", "왕국에서 내보내시겠습니까?", () => Ui_?.onbtn_popup_guild_taltoi())).Stretch();
        // Closing only deactivates the root. The tree stays, and with it whatever was typed or
        // filled in.
        root.Get<Button>("panel/btn_close").OnClick.AddListener(() => root.SetActive(false));
        root.AddComponent<QuitAddPanelClose>();
        // Comes after the tree is complete, so that Attach gets a root with the pages and popups
        // already in it.
        panel_guild.Attach(root);
        return root.Hidden();
    }

    /// 64 cells named "0 (i)" in eight rows; the editor's cells are buttons with a guildiconslot.
    public static GameObject Flag(string name, float cell, bool editable = false)
    {
        // The side is eight cells: 10 gives 80, 20 gives 160 and 48 gives 384, the sizes of the
        // "flag" nodes around the callers' grids. Change a cell size and its node together.
        var grid = Ui.Grid(name, new Vector2(cell, cell), 8).Size(8 * cell, 8 * cell);
        for (var i = 0; i < FlagCells; i++)
        {
            // Cells that are only shown do not take presses, so a press on the flag of a kingdom
            // row reaches the row's own button behind it.
            var c = editable
                ? Ui.Button("0 (" + N(i) + ")", new Vector2(cell, cell)).With<guildiconslot>(_ => { })
                : Ui.Image("0 (" + N(i) + ")", new Vector2(cell, cell)).With<Image>(img => img.RaycastTarget = false);
            grid.Add(c);
        }
        return grid;
    }

    private static GameObject Tab(IReadOnlyDictionary<string, Sprite> s, int t)
    {
        var num = t;
        // The button gets no sprite of its own; the child "Image" is the visible face and lets
        // presses through to the button.
        var tab = Ui.Button(N(t), new Vector2(136, 50), null, () => Ui_?.tap_panel_guild(num),
            Ui.Image("Image", new Vector2(136, 50), s["UI/Button"]).Stretch().With<Image>(i => i.RaycastTarget = false),
            Ui.Image("icon", new Vector2(28, 28)).AnchorTo(Anchors.Left).At(8, 0).With<Image>(i => i.RaycastTarget = false),
            Ui.Text("Text", TabNames[t], 17).Stretch(38, 0, 4, 0));
        // An opacity of 0.004 is about 1 of 255, so the button's own image can't be seen but is
        // still there to take the press.
        tab.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.004f);
        // Gives the horizontal layout a width to work with. Seven tabs of 136 and six gaps of 6
        // make 988, which fits the 1000 of the scroll view; an eighth tab would have to scroll.
        return tab.With<LayoutElement>(e => { e.PreferredWidth = 136; e.PreferredHeight = 50; });
    }

    /// <summary>
    /// The margins leave a page 1200 by 590 of the 1240 by 690 panel. The 80 keeps it below the tab
    /// strip, which starts at 12 and is 56 high. The pages start hidden, so one must be shown
    /// before the panel has any content.
    /// </summary>
    private static GameObject Page(string name, params GameObject[] children)
        => Ui.Node(name, children).Stretch(20, 20, 20, 80).Hidden();

    /// <summary>
    /// y is counted from the top edge, so going down is negative. Pages 3 to 5 anchor the result to
    /// the left side again and pass 0, which centres the label in its row.
    /// </summary>
    private static GameObject Label(string name, string text, int size, float x, float y, float w, float h = 30)
        => Ui.Text(name, text, size, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(x, y).Size(w, h);

    // Names and texts other players typed are shown as typed, never as markup.
    private static GameObject Plain(GameObject label) => label.With<Text>(t => t.SupportRichText = false);

    /// <summary>
    /// Shown to a player without a kingdom. The join button calls the same handler as the search
    /// button inside the join popup.
    /// </summary>
    private static GameObject Page0(IReadOnlyDictionary<string, Sprite> s) => Page("0",
        Ui.Text("Text", "소속된 왕국이 없습니다.", 26).AnchorTo(Anchors.Center).At(0, 80).Size(700, 50),
        ShellUi.FramedButton("btn_join", new Vector2(240, 70), "왕국 찾기", s).AnchorTo(Anchors.Center).At(-150, -40)
            .With<Button>(b => b.OnClick.AddListener(() => Ui_?.open_popup_guild_join())),
        ShellUi.FramedButton("btn_foundation", new Vector2(240, 70), "왕국 개국", s).AnchorTo(Anchors.Center).At(150, -40)
            .With<Button>(b => b.OnClick.AddListener(() => Ui_?.open_popup_guild_foundation())));

    /// The info block of pages 1 and 6.
    private static GameObject InfoGrid(IReadOnlyDictionary<string, Sprite> s)
    {
        // Builds a level text with a bar beside it. The bar is a child of its background and
        // starts at its left edge, so shortening it leaves the right part of the background open.
        GameObject Bar(string name, float y) => Ui.Node(name,
                Ui.Text("lv", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(0, 0).Size(200, 30),
                Ui.Image("bg", new Vector2(BarWidth, 14), null, new Color(0, 0, 0, 0.5f)).AnchorTo(Anchors.Left).At(210, 0)
                    .Add(Ui.Image("bar", new Vector2(BarWidth, 14), null, new Color(1f, 0.8f, 0.3f)).AnchorTo(Anchors.Left).At(0, 0)))
            .AnchorTo(Anchors.TopLeft).At(190, y).Size(420, 30);
        // Pages 1 and 6 both hold a "grid" with these same children, so a lookup must go through
        // the page first. At 560 wide it leaves 640 of the page's 1200 for the member list of 620.
        // The chat button starts hidden.
        return Ui.Image("grid", new Vector2(560, 590)).Framed(s["UI/Frame"]).AnchorTo(Anchors.TopLeft).At(0, 0).Add(
            Ui.Node("flag", Flag("flag_icon", 20).AnchorTo(Anchors.TopLeft).At(0, 0)).AnchorTo(Anchors.TopLeft).At(16, -16).Size(160, 160),
            Ui.Node("name", Plain(Label("guildname", "", 26, 0, 0, 360, 36))).AnchorTo(Anchors.TopLeft).At(190, -16).Size(360, 36),
            Ui.Node("master", Plain(Label("guildmaster", "", 20, 0, 0, 360))).AnchorTo(Anchors.TopLeft).At(190, -56).Size(360, 30),
            Label("guildstartdate", "", 18, 190, -90, 360),
            Label("guildmember", "", 18, 190, -124, 360),
            Bar("guildlv", -190), Bar("guildpower", -226),
            Ui.Text("guildnotice", "", 18, UiAlignment.UpperLeft).AnchorTo(Anchors.TopLeft).At(16, -270).Size(528, 200)
                .With<Text>(t => t.SupportRichText = false),
            ShellUi.FramedButton("guildchat", new Vector2(64, 64), null, s).AnchorTo(Anchors.BottomRight).At(-16, 16)
                .Add(Ui.Image("Image", new Vector2(48, 48)).With<Image>(i => i.RaycastTarget = false))
                .With<Button>(b => b.OnClick.AddListener(() => Ui_?.guild_chat())).Hidden());
    }

    /// <summary>
    /// Takes the full page height of 590; page 6 has a shorter list of its own because of its
    /// buttons.
    /// </summary>
    private static GameObject Members() => Ui.ScrollView("Scroll View", new Vector2(620, 590), spacing: 6).AnchorTo(Anchors.TopRight).At(0, 0);

    private static GameObject Page1(IReadOnlyDictionary<string, Sprite> s) => Page("1", InfoGrid(s), Members());

    /// <summary>
    /// The list is 520 high instead of 590, which leaves 70 at the bottom for the two buttons of
    /// 56.
    /// </summary>
    private static GameObject Page6(IReadOnlyDictionary<string, Sprite> s) => Page("6", InfoGrid(s),
        Ui.ScrollView("Scroll View", new Vector2(620, 520), spacing: 6).AnchorTo(Anchors.TopRight).At(0, 0),
        ShellUi.FramedButton("btn_info_mng", new Vector2(200, 56), "정보 변경", s).AnchorTo(Anchors.BottomRight).At(-220, 0)
            .With<Button>(b => b.OnClick.AddListener(() => Ui_?.open_popup_guild_info_mng())),
        ShellUi.FramedButton("btn_icon", new Vector2(200, 56), "심볼 변경", s).AnchorTo(Anchors.BottomRight).At(0, 0)
            .With<Button>(b => b.OnClick.AddListener(() => Ui_?.open_popup_guild_icon())));

    /// <summary>
    /// The names "btn", "text" and "Image" are the same in the rows of pages 2 to 5, so code that
    /// fills one kind of row can use the same paths for the others. The image has no sprite here.
    /// </summary>
    private static GameObject RowButton(IReadOnlyDictionary<string, Sprite> s, string label, Action press)
        => ShellUi.FramedButton("btn", new Vector2(200, 60), null, s).AnchorTo(Anchors.Right).At(-16, 0).Group()
            .Add(Ui.Text("text", label, 18).Stretch(8, 0, 8, 0),
                Ui.Image("Image", new Vector2(28, 28)).AnchorTo(Anchors.Left).At(6, 0).With<Image>(i => i.RaycastTarget = false))
            .With<Button>(b => b.OnClick.AddListener(press));

    private static GameObject Page2(IReadOnlyDictionary<string, Sprite> s)
    {
        var list = ShellUi.List(0);
        // Starts at 1 to skip the empty entry, which gives nine rows named "1" to "9".
        for (var k = 1; k < BuildLabels.Length; k++)
        {
            // The press needs its own copy; with the shared loop variable any row would open
            // building 10, the value after the loop.
            var num = k;
            // The name and the button's caption are empty until other code fills them. The icon
            // also carries eventtrigger_guildbuild, so it reacts separately from the row's button.
            list.Content().Add(ShellUi.Row(N(k), 84, s,
                Ui.Image("icon", new Vector2(64, 64), s["UI/Frame"]).AnchorTo(Anchors.Left).At(16, 0).With<eventtrigger_guildbuild>(_ => { }),
                Ui.Node("title", Label("buildname", "", 22, 0, 0, 400, 34)).AnchorTo(Anchors.Left).At(100, 0).Size(400, 34),
                RowButton(s, "", () => Ui_?.open_popup_guild_build_sebu(num))));
        }
        return Page("2", list);
    }

    private static GameObject Page3(IReadOnlyDictionary<string, Sprite> s)
    {
        var list = ShellUi.List(0);
        // Dungeons count from 0, unlike buildings: the first row sends 0 and the last sends 2.
        for (var k = 0; k < DungeonNames.Length; k++)
        {
            var num = k;
            var row = ShellUi.Row(N(k), 90, s, Label("title", DungeonNames[k], 22, 16, 0, 400, 34).AnchorTo(Anchors.Left),
                RowButton(s, "입장", () => Ui_?.onbtn_guild_dungeon(num)));
            // Puts the counter inside the button that RowButton made. The lookup relies on the
            // name "btn" and throws while the panel is being built if that name changes.
            row.Transform.Find("btn")!.GameObject.Add(Ui.Text("cnt", "", 14, UiAlignment.LowerRight).Stretch(4, 2, 6, 2));
            row.Add(UI.GuildDungeonDevButton(s, k));
            list.Content().Add(row);
        }
        return Page("3", list);
    }

    /// <summary>
    /// An empty icon with a count in its lower right corner. Pages 4 and 5 use it, and the picture
    /// and the number are filled by other code.
    /// </summary>
    private static GameObject Counted(IReadOnlyDictionary<string, Sprite> s)
        => Ui.Image("iconbg", new Vector2(64, 64)).Framed(s["UI/Slot"]).AnchorTo(Anchors.Left).At(16, 0)
            .Add(Ui.Image("icon", new Vector2(48, 48)), Ui.Text("cnt", "", 14, UiAlignment.LowerRight).Stretch(2, 2, 4, 2));

    private static GameObject Page4(IReadOnlyDictionary<string, Sprite> s)
    {
        var list = ShellUi.List(0);
        // Ten rows named "1" to "10". The titles are empty, because what a row offers is not known
        // while the tree is built.
        for (var k = 1; k <= 10; k++)
        {
            var num = k;
            list.Content().Add(ShellUi.Row(N(k), 84, s, Counted(s),
                Label("title", "", 20, 100, 0, 300, 34).AnchorTo(Anchors.Left),
                RowButton(s, "획득", () => Ui_?.onbtn_guild_market(num))));
        }
        return Page("4", list);
    }

    private static GameObject Page5(IReadOnlyDictionary<string, Sprite> s)
    {
        var list = ShellUi.List(0);
        for (var k = 0; k <= 8; k++)
        {
            var num = k;
            // Row 0 is the daily attendance and rows 1 to 8 are goods, all through one handler
            // that tells them apart by the number. Row 8, for instance, shows ShopNames[8], "VIP
            // 1000", and sends 8.
            var caption = k == 0 ? "왕국출석" : ShopNames[k];
            list.Content().Add(ShellUi.Row(N(k), 84, s, Counted(s),
                Label("title", caption, 20, 100, 0, 400, 34).AnchorTo(Anchors.Left),
                RowButton(s, k == 0 ? "왕국출석" : "구매", () => Ui_?.onbtn_guild_chulcheck(num))));
        }
        return Page("5", list);
    }

    /// <summary>
    /// Adds closing to the shared popup, so the popups of this panel get it without a call of their
    /// own. The sprites come first here, unlike in ShellUi.Popup.
    /// </summary>
    private static GameObject Popup(IReadOnlyDictionary<string, Sprite> s, string name, Vector2 size, params GameObject[] content)
    {
        var popup = ShellUi.Popup(name, size, s, content);
        popup.Closes();
        return popup;
    }

    /// <summary>
    /// The confirming button at the bottom centre. It only calls press and does not close the
    /// popup, so the handler has to do that where it is wanted.
    /// </summary>
    private static GameObject Ok(IReadOnlyDictionary<string, Sprite> s, string name, string label, Action press)
        => ShellUi.FramedButton(name, new Vector2(180, 56), label, s).AnchorTo(Anchors.Bottom).At(0, 20)
            .With<Button>(b => b.OnClick.AddListener(press));

    /// <summary>
    /// input_guildinfo rewrites the text on Android, and its allowed characters do not include a
    /// space: "a b" becomes "ab" there. The limit is handed to the input field and is separate from
    /// that filter.
    /// </summary>
    private static GameObject Field(string name, int limit, float y)
        => Ui.InputField(name, new Vector2(560, 56), "", limit).AnchorTo(Anchors.Top).At(0, y).With<input_guildinfo>(_ => { });

    /// <summary>
    /// The question is fixed, while "txt_content" is left for the subject, such as a name a player
    /// typed, and so takes no markup. The yes handler gets no argument; the controller must have
    /// stored what is being confirmed before it opens this.
    /// </summary>
    private static GameObject Confirm(IReadOnlyDictionary<string, Sprite> s, string name, string question, Action yes)
        => Popup(s, name, new Vector2(560, 300),
            Ui.Text("question", question, 20).AnchorTo(Anchors.Top).At(0, -60).Size(500, 40),
            Ui.Text("txt_content", "", 24).AnchorTo(Anchors.Center).At(0, 0).Size(500, 60).With<Text>(t => t.SupportRichText = false),
            Ok(s, "btn", "확인", yes));

    /// <summary>
    /// The button leads to a handler of its own, and the founding itself has a second popup,
    /// "popup_guild_foundation_confirm", with its own handler.
    /// </summary>
    private static GameObject FoundationPopup(IReadOnlyDictionary<string, Sprite> s) => Popup(s, "popup_guild_foundation", new Vector2(640, 320),
        Ui.Text("title", "왕국 개국", 26).AnchorTo(Anchors.Top).At(0, -20).Size(400, 40),
        Field("InputField", 12, -100),
        Ok(s, "btn", "개국", () => Ui_?.onbtn_popup_guild_foundation()));

    /// <summary>
    /// The search button calls open_popup_guild_join, the same handler that opens the popup from
    /// page 0, so that handler also runs while the popup is already open. The field is a plain one
    /// without the character filter of Field.
    /// </summary>
    private static GameObject JoinPopup(IReadOnlyDictionary<string, Sprite> s) => Popup(s, "popup_guild_join", new Vector2(900, 640),
        Ui.InputField("InputField", new Vector2(560, 56), "왕국 이름", 20).AnchorTo(Anchors.TopLeft).At(30, -60),
        ShellUi.FramedButton("btn_search", new Vector2(160, 56), "검색", s).AnchorTo(Anchors.TopLeft).At(610, -60)
            .With<Button>(b => b.OnClick.AddListener(() => Ui_?.open_popup_guild_join())),
        Ui.ScrollView("Scroll View", new Vector2(840, 480), spacing: 6).AnchorTo(Anchors.Bottom).At(0, 20));

    private static GameObject BuildPopup(IReadOnlyDictionary<string, Sprite> s)
    {
        // Ten lines of 30 with nine gaps of 4 take 336 of the 340 height, so raising HistorySlots
        // needs a taller grid.
        var slots = Ui.Grid("grid", new Vector2(520, 30), 1, new Vector2(0, 4)).AnchorTo(Anchors.TopRight).At(-20, -70).Size(520, 340);
        // The lines start hidden, so whoever fills in a nickname must also show its slot.
        // Nicknames are typed by players and take no markup.
        for (var n = 0; n < HistorySlots; n++)
            slots.Add(Ui.Node("slot (" + N(n) + ")", Ui.Text("guildbuildnick", "", 16, UiAlignment.MiddleLeft).Stretch()
                .With<Text>(t => t.SupportRichText = false)).Hidden());
        // Passes no building number: the controller has to remember the one from
        // open_popup_guild_build_sebu.
        var build = ShellUi.FramedButton("btn", new Vector2(220, 60), null, s).AnchorTo(Anchors.Bottom).At(0, 20)
            .Add(Ui.Text("Text", "", 20).Stretch())
            .With<Button>(b => b.OnClick.AddListener(() => Ui_?.onbtn_popup_guild_build_sebu()));
        // The description's top margin of 130 keeps it below the icon, which starts at 16 and is
        // 96 high, ending at 112.
        return Popup(s, "popup_guild_build", new Vector2(1000, 520),
            Ui.Image("frame", new Vector2(380, 340)).Framed(s["UI/Frame"]).AnchorTo(Anchors.TopLeft).At(20, -70).Add(
                Ui.Image("icon", new Vector2(96, 96)).AnchorTo(Anchors.Top).At(0, -16),
                Ui.Text("cont", "", 16, UiAlignment.UpperLeft).Stretch(12, 12, 12, 130)),
            slots, build);
    }

    // Shown while a building's icon is held; it passes presses through to the icon under it.
    private static GameObject HistoryNote(IReadOnlyDictionary<string, Sprite> s)
        => Ui.Image("popup_build_history", new Vector2(360, 80)).Framed(s["UI/Panel"]).With<Image>(i => i.RaycastTarget = false)
            .AnchorTo(Anchors.Top).At(0, -90)
            .Add(Ui.Text("txt_content", "건물 정보", 22).Stretch().With<Text>(t => t.RaycastTarget = false)).Hidden();

    /// <summary>
    /// Notice, welcome text and chat entry may have 100, 40 and 200 characters. The fields are 56
    /// high and 80 apart, and one button submits the three together.
    /// </summary>
    private static GameObject InfoPopup(IReadOnlyDictionary<string, Sprite> s) => Popup(s, "popup_guild_info_mng", new Vector2(700, 460),
        Ui.Text("title", "왕국 정보 변경", 24).AnchorTo(Anchors.Top).At(0, -16).Size(400, 36),
        Field("InputField_notice", 100, -70), Field("InputField_welcome", 40, -150), Field("InputField_kakaochat", 200, -230),
        Ok(s, "btn", "변경", () => Ui_?.onbtn_popup_guild_info_mng()));

    private static GameObject IconPopup(IReadOnlyDictionary<string, Sprite> s)
    {
        // A swatch of 44 and its gap of 6 make 50, so eight columns and four rows give 400 by 200.
        // Other counts in Swatches need another size here.
        var swatches = Ui.Grid("grid", new Vector2(44, 44), 8, new Vector2(6, 6)).AnchorTo(Anchors.TopRight).At(-30, -80).Size(8 * 50, 4 * 50);
        for (var j = 0; j < Swatches; j++)
        {
            var num = j;
            // The swatch has no colour yet; it sends only its number, 0 to 31, and its name holds
            // the same number for the code that paints it.
            swatches.Add(Ui.Button("0 (" + N(j) + ")", new Vector2(44, 44), null, () => Ui_?.onbtn_guild_icon_color(num)));
        }
        // Saving takes two steps: this button opens "popup_guild_icon_confirm", and the button
        // there calls the handler that confirms the change. The editable cells of 48 give the 384
        // of the "flag" node.
        return Popup(s, "popup_guild_icon", new Vector2(1000, 560),
            Ui.Text("title", "왕국 심볼", 24).AnchorTo(Anchors.Top).At(0, -16).Size(400, 36),
            Ui.Node("flag", Flag("flag_icon", 48, editable: true).AnchorTo(Anchors.TopLeft).At(0, 0)).AnchorTo(Anchors.TopLeft).At(40, -70).Size(384, 384),
            swatches,
            Ok(s, "btn", "저장", () => Ui_?.open_popup_guild_icon_confirm()));
    }

    private static GameObject ListRow(IReadOnlyDictionary<string, Sprite> s)
    {
        // Name and notice come from other players, so markup is off in both; the member count is
        // not typed and keeps the default.
        var row = ShellUi.Row("guildlistslot", 110, s,
            Ui.Node("flag", Flag("flag_icon", 10).AnchorTo(Anchors.TopLeft).At(0, 0)).AnchorTo(Anchors.Left).At(16, 0).Size(80, 80),
            Label("guildname", "", 22, 110, -10, 400, 34).With<Text>(t => t.SupportRichText = false),
            Label("guildmember", "", 18, 560, -10, 200),
            Label("guildnotice", "", 16, 110, -56, 680).With<Text>(t => t.SupportRichText = false));
        // Makes the whole row pressable by using its background as the button's target, so the row
        // from ShellUi.Row must have an Image. No listener is added here.
        row.AddComponent<Button>().TargetGraphic = row.GetComponent<Image>();
        return row.With<guildlistslot>(_ => { });
    }

    /// <summary>
    /// Gets no listener here, so the row's component or other code must add one. Both kinds of
    /// member row use it under the name "btn_taltoi".
    /// </summary>
    private static GameObject Leave(IReadOnlyDictionary<string, Sprite> s)
        => ShellUi.FramedButton("btn_taltoi", new Vector2(110, 44), "탈퇴", s, 16).AnchorTo(Anchors.Right).At(-12, 0);

    /// <summary>
    /// The plain member row of 64, with grade, name, level and the leave button. guildmemberslot is
    /// put on last, when the children it sits above are in place.
    /// </summary>
    private static GameObject MemberRow(IReadOnlyDictionary<string, Sprite> s)
        => ShellUi.Row("guildmemberslot", 64, s,
            Ui.Image("grade", new Vector2(40, 40)).AnchorTo(Anchors.Left).At(12, 0),
            Label("name", "", 20, 64, -14, 300, 34).With<Text>(t => t.SupportRichText = false),
            Label("lv", "", 18, 370, -14, 120, 34),
            Leave(s)).With<guildmemberslot>(_ => { });

    /// <summary>
    /// Counted from the right edge, the leave button covers 12 to 122, down covers 132 to 188 and
    /// up covers 196 to 252, so the three do not overlap. Widening one means moving those to its
    /// left. The row has "moddate" in place of the level text, and its buttons have no listeners
    /// yet.
    /// </summary>
    private static GameObject MemberMngRow(IReadOnlyDictionary<string, Sprite> s)
        => ShellUi.Row("guildmemberslot_mng", 84, s,
            Ui.Image("grade", new Vector2(40, 40)).AnchorTo(Anchors.Left).At(12, 0),
            Label("name", "", 20, 64, -6, 260, 30).With<Text>(t => t.SupportRichText = false),
            Ui.Text("moddate", "", 14, UiAlignment.UpperLeft).AnchorTo(Anchors.TopLeft).At(64, -40).Size(260, 40),
            ShellUi.FramedButton("btn_up", new Vector2(56, 44), "▲", s, 16).AnchorTo(Anchors.Right).At(-196, 0),
            ShellUi.FramedButton("btn_down", new Vector2(56, 44), "▼", s, 16).AnchorTo(Anchors.Right).At(-132, 0),
            Leave(s)).With<guildmemberslot_mng>(_ => { });
}

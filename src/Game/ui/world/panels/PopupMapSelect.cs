/*
 * Builds the map selection popup as one hidden tree: a scrolling list of destinations, shortcut
 * buttons, a quick-travel row and a nested popup for difficulty and channel. Build creates the
 * list entries through Entry and Village, adds QuickRow and Sebu to the panel, then finds the
 * shortcut buttons by path to attach their actions. Travel either goes straight to
 * onbtn_map_select with a map id, or through open_popup_sebu_select, a choice in the nested popup
 * and move_map. The class holds no selection of its own; what the player picks goes to the UI
 * controller.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The map selector: the list of every map ("0" the last visit, "1" to "154" the field maps, "997" the village
/// with its three icons), the map info, the kingdom and house shortcuts, the war/peace switch, the difficulty and
/// channel sub-popup and the quick-travel row. Built once; opening it only redraws. The buttons reach the
/// controller through UI.Instance: a copy of the template keeps no tie to the template's own controller.
public static class PopupMapSelect
{
    public const string Name = "popup_map_select";
    /// <summary>
    /// WorldPanels.Built lists this name beside the selector's, although the sub-popup is never
    /// added to the screen by itself.
    /// </summary>
    public const string SebuName = "popup_map_sebu_select";
    /// <summary>
    /// The last field map id as well as their count, since the ids run from 1 without gaps.
    /// </summary>
    public const int FieldMaps = 154;
    public const int Difficulties = 20;
    public const int Rooms = 20;
    public const int QuickSlots = 5;
    /// <summary>
    /// Sizes both "slide" and the "bar" inside it, so a bar of this width is a full one.
    /// </summary>
    public const float BarWidth = 170;

    /// <summary>
    /// Gives object names and visible labels alike, so a numbered entry's name is its plain decimal
    /// id.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static GameObject Build(IReadOnlyDictionary<string, Sprite> s)
    {
        var list = Ui.ScrollView("Scroll View", new Vector2(780, 620), spacing: 6).AnchorTo(Anchors.Left).At(20, -10);
        var content = list.Content();
        content.Add(Entry(s, 0, "최근 방문지역"));
        // Each call to Entry has its own id parameter, so the press actions made there may capture
        // it without the extra copy that a loop variable needs.
        for (var i = 1; i <= FieldMaps; i++) content.Add(Entry(s, i, N(i)));
        content.Add(Village(s));

        // Sebu is a child of this panel, so hiding the selector hides the sub-popup with it. The
        // guild, house and dev buttons and "info" start hidden and have to be shown by other code.
        var panel = Ui.Image("panel", new Vector2(1240, 680)).Framed(s["UI/Panel"]).Add(
            list,
            Ui.Image("info", new Vector2(400, 200)).Framed(s["UI/Frame"]).AnchorTo(Anchors.Right).At(-20, 40)
                .Add(Ui.Text("Text", "", 18).Stretch(10, 10, 10, 10)).Hidden(),
            ShellUi.FramedButton("btn_guild", new Vector2(140, 56), "왕국", s).AnchorTo(Anchors.TopRight).At(-270, -70).Hidden(),
            ShellUi.FramedButton("btn_house", new Vector2(140, 56), "집", s).AnchorTo(Anchors.TopRight).At(-120, -70).Hidden(),
            Ui.Button("btn_mode", new Vector2(64, 64)).Framed(s["UI/Slot"]).AnchorTo(Anchors.TopRight).At(-40, -66),
            ShellUi.FramedButton("btn_dev", new Vector2(140, 48), "DEV", s, 16).AnchorTo(Anchors.BottomRight).At(-20, 110).Hidden(),
            QuickRow(s),
            Sebu(s),
            ShellUi.FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10));
        var popup = Ui.Node(Name, TitleUi.Backdrop(), panel).Stretch().Hidden();
        popup.Closes();
        // These paths repeat the names given in the panel above, so renaming a button or "panel"
        // means changing them here too. The two shortcuts use the same map ids as the village
        // entry's icons.
        popup.Get<Button>("panel/btn_guild").OnClick.AddListener(() => UI.Instance?.onbtn_map_select(GameSetting.KingdomMapId));
        popup.Get<Button>("panel/btn_house").OnClick.AddListener(() => UI.Instance?.onbtn_map_select(GameSetting.HouseMapId));
        popup.Get<Button>("panel/btn_mode").OnClick.AddListener(() => UI.Instance?.open_popup_option_mode());
        popup.Get<Button>("panel/btn_dev").OnClick.AddListener(() => UI.Instance?.onbtn_gomap_dev());
        popup.AddComponent<QuitAddPanelClose>();
        return popup;
    }

    // A numbered entry: the map icon travels at the default difficulty, the button opens the sub-popup.
    private static GameObject Entry(IReadOnlyDictionary<string, Sprite> s, int id, string title)
    {
        // The preferred height repeats the 90 of the image size, because the scroll list lays its
        // entries out by LayoutElement; change both together.
        var entry = Ui.Image(N(id), new Vector2(760, 90)).Framed(s["UI/Slot"]).Group().With<LayoutElement>(e => e.PreferredHeight = 90).Add(
            Ui.Button("icon", new Vector2(76, 76)).Framed(s["UI/Frame"]).AnchorTo(Anchors.Left).At(16, 0).Add(
                Ui.Image("map_icon", new Vector2(60, 60)),
                Ui.Image("clear_icon", new Vector2(24, 24), s["UI/Button"], new Color(1f, 0.85f, 0.3f)).AnchorTo(Anchors.TopRight).At(-4, -4)),
            Ui.Node("title_mapicon", Ui.Image("icon", new Vector2(28, 28))).AnchorTo(Anchors.Left).At(110, 18).Size(28, 28),
            Ui.Text("title", title, 22, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(148, 18).Size(420, 34),
            Ui.Node("slide", Ui.Image("bar", new Vector2(BarWidth, 12), s["UI/BarFill"], new Color(0.4f, 0.8f, 0.4f))
                    .AnchorTo(Anchors.Left, new Vector2(0, 0.5f)))
                .AnchorTo(Anchors.Left).At(112, -20).Size(BarWidth, 12),
            Ui.Button("btn", new Vector2(150, 56)).Framed(s["UI/Button"]).AnchorTo(Anchors.Right).At(-30, 0)
                .Add(Ui.Text("clear", "", 20).Stretch()));
        // For entry 12 the icon calls onbtn_map_select(12) while "btn" calls
        // open_popup_sebu_select(12).
        entry.Get<Button>("icon").OnClick.AddListener(() => UI.Instance?.onbtn_map_select(id));
        // Entry 0 stands for the last visit and not for a field map, so its button skips the
        // difficulty and channel choice and travels as its icon does.
        if (id == 0) entry.Get<Button>("btn").OnClick.AddListener(() => UI.Instance?.onbtn_map_select(0));
        else entry.Get<Button>("btn").OnClick.AddListener(() => UI.Instance?.open_popup_sebu_select(id));
        return entry;
    }

    /// <summary>
    /// Its "icon" is a plain node holding three buttons, where a numbered entry has a single button
    /// of that name, and it has no "title", "slide" or "btn". Code that walks the list must treat
    /// this entry apart.
    /// </summary>
    private static GameObject Village(IReadOnlyDictionary<string, Sprite> s)
    {
        // Label, map id, position and opacity come in as parameters, so each press action captures
        // the map of its own call.
        GameObject Icon(string name, string label, int map, float x, float alpha)
        {
            var icon = ShellUi.FramedButton(name, new Vector2(130, 70), label, s).AnchorTo(Anchors.Left).At(x, 0).Group(alpha);
            icon.Get<Button>("").OnClick.AddListener(() => UI.Instance?.onbtn_map_select(map));
            return icon;
        }
        // The icons stand 150 apart, at 16, 166 and 316: 130 for the button and 20 for the gap.
        return Ui.Image(N(GameSetting.VillageMapId), new Vector2(760, 90)).Framed(s["UI/Slot"]).Group()
            .With<LayoutElement>(e => e.PreferredHeight = 90).Add(
                Ui.Node("icon",
                    Icon("map_town", "마을", GameSetting.VillageMapId, 16, 1),
                    // Kingdom and house come with the end of the tutorial.
                    Icon("map_guild", "왕국", GameSetting.KingdomMapId, 166, 0.5f),
                    Icon("map_home", "집", GameSetting.HouseMapId, 316, 0.5f)).Stretch());
    }

    /// <summary>
    /// Choosing and travelling are separate steps here: the two columns report a number to the
    /// controller, and only "btn_move" starts the journey.
    /// </summary>
    private static GameObject Sebu(IReadOnlyDictionary<string, Sprite> s)
    {
        // Fills one column with buttons "1" to count. The caller's press receives the number of
        // the button, which keeps the two columns' controller calls out of the loop.
        GameObject Column(string name, int count, float x, Action<int> press, bool group)
        {
            var scroll = Ui.ScrollView(name, new Vector2(200, 440), spacing: 4).AnchorTo(Anchors.Left).At(x, 0);
            for (var n = 1; n <= count; n++)
            {
                // Without this copy every cell would share the loop variable and report count + 1,
                // which is 21 for either column.
                var number = n;
                var cell = Ui.Button(N(n), new Vector2(180, 52), N(n)).With<Image>(i => i.Sprite = s["UI/Button"])
                    .With<LayoutElement>(e => e.PreferredHeight = 52);
                // Only the difficulty cells get a group; the channel cells are built without one.
                if (group) cell.Group();
                cell.Get<Button>("").OnClick.AddListener(() => press(number));
                scroll.Content().Add(cell);
            }
            return scroll;
        }
        // The columns are 200 wide and start at 40 and 270, leaving 30 between them. Each title
        // stands at the same x as its column.
        var panel = Ui.Image("panel", new Vector2(700, 560)).Framed(s["UI/Panel"]).Add(
            Ui.Text("title_nanido", "난이도", 20).AnchorTo(Anchors.TopLeft).At(40, -30).Size(200, 30),
            Ui.Text("title_roomnumber", "채널", 20).AnchorTo(Anchors.TopLeft).At(270, -30).Size(200, 30),
            Column("Scroll View_nanido", Difficulties, 40, n => UI.Instance?.onbtn_nanido_select(n), true),
            Column("Scroll View_roomnumber", Rooms, 270, n => UI.Instance?.onbtn_roomnumber_select(n), false),
            ShellUi.FramedButton("btn_move", new Vector2(140, 56), "이동", s).AnchorTo(Anchors.BottomRight).At(-30, 100),
            ShellUi.FramedButton("btn_max", new Vector2(140, 56), "최고 난이도", s, 16).AnchorTo(Anchors.BottomRight).At(-30, 170),
            ShellUi.FramedButton("btn_home", new Vector2(140, 56), "마을", s).AnchorTo(Anchors.BottomRight).At(-30, 30),
            ShellUi.FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10));
        var sebu = Ui.Node(SebuName, TitleUi.Backdrop(), panel).Stretch().Hidden();
        sebu.Closes();
        // move_map takes no argument, so the map, difficulty and channel must have reached the
        // controller before this press.
        sebu.Get<Button>("panel/btn_move").OnClick.AddListener(() => UI.Instance?.move_map());
        // Called without a number, unlike the difficulty cells, which pass 1 to 20.
        sebu.Get<Button>("panel/btn_max").OnClick.AddListener(() => UI.Instance?.onbtn_nanido_select());
        sebu.Get<Button>("panel/btn_home").OnClick.AddListener(() => UI.Instance?.onbtn_map_selct_sebu_home());
        sebu.AddComponent<QuitAddPanelClose>();
        return sebu;
    }

    /// <summary>
    /// The row and its slots are hidden separately, so showing the row alone brings up just the add
    /// button.
    /// </summary>
    private static GameObject QuickRow(IReadOnlyDictionary<string, Sprite> s)
    {
        var row = Ui.Node("grid_quick").AnchorTo(Anchors.BottomRight).At(-20, 20).Size(400, 70).With<HorizontalLayoutGroup>(g => g.Spacing = 6);
        // Slots are named from "0", unlike the difficulty and channel cells, which start at "1".
        // Their two images ignore raycasts so that a press lands on the slot itself, and the empty
        // With call is there for the component, not for any setting.
        for (var i = 0; i < QuickSlots; i++)
            row.Add(Ui.Image(N(i), new Vector2(64, 64), s["UI/Slot"]).Add(
                    Ui.Image("bg", new Vector2(64, 64)).With<Image>(b => b.RaycastTarget = false),
                    Ui.Image("Image", new Vector2(48, 48)).With<Image>(b => b.RaycastTarget = false))
                .With<newBtn_map_quick>(_ => { }).With<LayoutElement>(e => e.PreferredWidth = 64).Hidden());
        // Added after the slots, so the layout group puts it at the end of the row.
        var add = ShellUi.FramedButton("btn_add", new Vector2(64, 64), "+", s, 28).With<LayoutElement>(e => e.PreferredWidth = 64);
        add.Get<Button>("").OnClick.AddListener(() => UI.Instance?.add_map_quick());
        return row.Add(add).Hidden();
    }
}

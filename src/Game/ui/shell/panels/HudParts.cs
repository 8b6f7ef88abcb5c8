/*
 * Builds the fixed widgets of the game screen as trees of named nodes, then hands them to the
 * controller. The caller puts each built tree under the canvas root; Wire runs after that, finds
 * the nodes by path and stores them in the controller's fields. Node names are thus a contract
 * between the builders, BadgeSpots and Wire: renaming or moving a wired node without its path
 * makes Wire throw. Wire also expects nodes that no builder here makes, such as "top/tuto" and
 * "top_raid", so they must be in place first. Presses look up the controller or game host when
 * they happen and do nothing while there is none.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The HUD blocks of the UI canvas: the job box, the buff bar, the room line, the counters, the top menus, the
/// skill buttons and the experience bar. Buttons reach the controller of the running game when pressed.
internal sealed class HudParts(HudArt art)
{
    public static readonly Color HpColor = new(0.86f, 0.2f, 0.2f);
    public static readonly Color MpColor = new(0.25f, 0.45f, 0.95f);
    public static readonly Color TrailColor = new(1f, 0.85f, 0.85f);
    public static readonly Color ExpColor = new(0.95f, 0.8f, 0.2f);
    /// <summary>
    /// Black at 55 % opacity, used behind bars and the room line and as the cool-down shade, so
    /// what lies beneath still shows through.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 0.55f);

    // The badge of each reddot_type value sits on the button of its feature.
    private static readonly (reddot_type Badge, string Path)[] BadgeSpots =
    [
        (reddot_type.inven1, "top_right_bottom/top_menu1/grid/inven"),
        (reddot_type.inven2, "top_right_bottom/top_menu2/grid/inven"),
        (reddot_type.skill1, "top_right_bottom/top_menu1/grid/info"),
        (reddot_type.skill2, "top_right_bottom/top_menu3/grid/info"),
        (reddot_type.shop1, "top_right_bottom/top_menu1/grid/shop"),
        (reddot_type.shop2, "top_right_bottom/top_menu3/grid/shop"),
        (reddot_type.info, "top_left/job"),
        (reddot_type.chulcheck, "top_right_bottom/top_menu3/grid/chulcheck"),
        (reddot_type.mail, "top_right_bottom/top_menu3/grid/mail"),
        (reddot_type.achieve, "top_right_bottom/top_menu2/grid/archieve"),
        (reddot_type.pass, "top_right_bottom/top_menu1/grid/pass"),
        (reddot_type.dungeon, "top_right_bottom/top_menu2/grid/dungeon"),
        (reddot_type.tuto, "top/tuto"),
    ];

    /// The three top menus: a button per panel, named as the tutorial's spotlight looks them up.
    public static readonly string[][] MenuButtons =
    [
        ["inven", "info", "shop", "creator", "relic", "pass"],
        ["dungeon", "chat", "inven", "archieve", "guild", "friend"],
        ["info", "shop", "chulcheck", "mail", "rank", "option"],
    ];

    /// <summary>
    /// Numbers become node names and path segments, so they are written without regard to the
    /// player's locale: the slot built as N(3) is found again by Wire at
    /// "bottom_skill/grid/3/ccool".
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A bar is a filled image whose visible part follows FillAmount from 0 to 1, so its size never
    /// has to change: at 0.5 a 226 wide bar shows its left or right 113. It starts full until
    /// something sets the amount.
    /// </summary>
    private GameObject Bar(string name, Vector2 size, Color color)
        => Ui.Image(name, size, art.BarFill, color).With<Image>(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 1;
        });

    /// <summary>
    /// The job box is itself the button, and Wire finds both it and its "spirit" child by name.
    /// </summary>
    public GameObject TopLeft()
    {
        var box = Ui.Image("top_left", new Vector2(330, 100), art.Panel).With<Image>(i => i.Type = ImageType.Sliced)
            .AnchorTo(Anchors.TopLeft).At(10, -10);
        // A tap on the job box opens the character panel, in the tutorial and after it.
        box.AddComponent<Button>().OnClick.AddListener(() => UI.Instance?.open_panel_info());
        // Siblings added later are drawn over earlier ones, so each dim back comes just before the
        // bar that shares its position. The texts and bars start at 94 and are 226 wide, ending at
        // 320 and leaving 10 of the box's 330. The spirit view hangs below the box but is its
        // child, so hiding the box hides it too; it starts 10 + 150 = 160 below the screen's top,
        // clear of the buff bar, which spans 116 to 146.
        box.Add(
            Ui.Image("job", new Vector2(72, 72), art.Slot).AnchorTo(Anchors.TopLeft).At(12, -14),
            Ui.Text("nick", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(94, -8).Size(226, 24),
            Ui.Text("lv", "", 14, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(94, -32).Size(226, 34),
            Ui.Image("hp_back", new Vector2(226, 12), art.Bar, Dim).AnchorTo(Anchors.TopLeft).At(94, -70),
            Bar("hp", new Vector2(226, 12), HpColor).AnchorTo(Anchors.TopLeft).At(94, -70),
            Ui.Image("mp_back", new Vector2(226, 8), art.Bar, Dim).AnchorTo(Anchors.TopLeft).At(94, -86),
            Bar("mp", new Vector2(226, 8), MpColor).AnchorTo(Anchors.TopLeft).At(94, -86),
            // The companion spirit's view under the buff bar, shown once the own spirit has its camera.
            Ui.RawImage("spirit", new Vector2(100, 100)).AnchorTo(Anchors.TopLeft).At(0, -150)
                .With<RawImage>(i => i.RaycastTarget = false).Hidden());
        return box;
    }

    /// One icon per buff id, the advertisement buff and the kingdom and event marks, all hidden until running.
    public GameObject BuffBar()
    {
        var bar = Ui.Node("top_left_buff").AnchorTo(Anchors.TopLeft).At(10, -116).Size(700, 30)
            .With<HorizontalLayoutGroup>(g => g.Spacing = 4);
        // The node name is the buff id and the sprite is numbered alike: id 3 gives node "3" with
        // "Icon/buff_3". Raising UI_buff.BuffIds therefore asks the art for one more numbered
        // icon.
        for (var id = 0; id < UI_buff.BuffIds; id++) bar.Add(BuffIcon(N(id), "Icon/buff_" + id));
        // Only this icon has a dim cover, "bg", which starts hidden separately from the icon, so
        // showing the icon does not show the cover.
        bar.Add(BuffIcon("ads", "Icon/buff_ads").Add(Ui.Image("bg", new Vector2(28, 28), color: Dim).Stretch().Hidden()));
        // The kingdom marks count from 1, so the names run from "guild1" to "guild5", unlike the
        // buff ids, which start at 0.
        for (var g = 1; g <= 5; g++) bar.Add(Mark("guild" + g, "Icon/guildbuild_" + g));
        bar.Add(Mark("exp_event", "Icon/exp"), Mark("gold_event", "Icon/Gold"));
        // Attached once the icons and marks are children of the bar, so the component has them all
        // below it from the start.
        bar.AddComponent<UI_buff>();
        return bar;
    }

    // Each icon explains its buff while held.
    private GameObject BuffIcon(string name, string icon)
        => Ui.Image(name, new Vector2(28, 28), art.Icon(icon)).Add(
            Bar("time", new Vector2(28, 4), Color.Green).AnchorTo(Anchors.Bottom).At(0, -2)).With<eventtrigger_buff>(_ => { }).Hidden();

    /// <summary>
    /// A mark is a buff icon without the "time" bar, so code that shows remaining time must not
    /// look for one here. The empty callback is enough to put the component on the node.
    /// </summary>
    private GameObject Mark(string name, string icon)
        => Ui.Image(name, new Vector2(28, 28), art.Icon(icon)).With<eventtrigger_buff>(_ => { }).Hidden();

    /// The room line, the monster count bar, the quest tracker and the field-boss button.
    public GameObject Top()
    {
        // The boss and map buttons are children of this node but sit outside its 520 width: a
        // positive x from the right edge and a negative x from the left edge push them outwards.
        // They still move and hide with it.
        var top = Ui.Node("top").AnchorTo(Anchors.Top).At(0, -8).Size(520, 90);
        var count = Ui.Image("Monster_DeathCount_Bar", new Vector2(300, 10), art.Bar, Dim).AnchorTo(Anchors.Top).At(0, -36)
            .Add(Bar("Fill", new Vector2(300, 10), HpColor).Stretch()).Hidden();
        // Wire reads "fill" and "Text" by these names, and finds them although the button starts
        // hidden. The fill bar shows progress through its FillAmount, over the icon's lower edge.
        var boss = Ui.Button("next_boss", new Vector2(64, 64), onClick: () => UI.Instance?.next_boss())
            .With<Image>(i => i.Sprite = art.Slot).AnchorTo(Anchors.TopRight).At(70, 0)
            .Add(Ui.Image("icon", new Vector2(48, 48), art.Icon("Icon/boss_0")),
                Bar("fill", new Vector2(64, 6), ExpColor).AnchorTo(Anchors.Bottom).At(0, 3),
                Ui.Text("Text", "", 14).AnchorTo(Anchors.Bottom).At(0, -12).Size(120, 20))
            .Hidden();
        // Left of the tracker that hangs under the room line, right of the job box.
        var map = Ui.Button("btn_map", new Vector2(56, 56), onClick: () => UI.Instance?.open_popup_map_select())
            .With<Image>(i => i.Sprite = art.Button).AnchorTo(Anchors.TopLeft).At(-34, -40).With<ButtonSound>(_ => { })
            .Add(Ui.Image("icon", new Vector2(28, 28), art.Icon("Icon/map")).At(0, 9), Label(MenuLabel("map")));
        // The dim strip goes in first so that the room text is drawn over it.
        return top.Add(
            Ui.Image("bg", new Vector2(520, 30), color: Dim).AnchorTo(Anchors.Top).At(0, 0),
            map,
            Ui.Text("Text", "", 18).AnchorTo(Anchors.Top).At(0, 0).Size(520, 30),
            count,
            boss);
    }

    /// Gold and diamond counters; each has a burst shown for a moment after a reward.
    public GameObject TopRight()
    {
        // The text keeps 36 free on the left because the icon ends at 6 + 26 = 32. The burst is 60
        // high on a 34 high counter, so it is no raycast target; otherwise it would catch presses
        // meant for its neighbours while it shows.
        GameObject Counter(string name, string icon) =>
            Ui.Image(name, new Vector2(170, 34), art.Frame).With<Image>(i => i.Type = ImageType.Sliced).Add(
                Ui.Image("icon", new Vector2(26, 26), art.Icon(icon)).AnchorTo(Anchors.Left).At(6, 0),
                Ui.Text("Text", "0", 18, UiAlignment.MiddleRight).Stretch(36, 2, 8, 2),
                Ui.Image("particle", new Vector2(60, 60), art.Icon("Icon/burst"), new Color(1, 1, 0.6f, 0.8f))
                    .AnchorTo(Anchors.Left).At(-10, 0).With<Image>(i => i.RaycastTarget = false).Hidden());
        // Two counters and the gap take 2 * 170 + 8 = 348 of the node's 360, packed against the
        // right edge.
        var grid = Ui.Node("grid").Stretch().With<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 8;
            g.ChildAlignment = UiAlignment.UpperRight;
        }).Add(Counter("2", "Icon/Gold"), Counter("3", "Icon/Gem"));
        return Ui.Node("top_right", grid).AnchorTo(Anchors.TopRight).At(-10, -10).Size(360, 34);
    }

    /// The three top menus under the counters and the switch that cycles them.
    public GameObject TopRightBottom()
    {
        var block = Ui.Node("top_right_bottom").AnchorTo(Anchors.TopRight).At(-10, -52).Size(420, 64);
        // Menu numbers are the array index plus one, so MenuButtons[0] becomes "top_menu1".
        // BadgeSpots spells these paths out, so moving a button with a badge to another menu needs
        // its path there changed as well. All the menus share one place and start hidden; the
        // controller has to show one.
        for (var m = 0; m < MenuButtons.Length; m++)
        {
            // The 70 kept free on the right holds the 58 wide switch and a gap of 12.
            var grid = Ui.Node("grid").Stretch(0, 0, 70, 0).With<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 6;
                g.ChildAlignment = UiAlignment.UpperRight;
            });
            foreach (var name in MenuButtons[m]) grid.Add(MenuButton(name));
            block.Add(Ui.Node("top_menu" + (m + 1), grid).Stretch().Hidden());
        }
        // The switch is a sibling of the menus, not part of one, so it stays usable whichever menu
        // is showing.
        block.Add(Ui.Button("menu_switch", new Vector2(58, 58), onClick: () => UI.Instance?.open_top_menu())
            .With<Image>(i => i.Sprite = art.Button).AnchorTo(Anchors.TopRight).At(0, 0)
            .Add(Ui.Image("icon", new Vector2(36, 36), art.Icon("Icon/Settings"))));
        return block;
    }

    /// <summary>
    /// Icon, label and action all follow from the name alone, so "inven", "info" and "shop", which
    /// appear in two menus, look and act the same in both. A new name needs an entry in MenuLabel,
    /// or its label is empty.
    /// </summary>
    private GameObject MenuButton(string name)
    {
        // Names without an arm fall through to their own sprite: "relic" uses "Icon/menu_relic".
        var icon = name switch
        {
            "inven" => "Icon/Shield",
            "info" => "Icon/Sword",
            "shop" => "Icon/Gem",
            "chat" => "Icon/Chat",
            "mail" => "Icon/Mail",
            "option" => "Icon/Settings",
            "creator" => "Icon/Potion",
            _ => "Icon/menu_" + name,
        };
        var button = Ui.Button(name, new Vector2(58, 58), onClick: MenuAction(name)).With<Image>(i => i.Sprite = art.Button)
            .With<ButtonSound>(_ => { });
        return button.Add(Ui.Image("icon", new Vector2(30, 30), art.Icon(icon)).At(0, 7), Label(MenuLabel(name)));
    }

    /// A menu button's name under its icon, translated when it starts.
    private static GameObject Label(string text)
        => Ui.Text("label", text, 12).AnchorTo(Anchors.Bottom).At(0, 9).Size(58, 16)
            .With<Text>(t => t.RaycastTarget = false).With<txtl>(_ => { });

    /// The name each menu button shows.
    public static string MenuLabel(string button) => button switch
    {
        "inven" => "장비",
        "info" => "정보",
        "shop" => "상점",
        "creator" => "제작",
        "relic" => "재보",
        "pass" => "패스",
        "dungeon" => "던전",
        "chat" => "채팅",
        "archieve" => "업적",
        "guild" => "왕국",
        "friend" => "친구",
        "chulcheck" => "출석",
        "mail" => "우편함",
        "rank" => "랭킹",
        "option" => "옵션",
        "map" => "지도",
        _ => "",
    };

    /// <summary>
    /// Each action reads UI.Instance inside the lambda, so buttons can be built before the
    /// controller exists. Every name now in MenuButtons has its own arm; a name added without one
    /// reaches the last arm, which only activates the canvas child that MenuPanel names and runs no
    /// opener of the controller.
    /// </summary>
    private static Action MenuAction(string name) => name switch
    {
        "chat" => () => UI.Instance?.open_bottom_chat(),
        "shop" => () => UI.Instance?.open_panel_shop(),
        "option" => () => UI.Instance?.open_popup_option(),
        "dungeon" => () => UI.Instance?.open_panel_dungeon(),
        "inven" => () => UI.Instance?.open_panel_inven(),
        "relic" => () => UI.Instance?.open_panel_relic(),
        "creator" => () => UI.Instance?.open_panel_creator(),
        "pass" => () => UI.Instance?.open_panel_pass(),
        "archieve" => () => UI.Instance?.open_popup_achieve(),
        "chulcheck" => () => UI.Instance?.open_popup_chulcheck(),
        "info" => () => UI.Instance?.open_panel_info(),
        "guild" => () => UI.Instance?.open_panel_guild(),
        "friend" => () => UI.Instance?.open_panel_friend(),
        "mail" => () => UI.Instance?.open_popup_mail(),
        "rank" => () => UI.Instance?.open_popup_rank("1"),
        _ => () => UI.Instance?.Child(MenuPanel(name))?.SetActive(true),
    };

    /// The panel or popup a menu button opens.
    public static string MenuPanel(string button) => button switch
    {
        "inven" => "panel_inven",
        "info" => "panel_info",
        "shop" => "panel_shop",
        "creator" => "panel_creator",
        "relic" => "panel_relic",
        "pass" => "panel_pass",
        "dungeon" => "panel_dungeon",
        "archieve" => "popup_achieve",
        "guild" => "panel_guild",
        "friend" => "panel_friend",
        "chulcheck" => "popup_chulcheck",
        "mail" => "popup_mail",
        "rank" => "popup_rank",
        _ => "popup_" + button,
    };

    /// <summary>
    /// Starts at 100 below the top edge, just under the top block, which ends at 8 + 90 = 98. It is
    /// hidden until a timer is wanted, and Wire does not look it up.
    /// </summary>
    public GameObject TopTime()
        => Ui.Image("top_time", new Vector2(160, 34), art.Frame).AnchorTo(Anchors.Top).At(0, -100)
            .Add(Ui.Text("dungen_endTime", "", 20).Stretch()).Hidden();

    /// The ten skill buttons, the auto button and the basic attack.
    public GameObject BottomSkill()
    {
        // The size fits five columns and two rows exactly: 5 * 64 + 4 * 8 = 352 by 2 * 64 + 8 =
        // 136. From the right edge the attack button covers 20 to 132, the grid 150 to 502 and the
        // auto button starts at 520, so the gaps are 18. More slots mean changing this size and
        // both loops of ten, here and in Wire.
        var grid = Ui.Grid("grid", new Vector2(64, 64), 5, new Vector2(8, 8)).AnchorTo(Anchors.BottomRight).At(-150, 20)
            .Size(5 * 64 + 4 * 8, 2 * 64 + 8);
        for (var i = 0; i < 10; i++) grid.Add(SkillButton(N(i)).Group().With<Slot_Skill>(_ => { }));
        // The tap goes to the game's input as the button "Auto" instead of calling the controller.
        // The nested "0/skillicon_bg/icon" repeats the path inside the attack button, and the
        // animator stands still at speed 0 until something raises it.
        var auto = Ui.Button("auto", new Vector2(64, 64), onClick: () => GameHost.Current?.Input.TapButton("Auto"))
            .With<Image>(i => i.Sprite = art.Button).AnchorTo(Anchors.BottomRight).At(-520, 20).Group()
            .Add(Ui.Node("0", Ui.Node("skillicon_bg", Ui.Image("icon", new Vector2(40, 40), art.Icon("Icon/auto"))
                .With<Animator>(a => a.Speed = 0).With<AutoBattleMark>(_ => { })).Stretch()).Stretch());
        // Reuses the skill button, stretched from 64 to 112, so the basic attack has the same
        // children, including a cool-down overlay. Wire binds only the overlays in the grid, not
        // this one.
        var attack = Ui.Node("AttackButton").AnchorTo(Anchors.BottomRight).At(-20, 20).Size(112, 112)
            .Add(SkillButton("0").Stretch().With<Button>(b =>
                b.OnClick.AddListener(() => GameHost.Current?.Input.TapButton("Attack"))));
        // SkillButton leaves its icon at 35 % opacity, as for an empty-looking slot; the basic
        // attack gets a fully opaque one here.
        attack.Transform.Find("0/skillicon_bg/icon")!.GameObject.GetComponent<Image>()!.Color = Color.White;
        // The group on the outer node covers grid, auto and attack together; Wire takes it as
        // m_skillslot_CanvasGroup, so dropping it would leave that field without a group.
        return Ui.Node("bottom_skill", grid, auto, attack).Stretch().Group();
    }

    // A skill button: the frame "cool_bg", the icon "skillicon_bg"/"icon", the cool-down overlay and its number.
    private GameObject SkillButton(string name)
    {
        // The press handler is left to the caller, since grid slots and the basic attack react
        // differently. Children are added back to front, so the cool-down shade and its number
        // cover the icon.
        var button = Ui.Button(name, new Vector2(64, 64)).With<Image>(i => i.Sprite = art.Slot);
        return button.Add(
            Ui.Image("cool_bg", new Vector2(64, 64), art.Frame).Stretch().With<Image>(i => i.Type = ImageType.Sliced),
            Ui.Node("skillicon_bg", Ui.Image("icon", new Vector2(40, 40), art.Icon("Icon/Skill"), new Color(1, 1, 1, 0.35f))).Stretch(),
            Ui.Image("ccool", new Vector2(64, 64), color: Dim).Stretch().With<Image>(i =>
            {
                // A radial fill lets FillAmount sweep the shade round the slot: 0.25 covers a
                // quarter. The shade is no raycast target, so it does not take the press from the
                // button under it.
                i.Type = ImageType.Filled;
                i.FillMethod = FillMethod.Radial360;
                i.RaycastTarget = false;
            }).Add(Ui.Text("Text", "", 18).Stretch()).Hidden());
    }

    /// <summary>
    /// The experience bar is a slider used for display only: it cannot be dragged and its handle is
    /// switched off.
    /// </summary>
    public GameObject ExpBar()
    {
        var slider = Ui.Slider("exp", new Vector2(1280, 8)).AnchorTo(Anchors.BottomLeft, Anchors.BottomRight, new Vector2(0.5f, 0))
            .At(0, 0).With<Slider>(s => s.Interactable = false);
        // With anchors in both bottom corners the width is the parent's width plus SizeDelta.X.
        // Zero makes the bar exactly as wide as the canvas, whereas keeping 1280 would add that
        // much to it.
        slider.RectTransform().SizeDelta = new Vector2(0, 8);
        slider.Transform.Find("Background")!.GameObject.GetComponent<Image>()!.Color = Dim;
        slider.Transform.Find("Fill Area/Fill")!.GameObject.GetComponent<Image>()!.Color = ExpColor;
        slider.Transform.Find("Handle Slide Area")!.GameObject.SetActive(false);
        slider.AddComponent<UI_exp>();
        return slider;
    }

    /// Points the controller's layout fields at the built widgets.
    public void Wire(UI ui, GameObject root)
    {
        // Fails at once with the missing path instead of leaving a null field to surface later. It
        // checks nodes only; the component lookups below rely on the builders having put the
        // component there.
        GameObject At(string path) => root.Transform.Find(path)?.GameObject
            ?? throw new InvalidOperationException("The UI canvas lacks " + path);

        foreach (var (badge, path) in BadgeSpots)
        {
            // Every badge gets its own hidden dot at the button's top right corner, ignoring
            // presses so that the button still receives them. The enum value is the index into
            // red_dot_obj, which must be long enough for the largest one listed. A second run of
            // Wire on the same canvas would add a second dot to each button.
            var dot = Ui.Image("red_dot", new Vector2(14, 14), art.Icon("Icon/reddot"), new Color(1, 0.15f, 0.15f))
                .AnchorTo(Anchors.TopRight).At(2, 2).With<Image>(i => i.RaycastTarget = false).Hidden();
            At(path).Add(dot);
            ui.red_dot_obj[(int)badge] = dot;
        }
        for (var i = 0; i < 10; i++)
        {
            // The slot number is both node name and array index, so both arrays need at least ten
            // entries. The number text hangs under the overlay, so it appears and disappears with
            // it.
            var cool = At("bottom_skill/grid/" + N(i) + "/ccool");
            ui.skill_Image_Btn[i] = cool.GetComponent<Image>();
            ui.skill_Text_Btn[i] = cool.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        }
        ui.m_skillslot_CanvasGroup = At("bottom_skill").GetComponent<CanvasGroup>();
        ui.panel_top = At("top");
        ui.panel_top_left = At("top_left");
        ui.UI_Spirit_RawImage = At("top_left/spirit").GetComponent<RawImage>();
        ui.panel_top_left_buff = At("top_left_buff");
        ui.panel_top_right_bottom = At("top_right_bottom");
        // Two fields refer to the same node, so hiding it through one hides it for the other.
        ui.top_right_bottom_obj = ui.panel_top_right_bottom;
        ui.panel_bottom_skill = At("bottom_skill");
        ui.panel_bottom_exp = At("exp");
        ui.next_boss_obj = At("top/next_boss");
        ui.next_boss_btn = At("top/next_boss/fill").GetComponent<Image>();
        ui.next_boss_text = At("top/next_boss/Text").GetComponent<Text>();
        // From here on the panels come from outside the builders above, yet a missing one still
        // stops the wiring.
        ui.panel_top_core = At("top_core");
        ui.panel_top_score = At("top_score");
        ui.panel_top_raid = At("top_raid");
        // The bosses that show their bars at the top bind these when their model is set up.
        ui.panel_top_raid_hpImg = At("top_raid/hp").GetComponent<Image>();
        ui.panel_top_raid_hp2Img = At("top_raid/hp2").GetComponent<Image>();
        ui.panel_top_raid_mpImg = At("top_raid/mp").GetComponent<Image>();
        ui.panel_top_dmg = At("top_dmg");
        ui.panel_top_dmg_text = At("top_dmg/Text").GetComponent<Text>();
    }
}

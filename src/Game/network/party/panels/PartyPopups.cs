/*
 * Builds the popups shared by the party panels as object trees, and ties their widgets to a
 * PartyPanel. A panel's builder calls Build with a factory for its boss icon, puts the popups
 * under its root, adds its PartyPanel component and calls Wire last. The two halves meet only
 * through node names: Wire finds by path what the private builders named, so a renamed node must
 * be renamed in both. Buttons handled by the room view's own components are hooked up in RoomIn,
 * because no panel exists yet at that point; the panel's own are hooked up in Wire.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The popups every party panel carries (room list, room view, make-room and the two password popups), their
/// slot templates and the generated marks, wired to the panel's shared operations.
internal static class PartyPopups
{
    /// <summary>
    /// The size handed to Ui.Canvas as its reference. The largest frames, 1100 by 620 for the
    /// panels and 1000 by 620 for the room view, fit inside it.
    /// </summary>
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>
    /// The "Party/" prefix is what sends a key to PartyArt in Art below. A new mark needs both the
    /// prefix and a case in PartyArt.Sprite, or it comes out as the member figure.
    /// </summary>
    public const string LockArt = "Party/Lock";
    public const string UnlockArt = "Party/Unlock";
    public const string MasterArt = "Party/Master";
    public const string ReadyArt = "Party/Ready";
    public const string Team0Art = "Party/Team0";
    public const string Team1Art = "Party/Team1";
    public const string MemberArt = "Party/Member";

    /// <summary>
    /// Chooses the painter by prefix alone: "Party/Lock" is drawn by PartyArt, while "Boss/2" or
    /// "Defense/1" goes to the placeholder art.
    /// </summary>
    private static Sprite Art(string key) => key.StartsWith("Party/", StringComparison.Ordinal) ? PartyArt.Sprite(key) : PlaceholderArt.CreateSprite(key);

    public static IReadOnlyDictionary<string, Sprite> Frames() => TitleUi.Sprites();

    /// The five popups, hidden, under the panel's root.
    public static GameObject[] Build(IReadOnlyDictionary<string, Sprite> ui, Func<GameObject> bossIcon)
        =>
        [
            RoomList(ui, bossIcon()).Hidden(),
            RoomIn(ui, bossIcon()).Hidden(),
            MakeRoom(ui).Hidden(),
            PasswordPopup(ui, "popup_password_makeroom").Hidden(),
            PasswordPopup(ui, "popup_password_inroom").Hidden(),
        ];

    /// A boss picture group: "0" the bubble with its "Text", "1".. the pictures.
    public static GameObject BossIcon<T>(IReadOnlyDictionary<string, Sprite> ui, int pictures, string artPrefix) where T : bossiconsetting, new()
    {
        // The bubble takes the name "0", so the pictures start at "1" and their numbers match the
        // art keys: with the prefix "Boss/Kingdom" and 3 pictures, child "3" shows
        // "Boss/Kingdom3". Bubble and pictures all start hidden, and T is added once they are in
        // place.
        var root = Ui.Node("bossicon").Size(160, 160);
        root.Add(Ui.Image("0", new Vector2(220, 70)).Framed(ui["UI/Frame"]).AnchorTo(Anchors.Top).At(0, 80)
            .Add(Ui.Text("Text", "", 16).Stretch(8, 6, 8, 6)).Hidden());
        for (var i = 1; i <= pictures; i++)
            root.Add(Ui.Image(i.ToString(CultureInfo.InvariantCulture), new Vector2(150, 150),
                Art(artPrefix + i.ToString(CultureInfo.InvariantCulture))).Hidden());
        root.AddComponent<T>();
        return root;
    }

    /// A scroll bar in the panel's dark tones instead of the plain white one.
    public static void Quiet(GameObject scroll)
    {
        // Each lookup may come back null, so a scroll view without a vertical bar or without a
        // handle image is left as it is.
        if (scroll.Transform.Find("Scrollbar Vertical")?.GameObject.GetComponent<Image>() is { } bar) bar.Color = new Color(0, 0, 0, 0.25f);
        if (scroll.Transform.Find("Scrollbar Vertical/Sliding Area/Handle")?.GameObject.GetComponent<Image>() is { } handle)
            handle.Color = new Color(0.85f, 0.7f, 0.35f, 0.6f);
    }

    /// <summary>
    /// The backdrop is the first child, so it lies behind the popup's own content.
    /// </summary>
    private static GameObject Popup(string name, params GameObject[] children)
        => Ui.Node(name, [TitleUi.Backdrop(), .. children]).Stretch();

    private static GameObject Button(IReadOnlyDictionary<string, Sprite> ui, string name, Vector2 size, string label)
        => Ui.Button(name, size, label).Framed(ui["UI/Button"]);

    private static GameObject RoomList(IReadOnlyDictionary<string, Sprite> ui, GameObject bossIcon)
    {
        // The title and the difficulty text are left empty here; Wire hands both to the panel. In
        // room_menu the rows start at 0, 76 and 146 from the top, and the last ends at 206 of the
        // 220 in height.
        var list = Popup("popup_roomlist",
            Ui.Image("panel", new Vector2(1000, 600)).Framed(ui["UI/Panel"]).Add(
                Ui.Text("title", "", 28).AnchorTo(Anchors.Top).At(0, -36).Size(600, 44),
                bossIcon.AnchorTo(Anchors.TopLeft).At(100, -130),
                Ui.ScrollView("Scroll View", new Vector2(700, 440), spacing: 6).AnchorTo(Anchors.TopRight).At(-30, -80),
                Ui.Node("room_menu",
                    Button(ui, "btn_pre", new Vector2(56, 56), "<").AnchorTo(Anchors.TopLeft).At(0, 0),
                    Ui.Text("nanido", "", 20).AnchorTo(Anchors.Top).At(0, -8).Size(120, 40),
                    Button(ui, "btn_next", new Vector2(56, 56), ">").AnchorTo(Anchors.TopRight).At(0, 0),
                    Button(ui, "make_room", new Vector2(220, 60), "방 만들기").AnchorTo(Anchors.Top).At(0, -76),
                    Button(ui, "random", new Vector2(220, 60), "빠른 입장").AnchorTo(Anchors.Top).At(0, -146))
                    .AnchorTo(Anchors.BottomLeft).At(30, 40).Size(230, 220),
                Button(ui, "close", new Vector2(56, 56), "X").AnchorTo(Anchors.TopRight).At(-8, -8)));
        Quiet(list.Transform.Find("panel/Scroll View")!.GameObject);
        var roomlist = list.AddComponent<dungeon_roomlist>();
        // The slot is a template held by the component, not a child of the list, so the scroll
        // content starts out empty.
        roomlist.dungeon_roomslot = RoomSlot(ui);
        return list;
    }

    private static GameObject RoomSlot(IReadOnlyDictionary<string, Sprite> ui)
    {
        // Each place is 34 wide, a figure of 28 and a gap of 6, so the four start at 0, 34, 68 and
        // 102. The block begins 156 from the slot's right edge, at 524 of 680, clear of the texts,
        // which end at 450.
        var players = Ui.Node("players").AnchorTo(Anchors.Right).At(-20, 0).Size(4 * 34, 30);
        for (var i = 0; i < 4; i++)
            players.Add(Ui.Image(i.ToString(CultureInfo.InvariantCulture), new Vector2(28, 28), Art(MemberArt))
                .AnchorTo(Anchors.Left).At(i * 34, 0).Hidden());
        var slot = Ui.Button("dungeon_roomslot", new Vector2(680, 70)).Framed(ui["UI/Slot"]).Add(
            Ui.Image("lock", new Vector2(36, 36), Art(LockArt)).AnchorTo(Anchors.Left).At(12, 0).Hidden(),
            Ui.Text("title", "", 22, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(60, 12).Size(360, 30),
            Ui.Text("nanido", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(60, -16).Size(160, 26),
            Ui.Text("master", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(230, -16).Size(220, 26),
            players).With<LayoutElement>(e => e.PreferredHeight = 70);
        var room = slot.AddComponent<dungeon_roomslot>();
        room.Lock_obj = slot.Transform.Find("lock")!.GameObject;
        room.Text_masterPlayerName = slot.Get<Text>("master");
        // Written by index, so the component must already hold at least four places in PlayerList.
        // The order is the left-to-right order of the figures.
        for (var i = 0; i < 4; i++) room.PlayerList[i] = players.Transform.Find(i.ToString(CultureInfo.InvariantCulture))!.GameObject;
        return slot;
    }

    private static GameObject RoomIn(IReadOnlyDictionary<string, Sprite> ui, GameObject bossIcon)
    {
        // A row of members instead of a column: the view gets a horizontal layout, and its
        // vertical bar is switched off below.
        var scroll = Ui.ScrollView("Scroll View", new Vector2(880, 320),
            layout: new HorizontalLayoutGroup()).AnchorTo(Anchors.Top).At(0, -90);
        var content = scroll.Transform.Find("Viewport/Content")!.GameObject;
        // Fixed to the size of the view. Four member slots of 200 with gaps of 16 take 848 of the
        // 880 in width, and their height of 300 fits into 320, so a full room shows without
        // scrolling. A wider slot or a fifth member would break this.
        content.RectTransform().SizeDelta = new Vector2(880, 320);
        content.AddComponent<HorizontalLayoutGroup>().Spacing = 16;
        scroll.Transform.Find("Scrollbar Vertical")!.GameObject.SetActive(false);
        // The node is only as big as btn_open; panel_kick hangs above it and stays hidden until
        // open_kickpanel shows it.
        var kick = Ui.Node("kick",
            Button(ui, "btn_open", new Vector2(90, 44), "관리"),
            Ui.Image("panel_kick", new Vector2(300, 130)).Framed(ui["UI/Panel"]).AnchorTo(Anchors.Bottom).At(0, 50).Add(
                Ui.InputField("InputField", new Vector2(260, 48)).Framed(ui["UI/Slot"]).AnchorTo(Anchors.Top).At(0, -14),
                Button(ui, "Button", new Vector2(140, 48), "강퇴").AnchorTo(Anchors.Bottom).At(0, 12)).Hidden())
            .AnchorTo(Anchors.BottomLeft).At(30, 30).Size(90, 44);
        // The child called "Button" has an empty caption, because its text is set through
        // StartReadyBtn_text below. Wire ties its click to open_popup_OnBtnStartDungeon.
        var view = Popup("popup_roomin",
            Ui.Image("panel", new Vector2(1000, 620)).Framed(ui["UI/Panel"]).Add(
                Ui.Text("title", "", 26).AnchorTo(Anchors.Top).At(0, -24).Size(700, 36),
                Ui.Text("mode", "", 20).AnchorTo(Anchors.Top).At(-300, -60).Size(260, 30),
                Ui.Text("nanido", "", 20).AnchorTo(Anchors.Top).At(300, -60).Size(260, 30),
                scroll,
                bossIcon.AnchorTo(Anchors.BottomRight).At(-90, 150).Size(110, 110),
                Ui.Text("pass", "", 18).AnchorTo(Anchors.Bottom).At(0, 150).Size(400, 28),
                Ui.InputField("input_chat", new Vector2(420, 48), "", 40).Framed(ui["UI/Slot"]).AnchorTo(Anchors.Bottom).At(-60, 90),
                Button(ui, "team", new Vector2(140, 56), "팀 변경").AnchorTo(Anchors.BottomRight).At(-220, 24),
                Button(ui, "Button", new Vector2(180, 64), "").AnchorTo(Anchors.Bottom).At(0, 20),
                Button(ui, "close", new Vector2(56, 56), "X").AnchorTo(Anchors.TopRight).At(-8, -8),
                kick));
        var room = view.AddComponent<dungeon_roomIn>();
        room.StartReadyBtn_text = view.Get<Text>("panel/Button/Text");
        room.nanido_text = view.Get<Text>("panel/nanido");
        // As in the room list, the member slot is a template outside the tree; the component
        // receives it together with the strip's content node.
        room.dungeon_playerslot = PlayerSlot(ui);
        room.m_dungeon_roomIn_slot_content = content.Transform;
        var tool = kick.AddComponent<kick_button>();
        tool.panel_kick = kick.Transform.Find("panel_kick")!.GameObject;
        tool.m_btn = kick.Get<Button>("panel_kick/Button");
        tool.m_inputField = kick.Get<InputField>("panel_kick/InputField");
        kick.Get<Button>("btn_open").OnClick.AddListener(tool.open_kickpanel);
        tool.m_btn.OnClick.AddListener(tool.Onbtn_kick);
        // Tied here and not in Wire, since the handler belongs to dungeon_roomIn and not to the
        // panel.
        view.Get<Button>("panel/team").OnClick.AddListener(room.OnSwitchTeam);
        return view;
    }

    private static GameObject PlayerSlot(IReadOnlyDictionary<string, Sprite> ui)
    {
        // The crown, ready mark, team flag, kick button and chat bubble all start hidden, so a
        // fresh slot shows only its frame, the model image and an empty name. The bubble is raised
        // 40 above the slot's top edge.
        var slot = Ui.Image("dungeon_playerslot", new Vector2(200, 300)).Framed(ui["UI/Slot"]).Add(
            Ui.RawImage("model", new Vector2(180, 180)).AnchorTo(Anchors.Top).At(0, -40),
            Ui.Text("name", "", 18).AnchorTo(Anchors.Bottom).At(0, 40).Size(190, 28),
            Ui.Image("master", new Vector2(36, 36), Art(MasterArt)).AnchorTo(Anchors.TopLeft).At(6, -6).Hidden(),
            Ui.Image("ready", new Vector2(60, 30), Art(ReadyArt)).AnchorTo(Anchors.Bottom).At(0, 70).Hidden(),
            Ui.Image("team", new Vector2(36, 36), Art(Team0Art)).AnchorTo(Anchors.TopRight).At(-6, -6).Hidden(),
            Button(ui, "kick", new Vector2(44, 36), "X").AnchorTo(Anchors.BottomRight).At(-4, 4).Hidden(),
            Ui.Image("chat", new Vector2(200, 64)).Framed(ui["UI/Frame"]).AnchorTo(Anchors.Top).At(0, 40)
                .Add(Ui.Text("Text", "", 16).Stretch(6, 4, 6, 4)).Hidden())
            .With<LayoutElement>(e => { e.PreferredWidth = 200; e.PreferredHeight = 300; });
        var member = slot.AddComponent<dungeon_playerslot>();
        member.model_img = slot.Get<RawImage>("model");
        member.master_img_obj = slot.Transform.Find("master")!.GameObject;
        member.ready_img_obj = slot.Transform.Find("ready")!.GameObject;
        member.m_team_img = slot.Get<Image>("team");
        // In team order: index 0 is the blue flag of team 0, index 1 the red one of team 1.
        // Swapping them would show players on the wrong side.
        member.team_sprite_arry = [Art(Team0Art), Art(Team1Art)];
        member.btn_kickobj = slot.Transform.Find("kick")!.GameObject;
        member.chatObj = slot.Transform.Find("chat")!.GameObject;
        member.chat_text = slot.Get<Text>("chat/Text");
        return slot;
    }

    /// <summary>
    /// The lock button starts with the open mark, which is also the first of the two sprites that
    /// Wire hands the panel. It has no caption and no frame, as its own image is the mark.
    /// </summary>
    private static GameObject MakeRoom(IReadOnlyDictionary<string, Sprite> ui)
        => Popup("popup_makeroom",
            Ui.Image("panel", new Vector2(560, 320)).Framed(ui["UI/Panel"]).Add(
                Ui.Text("title", "방 만들기", 26).AnchorTo(Anchors.Top).At(0, -24).Size(400, 36),
                Ui.InputField("InputField", new Vector2(440, 56), "", 30).Framed(ui["UI/Slot"]).AnchorTo(Anchors.Top).At(-30, -80),
                Ui.Button("lock", new Vector2(56, 56)).With<Image>(i => i.Sprite = Art(UnlockArt)).AnchorTo(Anchors.Top).At(230, -80),
                Ui.Text("pass", "", 18).AnchorTo(Anchors.Top).At(0, -150).Size(440, 28),
                Button(ui, "Button", new Vector2(200, 60), "확인").AnchorTo(Anchors.Bottom).At(0, 24),
                Button(ui, "close", new Vector2(56, 56), "X").AnchorTo(Anchors.TopRight).At(-8, -8)));

    /// <summary>
    /// Serves both password popups, which differ only in their name. That name is the first part of
    /// the paths in Wire, and it alone tells the password for making a room from the one for
    /// entering.
    /// </summary>
    private static GameObject PasswordPopup(IReadOnlyDictionary<string, Sprite> ui, string name)
        => Popup(name,
            Ui.Image("panel", new Vector2(480, 260)).Framed(ui["UI/Panel"]).Add(
                Ui.Text("title", "비밀번호", 24).AnchorTo(Anchors.Top).At(0, -24).Size(300, 34),
                Ui.InputField("InputField", new Vector2(380, 56), "", 16).Framed(ui["UI/Slot"]).AnchorTo(Anchors.Top).At(0, -76),
                Button(ui, "Button", new Vector2(200, 60), "확인").AnchorTo(Anchors.Bottom).At(0, 24),
                Button(ui, "close", new Vector2(56, 56), "X").AnchorTo(Anchors.TopRight).At(-8, -8)));

    /// Binds the popups' widgets to the panel's fields and shared operations.
    public static void Wire(PartyPanel panel, GameObject root)
    {
        // A missing node makes this throw while the panel is being built, so a wrong popup name
        // shows at once and not at the first tap.
        GameObject Obj(string path) => root.Transform.Find(path)!.GameObject;
        // The popups must be direct children of the root, as these paths start right below it.
        panel.popup_roomlist = Obj("popup_roomlist");
        panel.popup_roomin = Obj("popup_roomin");
        panel.popup_makeroom = Obj("popup_makeroom");
        panel.popup_password_makeroom = Obj("popup_password_makeroom");
        panel.popup_password_inroom = Obj("popup_password_inroom");
        panel.Text_roomMode = root.Get<Text>("popup_roomlist/panel/title");
        panel.Text_nanido_next = root.Get<Text>("popup_roomlist/panel/room_menu/nanido");
        panel.Text_current_roomName = root.Get<InputField>("popup_makeroom/panel/InputField");
        panel.Btn_isvisible_Image = root.Get<Image>("popup_makeroom/panel/lock");
        // Open mark first, closed second, matching the open mark that MakeRoom puts on the button.
        panel.Btn_isvisible_sprite = [Art(UnlockArt), Art(LockArt)];
        // This is the password line of the make-room popup. The field popup_makeroom_Text_pass
        // further down, despite its name, is bound to the line in the room view.
        panel.Text_panel_dungeonroom = root.Get<Text>("popup_makeroom/panel/pass");
        panel.InputField_m_dungeonroom_pass_makeroom = root.Get<InputField>("popup_password_makeroom/panel/InputField");
        panel.InputField_m_dungeonroom_pass_inroom = root.Get<InputField>("popup_password_inroom/panel/InputField");
        panel.Text_dungeon_roomIn_title = root.Get<Text>("popup_roomin/panel/title");
        panel.Text_dungeon_roomIn_mode = root.Get<Text>("popup_roomin/panel/mode");
        panel.popup_makeroom_Text_pass = root.Get<Text>("popup_roomin/panel/pass");
        panel.input_dungeon_chat = root.Get<InputField>("popup_roomin/panel/input_chat");

        // Adds a listener and removes none, so Wire is meant to run once for each panel; a second
        // call would add every handler again.
        void On(string path, Action action) => root.Get<Button>(path).OnClick.AddListener(action);
        // The handlers are bound to the given panel object, so an override is the one that runs:
        // on a panel_guild these two arrows call its own difficulty steps, bounded by the mine
        // level.
        On("popup_roomlist/panel/room_menu/btn_pre", panel.btn_pre_nanido);
        On("popup_roomlist/panel/room_menu/btn_next", panel.btn_next_nanido);
        On("popup_roomlist/panel/room_menu/make_room", panel.open_popup_makeroom);
        On("popup_roomlist/panel/room_menu/random", panel.join_randroom);
        On("popup_roomlist/panel/close", panel.CloseRoomList);
        On("popup_makeroom/panel/lock", panel.Open_panel_dungeonroom_pass);
        On("popup_makeroom/panel/Button", panel.open_popup_roomIn);
        On("popup_makeroom/panel/close", panel.CloseMakeRoom);
        On("popup_password_makeroom/panel/Button", panel.OnBtn_dungeonroom_pass_makeroom);
        On("popup_password_makeroom/panel/close", panel.ClosePasswordMakeRoom);
        On("popup_password_inroom/panel/Button", panel.OnBtn_popup_pass_inroom);
        On("popup_password_inroom/panel/close", panel.ClosePasswordInRoom);
        On("popup_roomin/panel/Button", panel.open_popup_OnBtnStartDungeon);
        On("popup_roomin/panel/close", panel.CloseRoomIn);
        // Needs input_dungeon_chat, which is set above. The event's argument is dropped, because
        // the panel's handler takes none.
        panel.input_dungeon_chat.OnEndEdit.AddListener(_ => panel.onEdit_dungeon_chat());
    }
}

using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// What the three party panels (boss dungeons, kingdom dungeons, defense and flag) share: the room list of one
/// mode, making a room with a difficulty and an optional password, joining by slot, by password or at random,
/// the room view with its ready marks, the master's start and the room chat. Each panel says only its titles,
/// its kind in the start call and how it enters its dungeon.
public abstract class PartyPanel : Component
{
    public const string NanidoText = "난이도";
    public const string PasswordText = "비밀번호";
    public const string HelpText = "도와주세요";
    public const string WrongPasswordText = "비밀번호가 틀렸습니다.";
    public const string RoomFullText = "방이 꽉찼습니다.";
    public const string NotReadyText = "모든 유저가 준비되어야 합니다.";
    public const string ModePrefPrefix = "dungenMode_";
    public const string ReadyKey = "ready";
    public const int MaxNanido = 20;
    public const int TutorialStep = 12;

    /// The panels by kind, in the order the shown panel is chosen: boss 0, kingdom 1, defense 2.
    private sealed class Registry
    {
        public readonly PartyPanel?[] ByKind = new PartyPanel?[3];
    }

    public GameObject? popup_roomlist;
    public GameObject? popup_roomin;
    public GameObject? popup_makeroom;
    public GameObject? popup_password_inroom;
    public GameObject? popup_password_makeroom;
    public List<dungeon_PlayerNetwork> dungeon_PlayerNetworkList = new();
    public int current_roomMode;
    public int current_dungeon_nanido = 1;
    public bool current_dungeon_isvisible = true;
    public Image? Btn_isvisible_Image;
    public Sprite?[] Btn_isvisible_sprite = new Sprite?[2];
    public InputField? Text_current_roomName;
    public Text? Text_nanido_next;
    public Text? Text_roomMode;
    public Text? Text_dungeon_roomIn_title;
    public Text? Text_dungeon_roomIn_mode;
    public Text? Text_panel_dungeonroom;
    public InputField? InputField_m_dungeonroom_pass_makeroom;
    public InputField? InputField_m_dungeonroom_pass_inroom;
    public Text? popup_makeroom_Text_pass;
    public InputField? input_dungeon_chat;

    /// The kind sent with the start call: 0 boss, 1 kingdom, 2 defense and flag.
    public abstract int EnterKind { get; }

    /// The untranslated title of a mode of this panel; null for a mode of another panel.
    protected abstract string? TitleOf(int mode);

    /// Runs on every member's client when the master starts the match.
    public abstract void EnterDungeon();

    /// The boss panel shows the tutorial's spotlight while the tutorial makes its first room.
    protected virtual bool UsesTutorial => false;

    /// The spotlight on the room list's make-room button; the kingdom panel keeps it without the rest.
    protected virtual bool MasksRoomList => UsesTutorial;

    /// The password of the room being made.
    protected virtual string RoomPass
    {
        get => Setting?.string_dungeonRoom_Pass ?? "";
        set { if (Setting is { } s) s.string_dungeonRoom_Pass = value; }
    }

    protected GameSetting? Setting => PartyHost.Setting(Host);
    protected RoomClient? Client => PartyHost.Client(Host);
    protected string T(string text) => PartyHost.T(Host, text);
    public dungeon_roomIn? RoomIn => popup_roomin?.GetComponent<dungeon_roomIn>();
    public dungeon_roomlist? RoomList => popup_roomlist?.GetComponent<dungeon_roomlist>();
    public bool IsShown => GameObject.IsAlive() && GameObject.ActiveInHierarchy;

    /// The shown party panel: the boss panel, else the kingdom panel, else the defense panel; none when none shows.
    public static PartyPanel? Shown(GameHost host)
    {
        if (host.Instances.Get<Registry>() is not { } registry) return null;
        foreach (var panel in registry.ByKind)
            if (panel.IsAlive() && panel!.IsShown) return panel;
        return null;
    }

    /// The panel of a kind, shown or not.
    public static PartyPanel? OfKind(GameHost host, int kind)
        => host.Instances.Get<Registry>()?.ByKind[kind] is { } panel && panel.IsAlive() ? panel : null;

    protected override void Awake()
    {
        var registry = Host.Instances.Get<Registry>();
        if (registry is null) Host.Instances.Set(registry = new Registry());
        registry.ByKind[EnterKind] = this;
        MakeCurrentView();
    }

    protected override void OnDestroy()
    {
        if (Host.Instances.Get<Registry>() is { } registry && ReferenceEquals(registry.ByKind[EnterKind], this))
            registry.ByKind[EnterKind] = null;
    }

    protected override void OnEnable()
    {
        // Whichever panel shows owns the current view, so its room gets the looks and the bubbles.
        MakeCurrentView();
        if (Setting is { } s) s.isStartBtn = false;
        HidePopups();
    }

    protected override void OnDisable() => HidePopups();

    private void MakeCurrentView()
    {
        if (PartyHost.Ui(Host) is { } ui && RoomIn is { } view) ui.m_dungeon_roomIn = view;
    }

    private void HidePopups()
    {
        popup_roomlist?.SetActive(false);
        popup_roomin?.SetActive(false);
        popup_makeroom?.SetActive(false);
        popup_password_inroom?.SetActive(false);
    }

    private bool InTutorial => UsesTutorial && PartyHost.Db(Host) is { tuto: TutorialStep };

    private void Mask(GameObject? root, string path)
    {
        if (root?.Transform.Find(path) is { } target) PartyHost.Canvas(Host)?.open_panel_masking(target);
    }

    protected void WriteNanido()
    {
        if (Text_nanido_next is { } label) label.Value = T(NanidoText) + " " + current_dungeon_nanido.ToString(CultureInfo.InvariantCulture);
    }

    // ---- modes and the room list ----

    public void onbtn_panel_dungeon(int num)
    {
        current_roomMode = num;
        if (Setting is { } s) s.current_boss_num = (dungeonRoomModeType)num;
        current_dungeon_nanido = Host.Preferences.GetInt(ModePrefPrefix + num.ToString(CultureInfo.InvariantCulture), 1);
        WriteNanido();
        if (TitleOf(num) is { } title && Text_roomMode is { } label) label.Value = T(title);
        open_popup_roomlist();
    }

    public void open_popup_roomlist()
    {
        popup_roomlist?.SetActive(true);
        if (Client is { InRoom: true } client) client.LeaveRoom();
        if (MasksRoomList && PartyHost.Db(Host) is { tuto: TutorialStep }) Mask(popup_roomlist, "panel/room_menu/make_room");
    }

    public virtual void btn_next_nanido()
    {
        current_dungeon_nanido++;
        if (current_dungeon_nanido > MaxNanido) current_dungeon_nanido = 1;
        WriteNanido();
    }

    public virtual void btn_pre_nanido()
    {
        current_dungeon_nanido--;
        if (current_dungeon_nanido <= 0) current_dungeon_nanido = MaxNanido;
        WriteNanido();
    }

    // ---- making a room ----

    public void open_popup_makeroom()
    {
        RoomPass = "";
        SetLock(false);
        Host.Preferences.SetInt(ModePrefPrefix + current_roomMode.ToString(CultureInfo.InvariantCulture), current_dungeon_nanido);
        if (InTutorial)
        {
            // The tutorial's name is drawn as before, though the emptying below always wins over it.
            if (popup_makeroom?.Transform.Find("panel/InputField")?.GameObject.GetComponent<InputField>() is { } field)
                field.Text = T(panel_dungeon.Titles[1]) + " " + Host.Random.Range(0, 999999999).ToString(CultureInfo.InvariantCulture);
            Mask(popup_makeroom, "panel/Button");
        }
        popup_makeroom?.SetActive(true);
        // The tutorial's pre-filled name sits in this same input, so emptying it leaves the default name.
        if (Text_current_roomName is { } name) name.Text = "";
    }

    private void SetLock(bool locked)
    {
        if (Btn_isvisible_Image is { } image) image.Sprite = Btn_isvisible_sprite[locked ? 1 : 0];
        if (!locked && Text_panel_dungeonroom is { } line) line.Value = "";
        current_dungeon_isvisible = !locked;
    }

    public void Open_panel_dungeonroom_pass()
    {
        if (current_dungeon_isvisible)
        {
            popup_password_makeroom?.SetActive(true);
            return;
        }
        RoomPass = "";
        SetLock(false);
    }

    public void OnBtn_dungeonroom_pass_makeroom()
    {
        var typed = InputField_m_dungeonroom_pass_makeroom?.Text ?? "";
        if (typed == "") return;
        popup_password_makeroom?.SetActive(false);
        RoomPass = typed;
        if (Text_panel_dungeonroom is { } line) line.Value = T(PasswordText) + ": " + RichText.Escape(typed);
        SetLock(true);
    }

    public void open_popup_roomIn()
    {
        if (Text_current_roomName is { } name && name.Text == "")
            name.Text = (Text_roomMode?.Value ?? "") + "_" + T(HelpText) + "_" + (Client?.NickName ?? Setting?.user_nickname ?? "");
        PartyHost.Loading(Host, true);
        StartRoutine(CreateDungeonRoomIE());
    }

    public IEnumerator CreateDungeonRoomIE()
    {
        popup_makeroom?.SetActive(false);
        var pass = RoomPass;
        if (Setting is { } setting)
        {
            var making = setting.StartRoutine(setting.CreateDungeonRoomIE(Text_current_roomName?.Text ?? "", pass, current_roomMode, current_dungeon_nanido));
            while (!making.IsDone) yield return null;
        }
        if (popup_roomin is { ActiveSelf: true } && popup_makeroom_Text_pass is { } line)
            line.Value = pass == "" ? "" : T(PasswordText) + ": " + RichText.Escape(pass);
        if (InTutorial) Mask(popup_roomin, "panel/Button");
    }

    // ---- joining ----

    /// The typed password goes with the join and the service checks it: the lobby only knows that a room has one.
    public void OnBtn_popup_pass_inroom()
    {
        var name = Text_current_roomName?.Text ?? "";
        if (Client is { } client)
            foreach (var room in client.RoomList.Where(r => r.Name == name).ToArray())
            {
                if (room.IsFull)
                {
                    PartyHost.Toast(Host, RoomFullText);
                    continue;
                }
                if (!room.CustomProperties.ContainsKey(GameSetting.Key_pass))
                {
                    PartyHost.Toast(Host, WrongPasswordText);
                    continue;
                }
                PartyHost.Loading(Host, true);
                client.JoinRoom(room.Name, InputField_m_dungeonroom_pass_inroom?.Text ?? "");
                break;
            }
        popup_password_inroom?.SetActive(false);
    }

    public void join_randroom()
    {
        if (Client is not { } client) return;
        var room = client.RoomList.FirstOrDefault(r => ModeOf(r) == current_roomMode && r.IsVisible && r.IsOpen
                                                       && !r.CustomProperties.ContainsKey(GameSetting.Key_pass));
        if (room is null || !client.JoinRoom(room.Name)) return;
        if (Text_current_roomName is { } name) name.Text = room.Name;
        PartyHost.Loading(Host, true);
        StartRoutine(DelayJoinRoom());
    }

    private static int? ModeOf(RoomInfo room)
        => room.CustomProperties.GetValueOrDefault(GameSetting.Key_mode) switch
        {
            int n => n,
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
            _ => null,
        };

    public IEnumerator DelayJoinRoom()
    {
        for (var i = 0; i < 3 && Client is { InRoom: true }; i++) yield return new WaitForSeconds(1);
        popup_makeroom?.SetActive(false);
        popup_roomin?.SetActive(true);
        PartyHost.Loading(Host, false);
        dungeon_roomlist.Of(Host)?.AllDestoryRoomslot();
    }

    // ---- ready and start ----

    public void open_popup_OnBtnStartDungeon()
    {
        if (Client is not { CurrentRoom: { } room, LocalPlayer: { } me } client) return;
        if (!client.IsMasterClient)
        {
            me.SetCustomProperties(new() { [ReadyKey] = !me.Get(ReadyKey, false) });
            return;
        }
        if (!isRoomReady() || !IsStartAllowed())
        {
            PartyHost.Toast(Host, NotReadyText);
            return;
        }
        room.IsOpen = false;
        room.IsVisible = false;
        dungeon_PlayerNetworkList.RemoveAll(n => !n.IsAlive());
        dungeon_PlayerNetworkList.FirstOrDefault(n => n.IsMine)?.EnterRoom();
    }

    /// A further test of the master's start beside the ready marks (the flag match's even sides).
    protected virtual bool IsStartAllowed() => true;

    public bool isRoomReady() => Client?.PlayerList.All(p => p.Get(ReadyKey, false)) ?? false;

    public void onEdit_dungeon_chat()
    {
        if (input_dungeon_chat is not { } input) return;
        if (PartyHost.Hub(Host) is { } hub && Client?.LocalPlayer is { } me) hub.DungenRoomChat(me, input.Text);
        input.Text = "";
    }

    public void close_panel_dungeon()
    {
        GameObject.SetActive(false);
    }

    public void OnDungeon_Ready() { }

    /// The list's own close: hiding it before a start is what takes the player back to the village.
    public void CloseRoomList() => popup_roomlist?.SetActive(false);

    public void CloseMakeRoom() => popup_makeroom?.SetActive(false);
    public void ClosePasswordMakeRoom() => popup_password_makeroom?.SetActive(false);
    public void ClosePasswordInRoom() => popup_password_inroom?.SetActive(false);

    /// Closing the room view before the start leaves the room: the list takes the player back to the lobby.
    public void CloseRoomIn()
    {
        popup_roomin?.SetActive(false);
        if (RoomList is { } list) list.Reopen();
    }

    /// Release the map, place the next one and start its monsters and the spawn road; a map that cannot be shown
    /// takes the player back to the village instead of leaving the spawn road waiting.
    protected void LoadDungeonMap(string? key, bool isdungeon)
    {
        var hub = PartyHost.Hub(Host);
        if (hub?.Handle_Map is { } old) Host.Assets.ReleaseInstance(old);
        if (hub is not null) hub.Handle_Map = null;
        if (key is null || !Host.Assets.Contains(key))
        {
            DungeonLoadFailed();
            return;
        }
        var handle = Host.Assets.InstantiateAsync(key, GameSetting.MapPosition);
        handle.Completed += _ =>
        {
            if (!handle.Succeeded)
            {
                DungeonLoadFailed();
                return;
            }
            if (hub is null || !hub.IsAlive()) return;
            hub.Handle_Map = handle;
            hub.Start_Monster_Respawn();
            hub.Reset(isdungeon);
        };
    }

    internal void DungeonLoadFailed()
    {
        GameSetting.LogLeave("the dungeon's map could not be shown");
        PartyHost.Toast(Host, SV.RetryText);
        if (Setting is not { } setting) return;
        if (Client is { InRoom: true } client) client.LeaveRoom();
        setting.map_id = GameSetting.VillageMapId;
        setting.nanido_id = 1;
        setting.OnBtn_EnterChannel(false, 1);
    }
}

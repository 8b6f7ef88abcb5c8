using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The room list of a party panel: brings the client into the lobby and adds a slot for every open, visible room
/// of the panel's mode, every 3 seconds. Slots are found by room name and stay until the list is cleared.
public class dungeon_roomlist : Component, IRoomCallbacks
{
    public const string ContentPath = "panel/Scroll View/Viewport/Content";
    public const string RetryText = "다시 시도해 주세요.";

    public static dungeon_roomlist? Instance { get => HostInstance<dungeon_roomlist>.Value; set => HostInstance<dungeon_roomlist>.Value = value; }

    public Routine? ConnectDungeonCo;
    public GameObject? dungeon_roomslot;
    public List<dungeon_roomslot> dungeon_roomslotList = new();
    public Routine? updateCo;
    public Routine? DelayJoinRoomCO;

    /// Passes of the refresh routine that found a room view still waiting for its room.
    public int StuckViewPasses { get; private set; }

    private RoomClient? _client;

    /// The list of this host, from the test for a live one.
    public static dungeon_roomlist? Of(GameHost host) => host.Instances.Get<dungeon_roomlist>() is { } list && list.IsAlive() ? list : null;

    protected override void Awake() => Host.Instances.Set(this);

    protected override void OnDestroy() => Host.Instances.ClearIf(this);

    protected override void OnEnable()
    {
        Host.Instances.Set(this);
        _client = PartyHost.Client(Host);
        _client?.AddCallbackTarget(this);
        if (_client is { InRoom: true }) _client.LeaveRoom();
        StopRoutine(ConnectDungeonCo);
        ConnectDungeonCo = StartRoutine(ConnectDungeonIE());
    }

    protected override void OnDisable()
    {
        _client?.RemoveCallbackTarget(this);
        AllDestoryRoomslot();
        // Hidden itself (its close, its panel's close, the back key), not gone with its whole tree.
        if (!GameObject.ActiveSelf) BackToVillage(Host);
    }

    /// Opening the list left the village room: leaving it without a start goes back to the village, channel 1.
    /// A start keeps the match's room and connection.
    public static void BackToVillage(GameHost host)
    {
        if (PartyHost.Setting(host) is not { isStartBtn: false } setting || !setting.GameObject.ActiveInHierarchy) return;
        GameSetting.LogLeave("the party-room list closed before a start");
        if (PartyHost.Client(host) is { InRoom: true } client) client.LeaveRoom();
        if (PartyHost.Hub(host) is { } hub) hub.isMonsterRespawn = false;
        setting.map_id = UI.VillageMap;
        setting.nanido_id = 1;
        setting.setRoomName();
        setting.OnBtn_EnterChannel(false, 1);
    }

    /// Enabled again: leaves the room and connects anew (an enabled list goes through the same steps).
    public void Reopen()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(true);
            return;
        }
        _client?.RemoveCallbackTarget(this);
        OnEnable();
    }

    public IEnumerator ConnectDungeonIE()
    {
        PartyHost.Loading(Host, true);
        if (_client is { State: ClientState.Disconnected }) PartyHost.Setting(Host)?.ConnectPhoton();
        yield return new WaitForSeconds(0.5f);
        while (_client is not { InLobby: true }) yield return new WaitForSeconds(0.1f);
        AllDestoryRoomslot();
        StopRoutine(updateCo);
        updateCo = StartRoutine(updateIE());
        PartyHost.Loading(Host, false);
    }

    public IEnumerator updateIE()
    {
        StuckViewPasses = 0;
        while (true)
        {
            if (_client is null || _client.InRoom) yield break;
            if (PartyHost.Ui(Host)?.m_dungeon_roomIn is { } view && view.GameObject.ActiveInHierarchy && PartyHost.LoadingShown(Host))
            {
                // A view still waiting for its join is closed at the second such pass, not the first.
                StuckViewPasses++;
                if (StuckViewPasses > 1)
                {
                    PartyHost.Loading(Host, false);
                    view.GameObject.SetActive(false);
                }
            }
            if (_client.IsConnected)
            {
                if (!_client.InLobby) AllDestoryRoomslot();
                else
                {
                    InitRoom();
                    dungeon_roomslotList.RemoveAll(s => !s.IsAlive());
                    foreach (var slot in dungeon_roomslotList.ToArray()) slot.InitSlot();
                }
            }
            yield return new WaitForSeconds(3);
        }
    }

    private static int ShownMode(GameHost host) => PartyPanel.Shown(host)?.current_roomMode ?? 0;

    private PartyPanel? SlotPanel => PartyPanel.Shown(Host) ?? PartyPanel.OfKind(Host, 2);

    public void InitRoom()
    {
        dungeon_roomslotList.RemoveAll(s => !s.IsAlive());
        foreach (var slot in dungeon_roomslotList.ToArray()) slot.InitSlot();
        if (_client is null || dungeon_roomslot is null) return;
        var mode = ShownMode(Host).ToString(CultureInfo.InvariantCulture);
        var content = SlotPanel?.popup_roomlist?.Transform.Find(ContentPath);
        if (content is null) return;
        foreach (var room in _client.RoomList.ToArray())
        {
            var roomMode = Convert.ToString(room.CustomProperties.GetValueOrDefault(GameSetting.Key_mode), CultureInfo.InvariantCulture);
            if (roomMode != mode || !room.IsOpen || !room.IsVisible) continue;
            if (dungeon_roomslotList.Any(s => s.m_roomInfo?.Name == room.Name)) continue;
            var obj = Ui.Spawn(dungeon_roomslot, content);
            obj.SetActive(true);
            var slot = obj.GetComponent<dungeon_roomslot>()!;
            slot.Show(room);
            dungeon_roomslotList.Add(slot);
        }
    }

    public void OnRenew()
    {
        if (_client is not { IsConnected: true, InLobby: true }) return;
        AllDestoryRoomslot();
        InitRoom();
        foreach (var slot in dungeon_roomslotList.ToArray()) slot.InitSlot();
    }

    public void AllDestoryRoomslot()
    {
        dungeon_roomslotList.RemoveAll(s => !s.IsAlive());
        foreach (var slot in dungeon_roomslotList) Destroy(slot.GameObject);
        dungeon_roomslotList.Clear();
    }

    // A refused login would be refused again at once, round after round inside one frame: only a lost link
    // reconnects, and a second later.
    private bool _refused;
    private Routine? _reconnectCo;

    void IRoomCallbacks.OnAuthenticationFailed(string message) => _refused = true;

    void IRoomCallbacks.OnConnected() => _refused = false;

    void IRoomCallbacks.OnDisconnected(string cause)
    {
        if (_refused || _reconnectCo is { IsDone: false }) return;
        _reconnectCo = StartRoutine(Reconnect());
    }

    private IEnumerator Reconnect()
    {
        yield return new WaitForSeconds(1);
        if (_client is { State: ClientState.Disconnected }) PartyHost.Setting(Host)?.ConnectPhoton();
    }

    void IRoomCallbacks.OnJoinRoomFailed(ErrorCode code, string message)
    {
        if (code == ErrorCode.WrongPassword) PartyHost.Toast(Host, PartyPanel.WrongPasswordText);
        else
            StaticCanvas.toast(PartyHost.T(Host, RetryText) + " " + ((int)code).ToString(CultureInfo.InvariantCulture) + " " + message, true, true);
        PartyHost.Loading(Host, false);
    }

    /// The wait after a tap: it lives on the list, so a refresh that clears the slots does not end it with them.
    public void StartJoinWait()
    {
        StopRoutine(DelayJoinRoomCO);
        DelayJoinRoomCO = StartRoutine(DelayJoinRoomIE());
    }

    public IEnumerator DelayJoinRoomIE()
    {
        while (_client is not { InRoom: true }) yield return null;
        if (SlotPanel is { } panel)
        {
            panel.popup_makeroom?.SetActive(false);
            panel.popup_roomin?.SetActive(true);
        }
        PartyHost.Loading(Host, false);
        AllDestoryRoomslot();
        DelayJoinRoomCO = null;
    }
}

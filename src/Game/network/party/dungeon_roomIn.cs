using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The room view of a party panel: one slot per member with name, master, ready and team marks and the member's
/// character, and the member object that carries the look and the start. Only the master writes another
/// member's properties, and only when somebody joins.
public class dungeon_roomIn : Component, IRoomCallbacks
{
    public const string ContentPath = "panel/Scroll View/Viewport/Content";
    public const string StartText = "시작";
    public const string ReadyText = "준비";
    public const int CloseAfterTicks = 900;

    /// Room mode to the map the room view enters; the defense and flag modes keep the map id as it is.
    public static readonly IReadOnlyDictionary<int, int> MapOfMode = new Dictionary<int, int>
    {
        [1] = 10001, [2] = 10021, [3] = 10041, [4] = 10061, [1001] = 10121, [1002] = 10141, [1003] = 10161,
    };

    public Text? StartReadyBtn_text;
    public Text? nanido_text;
    public Transform? m_dungeon_roomIn_slot_content;
    public dungeon_playerslot? m_playerslot;
    public float tic;
    public float time = 1;
    public float currentTime;
    public Routine? DelayRoomInCO;
    public GameObject? dungeon_playerslot;
    public List<dungeon_playerslot> dungeon_playerslotList = new();

    // Render spots only grow: a slot made after a leave never shares the far-away spot of one that stayed.
    private int _spots;
    private RoomClient? _client;

    protected override void Awake() => m_dungeon_roomIn_slot_content = GameObject.Transform.Find(ContentPath);

    protected override void OnEnable()
    {
        tic = 0;
        currentTime = 0;
        DestroySlots();
        _client = PartyHost.Client(Host);
        _client?.AddCallbackTarget(this);
        StopRoutine(DelayRoomInCO);
        DelayRoomInCO = StartRoutine(DelayRoomIn());
    }

    protected override void OnDisable()
    {
        tic = 0;
        currentTime = 0;
        DestroySlots();
        _client?.RemoveCallbackTarget(this);
        if (_client is { InRoom: true, LocalPlayer: { } me }) me.SetCustomProperties(new() { [PartyPanel.ReadyKey] = false });
    }

    private void DestroySlots()
    {
        foreach (var slot in dungeon_playerslotList) if (slot.IsAlive()) Destroy(slot.GameObject);
        dungeon_playerslotList.Clear();
        m_playerslot = null;
    }

    private string T(string text) => PartyHost.T(Host, text);

    public IEnumerator DelayRoomIn()
    {
        while (_client is not { InRoom: true })
        {
            PartyHost.Loading(Host, true);
            yield return null;
        }
        var room = _client.CurrentRoom!;
        if (StartReadyBtn_text is { } button) button.Value = T(_client.IsMasterClient ? StartText : ReadyText);
        PartyHost.Loading(Host, false);
        if (PartyPanel.Shown(Host) is { } panel)
        {
            if (panel.Text_dungeon_roomIn_title is { } title) title.Value = RichText.Escape(room.Name);
            if (panel.Text_dungeon_roomIn_mode is { } mode) mode.Value = panel.Text_roomMode?.Value ?? "";
        }
        if (nanido_text is { } nanido)
            nanido.Value = T(PartyPanel.NanidoText) + " " + room.Get(GameSetting.Key_nanido, 0).ToString(CultureInfo.InvariantCulture);
        InitPlayer();
        if (_client.IsMasterClient) ResetMembers();
    }

    protected override void Update()
    {
        if (_client is not { InRoom: true, IsMasterClient: true, CurrentRoom: { } room }) return;
        tic += Host.Time.DeltaTime;
        if (tic <= time) return;
        tic = 0;
        if (currentTime > CloseAfterTicks && (room.IsOpen || room.IsVisible))
        {
            room.IsVisible = false;
            room.IsOpen = false;
        }
        currentTime++;
    }

    public void InitPlayer()
    {
        dungeon_playerslotList.RemoveAll(s => !s.IsAlive());
        if (_client is not { CurrentRoom: { } room } client) return;
        var mode = room.Get(GameSetting.Key_mode, 0);
        if (PartyHost.Setting(Host) is { } setting)
        {
            if (MapOfMode.TryGetValue(mode, out var map)) setting.map_id = map;
            setting.nanido_id = room.Get(GameSetting.Key_nanido, 0);
        }
        if (PartyHost.Hub(Host) is { } hub) hub.isMonsterRespawn = false;
        if (dungeon_playerslot is null || m_dungeon_roomIn_slot_content is null) return;

        foreach (var player in client.PlayerList)
        {
            if (dungeon_playerslotList.Any(s => s.m_player?.ActorNumber == player.ActorNumber)) continue;
            var obj = Ui.Spawn(dungeon_playerslot, m_dungeon_roomIn_slot_content);
            obj.SetActive(true);
            var slot = obj.GetComponent<dungeon_playerslot>()!;
            if (player.IsLocal)
            {
                // A view opened again in the same room keeps the member object it made: one start, one look.
                if (!client.Views.Any(v => v.TemplatePath == dungeon_PlayerNetwork.TemplatePath && v.IsMine && !v.IsDestroyed))
                    client.Instantiate(dungeon_PlayerNetwork.TemplatePath, System.Numerics.Vector3.Zero);
                WriteOwnDefaults(player);
                m_playerslot = slot;
            }
            slot.m_player = player;
            // Only the master's kick acts, so only the master's screen offers it, on the others' cards.
            slot.btn_kickobj?.SetActive(client.IsMasterClient && !player.IsLocal);
            if (obj.Transform.Find("name")?.GameObject.GetComponent<Text>() is { } name) name.Value = RichText.Escape(player.NickName);
            dungeon_playerslotList.Add(slot);
            slot.model_init(++_spots);
        }
    }

    // A write carries only the keys it sets: a whole-set publish could undo a newer toggle of the same player.
    private void WriteOwnDefaults(NetPlayer me)
    {
        var keys = TeamAndLife();
        if (me.IsMasterClient) keys[PartyPanel.ReadyKey] = true;
        else if (!me.CustomProperties.ContainsKey(PartyPanel.ReadyKey)) keys[PartyPanel.ReadyKey] = false;
        me.SetCustomProperties(keys);
    }

    /// The master's one write of other players' keys: after a join every team is 0 again and nobody is dead.
    private void ResetMembers()
    {
        if (_client is not { IsMasterClient: true } client) return;
        foreach (var player in client.PlayerList)
        {
            var keys = TeamAndLife();
            if (player.IsMasterClient) keys[PartyPanel.ReadyKey] = true;
            else if (!player.CustomProperties.ContainsKey(PartyPanel.ReadyKey)) keys[PartyPanel.ReadyKey] = false;
            player.SetCustomProperties(keys);
        }
    }

    private Dictionary<string, object?> TeamAndLife()
    {
        var setting = PartyHost.Setting(Host);
        return new Dictionary<string, object?>
        {
            [setting?.Sync_Team ?? "Sync_Team"] = 0,
            [setting?.Sync_Die ?? "Sync_Die"] = false,
        };
    }

    public void OnSwitchTeam() => m_playerslot?.On_TeamSwitch();

    void IRoomCallbacks.OnPlayerEnteredRoom(NetPlayer player)
    {
        InitPlayer();
        ResetMembers();
    }

    void IRoomCallbacks.OnPlayerLeftRoom(NetPlayer player)
    {
        foreach (var slot in dungeon_playerslotList.Where(s => s.IsAlive() && s.m_player?.ActorNumber == player.ActorNumber).ToArray())
        {
            Destroy(slot.GameObject);
            dungeon_playerslotList.Remove(slot);
        }
        InitPlayer();
    }

    void IRoomCallbacks.OnMasterClientSwitched(NetPlayer newMaster) => BackToList();

    void IRoomCallbacks.OnLeftRoom() => BackToList();

    // When the master leaves, everybody else goes back to the list, which leaves the room.
    private void BackToList()
    {
        GameObject.SetActive(false);
        dungeon_roomlist.Of(Host)?.Reopen();
    }
}

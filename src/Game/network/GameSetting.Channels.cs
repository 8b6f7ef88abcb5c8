using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// Channel rooms: every shared map instance (village, fields, house, kingdom map) is a room found by its name.
/// A channel entry joins the named room when it has space and creates it otherwise; when that leaves the client
/// outside a room for 5 s it joins another room of the map and difficulty with space, or creates a new number.
public partial class GameSetting : IRoomCallbacks
{
    public const string RegionRussia = "ru";
    public const string RegionIdKey = "photon_region_id";
    public const int HouseMapId = 998;
    public const int KingdomMapId = 999;
    public const string HouseSuffix = "의 집";
    public const int ChannelMaxPlayers = 6;
    public const int KingdomMaxPlayers = 16;
    public const float RoomWaitSeconds = 5f;

    // Room properties of a channel room; "mode" is "0" for every channel room, party and solo rooms carry others.
    public const string RoomNameKey = "roomname";
    public const string PingKey = "ping";
    public const string ModeKey = "mode";
    public const string ChannelMode = "0";
    public static readonly string[] ChannelLobbyKeys = [RoomNameKey, PingKey, ModeKey];

    /// Seconds waited for a room; reset after every attempt, not when an entry starts.
    public float roomTic;

    /// The room list as it was when the running entry reached the lobby; every retry searches this one.
    private RoomInfo[] _lobbySnapshot = [];

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// The name of a channel room: region, channel, mode, map, difficulty and number joined by "_".
    public static string ChannelRoomName(int region, int channel, int mode, int map, int nanido, int number)
        => string.Join("_", Num(region), Num(channel), Num(mode), Num(map), Num(nanido), Num(number));

    /// The house room of a player.
    public static string HouseRoomName(string nickname) => nickname + HouseSuffix;

    /// The channel-room name for the current ids and room number; remembers the number (not for the house).
    public string getRoomName(int roomid)
    {
        switch (map_id)
        {
            case VillageMapId or KingdomMapId:
                roomnumber_id = roomid;
                return ChannelRoomName(photon_region_id, channel_id, mode_id, map_id, 1, roomid);
            case HouseMapId:
                var owner = isFriendhouse ? Friendhouse_nick : RoomNetwork.Client?.NickName ?? user_nickname;
                return HouseRoomName(owner ?? "");
            default:
                roomnumber_id = roomid;
                return ChannelRoomName(photon_region_id, channel_id, mode_id, map_id, nanido_id, roomid);
        }
    }

    /// The options of a channel room being created.
    public RoomOptions ChannelRoomOptions(string name, int ping) => new()
    {
        IsVisible = true,
        IsOpen = true,
        PlayerTtl = 0,
        EmptyRoomTtl = 0,
        CleanupCacheOnLeave = true,
        MaxPlayers = count_channelMaxPlayer,
        CustomRoomProperties = new() { [RoomNameKey] = name, [PingKey] = ping, [ModeKey] = ChannelMode },
        CustomRoomPropertiesForLobby = ChannelLobbyKeys,
    };

    /// Joins the named room when the lobby lists it with space, otherwise asks to create it; one frame.
    public IEnumerator CreateRoom(int roomid)
    {
        Debug.Log("CreateRoom " + map_id + " " + nanido_id);
        var client = RoomNetwork.GetClient(Host);
        var name = getRoomName(roomid);
        var open = client?.RoomList.FirstOrDefault(r => r.Name == name && r.PlayerCount < r.MaxPlayers);
        count_channelMaxPlayer = map_id == KingdomMapId ? KingdomMaxPlayers : ChannelMaxPlayers;
        if (client is not null && open is not null)
        {
            Debug.Log("이미 방이 있어서  조인룸 " + map_id + " " + nanido_id);
            StartRoutine(LoadingScene(IngameScene));
            client.JoinRoom(name);
        }
        else if (client is not null)
        {
            // A full room of this name is asked for all the same: the service refuses, and the entry's retry
            // finds another room.
            if (client.CreateRoom(name, ChannelRoomOptions(name, client.LatencyMs)))
            {
                _creatingChannel = name;
                StartRoutine(LoadingScene(IngameScene));
            }
        }
        yield return null;
    }

    /// The channel room this client last asked to create, while the answer is awaited.
    private string? _creatingChannel;

    // Refused because a room of that name exists: another player made it since the lobby list was read (two
    // players coming back together). Joining it keeps them together; a full one refuses the join and the entry's
    // retry goes on as for any full room.
    private void JoinRoomMadeMeanwhile(ErrorCode code)
    {
        var name = _creatingChannel;
        _creatingChannel = null;
        if (code != ErrorCode.GameIdAlreadyExists || name is null || EnterRoomCo is null) return;
        if (RoomNetwork.GetClient(Host) is not { InRoom: false, IsConnected: true } client) return;
        Debug.Log("같은 이름의 방이 먼저 생겨서 조인룸 " + name);
        client.JoinRoom(name);
    }

    /// The whole channel entry: connection, lobby, the named room, the 5 s retries and the loading cover.
    public IEnumerator EnterRoom(bool is_Loading, int roomum)
    {
        IngameManager.instance?.Stop_monsterRespawn();
        if (map_id == VillageMapId)
        {
            nanido_id = 1;
            roomum = Host.Random.RangeInclusive(1, VillageRooms);
            if (VillageRoomPin is >= 1 and <= VillageRooms) roomum = VillageRoomPin;
        }
        var canvas = StaticCanvas.Instance;
        var cover = canvas?.Panel_Loading_Full_Anim;
        if (is_Loading && cover is not null)
        {
            cover.GameObject.SetActive(true);
            cover.Play("close");
            canvas!.setLoadingAnim();
        }
        yield return new WaitForSeconds(0.8f);

        var client = RoomNetwork.GetClient(Host);
        if (client is null)
        {
            Debug.LogWarning("No room service is configured: no channel room.");
            EnterRoomCo = null;
            yield break;
        }
        while (!client.IsConnected)
        {
            ConnectPhoton();
            yield return new WaitForSeconds(1f);
        }

        var lobbyWait = 0f;
        while (!client.InLobby)
        {
            yield return null;
            lobbyWait += Host.Time.DeltaTime;
            if (lobbyWait > RoomWaitSeconds)
            {
                Debug.Log("로비 접속 시간 초과: 다시 접속");
                client.Disconnect();
                OnBtn_EnterChannel(is_Loading, 1);
                yield break;
            }
        }

        _lobbySnapshot = client.RoomList.ToArray();
        yield return CreateRoom(roomum);

        var attempt = 1;
        var triedName = "";
        while (!client.InRoom && !LogoutShowing())
        {
            // A connection lost during the wait takes every request with it: start again from the connection.
            if (!client.IsConnected)
            {
                Debug.Log("룸 입장 중 연결 끊김: 다시 접속");
                OnBtn_EnterChannel(is_Loading, 1);
                yield break;
            }
            roomTic += Host.Time.DeltaTime;
            if (roomTic > RoomWaitSeconds)
            {
                var (target, fullBefore) = FindChannelWithSpace();
                Debug.Log("마을 룸넘버 ::" + roomnumber_id);
                if (target is not null && target.Name != triedName)
                {
                    Debug.Log("원래 있는 방 중에 사람 안 찬 곳  들어감//" + target.Name);
                    StartRoutine(LoadingScene(IngameScene));
                    client.JoinRoom(target.Name);
                    triedName = target.Name;
                }
                else
                {
                    Debug.Log("새로만듦//" + (fullBefore + attempt));
                    yield return CreateRoom(fullBefore + attempt);
                }
                roomTic = 0;
                attempt++;
            }
            yield return null;
        }

        if (client.InRoom) canvas?.Panel_Loading?.SetActive(false);
        else if (client.IsConnected) client.Disconnect();

        UI.Instance?.roomname();

        if (is_Loading && cover is not null)
        {
            while (cover.GetCurrentStateInfo().NormalizedTime < 1f) yield return null;
            yield return new WaitForSeconds(1f);
            cover.Play("open");
            yield return new WaitForSeconds(0.1f);
            while (cover.GetCurrentStateInfo().NormalizedTime < 1f) yield return null;
            cover.GameObject.SetActive(false);
        }

        if (UI.Instance is { } ui) ui.Open_popup_dungeon_score_ObjCO = null;
        EnterRoomCo = null;
    }

    private static bool LogoutShowing() => StaticCanvas.Instance?.Panel_logout_out is { ActiveSelf: true };

    /// The first channel room of the snapshot on the current mode, map and difficulty with space (its ids are
    /// taken), and how many matching rooms before it were full. A malformed entry ends the scan without a target.
    private (RoomInfo? Target, int FullBefore) FindChannelWithSpace()
    {
        var full = 0;
        try
        {
            foreach (var room in _lobbySnapshot)
            {
                if (room.CustomProperties[ModeKey]?.ToString() != ChannelMode) continue;
                var parts = room.Name.Split('_');
                if (parts[2] != Num(mode_id) || parts[3] != Num(map_id) || parts[4] != Num(nanido_id)) continue;
                if (room.PlayerCount >= room.MaxPlayers)
                {
                    full++;
                    continue;
                }
                Debug.Log("빈 방 찾음 " + room.Name);
                mode_id = int.Parse(parts[2], CultureInfo.InvariantCulture);
                map_id = int.Parse(parts[3], CultureInfo.InvariantCulture);
                nanido_id = int.Parse(parts[4], CultureInfo.InvariantCulture);
                roomnumber_id = int.Parse(parts[5], CultureInfo.InvariantCulture);
                return (room, full);
            }
        }
        catch (Exception e) when (e is KeyNotFoundException or IndexOutOfRangeException or FormatException or OverflowException)
        {
            Debug.Log("방찾다 에러남 : " + e.Message);
        }
        return (null, full);
    }

    /// Saves the current ids; the field map only when it is a field.
    public void setRoomName()
    {
        var prefs = Host.Preferences;
        prefs.SetInt(RegionIdKey, photon_region_id);
        prefs.SetInt("channel_id", channel_id);
        prefs.SetInt("mode_id", mode_id);
        prefs.SetInt("nanido_id", nanido_id);
        if (isFieldMap(map_id) == mapModeType.field) prefs.SetInt("map_id", map_id);
        prefs.SetInt("roomnumber_id", roomnumber_id);
        prefs.Save();
    }

    /// A named test of the current map, for the UI.
    public bool getMap(string? name) => name switch
    {
        "field" => map_id < 10000,
        "not_field" or "not_dungeon" => map_id > 10000,
        "bossdungeon" => map_id is >= 10001 and <= 10080,
        "bossdungeon_mine" => map_id is >= 10001 and <= 10120,
        "mine" => map_id is >= 10081 and <= 10120,
        "guilddungeon" => map_id is >= 10121 and <= 10180,
        _ => false,
    };

    private void WatchRoomClient(RoomClient client)
    {
        client.AddCallbackTarget(this);
        CurrentRoomPlayerCount = () => client.InRoom ? client.PlayerList.Length : 0;
    }

    void IRoomCallbacks.OnConnected() => Debug.Log("OnConnectedToMaster");
    void IRoomCallbacks.OnDisconnected(string cause) => Debug.Log("OnDisconnected " + cause);
    void IRoomCallbacks.OnAuthenticationFailed(string message) => Debug.Log("OnCustomAuthenticationFailed " + message);
    void IRoomCallbacks.OnLeftRoom() => Debug.Log("OnLeftRoom");
    void IRoomCallbacks.OnJoinedRoom()
    {
        _creatingChannel = null;
        Debug.Log("OnJoinedRoom");
    }
    void IRoomCallbacks.OnJoinRoomFailed(ErrorCode code, string message) => Debug.Log("OnJoinRoomFailed " + code + " " + message);
    void IRoomCallbacks.OnCreateRoomFailed(ErrorCode code, string message)
    {
        Debug.Log("OnCreateRoomFailed " + code + " " + message);
        JoinRoomMadeMeanwhile(code);
    }

    protected override void OnApplicationPause(bool paused) => Debug.Log(paused ? "IngameManager일시정지" : "재생");
}

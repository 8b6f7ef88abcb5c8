using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The friend-location popup: asks the service every second where the friends are, shows where the chosen one
/// is, and on the move button takes the friend's room ids and hands the join to the UI. Closing the popup
/// without moving goes back to the village. The search runs outside rooms, where the lobby lists the rooms.
public class FriendManager : Component, IRoomCallbacks
{
    public const string Searching = "찾는 중...";
    public const string AbsentText = "님은 현재 부재 중입니다.";
    public const string InDungeonText = "님의 던전에 있습니다.";
    public const string HouseText = "님의 위치는 집입니다. 이동하시겠습니까?";
    public const string CannotFollow = "친구가 이동 할 수 없는 곳에 있습니다.";
    public const string MapFull = "맵이 꽉 찼습니다.";
    public const string MapTooHigh = "맵이 너무 높습니다.";
    public const string DifficultyTooHigh = "난이도가 너무 높습니다.";
    /// The gate a follower arrives at.
    public const int FollowGate = 3;

    /// The listed room where the chosen friend was last found.
    public RoomInfo? current_friend_room;
    /// The chosen friend's entry once found in a channel room.
    public FriendInfo? m_friend;
    public Text? txt_content;
    public float tic;
    /// A result is shown; later answers are ignored.
    public bool issearch;

    private RoomClient? Client => RoomNetwork.Client;

    private string Content
    {
        get => txt_content?.Value ?? "";
        set { if (txt_content is not null) txt_content.Value = value; }
    }

    protected override void OnEnable()
    {
        issearch = false;
        Content = "";
        if (UI.Instance is { } ui) ui.is_friend_roomjoin = false;
        Client?.AddCallbackTarget(this);
    }

    protected override void Start() => FindFriend(FriendIds());

    protected override void Update()
    {
        tic += Host.Time.DeltaTime;
        if (tic <= 1f) return;
        tic = 0;
        FindFriend(FriendIds());
    }

    private static string[] FriendIds() => DB.Instance?.list_friend.Select(f => f.id).ToArray() ?? [];

    /// Asks the service where these users are; the parameter holds their public player ids.
    public void FindFriend(string[] nickname) => Client?.FindFriends(nickname);

    void IRoomCallbacks.OnFriendListUpdate(IReadOnlyList<FriendInfo> friends)
    {
        if (issearch || friends.Count == 0) return;
        Content = Searching;
        var chosen = UI.Instance?.friend_location_nick ?? "";
        foreach (var entry in friends)
        {
            if (entry.UserId != chosen) continue;
            var nick = DB.Instance?.list_friend.FirstOrDefault(f => f.id == entry.UserId)?.nick;
            void Show(string text) { if (nick is not null) Content = text; }

            if (!entry.IsOnline || entry.Room.Length == 0)
            {
                Show(nick + AbsentText);
                issearch = true;
                return;
            }
            var room = Client?.RoomList.FirstOrDefault(r => r.Name == entry.Room);
            if (room is null) continue;
            current_friend_room = room;
            if (ModeOf(room) != GameSetting.ChannelMode)
            {
                // Party and solo rooms: keep searching, the friend may come back to a channel.
                Show(nick + InDungeonText);
                return;
            }
            var parts = RoomNameOf(room).Split('_');
            if (parts.Length == 6)
            {
                var mode = parts[2] == "2" ? "전쟁" : "평화";
                var map = int.TryParse(parts[3], out var id) ? UI.Instance?.getMapName(id) ?? "" : "";
                Show(nick + "님의 위치는 [" + mode + "] " + map + "입니다. 이동하시겠습니까?");
            }
            else if (parts.Length == 1) Show(nick + HouseText);
            else Show(nick + AbsentText);
            issearch = true;
            m_friend = entry;
        }
    }

    private static string? ModeOf(RoomInfo room) => room.CustomProperties.GetValueOrDefault(GameSetting.ModeKey)?.ToString();

    private static string RoomNameOf(RoomInfo room) => room.CustomProperties.GetValueOrDefault(GameSetting.RoomNameKey)?.ToString() ?? "";

    private static void Toast(string text) => StaticCanvas.toast(Language.Instance?.getText(text) ?? text, true, true);

    /// The move button.
    public void friend_roomjoin()
    {
        if (m_friend is not { } friend || current_friend_room is not { } room) return;
        if (ModeOf(room) != GameSetting.ChannelMode)
        {
            Toast(CannotFollow);
            return;
        }
        if (Content == Searching || friend.UserId.Length == 0) return;
        if (Client?.RoomList.FirstOrDefault(r => r.Name == friend.Room) is { } listed && listed.PlayerCount >= listed.MaxPlayers)
        {
            Toast(MapFull);
            return;
        }
        var setting = GameSetting.Instance;
        var ui = UI.Instance;
        if (setting is null || ui is null) return;

        var parts = RoomNameOf(room).Split('_');
        if (parts.Length == 1)
        {
            // The friend's house: the room title and a later re-entry name the friend, not this player.
            if (!friend.Room.EndsWith(GameSetting.HouseSuffix, StringComparison.Ordinal)) return;
            ui.is_friend_roomjoin = true;
            setting.map_id = GameSetting.HouseMapId;
            setting.isFriendhouse = true;
            setting.Friendhouse_nick = friend.Room[..^GameSetting.HouseSuffix.Length];
        }
        else if (parts.Length == 6)
        {
            if (IngameManager.instance is { } hub) hub.Pre_EnterGate = FollowGate;
            if (!int.TryParse(parts[3], out var map) || !int.TryParse(parts[4], out var nanido)
                || !int.TryParse(parts[2], out var mode) || !int.TryParse(parts[5], out var number)) return;
            switch (GameSetting.isFieldMap(map))
            {
                case mapModeType.guild:
                    Toast(CannotFollow);
                    return;
                case mapModeType.field when DB.Instance is { } db:
                    if (map > db.clear_map)
                    {
                        Toast(MapTooHigh);
                        return;
                    }
                    if (map == db.clear_map && nanido > db.clear_nanido)
                    {
                        Toast(DifficultyTooHigh);
                        return;
                    }
                    break;
            }
            ui.is_friend_roomjoin = true;
            setting.isFriendhouse = false;
            (setting.mode_id, setting.map_id, setting.nanido_id, setting.roomnumber_id) = (mode, map, nanido, number);
        }
        else return;

        ui.roomname();
        ui.friend_joinroom(friend);
        GameObject.SetActive(false);
        ui.popup_friend_location_confirm?.SetActive(false);
    }

    protected override void OnDisable()
    {
        Client?.RemoveCallbackTarget(this);
        if (UI.Instance is { is_friend_roomjoin: true }) return;
        // Closed without a move: back to a village room.
        Client?.Disconnect();
        if (IngameManager.instance is { } hub) hub.isMonsterRespawn = false;
        if (GameSetting.Instance is not { } setting) return;
        setting.map_id = GameSetting.VillageMapId;
        setting.nanido_id = 1;
        setting.setRoomName();
        setting.OnBtn_EnterChannel(false, 1);
    }
}

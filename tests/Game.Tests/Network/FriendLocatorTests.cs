/*
 * Checks the popup that looks up a friend's room, describes it and lets the player follow. Start
 * must come first in each test: it builds the game, connects to the lobby and prepares the popup
 * switched off. The test then places the friend in a room and calls Open, which switches the popup
 * on and waits for an answer. From there it reads Shown, or calls friend_roomjoin and checks the
 * resulting travel or refusal. Channel room names carry mode, map, difficulty and room number in
 * parts 2 to 5, counted from 0.
 */
using Maeul.Engine;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;

namespace Maeul.Game.Tests.Network;

/// The friend-location popup against the in-process room hub, with the friend as a second client.
public sealed class FriendLocatorTests : IDisposable
{
    private const string FriendId = "acc-친구";
    /// <summary>
    /// These stay null until Start fills them, because the friend policy differs between tests;
    /// Dispose relies on it too.
    /// </summary>
    private ConnHost _game = null!;
    private FriendManager _locator = null!;
    private GameObject _popup = null!;

    public void Dispose() => _game.Dispose();

    /// Answers only for the asker's friends on the server side, whatever the asker asks for.
    private sealed class ServerFriends(params string[] friends) : IFriendPolicy
    {
        /// <summary>
        /// Gives one answer per asked id, in the order asked. With "acc-남" as the only friend,
        /// asking for ["acc-친구", "acc-남"] gives [false, true].
        /// </summary>
        public ValueTask<bool[]> CanLocateAsync(string askerUserId, IReadOnlyList<string> userIds, CancellationToken cancellationToken)
            => ValueTask.FromResult(userIds.Select(friends.Contains).ToArray());
    }

    /// <summary>
    /// The order matters: the game scene supplies UI.Instance, and the language is stored before
    /// the translation object is spawned.
    /// </summary>
    private void Start(IFriendPolicy? policy = null, string chosen = FriendId)
    {
        _game = new ConnHost(policy);
        _game.EnterGameScene();
        // Map names come from the map-title table, which the translation object loads.
        _game.Host.Preferences.SetString(Language.LanguageKey, Language.Korean);
        _game.Host.Spawn<Language>();
        _game.Db.list_friend.Add(new friend { id = FriendId, nick = "친구" });
        // A second friend makes the popup pick the chosen one out of several.
        _game.Db.list_friend.Add(new friend { id = "acc-남", nick = "남" });
        _game.ConnectToLobby();
        var ui = UI.Instance!;
        // Despite its name, this field is given the friend's user id.
        ui.friend_location_nick = chosen;
        _popup = new GameObject("popup_friend_location", _game.Host);
        // Switched off before the component is added, so the search cannot start until Open, when
        // the text object and the UI reference are in place.
        _popup.SetActive(false);
        var text = GameObject.CreateChild("txt_content", _popup.Transform).AddComponent<Maeul.Engine.Text>();
        _locator = _popup.AddComponent<FriendManager>();
        _locator.txt_content = text;
        ui.popup_friend_location_move = _popup;
    }

    /// <summary>
    /// Waits at most 2.5 seconds for a final answer. The result is not asserted, since a friend in
    /// a dungeon leaves issearch false for as long as he is there.
    /// </summary>
    private void Open()
    {
        _popup.SetActive(true);
        _game.Pump(() => _locator.issearch, 2.5);
    }

    private string Shown => _locator.txt_content!.Value;

    [Fact]
    public void A_friend_in_a_war_channel_reads_mode_and_map_name()
    {
        Start();
        _game.PeerInRoom(FriendId, "1_1_2_25_3_7");
        Open();
        // In "1_1_2_25_3_7" mode 2 reads as war and 25 is the map; the expected name comes from
        // the same table the popup uses.
        var map = UI.Instance!.getMapName(25);
        Assert.NotEmpty(map);
        Assert.Equal("친구님의 위치는 [전쟁] " + map + "입니다. 이동하시겠습니까?", Shown);
        Assert.Equal(FriendId, _locator.m_friend!.UserId);
    }

    /// <summary>
    /// Covers a house, the village, a name with too few parts to hold a map, and a dungeon room.
    /// The first three end the search, even when the answer is "absent"; the dungeon keeps it
    /// going.
    /// </summary>
    [Theory]
    [InlineData("친구의 집", "0", "친구님의 위치는 집입니다. 이동하시겠습니까?", true)]
    [InlineData("1_1_1_997_1_3", "0", "친구님의 위치는 [평화] 마을입니다. 이동하시겠습니까?", true)]
    [InlineData("1_1_1", "0", "친구님은 현재 부재 중입니다.", true)]
    [InlineData("boss_dungeon_room", "1", "친구님의 던전에 있습니다.", false)]
    public void The_located_room_decides_the_text(string room, string mode, string expected, bool found)
    {
        Start();
        _game.PeerInRoom(FriendId, room, mode: mode);
        Open();
        // Longer than the one-second search interval, so text and flag have to survive a possible
        // repeat.
        _game.Pump(() => false, 1.2);
        Assert.Equal(expected, Shown);
        Assert.Equal(found, _locator.issearch);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_friend_online_outside_a_room_or_offline_is_absent(bool online)
    {
        Start();
        // The peer only reaches the lobby; being online without a room must read the same as being
        // offline.
        if (online) _game.Peer(FriendId, "친구");
        Open();
        Assert.Equal("친구님은 현재 부재 중입니다.", Shown);
        Assert.True(_locator.issearch);
    }

    [Fact]
    public void The_service_locates_only_the_askers_friends()
    {
        // The chosen friend is in the player's own list, but the server's policy admits only
        // "acc-남", so the room stays hidden and m_friend null.
        Start(new ServerFriends("acc-남"));
        _game.PeerInRoom(FriendId, "1_1_1_25_1_1");
        Open();
        Assert.Equal("친구님은 현재 부재 중입니다.", Shown);
        Assert.Null(_locator.m_friend);
    }

    [Fact]
    public void A_dungeon_friend_is_searched_again_every_second_and_cannot_be_followed()
    {
        Start();
        var friend = _game.PeerInRoom(FriendId, "party", mode: "2");
        Open();
        Assert.Equal("친구님의 던전에 있습니다.", Shown);
        Assert.False(_locator.issearch);
        _locator.friend_roomjoin();
        Assert.Empty(_game.Toasts);

        // Back in a channel room, the next answer finds the friend there.
        friend.LeaveRoom();
        // A new room can be created only after the client is back in the lobby.
        _game.Pump(() => friend.InLobby);
        friend.CreateRoom("1_1_1_25_1_1", new RoomOptions
        {
            MaxPlayers = 6,
            CustomRoomProperties = new() { ["roomname"] = "1_1_1_25_1_1", ["mode"] = "0" },
            CustomRoomPropertiesForLobby = ["roomname", "mode"],
        });
        Assert.True(_game.Pump(() => _locator.issearch, 3));
        Assert.StartsWith("친구님의 위치는 [평화] ", Shown);
    }

    /// <summary>
    /// Judged against cleared map 25 at difficulty 3; null means the move is allowed. On map 25
    /// difficulty 3 passes and 4 does not. Map 24 lies below the cleared one, so even difficulty 9
    /// passes, while 26 is too high. The village, 997, is exempt from the bound, and 999 is refused
    /// with a text of its own.
    /// </summary>
    public static TheoryData<string, string?> Follows => new()
    {
        { "1_1_1_25_4_1", "난이도가 너무 높습니다." },
        { "1_1_1_25_3_1", null },
        { "1_1_2_24_9_9", null },
        { "1_1_1_26_1_1", "맵이 너무 높습니다." },
        { "1_1_1_997_1_5", null },
        { "1_1_1_999_1_2", "친구가 이동 할 수 없는 곳에 있습니다." },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void Following_is_bounded_by_the_cleared_map_and_difficulty_on_fields_only(string room, string? refusal)
    {
        Start();
        (_game.Db.clear_map, _game.Db.clear_nanido) = (25, 3);
        var friend = _game.PeerInRoom(FriendId, room);
        Open();
        _locator.friend_roomjoin();
        var target = friend.CurrentRoom!.Name;
        if (refusal is not null)
        {
            Assert.Equal([refusal], _game.Toasts);
            // A refusal leaves the popup open and does not mark a move as under way.
            Assert.True(_popup.ActiveSelf);
            Assert.False(UI.Instance!.is_friend_roomjoin);
            return;
        }
        var parts = target.Split('_').Select(int.Parse).ToArray();
        var s = _game.Setting;
        // The four settings must equal the friend's room name part by part, because the room to
        // join is found by that name.
        Assert.Equal((parts[2], parts[3], parts[4], parts[5]), (s.mode_id, s.map_id, s.nanido_id, s.roomnumber_id));
        Assert.Equal(3, _game.Ingame.Pre_EnterGate);
        Assert.False(_popup.ActiveSelf);
        Assert.True(_game.Pump(() => _game.Client.InRoom));
        Assert.Equal(target, _game.Client.CurrentRoom!.Name);
        // The marker for following a friend has to be cleared on arrival, or later travel would
        // still count as a follow.
        Assert.False(UI.Instance!.is_friend_roomjoin);
        Assert.Empty(_game.Toasts);
    }

    [Fact]
    public void A_friend_at_home_is_followed_into_the_house_room()
    {
        Start();
        _game.PeerInRoom(FriendId, "친구의 집");
        Open();
        _locator.friend_roomjoin();
        Assert.Equal(998, _game.Setting.map_id);
        Assert.True(_game.Pump(() => _game.Client.InRoom));
        Assert.Equal("친구의 집", _game.Client.CurrentRoom!.Name);
        // The house is the friend's: the title and a later re-entry name the friend.
        Assert.Equal((true, "친구"), (_game.Setting.isFriendhouse, _game.Setting.Friendhouse_nick));
        Assert.Equal("친구의 집", _game.Setting.getRoomName(0));
    }

    [Fact]
    public void A_full_room_is_refused()
    {
        Start();
        // The friend asks for one place and the helper fills any the service adds, so none is left
        // for the player.
        _game.PeerInRoom(FriendId, "1_1_1_997_1_5", maxPlayers: 1);
        Open();
        _locator.friend_roomjoin();
        Assert.Equal(["맵이 꽉 찼습니다."], _game.Toasts);
        Assert.True(_popup.ActiveSelf);
    }

    [Fact]
    public void Moving_before_a_result_does_nothing()
    {
        Start();
        // No frame is pumped after switching on, so no answer can have arrived yet.
        _popup.SetActive(true);
        _locator.friend_roomjoin();
        Assert.True(_popup.ActiveSelf);
        Assert.Empty(_game.Toasts);
    }

    [Fact]
    public void Closing_without_a_move_goes_back_to_a_village_room()
    {
        Start();
        (_game.Setting.map_id, _game.Setting.nanido_id) = (25, 4);
        _game.PeerInRoom(FriendId, "1_1_1_25_1_1");
        Open();
        _popup.SetActive(false);
        // The connection is dropped as soon as the popup closes; map 25 at difficulty 4 is
        // replaced by the village at 1 before reconnecting.
        Assert.False(_game.Client.IsConnected);
        Assert.Equal((997, 1), (_game.Setting.map_id, _game.Setting.nanido_id));
        // Being in the room is not enough: the entry routine must also have ended before the room
        // number is compared with the name.
        Assert.True(_game.Pump(() => _game.Client.InRoom && _game.Setting.EnterRoomCo is null, 5));
        Assert.InRange(_game.Setting.roomnumber_id, 1, 14);
        Assert.Equal($"1_1_1_997_1_{_game.Setting.roomnumber_id}", _game.Client.CurrentRoom!.Name);
    }
}

/*
 * Drives channel entry from the id fields on GameSetting to a joined room, and checks the helpers
 * that name rooms, classify maps and save the ids. The entry tests set the ids, call
 * OnBtn_EnterChannel and pump frames until the client is in a room and EnterRoomCo is null,
 * because the entry runs as a coroutine over several frames. Waiting for both matters: the client
 * can be in a room while the coroutine still has work left. Peers placed in rooms beforehand
 * decide whether the first create succeeds or a retry has to find another room.
 */
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game.Tests.Network;

/// Channel rooms through the in-process room hub: names, options, lobby-visible properties and the retries
/// that find another room when the named one is full.
public sealed class ChannelRoomTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so ids, saved preferences and
    /// rooms set through this host start fresh in each theory row.
    /// </summary>
    private readonly ConnHost _game = new();

    public void Dispose() => _game.Dispose();

    private GameSetting S => _game.Setting;

    /// <summary>
    /// Maps 997 and 999 put difficulty 1 in the name although nanido_id is 5 and 3 in their rows,
    /// while maps 25 and 10001 keep the difficulty they were given.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 997, 5, 7, "1_1_1_997_1_7")]
    [InlineData(1, 1, 2, 999, 3, 2, "1_1_2_999_1_2")]
    [InlineData(1, 1, 2, 25, 3, 7, "1_1_2_25_3_7")]
    [InlineData(3, 2, 1, 10001, 4, 11, "3_2_1_10001_4_11")]
    public void A_channel_room_is_named_by_region_channel_mode_map_difficulty_and_number(
        int region, int channel, int mode, int map, int nanido, int number, string expected)
    {
        (S.photon_region_id, S.channel_id, S.mode_id, S.map_id, S.nanido_id) = (region, channel, mode, map, nanido);
        // This call also stores the number in roomnumber_id, so it has to run before the next
        // check.
        Assert.Equal(expected, S.getRoomName(number));
        Assert.Equal(number, S.roomnumber_id);
    }

    [Theory]
    [InlineData(false, "용사의 집")]
    [InlineData(true, "친구의 집")]
    public void The_house_room_is_its_owners_nickname_and_keeps_the_room_number(bool friendsHouse, string expected)
    {
        (S.map_id, S.roomnumber_id, S.isFriendhouse, S.Friendhouse_nick) = (998, 4, friendsHouse, "친구");
        // For map 998 the argument 9 is ignored: the name comes from a nickname, and roomnumber_id
        // stays at 4 instead of taking the number passed in.
        Assert.Equal(expected, S.getRoomName(9));
        Assert.Equal(4, S.roomnumber_id);
    }

    [Fact]
    public void Entering_with_the_cover_closes_it_with_a_tip_and_opens_it_once_in_the_room()
    {
        (S.mode_id, S.map_id, S.nanido_id) = (1, 25, 2);
        var cover = _game.Canvas.Panel_Loading_Full_Anim!;
        var tip = cover.Transform.Find("tip")!;
        S.OnBtn_EnterChannel(true, 1);
        // Checked before a frame is pumped, so the cover must already be active and closing when
        // OnBtn_EnterChannel returns.
        Assert.Equal(("close", true), (cover.CurrentStateName, cover.GameObject.ActiveSelf));
        // The grid holds the tip text and is left out; of the other children exactly one may be
        // active.
        Assert.Equal(["0"], tip.ChildList.Where(t => t.GameObject.ActiveSelf && t.GameObject.Name != "grid").Select(t => t.GameObject.Name));
        Assert.StartsWith(StaticCanvas.TipPrefix, tip.Find("grid/tip_text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);

        Assert.True(_game.Pump(() => _game.Client.InRoom, 4));
        // The cover has to outlast the join: it is still active once the client is in the room,
        // then reaches its open state, and only after that is it deactivated.
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.True(_game.Pump(() => cover.CurrentStateName == "open", 4));
        Assert.True(_game.Pump(() => !cover.GameObject.ActiveSelf && S.EnterRoomCo is null, 2));
    }

    [Theory]
    [InlineData(997, 6)]
    [InlineData(999, 16)]
    [InlineData(25, 6)]
    public void An_entered_channel_room_carries_its_options_and_shows_three_keys_in_the_lobby(int map, int maxPlayers)
    {
        (S.mode_id, S.map_id, S.nanido_id) = (1, map, 2);
        // The room list is read through a second client, since the entering client is inside the
        // room by then.
        var watcher = _game.Peer("acc-watch", "구경꾼");
        S.OnBtn_EnterChannel(false, 3);
        Assert.True(_game.Pump(() => _game.Client.InRoom && S.EnterRoomCo is null, 4));

        var room = _game.Client.CurrentRoom!;
        // The village picks its own number, so the expected name uses the stored one there and the
        // requested 3 elsewhere.
        var number = map == 997 ? S.roomnumber_id : 3;
        // Difficulty 2 was asked for, but 997 and 999 force 1: map 999 gives 1_1_1_999_1_3 and map
        // 25 gives 1_1_1_25_2_3.
        var nanido = map is 997 or 999 ? 1 : 2;
        Assert.Equal($"1_1_1_{map}_{nanido}_{number}", room.Name);
        Assert.Equal(maxPlayers, room.MaxPlayers);
        Assert.Equal(GameSetting.IngameScene, _game.Host.Scenes.ActiveScene);

        // The listing may reach the watcher some frames after the join, so it is pumped for before
        // Single reads it.
        Assert.True(_game.Pump(() => watcher.RoomList.Any(r => r.Name == room.Name)));
        var listed = watcher.RoomList.Single(r => r.Name == room.Name);
        Assert.Equal(["mode", "ping", "roomname"], listed.CustomProperties.Keys.Order());
        // The value is the string "0" while mode_id is 1, so this key is not a plain copy of
        // mode_id.
        Assert.Equal("0", listed.CustomProperties["mode"]);
        Assert.Equal(room.Name, listed.CustomProperties["roomname"]);
        Assert.IsType<int>(listed.CustomProperties["ping"]);
        Assert.True(listed.IsOpen && listed.IsVisible);
    }

    [Fact]
    public void The_village_takes_a_random_room_of_1_to_14_at_difficulty_1_whatever_was_asked()
    {
        var numbers = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            (S.map_id, S.nanido_id) = (997, 9);
            // Both the number 99 and the difficulty 9 lie outside what the village uses, so a
            // value passed through unchanged would fail the checks below.
            S.OnBtn_EnterChannel(false, 99);
            Assert.True(_game.Pump(() => _game.Client.InRoom && S.EnterRoomCo is null, 4));
            Assert.InRange(S.roomnumber_id, 1, 14);
            Assert.Equal(1, S.nanido_id);
            Assert.Equal($"1_1_1_997_1_{S.roomnumber_id}", _game.Client.CurrentRoom!.Name);
            numbers.Add(S.roomnumber_id);
            // Waiting for the lobby starts the next pass outside a room, so InRoom can then only
            // come from the new entry.
            _game.Client.LeaveRoom();
            Assert.True(_game.Pump(() => _game.Client.InLobby));
        }
        // If the draws are uniform over 14 numbers, twelve equal ones have a chance of 1 in 14 to
        // the 11th power, so a correct village practically cannot fail here.
        Assert.True(numbers.Count > 1);
    }

    [Fact]
    public void A_second_entry_stops_the_first()
    {
        (S.mode_id, S.map_id, S.nanido_id) = (1, 25, 1);
        S.OnBtn_EnterChannel(false, 1);
        // Taken before the second call, because EnterRoomCo refers to the second entry afterwards.
        var first = S.EnterRoomCo!;
        S.OnBtn_EnterChannel(false, 5);
        // No frame has run since the second call, so the first coroutine must be stopped inside
        // it; otherwise two entries could compete for the room.
        Assert.True(first.IsDone);
        Assert.True(_game.Pump(() => _game.Client.InRoom && S.EnterRoomCo is null, 4));
        Assert.Equal("1_1_1_25_1_5", _game.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void A_connection_lost_right_after_the_create_starts_the_entry_again_and_ends_in_a_room_with_the_cover_open()
    {
        (S.mode_id, S.map_id, S.nanido_id) = (1, 25, 1);
        var cover = _game.Canvas.Panel_Loading_Full_Anim!;
        var dropped = false;
        _game.Host.Log.Written += line =>
        {
            // The restarted entry may log CreateRoom again; without the flag that attempt would be
            // cut off too and the entry might never finish.
            if (dropped || !line.Text.StartsWith("CreateRoom ", StringComparison.Ordinal)) return;
            dropped = true;
            // The next frame, once the create request has gone out.
            _game.Host.MainThread.Post(() => _game.Client.Disconnect());
        };
        S.OnBtn_EnterChannel(true, 1);
        Assert.True(_game.Pump(() => _game.Client.InRoom && !cover.GameObject.ActiveSelf && S.EnterRoomCo is null, 15));
        // Proves that the connection really was cut; without it the test would also pass on an
        // undisturbed entry.
        Assert.True(dropped);
        Assert.Equal("1_1_1_25_1_1", _game.Client.CurrentRoom!.Name);
    }

    /// <summary>
    /// Each room is written as name:maximum and gets one peer, so a maximum of 1 means full and 2
    /// or more means space. In the third row only one full room matches map, mode and difficulty,
    /// so one plus attempt 1 gives room 2.
    /// </summary>
    public static TheoryData<string[], string, string> FullChannels => new()
    {
        // Room 1 is full, room 2 has space: the wanted room is refused, the retry joins room 2.
        { ["1_1_1_25_1_1:1", "1_1_1_25_1_2:2"], "1_1_1_25_1_2", "원래 있는 방 중에 사람 안 찬 곳  들어감//1_1_1_25_1_2" },
        // Rooms 1 and 2 full and no other: two full rooms + attempt 1 = room 3.
        { ["1_1_1_25_1_1:1", "1_1_1_25_1_2:1"], "1_1_1_25_1_3", "새로만듦//3" },
        // Rooms of another difficulty or mode are no target.
        { ["1_1_1_25_1_1:1", "1_1_1_25_2_2:6", "1_1_2_25_1_4:6"], "1_1_1_25_1_2", "새로만듦//2" },
        // A house room first in the list breaks the scan: attempt 1 creates room 1 (refused), attempt 2 room 2.
        { ["친구의 집:6", "1_1_1_25_1_1:1"], "1_1_1_25_1_2", "방찾다 에러남 : " },
    };

    [Theory]
    [MemberData(nameof(FullChannels))]
    public void A_full_channel_is_refused_and_the_retry_joins_one_with_space_or_makes_a_new_number(
        string[] rooms, string expectedRoom, string expectedLog)
    {
        var i = 0;
        foreach (var entry in rooms)
        {
            var (name, max) = (entry.Split(':')[0], int.Parse(entry.Split(':')[1]));
            _game.PeerInRoom("acc-p" + i++, name, max);
        }
        (S.mode_id, S.map_id, S.nanido_id) = (1, 25, 1);
        S.OnBtn_EnterChannel(false, 1);
        Assert.True(_game.Pump(() => _game.Client.InRoom && S.EnterRoomCo is null, 14));
        Assert.Equal(expectedRoom, _game.Client.CurrentRoom!.Name);
        // The sixth name field is the room number. The stored number must follow the room finally
        // entered, not the 1 that was requested.
        Assert.Equal(int.Parse(expectedRoom.Split('_')[5]), S.roomnumber_id);
        Assert.True(_game.Logged(expectedLog));
        // Shows that the first create was refused in every row, so the room was reached by a
        // retry.
        Assert.True(_game.Logged("OnCreateRoomFailed"));
    }

    [Fact]
    public void The_entry_waits_five_seconds_before_its_first_retry()
    {
        _game.PeerInRoom("acc-full", "1_1_1_25_1_1", 1);
        (S.mode_id, S.map_id, S.nanido_id) = (1, 25, 1);
        S.roomTic = 0;
        S.OnBtn_EnterChannel(false, 1);
        // The wait counts from the first create; before it come 0.8 s and at least one 1 s connect wait.
        Assert.True(_game.Pump(() => _game.Logged("CreateRoom "), 4));
        // The condition is never true, so this only lets 4.8 seconds pass. Together with the next
        // pump it places the join between 4.8 and about 5.8 seconds after the create was logged.
        _game.Pump(() => false, 4.8);
        Assert.False(_game.Client.InRoom);
        Assert.False(_game.Logged("마을 룸넘버 ::"));
        Assert.True(_game.Pump(() => _game.Client.InRoom, 1));
        // One full room plus attempt 1 gives number 2.
        Assert.True(_game.Logged("새로만듦//2"));
        Assert.Equal("1_1_1_25_1_2", _game.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void While_the_log_out_panel_shows_the_entry_disconnects_without_a_room()
    {
        var logout = new GameObject("Panel_logout_out", _game.Host);
        _game.Canvas.Panel_logout_out = logout;
        // Room 1 is full, so the first create cannot succeed and end the entry in a room.
        _game.PeerInRoom("acc-full", "1_1_1_25_1_1", 1);
        (S.mode_id, S.map_id, S.nanido_id) = (1, 25, 1);
        S.OnBtn_EnterChannel(false, 1);
        Assert.True(_game.Pump(() => S.EnterRoomCo is null, 8));
        Assert.False(_game.Client.IsConnected);
    }

    [Theory]
    [InlineData(Language.Korean, "")]
    [InlineData(Language.Russian, "")]
    [InlineData(Language.Japanese, "jp")]
    [InlineData(Language.ChineseSimplified, "asia")]
    [InlineData(Language.English, "us")]
    public void The_region_follows_the_language_with_korean_and_russian_on_the_default_region(string language, string region)
    {
        // The order matters: getLang reads the saved language, and ConnectPhoton then picks the
        // region from it.
        _game.Host.Preferences.SetString(Language.LanguageKey, language);
        var lang = _game.Host.Spawn<Language>();
        lang.getLang();
        S.ConnectPhoton();
        Assert.Equal(region, _game.Client.Region);
        Assert.StartsWith("0.0.", _game.Client.AppVersion);
        Assert.Equal(ConnHost.UserId, _game.Client.AuthValues.Parameters["id"]);
        Assert.True(_game.Client.AuthValues.Parameters.ContainsKey("pid"));
    }

    /// <summary>
    /// The rows sit on the edges of the ranges. 10000 is neither field nor not_field, bossdungeon
    /// ends at 10080 where mine begins at 10081, and guilddungeon holds 10121 but not 10181. The
    /// name village gives false even for map 997, and a null name gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("field", 9999, true)] [InlineData("field", 10000, false)]
    [InlineData("not_field", 10001, true)] [InlineData("not_field", 10000, false)]
    [InlineData("not_dungeon", 10001, true)] [InlineData("not_dungeon", 10000, false)]
    [InlineData("bossdungeon", 10080, true)] [InlineData("bossdungeon", 10081, false)]
    [InlineData("bossdungeon_mine", 10120, true)] [InlineData("bossdungeon_mine", 10000, false)]
    [InlineData("mine", 10081, true)] [InlineData("mine", 10080, false)]
    [InlineData("guilddungeon", 10121, true)] [InlineData("guilddungeon", 10181, false)]
    [InlineData("village", 997, false)] [InlineData(null, 1, false)]
    public void Map_tests_by_name(string? name, int map, bool expected)
    {
        S.map_id = map;
        Assert.Equal(expected, S.getMap(name));
    }

    [Theory]
    [InlineData(25, true)]
    [InlineData(997, false)]
    [InlineData(10001, false)]
    public void Saved_room_ids_keep_the_map_only_for_a_field(int map, bool mapSaved)
    {
        (S.photon_region_id, S.channel_id, S.mode_id, S.map_id, S.nanido_id, S.roomnumber_id) = (2, 3, 2, map, 4, 6);
        S.setRoomName();
        var prefs = _game.Host.Preferences;
        // The fallback 0 differs from each expected value, so a key that was not written fails the
        // comparison.
        Assert.Equal((2, 3, 2, 4, 6), (prefs.GetInt("photon_region_id", 0), prefs.GetInt("channel_id", 0),
            prefs.GetInt("mode_id", 0), prefs.GetInt("nanido_id", 0), prefs.GetInt("roomnumber_id", 0)));
        // The fallback -1 stands for a map that was not saved, which is expected for 997 and
        // 10001.
        Assert.Equal(mapSaved ? map : -1, prefs.GetInt("map_id", -1));
    }
}

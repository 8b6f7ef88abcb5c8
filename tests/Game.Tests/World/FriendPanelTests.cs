/*
 * Drives the friends panel, the profile popup and the chat whisper through the client's UI object,
 * against replies set beforehand per service name. InitializeAsync gives default replies for the
 * list, the profile and adding; a test that needs another answer replaces it before the call that
 * sends the request. An action sends its request, Settle lets the reply be handled, and then the
 * tests read visible objects, toasts and the posted inputs, so a check made before Settle sees the
 * state while the reply is still pending.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.World;

/// The friends panel and the profile popup against a scripted server: the unlock, the rows, the profile's buttons
/// by where it was opened, adding, removing, whispering and the house visit.
public sealed class FriendPanelTests : IAsyncLifetime
{
    /// <summary>
    /// Fields parted by '|'. The third, fourth and fifth come back as level, total power and trial
    /// record in the popup text checked below, so a change here must be made there too.
    /// </summary>
    private const string Profile = "pub-b|비|120|5000|12만|0";
    private SocialHost _h = null!;

    public async Task InitializeAsync()
    {
        _h = await SocialHost.StartAsync();
        // One friend per line as id and nick. The rows keep this order, so row 0 is pub-b and row
        // 1 is pub-c.
        _h.Reply("friendlist", "pub-b|비\npub-c|씨");
        _h.Reply("userinfo", Profile);
        // The same "1" answers both adding and removing; which toast follows depends on the
        // request that was sent.
        _h.Reply("friendadd", "1");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private UI Ui => _h.Ui;

    /// <summary>
    /// Valid after the list reply has settled, since the rows are built from it.
    /// </summary>
    private GameObject Row(int i) => Ui.objlist_friend[i];

    /// <summary>
    /// Clicks a button by its path under the row and settles before returning, so callers can check
    /// the result of the reply at once.
    /// </summary>
    private void Press(GameObject row, string button)
    {
        _h.Host.Do(() =>
        {
            row.Transform.Find(button)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
            _h.Settle();
        });
    }

    /// <summary>
    /// Does not assert that the panel shows, because the failed list test uses it too and expects
    /// it closed.
    /// </summary>
    private void OpenPanel()
    {
        Ui.open_panel_friend();
        _h.Settle();
    }

    /// <summary>
    /// The two levels sit on either side of the unlock: 99 gives the toast and leaves the option
    /// popup open, 100 shows the panel and closes that popup.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_panel_opens_from_total_level_100_once_the_list_has_arrived(int level, bool opens)
    {
        _h.Level(level);
        Ui.popup_option?.SetActive(true);
        Ui.open_panel_friend();
        // The list reply has not been handled yet, so the panel must still be hidden even at level
        // 100.
        Assert.False(_h.Shows("panel_friend"));
        _h.Settle();
        Assert.Equal(opens, _h.Shows("panel_friend"));
        Assert.Equal(opens ? [] : ["100레벨 이후 해금됩니다."], _h.Toasts);
        Assert.Equal(!opens, Ui.popup_option!.ActiveSelf);
        if (!opens) return;
        Assert.True(_h.Shows("panel_friend/panel/0"));
        Assert.Equal(["비", "씨"], Ui.objlist_friend.Select(r => r.Transform.Find("nick")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));
        Assert.Equal(("pub-b", "비"), (Row(0).GetComponent<friendslot>()!.id, Row(0).GetComponent<friendslot>()!.nick));
    }

    [Fact]
    public void The_profile_from_an_avatar_offers_visit_and_add_and_from_a_row_only_shows()
    {
        Ui.open_popup_user_info("비");
        _h.Settle();
        Assert.True(_h.Shows("popup_user_info"));
        Assert.Equal("비", _h.TextOf("popup_user_info/panel/title/txt_title"));
        Assert.Equal("Lv.120 " + _h.Db.touched_user.current_job + "\n총전투력:5000\n왕의시험:12만", _h.TextOf("popup_user_info/panel/txt_content"));
        Assert.True(_h.Shows("popup_user_info/panel/btn") && _h.Shows("popup_user_info/panel/btn2"));
        // The profile is asked for by nick in the first input, with the second left unset.
        Assert.Equal([("비", null)], _h.Sent("userinfo"));

        Ui.close_popup_user_info();
        OpenPanel();
        Press(Row(0), "btn_sebu");
        Assert.True(_h.Shows("popup_user_info"));
        Assert.False(_h.Shows("popup_user_info/panel/btn") || _h.Shows("popup_user_info/panel/btn2"));
    }

    [Fact]
    public void Adding_from_the_profile_toasts_and_opens_the_panel()
    {
        Ui.open_popup_user_info("비");
        _h.Settle();
        // Button 2 adds the friend; button 1 is the visit, used further down.
        Ui.onbtn_popup_user_info(2);
        _h.Settle();
        Assert.Equal([("1", "비")], _h.Sent("friendadd"));
        Assert.Equal(["친구가 등록 되었습니다."], _h.Toasts);
        Assert.True(_h.Shows("panel_friend"));
        Assert.Equal(2, Ui.objlist_friend.Count);
    }

    [Fact]
    public void Adding_by_name_sends_only_a_typed_name_and_removing_closes_the_profile()
    {
        OpenPanel();
        var field = _h.Part("panel_friend/panel/0/add_friend/InputField").GameObject.GetComponent<InputField>()!;
        // The field is still empty here, so this call must send nothing; the single request
        // checked below proves it.
        Ui.onedit_friend_add();
        field.Text = "씨";
        Ui.onedit_friend_add();
        _h.Settle();
        Assert.Equal([("1", "씨")], _h.Sent("friendadd"));

        Press(Row(0), "btn");
        Assert.True(_h.Shows("popup_user_info"));
        Press(Row(0), "btn_delete");
        // The first input tells the two uses of the service apart: "1" adds and "2" removes, both
        // by nick. The last request is read because the add came before it.
        Assert.Equal(("2", "비"), _h.Sent("friendadd")[^1]);
        Assert.Equal(["친구가 등록 되었습니다.", "친구가 삭제되었습니다."], _h.Toasts);
        Assert.False(_h.Shows("popup_user_info"));
    }

    [Theory]
    [InlineData("top_menu2/grid/friend", "friendlist", "panel_friend")]
    [InlineData("top_menu3/grid/mail", "maillist", "popup_mail")]
    [InlineData("top_menu3/grid/rank", "rank", "popup_rank")]
    public void The_menu_buttons_open_friends_mail_and_ranking(string button, string service, string panel)
    {
        _h.Reply("rank", "");
        _h.Part("top_right_bottom/" + button).GameObject.GetComponent<Button>()!.OnClick.Invoke();
        _h.Settle();
        Assert.NotEmpty(_h.Sent(service));
        Assert.True(_h.Shows(panel));
    }

    [Fact]
    public void A_failed_list_leaves_the_panel_closed()
    {
        // Replaces the default list before the panel asks for it.
        _h.Reply("friendlist", "fail no exception");
        OpenPanel();
        Assert.False(_h.Shows("panel_friend"));
    }

    [Fact]
    public void Following_asks_first_and_keeps_the_friends_id()
    {
        OpenPanel();
        Press(Row(1), "btn_location");
        // Despite the member's name it holds the public id, not the nick "씨".
        Assert.Equal("pub-c", Ui.friend_location_nick);
        Assert.True(_h.Shows("panel_friend/panel/popup_friend_location_confirm"));
    }

    /// <summary>
    /// First the room that a peer fills beforehand, then the toast expected; null means no room and
    /// no refusal. A house room is matched by the owner's nick, as in "비의 집".
    /// </summary>
    public static TheoryData<string?, string?> Visits => new()
    {
        { null, null },
        { "1_1_1_25_1_1", null },                 // a full field room is no reason to refuse
        { "비의 집", "집에 사람이 꽉찼습니다." },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_visit_loads_the_house_and_travels_unless_that_house_is_full(string? fullRoom, string? refusal)
    {
        // Owner id, layout and forty flags, in the shape the client reads for a house.
        _h.Reply("houselist", "pub-b|{}|" + string.Join('|', Enumerable.Repeat("0", 40)));
        _h.Conn.ConnectToLobby();
        if (fullRoom is not null)
        {
            // With room for one player, this single peer makes it full.
            _h.Conn.PeerInRoom("acc-x", fullRoom, maxPlayers: 1);
            // The client must have the full room in its list before the visit is pressed, or there
            // would be nothing to refuse.
            Assert.True(_h.Conn.Pump(() => _h.Client.RoomList.Any(r => r.Name == fullRoom)));
        }
        OpenPanel();
        Press(Row(0), "btn_visit");
        Assert.Equal([("2", "pub-b")], _h.Sent("houselist"));
        Assert.False(_h.Shows("panel_friend"));
        if (refusal is not null)
        {
            Assert.Equal([refusal], _h.Toasts);
            Assert.False(_h.Setting.isFriendhouse);
            return;
        }
        // The travel clears the flag when it starts; the visit sets it after that call.
        Assert.Empty(_h.Toasts);
        Assert.Equal((998, true, "비"), (_h.Setting.map_id, _h.Setting.isFriendhouse, _h.Setting.Friendhouse_nick));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(10, true)]
    [InlineData(9, false)] // travel is refused below level 10: the player stays where they are, in no friend's house
    public void A_visit_from_the_profile_closes_it(int level, bool visits)
    {
        _h.Level(level);
        _h.Reply("houselist", "pub-b|{}|" + string.Join('|', Enumerable.Repeat("0", 40)));
        // Read before the visit, so the refused case can show that the map did not change.
        var map = _h.Setting.map_id;
        Ui.open_popup_user_info("비");
        _h.Settle();
        Ui.onbtn_popup_user_info(1);
        _h.Settle();
        // The house is requested at level 9 as well, so the refusal comes after the request and
        // not in place of it.
        Assert.Equal([("2", "pub-b")], _h.Sent("houselist"));
        Assert.False(_h.Shows("popup_user_info"));
        (int, bool, string?) expected = visits ? (998, true, "비") : (map, false, null);
        Assert.Equal(expected, (_h.Setting.map_id, _h.Setting.isFriendhouse, _h.Setting.Friendhouse_nick));
    }
}

/// The whisper button needs the chat block of the game screen.
public sealed class FriendWhisperTests : IAsyncLifetime
{
    private SocialHost _h = null!;

    public async Task InitializeAsync() => _h = await SocialHost.StartAsync(chat: true);
    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void A_whisper_from_a_row_closes_the_panel_and_leaves_the_chat_whispering_to_the_friend()
    {
        _h.Reply("friendlist", "pub-b|비");
        // The chat client comes up some time after the start, so the whisper waits until it
        // exists.
        Assert.True(_h.Conn.Pump(() => Chat_sv.instance?.chatClient is not null, 4));
        _h.Ui.open_panel_friend();
        _h.Settle();
        _h.Ui.objlist_friend[0].GetComponent<friendslot>()!.onbtn_whisper();
        Assert.False(_h.Shows("panel_friend"));
        var chat = Chat_sv.instance!;
        Assert.Equal((chat_gubun.whisper, "비"), (chat.current_chat_gubun, chat.whisper_nick));
        Assert.True(_h.Shows("bottom_chat"));
    }
}

/*
 * Runs the game's chat panel and a second player's client against one in-process chat service and
 * checks both ends: what the service delivers and what the panel shows. A test connects the other
 * player first, sends through the panel's input or the peer's client, then pumps until the
 * expected lines have arrived, since delivery is not immediate. Tests that expect silence pump
 * with a condition that never holds, then assert that nothing came. The kingdom tests build their
 * own game, because the guild has to be known, or deliberately unknown, when the chat is set up.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Network;

/// The chat panel against the real in-process chat service, with a second player's client beside it.
public sealed class ChatServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with a fresh game,
    /// empty lists and no cool-down running.
    /// </summary>
    private readonly ChatHost _game = new("용사");
    private ChatHost.Peer? _peer;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Connects the second player and returns only once its subscriptions are answered. With no
    /// channel named it still waits for one, as Math.Max(1, 0) is 1; with one named it waits for
    /// exactly that one. A test that published earlier could race the subscription.
    /// </summary>
    private ChatHost.Peer Peer(params string[] channels)
    {
        _peer = new ChatHost.Peer(_game.Hub, "친구", channels);
        Assert.True(_game.Pump(() => _peer.Client.Channels.Count == Math.Max(1, channels.Length), _peer));
        return _peer;
    }

    private sealed class Bubbles : UnitBase
    {
        public readonly List<string> Said = new();
        /// <summary>
        /// Records each bubble as "nick:text", so a test can compare who spoke and what was said in
        /// one string.
        /// </summary>
        public override void On_Chat_Message(string nick, string msg) => Said.Add(nick + ":" + msg);
    }

    [Fact]
    public void A_typed_line_reaches_the_other_player_and_comes_back_to_the_sender()
    {
        var peer = Peer();
        _game.Type("안녕|하세요");
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 1 && peer.Lines.Count == 1, peer));

        // The typed '|' separates fields on the wire, so it is taken out of the text: "안녕|하세요"
        // travels as "안녕하세요". Split at '|' and counted from 0, field 3 is the text and field 7 the
        // kind, here 0 for plain talk.
        Assert.Equal(("all", "용사", "pub-용사|용사|0|안녕하세요|0|||0|"), peer.Lines[0]);
        Assert.Equal(["<color=#FFFFFF>용사:안녕하세요</color>"], _game.Lines);
        // A sent line empties the input; the refusal tests below check that a refused one stays in
        // it.
        Assert.Equal("", _game.Input.Text);
    }

    [Fact]
    public void The_shown_sender_is_the_one_the_service_stamped_not_the_one_the_line_claims()
    {
        var peer = Peer();
        // The peer claims to be "용사" in field 1 and sends kind 3, an item notice. The panel has to
        // name "친구", the sender stamped by the service.
        peer.Client.PublishMessage("all", "x|용사|0|<b>가짜</b>|0|||3|");
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 1, peer));
        var slot = _game.Chat.list_chatobj[0].GetComponent<chatslot>()!;
        Assert.Equal("친구", slot.nick);
        // Strip removes the panel's own colour tags, yet the <b> pair is still there afterwards,
        // so markup sent by a player has to end up as literal text and not as formatting.
        Assert.Equal("친구님께서 [<b>가짜</b>] 아이템을 획득하셨습니다.", RichText.Strip(_game.Lines[0]));
    }

    [Fact]
    public void A_whisper_goes_to_its_target_and_is_shown_to_the_sender_as_a_whisper()
    {
        var peer = Peer();
        _game.Chat.whisper_nick = "친구";
        _game.Chat.change_chat_gubun_whisper();
        _game.Type("비밀");
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 1 && peer.Private.Count == 1, peer));
        Assert.Equal("용사", peer.Private[0].Sender);
        // A whisper reads sender(target):text, in its own colour.
        Assert.Equal(["<color=#CCFFFF>용사(친구):비밀</color>"], _game.Lines);

        // A private line is a whisper whatever its kind field says.
        peer.Client.SendPrivateMessage("용사", "x|친구|0|답장|0||아무개|0|");
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 2, peer));
        // Field 6 of the reply names "아무개", but the brackets show "용사", so the target is not taken
        // from what the line claims.
        Assert.Equal("<color=#CCFFFF>친구(용사):답장</color>", _game.Lines[1]);
    }

    /// <summary>
    /// One row for each reason: a singo of -1, a cool-down still running, a forbidden word inside a
    /// longer one, and a listed word that itself contains the separator. The last must be caught
    /// even though sending would strip the '|'.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "바보", "채팅 제한 상태입니다.")]
    [InlineData(0, false, "바보", "잠시 후 입력해주세요.")]
    [InlineData(0, true, "너는씨발놈", "부적절한 언행은 계정 차단 사유입니다.")]
    [InlineData(0, true, "시|발", "부적절한 언행은 계정 차단 사유입니다.")]
    public void Refusals_toast_and_send_nothing(int singo, bool allowed, string text, string toast)
    {
        var peer = Peer();
        _game.Setting.abuseArr.Add("시|발");
        _game.Db.singo = singo;
        _game.Setting.ischat = allowed;
        _game.Type(text);
        // The condition never holds, so the pump runs its full time and a line sent by mistake
        // would have arrived before the assertions. Its false result is expected and ignored.
        _game.Pump(() => false, peer);
        Assert.Equal([toast], _game.Toasts);
        Assert.Empty(peer.Lines);
        Assert.Equal(text, _game.Input.Text);
    }

    [Fact]
    public void A_text_of_only_removed_characters_sends_nothing_and_starts_no_cool_down()
    {
        var peer = Peer();
        _game.Type("///");
        _game.Pump(() => false, peer);
        Assert.Empty(peer.Lines);
        Assert.Empty(_game.Toasts);
        // Nothing is left of "///" once the slashes are removed, so the send ends before the
        // cool-down would switch ischat off.
        Assert.True(_game.Setting.ischat);
        Assert.Equal("///", _game.Input.Text);
    }

    [Fact]
    public void A_second_line_within_three_seconds_is_refused_and_goes_after_them()
    {
        var peer = Peer();
        _game.Type("하나");
        _game.Host.RunFor(2.5);
        _game.Type("둘");
        Assert.Equal(["잠시 후 입력해주세요."], _game.Toasts);
        // 2.5 + 0.6 = 3.1 seconds after the first line, just past the limit. Only 0.6 seconds have
        // passed since the refused attempt, so a refusal must not restart the wait.
        _game.Host.RunFor(0.6);
        Assert.True(_game.Setting.ischat);
        Assert.Null(_game.Setting.delaychat_ie);
        _game.Type("둘");
        Assert.True(_game.Pump(() => peer.Lines.Count == 2, peer));
        Assert.EndsWith("|둘|0|||0|", peer.Lines[1].Text);
    }

    [Theory]
    [InlineData(chat_gubun.all, true)]
    [InlineData(chat_gubun.whisper, false)]
    public void The_own_unit_shows_a_bubble_for_public_lines_only(chat_gubun kind, bool bubble)
    {
        var hub = _game.Host.Spawn<IngameManager>();
        var unit = _game.Host.Spawn<Bubbles>();
        // The bubble reaches the unit through the hub's player object, so this has to be set
        // before anything is typed.
        hub.m_PlayerObj = unit.GameObject;
        _game.Chat.whisper_nick = "친구";
        _game.Chat.current_chat_gubun = kind;
        _game.Type("<헬로>");
        // The angle brackets are removed for the bubble too: "<헬로>" is spoken as "헬로". A whisper
        // leaves the list empty.
        Assert.Equal(bubble ? ["용사:헬로"] : [], unit.Said);
    }

    [Fact]
    public void Blocking_clears_the_list_and_hides_that_players_later_lines()
    {
        var peer = Peer();
        peer.Client.PublishMessage("all", "x|친구|0|첫말|0|||0|");
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 1, peer));

        // The player's own nick does not open the block panel; another player's nick opens it and
        // hides the chat list.
        _game.Chat.open_popup_ban("용사");
        Assert.False(_game.Chat.ban_view!.ActiveSelf);
        _game.Chat.open_popup_ban("친구");
        Assert.True(_game.Chat.ban_view.ActiveSelf);
        Assert.False(_game.Chat.scroll_view!.ActiveSelf);
        _game.Db.Chat_idx = 55;
        _game.Chat.onbtn_ban();
        _game.Chat.open_popup_ban("친구");
        _game.Chat.onbtn_ban();

        Assert.Empty(_game.Chat.list_chatobj);
        Assert.Equal(0, _game.Db.Chat_idx);
        // Each block appends "|" and the nick to the stored string, without looking for
        // duplicates, so blocking "친구" twice stores it twice.
        Assert.Equal("Vuzid|친구|친구", _game.Host.Preferences.GetString("ban_player", ""));
        peer.Client.PublishMessage("all", "x|친구|0|둘째말|0||||0|");
        peer.Client.PublishMessage("all", "x|친구|0|41.검|0|||3|");
        // The own line is sent after the blocked ones and must be the only one shown. The second
        // pump leaves time for a late line from the blocked player.
        _game.Type("나는 보여");
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 1, peer));
        _game.Pump(() => false, peer);
        Assert.Equal(["<color=#FFFFFF>용사:나는 보여</color>"], _game.Lines);
    }

    [Fact]
    public void Item_notices_follow_the_option_and_other_players_notices_still_show()
    {
        var peer = Peer();
        _game.Host.Preferences.SetInt(Chat_sv.ItemNotiKey, 0);
        _game.Chat.noti("41.검");
        _game.Chat.noti_yellow("용사님이 최종 레벨을 달성하고 진정한 왕이 되셨습니다.");
        peer.Client.PublishMessage("all", "x|친구|0|42.방패|0|||3|");
        // The peer hears two lines, the yellow notice and its own item notice. The player's item
        // notice is never published while the option is 0.
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 2 && peer.Lines.Count == 2, peer));
        Assert.DoesNotContain(peer.Lines, l => l.Text.EndsWith("|3|", StringComparison.Ordinal) && l.Sender == "용사");
        Assert.Equal(["<color=#FFFF66>용사님이 최종 레벨을 달성하고 진정한 왕이 되셨습니다.</color>",
            "<color=#DA81F5>친구님께서 [42.방패] 아이템을 획득하셨습니다.</color>"], _game.Lines);
    }

    [Fact]
    public void A_lost_connection_sets_up_a_new_client_two_seconds_later_with_the_history()
    {
        var peer = Peer();
        peer.Client.PublishMessage("all", "x|친구|0|예전말|0|||0|");
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 1, peer));
        var first = _game.Chat.chatClient!;

        first.Disconnect();
        _game.Host.RunFor(1.9);
        Assert.Same(first, _game.Chat.chatClient);
        // 1.9 + 0.2 = 2.1 seconds after the loss, so the replacement falls between the two checks.
        _game.Host.RunFor(0.2);
        Assert.NotSame(first, _game.Chat.chatClient);
        Assert.True(_game.Pump(() => _game.Chat.list_chatobj.Count == 2, peer));
        // The list is not cleared on reconnecting, so the line replayed from the history stands
        // beside the copy already shown.
        Assert.Equal(_game.Lines[0], _game.Lines[1]);
    }
}

/// Kingdom channels; each test makes its own game, since the game's managers are one per process.
public sealed class ChatKingdomTests
{
    [Fact]
    public void A_kingdom_member_also_hears_the_kingdom_channel()
    {
        using var game = new ChatHost("왕", guild: 7);
        // This peer subscribes to "7" alone, so a line that reaches it must have gone to the
        // kingdom channel.
        var peer = new ChatHost.Peer(game.Hub, "신하", "7");
        Assert.True(game.Pump(() => peer.Client.Channels.Count == 1, peer));
        Assert.Equal(["all", "7"], game.Chat.currentChannelName);

        game.Chat.change_chat_gubun();
        Assert.Equal(chat_gubun.guild, game.Chat.current_chat_gubun);
        game.Type("모여라");
        Assert.True(game.Pump(() => peer.Lines.Count == 1 && game.Chat.list_chatobj.Count == 1, peer));
        Assert.Equal("7", peer.Lines[0].Channel);
        Assert.Equal("<color=#99FF99>왕(별빛):모여라</color>", game.Lines[0]);
    }

    [Fact]
    public void A_kingdom_joined_after_set_up_has_no_channel_until_the_next_one()
    {
        using var game = new ChatHost("새내기");
        var peer = new ChatHost.Peer(game.Hub, "신하", "7");
        // The set-up must be finished before the kingdom is assigned below; otherwise its channel
        // could still be picked up.
        Assert.True(game.Pump(() => game.Chat.chatClient!.Channels.Count == 1 && peer.Client.Channels.Count == 1, peer));

        game.Db.MyGuild.idx = 7;
        game.Chat.change_chat_gubun();
        // Switching the kind reads the current player data and succeeds, while the channel list
        // stays as it was at set-up, so the typed line reaches nobody.
        Assert.Equal(chat_gubun.guild, game.Chat.current_chat_gubun);
        game.Type("안녕");
        game.Pump(() => false, peer);
        Assert.Equal(["all"], game.Chat.currentChannelName);
        Assert.Empty(peer.Lines);
    }
}

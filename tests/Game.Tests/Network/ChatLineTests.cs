/*
 * Checks a chat line on its way from typed text to raw string, back into fields and on to the
 * coloured text shown, plus the button that picks the kind of the next line. BuildLine reads the
 * player, kingdom and whisper target from the game's state, so tests set those first. ParseLine
 * and DisplayText are static and need only their arguments.
 */
namespace Maeul.Game.Tests.Network;

/// The line format and its display, without a service.
public sealed class ChatLineTests : IDisposable
{
    private readonly ChatHost _game = new("용사", guild: 7, connect: false);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(chat_gubun.all, "", "안녕 하세요", "pub-용사|용사|0|안녕 하세요|7|별빛||0|")]
    [InlineData(chat_gubun.whisper, "친구", "a|b", "pub-용사|용사|0|ab|7|별빛|친구|1|")]
    [InlineData(chat_gubun.noti, "친구", "41.검", "pub-용사|용사|0|41.검|7|별빛|친구|3|")]
    [InlineData(chat_gubun.noti_yellow, "", "||", "pub-용사|용사|0||7|별빛||5|")]
    public void A_line_is_eight_fields_each_ending_with_a_bar(chat_gubun kind, string whisper, string text, string expected)
    {
        // Becomes the seventh field; the kind's number is the eighth, such as 1 for whisper and 3
        // for noti. Bars typed in the text are dropped ("a|b" becomes "ab"), since an extra one
        // would shift the fields after it.
        _game.Chat.whisper_nick = whisper;
        var line = _game.Chat.BuildLine(text, kind);
        Assert.Equal(expected, line);
        // Eight closing bars split into nine parts, the last one empty.
        Assert.Equal(9, line.Split('|').Length);
        Assert.Equal("", line.Split('|')[8]);
    }

    /// <summary>
    /// Only the guild format shows the kingdom and only the whisper format shows the target; skill
    /// has no format and gives null.
    /// </summary>
    [Theory]
    [InlineData(chat_gubun.all, "<color=#FFFFFF>닉:말</color>")]
    [InlineData(chat_gubun.whisper, "<color=#CCFFFF>닉(상대):말</color>")]
    [InlineData(chat_gubun.guild, "<color=#99FF99>닉(왕국):말</color>")]
    [InlineData(chat_gubun.noti, "<color=#DA81F5>닉님께서 [말] 아이템을 획득하셨습니다.</color>")]
    [InlineData(chat_gubun.noti_yellow, "<color=#FFFF66>말</color>")]
    [InlineData(chat_gubun.skill, null)]
    public void Each_kind_has_its_format_and_colour(chat_gubun kind, string? expected)
        => Assert.Equal(expected, chatslot.DisplayText("닉", "말", "왕국", "상대", kind));

    [Fact]
    public void Player_text_cannot_open_tags_in_the_line()
    {
        var shown = chatslot.DisplayText("<color=red>닉", "<b>굵게</b>", "<size=90>왕국", "상대", chat_gubun.guild)!;
        // Strip removes working tags. The typed ones survive as plain text and only the colour
        // wrapper is gone, so player text cannot restyle the line.
        Assert.Equal("<color=red>닉(<size=90>왕국):<b>굵게</b>", Maeul.Engine.RichText.Strip(shown));
    }

    [Theory]
    [InlineData("a|b", false, "", "", 0, chat_gubun.all)]
    [InlineData("id|닉|0|", true, "닉", "", 0, chat_gubun.all)]
    [InlineData("id|닉|0|말|7|왕국|상대|2|", true, "닉", "말", 7, chat_gubun.guild)]
    [InlineData("id|닉|0|말|x|왕국|상대|y|", true, "닉", "말", 0, chat_gubun.all)]
    public void Lines_of_fewer_than_three_parts_are_none_and_short_fields_default(string raw, bool parsed, string nick,
        string text, int guild, chat_gubun kind)
    {
        // "a|b" has two parts and gives null, while "id|닉|0|" has four and parses with empty text.
        // A guild index or kind that is not a number falls back to 0 and all.
        var line = Chat_sv.ParseLine(raw);
        Assert.Equal(parsed, line.HasValue);
        if (line is not { } p) return;
        Assert.Equal((nick, text, guild, kind), (p.Nick, p.Text, p.GuildIdx, p.Kind));
    }

    [Theory]
    [InlineData("a|b\"c<d>e/f'g", "abcdefg")]
    [InlineData("///", "")]
    [InlineData("평범한 말", "평범한 말")]
    public void Nickabuse_drops_the_line_breaking_and_markup_characters(string input, string expected)
        => Assert.Equal(expected, GameSetting.nickabuse(input));

    /// <summary>
    /// The order is all, whisper, guild, all, skipping whisper without a target and guild without a
    /// kingdom. When the kind does not change, as for noti, no icon is set, which the rows write as
    /// -1.
    /// </summary>
    [Theory]
    // current, whisper target, kingdom, next, icon shown
    [InlineData(chat_gubun.all, "친구", 0, chat_gubun.whisper, 1)]
    [InlineData(chat_gubun.all, "", 7, chat_gubun.guild, 2)]
    [InlineData(chat_gubun.all, "", 0, chat_gubun.all, -1)]
    [InlineData(chat_gubun.whisper, "친구", 7, chat_gubun.guild, 2)]
    [InlineData(chat_gubun.whisper, "친구", 0, chat_gubun.all, 0)]
    [InlineData(chat_gubun.guild, "친구", 7, chat_gubun.all, 0)]
    [InlineData(chat_gubun.noti, "", 7, chat_gubun.noti, -1)]
    public void The_kind_button_cycles_by_target_and_kingdom(chat_gubun current, string whisper, int guild, chat_gubun next, int icon)
    {
        var icons = _game.Host.Spawn<Icons>();
        // The array order has to match the icon column: 0 all, 1 whisper, 2 guild.
        icons.chat_icon = new[] { "all", "whisper", "guild" }.Select(n => Maeul.Engine.Sprite.Create(new Maeul.Engine.Texture2D(8, 8, n), 16, n)).ToArray();
        _game.Db.MyGuild.idx = guild;
        _game.Chat.whisper_nick = whisper;
        _game.Chat.current_chat_gubun = current;
        _game.Chat.change_chat_gubun();
        Assert.Equal(next, _game.Chat.current_chat_gubun);
        Assert.Same(icon < 0 ? null : icons.chat_icon[icon], _game.Chat.icon_gubun!.Sprite);
    }

    [Fact]
    public void Font_size_follows_the_option()
    {
        // Saved before the line is inserted, because the size is checked on the line object that
        // insert_chat makes; 0.5 gives size 30.
        _game.Host.Preferences.SetFloat(Chat_sv.FontSizeKey, 0.5f);
        _game.Chat.insert_chat(0, "닉", "0", "말", 0, "", "", chat_gubun.all);
        Assert.Equal(30, _game.Chat.list_chatobj[0].GetComponent<Maeul.Engine.Text>()!.FontSize);
    }
}

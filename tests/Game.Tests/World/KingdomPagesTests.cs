/*
 * Exercises the kingdom's buildings, market, honour shop, info edits, messenger link and text
 * filter through the UI methods that the buttons use. A test sets Guild and Db values on its own
 * KingdomHost, calls the UI, and then reads child objects, toasts or the requests the capture
 * server received. Values have to be in place before the page is tapped or redrawn, because the
 * drawing reads them then. Settle comes before sent requests are checked, so that a missing
 * request really was not sent.
 */
namespace Maeul.Game.Tests.World;

/// Kingdom pages 2 to 6: building rows, prices and the popup's gates, the history slots, the market's and the
/// honour shop's device checks, attendance, the info edits, the messenger link and the text filter.
public sealed class KingdomPagesTests : IAsyncLifetime
{
    private KingdomHost _h = null!;

    public async Task InitializeAsync() => _h = await KingdomHost.StartAsync();
    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Ends in a slash, so callers append the child's name directly.
    /// </summary>
    private static string Row(int page, int row) => $"panel/{page}/Scroll View/Viewport/Content/{row}/";

    /// <summary>
    /// The price is unit * (level + 1): building 1 at level 9 costs 2000 * 10 = 20000, and building
    /// 10 at level 4 costs 4000 * 5 = 20000.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2000)]
    [InlineData(1, 9, 20000)]
    [InlineData(6, 0, 2000)]
    [InlineData(7, 0, 4000)]
    [InlineData(10, 4, 20000)]
    public void The_next_level_costs_its_unit_times_the_level_after(int building, int level, int price)
        => Assert.Equal(price, UI.GuildBuildPrice(building, level));

    /// <summary>
    /// Row k has its button once the office level is at least k - 1, so level 3 shows rows 1 to 4.
    /// Level 8 already shows all nine, and higher levels add nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(3, "1234")]
    [InlineData(8, "123456789")]
    [InlineData(10, "123456789")]
    public void Row_buttons_show_from_their_office_level(int office, string rows)
    {
        _h.Guild.lv_office = office;
        _h.Ui.tap_panel_guild(2);
        Assert.Equal(rows, string.Concat(Enumerable.Range(1, 9).Where(k => _h.Shows(Row(2, k) + "btn")).Select(k => k.ToString())));
        // Row 1 takes its level from lv_office, so at 0 it asks for 2000 * 1, written with a
        // thousands separator.
        if (office == 0) Assert.Equal("2,000", _h.TextOf(Row(2, 1) + "btn/text"));
    }

    /// <summary>
    /// Building 2 is refused at office level 2 and opens at 3. By the same rule building 10 stays
    /// shut at level 10. Building 1 is exempt and opens at 0, otherwise nothing could ever be
    /// started.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(9, 9, false)]
    [InlineData(9, 10, true)]
    [InlineData(10, 10, false)]
    [InlineData(1, 0, true)]
    public void The_building_popup_needs_office_level_one_above_the_building(int building, int office, bool opens)
    {
        _h.Guild.lv_office = office;
        _h.Ui.tap_panel_guild(2);
        _h.Ui.open_popup_guild_build_sebu(building);
        Assert.Equal(opens, _h.Shows("panel/popup_guild_build"));
        Assert.Equal(opens ? [] : ["아직 건설할수 없습니다."], _h.Client.Toasts);
    }

    [Fact]
    public void A_finished_building_offers_its_info_and_no_build_button()
    {
        // Level 10 is the finished level: the row's label turns from a price to the building info,
        // and the popup hides its build button.
        _h.Guild.lv_office = 10;
        _h.Ui.tap_panel_guild(2);
        Assert.Equal("건물 정보", _h.TextOf(Row(2, 1) + "btn/text"));
        _h.Ui.open_popup_guild_build_sebu(1);
        Assert.False(_h.Shows("panel/popup_guild_build/panel/btn"));
    }

    [Fact]
    public void A_history_of_twelve_shows_its_first_ten()
    {
        // The answer runs from level 12 down to 1, one line per level, with the builder's name in
        // the last field.
        _h.Reply("guild_buildhistory", string.Join('\n', Enumerable.Range(1, 12).Reverse().Select(l => $"1|{l}|2023-12-13|벌")));
        _h.Ui.tap_panel_guild(2);
        _h.Ui.open_popup_guild_build_sebu(1);
        _h.Client.Settle();
        // The ten slots keep the answer's order, so slot 0 holds level 12 and slot 9 holds level
        // 3; the last two lines get no slot.
        Assert.All(Enumerable.Range(0, 10), n => Assert.True(_h.Shows($"panel/popup_guild_build/panel/grid/slot ({n})")));
        Assert.Equal("Lv.12 건축자 : 벌", _h.TextOf("panel/popup_guild_build/panel/grid/slot (0)/guildbuildnick"));
        Assert.Equal([("1", null)], _h.Sent("guild_buildhistory"));
    }

    /// <summary>
    /// Membership is checked first, then the market level against the good's number, then the stock
    /// limit of 99. The fourth case breaks all three rules and must give only the first toast; 98
    /// held is the last amount that still buys.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, 0, "왕국 가입이 필요합니다.")]
    [InlineData(1, 2, 3, 0, "왕국 시장 건축이 필요합니다.")]
    [InlineData(1, 3, 3, 99, "최대치입니다.")]
    [InlineData(0, 2, 3, 99, "왕국 가입이 필요합니다.")]
    [InlineData(1, 3, 3, 98, null)]
    public void The_market_refuses_in_its_order_before_sending(int grade, int market, int good, int held, string? toast)
    {
        (_h.Guild.mygrade, _h.Guild.lv_market) = (grade, market);
        // Goods are numbered from 1, the list from 0.
        _h.Db.matterlist[good - 1] = held;
        _h.Ui.onbtn_guild_market(good);
        _h.Client.Settle();
        // The purchase toast is filtered out so that only refusals are compared.
        Assert.Equal(toast is null ? [] : [toast], _h.Client.Toasts.Where(t => t != "구매가 완료되었습니다."));
        Assert.Equal(toast is null ? [("food", "3")] : [], _h.Sent("foodget"));
    }

    [Fact]
    public void Attendance_reads_done_on_its_day_and_the_shop_dims_what_the_points_do_not_cover()
    {
        // Attendance compares text, so the date is written in the stored yyyy-MM-dd form, from the
        // host's clock and free of the machine's culture.
        _h.Db.guild_chulcheck_date = _h.Host.DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        _h.Db.prestige = 17;
        _h.Ui.tap_panel_guild(5);
        Assert.Equal(("완료", 0.2f), (_h.TextOf(Row(5, 0) + "btn/text"), _h.AlphaOf(Row(5, 0) + "btn")));
        // Points of 17 leave row 7 dimmed and 18 light it, so its price is 18; row 4 is covered
        // already.
        Assert.Equal(0.2f, _h.AlphaOf(Row(5, 7) + "btn"));
        Assert.Equal(1f, _h.AlphaOf(Row(5, 4) + "btn"));
        _h.Db.prestige = 18;
        _h.Db.guild_chulcheck_date = "2000-01-01";
        // One redraw refreshes the attendance button and the shop rows together, without tapping
        // the page again.
        _h.Ui.draw_guild_chulcheck();
        Assert.Equal(("왕국출석", 1f, 1f), (_h.TextOf(Row(5, 0) + "btn/text"), _h.AlphaOf(Row(5, 0) + "btn"), _h.AlphaOf(Row(5, 7) + "btn")));
        // Dimmed rows stay tappable: the server judges.
        _h.Ui.onbtn_guild_chulcheck(6);
        _h.Client.Settle();
        Assert.Equal([("6", null)], _h.Sent("prestigebuy"));
    }

    /// <summary>
    /// A field is sent only if it differs from the stored text and is not empty. In the last case
    /// the notice and the link are emptied and the welcome is unchanged, so nothing goes out.
    /// </summary>
    [Theory]
    [InlineData("새 공지", "w", "k", new[] { "notice" })]
    [InlineData("새 공지", "새 환영", "https://x", new[] { "notice", "welcome", "kakaochat" })]
    [InlineData("", "w", "", new string[0])]
    public void Each_changed_field_is_its_own_request_and_an_emptied_one_keeps_the_stored_text(string notice, string welcome, string link, string[] keys)
    {
        (_h.Guild.notice, _h.Guild.welcome, _h.Guild.kakaochat) = ("n", "w", "k");
        _h.Ui.tap_panel_guild(1);
        _h.Ui.open_popup_guild_info_mng();
        foreach (var (field, text) in new[] { ("notice", notice), ("welcome", welcome), ("kakaochat", link) })
            _h.Part("panel/popup_guild_info_mng/panel/InputField_" + field).GameObject.GetComponent<Maeul.Engine.InputField>()!.Text = text;
        _h.Ui.onbtn_popup_guild_info_mng();
        _h.Client.Settle();
        // Both sides are sorted, so the order of the requests is left open.
        Assert.Equal(keys.Order(), _h.Sent("guild_info_mng").Select(s => s.Input1!).Order());
        Assert.False(_h.Shows("panel/popup_guild_info_mng"));
    }

    /// <summary>
    /// The result is 0 for the messenger host, 1 for the community host and -1 for neither. A
    /// subdomain counts, but the name must follow a dot: "evilopen.chat.example" merely ends alike.
    /// A name in the query or before an "@" is not the link's host.
    /// </summary>
    [Theory]
    [InlineData("https://open.chat.example/room/1", 0)]
    [InlineData("https://a.open.chat.example/r", 0)]
    [InlineData("https://discord.example/invite/x", 1)]
    [InlineData("https://evil.example/?x=open.chat.example", -1)]
    [InlineData("http://open.chat.example/room/1", -1)]
    [InlineData("javascript:alert('open.chat.example')", -1)]
    [InlineData("https://open.chat.example@evil.example/", -1)]
    [InlineData("https://evilopen.chat.example/", -1)]
    [InlineData("", -1)]
    public void Only_an_https_link_on_a_configured_host_is_a_messenger(string link, int host)
    {
        _h.Ui.Links.MessengerHost = "open.chat.example";
        _h.Ui.Links.CommunityChatHost = "discord.example";
        Assert.Equal(host, _h.Ui.MessengerOf(link));
    }

    [Fact]
    public void No_messenger_host_is_configured_by_default()
    {
        // The link would match if a host were set; without one it gives -1, and guild_chat answers
        // with a toast.
        Assert.Equal(-1, _h.Ui.MessengerOf("https://open.chat.example/room/1"));
        _h.Guild.kakaochat = "https://open.chat.example/room/1";
        _h.Ui.guild_chat();
        Assert.Equal(["왕국의 메신저가 설정되지 않았습니다."], _h.Client.Toasts);
    }

    /// <summary>
    /// Spaces, "#", "_", angle brackets and emoji are dropped, while single Korean letters, kana,
    /// Chinese characters and the listed punctuation stay.
    /// </summary>
    [Theory]
    [InlineData("ab#c", "abc")]
    [InlineData("hi😀!", "hi!")]
    [InlineData("왕국ㄱㅏ", "왕국ㄱㅏ")]
    [InlineData("カナかな漢字", "カナかな漢字")]
    [InlineData("a:/!().b", "a:/!().b")]
    [InlineData("a b_c<d>", "abcd")]
    public void The_filter_keeps_the_kingdom_character_set(string typed, string kept)
    {
        Assert.Equal(kept, input_guildinfo.Filter(typed));
        _h.Ui.tap_panel_guild(1);
        _h.Ui.open_popup_guild_info_mng();
        _h.Client.Settle(0.1);
        var field = _h.Part("panel/popup_guild_info_mng/panel/InputField_welcome").GameObject.GetComponent<Maeul.Engine.InputField>()!;
        // With the limit at 0 the kept text arrives whole, so only the filter can shorten it.
        field.CharacterLimit = 0;
        // Text set from code passes through the filter just as typing would, which shows that the
        // field is wired to it.
        field.Text = typed;
        Assert.Equal(kept, field.Text);
    }
}

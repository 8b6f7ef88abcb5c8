/*
 * Tests the kingdom panel from its level gate through tabs, info block and member rows to search
 * and founding. KingdomHost starts the player at level 90 as a grade 1 member of kingdom 7 with
 * "pub-king" as master, and each test changes only what it needs. A scripted Reply has to be in
 * place before the UI call that asks for it, and Settle or Pump must run before the result is
 * read. Rows and texts are looked up by child path under the panel.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.World;

/// The kingdom panel's opening, tabs, info block, member rows, search and founding checks.
public sealed class KingdomPanelTests : IAsyncLifetime
{
    private KingdomHost _h = null!;

    public async Task InitializeAsync() => _h = await KingdomHost.StartAsync();
    public async Task DisposeAsync() => await _h.DisposeAsync();

    private const string Tabs = "panel/tab_grid/Scroll View/Viewport/Content/";

    /// <summary>
    /// Without a kingdom only tab 0 shows; a member gets 1 to 5, and tab 6 is added when the
    /// kingdom's master equals the player's own public id.
    /// </summary>
    [Theory]
    [InlineData(0, "pub-king", "0")]
    [InlineData(7, "pub-king", "12345")]
    [InlineData(7, ClientHost.PublicId, "123456")]
    public void The_tabs_follow_the_players_state(int idx, string master, string tabs)
    {
        (_h.Guild.idx, _h.Guild.master) = (idx, master);
        _h.Ui.tap_panel_guild(idx == 0 ? 0 : 1);
        var shown = string.Concat(Enumerable.Range(0, 7).Where(t => _h.Shows(Tabs + t)).Select(t => t.ToString()));
        Assert.Equal(tabs, shown);
    }

    [Theory]
    [InlineData(89, false)]
    [InlineData(90, true)]
    public void The_panel_opens_from_total_level_90(int level, bool opens)
    {
        _h.Level(level);
        // The host starts in kingdom 7, yet the panel opens on page 0: the server's answer
        // overrules what the client held.
        _h.Reply("guild_info", "no guild");
        _h.Ui.open_panel_guild();
        _h.Client.Settle();
        Assert.Equal(opens, _h.Ui.panel_guild_!.ActiveSelf);
        Assert.Equal(opens ? [] : ["90레벨부터 해금됩니다."], _h.Client.Toasts);
        if (opens) Assert.True(_h.Shows("panel/0"));
    }

    /// <summary>
    /// Capacity is 5 + 2 * lv_house, so 0 gives 5 and 10 gives 25. The number before the slash
    /// comes from remain, which here counts the members present.
    /// </summary>
    [Theory]
    [InlineData(0, "왕국원 : 3/5")]
    [InlineData(10, "왕국원 : 3/25")]
    public void The_capacity_grows_with_the_lodging(int house, string line)
    {
        (_h.Guild.lv_house, _h.Guild.remain, _h.Guild.lv_office) = (house, 3, 2);
        _h.Ui.draw_guild_info();
        Assert.Equal(line, _h.TextOf("panel/1/grid/guildmember"));
        // The fame level adds up building levels: lodging 10 and office 2 make 12.
        Assert.Equal("명성 Lv." + (house + 2), _h.TextOf("panel/1/grid/guildlv/lv"));
        Assert.False(_h.Shows("panel/1/grid/guildchat"));
    }

    [Fact]
    public void Holding_a_building_icon_shows_the_history_note_until_released()
    {
        (_h.Guild.idx, _h.Guild.master) = (7, "pub-king");
        _h.Ui.tap_panel_guild(2);
        var host = _h.Client.Host;
        // The pointer helpers press at a screen position, so the event system is set up and a
        // frame run before the first press.
        Maeul.Engine.Ui.EventSystem(host);
        host.Step();
        var note = _h.Part("panel/popup_build_history").GameObject;
        Assert.False(note.ActiveSelf);
        UiPointer.Down(host, _h.Part("panel/2/Scroll View/Viewport/Content/3/icon").AsRect().ScreenCenter());
        Assert.True(note.ActiveSelf);
        // The log line carries the number of the icon pressed, which shows that the press reached
        // row 3 and not a neighbour.
        Assert.Contains(host.Log.Lines, l => l.Text == "버튼 누름 :3");
        UiPointer.Up(host);
        Assert.False(note.ActiveSelf);

        UiPointer.Down(host, _h.Part("panel/2/Scroll View/Viewport/Content/5/icon").AsRect().ScreenCenter());
        Assert.True(note.ActiveSelf);
        // Hiding the page while the icon is still held must remove the note too, since no release
        // has come yet.
        _h.Part("panel/2").GameObject.SetActive(false);
        Assert.False(note.ActiveSelf);
        UiPointer.Up(host);
    }

    /// <summary>
    /// Page 1 shows the button only on the player's own row, and not for the master. Page 6 turns
    /// this round: the master's own row lacks it and a member's row has it.
    /// </summary>
    [Theory]
    [InlineData("1", "pub-king", ClientHost.PublicId, KingdomHost.Nick, true)]     // a member's own row
    [InlineData("1", ClientHost.PublicId, ClientHost.PublicId, KingdomHost.Nick, false)] // the master's own row
    [InlineData("1", "pub-king", "pub-other", "남", false)]                        // somebody else's row
    [InlineData("6", ClientHost.PublicId, ClientHost.PublicId, KingdomHost.Nick, false)] // the master on page 6
    [InlineData("6", ClientHost.PublicId, "pub-other", "남", true)]                // a member on page 6
    public void Leave_buttons_show_where_they_may_be_used(string page, string master, string id, string nick, bool shown)
    {
        _h.Guild.master = master;
        var service = page == "1" ? "guild_member_list" : "guild_master_member_list";
        // The line for page 6 has two more fields than the one for page 1, so the two services
        // cannot share a reply.
        _h.Reply(service, page == "1" ? $"{id}|{nick}|1|90" : $"{id}|{nick}|1|90|0|2023-12-13 09:00");
        _h.Ui.tap_panel_guild(int.Parse(page));
        // The rows are drawn in the frames after the answer lands.
        Assert.True(_h.Client.Pump(() => _h.Ui.list_guildmember_obj.Count > 0), "the member rows");
        _h.Client.Settle();
        var row = Assert.Single(_h.Ui.list_guildmember_obj);
        Assert.Equal(shown, row.Transform.Find("btn_taltoi")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_waiting_member_reads_as_waiting()
    {
        // The third field is the grade and the fourth the level. Grade 0 means waiting, and the
        // note then takes the place of "Lv.90".
        _h.Reply("guild_member_list", $"pub-king|왕|3|200\n{ClientHost.PublicId}|{KingdomHost.Nick}|0|90");
        _h.Ui.tap_panel_guild(1);
        _h.Client.Settle();
        Assert.Equal(["Lv.200", "(가입대기)"], _h.Ui.list_guildmember_obj.Select(r => r.Transform.Find("lv")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));
        // Drawing the list also updates the player's own grade from his row: it was 1 at the
        // start.
        Assert.Equal(0, _h.Guild.mygrade);
    }

    [Fact]
    public void The_masters_grade_is_not_changed_and_nothing_is_sent()
    {
        _h.Guild.master = ClientHost.PublicId;
        _h.Reply("guild_master_member_list", $"{ClientHost.PublicId}|{KingdomHost.Nick}|3|90|0|2023-12-13 09:00");
        _h.Ui.tap_panel_guild(6);
        _h.Client.Settle();
        _h.Ui.list_guildmember_obj[0].GetComponent<guildmemberslot_mng>()!.btn_grade("up");
        // Gives a request time to arrive, so that the empty list below proves none was sent.
        _h.Client.Settle();
        Assert.Contains("국왕은 등급 조절이 되지 않습니다.", _h.Client.Toasts);
        Assert.Empty(_h.Sent("guild_master_member_grade"));
    }

    [Fact]
    public void An_empty_search_lists_every_kingdom_and_the_field_is_emptied()
    {
        _h.Guild.idx = 0;
        _h.Ui.tap_panel_guild(0);
        _h.Ui.open_popup_guild_join();
        _h.Client.Settle();
        _h.Part("popup_guild_join/panel/InputField").GameObject.GetComponent<Maeul.Engine.InputField>()!.Text = "Al";
        // The same method opens the popup and runs the search, so the first call asks with an
        // empty field, "%%", and this one with "%Al%".
        _h.Ui.open_popup_guild_join();
        _h.Client.Settle();
        Assert.Equal([(null, "%%"), (null, "%Al%")], _h.Sent("guild_list"));
        // Emptied after the search, so the next opening lists every kingdom again.
        Assert.Equal("", _h.Part("popup_guild_join/panel/InputField").GameObject.GetComponent<Maeul.Engine.InputField>()!.Text);
        Assert.True(_h.Shows("popup_guild_join"));
    }

    [Theory]
    [InlineData(0, "", "왕국 이름을 입력해주세요.")]
    [InlineData(0, "좆", "다른 왕국 이름을 입력해주세요.")]
    [InlineData(7, "Alpha", "이미 왕국에 소속되어 있습니다.")]
    [InlineData(0, "Alpha", null)]
    public void Founding_is_checked_on_the_device_before_any_request(int idx, string name, string? toast)
    {
        _h.Guild.idx = idx;
        _h.Ui.tap_panel_guild(0);
        _h.Ui.open_popup_guild_foundation();
        _h.Part("popup_guild_foundation/panel/InputField").GameObject.GetComponent<Maeul.Engine.InputField>()!.Text = name;
        // A player already in a kingdom is refused by the opening call above, so the button is
        // pressed only without one; pressing it anyway could add a second toast.
        if (idx == 0) _h.Ui.onbtn_popup_guild_foundation();
        Assert.Equal(toast is null ? [] : [toast], _h.Client.Toasts);
        Assert.Equal(toast is null, _h.Shows("popup_guild_foundation_confirm"));
        if (toast is null) Assert.Equal(name, _h.TextOf("popup_guild_foundation_confirm/panel/txt_content"));
        _h.Client.Settle();
        // Holds for the accepted name too: it only opens the confirm popup, which this test leaves
        // unanswered.
        Assert.Empty(_h.Sent("guild_foundation"));
    }
}

/*
 * Fills the king-skill list and the stored practice by hand, opens tab 4 of the info panel and
 * checks what it shows and what a level-up sends. Levels() comes first in the tests that use the
 * panel, then Practice(), then the tab and the selection, because the button's dimming is read
 * right after the selection. The setup scripts an accepting answer for the level-up, so a missing
 * request means that the client itself refused. A test that needs a new level back from the server
 * also calls ServeKingSkills().
 */
using System.Globalization;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The king-skill tab: the practice needed and the price shown by level, the level-up that spends practice only
/// after the server's answer, the cap, and the detail's gain line.
public sealed class KingSkillTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync()
    {
        _h = await InvenHost.StartAsync();
        _h.Server.Script["kingskilllvup"] = new CaptureServer.Reply("1");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private UI Ui => _h.Ui;
    private const string Detail = "4/info/grid/";
    private const string Up = "4/info/btnlist/1";

    /// <summary>
    /// The number of arguments is the length of the list: skill k takes levels[k - 1], and skills
    /// past the end have no entry at all.
    /// </summary>
    private void Levels(params int[] levels)
    {
        _h.Host.Do(() =>
        {
            _h.Jobs((0, 1000, []));
            _h.Db.kingskilllist.Clear();
            for (var k = 1; k <= levels.Length; k++) _h.Db.kingskilllist.Add(new Relic(2, k, 0, 0, levels[k - 1], 0, "0"));
        });
    }

    /// <summary>
    /// Written in round-trip form with the invariant culture, so that the value reads back exactly.
    /// The test of practice equal to the need relies on that.
    /// </summary>
    private void Practice(int k, double value)
        => _h.Host.Preferences.SetString("practice_" + k, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Scripts an answer of three lines, one per relic group, with sixteen entries of five fields
    /// each. The king skills are the line of group 2, and the level is an entry's third field. The
    /// text is built now, so later changes to the list do not reach it.
    /// </summary>
    private void ServeKingSkills()
    {
        var line = "2" + string.Concat(Enumerable.Range(0, 16).Select(i =>
            i < _h.Db.kingskilllist.Count ? $"|0|0|{_h.Db.kingskilllist[i].lv}|0|0" : "|0|0|0|0|0"));
        var empty = string.Concat(Enumerable.Repeat("|-1|0|0|0|0", 16));
        // Only the first field of an entry is -1, so the replacement turns the entries of group 0
        // into plain zeros for group 1.
        _h.Server.Script["reliclist_20231213"] = new CaptureServer.Reply("0" + empty + "\n1" + empty.Replace("-1", "0") + "\n" + line);
    }

    /// <summary>
    /// The need is 100 x 1.03^level, so level 10 gives 134.39, and the price is 10 x (level + 1),
    /// so level 10 gives 110.
    /// </summary>
    [Theory]
    [InlineData(0, 100.0, 10)]
    [InlineData(1, 103.0, 20)]
    [InlineData(10, 134.3916379, 110)]
    public void The_need_grows_three_percent_a_level_and_the_price_ten_diamonds(int lv, double need, int price)
    {
        Levels(lv);
        // The needs in the cases hold only for a base of 100, so the base is checked first.
        Assert.Equal(100f, UI.KingSkillRow(1)!.skill_lv_init);
        Assert.Equal(need, Ui.need_kingskill_lvup(1), 6);
        Assert.Equal(price, Ui.need_kingskill_lvup_dia(1));
    }

    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(-0.0001, 0.2f)]
    public void Practice_equal_to_the_need_allows_the_level_and_a_hair_less_refuses(double delta, float alpha)
    {
        Levels(0, 0, 0, 0);
        // Read from the client instead of written out, so that the comparison is made at the exact
        // limit of skill 4.
        var need = Ui.need_kingskill_lvup(4);
        Practice(4, need + delta);
        Ui.tap_panel_info(4);
        Ui.sel_kingskill(4);
        Assert.Equal(alpha, _h.InfoAlpha(Up));
        // Called whether or not the button is dimmed: the step has to refuse on its own and not
        // rely on the dimming.
        Ui.up_kingskill_lvup();
        _h.Settle();
        Assert.Equal(alpha == 1 ? ["4 1"] : [], _h.Sent("kingskilllvup"));
    }

    [Fact]
    public void A_level_up_toasts_the_new_level_spends_the_need_at_the_press_and_redraws_after_the_list()
    {
        Levels(0, 0, 0, 4, 0, 0, 0, 0, 0, 0);
        var need = Ui.need_kingskill_lvup(4);
        Practice(4, need + 50);
        Ui.tap_panel_info(4);
        Ui.sel_kingskill(4);
        Assert.Equal("Lv.4", _h.InfoText("4/Scroll View/Viewport/Content/0/slot (4)/txt_skill_lv"));
        // The level is raised to 5 only while the answer is built and then put back to 4, so the
        // client can reach 5 only by reading the list from the server.
        _h.Db.kingskilllist[3].lv = 5;
        ServeKingSkills();
        _h.Db.kingskilllist[3].lv = 4;
        Ui.up_kingskill_lvup();
        Ui.up_kingskill_lvup();                              // a second press before the answer
        Assert.True(_h.Pump(() => _h.Db.kingskilllist[3].lv == 5));
        _h.Settle();
        Assert.Equal(["4 1"], _h.Sent("kingskilllvup"));
        var name = UI.KingSkillRow(4)!.skill_name;
        Assert.Contains(_h.Client.Toasts, t => t == name + " 강화 레벨 5");
        // Exactly the 50 put on top is left. The need of level 4 was taken once, not the larger
        // one of level 5, and the second press took nothing.
        Assert.Equal(50, _h.Db.getPractice(4), 6);
        Assert.Equal("Lv.5", _h.InfoText("4/Scroll View/Viewport/Content/0/slot (4)/txt_skill_lv"));
        Assert.EndsWith(" Lv.5", _h.InfoText(Detail + "skill_name"));
        Assert.Single(_h.Sent("login"));
    }

    [Theory]
    [InlineData(998, 1f, 1)]
    [InlineData(999, 0.2f, 0)]
    public void Level_998_may_rise_once_more_and_999_is_the_cap(int lv, float alpha, int sent)
    {
        Levels(lv);
        // Far above any need up to the cap, so that only the level can refuse.
        Practice(1, 1e300);
        Ui.tap_panel_info(4);
        Ui.sel_kingskill(1);
        Assert.Equal(alpha, _h.InfoAlpha(Up));
        Ui.up_kingskill_lvup();
        _h.Settle();
        Assert.Equal(sent, _h.Sent("kingskilllvup").Count);
    }

    [Fact]
    public void A_short_list_shows_slots_without_levels_and_a_dimmed_button()
    {
        Levels(3, 2);
        // Plenty of practice, so the dimmed button and the missing request come from skill 7
        // having no entry in a list of two.
        Practice(7, 1e9);
        Ui.tap_panel_info(4);
        Ui.sel_kingskill(7);
        Assert.Equal(("Lv.2", ""), (_h.InfoText("4/Scroll View/Viewport/Content/0/slot (2)/txt_skill_lv"),
            _h.InfoText("4/Scroll View/Viewport/Content/0/slot (7)/txt_skill_lv")));
        Assert.Equal(0.2f, _h.InfoAlpha(Up));
        Ui.up_kingskill_lvup();
        _h.Settle();
        Assert.Empty(_h.Sent("kingskilllvup"));
    }

    /// <summary>
    /// A value of 1 shows the gain as it is, 0 adds a percent sign without multiplying by 100, and
    /// 2 gives no line at all.
    /// </summary>
    [Theory]
    [InlineData(1, "레벨 상승 시 : <color=green>0.5</color>")]
    [InlineData(0, "레벨 상승 시 : <color=green>0.5%</color>")]
    [InlineData(2, null)]
    public void The_gain_per_level_is_plain_or_a_percentage(int fix, string? line)
    {
        _h.Host.Do(() =>
        {
            Assert.Equal(line, UI.kingskill_gain_line(new RPG.kingskill { skill_is_fix = fix, skill_lv_per = 0.5f }));
        });
    }

    [Fact]
    public void The_detail_shows_held_and_needed_practice_and_the_marker_follows_the_selection()
    {
        Levels(0, 0, 0);
        Practice(3, 40);
        Ui.tap_panel_info(4);
        Ui.sel_kingskill(3);
        Assert.Equal("필요 숙련 : <color=green>40/100</color>", _h.InfoText(Detail + "skill_next_star"));
        // At level 0 the price is 10 x (0 + 1).
        Assert.Equal("10", _h.InfoText(Up + "/amount"));
        Assert.Same(_h.Info("4/Scroll View/Viewport/Content/0/slot (3)"), Ui.current_eqskill_obj!.Transform.Parent);
        Assert.Same(Icons.Instance!.getKingSkillIcon(3), _h.Info(Detail + "skill_icon/slot/skillicon_bg/icon").GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(3, Ui.current_kingskill_idx);
    }
}

/*
 * Drives the skills tab against a scripted server, so each test chooses the answers and can read
 * exactly what was sent. Jobs fills the client's job list, Open shows the tab and selects a skill,
 * and the checks read texts and alphas by their path in the panel. A dimmed element has alpha 0.2.
 * Where a test needs a later server state, it puts that state in the list, calls ServeHeroList to
 * write it out as the answer, and then restores the old values. The last tests call the text and
 * value calculations directly.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The skills tab: what a level-up step allows and sends, how the list and the detail are drawn, and the star-up
/// popup's materials.
public sealed class SkillTabTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync()
    {
        _h = await InvenHost.StartAsync();
        // Accepts skill raises by default; a test that wants a refusal replaces this entry before
        // raising.
        _h.Server.Script["skillup"] = new CaptureServer.Reply("1");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private const string Buttons = "3/info/btnlist/";
    private const string Detail = "3/info/grid/";
    /// <summary>
    /// Ends in a slash so that a child's name can follow; TrimEnd gives the path of the row itself.
    /// </summary>
    private static string Row(int job) => "3/Scroll View/Viewport/Content/" + job + "/";

    private void Open(int job, int num)
    {
        _h.Host.Do(() =>
        {
            _h.Ui.tap_panel_info(3);
            _h.Ui.sel_skill(job, num);
        });
    }

    /// <summary>
    /// Free points are the job level minus the levels already spent. At 49 with one spent there are
    /// 48 left, but skill 5 opens at 50; at 60 with 20 spent there are 40 left, but the skill is at
    /// its cap; at 10 with 5 + 5 spent there are none.
    /// </summary>
    [Theory]
    [InlineData(49, new[] { 1, 0, 0, 0, 0 }, 5, "50레벨에 습득할 수 있습니다.", 0)]
    [InlineData(50, new[] { 1, 0, 0, 0, 0 }, 5, null, 1)]
    [InlineData(60, new[] { 20, 0, 0, 0, 0 }, 1, null, 0)]   // the cap, with points left: no toast
    [InlineData(10, new[] { 5, 5, 0, 0, 0 }, 3, null, 0)]    // no points
    public void A_step_needs_points_the_unlock_level_and_a_level_below_20(int lv, int[] skills, int num, string? toast, int raised)
    {
        _h.Jobs((0, 100, []), (2, lv, skills));
        Open(2, num);
        var before = skills[num - 1];
        Assert.Equal(raised == 0 ? 0.2f : 1f, _h.InfoAlpha(Buttons + "1"));
        _h.Client.Toasts.Clear();
        _h.Ui.up_skill_lv();
        Assert.Equal(before + raised, _h.Db.herolist[2].skill_lv[num - 1]);
        if (toast is not null) Assert.Equal([toast], _h.Client.Toasts);
        if (raised == 0)
        {
            Assert.Equal(0.2f, _h.InfoAlpha(Buttons + "1"));
            // Waits before checking that nothing was sent, because a request still on its way
            // would not be in the list yet.
            _h.Settle();
            Assert.Empty(_h.Sent("skillup"));
            if (toast is null) Assert.Empty(_h.Client.Toasts);
        }
        else
        {
            Assert.True(_h.Pump(() => _h.Sent("skillup").Count == 1));
            // The message holds the job, the skill number and the count of steps.
            Assert.Equal(["2 5 1"], _h.Sent("skillup"));
            Assert.Equal(0, _h.Ui.skill_lv_count);     // the step went; a release sends nothing more
        }
    }

    [Fact]
    public void After_the_answer_the_server_list_is_read_and_only_the_jobs_row_is_redrawn()
    {
        _h.Jobs((0, 100, []), (1, 30, [3, 0, 2, 0, 0]), (4, 40, [1]));
        Open(1, 3);
        // 30 levels minus 3 + 2 spent leaves 25 points.
        Assert.Equal("25", _h.InfoText(Row(1) + "job/txt_job_lv"));
        _h.Db.herolist[1].skill_lv[2] = 3;
        _h.Db.herolist[4].skill_lv[0] = 7;          // the server's list also changed job 4
        // The answer is written out as text here, so putting the old values back below does not
        // alter what the server will send.
        _h.ServeHeroList();
        _h.Db.herolist[1].skill_lv[2] = 2;
        _h.Db.herolist[4].skill_lv[0] = 1;
        // Opening the tab may have drawn the list too; clearing the trace leaves only the draws
        // caused by the raise.
        _h.Client.Trace.Calls.Clear();
        _h.Ui.up_skill_lv();
        Assert.True(_h.Pump(() => _h.Client.Trace.Calls.Contains("draw_job_skill_list True")));
        // The argument True stands for redrawing one job's row, False for the whole list.
        Assert.DoesNotContain("draw_job_skill_list False", _h.Client.Trace.Calls);
        Assert.Equal(("Lv.3", "24"), (_h.InfoText(Row(1) + "slot (3)/txt_skill_lv"), _h.InfoText(Row(1) + "job/txt_job_lv")));
        // The data now says 7, yet the row still shows 1, which proves that job 4 was left alone.
        Assert.Equal("Lv.1", _h.InfoText(Row(4) + "slot (1)/txt_skill_lv"));      // not redrawn
        Assert.EndsWith(" Lv.3", _h.InfoText(Detail + "skill_name"));
    }

    [Fact]
    public void A_refused_raise_rereads_the_jobs_and_undoes_it()
    {
        _h.Jobs((0, 100, []), (1, 30, [3]));
        // Served while the skill is still at 3, so the reread brings back the level from before
        // the raise.
        _h.ServeHeroList();
        _h.Server.Script["skillup"] = new CaptureServer.Reply("skillup fail");
        Open(1, 1);
        _h.Ui.up_skill_lv();
        // The raise is applied at once, and the refusal has to take it back.
        Assert.Equal(4, _h.Db.herolist[1].skill_lv[0]);
        Assert.True(_h.Pump(() => _h.Sent("herolist").Count == 1 && _h.Db.herolist[1].skill_lv[0] == 3));
        _h.Settle();
        Assert.Equal(("Lv.3", "27"), (_h.InfoText(Row(1) + "slot (1)/txt_skill_lv"), _h.InfoText(Row(1) + "job/txt_job_lv")));
        Assert.Contains("잠시 후 다시 시도해주세요.", _h.Client.Toasts);
    }

    [Fact]
    public void The_list_dims_unopened_jobs_and_unlearned_skills()
    {
        _h.Jobs((0, 100, [1, 0]), (1, -1, []));
        // Stars on a job that isn't open must stay hidden, even though the data has three.
        _h.Db.herolist[1].skill_star[2] = 3;
        _h.Db.herolist[0].skill_star[0] = 2;
        Open(0, 1);
        Assert.Equal(0.2f, _h.InfoAlpha(Row(1).TrimEnd('/')));
        Assert.False(_h.Info(Row(1) + "slot (3)/star/1").GameObject.ActiveSelf);
        Assert.Equal((1f, 1f, 0.2f), (_h.InfoAlpha(Row(0).TrimEnd('/')), _h.InfoAlpha(Row(0) + "slot (1)"), _h.InfoAlpha(Row(0) + "slot (2)")));
        // An unlearned skill shows a single space in place of a level.
        Assert.Equal(("Lv.1", " "), (_h.InfoText(Row(0) + "slot (1)/txt_skill_lv"), _h.InfoText(Row(0) + "slot (2)/txt_skill_lv")));
        Assert.True(_h.Info(Row(0) + "slot (1)/star/2").GameObject.ActiveSelf);
        Assert.False(_h.Info(Row(0) + "slot (1)/star/3").GameObject.ActiveSelf);
    }

    [Fact]
    public void Stars_the_row_forbids_hide_the_star_button_and_five_stars_show_the_max()
    {
        _h.Jobs((0, 100, [1, 1, 1]));
        Open(0, 1);                                                   // a passive: no stars
        Assert.False(_h.Info(Buttons + "2").GameObject.ActiveSelf);
        Assert.Equal("성급 상승 시 : 없음", _h.InfoText(Detail + "skill_next_star"));
        Assert.Equal(0.2f, _h.InfoAlpha(Buttons + "0"));              // passives take no slot

        _h.Db.herolist[0].skill_star[2] = 5;
        // Changing the list draws nothing by itself; selecting the skill again refreshes the
        // detail and its buttons.
        _h.Ui.sel_skill(0, 3);
        Assert.True(_h.Info(Buttons + "2").GameObject.ActiveSelf);
        Assert.Equal(("최대치", 0.2f), (_h.InfoText(Buttons + "2/amount"), _h.InfoAlpha(Buttons + "2")));
        _h.Ui.open_popup_skill_star_up();
        // At five stars there is no next star, so the popup refuses to open.
        Assert.False(_h.Info("popup_skill_star_up").GameObject.ActiveSelf);

        _h.Db.herolist[0].skill_star[2] = 2;
        _h.Ui.sel_skill(0, 3);
        Assert.Equal(("3성 강화", 1f), (_h.InfoText(Buttons + "2/amount"), _h.InfoAlpha(Buttons + "2")));
    }

    [Fact]
    public void A_missing_third_material_dims_the_star_button_and_sends_nothing_then_all_three_send()
    {
        _h.Jobs((0, 100, []), (1, 30, [0, 0, 1]));
        var recipe = UI.SkillStarUpRow(1, 3, 1)!;
        // Two of the first material, one of the second and none of the third: the first shows
        // "x2", the third stays dim with an empty count.
        _h.Own(recipe.need1_gubun, recipe.need1_gubun_id, cnt: 2);
        _h.Own(recipe.need2_gubun, recipe.need2_gubun_id, cnt: 1);
        Open(1, 3);
        _h.Ui.open_popup_skill_star_up();
        Assert.True(_h.Info("popup_skill_star_up").GameObject.ActiveSelf);
        Assert.Equal((0.2f, 0.2f, ""), (_h.InfoAlpha("popup_skill_star_up/panel/btn"), _h.InfoAlpha("popup_skill_star_up/panel/3"),
            _h.InfoText("popup_skill_star_up/panel/3/lv")));
        Assert.Equal("x2", _h.InfoText("popup_skill_star_up/panel/1/lv"));
        Assert.Equal("1성 강화", _h.InfoText("popup_skill_star_up/panel/btn/txt"));
        _h.Ui.up_skill_star_up();
        _h.Settle();
        // Pressing the button closes the popup even when a material is missing and nothing is
        // sent.
        Assert.False(_h.Info("popup_skill_star_up").GameObject.ActiveSelf);
        Assert.Empty(_h.Sent("skillstarup"));

        _h.Own(recipe.need3_gubun, recipe.need3_gubun_id, cnt: 1);
        _h.Server.Script["skillstarup"] = new CaptureServer.Reply("1");
        // Star 1 is put in the list only while the answer is written, then set back to 0, so the
        // star awaited below can come only from the server's list.
        _h.Db.herolist[1].skill_star[2] = 1;
        _h.ServeHeroList();
        _h.Db.herolist[1].skill_star[2] = 0;
        _h.Ui.open_popup_skill_star_up();
        Assert.Equal(1f, _h.InfoAlpha("popup_skill_star_up/panel/btn"));
        _h.Ui.up_skill_star_up();
        // The popup closes on the press and opens again once the new star has been read.
        Assert.True(_h.Pump(() => _h.Db.herolist[1].skill_star[2] == 1 && _h.Info("popup_skill_star_up").GameObject.ActiveSelf));
        Assert.Equal(["1 3"], _h.Sent("skillstarup"));
        Assert.Equal("2성 강화", _h.InfoText("popup_skill_star_up/panel/btn/txt"));   // open again for the next star
    }

    private static RPG.skill Row(int fix, float perLevel) => new()
    {
        key = 4, job_id = 1, skill_id = 3, skill_is_fix = fix, skill_lv_per = perLevel, skill_star_per = 30,
    };

    /// <summary>
    /// Kind 1 prints both numbers as they are, and kind 2 prints a fixed text instead. Kind 3 holds
    /// the step as a fraction and the total in percent: a step of 0.5 shows as 50%, while a total
    /// of 13 shows as 0.13.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 12.5f, "레벨 상승 시 : <color=green>0.5</color>", "총 상승치 : <color=green>12.5</color>")]
    [InlineData(2, 1f, 12.5f, "레벨 상승 시 : <color=green>레벨 비례 증가</color>", "총 상승치 : <color=green>레벨 비례 증가</color>")]
    [InlineData(3, 0.5f, 13f, "레벨 상승 시 : <color=green>50%</color>", "총 상승치 : <color=green>0.13</color>")]
    [InlineData(3, 0.03f, 250f, "레벨 상승 시 : <color=green>3%</color>", "총 상승치 : <color=green>2.5</color>")]
    public void The_gain_lines_follow_the_kind_of_value(int fix, float perLevel, float v, string next, string total)
    {
        _h.Host.Do(() =>
        {
            Assert.Equal((next, total), UI.skill_gain_lines(Row(fix, perLevel), v, 9));
        });
    }

    [Fact]
    public void A_damage_skill_totals_against_the_attack_of_its_kind_and_a_defence_skill_shows_the_defence()
    {
        _h.Jobs((0, 100, []));
        var melee = _h.Db.get_melee_damage();
        var (next, total) = UI.skill_gain_lines(Row(0, 4f), 200f, 0);
        Assert.Equal("레벨 상승 시 : <color=green>4%</color>", next);
        // A value of 200 is 200%, so the total is twice the melee attack. With 9 as the last
        // argument no attack is multiplied in, and the bare factor 2 is shown.
        Assert.Equal("총 스킬 데미지 : <color=green>" + GameSetting.bnum(2 * melee) + "</color>", total);
        Assert.Equal("총 스킬 데미지 : <color=green>2</color>", UI.skill_gain_lines(Row(0, 4f), 200f, 9).Total);
        Assert.Equal("총 방어력 : <color=green>" + GameSetting.bnum(_h.Db.get_defence()) + "</color>", UI.skill_gain_lines(Row(4, 1f), 1f, 0).Total);
    }

    [Fact]
    public void The_value_is_summed_in_single_precision()
    {
        var row = new RPG.skill { skill_id = 3, skill_lv_init = 5, skill_lv_per = 0.1f, skill_star_per = 1 };
        var hero = new Hero(0, 10, 0, 0, 3, 0, 0, 0, 0, 1, 0, 0);
        // Skill 3 has level 3 and one star: 5 + 3 × 0.1 + 1 = 6.3. Widening 0.1f to double would
        // bring in its rounding error and print a longer number.
        Assert.Equal("6.3", UI.skill_per(row, hero));
    }
}

/*
 * Sets the levels of the fifteen jobs by hand, opens the jobs tab and checks what the job popup
 * offers and what a change or a level-up sends. Tests start with Jobs(), and sel_job then fills
 * the popup that Popup, Offered and PopupText read. Where the server takes part, its answer is
 * scripted before the button is pressed, and the test pumps or settles before it looks at the
 * outcome, because the current job moves only after the answers.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The jobs tab: which changes the tree allows, the job popup's texts, skills and bar, the change and what
/// follows its answer, and a refused level-up that asks again from the server's levels.
public sealed class JobsTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync() => _h = await InvenHost.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Looked up anew at each use, so the info panel must already exist: Jobs() has to run before
    /// this or the two readers below it.
    /// </summary>
    private Transform Popup => _h.Ui.panel_info!.Transform.Find("panel/popup_change_job/panel")!;
    private bool Offered => Popup.Find("btnlist")!.GameObject.ActiveSelf;
    private string PopupText(string path) => Popup.Find("grid/" + path)!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value;

    /// <summary>
    /// Jobs not named in the levels stay at -1, which stands for never taken.
    /// </summary>
    private void Jobs(int current, params (int Job, int Lv)[] levels)
    {
        _h.Host.Do(() =>
        {
            _h.Db.herolist.Clear();
            // Added in job order, so that herolist[job] is that job's entry. The lines below and
            // the tests index the list this way.
            for (var job = 0; job < 15; job++) _h.Db.herolist.Add(new Hero(job, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
            foreach (var (job, lv) in levels) _h.Db.herolist[job].lv = lv;
            _h.Db.current_job = current;
            // Comes last, so that the tab is drawn from the new levels and the new current job.
            _h.Ui.tap_panel_info(2);
        });
    }

    [Theory]
    [InlineData(100, 3, true)]
    [InlineData(100, 4, true)]
    [InlineData(99, 3, false)]
    [InlineData(99, 4, false)]
    [InlineData(99, 0, true)]      // back to the novice, always
    [InlineData(100, 5, false)]    // the current job
    [InlineData(100, 7, false)]    // knight, its parent, was never taken
    public void A_change_needs_the_parent_at_100_whatever_the_current_job(int fighter, int target, bool offered)
    {
        // Job 5 is current, yet targets 3 and 4 depend on job 1 alone: 100 offers them and 99 does
        // not. The parent of job 7 is not named here and so stays at -1.
        Jobs(5, (0, 100), (1, fighter), (2, 100), (5, 20));
        // The rule and the popup are checked separately, since the button row must follow the same
        // answer as the check.
        Assert.Equal(offered, _h.Ui.getCanChangeJob_prev_check(target));
        _h.Ui.sel_job(target);
        Assert.Equal(offered, Offered);
    }

    [Fact]
    public void A_novice_is_not_offered_the_novice()
    {
        // Going back to job 0 needs no level, but here it is the current job, and that rules it
        // out.
        Jobs(0, (0, 30));
        Assert.False(_h.Ui.getCanChangeJob_prev_check(0));
    }

    [Theory]
    [InlineData(0, "파이터, 매지션 직업으로 전직 가능")]
    [InlineData(6, "블랙스미스, 쉐프 직업으로 전직 가능")]
    [InlineData(7, "최종 직업")]
    [InlineData(14, "최종 직업")]
    public void The_next_jobs_text_lists_the_children_or_says_final(int job, string text)
    {
        // No levels are given, so all jobs are at -1: the names come from the tree and not from
        // what the player has reached.
        Jobs(0);
        Assert.Equal(text, _h.Ui.getCanChangeJobName(job));
    }

    /// <summary>
    /// The bar is the level over 50, held between 0 and 1: 19 gives 0.38, 60 would give 1.2 and
    /// stops at 1, and -1 gives 0. Level 19 lights three skills and level 30 a fourth.
    /// </summary>
    [Theory]
    [InlineData(19, new[] { 1f, 1f, 1f, 0.2f, 0.2f }, 0.38f)]
    [InlineData(30, new[] { 1f, 1f, 1f, 1f, 0.2f }, 0.6f)]
    [InlineData(60, new[] { 1f, 1f, 1f, 1f, 1f }, 1f)]
    [InlineData(-1, new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f }, 0f)]
    public void The_popup_dims_locked_skills_and_fills_the_bar_by_level_50(int lv, float[] alphas, float bar)
    {
        Jobs(0, (0, 100), (1, lv));
        _h.Ui.sel_job(1);
        Assert.Equal("Lv." + lv, PopupText("job_icon/txt_job_lv"));
        Assert.Equal(alphas, Enumerable.Range(0, 5).Select(i => UI.AlphaOf(Popup.Find("grid/skill/" + i)!.GameObject)));
        Assert.Equal(bar, Popup.Find("grid/job_lv_bar")!.GameObject.GetComponent<Slider>()!.Value, 4);
        // A job never taken is still offered once its parent is at 100.
        Assert.True(Offered);
        // Slots count from 0 and skill ids from 1, so slot 2 holds skill 3.
        var slot = Popup.Find("grid/skill/2/slot")!.GameObject.GetComponent<eventtrigger_skill>()!;
        Assert.Equal((1, 3), (slot.gubun, slot.gubun_id));
        var row = RPG.skill.GetList().First(r => r.job_id == 1 && r.skill_id == 3);
        // Row keys start at 1 and the icon table at 0, hence the minus one.
        Assert.Same(Icons.Instance!.jobs_skill[row.key - 1], Popup.Find("grid/skill/2/slot/skillicon_bg/icon")!.GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_change_sends_the_job_then_rereads_the_jobs_and_only_then_switches()
    {
        Jobs(0, (0, 100), (1, 5));
        // Puts the tutorial on the job-change step, so that the change also sends "tutoup".
        _h.Db.tuto = (int)tutoNum.changjob;
        _h.Server.Script["changejob"] = new CaptureServer.Reply("1");
        _h.Ui.sel_job(2);
        Assert.True(Offered);
        _h.Ui.onbtn_change_job();
        // No answer has been handled yet, so the press alone must not have switched the job.
        Assert.Equal(0, _h.Db.current_job);
        Assert.True(_h.Pump(() => _h.Sent("tutoup").Count > 0 && _h.Sent("custom").Count > 0));
        // Then, side by side, the weapon look of the new attack kind and the tutorial step.
        var services = _h.Server.Requests.Select(p => p["service"]).ToArray();
        // These two have a fixed order because the jobs are read again only after the change was
        // accepted.
        Assert.Equal(["changejob", "herolist"], services[..2]);
        // Sorted, as either of the two may reach the server first.
        Assert.Equal(["custom", "tutoup"], services[2..].Order());
        Assert.Equal(["2"], _h.Sent("changejob"));
        Assert.Equal(["27"], _h.Sent("tutoup"));
        Assert.Equal(2, _h.Db.current_job);
        Assert.Equal(-1, _h.Ui.current_select_change_job);
        Assert.False(Offered);                       // the popup now shows the current job
        Assert.Same(_h.Ui.panel_info!.Transform.Find("panel/2/grid_0/2"), _h.Ui.current_eqjob_obj!.Transform.Parent);
    }

    [Fact]
    public void A_refused_change_keeps_the_job()
    {
        Jobs(0, (0, 100));
        _h.Server.Script["changejob"] = new CaptureServer.Reply("fail job change");
        _h.Ui.sel_job(1);
        _h.Ui.onbtn_change_job();
        _h.Settle();
        // The refusal ends the chain: no job list, weapon look or tutorial request follows it.
        Assert.Equal(["changejob"], _h.Server.Requests.Select(p => p["service"]).ToArray());
        Assert.Equal((0, -1), (_h.Db.current_job, _h.Ui.current_select_change_job));
    }

    [Fact]
    public void A_refused_level_up_rereads_the_jobs_keeps_the_experience_and_asks_again_on_the_next_gain()
    {
        Jobs(1, (0, 100), (1, 100));
        _h.Db.herolist[1].lv = 40;
        _h.Db.dupcheck = "token";
        _h.Server.Script["lvup_20220703"] = new CaptureServer.Reply("current job max lv fail");
        var need = _h.Client.Setting.need_exp();
        // The amount is a percentage of the need, so 101 fills the bar and leaves 1.01 times the
        // need, the sum that must survive the refusal.
        _h.Client.Setting.add_exp(0, 101);
        Assert.True(_h.Pump(() => _h.Sent("herolist").Count > 0));
        // The ask has to be over before more experience is added, or the next gain would fall
        // within the first request.
        Assert.True(_h.Pump(() => !_h.Client.Setting.LevelUpAsked));
        Assert.Equal(1.01 * need, GameSetting.ReadAmount(_h.Client.Setting.getExp()), 6);
        // One percent is enough to ask again, because the experience held is already above the
        // need.
        _h.Client.Setting.add_exp(0, 1);
        Assert.True(_h.Pump(() => _h.Sent("lvup").Count == 2));
    }
}

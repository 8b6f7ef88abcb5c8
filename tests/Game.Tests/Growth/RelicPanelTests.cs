/*
 * Works the relic panel against a capture server and compares the gold and levels held on the
 * device with the requests sent. A level-up step changes both at once and only adds to relic_lvup;
 * the steps go out together on a tab switch, another entry, the release of the button or a direct
 * sv_relic_lvup call. Tests set a relic up with Own(), which also renews the served list, before
 * Open() reads that list. A star-up works the other way round and waits for the server's word
 * before it shows a result.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Overlay;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The relic lists: the level-up paid on the device and sent once for the relic it was raised on, with the gold
/// given back on a refusal; the holding value and star abilities; the star-up shown only once the server agreed.
public sealed class RelicPanelTests : IAsyncLifetime
{
    private RelicHost _h = null!;

    public async Task InitializeAsync() => _h = await RelicHost.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private const string Detail = "0/bg/";

    [Fact]
    public void Opening_shows_tab_zero_after_the_answer_and_nothing_on_a_boss_map()
    {
        _h.Host.Do(() =>
        {
            _h.Client.Setting.map_id = 10001;
            _h.Ui.open_panel_relic();
            _h.Settle();
            // Settled first, so that the empty list shows that the panel never asked, and not that
            // the request was still on its way.
            Assert.Empty(_h.Sent("reliclist"));

            _h.Client.Setting.map_id = 1;
            // Takes job 0's relic from -1, not owned, to 0, owned with none spare. That alone
            // makes its entry bright.
            _h.Own(0, cnt: 0);
            _h.Open();
            Assert.True(_h.Shows("0"));
            // Entries count from 1 and jobs from 0, so entry 1 is job 0's relic. Its level text
            // stays empty at level 0.
            Assert.Equal((1f, ""), (_h.AlphaOf("0/bg/scroll/Viewport/Content/1"), _h.TextOf("0/bg/scroll/Viewport/Content/1/lv")));
            Assert.Equal(0.2f, _h.AlphaOf("0/bg/scroll/Viewport/Content/2"));         // job 1's relic is not owned
            _h.Ui.sel_draw_panel_relic(2);
            Assert.Equal("보유개수 : " + UI.red("미보유"), _h.TextOf(Detail + "info/grid/item_amount"));
        });
    }

    [Fact]
    public void The_HUD_relic_button_opens_the_panel_on_tab_zero()
    {
        _h.Host.Do(() =>
        {
            _h.Ui.Transform.FindDeep("top_menu1")!.Find("grid/relic")!.GameObject.GetComponent<Button>()!.Press();
            Assert.True(_h.Client.Pump(() => _h.Ui.current_relic_tab == 0 && _h.Ui.panel_relic!.ActiveSelf), "the relic panel");
            Assert.True(_h.Shows("0/bg/btnlist/0"));
        });
    }

    [Fact]
    public void Gold_equal_to_the_cost_dims_the_button_yet_a_step_succeeds()
    {
        _h.Own(0);
        _h.Db.gold = 10_000;                                      // 1.05^0 x 10000
        _h.Open();
        // The dimming and the step compare differently: the button lights only with more gold than
        // the cost, while the step accepts an equal amount.
        Assert.Equal(0.2f, _h.AlphaOf(Detail + "btnlist/0"));
        _h.Ui.up_relic_lvup();
        // The gold and the level change at once, while the 1 in relic_lvup is a step that has not
        // been sent yet.
        Assert.Equal((1, 0.0, 1), (UI.getRelic(0).lv, _h.Db.gold, _h.Ui.relic_lvup));
        Assert.Contains("모험가의 재보 강화 레벨 1", _h.Client.Toasts);
    }

    [Fact]
    public void The_cap_shows_the_max_and_takes_no_step_and_the_lock_refuses_below_400()
    {
        _h.Own(0, lv: 10_000, star: 20);
        // Gold without practical limit, so that the cap, and further down the lock, is the only
        // possible reason for a refusal.
        _h.Db.gold = 1e300;
        _h.Open();
        Assert.Equal("최대치", _h.TextOf(Detail + "btnlist/0/amount"));
        Assert.Equal("최대치", _h.TextOf(Detail + "btnlist/1/amount"));
        _h.Ui.up_relic_lvup();
        _h.Ui.open_popup_relic_star_up();
        Assert.Equal((10_000, 0), (UI.getRelic(0).lv, _h.Ui.relic_lvup));
        Assert.False(_h.Shows("popup_relic_star_up"));

        _h.Db.herolist[0].lv = 399;
        // Brings the relic well below the cap again, so only the total job level of 399 can refuse
        // the step. The host holds a single hero, whose level is that total.
        _h.Own(0, lv: 3);
        _h.Ui.up_relic_lvup();
        Assert.Equal(3, UI.getRelic(0).lv);
        Assert.Contains("400레벨부터 해금됩니다.", _h.Client.Toasts);
    }

    /// <summary>
    /// Level 20 at 2 per level gives 40. From star 5 on it is doubled to 80, and the sixth ability
    /// lights up.
    /// </summary>
    [Theory]
    [InlineData(4, "40", "재보 효과 0%", 0.2f)]
    [InlineData(5, "80", "재보 효과 200%", 1f)]                    // x 2 from star 5
    public void Star_5_doubles_the_holding_value_and_the_sixth_ability(int star, string value, string sixth, float alpha)
    {
        _h.Own(0, lv: 20, star: star);                                 // 2 per level
        _h.Open();
        Assert.Equal("보유효과 : " + UI.green("힘 " + value), _h.TextOf(Detail + "info/grid/item_possess"));
        Assert.Equal(sixth, _h.TextOf(Detail + "info/grid/subgrid/starabilslot (5)/txt"));
        Assert.Equal(alpha, _h.AlphaOf(Detail + "info/grid/subgrid/starabilslot (5)"));
        Assert.Equal(1f, _h.AlphaOf(Detail + "info/grid/subgrid/starabilslot (0)"));
    }

    /// <summary>
    /// There are ten star images, so 13 stars show ten with the first three magenta: the magenta
    /// ones count the stars past ten.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(13, 10, 3)]
    [InlineData(15, 10, 5)]
    public void Stars_past_ten_turn_the_first_ones_magenta(int stars, int shown, int magenta)
    {
        _h.Own(0, star: stars);
        _h.Open();
        var row = _h.Find("0/bg/scroll/Viewport/Content/1/star");
        var images = Enumerable.Range(1, 10).Select(k => row.Find(RelicHost.N(k))!.GameObject).ToArray();
        Assert.Equal(shown, images.Count(i => i.ActiveSelf));
        Assert.Equal(magenta, images.Count(i => i.ActiveSelf && i.GetComponent<Image>()!.Color == Color.Magenta));
        // Skipping the expected number also proves the order: a magenta star further along would
        // fail the white check.
        Assert.All(images.Skip(magenta).Where(i => i.ActiveSelf), i => Assert.Equal(Color.White, i.GetComponent<Image>()!.Color));
    }

    [Theory]
    [InlineData("tab")]
    [InlineData("entry")]
    public void A_tab_switch_or_an_entry_tap_sends_the_pending_steps_for_their_relic(string how)
    {
        _h.Own(0);
        // Covers both steps, which cost 10000 and 10500.
        _h.Db.gold = 1e6;
        _h.Open();
        _h.Ui.up_relic_lvup();
        _h.Ui.up_relic_lvup();
        if (how == "tab") _h.Ui.tap_panel_relic(1);
        else _h.Ui.sel_panel_relic(2);
        _h.Settle();
        // One request for relic 1 with both steps in it, although another tab or entry is selected
        // by now.
        Assert.Equal(["0 1 2"], _h.Sent("reliclvup"));
        Assert.Equal(0, _h.Ui.relic_lvup);
    }

    [Fact]
    public void Holding_the_level_up_button_raises_once_per_step_and_sends_one_request_on_release()
    {
        _h.Own(0);
        _h.Db.gold = 1e6;
        _h.Open();
        _h.Host.Step();
        _h.Host.Input.PointerPosition = _h.Find(Detail + "btnlist/0").AsRect().ScreenCenter();
        _h.Host.Input.SetPointerButton(0, true);
        // A 64th of a second is exact in binary, so the 48 steps add up to 0.75 without rounding.
        for (var f = 0; f < 48; f++) _h.Host.Step(1.0 / 64);           // 0.75 s: two steps
        _h.Host.Input.SetPointerButton(0, false);
        // The release is noticed in a step, so one more has to run before the pending levels go
        // out.
        _h.Host.Step(1.0 / 64);
        Assert.Equal(2, UI.getRelic(0).lv);
        _h.Settle();
        Assert.Equal(["0 1 2"], _h.Sent("reliclvup"));
    }

    [Fact]
    public void A_refused_level_up_gives_the_gold_back_and_rereads_the_levels()
    {
        // Own() also renews the served list, so the reread after the refusal brings level 2 back.
        _h.Own(0, lv: 2);
        _h.Db.gold = 1e6;
        _h.Open();
        _h.Server.Script["reliclvup"] = new CaptureServer.Reply("fail relic");
        _h.Ui.up_relic_lvup();
        // Sends the pending step at once. By now the device stands at level 3 and has paid 11025,
        // that is 10000 x 1.05^2.
        _h.Ui.sv_relic_lvup(false);
        // Both are awaited together: the gold comes back through the refusal, the level through
        // the list read after it.
        Assert.True(_h.Client.Pump(() => _h.Db.gold == 1e6 && UI.getRelic(0).lv == 2), "the gold and the stored level back");
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("fail not enough", false)]
    public void The_star_up_panel_shows_only_when_the_server_agreed(string answer, bool shown)
    {
        _h.Own(0, cnt: 5, star: 1);
        _h.Open();
        _h.Ui.open_popup_relic_star_up();
        Assert.Equal(("4", "x1", "x5", 1f), (_h.TextOf("popup_relic_star_up/panel/cnt"), _h.TextOf("popup_relic_star_up/panel/next/lv"),
            _h.TextOf("popup_relic_star_up/panel/1/lv"), _h.AlphaOf("popup_relic_star_up/panel/btn")));
        // Set before the press, since the answer alone decides whether the result panel appears.
        _h.Server.Script["relicstarup"] = new CaptureServer.Reply(answer);
        _h.Ui.onbtn_panel_relic_starup();
        _h.Settle();
        Assert.Equal(["0 1 2"], _h.Sent("relicstarup"));
        Assert.Equal(shown, _h.Client.Canvas.Shows("Panel_relic_star_up"));
        // The popup closes in both cases, so it says nothing about the outcome; only the result
        // panel does.
        Assert.False(_h.Shows("popup_relic_star_up"));
    }
}

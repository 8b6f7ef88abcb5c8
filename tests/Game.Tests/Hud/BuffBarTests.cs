/*
 * Tests the buff bar at three levels. BuffBarTests holds the time at a fixed moment, edits entries
 * in the shared settings and calls draw_cool directly, then reads the Db bonuses and the icons.
 * IdleReportTests lets the clocks run and pushes the idle counter forward to reach many reports
 * quickly. BuffBarReportTests connects a client to a capturing server and checks which services
 * are called, and in what order.
 */
using System.Globalization;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Hud;

public sealed class BuffBarTests : IDisposable
{
    /// <summary>
    /// Start stamps are written relative to this moment, so whether a buff still runs depends only
    /// on the offsets a test picks.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 5, 13, 0, 0);
    private readonly HudHost _h = new(Now);

    public void Dispose() => _h.Dispose();

    private DB Db => _h.Db;
    private UI_buff Bar => UI_buff.Instance!;

    /// Buff id started some seconds ago, lasting a duration.
    private buff_info Buff(int id, int type, float amount, int startedAgo = 10, int duration = 60)
    {
        // The settings entry is changed in place and returned, so a test can shorten it later. The
        // defaults, started 10 seconds ago and lasting 60, leave 50 seconds.
        var buff = _h.Setting.buff_list[id];
        buff.m_buff_start = Now.AddSeconds(-startedAgo).ToString(DateFormats.Stamp, CultureInfo.InvariantCulture);
        (buff.m_buff_duration, buff.m_buff_stat_type, buff.m_buff_stat_amount) = (duration, type, amount);
        return buff;
    }

    private bool IconShown(string child) => _h.Ui.Shown("top_left_buff/" + child);

    [Fact]
    public void A_potion_of_type_4_gives_all_three_bonuses_until_it_runs_out()
    {
        var potion = Buff(0, 4, 10);
        Bar.draw_cool();
        Assert.Equal((10.0, 10.0, 10.0), (Db.str_potion, Db.agi_potion, Db.int_potion));
        Assert.True(IconShown("0"));

        // Started 10 seconds ago and now lasting 5, the potion has been over for 5 seconds, so the
        // next draw must take all three bonuses back.
        potion.m_buff_duration = 5;
        Bar.draw_cool();
        Assert.Equal((0.0, 0.0, 0.0), (Db.str_potion, Db.agi_potion, Db.int_potion));
        Assert.False(IconShown("0"));
    }

    [Fact]
    public void A_meal_of_another_type_shows_its_icon_without_a_bonus()
    {
        Buff(1, 3, 0.2f);
        Bar.draw_cool();
        Assert.True(IconShown("1"));
        // The icon depends on the time left, the bonus on the stat type; type 3 in this slot adds
        // no hp.
        Assert.Equal(0, Db.hp_food);
    }

    [Fact]
    public void Horse_feed_needs_a_horse_and_running_out_slows_the_horse()
    {
        var feed = Buff(UI_buff.HorseFeed, 0, 0);
        Db.horse_movespeed = 0.05f;
        Bar.draw_cool();
        // The feed is running but no horse is set, so the speed put in above must stay untouched.
        Assert.Equal(0.05f, Db.horse_movespeed);

        Db.cos_horse = "horse_1";
        Bar.draw_cool();
        Assert.Equal(UI_buff.HorseFeedBonus, Db.horse_movespeed);

        feed.m_buff_duration = 1;
        Bar.draw_cool();
        // Running out does not restore the old 0.05: the speed becomes the negative bonus, and the
        // same value is written into the buff entry.
        Assert.Equal((-UI_buff.HorseFeedBonus, -UI_buff.HorseFeedBonus), (Db.horse_movespeed, feed.m_buff_stat_amount));
    }

    [Theory]
    [InlineData("pack", 0, true, 1.0)]
    [InlineData("", 4, false, 0.0)]
    [InlineData("", 5, true, 1.0)]
    public void The_ad_buff_shows_full_with_the_pack_and_from_step_5_while_it_runs(string pack, int tuto, bool shown, double exp)
    {
        (Db.pack1, Db.tuto, Db.exp_ads) = (pack, tuto, 0.5);
        var ads = _h.Setting.buff_ads!;
        ads.m_buff_start = Now.AddSeconds(-30).ToString(DateFormats.Stamp, CultureInfo.InvariantCulture);
        // Started 30 seconds ago and lasting 600, the buff runs in each row; only the pack and the
        // step differ.
        ads.m_buff_duration = 600;
        Bar.draw_cool();
        Assert.Equal(shown, IconShown("ads"));
        // Below step 5 without the pack the draw leaves exp_ads alone, so the 0.5 set at the start
        // is expected there.
        Assert.Equal(tuto < 5 && pack.Length == 0 ? 0.5 : exp, Db.exp_ads);
    }
}

/// The bar with its clocks running (the game managers are single per process, so it has a host of its own).
public sealed class IdleReportTests : IDisposable
{
    private readonly HudHost _h = new(new DateTime(2024, 3, 5, 13, 0, 0), clocks: true);

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_thirteenth_idle_report_ends_the_event_rates()
    {
        var bar = UI_buff.Instance!;
        (_h.Db.exp_event, _h.Db.gold_event) = (2, 3);
        _h.Host.RunFor(0.6);
        Assert.Equal(1, bar.exp_event_count);
        Assert.Equal(UI_buff.IdleReportPeriod, bar.tic_10m);
        for (var report = 2; report <= 12; report++)
        {
            // Moving the idle counter past the next due time brings on a report without running
            // the whole period; the 0.6 seconds then let the bar notice it.
            bar.tic_bangchi = bar.tic_10m + 1;
            _h.Host.RunFor(0.6);
        }
        // Twelve reports leave the rates at 2 and 3. The thirteenth sets both to 0, while the
        // event icon stays shown.
        Assert.Equal((12, 2.0, 3.0), (bar.exp_event_count, _h.Db.exp_event, _h.Db.gold_event));

        bar.tic_bangchi = bar.tic_10m + 1;
        _h.Host.RunFor(0.6);
        Assert.Equal((0.0, 0.0), (_h.Db.exp_event, _h.Db.gold_event));
        Assert.True(_h.Ui.Shown("top_left_buff/exp_event"));
    }
}

/// The bar's clocks against a server that records what it is sent.
public sealed class BuffBarReportTests : IAsyncLifetime
{
    private CaptureServer _server = null!;
    private ClientHost _client = null!;

    public async Task InitializeAsync()
    {
        _server = await CaptureServer.StartAsync();
        _client = new ClientHost(_server.Prefix);
        _client.Spawn<SV>();
    }

    public async Task DisposeAsync()
    {
        // The client stops first, so that it is not left running against a closed server.
        _client.Dispose();
        await _server.DisposeAsync();
    }

    private List<string> Sent() => _server.Requests.Select(p => p["service"]).ToList();

    [Fact]
    public void The_idle_report_goes_out_at_the_first_redraw_and_the_login_a_minute_later()
    {
        var bar = _client.Spawn<UI_buff>();
        _client.Host.RunFor(0.55);
        // Running the host makes the report due; pumping then waits for the request to reach the
        // server.
        Assert.True(_client.Pump(() => Sent().Count >= 1, 5));
        Assert.Equal(["bangchitime"], Sent());

        // The minute job has not run yet: its clock still counts.
        _client.Host.RunFor(59.4 - bar.tic_quest);
        Assert.True(bar.tic_quest > 59);
        // The run above brought the counter to about 59.4 however far it had got, so one more
        // second crosses 60. The counter then restarts below 1 and the login goes out.
        _client.Host.RunFor(1);
        Assert.True(bar.tic_quest < 1);
        Assert.True(_client.Pump(() => Sent().Contains("login"), 5));
        Assert.Equal(["bangchitime", "login"], Sent());
    }
}

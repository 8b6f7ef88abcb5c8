/*
 * Drives a real local server through the client's own send and parse code, then checks what lands
 * in the client's Db and on its HUD. Each test starts a server, connects a ClientHost to its
 * prefix, spawns SV and joins before asking for anything else. The idle test also hands the server
 * a clock it can move, so long gaps take no real time.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Hud;

/// The HUD's own pages between the client's parser and the real local server.
public sealed class HudRoundTripTests
{
    private sealed class MovableClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public async Task The_mail_list_holds_what_the_server_holds_and_the_badge_follows_it()
    {
        await using var server = await RealServer.StartAsync();
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        client.Db.herolist.Add(new Hero(0, 100, 100, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        // This stale row must be gone after the reply: Single below fails if the parser appends to
        // the list instead of replacing it.
        client.Db.maillist.Add(new Mail(1, 0, "old", "", 0, 1, "", "", ""));

        // A new account holds its welcome mail until it is claimed.
        Assert.True(client.Send(sv, "maillist"));
        var welcome = Assert.Single(client.Db.maillist);
        Assert.True(client.Ui.Badge(reddot_type.mail));

        Assert.True(client.Send(sv, "mailread", welcome.idx.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(client.Pump(() => client.Db.maillist.Count == 0 && !client.Ui.Badge(reddot_type.mail)));
    }

    [Fact]
    public async Task The_idle_report_answers_away_only_after_a_long_gap()
    {
        var clock = new MovableClock(new DateTimeOffset(RealServer.Today, TimeSpan.Zero));
        await using var server = await RealServer.StartAsync(o => o.Clock = clock);
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        var first = RealServer.Today.ToString(DateFormats.Stamp, System.Globalization.CultureInfo.InvariantCulture);

        Assert.True(client.Send(sv, "bangchitime"));
        Assert.Equal(("0", first), (client.Db.isbangchitime, client.Db.bangchitime));

        // Server and client keep separate clocks, so both advance by 30 minutes. The answer turns
        // to "1" with the first stamp still in place and 30 as the reward.
        clock.Now += TimeSpan.FromMinutes(30);
        ((ClockDateTimeSource)client.Host.DateTime).Start += TimeSpan.FromMinutes(30);
        Assert.True(client.Send(sv, "bangchitime"));
        Assert.Equal(("1", first, 30), (client.Db.isbangchitime, client.Db.bangchitime, client.Db.bangchireward));

        // The gap runs from the previous report, not the first: 10 minutes answer "0", while 40
        // would have passed the 30 that answered "1".
        clock.Now += TimeSpan.FromMinutes(10);
        Assert.True(client.Send(sv, "bangchitime"));
        Assert.Equal("0", client.Db.isbangchitime);
    }
}

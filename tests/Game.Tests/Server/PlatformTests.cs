/*
 * Checks the client's links to its platform: scheduled reminders, the funnel log and the review
 * prompt. The reminder tests fix the client's clock and read what NotifyManager has scheduled once
 * it is spawned. The funnel test needs a running server and a finished backend login before it
 * sends its row, then polls the server's game log. The review test runs the host briefly and reads
 * the log.
 */
using System.Text.Json;
using Maeul.Engine;

namespace Maeul.Game.Tests.Server;

public sealed class PlatformTests
{
    [Theory]
    [InlineData(11, 59, 12)]
    [InlineData(12, 30, 11)]   // today's 12:05 has passed, although its hour has not
    [InlineData(13, 0, 11)]
    [InlineData(20, 0, 10)]
    public void Reminders_cover_six_days_from_the_next_time_not_yet_passed(int hour, int minute, int expected)
    {
        // Reminders fall at 12:05 and 19:05 on six days, 12 in all. At 11:59 none has passed, at
        // 12:30 one has, and at 20:00 both of today's have, leaving 10.
        var now = new DateTime(2023, 12, 13, hour, minute, 0);
        using var client = new ClientHost(SV.DefaultServerAddress + "king/", now);
        var notify = client.Spawn<NotifyManager>();

        var scheduled = notify.Notifications!.Scheduled;
        Assert.Equal(expected, scheduled.Count);
        Assert.All(scheduled, n => Assert.True(n.FireTime > now));
        // The last reminder is at 19:05 five days after today, so passed times are dropped and not
        // made up for at the end.
        Assert.Equal(now.Date.AddDays(5).AddHours(19).AddMinutes(5), scheduled[^1].FireTime);
    }

    [Fact]
    public void A_reminder_names_the_hour_four_hours_on_and_carries_its_data()
    {
        var now = new DateTime(2023, 12, 13, 9, 0, 0);
        using var client = new ClientHost(SV.DefaultServerAddress + "king/", now);
        var notify = client.Spawn<NotifyManager>();

        var noon = notify.Notifications!.Scheduled[0];
        var evening = notify.Notifications.Scheduled[1];
        Assert.Equal(now.Date.AddHours(12).AddMinutes(5), noon.FireTime);
        Assert.Equal(client.Language.getText(NotifyManager.TitleText), noon.Title);
        // The text names the reminder's hour plus four: 12 becomes 16, and 19 becomes 23 for the
        // evening one.
        Assert.Equal(client.Language.getText(NotifyManager.BodyText, "16"), noon.Text);
        Assert.Equal(client.Language.getText(NotifyManager.BodyText, "23"), evening.Text);
        Assert.Equal("velquarth", noon.ChannelId);
        var data = JsonSerializer.Deserialize<Dictionary<string, string>>(noon.IntentData)!;
        Assert.Equal(("Notification 1", "200"), (data["title"], data["data"]));
        var channel = Assert.Single(notify.Notifications.Channels);
        Assert.Equal(new NotificationChannel("velquarth", "Diamond", "Diamond", 3), channel);
    }

    [Fact]
    public async Task A_funnel_row_reaches_the_game_log_as_tuto_and_seven_zeros()
    {
        await using var server = await RealServer.StartAsync();
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        client.Spawn<BackendManager>();
        // The login finishes in the background, so the test pumps the client until its success
        // line is logged; the funnel row is sent after that.
        Assert.True(client.Pump(() => client.Host.Log.Lines.Any(l => l.Text.StartsWith("로그인 성공 : ", StringComparison.Ordinal))));

        sv.log_funnel(14);

        IReadOnlyList<string[]> rows = [];
        // The row arrives some time after the call, so the log is queried repeatedly while the
        // client keeps running, and the last result is kept for the assertion.
        Assert.True(client.Pump(() => (rows = server.Host.GameLog.RowsAsync("tuto").GetAwaiter().GetResult()).Count > 0));
        Assert.Equal([ClientHost.DeviceId, "14", "0", "0", "0", "0", "0", "0", "0"], Assert.Single(rows));
    }

    [Fact]
    public void The_review_prompt_is_asked_for_and_only_logged()
    {
        using var client = new ClientHost(SV.DefaultServerAddress + "king/");
        var review = client.Spawn<inappReview>();
        review.review_start();
        // The prompt runs over several steps, so the host gets a little time before the log is
        // read.
        client.Host.RunFor(0.1);
        var log = client.Host.Log.Lines.Select(l => l.Text).ToList();
        Assert.Contains("리뷰 진입", log);
        Assert.Contains("리뷰 실행됨", log);
    }
}

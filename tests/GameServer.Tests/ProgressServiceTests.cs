/*
 * Drives the reward services through signed requests and compares both the answer and the database
 * afterwards. A test begins with StartAsync, puts the profile into a state with Set or Execute,
 * sends requests with Send, and reads balances back with Column. Time moves only when a test
 * changes server.Clock.Now, which is how the pace and once-a-day rules are reached without
 * waiting. Where a refusal must leave no trace, server.Dump is taken before and after it.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The progress rewards: each step, stage, day, request, title and daily claim pays once, thresholds are tested
/// on the server's own values where it holds them, and every refusal leaves the database as it was.
public class ProgressServiceTests
{
    private const string Id = "player1";
    private const string Pid = "devA";

    /// <summary>
    /// Gives every test one joined and named account whose dia is still 0, so a test can assert the
    /// balance as the plain sum of what it claimed.
    /// </summary>
    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync(Id, Pid));
        Assert.Equal("1", await server.SendAsync(Id, "changenick", Pid, "용사", "first"));
        return server;
    }

    /// <summary>
    /// Inputs left out stay null, and the signature skips null inputs, so a test names only those
    /// its service reads.
    /// </summary>
    private static Task<string> Send(TestServer server, string service, string? i1 = null, string? i2 = null, string? i3 = null, string? i4 = null)
        => server.SendAsync(Id, service, Pid, i1, i2, i3, i4);

    /// <summary>
    /// Convert.ToInt64 accepts whichever integer type the column yields. It also turns null into 0,
    /// so a missing profile row would read as 0 rather than throw.
    /// </summary>
    private static long Column(TestServer server, string column) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT " + column + " FROM profiles WHERE account_id = 'player1'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    private static void Set(TestServer server, string assignments)
        => server.Execute("UPDATE profiles SET " + assignments + " WHERE account_id = 'player1'");

    [Fact]
    public async Task Daily_claims_pay_once_a_server_day_and_the_pass_claims_need_the_pass()
    {
        await using var server = await StartAsync();
        // The elements are awaited from left to right, and the second answer depends on the first
        // having been paid.
        Assert.Equal(["1", "fail already complete", "1", "fail no pack"],
            [await Send(server, "quest", "1"), await Send(server, "quest", "1"), await Send(server, "quest", "2"), await Send(server, "quest", "3")]);
        Set(server, "pack3 = '2026-01-01'");
        Assert.Equal("1", await Send(server, "quest", "4"));
        // Three claims have paid by now. Claim 1 adds 500 and one to the count, as the next day
        // shows, so claims 2 and 4 bring 2000 between them but raise the count by only one.
        Assert.Equal((2500L, 2L), (Column(server, "dia"), Column(server, "daily_quest_cnt")));

        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("1", await Send(server, "quest", "1"));
        Assert.Equal("fail bad input", await Send(server, "quest", "5"));
        Assert.Equal((3000L, 3L), (Column(server, "dia"), Column(server, "daily_quest_cnt")));
    }

    [Fact]
    public async Task The_chain_pays_its_current_step_once_after_the_tutorial_and_wraps_after_the_last()
    {
        await using var server = await StartAsync();
        Assert.Equal("1", await Send(server, "questrepeat"));
        // Step 22 is the last of the chain, and tuto 27 is one short of the 28 that opens it.
        Set(server, "quest_repeat_gubun = 22, tuto = 27");
        Assert.Equal("fail pre first", await Send(server, "questrepeat", "2", "22"));
        Set(server, "tuto = 28");
        // A step other than the current one is answered as already complete, and the chain stays
        // at 22.
        Assert.Equal("fail already complete", await Send(server, "questrepeat", "2", "21"));
        Assert.Equal("1", await Send(server, "questrepeat", "2", "22"));
        // Moves past the two-minute pace, so the next refusal can only come from the step having
        // been paid.
        server.Clock.Now = server.Clock.Now.AddMinutes(5);
        Assert.Equal("fail already complete", await Send(server, "questrepeat", "2", "22"));
        // After step 22 the chain stands at 1 again, and the refused repeats added nothing to the
        // single 500.
        Assert.Equal((1L, 500L), (Column(server, "quest_repeat_gubun"), Column(server, "dia")));
        Assert.Equal("fail bad input", await Send(server, "questrepeat", "2", "23"));
    }

    [Fact]
    public async Task The_chain_pays_a_step_per_two_minutes_and_one_lap_a_server_day()
    {
        await using var server = await StartAsync();
        // Device-only steps, so only the pace counts.
        Set(server, "quest_repeat_gubun = 3, tuto = 28");
        Assert.Equal("1", await Send(server, "questrepeat", "2", "3"));
        // One second short of the two minutes; the second added below makes exactly 120, which is
        // enough.
        server.Clock.Now = server.Clock.Now.AddSeconds(119);
        var before = server.Dump();
        Assert.Equal("fail questrepeat too soon", await Send(server, "questrepeat", "2", "4"));
        Assert.Equal(before, server.Dump());
        server.Clock.Now = server.Clock.Now.AddSeconds(1);
        Assert.Equal("1", await Send(server, "questrepeat", "2", "4"));

        // A script looping the chain (and doing what the server sees) stops after one lap of the day.
        var answers = new List<string>();
        // Sends 22 requests: steps 5 to 22, then 1 to 4, since (23 - 1) % 22 + 1 is 1. Steps 3 and
        // 4 were paid above, so the day's lap is full after step 2 and the last two requests are
        // refused.
        for (var step = 5; step <= 26; step++)
        {
            server.Clock.Now = server.Clock.Now.AddMinutes(2);
            // Has to come after the previous payment and before this request, because a step
            // counts growth from the point where it began.
            GrowEverythingTheServerSees(server);
            answers.Add(await Send(server, "questrepeat", "2", ((step - 1) % 22 + 1).ToString(CultureInfo.InvariantCulture)));
        }
        Assert.Equal(20, answers.Count(a => a == "1"));
        // The chain still stands at step 3 when step 4 is asked for, yet the answer is about pace:
        // the day's lap is tested before the step number.
        Assert.Equal("fail questrepeat too soon", answers[^1]);
        // Two steps before the loop and 20 within it, at 500 each, make 11000.
        Assert.Equal(22 * 500L, Column(server, "dia"));

        server.Clock.Now = server.Clock.Now.AddDays(1);
        GrowEverythingTheServerSees(server);
        // The new day opens the chain at step 3, where the full lap had stopped it.
        Assert.Equal("1", await Send(server, "questrepeat", "2", "3"));
    }

    /// <summary>
    /// Each row pairs a step with the one stored value it watches, raised by enough to finish that
    /// step.
    /// </summary>
    [Theory]
    [InlineData(1, "UPDATE jobs SET lv = lv + 1 WHERE account_id = 'player1' AND job_id = 0")]
    [InlineData(2, "UPDATE profiles SET abil0 = abil0 + 3 WHERE account_id = 'player1'")]
    [InlineData(11, "UPDATE profiles SET clear_nanido = clear_nanido + 1 WHERE account_id = 'player1'")]
    [InlineData(15, "UPDATE profiles SET soul_lv = soul_lv + 2 WHERE account_id = 'player1'")]
    [InlineData(19, "UPDATE profiles SET tower = tower + 2 WHERE account_id = 'player1'")]
    [InlineData(21, "UPDATE profiles SET tower3 = tower3 + 2 WHERE account_id = 'player1'")]
    public async Task A_step_the_server_can_see_is_paid_once_the_server_saw_it_done(int step, string progress)
    {
        await using var server = await StartAsync();
        Set(server, $"quest_repeat_gubun = {step}, tuto = 28");
        var n = step.ToString(CultureInfo.InvariantCulture);
        // The login's chain request notes where the step starts.
        Assert.Equal("1", await Send(server, "questrepeat"));
        var before = server.Dump();
        Assert.Equal("fail questrepeat progress not seen", await Send(server, "questrepeat", "2", n));
        Assert.Equal(before, server.Dump());
        server.Execute(progress);
        // The clock has not moved since the refusal, so a refused try does not start the
        // two-minute wait.
        Assert.Equal("1", await Send(server, "questrepeat", "2", n));
        // Step 21 leads to 22 and step 1 to 2; the remainder matters only for 22, which would lead
        // to 1.
        Assert.Equal((step % 22 + 1L, 500L), (Column(server, "quest_repeat_gubun"), Column(server, "dia")));
    }

    // Raises every count the chain's steps read on the server, by at least each step's need.
    private static void GrowEverythingTheServerSees(TestServer server)
    {
        server.Execute("UPDATE jobs SET lv = lv + 1 WHERE account_id = 'player1' AND job_id = 0");
        Set(server, "abil0 = abil0 + 3, clear_nanido = clear_nanido + 1, soul_lv = soul_lv + 2, tower = tower + 2, tower2 = tower2 + 2, tower3 = tower3 + 2");
        // The first call inserts the relic at level 2 and later calls add 2 to the stored level,
        // so repeated calls keep growing it.
        server.Execute("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ('player1', 0, 1, 0, 0, 2, 0, '0') " +
                       "ON CONFLICT (account_id, gubun, gubun_id) DO UPDATE SET lv = relics.lv + 2");
    }

    [Fact]
    public async Task The_chain_reset_draws_another_step_once_a_day()
    {
        await using var server = await StartAsync();
        Set(server, "quest_repeat_gubun = 9");
        Assert.Equal("1", await Send(server, "questrepeatinit"));
        var drawn = Column(server, "quest_repeat_gubun");
        Assert.InRange(drawn, 1, 22);
        // The draw must leave out the current step, or a reset could use up the day and change
        // nothing.
        Assert.NotEqual(9, drawn);
        Assert.Equal("fail already complete", await Send(server, "questrepeatinit"));
        Assert.Equal(drawn, Column(server, "quest_repeat_gubun"));
    }

    [Fact]
    public async Task One_seed_draws_the_same_reset_step()
    {
        // Each draw has a server and account of its own, so nothing but the seed can make the two
        // results agree.
        async Task<long> Draw()
        {
            await using var server = await StartAsync();
            Set(server, "quest_repeat_gubun = 9");
            Assert.Equal("1", await Send(server, "questrepeatinit"));
            return Column(server, "quest_repeat_gubun");
        }
        Assert.Equal(await Draw(), await Draw());
    }

    /// <summary>
    /// A paid answer is 0, a bar and the amount. For achievement 1, step 1 needs a counter of 5: 5
    /// pays and 4 does not. Step 2 is refused before step 1 is taken, even with a higher counter.
    /// The last two rows are a line that is neither a nor v, and an achievement number past 9.
    /// </summary>
    [Theory]
    [InlineData("1", "1", "5", "a", "0|500")]
    [InlineData("1", "1", "4", "a", "fail not enough")]
    [InlineData("1", "2", "10", "a", "fail pre first")]
    [InlineData("1", "1", "5", "v", "fail no pack")]
    [InlineData("2", "1", "99", "x", "fail bad input")]
    [InlineData("10", "1", "99", "a", "fail bad input")]
    public async Task An_achievement_step_needs_the_next_step_its_threshold_and_for_its_pass_line_the_pass(
        string achievement, string step, string counter, string line, string answer)
    {
        await using var server = await StartAsync();
        Assert.Equal(answer, await Send(server, "achieve", achievement, step, counter, line));
        var paid = answer.StartsWith('0');
        Assert.Equal(paid ? 500 : 0, Column(server, "dia"));
        // The first field of the list is the step reached in achievement 1, so a refusal must
        // leave it at 0.
        Assert.Equal(paid ? "1" : "0", (await Send(server, "achievelist")).Split('|')[0]);
        if (paid) Assert.Equal("fail already complete", await Send(server, "achieve", achievement, step, counter, line));
    }

    [Fact]
    public async Task An_achievement_line_pays_a_step_an_hour_however_high_the_devices_counter()
    {
        await using var server = await StartAsync();
        // The counter is the device's own word and passes any threshold here, which leaves the
        // hourly wait as the only brake.
        Assert.Equal("0|500", await Send(server, "achieve", "1", "1", "2000000000", "a"));
        // Another line is its own.
        Assert.Equal("0|500", await Send(server, "achieve", "2", "1", "2000000000", "a"));
        server.Clock.Now = server.Clock.Now.AddMinutes(59);
        var before = server.Dump();
        Assert.Equal("fail achieve too soon", await Send(server, "achieve", "1", "2", "2000000000", "a"));
        Assert.Equal(before, server.Dump());
        server.Clock.Now = server.Clock.Now.AddMinutes(1);
        // The 59 minutes and this one make the full hour, and the refusal in between did not start
        // it again.
        Assert.Equal("0|500", await Send(server, "achieve", "1", "2", "2000000000", "a"));
        Assert.Equal(1500, Column(server, "dia"));
    }

    [Fact]
    public async Task The_pass_line_of_an_achievement_pays_its_own_amount_into_its_own_entry()
    {
        await using var server = await StartAsync();
        Set(server, "pack3 = '2026-01-01'");
        Assert.Equal("0|1000", await Send(server, "achieve", "9", "1", "1", "v"));
        var list = (await Send(server, "achievelist")).Split('|');
        // Achievement 9 sits at index 8 on the free line and 20 places on, at 28, on the pass
        // line. Paying one must not move the other.
        Assert.Equal(("0", "1"), (list[8], list[28]));
    }

    [Fact]
    public async Task Attendance_takes_the_next_day_once_a_server_day_and_pays_the_days_reward()
    {
        await using var server = await StartAsync();
        Assert.Equal("1|1000", await Send(server, "chulcheck", "1"));
        // Day 2 is the right next day but the date has not changed. Below, the date has changed
        // but day 3 skips one; both get the same refusal.
        Assert.Equal("fail next chulcheck reward", await Send(server, "chulcheck", "2"));
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("fail next chulcheck reward", await Send(server, "chulcheck", "3"));
        Assert.Equal("2|1000", await Send(server, "chulcheck", "2"));
        server.Clock.Now = server.Clock.Now.AddDays(1);
        // Day 3 is an item, day 8 the rune pieces.
        Assert.Equal("3|0", await Send(server, "chulcheck", "3"));
        Assert.Equal(0L, server.Query(c =>
        {
            using var q = c.CreateCommand();
            q.CommandText = "SELECT cnt FROM items WHERE account_id = 'player1' AND horse = 0 AND gubun = 0 AND gubun_id = 21";
            return Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture);
        }));
        // Jumps ahead to reach day 8 without claiming days 4 to 7.
        Set(server, "chulcheck = 7");
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("8|0", await Send(server, "chulcheck", "8"));
        // Only days 1 and 2 paid dia, 1000 each; day 8 paid 100 rune pieces, which is why its
        // answer shows 0.
        Assert.Equal((2000L, 100L, 8L), (Column(server, "dia"), Column(server, "rune_piece"), Column(server, "chulcheck")));
        Assert.Equal(server.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            server.Query(c => { using var q = c.CreateCommand(); q.CommandText = "SELECT chulcheck_date FROM profiles"; return (string)q.ExecuteScalar()!; }));

        // A new day has come and 29 is the next number, so the refusal shows that attendance ends
        // at 28.
        Set(server, "chulcheck = 28");
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("fail next chulcheck reward", await Send(server, "chulcheck", "29"));
    }

    /// <summary>
    /// The request carries no counter, so the stored state alone decides. The tab 3 row meets its
    /// value but asks for stage 2 before stage 1 was taken.
    /// </summary>
    [Theory]
    [InlineData(0, "clear_map = 1", 1, "0|1000")]
    [InlineData(0, "clear_map = 0", 1, "fail not enough")]
    [InlineData(3, "season_event = 2", 2, "fail pre first")]
    [InlineData(2, "clear_map = 0", 1, "0|1000")]
    [InlineData(1, "clear_map = 0", 1, "fail not enough")]    // two jobs at level 1
    public async Task A_pass_stage_is_tested_on_the_servers_own_value(int tab, string state, int stage, string answer)
    {
        await using var server = await StartAsync();
        Set(server, state);
        // Fixes the job levels for the tab 1 row: jobs 0 and 1 at level 1, the others at -1, which
        // is not enough for its first stage.
        server.Execute("UPDATE jobs SET lv = CASE WHEN job_id < 2 THEN 1 ELSE -1 END WHERE account_id = 'player1'");
        Assert.Equal(answer, await Send(server, "pass", tab.ToString(CultureInfo.InvariantCulture), stage.ToString(CultureInfo.InvariantCulture), null, "a"));
        Assert.Equal(answer.StartsWith('0') ? 1000 : 0, Column(server, "dia"));
    }

    [Fact]
    public async Task The_pass_line_of_a_stage_needs_its_tabs_pass_and_tab_3_pays_the_season_amount()
    {
        await using var server = await StartAsync();
        Set(server, "season_event = 1, pack7 = 'x'");
        // The profile holds pack7, but tab 3 looks for pack14.
        Assert.Equal("fail no pack", await Send(server, "pass", "3", "1", null, "v"));
        // Any third input is refused here, and before the pass is looked at, since the pass is
        // still missing.
        Assert.Equal("fail bad input", await Send(server, "pass", "3", "1", "1", "v"));
        Set(server, "pack14 = 'x'");
        // The leading 0 means paid and the second 0 is the amount of dia, so this claim succeeds
        // without adding any.
        Assert.Equal("0|0", await Send(server, "pass", "3", "1", null, "v"));
        Assert.Equal("fail already complete", await Send(server, "pass", "3", "1", null, "v"));
        // Stage claims are read from the same list as achievements; this tab's pass line is at
        // index 33.
        Assert.Equal("1", (await Send(server, "achievelist")).Split('|')[33]);
    }

    [Fact]
    public async Task A_story_request_is_the_tabs_next_one_its_goal_on_the_servers_values_and_its_reward_from_the_sheet()
    {
        await using var server = await StartAsync();
        Assert.Equal("fail not enough", await Send(server, "storycomplete", "1", "0"));
        Set(server, "daily_quest_cnt = 1");
        // Requests are numbered from 0 within a tab, so 1 has to wait for 0 whatever the count is.
        Assert.Equal("fail pre first", await Send(server, "storycomplete", "1", "1"));
        Assert.Equal("1", await Send(server, "storycomplete", "1", "0"));
        Assert.Equal("fail already complete", await Send(server, "storycomplete", "1", "0"));
        Assert.Equal("fail not enough", await Send(server, "storycomplete", "1", "1"));   // needs more than 2
        Assert.Equal(100, Column(server, "dia"));
        // One field per tab, holding how many of its requests are done.
        Assert.Equal("1|0|0|0|0|0|0|0|0|0", await Send(server, "storylist"));

        // Relic stars pay guaranteed-summon tickets; the soul tab waits for total job level 1400.
        server.Execute("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ('player1', 0, 1, 1, 0, 1, 10, '0')");
        Set(server, "soul_lv = 20");
        Assert.Equal("fail not enough", await Send(server, "storycomplete", "3", "0"));
        // The ten stars are in place, yet tab 4 pays only after the job level is raised below: its
        // goal also depends on that.
        Assert.Equal("fail not enough", await Send(server, "storycomplete", "4", "0"));
        server.Execute("UPDATE jobs SET lv = 400 WHERE account_id = 'player1' AND job_id = 0");
        Assert.Equal("1", await Send(server, "storycomplete", "4", "0"));
        Assert.Equal(100, Column(server, "vip"));
        Assert.Equal("fail bad input", await Send(server, "storycomplete", "3", "20"));
    }

    [Fact]
    public async Task A_title_is_taken_once()
    {
        await using var server = await StartAsync();
        Assert.Equal(["1", "fail already have", "fail bad input"],
            [await Send(server, "titleget", "6"), await Send(server, "titleget", "6"), await Send(server, "titleget", "31")]);
        // Titles are numbered from 1 and the list from 0, so title 6 is at index 5.
        Assert.Equal("1", (await Send(server, "titlelist")).Split('|')[5]);
    }
}

/*
 * Checks the three ways a skill grows: skillup against job level and points, skillstarup against
 * items, and kingskilllvup against total level and diamonds. Every test starts a server with
 * player1, writes job levels, items or diamonds straight into the tables with the helpers, sends
 * one or more requests and reads levels and balances back through Scalar. The cases sit on both
 * sides of a limit, with the other conditions met, so that an answer points to one rule.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// Skill levels paid with job points, skill stars paid with materials and king-skill levels paid with diamonds:
/// what each allows, and that a refusal changes nothing.
public class SkillServiceTests
{
    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        return server;
    }

    private static Task<string> Send(TestServer server, string service, string? i1, string? i2 = null, string? i3 = null)
        => server.SendAsync("player1", service, "devA", i1, i2, i3);

    /// <summary>
    /// A query that finds no row gives -1, so a missing row cannot pass for a stored 0.
    /// </summary>
    private static long Scalar(TestServer server, string sql) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? -1L, CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// Sets the job's level and as many skill levels as are given, starting with skill 1; skills
    /// not listed keep their value. It updates existing rows and inserts none, so the player must
    /// have joined first.
    /// </summary>
    private static void Job(TestServer server, int job, int lv, params int[] skills)
    {
        server.Execute("UPDATE jobs SET lv = $lv WHERE account_id = 'player1' AND job_id = $job", ("$lv", lv), ("$job", job));
        for (var k = 0; k < skills.Length; k++)
            server.Execute($"UPDATE jobs SET skill_lv{k + 1} = $v WHERE account_id = 'player1' AND job_id = $job", ("$v", skills[k]), ("$job", job));
    }

    private static long SkillLv(TestServer server, int job, int skill)
        => Scalar(server, $"SELECT skill_lv{skill} FROM jobs WHERE account_id = 'player1' AND job_id = {job}");

    private static long Star(TestServer server, int job, int skill)
        => Scalar(server, $"SELECT skill_star{skill} FROM jobs WHERE account_id = 'player1' AND job_id = {job}");

    /// <summary>
    /// Sets the count rather than adding to it: a second call for the same item replaces the first.
    /// A count of 0 still leaves a row, which is how a test makes an item owned without a spare
    /// copy.
    /// </summary>
    private static void Own(TestServer server, int gubun, int id, int cnt)
        => server.Execute("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                          "value1, value2, value3, value4, value5) VALUES ('player1', 0, $g, $i, $c, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0) " +
                          "ON CONFLICT (account_id, horse, gubun, gubun_id) DO UPDATE SET cnt = $c", ("$g", gubun), ("$i", id), ("$c", cnt));

    private static long Cnt(TestServer server, int gubun, int id)
        => Scalar(server, $"SELECT cnt FROM items WHERE account_id = 'player1' AND horse = 0 AND gubun = {gubun} AND gubun_id = {id}");

    // job level, the five skill levels, the skill raised; the answer.
    [Theory]
    [InlineData(10, new[] { 5, 4, 0, 0, 0 }, "3", "1")]
    [InlineData(10, new[] { 5, 5, 0, 0, 0 }, "3", "skillup fail")]       // no point left
    [InlineData(49, new[] { 1, 0, 0, 0, 0 }, "5", "skillup fail")]       // skill 5 opens at 50
    [InlineData(50, new[] { 1, 0, 0, 0, 0 }, "5", "1")]
    [InlineData(60, new[] { 20, 0, 0, 0, 0 }, "1", "skillup fail")]      // the cap, with points left
    [InlineData(60, new[] { 19, 0, 0, 0, 0 }, "1", "1")]
    [InlineData(-1, new[] { 0, 0, 0, 0, 0 }, "1", "skillup fail")]       // a job never taken
    [InlineData(60, new[] { 0, 0, 0, 0, 0 }, "6", "skillup fail")]
    public async Task A_skill_level_keeps_to_points_unlock_level_and_cap(int lv, int[] skills, string skill, string answer)
    {
        await using var server = await StartAsync();
        Job(server, 2, lv, skills);
        // A job level is worth one point, and points spent are the sum of the skill levels. At
        // level 10, 5 + 4 = 9 leaves one to spend, while 5 + 5 = 10 leaves none.
        Assert.Equal(answer, await Send(server, "skillup", "2", skill, "1"));
        // The table has no column for a sixth skill, so there is no level to read back.
        if (skill == "6") return;
        var k = int.Parse(skill, CultureInfo.InvariantCulture);
        Assert.Equal(skills[k - 1] + (answer == "1" ? 1 : 0), SkillLv(server, 2, k));
    }

    [Fact]
    public async Task A_skill_raise_takes_only_a_count_of_one()
    {
        await using var server = await StartAsync();
        // Level 30 with no skill raised leaves plenty of points, so the two refusals come from the
        // count of 2 and from job 15.
        Job(server, 0, 30);
        Assert.Equal("skillup fail", await Send(server, "skillup", "0", "1", "2"));
        Assert.Equal("skillup fail", await Send(server, "skillup", "15", "1", "1"));
        Assert.Equal(0, SkillLv(server, 0, 1));
    }

    [Fact]
    public async Task A_star_takes_one_copy_of_each_material_and_needs_them_all()
    {
        await using var server = await StartAsync();
        Job(server, 0, 30, 1, 1, 1);
        // Job 0's skill 3, star 1: melee weapon 7, top 7 and kind 8 number 7.
        Own(server, 0, 7, 2);
        Own(server, 3, 7, 1);
        // The first two materials are there but the third has no row at all. The request must fail
        // before it takes anything, which the counts below confirm.
        Assert.Equal("fail not enough", await Send(server, "skillstarup", "0", "3"));
        Assert.Equal((2L, 1L, 0L), (Cnt(server, 0, 7), Cnt(server, 3, 7), Star(server, 0, 3)));

        Own(server, 8, 7, 0);
        Assert.Equal("fail not enough", await Send(server, "skillstarup", "0", "3"));    // owned, no spare
        Own(server, 8, 7, 3);
        Assert.Equal("1", await Send(server, "skillstarup", "0", "3"));
        // One copy went from each material (2 to 1, 1 to 0, 3 to 2) and the star rose from 0 to 1.
        Assert.Equal((1L, 0L, 2L, 1L), (Cnt(server, 0, 7), Cnt(server, 3, 7), Cnt(server, 8, 7), Star(server, 0, 3)));
    }

    [Fact]
    public async Task A_star_needs_a_learned_skill_with_stars_below_five()
    {
        await using var server = await StartAsync();
        Job(server, 0, 30, 1, 1, 0);
        // Stocks nine copies of ids 1 to 40 in kinds 0 to 8, so a lack of materials cannot be the
        // cause of a refusal below, although the answer text is the same.
        for (var g = 0; g <= 8; g++)
            for (var id = 1; id <= 40; id++) Own(server, g, id, 9);
        Assert.Equal("fail not enough", await Send(server, "skillstarup", "0", "3"));    // level 0
        Assert.Equal("fail not enough", await Send(server, "skillstarup", "0", "1"));    // a passive: no stars
        server.Execute("UPDATE jobs SET skill_lv4 = 1, skill_star4 = 5 WHERE account_id = 'player1' AND job_id = 0");
        Assert.Equal("fail not enough", await Send(server, "skillstarup", "0", "4"));
        Assert.Equal((0L, 0L, 5L), (Star(server, 0, 3), Star(server, 0, 1), Star(server, 0, 4)));
        // Three refused requests later, the stock of a material of skill 3 is still whole.
        Assert.Equal(9, Cnt(server, 0, 7));
    }

    /// <summary>
    /// A king skill that was never raised may have no relics row, so a missing row is read as level
    /// 0.
    /// </summary>
    private static long KingLv(TestServer server, int k)
        => Scalar(server, $"SELECT coalesce((SELECT lv FROM relics WHERE account_id = 'player1' AND gubun = 2 AND gubun_id = {k}), 0)");

    private static long Dia(TestServer server) => Scalar(server, "SELECT dia FROM profiles WHERE account_id = 'player1'");

    // total job level, stored level, diamonds; the answer and the diamonds left.
    [Theory]
    [InlineData(1000, 0, 10, "1", 0)]
    [InlineData(999, 0, 10, "fail king skill", 10)]
    [InlineData(1000, 4, 49, "fail not enough", 49)]
    [InlineData(1000, 4, 50, "1", 0)]
    [InlineData(1000, 998, 9990, "1", 0)]
    [InlineData(1000, 999, 100000, "fail king skill", 100000)]
    public async Task A_king_skill_level_needs_level_1000_and_costs_ten_per_level_plus_ten(int total, int lv, int dia, string answer, int left)
    {
        await using var server = await StartAsync();
        // Sets every job to -1, the level of a job not taken, so that job 0 alone makes up the
        // total. The -1 rows must not lower the sum, or 1000 would fall short.
        server.Execute("UPDATE jobs SET lv = -1 WHERE account_id = 'player1'");
        Job(server, 0, total);
        server.Execute("UPDATE profiles SET dia = $d WHERE account_id = 'player1'", ("$d", dia));
        // At level 0 no row is written, so that case also covers the first raise, which has to
        // work without one.
        if (lv > 0)
            server.Execute("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ('player1', 2, 3, 0, 0, $l, 0, '0')",
                ("$l", lv));
        Assert.Equal(answer, await Send(server, "kingskilllvup", "3", "1"));
        Assert.Equal(lv + (answer == "1" ? 1 : 0), KingLv(server, 3));
        // The price is ten times the stored level plus ten: level 4 costs 4 × 10 + 10 = 50 and
        // level 998 costs 9990. Level 999 is the last, and a refusal leaves the diamonds alone.
        Assert.Equal(left, Dia(server));
        Assert.Equal(0, KingLv(server, 4));
    }

    [Theory]
    [InlineData("0", "1")]
    [InlineData("11", "1")]
    [InlineData("1", "2")]
    public async Task A_king_skill_outside_one_to_ten_or_more_than_one_level_is_refused(string k, string count)
    {
        await using var server = await StartAsync();
        Job(server, 0, 1000);
        // Total level and diamonds are both sufficient; even two levels from 0 would cost 10 + 20
        // = 30. The refusal therefore rests on the skill number or the count.
        server.Execute("UPDATE profiles SET dia = 1000 WHERE account_id = 'player1'");
        Assert.Equal("fail king skill", await Send(server, "kingskilllvup", k, count));
        Assert.Equal(1000, Dia(server));
    }
}

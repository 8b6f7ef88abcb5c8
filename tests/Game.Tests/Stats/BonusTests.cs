/*
 * Checks the bonuses that the player store DB derives from titles, relics, souls, king skills,
 * skill levels and item types, plus two random rolls. A test fills the store's lists and, where a
 * formula reads design data, the static RPG tables, then compares one result with a worked number.
 * xUnit builds a new instance of the class for every case, so a case starts from its own
 * StatsFixture, and Dispose empties the shared tables again.
 */
namespace Maeul.Game.Tests.Stats;

public sealed class BonusTests : IDisposable
{
    private readonly StatsFixture _f = new();
    private DB Db => _f.Db;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The stored title value does not scale the bonus: four melee titles give 1.04 at value 1 and
    /// at value 2. Melee, ranged and hp are factors that start at 1 and gain 0.01 a title, while
    /// drop and gold start at 0 and gain 0.001 and 0.01. An unknown group such as "speed" gives the
    /// neutral 1.
    /// </summary>
    [Theory]
    [InlineData("melee", new[] { 0, 1, 2, 3 }, 1, 1.04)]
    [InlineData("melee", new[] { 0, 1, 2, 3 }, 2, 1.04)]
    [InlineData("melee", new[] { 0 }, 1, 1.01)]
    [InlineData("ranged", new[] { 4, 5 }, 1, 1.02)]
    [InlineData("hp", new[] { 12, 13, 14, 15, 16, 17, 18, 19 }, 1, 1.08)]
    [InlineData("drop", new[] { 20, 21, 22 }, 1, 0.003)]
    [InlineData("drop", new[] { 20, 21, 22, 23, 24, 25, 26, 27, 28, 29 }, 3, 0.01)]
    [InlineData("gold", new[] { 30, 31, 32, 33 }, 1, 0.04)]
    [InlineData("speed", new[] { 0, 1 }, 1, 1)]
    public void Title_groups_add_up_to_their_caps(string group, int[] owned, int value, double expected)
    {
        foreach (var k in owned) Db.titlelist[k] = value;
        Assert.Equal(expected, Db.getTitle_amount(group), 10);
    }

    /// <summary>
    /// Star counts beyond the known steps, here 21 and -1, fall back to the factor 1, so a bad star
    /// never zeroes the damage it multiplies.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(13, 500)]
    [InlineData(20, 60000)]
    [InlineData(21, 1)]
    [InlineData(-1, 1)]
    public void Relic_star_multiplier(int star, double expected) => Assert.Equal(expected, Db.getRelicStar2Dmg(star));

    [Theory]
    [InlineData(1499, 250, 0)]
    [InlineData(1500, 250, 100)]
    [InlineData(1500, -1, 0)]
    [InlineData(1500, 42, 42)]
    public void Soul_level_needs_total_level_1500_and_is_clamped(int total, int cnt, int expected)
    {
        _f.TotalJobLevel(total);
        // The second argument is the id that isSoul(3) looks up and the third is the count it
        // returns, held within 0 to 100: 250 gives 100 and -1 gives 0.
        Db.soullist.Add(new Relic(1, 3, cnt, 1, 0, 0, ""));
        Assert.Equal(expected, Db.isSoul(3));
    }

    [Theory]
    [InlineData(999, 4, 1200, 0)]
    [InlineData(1000, 5, 1200, 0)]
    [InlineData(1000, 4, 1200, 999)]
    [InlineData(1000, 4, -3, 0)]
    public void King_skill_level_needs_total_level_1000_and_is_clamped(int total, int entryId, int lv, int expected)
    {
        _f.TotalJobLevel(total);
        // Here the level is what comes back, held within 0 to 999. The case with entry id 5 has
        // enough job levels but still gives 0, because isKingskill(4) finds no entry of its own.
        Db.kingskilllist.Add(new Relic(2, entryId, 1, 1, lv, 0, ""));
        Assert.Equal(expected, Db.isKingskill(4));
    }

    [Theory]
    [InlineData(job_attack_type.hp, 1)]
    [InlineData(job_attack_type.ranged, 4)]
    [InlineData(job_attack_type.melee, 5)]
    [InlineData(job_attack_type.magic, 5)]
    public void All_relic_damage_looks_at_the_rows_of_one_kind(job_attack_type kind, int rows)
    {
        // Six rows of every kind exist; only the kind's own count of them is read.
        for (var i = 1; i <= 6; i++)
        {
            // The job numbers of one kind run on without a gap, from kind * 6 + 1 to kind * 6 + 6,
            // and link the table row to the stored relic.
            var job = (int)kind * 6 + i;
            RPG.relic.relicList.Add(new RPG.relic { job = job, gubun = (int)kind, gubun_id = i, abil = "1.5" });
            _f.JobRelic(job, lv: 2);
        }
        // A row gives abil 1.5 times level 2, so 3.0. Six stars on the first relic then multiply
        // its share by 4, which for ranged makes 3 * 3.0 + 12 = 21.
        Assert.Equal(rows * 3.0, Db.getRelicAllDmg(kind));
        Db.reliclist[0].star = 6;
        Assert.Equal((rows - 1) * 3.0 + 3.0 * 4, Db.getRelicAllDmg(kind));
    }

    [Fact]
    public void Relic_flat_stat_only_for_the_current_jobs_kind()
    {
        for (var i = 1; i <= 5; i++)
        {
            RPG.relic.relicList.Add(new RPG.relic { job = i, gubun = 2, gubun_id = i, abil = "1" });
            // A count of -1 marks a relic as not owned, while 0 already counts as owned.
            _f.JobRelic(i, cnt: i == 5 ? -1 : 0);
        }
        // Job 0 has type 0 in the fixture and job 5 has type 2, the kind of the rows above, so
        // only the second reading may pay out.
        Db.current_job = 0;
        Assert.Equal(0, Db.getRelicStar0Stat(job_attack_type.magic));
        Db.current_job = 5;
        Assert.Equal(200, Db.getRelicStar0Stat(job_attack_type.magic));
    }

    /// <summary>
    /// The first case meets every condition and the others break one or two: the total level, the
    /// owned relic of job 0, and a weapon with a high enough id in an accepted slot. Id 42 in slot
    /// 3 does not help.
    /// </summary>
    [Theory]
    [InlineData(1500, true, 1, 42, true)]
    [InlineData(1500, false, 1, 42, false)]
    [InlineData(1499, true, 1, 42, false)]
    [InlineData(1500, true, 3, 42, false)]
    [InlineData(1500, true, 2, 40, false)]
    public void All_attack_needs_level_relic_one_and_a_top_weapon(int total, bool relicOwned, int gubun, int id, bool expected)
    {
        _f.TotalJobLevel(total);
        _f.JobRelic(0, cnt: relicOwned ? 0 : -1);
        Db.itemlist.Add(new Item(gubun, id, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Assert.Equal(expected, Db.isAllAttack());
    }

    [Fact]
    public void Skill_bonus_uses_stored_levels_even_for_a_job_not_opened()
    {
        RPG.skill.skillList.Add(new RPG.skill { job_id = 7, skill_id = 2, skill_lv_init = 1.5f, skill_lv_per = 0.1f, skill_star_per = 2f });
        var hero = Db.herolist[7];
        hero.lv = -1;
        // Skill ids start at 1 and these arrays at 0, so skill 2 is stored at index 1.
        hero.skill_lv[1] = 30;
        hero.skill_star[1] = 2;
        // The sum is 1.5 + 3 + 4 = 8.5, worked out in float before widening because the comparison
        // is exact. Skill 3 has no table row and adds 0.
        Assert.Equal((double)(1.5f + 0.1f * 30 + 2f * 2), Db.get_skill_adder(7, 2));
        Assert.Equal(0, Db.get_skill_adder(7, 3));
    }

    [Fact]
    public void Percent_rolls_and_food_kinds_follow_their_distributions()
    {
        const int draws = 21000;
        var zero = Enumerable.Range(0, draws).Count(_ => Db.isChance(0));
        var three = Enumerable.Range(0, draws).Count(_ => Db.isChance(3));
        // isChance(n) succeeds in about n + 1 of 100 rolls: 0 still hits about 1 percent, 3 about
        // 4 percent, and 99 every time.
        Assert.InRange(zero, draws * 0.005, draws * 0.015);
        Assert.InRange(three, draws * 0.03, draws * 0.05);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(Db.isChance(99)));

        var kinds = new int[11];
        for (var i = 0; i < draws; i++)
        {
            Db.drop_foodidx_setting();
            kinds[Db.drop_foodidx]++;
        }
        Assert.Equal(0, kinds[4]);
        Assert.Equal(0, kinds[0]);
        // The weights add up to 21: kind 10 takes 13 and eight other kinds take 1 each. With 21000
        // draws that is about 13000 and 1000, and the margins allow for random spread.
        Assert.InRange(kinds[10], draws * 13 / 21 * 0.95, draws * 13 / 21 * 1.05);
        foreach (var k in new[] { 1, 2, 3, 5, 6, 7, 8, 9 }) Assert.InRange(kinds[k], draws / 21 * 0.85, draws / 21 * 1.15);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(15, true)]
    [InlineData(16, false)]
    [InlineData(-1, false)]
    public void Percent_item_types(int type, bool expected) => Assert.Equal(expected, Db.isPer(type));
}

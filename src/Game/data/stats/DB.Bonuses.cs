/*
 * Computes the player's bonuses by matching rows of the RPG design tables with the hero, relic,
 * soul, king-skill, title and item lists, and holds a few random rolls. Lookups scan linearly and
 * take the first match; a missing row or entry gives a fallback such as 0, false or null. Nothing
 * is cached, so a result follows the lists and current_job at the moment of the call. Relics and
 * souls share one entry type: gubun 0 is looked up in reliclist, gubun 1 in soullist.
 */
using System.Globalization;

namespace Maeul.Game;

/// Skill, relic, soul, king-skill and title bonuses, and the small shared rolls.
public partial class DB
{
    /// <summary>
    /// skill_id counts from 1 while the hero's arrays count from 0. Without a hero entry only the
    /// initial rate remains. Initial 10, 2 per level and 5 per star give 10 + 6 + 5 = 21 at level
    /// 3, star 1.
    /// </summary>
    public double get_skill_adder(int job_id, int skill_id)
    {
        RPG.skill? row = null;
        foreach (var s in RPG.skill.GetList())
            if (s.job_id == job_id && s.skill_id == skill_id) { row = s; break; }
        if (row is null) return 0;
        var hero = FindHero(job_id);
        if (hero is null) return row.skill_lv_init;
        // Summed in single precision, as the design tables store the rates.
        float bonus = row.skill_lv_init + row.skill_lv_per * hero.skill_lv[skill_id - 1] + row.skill_star_per * hero.skill_star[skill_id - 1];
        return bonus;
    }

    public RPG.skill? get_skill(skilltype skillid)
    {
        foreach (var s in RPG.skill.GetList())
            if (s.skill_slot_id == (int)skillid) return s;
        return null;
    }

    /// Attack kind of the current job; 0 when the job has no row.
    public int get_jobtype()
    {
        foreach (var j in RPG.job.GetList())
            if (j.job_id == current_job) return j.job_type;
        return 0;
    }

    public bool isRelic(int job, int star)
    {
        // Relic entry ids run one above job ids: job 0 has relic 1.
        var relic = FindRelic(reliclist, 0, job + 1);
        return relic is not null && relic.star >= star;
    }

    /// <summary>
    /// The highest gubun_id scanned for each kind; a table row beyond it is not counted until this
    /// number is raised.
    /// </summary>
    private static int RelicCountOfKind(job_attack_type jobtype) => jobtype switch
    {
        job_attack_type.melee or job_attack_type.magic => 5,
        job_attack_type.ranged => 4,
        job_attack_type.hp => 1,
        _ => 4,
    };

    private RPG.relic? RelicRow(int gubun, int gubunId)
    {
        foreach (var r in RPG.relic.GetList())
            if (r.gubun == gubun && r.gubun_id == gubunId) return r;
        return null;
    }

    /// <summary>
    /// Covers the kind's relics whatever the current job is. An abil of "2" at level 10 and star 6
    /// adds 2 * 10 * 4 = 80.
    /// </summary>
    public double getRelicAllDmg(job_attack_type jobtype)
    {
        double sum = 0;
        for (var i = 1; i <= RelicCountOfKind(jobtype); i++)
        {
            var row = RelicRow((int)jobtype, i);
            if (row is null) continue;
            var entry = FindRelic(reliclist, 0, row.job + 1);
            if (entry is null) continue;
            var amount = Number(row.abil) * entry.lv;
            if (entry.star >= 5) amount *= getRelicStar2Dmg(entry.star);
            sum += amount;
        }
        return sum;
    }

    /// <summary>
    /// A flat 50 for each relic with cnt of 0 or more, granted only while the current job has this
    /// attack kind; five melee relics give 250.
    /// </summary>
    public double getRelicStar0Stat(job_attack_type jobtype)
    {
        if (get_jobtype() != (int)jobtype) return 0;
        double sum = 0;
        for (var i = 1; i <= RelicCountOfKind(jobtype); i++)
        {
            var row = RelicRow((int)jobtype, i);
            if (row is null) continue;
            var entry = FindRelic(reliclist, 0, row.job + 1);
            if (entry is not null && entry.cnt >= 0) sum += 50;
        }
        return sum;
    }

    private static readonly double[] RelicStarMultipliers =
        [2, 4, 8, 15, 30, 60, 120, 250, 500, 1000, 2000, 4000, 8000, 15000, 30000, 60000];

    /// <summary>
    /// The index is star - 5, so the array must keep sixteen entries; star 7 gives 8.
    /// </summary>
    public double getRelicStar2Dmg(int star)
        => star is >= 5 and <= 20 ? RelicStarMultipliers[star - 5] : 1;

    /// <summary>
    /// The clamp turns a negative cnt into 0 and a cnt of 130 into 100.
    /// </summary>
    public int isSoul(int num)
    {
        if (GameSetting.getAllJobLv() < 1500) return 0;
        var soul = FindRelic(soullist, 1, num);
        return soul is null ? 0 : Math.Clamp(soul.cnt, 0, 100);
    }

    /// <summary>
    /// Adds raw counts: neither the level gate nor the cap of isSoul applies.
    /// </summary>
    public int getAllSoul()
    {
        var sum = 0;
        for (var i = 1; i <= 15; i++)
        {
            var soul = FindRelic(soullist, 1, i);
            if (soul is not null && soul.cnt >= 0) sum += soul.cnt;
        }
        return sum;
    }

    public int isKingskill(int num)
    {
        if (GameSetting.getAllJobLv() < 1000) return 0;
        foreach (var k in kingskilllist)
            if (k.gubun_id == num) return Math.Clamp(k.lv, 0, 999);
        return 0;
    }

    /// <summary>
    /// The combat names return a factor that starts at 1, "drop" and "gold" a fraction that starts
    /// at 0, so the two groups are not interchangeable. A melee sum of 3 gives 1.03; larger sums
    /// stop at the cap.
    /// </summary>
    public double getTitle_amount(string num)
    {
        return num switch
        {
            "melee" => Math.Min(1 + 0.01 * TitleSum(0, 3), 1.04),
            "ranged" => Math.Min(1 + 0.01 * TitleSum(4, 7), 1.04),
            "magic" => Math.Min(1 + 0.01 * TitleSum(8, 11), 1.04),
            "hp" => Math.Min(1 + 0.01 * TitleSum(12, 19), 1.08),
            "drop" => Math.Min(0.001 * TitleSum(20, 29), 0.01),
            "gold" => Math.Min(0.01 * TitleSum(30, 39), 0.1),
            _ => 1,
        };
    }

    private int TitleSum(int from, int to)
    {
        var sum = 0;
        for (var i = from; i <= to; i++) sum += titlelist[i];
        return sum;
    }

    /// <summary>
    /// Needs total level 1500, relic 1, and an item 41 or 42 in category 0, 1 or 2, the last two
    /// with cnt of 0 or more.
    /// </summary>
    public bool isAllAttack()
    {
        if (GameSetting.getAllJobLv() < 1500) return false;
        var firstRelic = FindRelic(reliclist, 0, 1);
        if (firstRelic is null || firstRelic.cnt < 0) return false;
        foreach (var item in itemlist)
            if (item.cnt >= 0 && item.gubun is 0 or 1 or 2 && item.gubun_id is 41 or 42) return true;
        return false;
    }

    /// A draw of 0..99 that is at most num: isChance(0) still succeeds once in a hundred.
    public bool isChance(int num) => Host.Random.RangeInclusive(0, 99) <= num;

    /// <summary>
    /// The argument's type picks the overload: isChance(5) succeeds on 6 of 100 whole draws,
    /// isChance(5f) compares a fractional draw.
    /// </summary>
    public bool isChance(float num) => Host.Random.Range(0f, 100f) <= num;

    /// <summary>
    /// Draws 4 and 11 to 21 are turned into 10, so 10 takes 13 of the 21 draws and 1 to 3 and 5 to
    /// 9 take one each.
    /// </summary>
    public void drop_foodidx_setting()
    {
        var r = Host.Random.RangeInclusive(1, 21);
        drop_foodidx = r > 10 || r == 4 ? 10 : r;
    }

    /// <summary>
    /// False for 5, 6 and 7 and for anything outside 0 to 15.
    /// </summary>
    public bool isPer(int itemtype) => itemtype is >= 0 and <= 4 or >= 8 and <= 15;

    private Hero? FindHero(int heroidx)
    {
        foreach (var h in herolist)
            if (h.heroidx == heroidx) return h;
        return null;
    }

    private static Relic? FindRelic(List<Relic> list, int gubun, int gubunId)
    {
        foreach (var r in list)
            if (r.gubun == gubun && r.gubun_id == gubunId) return r;
        return null;
    }

    /// Number text of the design tables; a text that is not a number counts as 0.
    private static double Number(string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}

/*
 * Sets up one game host with a DB, a GameSetting, fifteen jobs and otherwise empty design tables,
 * and offers helpers that add owned entries. The RPG tables are static, so they are emptied both
 * before filling and on Dispose, which keeps rows from leaking between tests.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Stats;

/// A player data store over small hand-made design tables.
public sealed class StatsFixture : IDisposable
{
    public GameHost Host { get; } = TestWorld.New(seed: 7).Host();
    public DB Db { get; }

    public StatsFixture()
    {
        ClearTables();
        Db = Host.Spawn<DB>();
        Host.Spawn<GameSetting>();
        // Heroes are added in job order so that the list index equals the job number, which tests
        // use directly, as in herolist[7].
        for (var job = 0; job <= 14; job++) Db.herolist.Add(new Hero(job));
        foreach (var job in Enumerable.Range(0, 15))
            RPG.job.jobList.Add(new RPG.job { job_id = job, job_type = job switch { 4 or 9 => 1, 2 or 5 => 2, _ => 0 } });
    }

    public void Dispose()
    {
        Host.Dispose();
        ClearTables();
    }

    private static void ClearTables()
    {
        RPG.item.itemList.Clear();
        RPG.horseitem.horseitemList.Clear();
        RPG.skill.skillList.Clear();
        RPG.job.jobList.Clear();
        RPG.relic.relicList.Clear();
    }

    /// An owned entry with its table row.
    public Item Own(int gubun, int id, double stat, int lv = 0, params int[] abilstat)
    {
        // Pads or cuts the ability values to the five slots the constructor takes: a single 7
        // becomes 7, 0, 0, 0, 0.
        var stats = abilstat.Concat(Enumerable.Repeat(0, 5)).Take(5).ToArray();
        var item = new Item(gubun, id, 1, 0, lv, 0, 0, 0, 0, 0, stats[0], stats[1], stats[2], stats[3], stats[4]);
        Db.itemlist.Add(item);
        // The table keeps the amount as text, so it is written with the invariant culture. A
        // decimal comma from the machine's settings could change the number when it is read.
        RPG.item.itemList.Add(new RPG.item { gubun = gubun, gubun_id = id, stat_amount = stat.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        return item;
    }

    /// <summary>
    /// Adds an entry without a table row, so only its first ability slot can affect a result.
    /// </summary>
    public Item Ability(int kind, int amount, bool owned = false)
    {
        var item = new Item(8, 40, owned ? 0 : -1, 0, 0, kind, 0, 0, 0, 0, amount, 0, 0, 0, 0);
        Db.itemlist.Add(item);
        return item;
    }

    /// Opens jobs so that the total job level is the given one.
    public void TotalJobLevel(int level) => Db.herolist[0].lv = level;

    public Relic JobRelic(int job, int lv = 0, int star = 0, int cnt = 0)
    {
        // Relic ids start at 1 and jobs at 0, so job 0 has relic 1. Pass cnt -1 for a relic that
        // is not owned.
        var relic = new Relic(0, job + 1, cnt, 0, lv, star, "");
        Db.reliclist.Add(relic);
        return relic;
    }
}

/*
 * Runs the evasion getter for two hosts on two threads and checks that neither result is mixed
 * with the other's tables.
 */
namespace Maeul.Game.Tests.Stats;

/// Two games in one process compute their stats at the same time, each from its own design tables.
public sealed class StatCacheTests
{
    [Fact]
    public async Task Two_hosts_computing_stats_at_once_each_read_their_own_tables()
    {
        using var a = new StatsFixture();
        using var b = new StatsFixture();
        // Filled inside the host's Do so the rows belong to that host. The best piece weighs 12,
        // so a expects 10800 and b 100 + 1200 = 1300.
        a.Host.Do(() => a.Own(7, 1, 900));
        b.Host.Do(() =>
        {
            b.Own(7, 1, 100);
            b.Own(7, 2, 100);
        });

        double Run(StatsFixture f)
        {
            return f.Host.Do(() =>
            {
                var last = 0.0;
                for (var i = 0; i < 20000; i++) last = f.Db.get_evasion();
                return last;
            });
        }

        var both = await Task.WhenAll(Task.Run(() => Run(a)), Task.Run(() => Run(b)));
        Assert.Equal(a.Host.Do(a.Db.get_evasion), both[0]);
        Assert.Equal(b.Host.Do(b.Db.get_evasion), both[1]);
        Assert.NotEqual(both[0], both[1]);
    }
}

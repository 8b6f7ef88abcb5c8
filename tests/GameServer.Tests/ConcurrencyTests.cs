/*
 * Sends overlapping requests for one account to a test server and checks the replies as a set, so
 * a lost update or a doubled sign-up shows as a wrong number or count.
 */
namespace Maeul.GameServer.Tests;

public class ConcurrencyTests
{
    [Fact]
    public async Task Concurrent_updates_on_one_account_are_never_lost()
    {
        await using var server = await TestServer.StartAsync(new CounterService());
        await server.JoinAsync("player1", "devA");
        const int writers = 8, each = 40;
        // Each of the eight loops waits for its reply before sending again, so at most eight
        // requests overlap.
        var answers = await Task.WhenAll(Enumerable.Range(0, writers).Select(async _ =>
        {
            var seen = new List<int>();
            for (var i = 0; i < each; i++) seen.Add(int.Parse(await server.SendAsync("player1", "statup", "devA", "1")));
            return seen;
        }));
        // Every acknowledged value is distinct: no two requests read the same starting value.
        var all = answers.SelectMany(a => a).Order().ToArray();
        // 8 × 40 = 320 replies must be exactly 1 to 320; one lost update would repeat a number and
        // leave out 320.
        Assert.Equal(Enumerable.Range(1, writers * each), all);
        Assert.Contains($"test_counter: player1,{writers * each},", server.Dump());
    }

    [Fact]
    public async Task Two_first_joins_of_one_account_make_one_account()
    {
        await using var server = await TestServer.StartAsync();
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => server.JoinAsync("player1", "devA")));
        Assert.Equal(1, answers.Count(a => a == "1|1"));
        Assert.Equal(5, answers.Count(a => a == "2|1"));
    }
}

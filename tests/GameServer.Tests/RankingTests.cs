using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services;

namespace Maeul.GameServer.Tests;

/// The rankings are read beside the writer and kept for a while: a busy writer does not hold the top players
/// back, many askers share one computation, and one address cannot loop the unsigned page.
public class RankingTests
{
    private static Task<string> MainRanker(TestServer server)
        => RoomAccessTests.Post(server, "king/mainranker.php", ("language", "Korean"));

    private static async Task Player(TestServer server, string id, int clearMap)
    {
        Assert.Equal("1|1", await server.JoinAsync(id, "dev-" + id));
        Assert.Equal("1", await server.SendAsync(id, "changenick", "dev-" + id, "n" + id, "first"));
        server.Execute("UPDATE profiles SET clear_map = $m WHERE account_id = $id", ("$m", clearMap), ("$id", id));
    }

    private static string TopNickname(string answer) => answer.Split('\n')[0].Split('|')[4];

    [Fact]
    public async Task Rankings_are_computed_once_per_interval_of_server_time()
    {
        await using var server = await TestServer.StartWithAsync(o => o.RankingSeconds = 30);
        await Player(server, "p1", 40);
        Assert.Equal("np1", TopNickname(await MainRanker(server)));
        await Player(server, "p2", 50);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal("np1", TopNickname(await MainRanker(server)));
            Assert.Equal("np1", TopNickname(await server.SendAsync("p2", "rank", "dev-p2")));
        }
        Assert.Equal(1, server.Host.Processor.Rankings!.Computations);

        server.Clock.Now = server.Clock.Now.AddSeconds(30);
        Assert.Equal("np2", TopNickname(await server.SendAsync("p2", "rank", "dev-p2")));
        Assert.Equal("np2", TopNickname(await MainRanker(server)));
        Assert.Equal(2, server.Host.Processor.Rankings!.Computations);
    }

    [Fact]
    public async Task The_top_players_are_answered_while_the_writer_is_busy()
    {
        var writer = new BlockingService();
        await using var server = await TestServer.StartAsync(writer);
        await Player(server, "p1", 40);
        var blocked = server.SendAsync("p1", "statup", "dev-p1", "1");
        await writer.Entered.Task;
        try
        {
            var page = MainRanker(server);
            // Only a guard against a hang: the page is read beside the writer, which waits for the test.
            Assert.Same(page, await Task.WhenAny(page, Task.Delay(TimeSpan.FromSeconds(30))));
            Assert.Equal("np1", TopNickname(await page));
        }
        finally
        {
            writer.Release.Set();
        }
        Assert.Equal("1", await blocked);
    }

    [Fact]
    public async Task One_address_asks_for_the_top_players_a_few_times_a_minute()
    {
        await using var server = await TestServer.StartWithAsync(o => o.MainRankerPerMinute = 3);
        for (var i = 0; i < 3; i++) Assert.DoesNotContain("fail", await MainRanker(server));
        Assert.Equal("fail too many requests", await MainRanker(server));
        server.Clock.Now = server.Clock.Now.AddMinutes(1);
        Assert.DoesNotContain("fail", await MainRanker(server));
    }

    /// Holds the writer's thread until the test lets it go.
    private sealed class BlockingService : ServiceHandler
    {
        public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public ManualResetEventSlim Release { get; } = new();

        public override string Service => "statup";

        public override string Execute(ServiceContext context)
        {
            Entered.TrySetResult();
            Release.Wait();
            return "1";
        }
    }
}

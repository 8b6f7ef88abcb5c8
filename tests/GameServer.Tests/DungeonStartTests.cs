/*
 * Tests the link between dungeon_start and the result that ends the run. Unlike the helpers of
 * DungeonServiceTests, Send and Refused here add no start of their own, so each test controls
 * which start exists and how old it is. The clock is moved by hand to reach the shortest and
 * longest run times. A result without a usable start is answered "fail already complete", whether
 * the start is missing, of another kind, used or too old.
 */
namespace Maeul.GameServer.Tests;

/// A dungeon result is paid only as the end of a run the server saw start: once per start, of the same kind,
/// within the run's time. Every refusal leaves the database as it was.
public class DungeonStartTests
{
    private const string Player = "player1";

    /// <summary>
    /// The optional callback changes the dungeon settings while the server is being configured.
    /// Without it the defaults apply.
    /// </summary>
    private static async Task<TestServer> StartAsync(Action<Accounts.DungeonSettings>? settings = null)
    {
        var server = await TestServer.StartWithAsync(o => settings?.Invoke(o.Shop.Dungeons));
        Assert.Equal("1|1", await server.JoinAsync(Player, "devA"));
        Assert.Equal("1", await server.SendAsync(Player, "changenick", "devA", "용사", "first"));
        await server.SendAsync(Player, "login", "devA");
        return server;
    }

    /// <summary>
    /// Missing inputs become null, so a service can be called with none, one, two or three.
    /// </summary>
    private static Task<string> Send(TestServer server, string service, params string?[] inputs)
        => server.SendAsync(Player, service, "devA", inputs.ElementAtOrDefault(0), inputs.ElementAtOrDefault(1), inputs.ElementAtOrDefault(2));

    private static async Task Refused(TestServer server, string expected, string service, string?[] inputs)
    {
        var before = server.Dump();
        Assert.Equal(expected, await Send(server, service, inputs));
        Assert.Equal(before, server.Dump());
    }

    public static TheoryData<string, string[]> Results => new()
    {
        { "dungeon_reward", ["1", "3", "0"] },
        { "dungeon_dmg", ["5", "5", "0"] },
        { "dungeon_mine", ["1", "500"] },
        { "dungeon_mine", ["2", "100"] },
        { "dungeon_mutower", ["0"] },
        { "dungeon_mutower2", ["0"] },
        { "dungeon_mutower3", ["0"] },
        { "dungeon_defense", ["111", "3"] },
        { "dungeon_flag", ["111", "2"] },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public async Task A_result_is_paid_once_per_start_of_its_own_kind(string service, string[] inputs)
    {
        await using var server = await StartAsync();
        // The null-forgiving mark holds because RunOf knows each service listed in Results. A new
        // row needs an entry there as well.
        var kind = DungeonServiceTests.RunOf(service, inputs[0])!;
        await Refused(server, "fail already complete", service, inputs);
        // Another kind of run does not end in this result.
        Assert.Equal("1", await Send(server, "dungeon_start", kind == "dungeon" ? "kingTest" : "dungeon"));
        await Refused(server, "fail already complete", service, inputs);

        Assert.Equal("1", await Send(server, "dungeon_start", kind));
        // Forty seconds has to cover the default shortest run of each listed kind while staying
        // under the longest.
        server.Clock.Now = server.Clock.Now.AddSeconds(40);
        Assert.DoesNotContain("fail", await Send(server, service, inputs));
        // The tickets are there for a second run; the start is not.
        server.Clock.Now = server.Clock.Now.AddMinutes(2);
        // After a paid floor, "0" would be refused with the same text for being cleared already.
        // Sending "1", the next floor, leaves the missing start as the only cause. The two minutes
        // above also clear the towers' shared wait.
        var again = service.StartsWith("dungeon_mutower", StringComparison.Ordinal) ? ["1"] : inputs;
        await Refused(server, "fail already complete", service, again);
    }

    [Fact]
    public async Task A_start_ends_after_the_longest_run_and_a_result_waits_the_kinds_shortest()
    {
        await using var server = await StartAsync(d => d.MinRunSeconds["kingTest"] = 50);
        Assert.Equal("1", await Send(server, "dungeon_start", "kingTest"));
        server.Clock.Now = server.Clock.Now.AddSeconds(49);
        await Refused(server, "not arrived dungeon reward time fail", "dungeon_dmg", ["5", "5", "0"]);
        // Fifty seconds is the shortest time set above, and reaching it exactly is enough. The
        // early result did not use up the start.
        server.Clock.Now = server.Clock.Now.AddSeconds(1);
        Assert.Equal("100", await Send(server, "dungeon_dmg", "5", "5", "0"));

        Assert.Equal("1", await Send(server, "dungeon_start", "dungeon"));
        // One second past the longest run the start no longer counts. The callback changed only
        // the shortest time, so the default longest applies.
        server.Clock.Now = server.Clock.Now.AddSeconds(Accounts.DungeonSettings.Default.MaxRunSeconds + 1);
        await Refused(server, "fail already complete", "dungeon_reward", ["1", "3", "0"]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("field")]
    [InlineData("town")]
    [InlineData("dungeon\n")]
    public async Task A_start_names_an_instanced_map_mode(string? kind)
    {
        await using var server = await StartAsync();
        var before = server.Dump();
        // Only the exact name of a mode is accepted. "dungeon" with a line break after it must
        // fail too, which a .NET pattern ending in $ would let through.
        Assert.Equal("fail bad input", await Send(server, "dungeon_start", kind));
        Assert.Equal(before, server.Dump());
    }
}

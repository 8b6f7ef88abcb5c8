/*
 * Runs the start-up list loading against the real server with one list made to fail, and checks
 * that the loading stays strictly sequential and carries on.
 */
using System.Collections.Concurrent;

namespace Maeul.Game.Tests.Server;

public sealed class InitTests
{
    [Fact]
    public async Task Init_loads_the_lists_one_after_another_and_goes_on_past_a_failed_one()
    {
        // Server handlers and the client's parser write to this one queue, so its order shows each
        // answer parsed before the next request leaves.
        var events = new ConcurrentQueue<string>();
        var handlers = SV.InitLists
            .Select(l => new RecordingHandler(l.Service, l.Service == "reliclist" ? "fail list broken" : "", events))
            .ToArray();
        await using var server = await RealServer.StartAsync(null, handlers);
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<RecordingSV>();

        var joined = false;
        sv.service("join", "Korean", ClientHost.DeviceId, "kr", "and", () => joined = true);
        Assert.True(client.Pump(() => joined));
        Assert.Equal([("join", "1|1")], sv.Parsed);
        // Hooked up only after the join, which keeps that answer out of the events.
        sv.OnParse = service => events.Enqueue("parsed " + service);

        client.Run(sv, sv.init(), 20);

        // The failed reliclist is requested but never parsed, so it adds one event where the other
        // lists add two.
        var expected = SV.InitLists.SelectMany(l => l.Service == "reliclist"
            ? new[] { "server reliclist" }
            : [("server " + l.Service + " " + l.Input1).TrimEnd(), "parsed " + l.Service]);
        Assert.Equal(expected, events);
        Assert.Equal([client.Language.getText(SV.RetryText)], client.Toasts);
    }
}

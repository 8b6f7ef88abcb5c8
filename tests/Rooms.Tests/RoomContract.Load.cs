/*
 * Puts rooms under many calls, tight queue bounds and a lost connection, and checks that nothing
 * is lost or reordered. The two load tests share one room object as a hub: each client sends
 * numbered "Seq" calls through its own view of it, and the Probe on each copy keeps a count, the
 * last number per sender and an out-of-order mark. Everybody must hold the hub and see the full
 * player list before sending starts, since the expected totals count every other client.
 */
using System.Diagnostics;
using System.Numerics;
using Maeul.Net.Contract;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// Load and faults, bounded in count and time.
public abstract partial class RoomContract
{
    [Fact]
    public void Thirty_two_clients_exchange_a_thousand_calls_each_without_loss_and_in_order()
    {
        const int clients = 32, calls = 1000, perFrame = 100;
        var players = Enumerable.Range(0, clients).Select(i => InRoom("P" + i, "crowd")).ToArray();
        var hub = ViewOf(players[0].Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)!);
        Until(() => players.All(p => p.Client.GetView(hub.ViewId) is not null && p.Client.PlayerList.Length == clients), "everybody in", 20);

        var sent = new int[clients];
        // The condition does the sending itself: each time it is evaluated every client sends up
        // to 100 more calls, until sent[i] reaches 1000 after ten rounds. Later evaluations only
        // check the counts.
        Until(() =>
        {
            for (var i = 0; i < clients; i++)
            {
                var view = players[i].Client.GetView(hub.ViewId)!;
                for (var k = 0; k < perFrame && sent[i] < calls; k++) view.RPC("Seq", RpcTarget.Others, sent[i]++);
            }
            // Others leaves out the sender, so each client must count 31 * 1000 = 31,000 calls.
            return players.All(p => p.ProbeOf(hub.ViewId).SeqCount == (clients - 1) * calls);
        }, "every call delivered", 60);

        foreach (var p in players)
        {
            var probe = p.ProbeOf(hub.ViewId);
            Assert.False(probe.SeqOutOfOrder);
            Assert.Equal(clients - 1, probe.LastSeq.Count);
            // Numbers start at 0, so the last one from each sender is 999. With the right total
            // and no order mark, this rules out gaps and repeats.
            Assert.All(probe.LastSeq.Values, last => Assert.Equal(calls - 1, last));
        }
    }

    [Fact]
    public void Under_tight_queue_bounds_a_burst_waits_and_every_peer_that_keeps_up_gets_every_call_in_order()
    {
        // Four packets waiting at any receiver already hold everybody's messages back.
        UseBounds(waitingPackets: 4, pendingMessages: 4096);
        const int clients = 6, calls = 500;
        var players = Enumerable.Range(0, clients).Select(i => InRoom("B" + i, "burst")).ToArray();
        var hub = ViewOf(players[0].Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)!);
        Until(() => players.All(p => p.Client.GetView(hub.ViewId) is not null && p.Client.PlayerList.Length == clients), "everybody in", 20);

        // Everything at once, far more than the bounds let through in one go.
        foreach (var p in players)
        {
            var view = p.Client.GetView(hub.ViewId)!;
            for (var n = 0; n < calls; n++) view.RPC("Seq", RpcTarget.Others, n);
        }
        // Each of the six clients hears from five others: 5 * 500 = 2500 calls.
        Until(() => players.All(p => p.ProbeOf(hub.ViewId).SeqCount == (clients - 1) * calls), "every call delivered", 60);
        foreach (var p in players)
        {
            Assert.False(p.ProbeOf(hub.ViewId).SeqOutOfOrder);
            Assert.True(p.Client.InRoom);
        }
        // The burst did meet the bounds: messages waited at their senders.
        if (Service.Server is { } server) Assert.True(server.Queued > 0);
    }

    [Fact]
    public void An_abrupt_master_drop_passes_the_room_on_within_bounded_time()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var c = InRoom("C", "r");
        var roomObject = ViewOf(a.Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)!);
        roomObject.RPC("Mark", RpcTarget.AllBuffered, 1);
        var ownOfA = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        ownOfA.RPC("Mark", RpcTarget.AllBuffered, 2);
        var ownOfB = ViewOf(b.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        ownOfB.RPC("Mark", RpcTarget.AllBuffered, 3);
        roomObject.RPC("Mark", RpcTarget.AllBuffered, 4);
        UntilAllHave(ownOfB.ViewId, a, c);
        // The room object's two calls and the one on A's object must have arrived before the cut,
        // or they could be lost with A's connection and the replay checks below would prove
        // nothing.
        Until(() => b.CallsOf(roomObject.ViewId).Count == 2 && c.CallsOf(ownOfA.ViewId).Count == 1, "calls in");

        var watch = Stopwatch.StartNew();
        // Cuts the newest connection made for A without a LeaveRoom, so the service has to notice
        // the loss by itself.
        _factories[a].Made[^1].Cut();
        Until(() => b.Client.IsMasterClient && c.Client.MasterClient?.NickName == "B", "B master", 8);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(8));
        Assert.True(b.Client.GetView(roomObject.ViewId)!.IsMine);
        Until(() => c.Client.GetView(ownOfA.ViewId) is null, "A's own object gone");

        var d = InRoom("D", "r");
        Until(() => d.CallsOf(ownOfB.ViewId).Count == 1, "replay");
        // Calls 1 and 4 were sent by A, yet they outlive it because they belong to a room object.
        // Call 2 went with A's own object.
        Assert.Equal(["Mark 1", "Mark 4"], d.ProbeOf(roomObject.ViewId).Calls);
        Assert.Equal(["Mark 3"], d.ProbeOf(ownOfB.ViewId).Calls);
        Assert.Null(d.Client.GetView(ownOfA.ViewId));
        Assert.True(d.Client.GetView(roomObject.ViewId)!.IsRoomObject);
    }
}

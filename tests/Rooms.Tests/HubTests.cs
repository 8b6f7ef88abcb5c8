/*
 * Drives two or three Player clients against one RoomHub in the test process, with the tests
 * calling Step themselves so that a number of frames stands for an exact stretch of time.
 * TwoInRoom brings A and B into one room with one networked object, and the streaming and
 * buffering tests start from its result. Poll.Until repeats a step action until its condition
 * holds; counted steps are used where the number of frames is itself what is tested.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// Timing that only the in-process hub makes deterministic: both hosts step in lockstep on manual clocks.
public class HubTests
{
    private sealed class Counting : Component, IStreamObserver
    {
        public int Writes, Reads;
        public bool Facing;

        public void OnSerializeView(NetStream stream, RpcInfo info)
        {
            if (stream.IsWriting) { Writes++; stream.SendNext(Facing); }
            else { Reads++; Facing = stream.ReceiveNext(false); }
        }
    }

    /// <summary>
    /// The caller owns both players and has to dispose them. Mine is the view A created and Copy is
    /// B's view with the same id; the last poll waits until B has it.
    /// </summary>
    private static (Player A, Player B, NetworkView Mine, NetworkView Copy) TwoInRoom(RoomHub hub)
    {
        var a = new Player(hub, "A");
        var b = new Player(hub, "B");
        // Both templates get the component before anything is instantiated, since B's copy is
        // built on B's side and would otherwise have no Counting to read the stream.
        foreach (var p in new[] { a, b }) p.AddTemplate("Unit/Probe").AddComponent<Counting>();
        void Both() { a.Step(); b.Step(); }
        a.Connect();
        b.Connect();
        Poll.Until(() => a.Client.InLobby && b.Client.InLobby, Both);
        a.Client.CreateRoom("r");
        Poll.Until(() => a.Client.InRoom, Both);
        b.Client.JoinRoom("r");
        Poll.Until(() => b.Client.InRoom, Both);
        var mine = a.Client.Instantiate("Unit/Probe", Vector3.Zero)!.GetComponent<NetworkView>()!;
        Poll.Until(() => b.Client.GetView(mine.ViewId) is not null, Both);
        return (a, b, mine, b.Client.GetView(mine.ViewId)!);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void The_stream_is_written_at_the_serialisation_rate(int rate)
    {
        var (a, b, mine, copy) = TwoInRoom(new RoomHub());
        using var _ = a;
        using var __ = b;
        a.Client.SerializationRate = rate;
        mine.GetComponent<Counting>()!.Facing = true;
        var writes = mine.GetComponent<Counting>()!.Writes;
        for (var i = 0; i < 120; i++) { a.Step(); b.Step(); } // two seconds
        // One write either way is allowed because the window can begin anywhere between two sends:
        // rate 10 gives 19 to 21 writes in two seconds, rate 20 gives 39 to 41.
        Assert.InRange(mine.GetComponent<Counting>()!.Writes - writes, 2 * rate - 1, 2 * rate + 1);
        Assert.True(copy.GetComponent<Counting>()!.Facing);
        Assert.Equal(0, copy.GetComponent<Counting>()!.Writes); // copies never write
    }

    [Fact]
    public void Copies_move_toward_the_streamed_position_over_one_send_interval()
    {
        var (a, b, mine, copy) = TwoInRoom(new RoomHub());
        using var _ = a;
        using var __ = b;
        a.Client.SerializationRate = 10;
        mine.Transform.Position = new Vector3(1, 0, 0);
        var reads = copy.GetComponent<Counting>()!.Reads;
        // Ends on the frame in which B reads the new position, which makes that frame the start of
        // the movement measured below.
        Poll.Until(() => copy.GetComponent<Counting>()!.Reads != reads, () => { a.Step(); b.Step(); });
        var start = copy.Transform.Position.X;
        Assert.True(start < 0.01f); // taken this frame, not jumped to
        // Only B steps, so no newer packet can move the target. At 60 frames a second three frames
        // are 0.05 s, which puts the copy near 0.5; four more make about 0.117 s, past the
        // interval, so it has arrived at 1.
        for (var i = 0; i < 3; i++) b.Step(); // half of the 0.1 s interval
        Assert.InRange(copy.Transform.Position.X, 0.45f, 0.55f);
        for (var i = 0; i < 4; i++) b.Step();
        Assert.Equal(1f, copy.Transform.Position.X, 1e-5f);

        mine.Transform.Position = new Vector3(50, 0, 0); // a gate: taken at once
        // Taken afresh, because the counter has already moved past the old value and the poll
        // would end before the new position came.
        reads = copy.GetComponent<Counting>()!.Reads;
        Poll.Until(() => copy.GetComponent<Counting>()!.Reads != reads, () => { a.Step(); b.Step(); });
        Assert.Equal(50f, copy.Transform.Position.X);
    }

    [Fact]
    public void An_empty_room_with_a_time_to_live_stays_listed_until_it_ends()
    {
        var hub = new RoomHub(new RoomService(settings: new RoomServiceSettings { MaxEmptyRoomTtl = TimeSpan.FromSeconds(1) }));
        using var a = new Player(hub, "A");
        using var b = new Player(hub, "B");
        void Both() { a.Step(); b.Step(); }
        a.Connect();
        b.Connect();
        Poll.Until(() => a.Client.InLobby && b.Client.InLobby, Both);
        a.Client.CreateRoom("r", new RoomOptions { EmptyRoomTtl = 300 });
        Poll.Until(() => a.Client.InRoom, Both);
        a.Client.LeaveRoom();
        Poll.Until(() => b.Client.RoomList.Any(r => r.Name == "r" && r.PlayerCount == 0), Both);
        // Whoever comes back while the room lives is its master.
        b.Client.JoinRoom("r");
        Poll.Until(() => b.Client.InRoom, Both);
        Assert.True(b.Client.IsMasterClient);
        b.Client.LeaveRoom();
        // The empty room has to be seen in A's list first; otherwise a list that A has not yet
        // received again could satisfy the next poll.
        Poll.Until(() => a.Client.RoomList.Any(r => r.Name == "r" && r.PlayerCount == 0), Both);
        Poll.Until(() => a.Client.RoomList.Count == 0, Both, 5, "room ended");
    }

    [Fact]
    public void A_room_keeps_only_so_many_buffered_calls_but_still_delivers_them()
    {
        var hub = new RoomHub(new RoomService(settings: new RoomServiceSettings { MaxBufferedCallsPerRoom = 3 }));
        var (a, b, mine, copy) = TwoInRoom(hub);
        using var _ = a;
        using var __ = b;
        for (var i = 1; i <= 5; i++) mine.RPC("Mark", RpcTarget.OthersBuffered, i);
        // All five calls have passed through the hub before C joins, so whatever C lacks was not
        // kept, rather than not yet sent.
        Poll.Until(() => copy.GetComponent<Probe>()!.Calls.Count == 5, () => { a.Step(); b.Step(); });
        using var c = new Player(hub, "C");
        c.Connect();
        Poll.Until(() => c.Client.InLobby, c.Step);
        c.Client.JoinRoom("r");
        Poll.Until(() => c.CallsOf(mine.ViewId).Count == 3, c.Step);
        // The first three stay: a full buffer turns new calls away instead of pushing out old
        // ones.
        Assert.Equal(["Mark 1", "Mark 2", "Mark 3"], c.CallsOf(mine.ViewId));
    }

    [Fact]
    public void A_client_counts_its_work_in_flight_until_the_answers_and_messages_are_taken()
    {
        var hub = new RoomHub();
        using var a = new Player(hub, "A");
        using var b = new Player(hub, "B");
        a.Connect();
        Assert.True(a.Client.InFlight > 0); // the welcome is awaited
        Assert.Equal(a.Client.InFlight, a.Host.InFlight);
        // Steps are counted here, not polled: two must be enough to reach the lobby, and further
        // down one each for creating and joining a room.
        a.Step();
        a.Step();
        Assert.True(a.Client.InLobby);
        Assert.Equal(0, a.Client.InFlight);

        a.Client.CreateRoom("r");
        Assert.True(a.Client.InFlight > 0);
        a.Step();
        Assert.Equal((true, 0), (a.Client.InRoom, a.Client.InFlight));

        b.Connect();
        Poll.Until(() => b.Client.InLobby, b.Step);
        b.Client.JoinRoom("r");
        b.Step();
        var mine = a.Client.Instantiate("Unit/Probe", Vector3.Zero)!.GetComponent<NetworkView>()!;
        // A does not step after this, so the call has to reach B's queue within RPC itself. B then
        // takes the object's creation and the call in one step.
        mine.RPC("Mark", RpcTarget.Others, 1);
        Assert.True(b.Client.InFlight > 0); // delivered to B's queue, not yet taken
        b.Step();
        Assert.Equal(0, b.Client.InFlight);
        Assert.Equal(["Mark 1"], b.CallsOf(mine.ViewId));
    }

    /// Holds back the room list until told, as a slow network does with the second of two packets.
    private sealed class LateList(IRoomTransportFactory inner) : IRoomTransportFactory
    {
        public bool Hold = true;

        public IRoomTransport Create() => new Transport(inner.Create(), this);

        private sealed class Transport(IRoomTransport inner, LateList owner) : IRoomTransport
        {
            private readonly Queue<TransportEvent> _held = new();
            public int LatencyMs => inner.LatencyMs;
            public void Connect() => inner.Connect();
            public void Send(ClientMessage message) => inner.Send(message);
            public void Disconnect() => inner.Disconnect();
            public void Dispose() => inner.Dispose();

            public bool TryReceive(out TransportEvent e)
            {
                // Held lists go out before anything newer is read from the inner transport, so an
                // old list cannot overwrite a later one.
                if (!owner.Hold && _held.TryDequeue(out e)) return true;
                while (inner.TryReceive(out e))
                {
                    // Only room lists are set aside, and the loop reads on past them, so other
                    // messages and events without a message still arrive on time.
                    if (!owner.Hold || e.Message is not RoomListMsg) return true;
                    _held.Enqueue(e);
                }
                return false;
            }
        }
    }

    [Fact]
    public void A_client_is_in_the_lobby_only_once_the_room_list_has_come()
    {
        var hub = new RoomHub();
        using var a = new Player(hub, "A");
        a.Connect();
        Poll.Until(() => a.Client.InLobby, a.Step);
        a.Client.CreateRoom("village_3");
        Poll.Until(() => a.Client.InRoom, a.Step);

        var late = new LateList(hub);
        using var b = new Player(late, "B");
        b.Connect();
        // Ten steps are well over the two that reach the lobby when nothing is held, so a client
        // still outside is waiting for the list.
        for (var i = 0; i < 10; i++) b.Step();
        Assert.False(b.Client.InLobby);

        late.Hold = false;
        Poll.Until(() => b.Client.InLobby, b.Step);
        Assert.Equal(["village_3"], b.Client.RoomList.Select(r => r.Name));
    }
}

/*
 * Puts the message codec and the room service under hostile input, from the pure byte level up to
 * real sockets. The sample lists drive round-trip theories, which compare encoded bytes, and the
 * client samples are also the raw material for the mutation test. The last two tests start a
 * RoomService, first behind the in-process hub and then behind a RoomServer on loopback. Both send
 * it nonsense and then use an ordinary Player to show that it still serves. Poll.Until does the
 * waiting wherever the outcome depends on frames or network threads.
 */
using System.Diagnostics;
using System.Net;
using System.Numerics;
using LiteNetLib;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Network;
using Maeul.Rooms.Protocol;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

public class WireTests
{
    /// <summary>
    /// One value for each case an argument list is tested with: null, scalars, vectors and arrays,
    /// including an empty string inside an array and text outside ASCII. It must stay above
    /// ClientSamples, because static initializers run in textual order and the samples there would
    /// otherwise capture null.
    /// </summary>
    private static readonly object?[] AllValues =
    [
        null, true, false, -7, int.MaxValue, 1.5f, -2.25, "텍스트|x", new Vector2(1, -2), new Vector3(1, 2, 3), new byte[] { 1, 2 },
        new[] { 1, -2 }, new[] { 0.5f }, new[] { 0.25 }, new[] { true, false }, new[] { "a", "" }, new[] { Vector2.One },
        new[] { Vector3.UnitZ },
    ];

    public static TheoryData<ClientMessage> ClientMessages() => new(ClientSamples);

    /// <summary>
    /// Includes null passwords, options and property values as well as filled ones, so optional
    /// fields are encoded in both states. The mutation test picks from this list too, so a message
    /// type added here gets the round trip, the truncation check and the random damage.
    /// </summary>
    private static readonly ClientMessage[] ClientSamples =
    [
        new HelloMsg(ServiceKind.Rooms, "app", "0.0.1.0", "kr", "u1", "닉네임", new() { ["id"] = "u1", ["pid"] = "dev" }),
        new JoinLobbyMsg(),
        new EnterRoomMsg("1_1_1_997_1_7", "pw", true, true, new RoomOptions
        {
            MaxPlayers = 6, IsOpen = false, EmptyRoomTtl = 5, CleanupCacheOnLeave = false,
            CustomRoomProperties = { ["mode"] = "0", ["ping"] = 12 }, CustomRoomPropertiesForLobby = ["mode", "ping"],
        }),
        new EnterRoomMsg("r", null, false, true, null),
        new SetRoomPropsMsg(new() { ["a"] = 1, ["b"] = null }, false, null),
        new SetPlayerPropsMsg(3, new() { ["ready"] = true }),
        new InstantiateMsg(20001, "Unit/Player", new Vector3(1, 2, 3), 90, 1, true, AllValues),
        new RpcMsg(20001, "RPC_SetHp", RpcTarget.Player, 4, AllValues),
        new RpcMsg(20001, "RPC_sync_relic", RpcTarget.AllBuffered, 0, [0, 5, "x"], [0, 1]),
        new RpcMsg(20001, "RPC_sync_stat", RpcTarget.OthersBuffered, 0, [1.0], []),
        new StreamMsg(20001, [true, 0f]),
        new FindFriendsMsg(["a", "b"]),
        new ChatSubscribeMsg(["all", "7"], 10),
        new ChatPrivateMsg("B", "hi"),
    ];

    /// <summary>
    /// Messages in the other direction, from service to client. They go through the round trip and
    /// the truncation check but are not mutated, since that test exercises DecodeClient.
    /// </summary>
    public static TheoryData<ServerMessage> ServerMessages() =>
    [
        new WelcomeMsg("u1", "nick"),
        new RoomListMsg(true, [new RoomInfo("r", true, true, 2, 6, new() { ["mode"] = 1 }, true)]),
        new JoinedRoomMsg("r", true, false, 4, new() { ["pass"] = "*" }, ["pass"], 1, 2,
            [new PlayerData(1, "A", "id-A", new() { ["ready"] = true }), new PlayerData(2, "B", "id-B", new())], true, true),
        new OperationFailedMsg(OperationKind.JoinRoom, ErrorCode.GameFull, "full"),
        new InstantiatedMsg(10001, 0, "Unit/Mon_1", Vector3.One, 0, 0, AllValues, 1),
        new RpcCallMsg(10001, "RPC_Setting", AllValues, 2),
        new FriendListMsg([new FriendInfo("id-A", true, "room")]),
        new ChatMessagesMsg("all", ["A", "B"], ["x", "y"]),
        new NoticeMsg(ErrorCode.RateLimited, "slow down"),
    ];

    [Theory]
    [MemberData(nameof(ClientMessages))]
    public void Client_messages_survive_the_wire_and_every_cut_is_refused(ClientMessage message)
    {
        var bytes = WireCodec.Encode(message);
        var decoded = WireCodec.DecodeClient(bytes);
        Assert.Equal(message.GetType(), decoded.GetType());
        // Comparing the bytes of a second encoding reaches into nested arrays and dictionaries
        // without relying on how the message types define equality.
        Assert.Equal(bytes, WireCodec.Encode(decoded));
        // Tries each proper prefix, from the empty packet up to one byte short. The decoder has to
        // notice the missing data itself and report it as ProtocolException; an index or range
        // exception would fail the test.
        for (var cut = 0; cut < bytes.Length; cut++) Assert.Throws<ProtocolException>(() => WireCodec.DecodeClient(bytes.AsSpan(0, cut)));
        // One surplus byte must be refused as well, so decoding has to consume the packet exactly.
        Assert.Throws<ProtocolException>(() => WireCodec.DecodeClient([.. bytes, 0]));
    }

    [Theory]
    [MemberData(nameof(ServerMessages))]
    public void Server_messages_survive_the_wire_and_every_cut_is_refused(ServerMessage message)
    {
        var bytes = WireCodec.Encode(message);
        Assert.Equal(bytes, WireCodec.Encode(WireCodec.DecodeServer(bytes)));
        for (var cut = 0; cut < bytes.Length; cut++) Assert.Throws<ProtocolException>(() => WireCodec.DecodeServer(bytes.AsSpan(0, cut)));
    }

    [Fact]
    public void Values_keep_their_exact_types()
    {
        var decoded = (RpcMsg)WireCodec.DecodeClient(WireCodec.Encode(new RpcMsg(1, "m", RpcTarget.All, 0, AllValues)));
        // Types are checked apart from values, so that 1.5f has to come back as a float and -2.25
        // as a double. The null entry gives a null type on both sides.
        Assert.Equal(AllValues.Select(v => v?.GetType()), decoded.Args.Select(v => v?.GetType()));
        Assert.Equal(AllValues, decoded.Args);
    }

    [Fact]
    public void Oversized_content_is_refused_on_both_ends()
    {
        // Each character needs at least one byte, so this string is over the limit by one or more.
        // In the next check the byte array alone is as large as a whole packet, which leaves no
        // room for the rest of the call.
        Assert.Throws<ProtocolException>(() => WireCodec.Encode(new ChatPublishMsg("all", new string('x', WireLimits.MaxStringBytes + 1))));
        Assert.Throws<ProtocolException>(() => WireCodec.Encode(new RpcMsg(1, "m", RpcTarget.All, 0, [new byte[WireLimits.MaxPacketBytes]])));
        Assert.Throws<ProtocolException>(() => WireCodec.DecodeClient(new byte[WireLimits.MaxPacketBytes + 1]));
        // A count that claims more elements than the packet holds.
        Assert.Throws<ProtocolException>(() => WireCodec.DecodeClient([15, 0xFF, 0x1F]));
    }

    [Fact]
    public void Random_and_mutated_packets_only_ever_fail_as_protocol_errors()
    {
        // The fixed seed repeats the same packets on each run, so a failure can be reproduced.
        var random = new Random(1234);
        var samples = ClientSamples.Select(WireCodec.Encode).ToArray();
        var watch = Stopwatch.StartNew();
        var decodedSome = 0;
        // Even rounds send 0 to 63 random bytes. Odd rounds overwrite one to three bytes of a
        // valid sample, which gets past the first checks more often than pure noise does.
        for (var i = 0; i < 50_000; i++)
        {
            byte[] packet;
            if (i % 2 == 0)
            {
                packet = new byte[random.Next(0, 64)];
                random.NextBytes(packet);
            }
            else
            {
                // Cloned because the samples are reused; damage done in place would pile up from
                // round to round.
                packet = (byte[])samples[random.Next(samples.Length)].Clone();
                for (var k = random.Next(1, 4); k > 0; k--) packet[random.Next(packet.Length)] = (byte)random.Next(256);
            }
            // Only ProtocolException is swallowed. Any other exception type escapes and fails the
            // test.
            try
            {
                WireCodec.DecodeClient(packet);
                decodedSome++;
            }
            catch (ProtocolException) { }
        }
        Assert.True(decodedSome > 0); // some mutations stay well-formed, and those must be handled by the service
        // A bound on cost as well as on correctness: 50,000 packets in ten seconds allows 0.2 ms
        // each on average, so a decoder that does heavy work for a tiny packet shows up here.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void The_service_survives_well_formed_nonsense_from_an_authenticated_peer()
    {
        var service = new RoomService();
        var errors = new List<string>();
        // Everything the service logs is collected, and the list must still be empty after the
        // flood. Refusing a bad message therefore must not write to this log.
        service.Log += errors.Add;
        var hub = new Hub.RoomHub(service);
        using var a = new Player(hub, "A");
        a.Connect();
        Poll.Until(() => a.Client.InLobby, a.Step);
        a.Client.CreateRoom("r");
        Poll.Until(() => a.Client.InRoom, a.Step);
        var own = a.Client.Instantiate("Unit/Probe", Vector3.Zero)!.GetComponent<NetworkView>()!;

        var random = new Random(99);
        // The raw peer says hello and enters A's room first, so that the nonsense comes from an
        // accepted session and can name objects that exist there.
        var raw = new RawPeer(hub);
        raw.Pump();
        raw.Send(new HelloMsg(ServiceKind.Rooms, "", "0.0.1", "", "m", "m", new()));
        raw.Send(new EnterRoomMsg("r", null, false, true, null));
        // Four equally likely sources: a small number from -3 to 3, the id of A's real object, the
        // lowest int, or any non-negative number. The real id matters, because purely random ids
        // would almost never hit an existing view.
        int Any() => random.Next(4) switch { 0 => random.Next(-3, 4), 1 => own.ViewId, 2 => int.MinValue, _ => random.Next() };
        // Builds all twelve messages with fresh random arguments on each call; the loop sends one
        // of them.
        ClientMessage[] Pick() =>
        [
            new RpcMsg(Any(), "Mark", (RpcTarget)random.Next(6), Any(), [Any()]),
            new StreamMsg(Any(), [Any()]),
            new DestroyMsg(Any()),
            new RemoveRpcsMsg(Any()),
            new InstantiateMsg(Any(), "Unit/Probe", Vector3.Zero, 0, 0, random.Next(2) == 0, []),
            new SetPlayerPropsMsg(Any(), new() { ["k"] = Any() }),
            new SetRoomPropsMsg(new() { ["pass"] = random.Next(2) == 0 ? "" : null }, null, true),
            new SetMasterMsg(Any()),
            new EnterRoomMsg("", null, true, random.Next(2) == 0, new RoomOptions { MaxPlayers = Any(), EmptyRoomTtl = -5 }),
            new FindFriendsMsg(["m", ""]),
            new JoinLobbyMsg(),
            new ChatPublishMsg("all", "x"),
        ];
        // Ends early if the service closes the link. A steps on every hundredth round, so its
        // client also has to digest whatever the service passes on.
        for (var i = 0; i < 5000 && !raw.Closed; i++)
        {
            var choices = Pick();
            raw.Send(choices[random.Next(choices.Length)]);
            raw.Pump();
            if (i % 100 == 0) a.Step();
        }
        Assert.Empty(errors);
        // Still serving: the legitimate player keeps its room and its calls.
        own.RPC("Mark", RpcTarget.All, 1);
        Assert.Contains("Mark 1", own.GetComponent<Probe>()!.Calls);
        Assert.True(a.Client.InRoom);
    }

    [Fact]
    public void A_network_peer_sending_garbage_is_disconnected_and_the_server_keeps_serving()
    {
        var service = new RoomService();
        using var server = new RoomServer(service);
        // Port 0 lets the system choose a free port, which is read back from server.Port.
        server.Start(IPAddress.Loopback, 0);
        var random = new Random(7);
        var valid = WireCodec.Encode(new HelloMsg(ServiceKind.Rooms, "", "0.0.1", "", "u", "n", new()));
        var listener = new EventBasedNetListener();
        // The managers share one listener and raise events on their own threads, hence the
        // interlocked counters.
        var disconnected = 0;
        var connected = 0;
        listener.PeerDisconnectedEvent += (_, _) => Interlocked.Increment(ref disconnected);
        listener.PeerConnectedEvent += peer =>
        {
            Interlocked.Increment(ref connected);
            var n = Volatile.Read(ref connected);
            byte[] packet = (n % 3) switch
            {
                0 => valid.AsSpan(0, random.Next(1, valid.Length)).ToArray(),      // truncated
                1 => [.. valid, 1, 2, 3],                                           // trailing bytes
                _ => Enumerable.Range(0, 40).Select(_ => (byte)random.Next(256)).Prepend((byte)200).ToArray(), // unknown opcode
            };
            peer.Send(packet, DeliveryMethod.ReliableOrdered);
        };
        // One manager per peer: LiteNetLib keeps one connection per pair of addresses.
        const int peers = 12;
        // UnsyncedEvents raises the callbacks without PollEvents, which is why the waits below
        // have an empty pump.
        var managers = Enumerable.Range(0, peers).Select(_ => new NetManager(listener) { UnsyncedEvents = true, UpdateTime = 1 }).ToArray();
        try
        {
            foreach (var m in managers)
            {
                m.Start();
                m.Connect("127.0.0.1", server.Port, RoomServer.ConnectionKey);
            }
            Poll.Until(() => Volatile.Read(ref disconnected) == peers, () => { }, 10, "every garbage peer disconnected");
            // A failed connection attempt also raises the disconnected event. This check shows
            // that all twelve peers had really connected before they were dropped.
            Assert.Equal(peers, connected);
            // The peers can see the disconnect before the service has removed their sessions, so
            // the count is polled.
            Poll.Until(() => service.SessionCount == 0, () => { }, 5, "sessions cleaned up");
        }
        finally
        {
            // Stops the manager threads even when a wait above has failed.
            foreach (var m in managers) m.Stop();
        }

        using var a = new Player(new NetworkRoomTransportFactory("127.0.0.1", server.Port), "A");
        a.Connect();
        a.Client.JoinOrCreateRoom("r");
        Poll.Until(() => a.Client.InLobby || a.Client.InRoom, a.Step, 5, "a normal client still served");
    }
}

/*
 * Holds the shared bench for testing the room and chat service, and the tests of connecting, the
 * lobby, joining, authentication, the master role, properties and friends. NewPlayer, InLobby and
 * InRoom make real clients and RawInRoom makes raw peers; all of them are entered in lists that
 * PumpAll steps. Until calls on PumpAll while it waits, so a test drives its clients by waiting
 * for something. Service is built on first use and shared by all clients of a test, and Dispose
 * closes the clients before it.
 */
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// The contract of the room and chat service. Every test here runs once through the in-process hub and once
/// through the network server, with several real clients.
public abstract partial class RoomContract : IDisposable
{
    private readonly List<Player> _players = new();
    private readonly List<RawPeer> _raws = new();
    /// <summary>
    /// Extra work for each PumpAll round, added through AlsoPump. Dispose does not touch these, so
    /// whoever adds one has to see to its cleanup.
    /// </summary>
    private readonly List<Action> _pumps = new();
    private ServiceUnderTest? _service;

    protected abstract TransportKind Kind { get; }

    /// <summary>
    /// Built with default settings if nothing was chosen before, then kept. UseService and
    /// UseBounds overwrite the field without disposing what it held, and players already made would
    /// stay on the old service; hence they come before the first player. They do not combine
    /// either: the later call replaces the earlier one.
    /// </summary>
    protected ServiceUnderTest Service => _service ??= new ServiceUnderTest(Kind);

    /// Runs the contract against a service with its own policies (call before the first player).
    protected void UseService(RoomService service) => _service = new ServiceUnderTest(Kind, service);

    /// Runs the contract with the network server's per-peer bounds this tight (call before the first player).
    protected void UseBounds(int waitingPackets, int pendingMessages)
        => _service = new ServiceUnderTest(Kind, null, (waitingPackets, pendingMessages));

    /// <summary>
    /// The transport factory each player was made with, so that a test can get from a player to its
    /// own transports.
    /// </summary>
    private readonly Dictionary<Player, ServiceUnderTest.Factory> _factories = new();

    /// <summary>
    /// The player is registered but not yet connected, which leaves the test time to change its
    /// nickname or authentication parameters before Connect.
    /// </summary>
    protected Player NewPlayer(string nick, string version = "0.0.1")
    {
        var factory = Service.Transports;
        var p = new Player(factory, nick, version);
        _factories[p] = factory;
        _players.Add(p);
        return p;
    }

    protected Player InLobby(string nick, string version = "0.0.1")
    {
        var p = NewPlayer(nick, version);
        p.Connect();
        Until(() => p.Client.InLobby, nick + " in the lobby");
        return p;
    }

    /// <summary>
    /// Returns once this player is in the room; the others may not have seen it yet, so tests that
    /// need them to wait for their PlayerList first. Options count only for the call that makes the
    /// room. The order of the calls gives the player numbers: the first is 1 and the master.
    /// </summary>
    protected Player InRoom(string nick, string room, RoomOptions? options = null)
    {
        var p = InLobby(nick);
        Assert.True(p.Client.JoinOrCreateRoom(room, options ?? new RoomOptions()));
        Until(() => p.Client.InRoom, nick + " in " + room);
        return p;
    }

    protected void PumpAll()
    {
        foreach (var p in _players) p.Step();
        foreach (var r in _raws) r.Pump();
        // A pump must not call AlsoPump itself: changing the list during this loop makes the
        // enumeration throw.
        foreach (var pump in _pumps) pump();
    }

    protected void AlsoPump(Action pump) => _pumps.Add(pump);

    /// <summary>
    /// Fit only for things that will happen. To show that something did not happen, wait for a
    /// later event first and then assert. The text in what names the awaited step.
    /// </summary>
    protected void Until(Func<bool> condition, string what, double timeoutSeconds = 5)
        => Poll.Until(condition, PumpAll, timeoutSeconds, what);

    /// A connection that speaks the protocol directly, as a modified client could.
    protected (RawPeer Peer, int Actor) RawInRoom(string nick, string room)
    {
        var raw = new RawPeer(Service.Transports);
        _raws.Add(raw);
        // Each step waits for the answer to the one before: link, hello and welcome, then enter
        // and joined. The service closes a connection that sends anything before its hello, so the
        // order is fixed.
        Until(() => raw.Connected, "raw link");
        raw.Send(new HelloMsg(ServiceKind.Rooms, "", "0.0.1", "kr", "id-" + nick, nick, new()));
        Until(() => raw.Last<WelcomeMsg>() is not null, "raw welcome");
        raw.Send(new EnterRoomMsg(room, null, false, true, null));
        Until(() => raw.Last<JoinedRoomMsg>() is not null, "raw join");
        // The service hands out the player number in its join answer; tests need it to build view
        // ids and to address this peer.
        return (raw, raw.Last<JoinedRoomMsg>()!.LocalActor);
    }

    protected static RoomOptions Options(int maxPlayers = 0, bool open = true, bool visible = true, params (string Key, object? Value, bool Lobby)[] props)
    {
        var o = new RoomOptions { MaxPlayers = maxPlayers, IsOpen = open, IsVisible = visible };
        foreach (var (k, v, _) in props) o.CustomRoomProperties[k] = v;
        // Properties with the Lobby flag are named here and show up in the room list. The others
        // are set on the room too, but only those inside can read them.
        o.CustomRoomPropertiesForLobby = props.Where(p => p.Lobby).Select(p => p.Key).ToArray();
        return o;
    }

    public void Dispose()
    {
        // Clients go first, while the service they talk to is still there. xUnit makes a new
        // instance for each test, so this runs after every one and no service is shared between
        // tests.
        foreach (var p in _players) p.Dispose();
        foreach (var r in _raws) r.Dispose();
        foreach (var c in _chatters) c.Client.Disconnect();
        // Uses the field and not the property, which would build a service only to dispose it when
        // the test never needed one.
        _service?.Dispose();
        GC.SuppressFinalize(this);
    }

    // ---- connection and lobby ------------------------------------------------------------------------------

    [Fact]
    public void Connecting_goes_through_the_states_into_the_lobby()
    {
        var a = NewPlayer("A");
        Assert.Equal(ClientState.Disconnected, a.Client.State);
        a.Connect();
        // Connect only starts the work; the later states come with the pumping inside Until.
        Assert.Equal(ClientState.Connecting, a.Client.State);
        Until(() => a.Client.InLobby, "lobby");
        Assert.Equal(["connected", "lobby"], a.Events);
        Assert.Equal("id-A", a.Client.UserId);

        a.Client.Disconnect();
        // No waiting here: Disconnect changes the state and raises its event before it returns.
        Assert.Equal(ClientState.Disconnected, a.Client.State);
        Assert.Equal("disconnected", a.Events[^1]);
    }

    [Fact]
    public void Lobby_lists_visible_rooms_with_their_lobby_properties_and_follows_changes()
    {
        const string name = "my party";
        var a = InRoom("A", name, Options(6, props: [("roomname", name, true), ("ping", 12, true), ("mode", "0", true), ("secret", "x", false)]));
        InRoom("H", "hidden", Options(visible: false));
        var b = InLobby("B");

        // Two rooms exist, so Single also shows that the hidden one is left out.
        var room = b.Client.RoomList.Single();
        Assert.Equal(name, room.Name);
        Assert.Equal((1, 6, true), (room.PlayerCount, room.MaxPlayers, room.IsOpen));
        Assert.Equal(name, room.CustomProperties["roomname"]);
        Assert.Equal(12, room.CustomProperties["ping"]);
        Assert.Equal("0", room.CustomProperties["mode"]);
        Assert.False(room.CustomProperties.ContainsKey("secret"));

        var c = InLobby("C");
        c.Client.JoinRoom(name);
        Until(() => b.Client.RoomList.Single().PlayerCount == 2, "player count 2 in the list");

        a.Client.CurrentRoom!.IsOpen = false;
        Until(() => !b.Client.RoomList.Single().IsOpen, "closed room in the list");
        a.Client.CurrentRoom!.IsVisible = false;
        // A closed room stays in the list, marked as not open; an invisible one disappears from
        // it.
        Until(() => b.Client.RoomList.Count == 0, "invisible room gone from the list");
    }

    [Fact]
    public void A_room_password_stays_with_the_service_which_checks_it_on_join()
    {
        var a = InRoom("A", "party", Options(4, props: [("roomname", "party", true), ("mode", 1, true), ("pass", "1234", true),
            ("master", "A", true), ("nanido", 3, true)]));
        InRoom("O", "open party", Options(4, props: [("mode", 1, true), ("pass", "", true)]));
        var b = InLobby("B");
        Until(() => b.Client.RoomList.Count == 2, "both rooms listed");
        var listed = b.Client.RoomList.Single(r => r.Name == "party");
        Assert.Equal(RoomKeys.PasswordMarker, listed.CustomProperties["pass"]);
        // The keys must also come in the order in which the room's maker named them for the lobby.
        Assert.Equal(["roomname", "mode", "pass", "master", "nanido"], listed.CustomProperties.Keys);
        Assert.False(b.Client.RoomList.Single(r => r.Name == "open party").CustomProperties.ContainsKey("pass"));
        Assert.Equal(RoomKeys.PasswordMarker, a.Client.CurrentRoom!.Get("pass", ""));

        b.Client.JoinRoom("party");
        Until(() => b.Failures.Count == 1, "refused without a password");
        // The marker is what everyone reads in place of the password, so sending it back must not
        // open the room.
        b.Client.JoinRoom("party", RoomKeys.PasswordMarker);
        Until(() => b.Failures.Count == 2, "refused with the marker");
        Assert.All(b.Failures, f => Assert.Equal(ErrorCode.WrongPassword, f.Code));
        b.Client.JoinRoom("party", "1234");
        Until(() => b.Client.InRoom, "joined with the password");
        Assert.True(b.Client.CurrentRoom!.HasPassword);
        Assert.Equal(RoomKeys.PasswordMarker, b.Client.CurrentRoom.Get("pass", ""));
    }

    [Fact]
    public void Clients_of_different_versions_never_meet()
    {
        InRoom("A", "village");
        var b = InLobby("B", version: "0.0.2");
        Assert.Empty(b.Client.RoomList);
        b.Client.JoinRoom("village");
        Until(() => b.Failures.Count > 0, "join failure");
        // The room does exist, but only for version 0.0.1; to B it looks the same as one that was
        // never made.
        Assert.Equal(ErrorCode.GameDoesNotExist, b.Failures[0].Code);

        // Its own room of the same name is another room.
        b.Client.JoinOrCreateRoom("village", new RoomOptions());
        Until(() => b.Client.InRoom, "own room");
        Assert.Equal(1, b.Client.CurrentRoom!.PlayerCount);
    }

    [Theory]
    [InlineData("missing", ErrorCode.GameDoesNotExist, "join failed")]
    [InlineData("full", ErrorCode.GameFull, "join failed")]
    [InlineData("closed", ErrorCode.GameClosed, "join failed")]
    [InlineData("name in use", ErrorCode.GameIdAlreadyExists, "create failed")]
    [InlineData("full, join-or-create", ErrorCode.GameFull, "join failed")]
    public void Refused_joins_and_creates_report_a_code(string situation, ErrorCode code, string callback)
    {
        // The situation text sets up the room as well: both cases that start with "full" get one
        // seat, which A takes, and the rest get four. Only "closed" makes a room that is not open.
        InRoom("A", "r", Options(maxPlayers: situation.StartsWith("full") ? 1 : 4, open: situation != "closed"));
        var b = InLobby("B");
        switch (situation)
        {
            case "missing": b.Client.JoinRoom("nowhere"); break;
            case "name in use": b.Client.CreateRoom("r"); break;
            case "full, join-or-create": b.Client.JoinOrCreateRoom("r"); break;
            // Serves "full" and "closed", which differ only in how the room was made.
            default: b.Client.JoinRoom("r"); break;
        }
        Until(() => b.Failures.Count > 0, "failure");
        Assert.Equal(code, b.Failures[0].Code);
        Assert.Equal(callback, b.Events[^1]);
        // A refusal must leave the client in the lobby, able to try another room.
        Assert.Equal(ClientState.InLobby, b.Client.State);
    }

    [Fact]
    public void Authentication_is_asked_before_accepting_and_binds_the_account()
    {
        UseService(new RoomService(new DeviceAuthenticator()));
        var good = NewPlayer("A");
        // Set before connecting, so the client asks for this name; the authenticator's name must
        // replace it.
        good.Client.NickName = "Impostor";
        good.Connect();
        Until(() => good.Client.InLobby, "accepted");
        Assert.Equal("nick-of-id-A", good.Client.NickName);

        var bad = NewPlayer("B");
        bad.Client.AuthValues.AddAuthParameter("pid", "someone-elses-device");
        bad.Connect();
        Until(() => bad.Client.State == ClientState.Disconnected, "refused");
        Assert.Contains("auth failed: device not bound to this account", bad.Events);
        // The refusal has to come before the client is told that it is connected, not as a
        // disconnect afterwards.
        Assert.DoesNotContain("connected", bad.Events);
    }

    /// Accepts a connection only when "pid" is the device of account "id", and binds the account's nickname.
    private sealed class DeviceAuthenticator : IRoomAuthenticator
    {
        public async ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
        {
            // Forces the answer to come asynchronously, so the service has to await it and cannot
            // count on a finished task.
            await Task.Yield(); // the real one asks the game server
            var id = request.Parameters.GetValueOrDefault("id", "");
            // With id "id-A", id[3..] is "A" and the expected device is "device-A". The slice
            // needs an id of at least three characters, which the "id-" prefix of the players here
            // ensures.
            return request.Parameters.GetValueOrDefault("pid") == "device-" + id[3..]
                ? AuthResult.Accept(id, "nick-of-" + id)
                : AuthResult.Refuse("device not bound to this account");
        }
    }

    // ---- rooms ----------------------------------------------------------------------------------------------

    [Fact]
    public void Players_come_in_player_number_order_and_the_master_follows_the_numbers()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var c = InRoom("C", "r");
        var d = InRoom("D", "r");
        Until(() => new[] { a, b, c, d }.All(p => p.Client.PlayerList.Length == 4), "four players everywhere");
        foreach (var p in new[] { a, b, c, d })
        {
            Assert.Equal(["A", "B", "C", "D"], p.Client.PlayerList.Select(x => x.NickName));
            Assert.Equal([1, 2, 3, 4], p.Client.PlayerList.Select(x => x.ActorNumber));
            Assert.Equal(a.Me.ActorNumber, p.Client.CurrentRoom!.MasterClientId);
        }
        Assert.True(a.Client.IsMasterClient);
        // Checks two numbers at once: if B is not player 2, the right side becomes 0 and the
        // comparison with 3 fails.
        Assert.Equal(3, b.Me.ActorNumber == 2 ? c.Me.ActorNumber : 0);
        Assert.Same(b.Client.CurrentRoom!.GetPlayer(3), b.Client.CurrentRoom.GetPlayer(2)!.GetNext());

        Assert.False(c.Client.SetMasterClient(c.Me)); // only the master (or, on a silent master, its next player) may
        // B is next after the master and could claim the role for itself once A is silent, but not
        // hand it to D. The client refuses without asking the service.
        Assert.False(b.Client.SetMasterClient(b.Client.CurrentRoom!.GetPlayer(4)!)); // the next player may not give it away
        Assert.True(a.Client.SetMasterClient(a.Client.CurrentRoom!.GetPlayer(3)!));
        Until(() => d.Client.MasterClient?.NickName == "C" && a.Client.MasterClient?.NickName == "C", "C master");
        Assert.Contains("master C", b.Events);

        c.Client.LeaveRoom();
        // The role goes to the next higher number still in the room: from C, number 3, to D,
        // number 4. When D leaves there is none above it, so it wraps round to A, the lowest.
        Until(() => a.Client.MasterClient?.NickName == "D" && b.Client.MasterClient?.NickName == "D", "D master after C left");
        Until(() => c.Client.InLobby, "C back in the lobby");
        d.Client.LeaveRoom();
        Until(() => a.Client.MasterClient?.NickName == "A" && b.Client.MasterClient?.NickName == "A", "wrapped to A");
        // The exact list shows that A hears each change once, and that a player's leaving is told
        // before the new master.
        Assert.Equal(["entered B", "entered C", "entered D", "master C", "left C", "master D", "left D", "master A"],
            a.Events.Where(e => e.StartsWith("entered") || e.StartsWith("left ") || e.StartsWith("master")));
    }

    [Fact]
    public void Room_and_player_properties_reach_everybody_with_the_sender()
    {
        var a = InRoom("A", "r", Options(props: [("nanido", 3, true)]));
        var b = InRoom("B", "r");
        Until(() => a.Client.PlayerList.Length == 2, "B seen by A");
        Assert.Equal(3, b.Client.CurrentRoom!.Get("nanido", 0));

        b.Me.SetCustomProperties(new() { ["ready"] = true });
        Assert.True(b.Me.Get("ready", false)); // the local copy changes at once
        Until(() => a.Client.CurrentRoom!.GetPlayer(2)!.Get("ready", false), "ready seen by A");
        // The last value is the number of the player who made the change: 2 when B writes its own
        // property, 1 below when A as master writes B's.
        Assert.Contains(("B.ready", (object?)true, 2), a.PropertyChanges);

        // The master may write another player's properties, and a null value removes the key
        // instead of storing null.
        a.Client.CurrentRoom!.GetPlayer(2)!.SetCustomProperties(new() { ["Sync_Team"] = 1, ["ready"] = null });
        a.Client.CurrentRoom.SetCustomProperties(new() { ["nanido"] = 4 });
        // A sent the room property after the player properties, so once it is here those have
        // arrived as well, and the asserts below need no wait of their own.
        Until(() => b.Client.CurrentRoom.Get("nanido", 0) == 4, "room property seen by B");
        Assert.Equal(1, b.Me.Get("Sync_Team", 0));
        Assert.False(b.Me.CustomProperties.ContainsKey("ready"));
        Assert.Contains(("B.Sync_Team", (object?)1, 1), b.PropertyChanges);
        Assert.Contains(("room.nanido", (object?)4, 1), b.PropertyChanges);

        // A late joiner sees the current values.
        var c = InRoom("C", "r");
        Assert.Equal(1, c.Client.CurrentRoom!.GetPlayer(2)!.Get("Sync_Team", 0));
        Assert.Equal(4, c.Client.CurrentRoom.Get("nanido", 0));
    }

    [Fact]
    public void The_master_may_close_another_players_connection()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var c = InRoom("C", "r");
        Until(() => a.Client.PlayerList.Length == 3, "three players");
        // B's own client says no, so nothing is sent and C stays, as the player count of 2 at the
        // end confirms.
        Assert.False(b.Client.CloseConnection(c.Client.CurrentRoom!.GetPlayer(3)!)); // not the master
        Assert.True(a.Client.CloseConnection(a.Client.CurrentRoom!.GetPlayer(2)!));
        Until(() => b.Client.State == ClientState.Disconnected, "B disconnected");
        Until(() => c.Client.PlayerList.Length == 2 && c.Events.Contains("left B"), "C sees B leave");
    }

    [Fact]
    public void Friends_are_found_by_account_id_with_their_room()
    {
        InRoom("A", "1_1_1_25_3_7");
        InLobby("B");
        var d = InLobby("D");
        // The three ids cover the three answers: in a room, connected but in no room, and not
        // connected.
        d.Client.FindFriends(["id-A", "id-B", "id-C"]);
        Until(() => d.Client.FriendList.Count == 3, "answer");
        Assert.Equal(
            [new FriendInfo("id-A", true, "1_1_1_25_3_7"), new FriendInfo("id-B", true, ""), new FriendInfo("id-C", false, "")],
            d.Client.FriendList);
    }

    [Fact]
    public void Finding_friends_answers_only_what_the_policy_allows()
    {
        // D may locate only B. The policy goes by user ids, which for these players are "id-" and
        // the nick.
        UseService(new RoomService(friendPolicy: new FriendListPolicy(new() { ["id-D"] = ["id-B"] })));
        InRoom("A", "village");
        InRoom("B", "village");
        var d = InLobby("D");
        d.Client.FindFriends(["id-A", "id-B"]);
        Until(() => d.Client.FriendList.Count == 2, "answer");
        // A is online in the village, yet D gets the same answer as for someone who is not
        // connected, so the reply does not give away that A is there.
        Assert.Equal([new FriendInfo("id-A", false, ""), new FriendInfo("id-B", true, "village")], d.Client.FriendList);
    }

    private sealed class FriendListPolicy(Dictionary<string, string[]> friends) : IFriendPolicy
    {
        /// <summary>
        /// Returns one answer for each id asked, in the same order. For "id-D" asking about "id-A"
        /// and "id-B" that is false, true; an asker without an entry gets false for everyone.
        /// </summary>
        public ValueTask<bool[]> CanLocateAsync(string askerUserId, IReadOnlyList<string> userIds, CancellationToken cancellationToken)
            => ValueTask.FromResult(userIds.Select(id => friends.GetValueOrDefault(askerUserId, []).Contains(id)).ToArray());
    }
}

/// <summary>
/// xUnit runs inherited tests in each concrete subclass and passes over the abstract base. A test
/// added to RoomContract therefore runs here and over the network too, and a further transport
/// needs only another class with its own Kind.
/// </summary>
public sealed class HubRoomContract : RoomContract
{
    protected override TransportKind Kind => TransportKind.Hub;
}

public sealed class NetworkRoomContract : RoomContract
{
    protected override TransportKind Kind => TransportKind.Network;
}

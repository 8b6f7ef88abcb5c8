/*
 * Tests the limits a room service sets on property sizes, room names, empty rooms and the size of
 * one packet, as the clients see them. The class is abstract, so the tests run through the classes
 * that derive from it. InRoom and InLobby bring up clients, Until waits for a condition, and
 * UseService puts in a service with other settings before the first client is made.
 */
using Maeul.Net.Contract;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

public abstract partial class RoomContract
{
    /// <summary>
    /// Makes one write of many large values. Bulk("r") gives the keys r0 to r14 with 4000
    /// characters each, 60,000 in all; nine keys give 36,000.
    /// </summary>
    private static Dictionary<string, object?> Bulk(string prefix, int keys = 15, int chars = 4000)
        => Enumerable.Range(0, keys).ToDictionary(k => prefix + k, _ => (object?)new string('x', chars));

    [Fact]
    public void Property_writes_past_the_bound_are_refused_to_the_writer_and_a_late_joiner_still_gets_in()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        Until(() => a.Client.PlayerList.Length == 2, "both in");
        for (var write = 0; write < 3; write++) a.Me.SetCustomProperties(Bulk("p" + write));
        a.Client.CurrentRoom!.SetCustomProperties(Bulk("r"));
        // A small write sent after the large ones works as a marker: once B has it, the large ones
        // have been dealt with, and their absence on B means something.
        a.Me.SetCustomProperties(new() { ["ready"] = true });
        Until(() => b.PropertyChanges.Any(c => c.Key == "A.ready"), "a small write after the refused ones");
        // A's refusals travel on A's own link, which may be a little behind B's.
        Until(() => a.Failures.Count >= 4, "the refusals");

        // Three writes to the player and one to the room make four refusals, so each is refused by
        // itself and none is dropped in silence.
        Assert.Equal(4, a.Failures.Count(f => f.Code == ErrorCode.InvalidArgument && f.Message.Contains("at most")));
        Assert.DoesNotContain(b.PropertyChanges, c => c.Key.StartsWith("A.p") || c.Key.StartsWith("room.r"));
        // The writer's own copy is put back to what the room holds.
        Until(() => !a.Me.CustomProperties.ContainsKey("p0") && !a.Client.CurrentRoom!.CustomProperties.ContainsKey("r0"), "copy restored");

        var c = InRoom("C", "r");
        Until(() => a.Client.PlayerList.Length == 3 && c.Client.PlayerList.Length == 3, "the late joiner is in");
    }

    [Fact]
    public void A_join_whose_snapshot_cannot_be_sent_is_refused_as_a_whole()
    {
        // The limit per player is set so that 36,000 characters are accepted from each of the two.
        // Only the sum of some 72,000, which a joiner would need in its snapshot, is too much.
        UseService(new RoomService(settings: new RoomServiceSettings { MaxPlayerPropertyBytes = 40_000 }));
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        a.Me.SetCustomProperties(Bulk("a", keys: 9));
        b.Me.SetCustomProperties(Bulk("b", keys: 9));
        Until(() => a.PropertyChanges.Count(p => p.Key.StartsWith("B.b")) == 9, "both wrote");

        var c = InLobby("C");
        c.Client.JoinRoom("r");
        Until(() => c.Events.Contains("join failed"), "refused");
        Assert.False(c.Client.InRoom);
        a.Me.SetCustomProperties(new() { ["ready"] = true });
        Until(() => b.PropertyChanges.Any(p => p.Key == "A.ready"), "marker");
        // Refused as a whole also means that those inside were never told of C and still count two
        // players.
        Assert.DoesNotContain(a.Events, e => e == "entered C");
        Assert.Equal(2, a.Client.PlayerList.Length);
    }

    [Fact]
    public void Room_names_are_bounded_and_empty_rooms_live_no_longer_than_the_game_needs()
    {
        var a = InLobby("A");
        a.Client.CreateRoom(new string('n', 200), new RoomOptions());
        Until(() => a.Events.Contains("create failed"), "long name refused");

        var watcher = InLobby("W");
        // Creating succeeds even with the largest time to live; the service's own cap decides, and
        // here it ends the room as soon as it is empty.
        Assert.True(a.Client.CreateRoom("forever", new RoomOptions { EmptyRoomTtl = int.MaxValue }));
        Until(() => a.Client.InRoom, "in forever");
        a.Client.LeaveRoom();
        Until(() => a.Client.InLobby && watcher.Client.RoomList.Count == 0, "the empty room ended at once");
    }

    [Fact]
    public void One_user_keeps_only_so_many_empty_rooms_alive()
    {
        // Five minutes outlast the test, so no room can vanish by running out of time and the
        // count per user is the only limit at work.
        UseService(new RoomService(settings: new RoomServiceSettings { MaxEmptyRoomTtl = TimeSpan.FromMinutes(5), MaxEmptyRoomsKeptPerUser = 2 }));
        var a = InLobby("A");
        var watcher = InLobby("W");
        foreach (var name in new[] { "r1", "r2", "r3" })
        {
            Assert.True(a.Client.CreateRoom(name, new RoomOptions { EmptyRoomTtl = int.MaxValue }));
            Until(() => a.Client.InRoom, "in " + name);
            a.Client.LeaveRoom();
            Until(() => a.Client.InLobby, "back from " + name);
        }
        Until(() => watcher.Client.RoomList.All(r => r.Name != "r3") && watcher.Client.RoomList.Count == 2, "two kept");
        // The newest room is the one given up; the two already kept are not pushed out for it.
        Assert.Equal(["r1", "r2"], watcher.Client.RoomList.Select(r => r.Name).Order());
    }

    [Fact]
    public void The_room_list_reaches_the_lobby_in_parts_when_it_is_larger_than_a_packet()
    {
        const int rooms = 10;
        for (var i = 0; i < rooms; i++)
        {
            // Each room needs a peer of its own that stays inside, or it would be empty and end. A
            // raw link is enough, as only the server's side of these rooms matters.
            var raw = new RawPeer(Service.Transports);
            _raws.Add(raw);
            Until(() => raw.Connected, "raw link");
            raw.Send(new HelloMsg(ServiceKind.Rooms, "", "0.0.1", "kr", "id-r" + i, "r" + i, new()));
            // Both properties are named for the lobby so that they travel in the room list: 7000
            // characters a room, 70,000 for the ten.
            var options = new RoomOptions { CustomRoomPropertiesForLobby = ["title", "note"] };
            options.CustomRoomProperties["title"] = new string('t', 3500);
            options.CustomRoomProperties["note"] = new string('n', 3500);
            raw.Send(new EnterRoomMsg("room" + i, null, true, true, options));
            Until(() => raw.Last<JoinedRoomMsg>() is not null, "room " + i);
        }
        // Joins only after all rooms exist, so the whole list is due at once and has to be split.
        var lobby = InLobby("L");
        // Some 70 kB cross the network here; a loaded machine gets more time.
        Until(() => lobby.Client.RoomList.Count == rooms, "every room listed", timeoutSeconds: 30);
        Assert.All(lobby.Client.RoomList, r => Assert.Equal(3500, ((string)r.CustomProperties["note"]!).Length));
    }
}

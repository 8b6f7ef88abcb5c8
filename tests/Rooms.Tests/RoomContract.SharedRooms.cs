/*
 * Checks that rooms with well-known names work for everybody, whoever makes them and with whatever
 * options. Squat supplies the hostile options, and the tests compare the room that results with
 * the one the service should impose, then try to shut others out as its master. AsAccount connects
 * players under a chosen account. The last test uses it to show that a new connection of an
 * account closes the older one, for rooms and for chat alike.
 */
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// The village, field, kingdom and house rooms have names anyone can work out: nobody may make them so that
/// others cannot come in.
public abstract partial class RoomContract
{
    /// <summary>
    /// InLobby ties the user id to the nick; here the account is given separately, so two players
    /// can connect as the same account. The parameter has to be added before Connect, as
    /// authentication is part of connecting.
    /// </summary>
    private Player AsAccount(string account, string nick)
    {
        var p = NewPlayer(nick);
        p.Client.AuthValues.AddAuthParameter("id", account);
        p.Connect();
        Until(() => p.Client.InLobby, nick + " in the lobby");
        return p;
    }

    /// <summary>
    /// Size, flags, room name and mode all differ from what the tests expect, so a value that
    /// slipped through would show: 1 seat against 6 or 16, mode "7" against "0".
    /// </summary>
    private static RoomOptions Squat() => new()
    {
        MaxPlayers = 1,
        IsOpen = false,
        IsVisible = false,
        EmptyRoomTtl = 60_000,
        CustomRoomProperties = new() { [RoomKeys.Password] = "mine", ["roomname"] = "elsewhere", ["mode"] = "7", ["ping"] = 30 },
    };

    [Theory]
    [InlineData("1_1_1_997_1_1", 6)]   // a village channel
    [InlineData("1_1_1_997_1_14", 6)]
    [InlineData("0_3_1_25_2_9", 6)]    // a field
    [InlineData("1_1_1_999_1_2", 16)]  // the kingdom map
    public void A_channel_room_made_with_other_options_gets_the_channel_options(string name, int size)
    {
        var squatter = InLobby("Squatter");
        // The request is not refused: the room is made, but its name decides the options and those
        // passed here are dropped.
        Assert.True(squatter.Client.CreateRoom(name, Squat()));
        Until(() => squatter.Client.InRoom, "squatter in");
        var room = squatter.Client.CurrentRoom!;
        Assert.Equal((size, true, true), (room.MaxPlayers, room.IsOpen, room.IsVisible));

        // Single also checks visibility, since a hidden room would not be in the list at all.
        var listed = InLobby("Lister").Client.RoomList.Single(r => r.Name == name);
        Assert.Equal((name, 30, "0"), (listed.CustomProperties["roomname"], listed.CustomProperties["ping"], listed.CustomProperties["mode"]));
        Assert.False(listed.CustomProperties.ContainsKey(RoomKeys.Password));

        // The master cannot shut it afterwards either.
        room.IsOpen = false;
        room.IsVisible = false;
        room.SetCustomProperties(new() { [RoomKeys.Password] = "mine" });
        // One refusal for each of the three writes above: open, visible and password.
        Until(() => squatter.Failures.Count(f => f.Code == ErrorCode.NotAllowed) == 3, "the refusals");
        var newcomer = InLobby("Newcomer");
        Assert.True(newcomer.Client.JoinRoom(name));
        Until(() => newcomer.Client.InRoom, "a newcomer gets in without a password");
        // The squatter's copy changed at once when it wrote the flags, so this waits until the
        // service has corrected it.
        Until(() => room.IsOpen && room.IsVisible, "the squatter's copy put back");
    }

    [Fact]
    public void A_house_made_by_anyone_is_open_to_its_owner_and_its_first_comer_closes_nobody_out()
    {
        UseService(new RoomService(new AccountAuthenticator()));
        var alice = AsAccount("acct-1", "Alice");
        // The house carries Bob's name, but Alice makes it, before Bob has even connected.
        Assert.True(alice.Client.CreateRoom("Bob의 집", Squat()));
        Until(() => alice.Client.InRoom, "a visitor made the house");
        Assert.Equal((6, true, true), (alice.Client.CurrentRoom!.MaxPlayers, alice.Client.CurrentRoom.IsOpen, alice.Client.CurrentRoom.IsVisible));

        var bob = AsAccount("acct-3", "Bob");
        Assert.True(bob.Client.JoinRoom("Bob의 집"));
        Until(() => bob.Client.InRoom && alice.Client.PlayerList.Length == 2, "the owner comes in");
        Assert.True(alice.Client.IsMasterClient);
        // True because Alice is the master, which is all her client checks; in a house the service
        // refuses even the master.
        Assert.True(alice.Client.CloseConnection(alice.Client.PlayerListOthers.Single()));
        Until(() => alice.Failures.Any(f => f.Code == ErrorCode.NotAllowed), "refused");
        alice.Me.SetCustomProperties(new() { ["ready"] = true });
        // Alice's property was sent after the refused request. If Bob hears it, that request did
        // not cost him his place in the room.
        Until(() => bob.PropertyChanges.Any(c => c.Key.EndsWith(".ready")), "Bob still hears the room");
        Assert.True(bob.Client.InRoom);
    }

    [Fact]
    public void A_second_connection_of_an_account_replaces_the_first_on_both_services()
    {
        UseService(new RoomService(new AccountAuthenticator()));
        var first = AsAccount("acct-1", "Alice");
        Assert.True(first.Client.CreateRoom("1_1_1_997_1_1", new RoomOptions()));
        Until(() => first.Client.InRoom, "first in");
        var firstChat = ChatAs("acct-1", "Alice");
        Until(() => firstChat.Client.CanChat, "first chat");

        var second = AsAccount("acct-1", "Alice");
        var secondChat = ChatAs("acct-1", "Alice");
        // Nobody calls Disconnect on the first two clients, so this state can only come from the
        // service closing them.
        Until(() => first.Client.State == ClientState.Disconnected && firstChat.Client.State == ChatState.Disconnected, "the first ones closed");
        Until(() => secondChat.Client.CanChat, "second chat");
        // The first left its room with its connection: the room went with it.
        Assert.True(second.Client.JoinOrCreateRoom("1_1_1_997_1_1", new RoomOptions()));
        Until(() => second.Client.InRoom, "second in");
        // With the old connection still counted in the room, this would be 2.
        Assert.Equal(1, second.Client.CurrentRoom!.PlayerCount);

        // Other accounts keep their connections.
        var bob = AsAccount("acct-3", "Bob");
        Assert.True(bob.Client.JoinRoom("1_1_1_997_1_1"));
        Until(() => second.Client.PlayerList.Length == 2, "Bob joined");
        Assert.True(second.Client.IsConnected);
    }
}

/*
 * Starts a fresh server for each test and checks what the room service and the game client may
 * learn or store through it. The account lookups are asked twice, first on the objects under
 * server.Host and then through the rooms pages, so both routes must give the same answers. The
 * game log tests do the same with InsertAsync and the gamelog pages. Rows put in with
 * server.Execute set up friends and nicknames without going through the game's own services. Page
 * calls go through the Post helper at the end, which SocialServiceTests uses too.
 */
using System.Net.Http;
using Maeul.GameServer.Accounts;


namespace Maeul.GameServer.Tests;

public class RoomAccessTests
{
    [Fact]
    public async Task Device_binding_and_friends_answer_the_room_service()
    {
        await using var server = await TestServer.StartAsync();
        await server.JoinAsync("alice", "devA");
        await server.JoinAsync("bob", "devB");
        // One row in one direction: bob stands in alice's list, but alice does not stand in bob's.
        // The checks below rely on this to tell the asker from the target.
        server.Execute("INSERT INTO friends (account_id, friend_id) VALUES ('alice', 'bob')");
        var accounts = server.Host.Accounts;

        Assert.True(accounts.IsDeviceBound("alice", "devA"));
        Assert.False(accounts.IsDeviceBound("alice", "devB"));
        Assert.False(accounts.IsDeviceBound("carol", "devA"));
        // The id must be matched as plain text. Spliced into a query, its quote would make the
        // condition true for alice's row and devA.
        Assert.False(accounts.IsDeviceBound("alice' OR '1'='1", "devA"));
        // The room service knows players by their public ids only.
        var alice = (await accounts.PublicIdAsync("alice"))!;
        var bob = (await accounts.PublicIdAsync("bob"))!;
        Assert.True(accounts.AreFriends(alice, bob));
        Assert.False(accounts.AreFriends(bob, alice));   // only the asker's own friend list counts
        // These are the very ids stored in the friends table, so a lookup that skipped the step
        // from public id to account would answer true here.
        Assert.False(accounts.AreFriends("alice", "bob"));

        Assert.Equal(new DeviceCheck(true, alice, null), await accounts.CheckDeviceAsync("alice", "devA"));
        server.Execute("UPDATE accounts SET nickname = '용사' WHERE id = 'alice'");
        Assert.Equal(new DeviceCheck(true, alice, "용사"), await accounts.CheckDeviceAsync("alice", "devA"));
        // The answers stand in the order of the targets, and an unknown or null target gives false
        // in its place instead of breaking the whole call.
        var found = await accounts.AreFriendsAsync(alice, [bob, "carol", null]);
        Assert.Equal(new[] { true, false, false }, found);

        Assert.Equal("ok|" + alice + "|용사", await Post(server, "rooms/auth", ("id", "alice"), ("pid", "devA")));
        // Without a nickname the last field is empty but its bar stays, so the answer keeps three
        // fields.
        Assert.Equal("ok|" + bob + "|", await Post(server, "rooms/auth", ("id", "bob"), ("pid", "devB")));
        Assert.Contains("fail", await Post(server, "rooms/auth", ("id", "alice"), ("pid", "devB")));
        Assert.Equal("1", await Post(server, "rooms/friends", ("id", alice), ("target", bob)));
        Assert.Equal("0", await Post(server, "rooms/friends", ("id", bob), ("target", alice)));
    }

    [Fact]
    public async Task Game_log_stores_tuto_rows_only()
    {
        await using var server = await TestServer.StartAsync();
        string[] row = ["14", "0", "0", "0", "0", "0", "0", "0"];
        (string, string)[] Fields(string guest, string type, string[] values)
            => [("guest", guest), ("type", type), .. values.Select((v, i) => ("value" + (i + 1), v))];

        Assert.Equal("ok", await Post(server, "gamelog/login", ("guest", "dev1")));
        Assert.Contains("fail", await Post(server, "gamelog/login", ("guest", "dev|1")));
        Assert.Equal("ok", await Post(server, "gamelog/rows", Fields("dev1", "tuto", row)));
        Assert.Contains("fail", await Post(server, "gamelog/rows", Fields("dev1", "purchase", row)));
        Assert.Contains("fail", await Post(server, "gamelog/rows", Fields("dev1", "tuto", ["14|x", .. row[1..]])));
        // Seven values instead of eight: a short row is refused, not padded.
        Assert.Contains("fail", await Post(server, "gamelog/rows", Fields("dev1", "tuto", row[..7])));

        var rows = await server.Host.GameLog.RowsAsync("tuto");
        Assert.Equal(["dev1", .. row], Assert.Single(rows));
    }

    [Fact]
    public async Task Game_log_rows_are_bounded_per_guest_per_address_and_in_all()
    {
        // The limits are small enough to reach one at a time, and the steps below are ordered so
        // that each refusal has a single cause.
        var limits = new GameLogLimits { RowsPerGuest = 3, RowsPerAddressPerHour = 5, GuestsPerAddressPerHour = 3, MaxStoredRows = 7 };
        await using var server = await TestServer.StartAsync(limits);
        string[] row = ["1", "0", "0", "0", "0", "0", "0", "0"];
        var log = server.Host.GameLog;
        Task<string> Row(string guest, string source) => log.InsertAsync(guest, "tuto", row, source);

        for (var i = 0; i < 3; i++) Assert.Equal("ok", await Row("g1", "10.0.0.1"));
        Assert.Contains("fail", await Row("g1", "10.0.0.1"));                 // the guest's share is used up
        // The stored rows now count 3 + 1 + 1 = 5 for this address. The refused fourth row of g1
        // did not use up any of them, or g3 would fail.
        Assert.Equal("ok", await Row("g2", "10.0.0.1"));
        Assert.Equal("ok", await Row("g3", "10.0.0.1"));
        Assert.Contains("fail", await Row("g2", "10.0.0.1"));                 // the address's hour is used up
        Assert.Contains("fail", await log.GuestLoginAsync("g4", "10.0.0.1")); // and so are its new guests
        server.Clock.Now += TimeSpan.FromMinutes(61);
        Assert.Equal("ok", await Row("g4", "10.0.0.1"));
        Assert.Equal("ok", await Row("g5", "10.0.0.2"));
        // Both guest and address are new here, so the total alone can refuse: 5 rows before the
        // clock moved and 2 after make 7.
        Assert.Contains("fail", await Row("g6", "10.0.0.3"));                 // the log is full
        Assert.Equal(7, (await log.RowsAsync("tuto")).Count);

        // Over the page, each sender is known by its address.
        (string, string)[] Fields(string guest) => [("guest", guest), ("type", "tuto"), .. row.Select((v, i) => ("value" + (i + 1), v))];
        Assert.Contains("fail", await Post(server, "gamelog/rows", Fields("g7")));
    }

    /// <summary>
    /// Sends the fields as a multipart form and returns the body whatever the status code, so a
    /// test can match a refusal by its text.
    /// </summary>
    internal static async Task<string> Post(TestServer server, string path, params (string Name, string Value)[] fields)
    {
        using var content = new MultipartFormDataContent();
        foreach (var (name, value) in fields) content.Add(new StringContent(value), name);
        using var response = await server.Http.PostAsync(path, content);
        return await response.Content.ReadAsStringAsync();
    }
}

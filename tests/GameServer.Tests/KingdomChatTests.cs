/*
 * Checks kingdom chat from the guild tables through to the lines that clients receive. The test
 * seeds four accounts in different standings, checks what the server tells about their membership,
 * then puts a RoomHub on top whose policies ask that server over its base URL. Chatter wraps one
 * chat client and records what it hears, and Until pumps the clients until a condition holds.
 * Membership is changed by SQL midway, and a new subscribe is needed before the chat side reflects
 * it.
 */
using System.Diagnostics;
using Maeul.GameServer.Accounts;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;

namespace Maeul.GameServer.Tests;

/// A kingdom's chat channel, named by the kingdom's index, admits only the kingdom's approved members: the room
/// service asks this game server at each subscribe.
public class KingdomChatTests
{
    /// <summary>
    /// One player's chat client together with the lines it received. Lines is read and written only
    /// under its own lock.
    /// </summary>
    private sealed class Chatter : IChatListener
    {
        public readonly ChatClient Client;
        public readonly List<string> Lines = new();

        public Chatter(IRoomTransportFactory transports, string account, string device)
        {
            // Handing out "this" here is sound because field initialisers run before the
            // constructor body, so Lines exists before a callback can arrive. The id and pid must
            // be added before Connect is called.
            Client = new ChatClient(this, transports);
            Client.AuthValues.AddAuthParameter("id", account);
            Client.AuthValues.AddAuthParameter("pid", device);
        }

        /// <summary>
        /// The two arrays run in parallel, one sender to one message. A line is kept as channel,
        /// sender and text, for example "1 기사: for the kingdom", and the assertions match that
        /// exact form.
        /// </summary>
        public void OnGetMessages(string channelName, string[] senders, object[] messages)
        {
            lock (Lines)
                for (var i = 0; i < senders.Length; i++) Lines.Add($"{channelName} {senders[i]}: {messages[i]}");
        }

        public bool Heard(string line) { lock (Lines) return Lines.Contains(line); }
        /// <summary>
        /// The space after the name keeps channel "1" from matching lines of a channel such as
        /// "10".
        /// </summary>
        public bool HeardOn(string channel) { lock (Lines) return Lines.Any(l => l.StartsWith(channel + " ")); }
        public void OnPrivateMessage(string sender, object message, string channelName) { }
        public void DebugReturn(int level, string message) { }
    }

    /// <summary>
    /// Calls Service on the given clients before each check, so a client left out of the list is
    /// not pumped while waiting. The condition is tested before the clock, so one met on the last
    /// round still passes; otherwise the test fails after ten seconds.
    /// </summary>
    private static void Until(Func<bool> done, string what, params Chatter[] chatters)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            foreach (var c in chatters) c.Client.Service();
            if (done()) return;
            if (watch.Elapsed.TotalSeconds > 10) Assert.Fail("Timed out waiting for " + what);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public async Task Only_approved_members_join_their_kingdoms_channel_and_one_put_out_loses_it_at_the_next_subscribe()
    {
        await using var server = await TestServer.StartAsync();
        (string Account, string Nick)[] people = [("king", "왕"), ("member", "기사"), ("waiter", "견습"), ("stranger", "나그네")];
        // The nickname matters later: chat lines carry it as the sender.
        foreach (var (account, nick) in people)
        {
            await server.JoinAsync(account, "dev-" + account);
            await server.SendAsync(account, "changenick", "dev-" + account, nick);
        }
        // Insertion order fixes the indexes: k1 becomes 1 and k2 becomes 2, which the member rows
        // and the channel name "1" depend on. The stranger leads k2, so it is turned away for
        // belonging to another kingdom, not for lacking one.
        foreach (var (name, master) in new[] { ("k1", "king"), ("k2", "stranger") })
            server.Execute("INSERT INTO guilds (guildname, language, regdate, exp, point, master, welcome, notice, kakaochat, guildicon, " +
                           "lv_office, lv_house, lv_bank, lv_market, lv_mine, lv_school, lv_casino, lv_fightarena, lv_sanctuary, lv_pub, " +
                           "autojoin, remain, moddate) VALUES ($n, 'Korean', 'd', 0, 0, $m, '', '', '', '0', 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, " +
                           "'1', 0, 'd')", ("$n", name), ("$m", master));
        // Grade 0 means still waiting, and the grades above it used here count as approved: the
        // member's 1 gives true below and the waiter's 0 gives false.
        server.Execute("INSERT INTO guild_members (account_id, guild_idx, grade, gibu, moddate) VALUES " +
                       "('king', 1, 3, 0, 'd'), ('member', 1, 1, 0, 'd'), ('waiter', 1, 0, 0, 'd'), ('stranger', 2, 3, 0, 'd')");

        // What the room service learns: the kingdom and the approval, by public id, never an account id.
        var pub = new Dictionary<string, string>();
        foreach (var (account, _) in people) pub[account] = (await server.Host.Accounts.PublicIdAsync(account))!;
        Assert.Equal(new KingdomMembership(1, true), await server.Host.Accounts.KingdomOfAsync(pub["member"]));
        Assert.Equal(new KingdomMembership(1, false), await server.Host.Accounts.KingdomOfAsync(pub["waiter"]));
        // An account id passed where a public id belongs finds no membership.
        Assert.Equal(KingdomMembership.None, await server.Host.Accounts.KingdomOfAsync("member"));
        // The answer is the kingdom's index, then the approval flag, so a waiting member gives
        // "1|0" and an unknown id "0|0".
        Assert.Equal("1|0", await RoomAccessTests.Post(server, "rooms/kingdom", ("id", pub["waiter"])));
        Assert.Equal("0|0", await RoomAccessTests.Post(server, "rooms/kingdom", ("id", "member")));
        using var policies = new GameServerPolicies(server.Host.BaseUrl);
        // Here both facts fold into one number: the kingdom's index if approved, otherwise 0, even
        // though the waiter does have a kingdom.
        Assert.Equal(1, await policies.ApprovedKingdomAsync(pub["member"], default));
        Assert.Equal(0, await policies.ApprovedKingdomAsync(pub["waiter"], default));

        var hub = new RoomHub(new RoomService(policies, policies, kingdomPolicy: policies));
        var chat = people.ToDictionary(p => p.Account, p => new Chatter(hub, p.Account, "dev-" + p.Account));
        var all = chat.Values.ToArray();
        // The claimed name is the same for all four, yet received lines show each player's
        // nickname, so the sender's name does not come from this argument.
        foreach (var c in all) Assert.True(c.Client.Connect("chat-app", "0.0.1", "claimed"));
        Until(() => all.All(c => c.Client.CanChat), "logged in", all);
        foreach (var c in all) Assert.True(c.Client.Subscribe(["all", "1"], 10));
        // Each subscribe is answered whole, so "all" joined means the kingdom's channel was decided too.
        Until(() => all.All(c => c.Client.Channels.Contains("all")), "subscribed", all);
        Assert.Contains("1", chat["king"].Client.Channels);
        Assert.Contains("1", chat["member"].Client.Channels);
        Assert.Equal(["all"], chat["waiter"].Client.Channels);
        Assert.Equal(["all"], chat["stranger"].Client.Channels);

        chat["member"].Client.PublishMessage("1", "for the kingdom");
        chat["waiter"].Client.PublishMessage("1", "let me in");
        // A refused line gives nothing to wait for. This later line from the same client acts as a
        // marker: once the king hears it, the missing "let me in" was dropped and not merely late.
        chat["waiter"].Client.PublishMessage("all", "waiter done");
        Until(() => chat["king"].Heard("1 기사: for the kingdom") && chat["king"].Heard("all 견습: waiter done"), "lines", all);
        Assert.False(chat["king"].Heard("1 견습: let me in"));
        Assert.False(chat["waiter"].HeardOn("1") || chat["stranger"].HeardOn("1"));

        // Put out: the next subscribe takes the channel away, and the kingdom's lines no longer reach it.
        server.Execute("DELETE FROM guild_members WHERE account_id = 'member'");
        chat["member"].Client.Subscribe(["1"], 10);
        Until(() => !chat["member"].Client.Channels.Contains("1"), "the channel taken away", all);
        chat["king"].Client.PublishMessage("1", "after");
        // The same marker technique: "king done" follows "after", so when the member has heard it,
        // "after" would have reached it too.
        chat["king"].Client.PublishMessage("all", "king done");
        Until(() => chat["member"].Heard("all 왕: king done") && chat["king"].Heard("1 왕: after"), "lines after", all);
        Assert.False(chat["member"].Heard("1 왕: after"));
        foreach (var c in all) c.Client.Disconnect();
    }
}

/*
 * Checks that players and chatters appear under the identity the authenticator returns, whatever
 * nickname the client claims. Each test gives the service an AccountAuthenticator, and each client
 * sends its account as the "id" parameter, which has to be set before Connect. The chat test logs
 * in through ChatAs; the room tests use a local As helper that takes a player through the lobby
 * into room "r". The order of these joins matters, as the first player in becomes the master.
 */
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

public abstract partial class RoomContract
{
    /// Accounts as the game server knows them: "acct-1" is Alice, "acct-2" has no nickname yet, "acct-3" is Bob.
    /// Each is known to other players by its public id only.
    private sealed class AccountAuthenticator : IRoomAuthenticator
    {
        /// <summary>
        /// A request without an "id" yields null and falls to the last arm, so it is refused like
        /// an unknown account.
        /// </summary>
        public ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
            => ValueTask.FromResult(request.Parameters.GetValueOrDefault("id") switch
            {
                "acct-1" => AuthResult.Accept("pub-1", "Alice"),
                "acct-2" => AuthResult.Accept("pub-2", null),
                "acct-3" => AuthResult.Accept("pub-3", "Bob"),
                _ => AuthResult.Refuse("unknown account"),
            });
    }

    /// <summary>
    /// Returns without waiting for the login, unlike Chat, because one of the accounts is expected
    /// to be turned away and would never reach CanChat.
    /// </summary>
    private Chatter ChatAs(string account, string claimedNick)
    {
        var c = new Chatter(Service.Transports);
        _chatters.Add(c);
        AlsoPump(c.Client.Service);
        c.Client.AuthValues.AddAuthParameter("id", account);
        c.Client.Connect("chat-app", "0.0.1", claimedNick);
        return c;
    }

    [Fact]
    public void An_account_without_a_nickname_gets_no_chat_login_and_whispers_reach_only_their_target()
    {
        UseService(new RoomService(new AccountAuthenticator()));
        var alice = ChatAs("acct-1", "Alice");
        Until(() => alice.Client.CanChat, "Alice connected");
        var impostor = ChatAs("acct-2", "Alice");
        var bob = ChatAs("acct-3", "Alice");   // claims the name too, but has one of its own
        // Both outcomes are awaited: Bob gets in under his own name, and the account without a
        // nickname ends up disconnected. Only then is it certain that "Alice" means one
        // connection.
        Until(() => bob.Client.CanChat && impostor.Client.State == ChatState.Disconnected, "logins decided");
        Assert.Equal("Bob", bob.Client.UserId);

        bob.Client.SendPrivateMessage("Alice", "psst");
        // The sender's own copy comes back on its own connection, in no fixed order with the target's.
        Until(() => alice.Lines.Contains("private Bob:Alice psst") && bob.Lines.Count > 0, "whisper delivered and echoed");
        Assert.DoesNotContain(impostor.Lines, l => l.StartsWith("private"));
        // The whole list is compared, so a second echo or a copy under the claimed name would fail
        // here.
        Assert.Equal(["private Bob:Alice psst"], bob.Lines);
    }

    [Fact]
    public void Rooms_show_the_public_id_and_the_servers_nickname_never_the_claimed_ones()
    {
        UseService(new RoomService(new AccountAuthenticator()));
        Player As(string account, string claimedNick)
        {
            var p = NewPlayer(claimedNick);
            p.Client.AuthValues.AddAuthParameter("id", account);
            p.Connect();
            Until(() => p.Client.InLobby, claimedNick + " in the lobby");
            Assert.True(p.Client.JoinOrCreateRoom("r", new RoomOptions()));
            Until(() => p.Client.InRoom, account + " in the room");
            return p;
        }
        var alice = As("acct-1", "Alice");
        var fresh = As("acct-2", "Alice");
        Until(() => alice.Client.PlayerList.Length == 2, "both seen");
        // The second entry ends in a space because "acct-2" has no nickname: the id "pub-2", the
        // separator and an empty name. The claimed "Alice" must not fill the gap.
        Assert.Equal(["pub-1 Alice", "pub-2 "], alice.Client.PlayerList.Select(p => p.UserId + " " + p.NickName));
        Assert.Equal("", fresh.Client.NickName);
        Assert.DoesNotContain(alice.Client.PlayerList, p => p.UserId.StartsWith("acct-") || p.UserId.StartsWith("id-"));
    }

    [Fact]
    public void Administrators_are_a_service_setting_the_client_learns_only_its_own_flag()
    {
        var settings = new RoomServiceSettings();
        // The setting takes the private account id, "acct-3", not the public "pub-3" that other
        // players see.
        settings.Administrators.Add("acct-3");
        UseService(new RoomService(new AccountAuthenticator(), settings: settings));
        Player As(string account, string nick)
        {
            var p = NewPlayer(nick);
            p.Client.AuthValues.AddAuthParameter("id", account);
            p.Connect();
            Until(() => p.Client.InLobby, nick + " in the lobby");
            Assert.True(p.Client.JoinOrCreateRoom("r", new RoomOptions()));
            Until(() => p.Client.InRoom, nick + " in the room");
            return p;
        }
        var alice = As("acct-1", "Alice");
        var bob = As("acct-3", "Bob");
        // Alice came first and is the master, so Bob's later requests can only succeed through his
        // administrator flag.
        Until(() => alice.Client.PlayerList.Length == 2, "both in");
        Assert.False(alice.Client.IsAdministrator);
        Assert.True(bob.Client.IsAdministrator);

        // Not the master, yet the service lets the administrator take the role and close a connection.
        Assert.True(bob.Client.SetMasterClient(bob.Client.LocalPlayer!));
        Until(() => bob.Client.IsMasterClient && alice.Client.MasterClient?.NickName == "Bob", "Bob master");
        // Single also asserts that Alice is the only other player Bob sees.
        Assert.True(bob.Client.CloseConnection(bob.Client.PlayerListOthers.Single()));
        Until(() => alice.Client.State == ClientState.Disconnected, "Alice closed");
    }

}

using Maeul.Rooms.Service;

namespace Maeul.Rooms.Tests;

/// With a game server to ask, a kingdom's channel admits only the accounts it names as approved members.
public abstract partial class RoomContract
{
    /// Alice ("pub-1") is an approved member of kingdom 7; asking about Bob ("pub-3") fails, as an unreachable
    /// server would.
    private sealed class KingdomSeven : IKingdomPolicy
    {
        public ValueTask<long> ApprovedKingdomAsync(string publicId, CancellationToken cancellationToken)
            => publicId == "pub-3" ? throw new HttpRequestException("down") : ValueTask.FromResult(publicId == "pub-1" ? 7L : 0L);
    }

    /// Binds "acct-1" and "acct-3" like the game server; any other account is let in unbound under its claim.
    private sealed class SomeBound : IRoomAuthenticator
    {
        public ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
            => ValueTask.FromResult(request.Parameters.GetValueOrDefault("id") switch
            {
                "acct-1" => AuthResult.Accept("pub-1", "Alice"),
                "acct-3" => AuthResult.Accept("pub-3", "Bob"),
                _ => AuthResult.Accept(),
            });
    }

    [Fact]
    public void A_kingdoms_channel_admits_only_whom_the_game_server_names_and_a_refusal_keeps_the_connection()
    {
        UseService(new RoomService(new SomeBound(), kingdomPolicy: new KingdomSeven()));
        var alice = ChatAs("acct-1", "x");
        var bob = ChatAs("acct-3", "y");
        var guest = ChatAs("guest", "Guest");
        var all = new[] { alice, bob, guest };
        Until(() => all.All(c => c.Client.CanChat), "logged in");
        foreach (var c in all) c.Client.Subscribe(["all", "7", "9"], 10);
        Until(() => all.All(c => c.Client.Channels.Contains("all")), "subscribed");
        Assert.Equal(["7", "all"], alice.Client.Channels.Order(StringComparer.Ordinal));
        Assert.Equal(["all"], bob.Client.Channels);
        Assert.Equal(["all"], guest.Client.Channels);

        alice.Client.PublishMessage("7", "kingdom");
        bob.Client.PublishMessage("all", "still here");
        guest.Client.PublishMessage("7", "sneak");
        guest.Client.PublishMessage("all", "guest done");
        Until(() => alice.Lines.Contains("all Bob: still here") && alice.Lines.Contains("all Guest: guest done")
                    && alice.Lines.Contains("7 Alice: kingdom"), "lines");
        Assert.DoesNotContain("7 Guest: sneak", alice.Lines);
        Assert.DoesNotContain(bob.Lines.Concat(guest.Lines), l => l.StartsWith("7 "));
    }
}

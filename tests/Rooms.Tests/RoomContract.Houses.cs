using Maeul.Net.Contract;
using Maeul.Rooms.Service;

namespace Maeul.Rooms.Tests;

/// With a game server to ask, a house room is made only by its owner's account or by one it names as visiting;
/// the owner gets into its house however full visitors made it.
public abstract partial class RoomContract
{
    /// "acct-N" is bound as "pub-N" with the nickname "NickN".
    private sealed class NumberedAccounts : IRoomAuthenticator
    {
        public ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
            => ValueTask.FromResult(request.Parameters.GetValueOrDefault("id") is ['a', 'c', 'c', 't', '-', .. var n]
                ? AuthResult.Accept("pub-" + n, "Nick" + n)
                : AuthResult.Refuse("unknown account"));
    }

    /// Accounts 1 to 7 are visiting Nick9's house; the answer about Nick8's house fails, as an unreachable server
    /// would. Every question is recorded.
    private sealed class VisitingNine : IHousePolicy
    {
        public readonly List<string> Asked = new();

        public ValueTask<bool> MayMakeHouseAsync(string publicId, string ownerNickname, CancellationToken cancellationToken)
        {
            lock (Asked) Asked.Add(publicId + " " + ownerNickname);
            if (ownerNickname == "Nick8") throw new HttpRequestException("down");
            return ValueTask.FromResult(ownerNickname == "Nick9" && publicId is "pub-1" or "pub-2" or "pub-3" or "pub-4" or "pub-5" or "pub-6" or "pub-7");
        }
    }

    [Fact]
    public void A_house_is_made_only_by_its_owner_or_a_visitor_and_its_owner_gets_into_it_when_full()
    {
        var policy = new VisitingNine();
        UseService(new RoomService(new NumberedAccounts(), housePolicy: policy));
        var one = AsAccount("acct-1", "x");

        // Not visiting: refused, whether the answer is no or never comes; no room is left behind.
        foreach (var house in new[] { "Nick3의 집", "Nick8의 집" })
        {
            var refusals = one.Failures.Count;
            Assert.True(one.Client.JoinOrCreateRoom(house, Squat()));
            Until(() => one.Failures.Count == refusals + 1, "refused " + house);
            Assert.Equal(ErrorCode.NotAllowed, one.Failures[^1].Code);
            Assert.False(one.Client.InRoom);
        }
        Assert.Equal(0, Service.Service.RoomCount);

        // The owner makes its own without a question; a visitor makes the house it visits, with the house's options.
        var three = AsAccount("acct-3", "x");
        Assert.True(three.Client.CreateRoom("Nick3의 집", Squat()));
        Assert.True(one.Client.JoinOrCreateRoom("Nick9의 집", Squat()));
        Until(() => three.Client.InRoom && one.Client.InRoom, "both houses made");
        Assert.Equal((6, true, true), (one.Client.CurrentRoom!.MaxPlayers, one.Client.CurrentRoom.IsOpen, one.Client.CurrentRoom.IsVisible));
        lock (policy.Asked) Assert.Equal(["pub-1 Nick3", "pub-1 Nick8", "pub-1 Nick9"], policy.Asked);

        // Visitors fill Nick9's house (joining needs no question): one more is turned away, its owner is not.
        var visitors = new[] { one }.Concat(new[] { 2, 4, 5, 6, 7 }.Select(n => AsAccount("acct-" + n, "x"))).ToList();
        foreach (var v in visitors.Skip(1)) Assert.True(v.Client.JoinRoom("Nick9의 집"));
        Until(() => visitors.All(v => v.Client.InRoom), "the house full");
        var late = AsAccount("acct-10", "x");
        Assert.True(late.Client.JoinRoom("Nick9의 집"));
        Until(() => late.Failures.Any(), "one more visitor refused");
        Assert.Equal(ErrorCode.GameFull, late.Failures.Single().Code);
        var owner = AsAccount("acct-9", "x");
        Assert.True(owner.Client.JoinRoom("Nick9의 집"));
        Until(() => owner.Client.InRoom && one.Client.PlayerList.Length == 7, "the owner in its full house");
        lock (policy.Asked) Assert.Equal(3, policy.Asked.Count);
    }
}

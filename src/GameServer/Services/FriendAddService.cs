using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Adds (input 1 "1") or removes ("2") the account whose nickname is input 2 as a friend. A friend already
/// added answers "fail already exist", a full list "fail max excess"; an unknown name, the player's own name,
/// adding below the friends' total job level or removing someone who is not a friend is refused silently.
public sealed class FriendAddService : AccountDataService
{
    public const string Already = "fail already exist";
    public const string NoSuchPlayer = "fail unknown nickname no exception";
    public const string NotFriend = "fail not a friend no exception";
    public const string Full = "fail max excess";
    public const string Locked = "fail friends locked no exception";

    public override string Service => "friendadd";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 is "1" or "2" && ChangeNickService.IsNickname(request.Input2)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var request = context.Request;
        if (context.Scalar("SELECT id FROM accounts WHERE nickname = $nick AND id <> $id",
                ("$nick", request.Input2), ("$id", request.Id)) is not string friend)
            return NoSuchPlayer;
        var pair = new (string, object?)[] { ("$id", request.Id), ("$friend", friend) };
        if (request.Input1 == "1")
        {
            if (context.Scalar("SELECT 1 FROM friends WHERE account_id = $id AND friend_id = $friend", pair) is not null) return Already;
            if (Accounts.AccountData.TotalJobLevel(context) < context.Shop.FriendLevel) return Locked;
            if (Convert.ToInt64(context.Scalar("SELECT count(*) FROM friends WHERE account_id = $id", ("$id", request.Id)),
                    System.Globalization.CultureInfo.InvariantCulture) >= context.Shop.MaxFriends) return Full;
            context.Exec("INSERT INTO friends (account_id, friend_id) VALUES ($id, $friend)", pair);
        }
        else if (context.Exec("DELETE FROM friends WHERE account_id = $id AND friend_id = $friend", pair) == 0) return NotFriend;
        return "1";
    }
}

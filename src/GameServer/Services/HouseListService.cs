/*
 * Answers with the house of the caller or of a visited player. Validate settles which input shapes
 * are allowed, and Answer turns them into one internal account id, the owner, on which the later
 * reads depend. A visit also writes a house_visits row, so this is not a pure read.
 */
using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Services;

/// A house: owner's public id, layout text, 40 furniture counters. No input or "1": the player's own; "2" with
/// a player's public id: that player's house, for a visit.
public sealed class HouseListService : AccountDataService
{
    public override string Service => "houselist";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2)) return Failures.BadInput;
        // Input 2 belongs to visits alone: "1" together with an id is refused, not answered with
        // the caller's own house.
        return request.Input1 switch
        {
            null or "1" when request.Input2 is null => null,
            "2" when TextRules.IsId(request.Input2) => null,
            _ => Failures.BadInput,
        };
    }

    protected override string Answer(ServiceContext context)
    {
        var owner = context.Request.Input1 == "2"
            ? context.Scalar("SELECT id FROM accounts WHERE public_id = $public", ("$public", context.Request.Input2)) as string
            : context.Request.Id;
        if (owner is null) return Failures.NoAccount;
        // A visit: the room service lets this account make the owner's house room.
        if (context.Request.Input1 == "2")
            context.Exec("INSERT INTO house_visits (account_id, owner_id) VALUES ($me, $owner) " +
                "ON CONFLICT (account_id) DO UPDATE SET owner_id = excluded.owner_id", ("$me", context.Request.Id), ("$owner", owner));
        // The inner join needs both rows, so an account without a profile ends in NoAccount below.
        var command = context.Connection.Command(context.Transaction,
            "SELECT a.public_id, p.house_pos FROM accounts a JOIN profiles p ON p.account_id = a.id WHERE a.id = $id", ("$id", owner));
        string publicId, layout;
        // The block disposes the reader before the counters are fetched.
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read()) return Failures.NoAccount;
            (publicId, layout) = (reader.GetString(0), reader.GetString(1));
        }
        // The owner is passed explicitly so that a visit shows the owner's furniture, not the
        // visitor's.
        var counters = AccountData.Counters(context, CounterLists.House, AccountData.CounterLength, owner);
        return string.Join('|', [publicId, layout, .. counters.Select(c => c.ToString(CultureInfo.InvariantCulture))]);
    }
}

using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A house: owner id, layout text, 40 furniture counters. No input or "1": the player's own; "2" with a
/// user id: that player's house, for a visit.
public sealed class HouseListService : AccountDataService
{
    public override string Service => "houselist";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2)) return Failures.BadInput;
        return request.Input1 switch
        {
            null or "1" when request.Input2 is null => null,
            "2" when TextRules.IsId(request.Input2) => null,
            _ => Failures.BadInput,
        };
    }

    protected override string Answer(ServiceContext context)
    {
        var owner = context.Request.Input1 == "2" ? context.Request.Input2! : context.Request.Id;
        var layout = context.Scalar("SELECT house_pos FROM profiles WHERE account_id = $id", ("$id", owner));
        if (layout is null) return Failures.NoAccount;
        var counters = AccountData.Counters(context, CounterLists.House, AccountData.CounterLength, owner);
        return string.Join('|', [owner, (string)layout, .. counters.Select(c => c.ToString(CultureInfo.InvariantCulture))]);
    }
}

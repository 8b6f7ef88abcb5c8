/*
 * Joins the caller's profile values and hair counters into one "|" separated answer, and writes
 * nothing itself.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The hair shop: the original hair, 20 hair counters and the pink tickets (22 fields).
public sealed class HairshopListService : AccountDataService
{
    public override string Service => "hairshoplist";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var profile = AccountData.Profile(context);
        var hair = AccountData.Counters(context, CounterLists.Hair, 20);
        // Fields go by position: originhair first, the 20 counters in list order next, pinkticket
        // last (1 + 20 + 1 = 22).
        return string.Join('|', [(string)profile["originhair"]!, .. hair.Select(h => h.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Convert.ToString(profile["pinkticket"], System.Globalization.CultureInfo.InvariantCulture)!]);
    }
}

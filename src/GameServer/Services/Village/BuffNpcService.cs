using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Village;

/// A match from the match seller: from the set total job level, a few a server day, each dearer than the last
/// (the price the slot's label shows). The match itself is drawn and run on the device. Answer "1".
public sealed class BuffNpcService : AccountDataService
{
    /// The server day the purchase count belongs to.
    public const string DayColumn = "buff_day";
    // The seller refuses below the level in its bubble first, so no toast.
    public const string TooLow = "fail level too low no exception";

    public override string Service => "buffnpc";

    public override string? Validate(Protocol.ServiceRequest request) => OnlyInputs(request) ? null : Protocol.Failures.BadInput;

    /// The purchases of the current server day: a count stored on an earlier day is spent.
    public static long TodaysCount(ServiceContext context, string? day, object? stored)
        => day == VillageRules.Today(context) ? Convert.ToInt64(stored ?? 0L, System.Globalization.CultureInfo.InvariantCulture) : 0;

    protected override string Answer(ServiceContext context)
    {
        var shop = context.Shop;
        var id = context.Request.Id;
        if (AccountData.TotalJobLevel(context) < shop.MatchLevel) return TooLow;
        var today = VillageRules.Today(context);
        var bought = TodaysCount(context, VillageRules.Day(context, DayColumn), AccountData.Long(context, "buff_cnt"));
        if (bought >= shop.MatchesPerDay) return VillageRules.Full;
        if (!Wallet.Spend(context, Wallet.Diamonds, bought * shop.MatchPriceStep)) return Reasons.NotEnough;
        context.Exec($"UPDATE profiles SET buff_cnt = $n, {DayColumn} = $day WHERE account_id = $id",
            ("$n", bought + 1), ("$day", today), ("$id", id));
        return "1";
    }
}

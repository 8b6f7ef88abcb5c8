/*
 * Pays diamonds for one stage of a season-pass ladder, whose progress is the last stage claimed,
 * kept in the account's Achieve counters. Validate bounds the inputs first, so Answer can parse
 * them and index with them directly. Answer checks ladder position, the measured value and, for
 * "v", the pass flag before it writes the claim and the payout.
 */
using System.Globalization;
using Maeul.Design;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A season-pass stage. Inputs: tab 0 to 3, stage 1 to 10, "a" (free) or "v" (the tab's pass) as input 4. The
/// server measures the tab's value itself (maps cleared, total job level, jobs opened, the season event count).
/// Answer "0|diamonds".
public sealed class PassService : AccountDataService
{
    private static readonly string[] Lines = ["a", "v"];

    public override string Service => "pass";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 4) && TextRules.TryInt(request.Input1, 0, ProgressRules.PassTabs - 1, out _)
           && TextRules.TryInt(request.Input2, 1, ProgressRules.PassStages, out _) && TextRules.IsOneOf(request.Input4, Lines)
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var r = context.Request;
        var tab = TextRules.Int(r.Input1);
        var stage = TextRules.Int(r.Input2);
        var pass = r.Input4 == "v";
        // Free ladders sit at entries 10 to 13 and pass ladders at 30 to 33, so the two lines of a
        // tab advance separately. Tab 2 with "v" uses entry 32, and stage 4 is accepted only while
        // that entry holds 3.
        var idx = (pass ? 30 : 10) + tab;
        if (ProgressStore.NextStep(context, CounterLists.Achieve, idx, stage) is { } refusal) return refusal;
        if (Value(context, tab) < ProgressRules.PassNeed(tab, stage)) return Reasons.NotEnough;
        if (pass && !ProgressStore.HasPack(context, ProgressTables.PassPacks[tab])) return ProgressStore.NoPack;
        ProgressStore.Claim(context, CounterLists.Achieve, idx, stage);
        // The tab matters only on the pass line, where tab 3 pays the season event amount.
        var diamonds = !pass ? context.Shop.PassFreeDiamonds : tab == 3 ? context.Common.EventSeasonAmount : context.Shop.PassHolderDiamonds;
        Wallet.Grant(context, Wallet.Diamonds, diamonds);
        return "0|" + ProgressStore.Text(diamonds);
    }

    private static long Value(ServiceContext context, int tab) => tab switch
    {
        0 => AccountData.Long(context, "clear_map"),
        1 => AccountData.TotalJobLevel(context),
        2 => Convert.ToInt64(context.Scalar("SELECT count(*) FROM jobs WHERE account_id = $id AND lv >= 0", ("$id", context.Request.Id)),
            CultureInfo.InvariantCulture),
        _ => AccountData.Long(context, "season_event"),
    };
}

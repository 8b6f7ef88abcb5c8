/*
 * Sells the eight rows of the honour shop for the prestige points in the buyer's profile. Answer
 * checks that the sender is an approved kingdom member, takes the price, and only then grants what
 * the row stands for, through the wallet, the progress store, the daily refill or the relic draw.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Kingdom;

/// The honour shop (input 1: row 1 to 8): an approved member pays the row's honour points. The answer's first line
/// is the row, which selects the client's reward panel; row 7 adds a second line with the drawn relic ids.
public sealed class PrestigeBuyService : AccountDataService
{
    public const int Rows = 8;

    public override string Service => "prestigebuy";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, Rows, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var (member, refusal) = KingdomStore.Approved(context);
        if (member is null) return refusal!;
        var row = TextRules.Int(context.Request.Input1);
        var settings = KingdomStore.Settings(context);
        // The balance test and the payment are one statement: with too few points no row matches,
        // the count is 0 and nothing is granted. Prices are indexed by the row number itself, not
        // by row - 1.
        if (context.Exec("UPDATE profiles SET prestige = prestige - $n WHERE account_id = $id AND prestige >= $n",
                ("$n", settings.PrestigePrices[row]), ("$id", context.Request.Id)) != 1)
            return Reasons.NotEnough;

        var answer = KingdomStore.Text(row);
        // There is no default arm because Validate admits only 1 to Rows; a new row needs a larger
        // Rows, a price and a case, or it would be paid for without a reward.
        switch (row)
        {
            case 1: Wallet.Grant(context, Wallet.Diamonds, settings.PrestigeDiamonds); break;
            case 2: ProgressStore.GrantItem(context, 3, 26); break;
            case 3: Wallet.Grant(context, Wallet.RunePieces, settings.PrestigeRunePieces); break;
            case 4: ProgressStore.GrantItem(context, 3, 32); break;
            case 5:
                context.Exec("UPDATE profiles SET pack1 = $day WHERE account_id = $id",
                    ("$day", ProgressStore.Today(context)), ("$id", context.Request.Id));
                break;
            case 6: Dungeons.DailyRenewal.Refill(context); break;
            case 7: answer += "\n" + string.Join('|', GachaRelicService.Draw(context, settings.PrestigeRelics)); break;
            case 8: Wallet.Grant(context, Wallet.Vip, settings.PrestigeVip); break;
        }
        return answer;
    }
}

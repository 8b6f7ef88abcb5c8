using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services.Village;

/// The bingo's outcome, once a server day and only after that day's roulette, which the bingo follows. The board
/// is dealt and judged on the device, so the server only checks that the outcome is a possible one: kind 1 with
/// an amount card and a multiplier, or "0","0","0" for a lost board. Answer "0|amount".
public sealed class BingoService : AccountDataService
{
    public const string DayColumn = "bingo_date";

    public override string Service => "bingo";

    public override string? Validate(Protocol.ServiceRequest request) => OnlyInputs(request, 1, 2, 3) ? null : Protocol.Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var request = context.Request;
        var shop = context.Shop;
        long amount;
        if (request.Input1 == "0" && request.Input2 == "0" && request.Input3 == "0") amount = 0;
        else if (request.Input1 == "1" && Protocol.TextRules.TryInt(request.Input2, 1, int.MaxValue, out var cnt) && shop.BingoAmounts.Contains(cnt)
                 && Protocol.TextRules.TryInt(request.Input3, 1, shop.BingoMaxMultiplier, out var multi))
            amount = cnt * (long)multi;
        else return Protocol.Failures.BadInput;
        if (VillageRules.Day(context, DayColumn) == VillageRules.Today(context)) return VillageRules.AlreadyComplete;
        if (VillageRules.Day(context, DolimpanService.DayColumn) != VillageRules.Today(context)) return ProgressStore.PreFirst;
        VillageRules.SetDay(context, DayColumn);
        if (amount > 0) Wallet.Grant(context, Wallet.Diamonds, amount);
        return "0|" + VillageRules.Num(amount);
    }
}

using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services.Village;

/// The roulette, once a server day. The wheel's segment (input 1, 1 to 6) is only what the device showed: the
/// prize is rolled here from the weighted prizes. Answer "code|value" (a vip prize's value is its caption).
public sealed class DolimpanService : AccountDataService
{
    public const string DayColumn = "quiz_date";

    public override string Service => "dolimpan";

    public override string? Validate(Protocol.ServiceRequest request)
        => OnlyInputs(request, 1) && Protocol.TextRules.TryInt(request.Input1, 1, 6, out _) ? null : Protocol.Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (VillageRules.Day(context, DayColumn) == VillageRules.Today(context)) return VillageRules.AlreadyComplete;
        var prize = Roll(context);
        VillageRules.SetDay(context, DayColumn);
        switch (prize.Code)
        {
            case RoulettePrize.Diamonds:
                Wallet.Grant(context, Wallet.Diamonds, prize.Value);
                break;
            case RoulettePrize.Book:
            {
                var kind = (int)prize.Value - 1;
                var held = AccountData.Counters(context, CounterLists.Book, AccountData.CounterLength)[kind];
                Wallet.SetCounter(context, CounterLists.Book, kind, held + 1);
                break;
            }
            case RoulettePrize.Honour:
                // Honour points belong to the player's kingdom; without one the prize is only shown.
                context.Exec("UPDATE guilds SET point = point + $n WHERE idx = (SELECT guild_idx FROM guild_members WHERE account_id = $id)",
                    ("$n", prize.Value), ("$id", context.Request.Id));
                break;
            case RoulettePrize.Vip:
                Wallet.Grant(context, Wallet.Vip, prize.Value);
                return VillageRules.Num(prize.Code) + "|x" + VillageRules.Num(prize.Value);
        }
        return VillageRules.Num(prize.Code) + "|" + VillageRules.Num(prize.Value);
    }

    private static RoulettePrize Roll(ServiceContext context)
    {
        var prizes = context.Shop.RoulettePrizes;
        var total = prizes.Sum(p => p.Weight);
        var roll = context.Random?.Range(0, total) ?? 0;
        foreach (var prize in prizes)
        {
            if (roll < prize.Weight) return prize;
            roll -= prize.Weight;
        }
        return prizes[^1];
    }
}

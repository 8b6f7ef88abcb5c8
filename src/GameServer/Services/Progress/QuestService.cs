using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A daily-quest claim (input 1: 1 to 4). Each claim pays once per server day, the day kept in quest1..quest4;
/// claims 3 and 4 are the pass holder's. The quest counters live on the device and are trusted.
public sealed class QuestService : AccountDataService
{
    public override string Service => "quest";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, 4, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var num = TextRules.Int(context.Request.Input1);
        if (num >= 3 && !ProgressStore.HasPack(context, "pack3")) return ProgressStore.NoPack;
        var column = num switch { 1 => "quest1", 2 => "quest2", 3 => "quest3", _ => "quest4" };
        var today = ProgressStore.Today(context);
        if (context.Exec($"UPDATE profiles SET {column} = $today WHERE account_id = $id AND {column} <> $today",
                ("$today", today), ("$id", context.Request.Id)) != 1)
            return ProgressStore.AlreadyComplete;
        Wallet.Grant(context, Wallet.Diamonds, context.Shop.DailyQuestDiamonds[num - 1]);
        // The story's daily-quest ladder counts the free claims only.
        if (num <= 2) ProgressStore.Add(context, "daily_quest_cnt", 1);
        return "1";
    }
}

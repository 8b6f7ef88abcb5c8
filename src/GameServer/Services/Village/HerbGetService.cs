using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Village;

/// Harvests a plot (input2, 1 to 5) once its herbs have grown on the server's clock, ten minutes a herb: the
/// herbs go to the herb food material up to its cap and the plot keeps what does not fit (cleared once empty);
/// nothing fits, nothing is harvested. Answer the herbs harvested.
public sealed class HerbGetService : AccountDataService
{
    public const string StillGrowing = "fail still growing";

    public override string Service => "herbget";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 2) && TextRules.TryInt(request.Input2, 1, ActivitySlots.Slots, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var shop = context.Shop;
        var plot = TextRules.Int(context.Request.Input2) - 1;
        if (plot >= ActivitySlots.Open(context)) return ActivitySlots.NoPack;
        var count = AccountData.Counters(context, CounterLists.Herb, ActivitySlots.Slots)[plot];
        if (count < 1) return VillageRules.AlreadyComplete;
        if (!ActivitySlots.Passed(context, ActivitySlots.Texts(context, CounterLists.HerbTime)[plot], count * shop.HerbMinutes))
            return StillGrowing;
        var added = Dungeons.DungeonGrants.AddCounter(context, CounterLists.Food, shop.HerbFood - 1, count, shop.HerbFoodCap);
        if (added < 1) return VillageRules.Full;
        if (added < count) Wallet.SetCounter(context, CounterLists.Herb, plot, count - added);
        else ActivitySlots.Clear(context, CounterLists.Herb, CounterLists.HerbTime, plot);
        return VillageRules.Num(added);
    }
}

using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Village;

/// Feeds a plot (input2, 1 to 5) one of the herb materials (input1): the material is taken, the plot gets the
/// material's herbs up to its limit and grows again from now. Answer the herbs added.
public sealed class HerbMatterService : AccountDataService
{
    public override string Service => "herbmatter";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input1, 1, AccountData.CounterLength, out _)
           && TextRules.TryInt(request.Input2, 1, ActivitySlots.Slots, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var shop = context.Shop;
        var material = TextRules.Int(context.Request.Input1);
        var plot = TextRules.Int(context.Request.Input2) - 1;
        if (!shop.HerbMaterials.TryGetValue(material, out var herbs)) return Failures.BadInput;
        if (plot >= ActivitySlots.Open(context)) return ActivitySlots.NoPack;
        var count = AccountData.Counters(context, CounterLists.Herb, ActivitySlots.Slots)[plot];
        if (count >= shop.HerbsPerPlot) return VillageRules.Full;
        if (!ActivitySlots.TakeOne(context, CounterLists.Food, material - 1)) return Reasons.NotEnough;
        var added = Math.Min(herbs, shop.HerbsPerPlot - count);
        Wallet.SetCounter(context, CounterLists.Herb, plot, count + added);
        ActivitySlots.SetText(context, CounterLists.HerbTime, plot, context.Stamp);
        return VillageRules.Num(added);
    }
}

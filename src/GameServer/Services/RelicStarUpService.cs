using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The next star of an owned relic, paid with 2^star spare copies. Inputs: the tab, the relic (job + 1), the new
/// star, which must be the stored star + 1 (up to 20). Behind the same total-level gate as relic levels and
/// summons. Answer "1".
public sealed class RelicStarUpService : AccountDataService
{
    public const int MaxStar = 20;

    public override string Service => "relicstarup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && RelicStore.TryRelicInputs(request, MaxStar) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var tab = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        var star = TextRules.Int(context.Request.Input3);
        var relic = RelicStore.Read(context, id);
        if (!RelicStore.OnTab(context, tab, id) || !relic.Owned || star != relic.Star + 1
            || Accounts.AccountData.TotalJobLevel(context) < context.Shop.Summons.RelicLevel)
            return RelicStore.Refused;
        var cost = 1L << star;
        if (relic.Cnt < cost) return Reasons.NotEnough;
        relic.Cnt -= cost;
        relic.Star = star;
        RelicStore.Write(context, relic);
        return "1";
    }
}

using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Levels of an owned relic. Inputs: the tab (attack kind 0 to 3), the relic (job + 1), the levels. Gold lives on
/// the device; the server keeps the relic to its tab, the level gate and the cap. Answer "1".
public sealed class RelicLvUpService : AccountDataService
{
    public const int MaxLevel = 10000;

    public override string Service => "reliclvup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && RelicStore.TryRelicInputs(request, MaxLevel) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var tab = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        var steps = TextRules.Int(context.Request.Input3);
        var relic = RelicStore.Read(context, id);
        if (!RelicStore.OnTab(context, tab, id) || !relic.Owned || relic.Lv + steps > MaxLevel
            || AccountData.TotalJobLevel(context) < context.Shop.Summons.RelicLevel)
            return RelicStore.Refused;
        relic.Lv += steps;
        RelicStore.Write(context, relic);
        return "1";
    }
}

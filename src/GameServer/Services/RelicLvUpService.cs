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
        => OnlyInputs(request, 1, 2, 3) && RelicRows.TryRelicInputs(request, MaxLevel) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var tab = RelicRows.Int(context.Request.Input1);
        var id = RelicRows.Int(context.Request.Input2);
        var steps = RelicRows.Int(context.Request.Input3);
        var relic = RelicRows.Read(context, id);
        if (!RelicRows.OnTab(context, tab, id) || !relic.Owned || relic.Lv + steps > MaxLevel
            || AccountData.TotalJobLevel(context) < RelicRows.Summons(context).RelicLevel)
            return RelicRows.Refused;
        relic.Lv += steps;
        RelicRows.Write(context, relic);
        return "1";
    }
}

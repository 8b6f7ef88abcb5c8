using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Soul levels bought on the device with experience. Inputs: "0", "0", the steps (1 to 10000); the level stops at
/// MaxSoulLevel, and steps past it are refused (the device gives their experience back). Answer "1".
public sealed class SoulLvUpService : AccountDataService
{
    public const string AtCap = "fail soul max excess";

    public override string Service => "soullvup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && request.Input1 == "0" && request.Input2 == "0" && TextRules.TryInt(request.Input3, 1, 10000, out _)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (!GrowthGates.Reached(context, GrowthGates.SoulLevel)) return GrowthGates.Locked;
        var steps = TextRules.Int(context.Request.Input3);
        if (Accounts.AccountData.Long(context, "soul_lv") + steps > context.Shop.MaxSoulLevel) return AtCap;
        GrowthGates.Add(context, "soul_lv", steps);
        return "1";
    }
}

using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Soul levels bought on the device with experience. Inputs: "0", "0", the steps (1 to 10000). Answer "1".
public sealed class SoulLvUpService : AccountDataService
{
    public override string Service => "soullvup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && request.Input1 == "0" && request.Input2 == "0" && TextRules.TryInt(request.Input3, 1, 10000, out _)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (!GrowthGates.Reached(context, GrowthGates.SoulLevel)) return GrowthGates.Locked;
        GrowthGates.Add(context, "soul_lv", ItemRows.Int(context.Request.Input3));
        return "1";
    }
}

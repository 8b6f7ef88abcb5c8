using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Horse training levels. Input: the count. Each new level costs its own number in diamonds, charged here; the
/// level stops at 1000. Answer "1".
public sealed class HorseLvUpService : AccountDataService
{
    public const int MaxLevel = 1000;

    public override string Service => "horselvup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, MaxLevel, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (!GrowthGates.Reached(context, GrowthGates.HorseLevel)) return GrowthGates.Locked;
        var count = TextRules.Int(context.Request.Input1);
        var lv = AccountData.Long(context, "horse_lv");
        if (lv + count > MaxLevel) return ItemLvUpService.BadLevel;
        // Levels lv + 1 to lv + count.
        var price = count * (2 * lv + count + 1) / 2;
        if (!Wallet.Spend(context, Wallet.Diamonds, price)) return Reasons.NotEnough;
        GrowthGates.Add(context, "horse_lv", count);
        return "1";
    }
}

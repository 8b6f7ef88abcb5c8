using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Eats a food or a material ("food", 1 to 20) or drinks a potion ("potion", 1 to 20): one off its counter. The
/// buff itself runs on the device. Answer "1".
public sealed class FoodEatService : AccountDataService
{
    public override string Service => "foodeat";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 is "food" or "potion" && TextRules.TryInt(request.Input2, 1, 20, out _)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var n = TextRules.Int(context.Request.Input2);
        var slot = context.Request.Input1 == "food" ? FoodStore.Slot(1, n) : FoodStore.Slot(2, n);
        var held = FoodStore.Counters(context)[slot];
        if (held < 1) return Reasons.NotEnough;
        FoodStore.Set(context, slot, held - 1);
        return "1";
    }
}

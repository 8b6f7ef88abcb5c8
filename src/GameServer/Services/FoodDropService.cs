using Maeul.Design.RPG;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A food pickup: one more of a basic material (a food row without a recipe, 1 to 10), at most 99 held like the
/// other food sources. Inputs "food" and the material number. Answer "1".
public sealed class FoodDropService : AccountDataService
{
    public const string Kind = "food";
    public const int LastMaterial = 10;
    public const long MostHeld = 99;
    public const string NoSuchFood = "fail no food no exception";

    public override string Service => "fooddrop";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 == Kind && TextRules.TryInt(request.Input2, 1, LastMaterial, out _)
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var n = TextRules.Int(context.Request.Input2);
        if (context.Design?.Rows<food>().Any(r => r.key == n && r.need1_gubun == 0) != true) return NoSuchFood;
        if (!DropClaims.Claim(context)) return DropClaims.TooSoon;
        var held = AccountData.Counters(context, CounterLists.Food, n)[n - 1];
        Wallet.SetCounter(context, CounterLists.Food, n - 1, Math.Min(MostHeld, held + 1));
        return "1";
    }
}

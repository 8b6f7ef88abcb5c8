using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Dungeons;

/// A defense match won. Inputs: "111" and the difficulty 1 to 20. One defense ticket buys food materials, more
/// with the difficulty. Answer "food|count".
public sealed class DungeonDefenseService : AccountDataService
{
    public override string Service => "dungeon_defense";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 == "111" && TextRules.TryInt(request.Input2, 1, 20, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (DungeonStarts.End(context, "dungeon_defense") is { } unstarted) return unstarted;
        if (!DungeonGrants.SpendKey(context, 4)) return Reasons.NotEnough;
        var random = context.Random ?? throw new InvalidOperationException("The server has no random source.");
        var food = random.Range(1, 11);
        var count = 1 + TextRules.Int(context.Request.Input2) / 4;
        var added = DungeonGrants.AddCounter(context, CounterLists.Food, food - 1, count, context.Shop.Dungeons.FoodCap);
        return DungeonGrants.Text(food) + "|" + DungeonGrants.Text(added);
    }
}

/// A flag match over. Inputs: "111" and 2 for a win or 1 for a loss. One flag ticket; a win gives diamonds
/// ("2|3|amount"), a loss gold units the device adds ("1|5|units").
public sealed class DungeonFlagService : AccountDataService
{
    public override string Service => "dungeon_flag";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 == "111" && request.Input2 is "1" or "2" ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (DungeonStarts.End(context, "dungeon_flag") is { } unstarted) return unstarted;
        if (!DungeonGrants.SpendKey(context, 5)) return Reasons.NotEnough;
        var settings = context.Shop.Dungeons;
        if (context.Request.Input2 == "1") return "1|5|" + DungeonGrants.Text(settings.FlagLossGoldUnits);
        Wallet.Grant(context, Wallet.Diamonds, settings.FlagWinDiamonds);
        return "2|3|" + DungeonGrants.Text(settings.FlagWinDiamonds);
    }
}

using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Dungeons;

/// A mine run over. Inputs: "1" the gold mine or "2" the diamond mine, and the whole sum gathered. One mine ticket;
/// gold is the device's own, diamonds are clamped and granted. Answer "amount|kind".
public sealed partial class DungeonMineService : AccountDataService
{
    [System.Text.RegularExpressions.GeneratedRegex("^(0|[1-9][0-9]{0,59})\\z")]
    private static partial System.Text.RegularExpressions.Regex WholeNumber();

    public override string Service => "dungeon_mine";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 is "1" or "2" && request.Input2 is { } sum && WholeNumber().IsMatch(sum)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var request = context.Request;
        if (DungeonStarts.End(context, request.Input1 == "1" ? "mine_gold" : "mine_dia") is { } unstarted) return unstarted;
        if (!DungeonGrants.SpendKey(context, 3)) return Reasons.NotEnough;
        if (request.Input1 == "1") return request.Input2 + "|1";
        var cap = context.Shop.Dungeons.MineDiamondCap;
        var sum = request.Input2!.Length > 18 ? cap : Math.Min(cap, long.Parse(request.Input2, System.Globalization.CultureInfo.InvariantCulture));
        Accounts.Wallet.Grant(context, Accounts.Wallet.Diamonds, sum);
        return DungeonGrants.Text(sum) + "|2";
    }
}

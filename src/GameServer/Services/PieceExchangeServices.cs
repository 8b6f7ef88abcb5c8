/*
 * Trades a currency for one chosen piece. The abstract base holds the whole flow, and each sealed
 * service supplies only its name, the currency it charges and whether the piece is a horse one.
 * Validate settles kind, id and price before Answer spends and grants.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The exchanges of the relic panel: one chosen piece (id 31 to 40) for (id - 30) x 1000 of a currency. The
/// price the client sends must be that price; the server charges its own. Inputs: kind, id, price. Answer: kind|id.
public abstract class PieceExchangeService : AccountDataService
{
    public const int FirstId = 31;
    public const int LastId = 40;

    protected abstract string Currency { get; }
    protected abstract bool Horse { get; }

    /// <summary>
    /// Id 31 costs 1000 and id 40 costs 10000.
    /// </summary>
    public static long PriceOf(int id) => (id - 30) * 1000L;

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2, 3)) return Failures.BadInput;
        var kinds = Horse ? AccountData.HorseCategories - 1 : ItemStore.Kinds - 1;
        if (!TextRules.TryInt(request.Input1, 0, kinds, out var kind) || !TextRules.TryInt(request.Input2, FirstId, LastId, out var id)) return Failures.BadInput;
        // Item kinds can have fewer ids than LastId, so the id is also held to its kind's own
        // count; horse pieces have only the general 31 to 40 range.
        if (!Horse && id > ItemStore.IdsOf(kind)) return Failures.BadInput;
        return TextRules.TryInt(request.Input3, 0, int.MaxValue, out var price) && price == PriceOf(id) ? null : Failures.BadInput;
    }

    protected override string Answer(ServiceContext context)
    {
        var kind = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        // Payment comes before the grant, so a failed spend leaves without giving the piece. The
        // price is worked out again from the id, and Input3 is not read here.
        if (!Wallet.Spend(context, Currency, PriceOf(id))) return Reasons.NotEnough;
        ItemStore.GrantItem(context, Horse, kind, id);
        return kind + "|" + id;
    }
}

public sealed class VipBuyService : PieceExchangeService
{
    public override string Service => "vipbuy";
    protected override string Currency => Wallet.Vip;
    protected override bool Horse => false;
}

public sealed class VipRuneBuyService : PieceExchangeService
{
    public override string Service => "viprunebuy";
    protected override string Currency => Wallet.RunePieces;
    protected override bool Horse => false;
}

public sealed class WorldBossPieceBuyService : PieceExchangeService
{
    public override string Service => "worldbosspiecebuy";
    protected override string Currency => Wallet.WorldBossPieces;
    protected override bool Horse => true;
}

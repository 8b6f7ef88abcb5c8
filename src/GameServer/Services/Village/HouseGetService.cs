/*
 * Hands out house pieces, recorded as 1 in the house counter list at piece - 1. Answer splits on
 * the piece number: rewards need their turn and a total job level, the others a diamond payment.
 * Both paths end in the same write.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Village;

/// A house piece: 1 to 20 the butler's level rewards, claimed in order at their total job levels; 21 to 40 the
/// furniture seller's, bought for diamonds. Answer "1".
public sealed class HouseGetService : AccountDataService
{
    public const int RewardPieces = 20;
    public const int Pieces = 40;
    public const string AlreadyHave = "fail already have";
    public const string PreFirst = ProgressStore.PreFirst;

    public override string Service => "houseget";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, Pieces, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var piece = TextRules.Int(context.Request.Input1);
        var owned = AccountData.Counters(context, CounterLists.House, AccountData.CounterLength);
        // Checked ahead of Spend, so asking again for an owned piece costs nothing.
        if (owned[piece - 1] != 0) return AlreadyHave;
        if (piece <= RewardPieces)
        {
            // The first unowned reward must be the one requested: with 1 to 3 owned the search
            // gives index 3, so only piece 4 passes.
            if (Array.IndexOf(owned, 0L, 0, RewardPieces) != piece - 1) return PreFirst;
            if (AccountData.TotalJobLevel(context) < context.Shop.FurnitureLevels[piece - 1]) return Reasons.NotEnough;
        }
        else if (!Wallet.Spend(context, Wallet.Diamonds, context.Shop.FurniturePrice)) return Reasons.NotEnough;
        Wallet.SetCounter(context, CounterLists.House, piece - 1, 1);
        return "1";
    }
}

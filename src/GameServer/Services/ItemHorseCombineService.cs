using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// One combine step of horse gear: five spare copies of a piece make one copy of the next piece of its kind.
/// Inputs: kind 0 to 4, piece 1 to 39, "1". Answer "1".
public sealed class ItemHorseCombineService : AccountDataService
{
    public override string Service => "itemhorsecombine";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && HorseKind(request) && TextRules.TryInt(request.Input2, 1, ItemStore.LastCombinable, out _)
           && request.Input3 == "1"
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
        => ItemCombine.CombineAll(context, TextRules.Int(context.Request.Input1), TextRules.Int(context.Request.Input2), 1, horse: true) == 1
            ? "1"
            : Reasons.NotEnough;

    public static bool HorseKind(ServiceRequest request) => TextRules.TryInt(request.Input1, 0, ItemHorseLvUpService.Kinds - 1, out _);
}

/// Every combine of a horse-gear kind, pieces 1 to 39 in order, so a combine's result combines further on.
/// Input: kind. Answer: kind|last piece combined|combines.
public sealed class ItemHorseCombineAllService : AccountDataService
{
    public override string Service => "itemhorsecombine_all";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && ItemHorseCombineService.HorseKind(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
        => ItemCombine.CombineKind(context, TextRules.Int(context.Request.Input1), horse: true);
}

/// Every combine of one horse-gear piece. Inputs: kind, piece (1 to 39). Answer: combines|kind|piece.
public sealed class ItemHorseCombineAddService : AccountDataService
{
    public override string Service => "itemhorsecombine_add";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && ItemHorseCombineService.HorseKind(request)
           && TextRules.TryInt(request.Input2, 1, ItemStore.LastCombinable, out _)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var gubun = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        var n = ItemCombine.CombineAll(context, gubun, id, horse: true);
        return n == 0 ? Reasons.NotEnough : string.Join('|', n, gubun, id);
    }
}

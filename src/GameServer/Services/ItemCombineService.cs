using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Combines: five spare copies of an item make one copy of the next id of its kind (an entry not owned
/// becomes owned with no spare copy). Shields never combine, and nothing is made past id 40.
public static class ItemCombine
{
    public static bool IsCombinableKind(int gubun) => gubun is >= 0 and < ItemStore.Kinds and not ItemStore.Shields;

    /// Combines id as often as its copies allow; the count of combines made.
    public static int CombineAll(ServiceContext context, int gubun, int id, int limit = int.MaxValue, bool horse = false)
    {
        var source = ItemStore.Read(context, gubun, id, horse);
        var n = (int)Math.Min(limit, Math.Max(0, source.Cnt / 5));
        if (n == 0) return 0;
        var target = ItemStore.Read(context, gubun, id + 1, horse);
        source.Cnt -= 5L * n;
        target.Cnt = Math.Max(target.Cnt, -1) + n;
        ItemStore.Write(context, source, horse);
        ItemStore.Write(context, target, horse);
        return n;
    }

    /// Every combine of a kind, ids 1 to 39 in order, so a combine's result combines further on. Answer:
    /// kind|last id combined|combines.
    public static string CombineKind(ServiceContext context, int gubun, bool horse)
    {
        int total = 0, last = 0;
        for (var id = 1; id <= ItemStore.LastCombinable; id++)
        {
            var n = CombineAll(context, gubun, id, horse: horse);
            if (n == 0) continue;
            total += n;
            last = id;
        }
        return total == 0 ? Reasons.NotEnough : string.Join('|', gubun, last, total);
    }
}

/// One combine step. Inputs: kind, id (1 to 39), "1". Answer "1".
public sealed class ItemCombineService : AccountDataService
{
    public override string Service => "itemcombine";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && TextRules.TryInt(request.Input1, 0, ItemStore.Kinds - 1, out var gubun)
           && ItemCombine.IsCombinableKind(gubun) && TextRules.TryInt(request.Input2, 1, ItemStore.LastCombinable, out _)
           && request.Input3 == "1"
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
        => ItemCombine.CombineAll(context, TextRules.Int(context.Request.Input1), TextRules.Int(context.Request.Input2), 1) == 1
            ? "1"
            : Reasons.NotEnough;
}

/// Every combine of a kind, ids 1 to 39 in order, so a combine's result combines further on. Input: kind.
/// Answer: kind|last id combined|combines.
public sealed class ItemCombineAllService : AccountDataService
{
    public override string Service => "itemcombine_all";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 0, ItemStore.Kinds - 1, out var gubun) && ItemCombine.IsCombinableKind(gubun)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
        => ItemCombine.CombineKind(context, TextRules.Int(context.Request.Input1), horse: false);
}

/// Every combine of one item. Inputs: kind, id (1 to 39). Answer: combines|kind|id.
public sealed class ItemCombineAddService : AccountDataService
{
    public override string Service => "itemcombine_add";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input1, 0, ItemStore.Kinds - 1, out var gubun)
           && ItemCombine.IsCombinableKind(gubun) && TextRules.TryInt(request.Input2, 1, ItemStore.LastCombinable, out _)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var gubun = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        var n = ItemCombine.CombineAll(context, gubun, id);
        return n == 0 ? Reasons.NotEnough : string.Join('|', n, gubun, id);
    }
}

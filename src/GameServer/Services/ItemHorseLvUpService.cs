using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Levels of an owned horse-gear piece. Inputs: kind 0 to 4, piece 1 to 40, count (1 to 999). Gold lives on the
/// device; the server guards the cap of 999 and the limit-breaks at 100, 200, ..., 900, where one level goes,
/// paid with lv / 100 spare copies. Answer: the new level.
public sealed class ItemHorseLvUpService : AccountDataService
{
    public const int Kinds = 5;
    public const int Pieces = 40;
    public const int Cap = 999;

    public override string Service => "itemhorselvup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && TextRules.TryInt(request.Input1, 0, Kinds - 1, out _)
           && TextRules.TryInt(request.Input2, 1, Pieces, out _) && TextRules.TryInt(request.Input3, 1, Cap, out _)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var gubun = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        var count = TextRules.Int(context.Request.Input3);
        var item = ItemStore.Read(context, gubun, id, horse: true);
        if (!item.Owned) return ItemLvUpService.BadLevel;
        if (ItemLvUpService.Raise(item, count, breaks: true, Cap) is { } refusal) return refusal;
        ItemStore.Write(context, item, horse: true);
        return item.Lv.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

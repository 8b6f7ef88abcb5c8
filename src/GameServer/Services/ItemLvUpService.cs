using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Levels of an owned item. Inputs: kind, id, count (1 to 999). Gold lives on the device and is not priced
/// here; the server guards the cap and the limit-break: at 100, 200, ..., 900 only one level goes, paid with
/// lv / 100 spare copies, and no count may carry an item past the next limit-break level. Answer: the new level.
public sealed class ItemLvUpService : AccountDataService
{
    public const string BadLevel = "fail item level";

    public override string Service => "itemlvup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && ItemStore.TryKindAndId(request, out _, out _) && TextRules.TryInt(request.Input3, 1, 999, out _)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var gubun = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        var count = TextRules.Int(context.Request.Input3);
        var item = ItemStore.Read(context, gubun, id);
        if (!item.Owned) return BadLevel;

        if (Raise(item, count, ItemStore.HasLimitBreak(gubun), ItemStore.CapOf(gubun)) is { } refusal) return refusal;
        ItemStore.Write(context, item);
        return item.Lv.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// Raises an owned entry by count levels, or the refusal. At a limit-break level (100, 200, ..., 900 where the
    /// kind has them) one level goes, paid with lv / 100 spare copies; otherwise no count may pass the next break
    /// or the cap.
    public static string? Raise(ItemEntry item, int count, bool breaks, int cap)
    {
        if (breaks && item.Lv is >= 100 and <= 900 && item.Lv % 100 == 0)
        {
            var copies = item.Lv / 100;
            if (count != 1) return BadLevel;
            if (item.Cnt < copies) return Reasons.NotEnough;
            item.Cnt -= copies;
        }
        else
        {
            var limit = (long)cap;
            if (breaks && item.Lv < 900) limit = Math.Min(limit, (item.Lv / 100 + 1) * 100);
            if (item.Lv + count > limit) return BadLevel;
        }
        item.Lv += count;
        return null;
    }
}

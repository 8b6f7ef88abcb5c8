using System.Globalization;
using Maeul.Design.RPG;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// An equipment pickup: one copy of the item-sheet row (kind 0 to 5) the client names, if the player's map
/// progress can drop that level. Answer "gubun|gubun_id".
public sealed class ItemDropService : AccountDataService
{
    public const string NoSuchDrop = "fail no item no exception";

    public override string Service => "itemdrop";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input1, 0, 5, out _)
           && TextRules.TryInt(request.Input2, 1, ItemStore.IdsOf(0), out _) ? null : Failures.BadInput;

    /// The highest level a map progress drops: what the client's level index reaches from that map.
    public static int HighestLevel(long clearMap) => (int)Math.Max(clearMap * 7 / 100 + 1, Math.Min(38, clearMap * 4 / 10));

    protected override string Answer(ServiceContext context)
    {
        var gubun = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        if (context.Design?.Rows<item>().Any(r => r.gubun == gubun && r.gubun_id == id) != true) return NoSuchDrop;
        if (id > HighestLevel(AccountData.Long(context, "clear_map"))) return NoSuchDrop;
        if (!DropClaims.Claim(context)) return DropClaims.TooSoon;
        var item = ItemStore.Read(context, gubun, id);
        item.Cnt = Math.Max(item.Cnt, -1) + 1;
        ItemStore.Write(context, item);
        return gubun.ToString(CultureInfo.InvariantCulture) + "|" + id.ToString(CultureInfo.InvariantCulture);
    }
}

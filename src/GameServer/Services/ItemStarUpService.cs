using Maeul.Design.RPG;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The next star line of an owned item. Inputs: kind, id. The sheet's row for the item and its next star
/// names three materials; each naming takes one spare copy (an item named three times gives three). The
/// server draws the new line. Answer "1".
public sealed class ItemStarUpService : AccountDataService
{
    public const int EquipmentType = 1;

    public override string Service => "itemstarup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && ItemStore.TryKindAndId(request, out _, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var gubun = TextRules.Int(context.Request.Input1);
        var id = TextRules.Int(context.Request.Input2);
        var item = ItemStore.Read(context, gubun, id);
        var star = item.StarLv;
        if (!item.Owned || star >= 5) return Reasons.NotEnough;
        var row = context.Design?.Rows<starup>().FirstOrDefault(r => r.type == EquipmentType && r.gubun == gubun
                                                                     && r.gubun_id == id && r.staridx == star + 1);
        if (row is null) return Reasons.NotEnough;

        var materials = new List<ItemEntry>();
        foreach (var need in StarStore.Needs(row))
        {
            var material = need.Kind == gubun && need.Id == id ? item : ItemStore.Read(context, need.Kind, need.Id);
            if (material.Cnt < need.Count) return Reasons.NotEnough;
            material.Cnt -= need.Count;
            materials.Add(material);
        }
        (item.Kinds[star], item.Values[star]) = ItemStore.DrawLine(context, star + 1);
        foreach (var material in materials.Where(m => m != item)) ItemStore.Write(context, material);
        ItemStore.Write(context, item);
        return "1";
    }
}

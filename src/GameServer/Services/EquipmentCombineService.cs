using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Forges a weapon ("0_41" to "2_42", weapons 1 to 6, by the blacksmith's level) or a shield ("10_1" to "10_8",
/// by the defender's level) from one spare copy of each of its recipe's three items. Answer "1".
public sealed class EquipmentCombineService : AccountDataService
{
    /// The products in recipe order: weapons 1 to 6 (recipe kind 3), then shields 1 to 8 (kind 4).
    public static readonly string[] Weapons = ["0_41", "1_41", "2_41", "0_42", "1_42", "2_42"];

    public override string Service => "equipmentcombine";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && Product(request.Input1) is not null ? null : Failures.BadInput;

    /// The recipe (kind, number) of a product string, or null for any other text.
    public static (int Kind, int Number)? Product(string? text)
    {
        var weapon = Array.IndexOf(Weapons, text);
        if (weapon >= 0) return (3, weapon + 1);
        for (var k = 1; k <= 8; k++)
            if (text == "10_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture)) return (4, k);
        return null;
    }

    protected override string Answer(ServiceContext context)
    {
        var text = context.Request.Input1!;
        var (kind, number) = Product(text)!.Value;
        var level = GrowthGates.CraftLevel(context, kind == 3 ? FoodStore.Blacksmith : FoodStore.Defender);
        if (level < number) return GrowthGates.Locked;
        if (FoodStore.Recipe(context, kind, number) is not { } row) return Failures.BadInput;

        var materials = new[] { (row.need1_gubun, row.need1_gubun_id), (row.need2_gubun, row.need2_gubun_id),
            (row.need3_gubun, row.need3_gubun_id) }.Select(m => ItemStore.Read(context, m.Item1, m.Item2)).ToArray();
        // A copy is a spare one: the owned piece itself stays.
        if (materials.Any(m => m.Cnt < 1) || materials.DistinctBy(m => (m.Gubun, m.Id)).Count() < materials.Length)
            return Reasons.NotEnough;
        foreach (var m in materials)
        {
            m.Cnt--;
            ItemStore.Write(context, m);
        }
        var parts = text.Split('_');
        ItemStore.GrantItem(context, false, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        return "1";
    }
}

namespace Maeul.GameServer.Services;

/// The rule for the seven plain equipment parts of a look: the path is the part's prefix and the id of an
/// item the account owns, or the default look 1. The look handler ("custom") asks it for these parts.
public static class EquipmentLook
{
    // Look field -> (path prefix, item kind) of each equipment part; weapons by their attack kind.
    private static readonly Dictionary<string, (string Prefix, int Gubun)[]> Parts = new(StringComparer.Ordinal)
    {
        ["cos_weapon"] = [("Sword_", 0), ("Bow_", 1), ("Staff_", 2)],
        ["cos_armor"] = [("Armor_", 3)],
        ["cos_pant"] = [("Pant_", 4)],
        ["cos_cloth"] = [("Cloth_", 5)],
        ["cos_helmet"] = [("Helmet_", 6)],
        ["cos_back"] = [("Back_", 7)],
        ["cos_wing"] = [("wing_", 9)],
    };

    public static bool IsEquipmentField(string? field) => field is not null && Parts.ContainsKey(field);

    /// True when path may be stored under the equipment field.
    public static bool Allows(ServiceContext context, string field, string? path)
    {
        if (path is null || !Parts.TryGetValue(field, out var prefixes)) return false;
        foreach (var (prefix, gubun) in prefixes)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (!Protocol.TextRules.TryInt(path[prefix.Length..], 1, ItemStore.IdsOf(gubun), out var id)) return false;
            return id == 1 || ItemStore.Read(context, gubun, id).Owned;
        }
        return false;
    }
}

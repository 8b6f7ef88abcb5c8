using System.Globalization;
using System.Text.RegularExpressions;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The look fields the client sends and the profile columns they are stored in; column names only come from here.
public static partial class LookRules
{
    public static readonly IReadOnlyDictionary<string, string> Columns = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["cos_hair"] = "hair_path", ["cos_hair_color"] = "hair_color",
        ["cos_eye"] = "eyes_path", ["cos_eye_color"] = "eyes_color",
        ["cos_facehair"] = "facehair_path", ["cos_facehair_color"] = "facehair_color",
        ["cos_skin"] = "skin_path", ["cos_weapon"] = "weapon_path", ["cos_armor"] = "armor_path",
        ["cos_pant"] = "pant_path", ["cos_helmet"] = "helmet_path", ["cos_back"] = "back_path",
        ["cos_cloth"] = "cloth_path", ["cos_wing"] = "wing_path",
    };

    public static bool IsColourField(string field) => field.EndsWith("_color", StringComparison.Ordinal);

    [GeneratedRegex("^[A-Za-z0-9_]{1,40}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex KeyPattern();

    public static bool IsKey(string? value) => value is not null && KeyPattern().IsMatch(value);

    /// "r,g,b,a" with every channel from 0 to 1: the four parts every client reads.
    public static bool IsColour(string? value)
    {
        if (value is null || value.Length > 60) return false;
        var parts = value.Split(',');
        return parts.Length == 4 && parts.All(p =>
            double.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var c) && c >= 0 && c <= 1);
    }

    /// The number after a prefix ("Hair_12" with "Hair_" gives 12), or -1 when the key is not prefix + number.
    public static int Number(string key, string prefix)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal)) return -1;
        var rest = key.AsSpan(prefix.Length);
        return rest.Length is > 0 and <= 4 && int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    // The appearance editor's parts by field: the catalogue key prefixes it offers.
    private static readonly Dictionary<string, string[]> EditorParts = new(StringComparer.Ordinal)
    {
        ["cos_hair"] = ["Hair_"], ["cos_eye"] = ["Eye"], ["cos_facehair"] = ["FaceHair_"], ["cos_skin"] = ["Human_"],
        ["cos_weapon"] = ["Sword_", "Bow_", "Staff_"], ["cos_armor"] = ["Armor_"], ["cos_pant"] = ["Pant_"],
        ["cos_helmet"] = ["Helmet_"], ["cos_back"] = ["Back_"], ["cos_cloth"] = ["Cloth_"], ["cos_wing"] = ["wing_"],
    };

    /// First and last hair key of the hair shop ("Hair_10".."Hair_29"): style k is hair k + 9.
    public const int ShopHairFirst = 10;
    public const int ShopHairLast = ShopHairFirst + HairshopBuyService.Styles - 1;

    /// A base part of the editor: any number of the field's prefixes, but neither shop hair nor an outfit.
    public static bool IsEditorPart(string field, string key)
    {
        if (!EditorParts.TryGetValue(field, out var prefixes)) return false;
        if (key.Contains("_p_", StringComparison.Ordinal)) return false;
        if (field == "cos_hair" && Number(key, "Hair_") is >= ShopHairFirst and <= ShopHairLast) return false;
        return prefixes.Any(p => Number(key, p) >= 0);
    }
}

/// One look save: input 1 the look field, input 2 the catalogue key (or the colour of a colour field). What a
/// service may save is its rule; an accepted save marks the account as having a look.
public abstract class LookService : AccountDataService
{
    public const string NotOwned = "fail not enough";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2) || request.Input1 is not { } field || !LookRules.Columns.ContainsKey(field)) return Failures.BadInput;
        var ok = LookRules.IsColourField(field) ? LookRules.IsColour(request.Input2)
            : LookRules.IsKey(request.Input2) || (TakesOffParts && string.IsNullOrEmpty(request.Input2));
        return ok ? null : Failures.BadInput;
    }

    /// Whether an empty value may clear a part (the editor's "none"); a colour is never empty.
    protected virtual bool TakesOffParts => false;

    /// The editor's first hair is the original hair that the hair shop's release goes back to.
    protected virtual bool KeepsOriginalHair => false;

    /// Whether this service may save the value into the field for this account.
    protected abstract bool Allows(ServiceContext context, string field, string value);

    protected override string Answer(ServiceContext context)
    {
        var field = context.Request.Input1!;
        var value = context.Request.Input2 ?? "";
        if (!Allows(context, field, value)) return NotOwned;
        var column = LookRules.Columns[field];
        context.Exec($"UPDATE profiles SET {column} = $v WHERE account_id = $id", ("$v", value), ("$id", context.Request.Id));
        if (field == "cos_hair" && KeepsOriginalHair)
            context.Exec("UPDATE profiles SET originhair = $v WHERE account_id = $id AND originhair = ''", ("$v", value), ("$id", context.Request.Id));
        context.Exec("UPDATE accounts SET has_look = 1 WHERE id = $id", ("$id", context.Request.Id));
        return "1";
    }

    protected static bool Owns(ServiceContext context, string list, int length, int number)
        => number >= 1 && number <= length && AccountData.Counters(context, list, length)[number - 1] > 0;
}

/// The appearance editor's picks: its base parts and colours, free.
public sealed class CustomOnlyService : LookService
{
    public override string Service => "customonly";
    protected override bool KeepsOriginalHair => true;
    protected override bool TakesOffParts => true;

    protected override bool Allows(ServiceContext context, string field, string value)
        => LookRules.IsColourField(field) || value.Length == 0 || LookRules.IsEditorPart(field, value);
}

/// The hair shop: an owned shop hair, the original hair back, or no helmet so that the hair shows.
public sealed class CustomHairshopService : LookService
{
    public override string Service => "custom_hairshop";

    protected override bool Allows(ServiceContext context, string field, string value) => field switch
    {
        "cos_helmet" => value == "Helmet_0",
        "cos_hair" => Owns(context, CounterLists.Hair, HairshopBuyService.Styles, LookRules.Number(value, "Hair_") - (LookRules.ShopHairFirst - 1))
                      || (string?)AccountData.Profile(context)["originhair"] == value,
        _ => false,
    };
}

/// The fashion shop (an owned outfit's armour and helmet, no wings, no back item; colours stay free) and the
/// inventory's worn equipment (an owned item of the part, or the default look).
public sealed class CustomService : LookService
{
    public override string Service => "custom";

    protected override bool Allows(ServiceContext context, string field, string value)
        => FashionAllows(context, field, value)
           || EquipmentLook.IsEquipmentField(field) && EquipmentLook.Allows(context, field, value);

    private static bool FashionAllows(ServiceContext context, string field, string value) => field switch
    {
        "cos_wing" => value == "wing_0",
        "cos_back" => value == "Back_0",
        "cos_armor" => Owns(context, CounterLists.Fashion, FashionshopListService.Outfits, LookRules.Number(value, "Armor_p_")),
        "cos_helmet" => Owns(context, CounterLists.Fashion, FashionshopListService.Outfits, LookRules.Number(value, "Helmet_p_")),
        _ => LookRules.IsColourField(field),
    };
}

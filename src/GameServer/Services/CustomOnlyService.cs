using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Stores one part of the look chosen in the appearance editor, so the login line carries it back and the
/// player's avatar wears it. Input 1: the part's field ("cos_hair" ... "cos_wing", or a colour field); input 2: the
/// part's asset name (empty: none) or the colour text "r,g,b,a".
public sealed class CustomOnlyService : AccountDataService
{
    public const int MaxValueLength = 64;

    /// The client's field names and the profile columns they fill; nothing else can be written.
    public static readonly IReadOnlyDictionary<string, string> Columns = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["cos_hair"] = "hair_path",
        ["cos_eye"] = "eyes_path",
        ["cos_facehair"] = "facehair_path",
        ["cos_skin"] = "skin_path",
        ["cos_weapon"] = "weapon_path",
        ["cos_armor"] = "armor_path",
        ["cos_pant"] = "pant_path",
        ["cos_helmet"] = "helmet_path",
        ["cos_back"] = "back_path",
        ["cos_cloth"] = "cloth_path",
        ["cos_wing"] = "wing_path",
        ["cos_hair_color"] = "hair_color",
        ["cos_eye_color"] = "eyes_color",
        ["cos_facehair_color"] = "facehair_color",
    };

    public override string Service => "customonly";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2) || request.Input1 is not { } field || !Columns.ContainsKey(field)) return Failures.BadInput;
        var value = request.Input2 ?? "";
        // "None" is an empty path; a colour is never empty.
        if (value.Length == 0) return field.EndsWith("_color", StringComparison.Ordinal) ? Failures.BadInput : null;
        return TextRules.IsStorable(value, MaxValueLength) ? null : Failures.BadInput;
    }

    protected override string Answer(ServiceContext context)
    {
        var column = Columns[context.Request.Input1!];
        context.Exec($"UPDATE profiles SET {column} = $value WHERE account_id = $id",
            ("$value", context.Request.Input2 ?? ""), ("$id", context.Request.Id));
        return "1";
    }
}

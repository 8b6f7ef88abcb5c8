using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Dungeons;

/// The king trial's damage. Inputs: the damage as the client writes it with unit symbols (Korean or Latin), its
/// leading digit group and that group's unit index. One king-trial ticket; the stored score keeps the higher
/// value, and the diamonds grow with the unit index. Answer: the diamonds.
public sealed class DungeonDmgService : AccountDataService
{
    public const int UnitCount = 80;

    public override string Service => "dungeon_dmg";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && TextRules.TryInt(request.Input2, 0, 9999, out var group)
           && TextRules.TryInt(request.Input3, 0, UnitCount - 1, out var index) && UnitText.Reads(request.Input1, group, index)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (DungeonStarts.End(context, "kingTest") is { } unstarted) return unstarted;
        if (!DungeonGrants.SpendKey(context, 2)) return Reasons.NotEnough;
        var request = context.Request;
        var group = TextRules.Int(request.Input2);
        var index = TextRules.Int(request.Input3);
        // Larger unit first, then the leading group: the rank orders the scores without reading the text.
        var rank = (long)index * 10000 + group;
        context.Exec("UPDATE profiles SET boss_dmg = $text, boss_rank = $rank WHERE account_id = $id AND boss_rank < $rank",
            ("$text", request.Input1), ("$rank", rank), ("$id", request.Id));
        var settings = context.Shop.Dungeons;
        var diamonds = Math.Min(settings.DamageDiamondCap, settings.DamageDiamondsPerUnit * (index + 1));
        Accounts.Wallet.Grant(context, Accounts.Wallet.Diamonds, diamonds);
        return DungeonGrants.Text(diamonds);
    }
}

/// Amount texts with unit symbols: the leading group of one to four digits with the symbol of its unit, then
/// optionally the next four digits with the symbol of the unit below.
public static class UnitText
{
    private static readonly string[] KoreanBase =
        ["", "만", "억", "조", "경", "해", "자", "양", "구", "간", "정", "재", "극", "항", "아", "나", "불", "무", "겁", "업"];
    private static readonly string[] KoreanPrefixes = ["", "킹", "성", "길"];

    private static readonly string[] Korean = Enumerable.Range(0, DungeonDmgService.UnitCount)
        .Select(u => KoreanPrefixes[u / 20] + KoreanBase[u % 20]).ToArray();

    private static readonly string[] Latin = Enumerable.Range(0, DungeonDmgService.UnitCount).Select(LatinName).ToArray();

    // Spreadsheet column names: 1 "A" .. 26 "Z", 27 "AA".
    private static string LatinName(int u)
    {
        var name = "";
        for (var rest = u; rest > 0; rest = (rest - 1) / 26) name = (char)('A' + (rest - 1) % 26) + name;
        return name;
    }

    public static bool Reads(string? text, int group, int index)
        => text is not null && text.Length <= 64 && (Reads(text, group, index, Korean) || Reads(text, group, index, Latin));

    private static bool Reads(string text, int group, int index, string[] symbols)
    {
        var lead = group.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!text.StartsWith(lead, StringComparison.Ordinal)) return false;
        var rest = text.AsSpan(lead.Length);
        if (index == 0) return rest.Length == 0;
        if (group == 0) return false;
        if (!rest.StartsWith(symbols[index], StringComparison.Ordinal)) return false;
        rest = rest[symbols[index].Length..];
        if (rest.Length == 0) return true;
        return rest.Length == 4 + symbols[index - 1].Length && !rest[..4].ContainsAnyExceptInRange('0', '9')
               && rest[4..].SequenceEqual(symbols[index - 1]);
    }
}

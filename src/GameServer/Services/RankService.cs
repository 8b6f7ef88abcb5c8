using Maeul.GameServer.Storage;
using System.Globalization;
using System.Text;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The rankings, one row per line: kind, position, language, public id, nickname, level, score. Kinds: 1 total
/// job level, 2 combat power, 3 king-trial damage, 5 kingdoms by experience; the top 100 of each. With inputs
/// (combat power as plain digits, the damage text with unit symbols, its leading group and that group's
/// index) the player's combat power is stored first. The damage the client claims here is checked and ignored:
/// the king-trial score is the one the dungeon results keep, and this text would be shown to everybody.
public sealed partial class RankService : AccountDataService
{
    public const int Rows = 100;

    [System.Text.RegularExpressions.GeneratedRegex("^(0|[1-9][0-9]{0,59})$")]
    private static partial System.Text.RegularExpressions.Regex PlainNumber();

    public override string Service => "rank";

    public override string? Validate(ServiceRequest request)
    {
        if (request.Input1 is null && request.Input2 is null && request.Input3 is null && request.Input4 is null) return null;
        if (request.Input1 is null || !PlainNumber().IsMatch(request.Input1)) return Failures.BadInput;
        if (!TextRules.IsStorable(request.Input2, 32)) return Failures.BadInput;
        if (!TextRules.TryInt(request.Input3, 0, 9999, out _) || !TextRules.TryInt(request.Input4, 0, 99, out _)) return Failures.BadInput;
        return null;
    }

    // Sort keys are fixed texts of this class, never input.
    private static readonly (string Kind, string Order, string Score)[] PlayerKinds =
    [
        ("1", "level DESC", "level"),
        ("2", "length(p.power) DESC, p.power DESC", "p.power"),
        ("3", "p.boss_rank DESC", "p.boss_dmg"),
    ];

    protected override string Answer(ServiceContext context)
    {
        var request = context.Request;
        if (request.Input1 is not null)
        {
            context.Exec("UPDATE profiles SET power = $power WHERE account_id = $id", ("$power", request.Input1), ("$id", request.Id));
        }

        var text = new StringBuilder();
        foreach (var (kind, order, score) in PlayerKinds)
        {
            var command = context.Connection.Command(context.Transaction,
                "SELECT a.language, a.public_id, a.nickname, level, " + score + " FROM accounts a JOIN profiles p ON p.account_id = a.id " +
                "JOIN (SELECT account_id, sum(lv) AS level FROM jobs WHERE lv >= 0 GROUP BY account_id) j ON j.account_id = a.id " +
                "WHERE a.nickname IS NOT NULL AND a.blocked = 0 ORDER BY " + order + ", a.public_id LIMIT $rows", ("$rows", Rows));
            Append(text, kind, command);
        }
        var kingdoms = context.Connection.Command(context.Transaction,
            "SELECT language, idx, guildname, lv_office, exp FROM guilds ORDER BY exp DESC, idx LIMIT $rows", ("$rows", Rows));
        Append(text, "5", kingdoms);
        return text.ToString();
    }

    private static void Append(StringBuilder text, string kind, Microsoft.Data.Sqlite.SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var position = 0;
        while (reader.Read())
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(kind).Append('|').Append(++position);
            for (var i = 0; i < 5; i++) text.Append('|').Append(Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture));
        }
    }
}

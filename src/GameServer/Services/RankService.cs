using Maeul.GameServer.Storage;
using System.Globalization;
using System.Text;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The rankings, one row per line: kind, position, language, public id, nickname, level, score; the top 100 of
/// each kind. Kinds 1 to 4 are the player rankings of RankKinds; kind 5 the kingdoms by experience, their level the
/// buildings' sum, their language the founder's, their id the kingdom's number. With inputs (combat power as plain
/// digits, the damage text with unit symbols, its leading group and that group's index) the player's combat power
/// is stored first. The damage the client claims here is checked and ignored: the king-trial score is the one the
/// dungeon results keep, and this text would be shown to everybody.
public sealed partial class RankService : AccountDataService
{
    public const int Rows = 100;

    [System.Text.RegularExpressions.GeneratedRegex("^(0|[1-9][0-9]{0,59})\\z")]
    private static partial System.Text.RegularExpressions.Regex PlainNumber();

    public override string Service => "rank";

    /// The rankings come from the server's cache, read before the request reaches the writer.
    public override bool ReadsRankings => true;

    public override string? Validate(ServiceRequest request)
    {
        if (request.Input1 is null && request.Input2 is null && request.Input3 is null && request.Input4 is null) return null;
        if (request.Input1 is null || !PlainNumber().IsMatch(request.Input1)) return Failures.BadInput;
        if (!TextRules.IsStorable(request.Input2, 32)) return Failures.BadInput;
        if (!TextRules.TryInt(request.Input3, 0, 9999, out _) || !TextRules.TryInt(request.Input4, 0, 99, out _)) return Failures.BadInput;
        return null;
    }

    protected override string Answer(ServiceContext context)
    {
        var request = context.Request;
        if (request.Input1 is not null)
        {
            context.Exec("UPDATE profiles SET power = $power WHERE account_id = $id", ("$power", request.Input1), ("$id", request.Id));
        }

        return context.Rankings?.Rank ?? Rankings(context.Connection, context.Transaction);
    }

    /// The five rankings' lines, read in one transaction.
    public static string Rankings(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction)
    {
        var text = new StringBuilder();
        foreach (var kind in RankKinds.Players)
            Append(text, kind.Kind, RankKinds.PlayerQuery(connection, transaction, kind, Rows));
        var kingdoms = connection.Command(transaction,
            "SELECT language, idx, guildname, " + RankKinds.KingdomLevel + ", exp FROM guilds ORDER BY exp DESC, idx LIMIT $rows",
            ("$rows", Rows));
        Append(text, "5", kingdoms);
        return text.ToString();
    }

    private static void Append(StringBuilder text, string kind, System.Data.Common.DbCommand command)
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

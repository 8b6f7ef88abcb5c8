using System.Globalization;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.StartPages;

/// The title screen's four top players: the first of ranking kinds 1 to 4 (clears, quests, king trial,
/// support), each with the level and look stored with its ranking row.
public static class MainRankers
{
    public static readonly int[] Kinds = [1, 2, 3, 4];

    private const string TopOfKind =
        "SELECT r.kind, a.language, r.account_id, coalesce(a.nickname, ''), r.lv, r.score, " +
        "r.hair_path, r.hair_color, r.eyes_path, r.eyes_color, r.facehair_path, r.facehair_color, r.skin_path, " +
        "r.weapon_path, r.armor_path, r.pant_path, r.helmet_path, r.back_path, r.cloth_path, r.wing_path " +
        "FROM rankings r JOIN accounts a ON a.id = r.account_id " +
        "WHERE r.kind = $kind AND a.blocked = 0 ORDER BY r.score DESC, r.at, r.account_id LIMIT 1";

    /// One line per kind, 21 fields; the lines stop at the first kind nobody is ranked in, because the client
    /// puts line i under slot i's title.
    public static Task<string> AnswerAsync(GameDatabase database, CancellationToken cancellation = default)
        => database.ReadAsync((c, t) =>
        {
            var lines = new List<string>();
            foreach (var kind in Kinds)
            {
                var command = c.Command(t, TopOfKind, ("$kind", kind));
                using var reader = command.ExecuteReader();
                if (!reader.Read()) break;
                var fields = new string[21];
                fields[0] = reader.GetInt64(0).ToString(CultureInfo.InvariantCulture);
                fields[1] = "1";
                fields[2] = reader.GetString(1);
                fields[3] = reader.GetString(2);
                fields[4] = reader.GetString(3);
                fields[5] = reader.GetInt64(4).ToString(CultureInfo.InvariantCulture);
                fields[6] = reader.GetDouble(5).ToString("R", CultureInfo.InvariantCulture);
                for (var i = 6; i < 20; i++) fields[i + 1] = reader.GetString(i);
                lines.Add(string.Join('|', fields));
            }
            return string.Join('\n', lines);
        }, cancellation);
}

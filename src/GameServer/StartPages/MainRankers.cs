using System.Globalization;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.StartPages;

/// The title screen's top players: the first player of each ranking, with the look of the player's profile.
/// The kinds and orders are those of the "rank" answer (1 total job level, 2 combat power, 3 king-trial
/// damage), then 4, the diamonds spent (support).
public static class MainRankers
{
    // Sort keys and score columns are fixed texts of this class, never input.
    private static readonly (string Kind, string Order, string Score)[] Kinds =
    [
        ("1", "level DESC", "level"),
        ("2", "length(p.power) DESC, p.power DESC", "p.power"),
        ("3", "p.boss_rank DESC", "p.boss_dmg"),
        ("4", "p.spenddia DESC", "p.spenddia"),
    ];

    private const string Look =
        "p.hair_path, p.hair_color, p.eyes_path, p.eyes_color, p.facehair_path, p.facehair_color, p.skin_path, " +
        "p.weapon_path, p.armor_path, p.pant_path, p.helmet_path, p.back_path, p.cloth_path, p.wing_path";

    /// One line per ranking with 21 fields: kind, position 1, language, id, nickname, level, score, the look.
    /// Only players who chose a nickname are ranked; a fresh server has none and answers nothing.
    public static Task<string> AnswerAsync(GameDatabase database, CancellationToken cancellation = default)
        => database.ReadAsync((c, t) =>
        {
            var lines = new List<string>();
            foreach (var (kind, order, score) in Kinds)
            {
                var command = c.Command(t,
                    "SELECT a.language, a.public_id, a.nickname, level, " + score + ", " + Look + " " +
                    "FROM accounts a JOIN profiles p ON p.account_id = a.id " +
                    "JOIN (SELECT account_id, sum(lv) AS level FROM jobs WHERE lv >= 0 GROUP BY account_id) j ON j.account_id = a.id " +
                    "WHERE a.nickname IS NOT NULL AND a.blocked = 0 ORDER BY " + order + ", a.public_id LIMIT 1");
                using var reader = command.ExecuteReader();
                // The client puts line i under slot i's title, so the lines stop at the first empty ranking.
                if (!reader.Read()) break;
                var fields = new List<string> { kind, "1" };
                for (var i = 0; i < reader.FieldCount; i++)
                    fields.Add(Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture) ?? "");
                lines.Add(string.Join('|', fields));
            }
            return string.Join('\n', lines);
        }, cancellation);
}

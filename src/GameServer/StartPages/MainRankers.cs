using System.Globalization;
using Maeul.GameServer.Services;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.StartPages;

/// The title screen's top players: the first player of each player ranking (the kinds of the "rank" answer), with
/// the look of the player's profile.
public static class MainRankers
{
    private const string Look =
        "p.hair_path, p.hair_color, p.eyes_path, p.eyes_color, p.facehair_path, p.facehair_color, p.skin_path, " +
        "p.weapon_path, p.armor_path, p.pant_path, p.helmet_path, p.back_path, p.cloth_path, p.wing_path";

    /// One line per ranking with 21 fields: kind, position 1, language, id, nickname, level, score, the look.
    /// Only players who chose a nickname are ranked; a fresh server has none and answers nothing.
    public static string Answer(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction t)
    {
        var lines = new List<string>();
        foreach (var kind in RankKinds.Players)
        {
            using var reader = RankKinds.PlayerQuery(c, t, kind, 1, ", " + Look).ExecuteReader();
            // The client puts line i under slot i's title, so the lines stop at the first empty ranking.
            if (!reader.Read()) break;
            var fields = new List<string> { kind.Kind, "1" };
            for (var i = 0; i < reader.FieldCount; i++)
                fields.Add(Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture) ?? "");
            lines.Add(string.Join('|', fields));
        }
        return string.Join('\n', lines);
    }
}

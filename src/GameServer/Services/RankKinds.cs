using Maeul.GameServer.Storage;
using System.Data.Common;

namespace Maeul.GameServer.Services;

/// The player rankings the "rank" answer and the title screen's top players share: 1 map clear (map, then
/// difficulty; the score reads "map-difficulty"), 2 daily quests done, 3 the king-trial score the dungeon results
/// keep, 4 diamonds spent (sponsorship). Each row: language, public id, nickname, total job level, score.
public static class RankKinds
{
    // Sort keys and score columns are fixed texts of this class, never input.
    public static readonly (string Kind, string Order, string Score)[] Players =
    [
        ("1", "p.clear_map DESC, p.clear_nanido DESC", "p.clear_map || '-' || p.clear_nanido"),
        ("2", "p.daily_quest_cnt DESC", "p.daily_quest_cnt"),
        ("3", "p.boss_rank DESC", "p.boss_dmg"),
        ("4", "p.spenddia DESC", "p.spenddia"),
    ];

    /// The kingdoms' level: the sum of their buildings' levels.
    public const string KingdomLevel =
        "lv_office + lv_house + lv_bank + lv_market + lv_mine + lv_school + lv_casino + lv_fightarena + lv_sanctuary + lv_pub";

    /// The top rows of one player ranking; extra columns follow the five of every row. Only players who chose a
    /// nickname and are not blocked are ranked; ties go by public id so the order is stable.
    public static DbCommand PlayerQuery(DbConnection connection, DbTransaction transaction,
        (string Kind, string Order, string Score) kind, int rows, string extraColumns = "")
        => connection.Command(transaction,
            "SELECT a.language, a.public_id, a.nickname, j.level, " + kind.Score + extraColumns + " " +
            "FROM accounts a JOIN profiles p ON p.account_id = a.id " +
            "JOIN (SELECT account_id, sum(lv) AS level FROM jobs WHERE lv >= 0 GROUP BY account_id) j ON j.account_id = a.id " +
            "WHERE a.nickname IS NOT NULL AND a.blocked = 0 ORDER BY " + kind.Order + ", a.public_id LIMIT $rows", ("$rows", rows));
}

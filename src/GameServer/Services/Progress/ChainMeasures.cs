using System.Globalization;
using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services;

/// The repeat-quest steps whose progress the server keeps itself: its own count behind the step and how much the
/// step needs it to grow. The count is noted when the step becomes current, so a claim shows the growth since.
public static class ChainMeasures
{
    private static readonly Dictionary<int, long> Needs = new()
    {
        [1] = 1, [2] = 3, [11] = 1, [14] = 2, [15] = 2, [19] = 2, [20] = 2, [21] = 2,
    };

    public static bool Seen(int step) => Needs.ContainsKey(step);

    public static long Need(int step) => Needs[step];

    public static long Measure(ServiceContext context, int step)
    {
        long Scalar(string sql) => Convert.ToInt64(context.Scalar(sql, ("$id", context.Request.Id)) ?? 0L, CultureInfo.InvariantCulture);
        return step switch
        {
            1 => AccountData.TotalJobLevel(context),
            2 => Scalar("SELECT abil0 + abil1 + abil2 + abil3 + abil4 + abil5 + abil6 + abil7 + abil8 FROM profiles WHERE account_id = $id"),
            // Map and difficulty in one ordered number: a new difficulty or map always raises it.
            11 => Scalar("SELECT clear_map * 100 + clear_nanido FROM profiles WHERE account_id = $id"),
            14 => Scalar("SELECT coalesce(sum(lv), 0) FROM relics WHERE account_id = $id AND gubun = 0"),
            15 => AccountData.Long(context, "soul_lv"),
            19 => AccountData.Long(context, "tower"),
            20 => AccountData.Long(context, "tower2"),
            21 => AccountData.Long(context, "tower3"),
            _ => throw new ArgumentOutOfRangeException(nameof(step), step, "The server keeps no count of this step."),
        };
    }
}

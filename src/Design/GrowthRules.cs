namespace Maeul.Design;

/// Growth rules the client shows and the server charges or refuses by: one table, so the button never promises
/// what the server will not do.
public static class GrowthRules
{
    public const int SkillMaxLevel = 20;

    /// Job levels that open skills 1 to 5.
    public static readonly IReadOnlyList<int> SkillUnlockLevels = [1, 5, 10, 20, 50];

    /// The base stat a secondary stat may not pass; -1 for a base stat.
    public static int StatLimitOf(int stat) => stat switch { 3 or 4 => 0, 5 or 6 => 1, 7 or 8 => 2, _ => -1 };

    /// The diamonds a king skill's level-up from level lv costs.
    public static long KingSkillPrice(long lv) => 10 * lv + 10;
}

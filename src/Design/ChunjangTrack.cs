namespace Maeul.Design;

/// The summon-count track: row n is paid once the account has summoned n steps' worth, and what it gives follows a
/// cycle of 40 rows. The client draws the rows and the server grants them from this one table.
public static class ChunjangTrack
{
    public const int Rows = 200;

    /// What row n gives: a relic (its number) or an equipment kind and id, by the row's place in the cycle.
    public static (int Relic, int Kind, int Id) Reward(int row)
    {
        var p = (row - 1) % 40 + 1;
        return p switch
        {
            <= 3 => (0, p + 2, 34),
            <= 9 => (0, p - 4, 36),
            <= 17 => (p - 9, 0, 0),
            <= 20 => (0, p - 18, 40),
            <= 23 => (0, p - 18, 34),
            <= 29 => (0, p - 24, 36),
            <= 36 => (p - 21, 0, 0),
            37 => (0, 3, 38),
            _ => (0, p - 35, 40),
        };
    }
}

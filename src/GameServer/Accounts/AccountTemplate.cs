namespace Maeul.GameServer.Accounts;

/// What a new account starts with. The defaults match the sample design data: the novice job (0) open at
/// level 1, the fourteen others closed, map 1 reached with its first difficulty cleared, nothing owned.
public sealed class AccountTemplate
{
    public const int JobCount = 15;

    /// A fresh copy of the defaults each time: one server's change never reaches another's.
    public static AccountTemplate Default => new();

    /// Profile columns and their starting values; only names of <see cref="ProfileColumns.Names"/> are taken.
    public Dictionary<string, object> Profile { get; } = ProfileColumns.Defaults();

    /// Starting level per job id; a negative level is a job not opened yet.
    public int[] JobLevels { get; } = [1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1];

    /// Throws when a value has no column or the wrong type, so a bad configuration stops the server at the
    /// first account instead of writing nonsense.
    public void Check()
    {
        foreach (var (name, value) in Profile)
        {
            if (!ProfileColumns.TryGetDefault(name, out var standard))
                throw new InvalidOperationException($"The account template names an unknown column \"{name}\".");
            if (standard.GetType() != value.GetType())
                throw new InvalidOperationException($"The account template's \"{name}\" must be {standard.GetType().Name}.");
            if (value is string text && (text.IndexOfAny(['|', '\r', '\n']) >= 0 || text.Contains("fail", StringComparison.OrdinalIgnoreCase)))
                throw new InvalidOperationException($"The account template's \"{name}\" would break an answer.");
        }
        if (JobLevels.Length != JobCount) throw new InvalidOperationException($"The account template needs {JobCount} job levels.");
    }
}

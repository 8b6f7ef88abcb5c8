using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services;

/// The total job levels that open souls and the horse, and the crafting level of a job as the server keeps it.
public static class GrowthGates
{
    public const int SoulLevel = 1500;
    public const int HorseLevel = 800;
    // The client has already toasted the unlock level; its refusal needs no second message.
    public const string Locked = RelicStore.Locked;

    public static bool Reached(ServiceContext context, int level) => AccountData.TotalJobLevel(context) >= level;

    /// A crafting job's level: the level of its first skill (0 when the job has no row).
    public static long CraftLevel(ServiceContext context, int job)
        => Convert.ToInt64(context.Scalar("SELECT coalesce(max(skill_lv1), 0) FROM jobs WHERE account_id = $id AND job_id = $j",
            ("$id", context.Request.Id), ("$j", job)), System.Globalization.CultureInfo.InvariantCulture);

    /// Raises a number column of the profile by n.
    public static void Add(ServiceContext context, string column, long n)
    {
        if (column is not ("soul_lv" or "horse_lv")) throw new ArgumentException($"{column} is not a growth column.", nameof(column));
        context.Exec($"UPDATE profiles SET {column} = {column} + $n WHERE account_id = $id", ("$n", n), ("$id", context.Request.Id));
    }
}

using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Services;

/// One job of an account as stored: its level and the levels and stars of its five skills.
public sealed class JobEntry
{
    public long Lv { get; init; } = -1;
    public long[] SkillLv { get; } = new long[5];
    public long[] SkillStar { get; } = new long[5];
    public bool Opened => Lv >= 0;
}

/// Reads the jobs table and raises one skill's level or star; column names come from the tables here only.
public static class SkillStore
{
    public const int Jobs = 15;
    public const int Skills = 5;
    public const int MaxStar = 5;

    private static readonly string[] LevelColumns = ["skill_lv1", "skill_lv2", "skill_lv3", "skill_lv4", "skill_lv5"];
    private static readonly string[] StarColumns = ["skill_star1", "skill_star2", "skill_star3", "skill_star4", "skill_star5"];

    /// A job 0 to 14 and a skill 1 to 5 in inputs 1 and 2.
    public static bool TryJobAndSkill(Protocol.ServiceRequest request)
        => Protocol.TextRules.TryInt(request.Input1, 0, Jobs - 1, out _) && Protocol.TextRules.TryInt(request.Input2, 1, Skills, out _);

    public static JobEntry Read(ServiceContext context, int job)
    {
        var command = context.Connection.Command(context.Transaction,
            "SELECT lv, skill_lv1, skill_lv2, skill_lv3, skill_lv4, skill_lv5, skill_star1, skill_star2, skill_star3, skill_star4, skill_star5 " +
            "FROM jobs WHERE account_id = $id AND job_id = $job", ("$id", context.Request.Id), ("$job", job));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return new JobEntry();
        var entry = new JobEntry { Lv = reader.GetInt64(0) };
        for (var k = 0; k < Skills; k++)
        {
            entry.SkillLv[k] = reader.GetInt64(1 + k);
            entry.SkillStar[k] = reader.GetInt64(6 + k);
        }
        return entry;
    }

    public static void RaiseLevel(ServiceContext context, int job, int skill) => Raise(context, job, LevelColumns[skill - 1]);

    public static void RaiseStar(ServiceContext context, int job, int skill) => Raise(context, job, StarColumns[skill - 1]);

    private static void Raise(ServiceContext context, int job, string column)
        => context.Exec($"UPDATE jobs SET {column} = {column} + 1 WHERE account_id = $id AND job_id = $job",
            ("$id", context.Request.Id), ("$job", job));
}

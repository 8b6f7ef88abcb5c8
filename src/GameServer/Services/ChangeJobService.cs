using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Makes another job the current one. Input: the job 0..14. Never the current job; the novice always, any
/// other job once the job before it in the tree is at level 100. A job never taken opens at level 0.
public sealed class ChangeJobService : AccountDataService
{
    public const string Refused = "fail job change";
    public const int ParentLevel = 100;

    // The job each job grows from; the novice has none.
    private static readonly int[] Parents = [-1, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6];

    public override string Service => "changejob";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1)) return Failures.BadInput;
        return TextRules.TryInt(request.Input1, 0, AccountTemplate.JobCount - 1, out _) ? null : Failures.BadInput;
    }

    private static long JobLevel(ServiceContext context, int job)
        => Convert.ToInt64(context.Scalar("SELECT lv FROM jobs WHERE account_id = $id AND job_id = $job",
            ("$id", context.Request.Id), ("$job", job)) ?? -1L, CultureInfo.InvariantCulture);

    protected override string Answer(ServiceContext context)
    {
        var job = int.Parse(context.Request.Input1!, CultureInfo.InvariantCulture);
        if (AccountData.Long(context, "current_job") == job) return Refused;
        var parent = Parents[job];
        if (parent >= 0 && JobLevel(context, parent) < ParentLevel) return Refused;
        var id = ("$id", (object?)context.Request.Id);
        context.Exec("UPDATE jobs SET lv = 0 WHERE account_id = $id AND job_id = $job AND lv < 0", id, ("$job", job));
        context.Exec("UPDATE profiles SET current_job = $job WHERE account_id = $id", id, ("$job", job));
        return "1";
    }
}

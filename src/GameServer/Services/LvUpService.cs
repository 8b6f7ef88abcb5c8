using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Raises the current job's level by one. Inputs: the total job level the client saw, that + 1, the current
/// job, the login token. The raise happens only when the total is the stored one, so a repeated request
/// changes nothing; the token must be the one of the latest sign-in. A job stops at level 100, and an account
/// takes at most LvUpsPerMinute raises a minute of server time (the device keeps the experience and asks again).
public sealed class LvUpService : AccountDataService
{
    public const string Stale = "fail level already raised no exception";
    public const string BadToken = "fail session token";
    public const string NotCurrentJob = "fail job mismatch";
    public const string AtCap = "current job max lv fail";
    public const int JobLevelCap = 100;
    public const string TooFast = "fail level too fast no exception";
    private const string PaceList = "lvup_pace";

    public override string Service => "lvup";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2, 3, 4)) return Failures.BadInput;
        if (!TextRules.TryInt(request.Input1, 0, int.MaxValue - 1, out var total)
            || !TextRules.TryInt(request.Input2, 1, int.MaxValue, out var next) || next != total + 1
            || !TextRules.TryInt(request.Input3, 0, AccountTemplate.JobCount - 1, out _)
            || !TextRules.IsId(request.Input4))
            return Failures.BadInput;
        return null;
    }

    protected override string Answer(ServiceContext context)
    {
        var request = context.Request;
        if (!string.Equals(request.Input4, AccountData.Token(context), StringComparison.Ordinal)) return BadToken;
        var job = int.Parse(request.Input3!, System.Globalization.CultureInfo.InvariantCulture);
        if (AccountData.Long(context, "current_job") != job) return NotCurrentJob;
        var total = long.Parse(request.Input1!, System.Globalization.CultureInfo.InvariantCulture);
        if (AccountData.TotalJobLevel(context) != total) return Stale;
        var level = context.Scalar("SELECT lv FROM jobs WHERE account_id = $id AND job_id = $job", ("$id", request.Id), ("$job", job));
        if (level is not null && Convert.ToInt64(level, System.Globalization.CultureInfo.InvariantCulture) >= JobLevelCap) return AtCap;
        // "yyyy-MM-dd HH:mm|count" of the current minute.
        var minute = context.Now.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        var pace = (context.Scalar("SELECT value FROM counter_texts WHERE account_id = $id AND list = $list AND idx = 0",
            ("$id", request.Id), ("$list", PaceList)) as string)?.Split('|');
        var used = pace is [var at, var n] && at == minute && int.TryParse(n, System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var count) ? count : 0;
        if (used >= context.Shop.LvUpsPerMinute) return TooFast;
        context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, 0, $v) " +
                     "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value",
            ("$id", request.Id), ("$list", PaceList), ("$v", minute + "|" + (used + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var raised = context.Exec("UPDATE jobs SET lv = lv + 1 WHERE account_id = $id AND job_id = $job AND lv >= 0",
            ("$id", request.Id), ("$job", job));
        return raised == 1 ? "1" : NotCurrentJob;
    }
}

using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services.Village;

/// The village head's gift at the first tutorial step: the current job to the gift's level (where travel opens for
/// a new player) and the tutorial on to its next step. Only once, at step 0.
public sealed class Lvup99Service : AccountDataService
{
    public override string Service => "lvup_99";

    public override string? Validate(Protocol.ServiceRequest request) => OnlyInputs(request) ? null : Protocol.Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var id = context.Request.Id;
        if (context.Exec("UPDATE profiles SET tuto = 1 WHERE account_id = $id AND tuto = 0", ("$id", id)) != 1)
            return VillageRules.AlreadyComplete;
        context.Exec("UPDATE jobs SET lv = max(lv, $lv) WHERE account_id = $id AND job_id = $job AND lv >= 0",
            ("$lv", context.Shop.HeadGiftLevel), ("$id", id), ("$job", AccountData.Long(context, "current_job")));
        return "1";
    }
}

using Maeul.Design;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// One level of a job skill, paid with that job's skill points (its level minus its skills' levels). Inputs: the
/// job 0..14, the skill 1..5, the count "1". The job must be opened, the skill below 20 and the job at the skill's
/// unlock level. Every refusal is "skillup fail", which makes the client reread its jobs.
public sealed class SkillUpService : AccountDataService
{
    public const string Refused = "skillup fail";

    public override string Service => "skillup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && SkillStore.TryJobAndSkill(request) && request.Input3 == "1" ? null : Refused;

    protected override string Answer(ServiceContext context)
    {
        var job = TextRules.Int(context.Request.Input1);
        var skill = TextRules.Int(context.Request.Input2);
        var entry = SkillStore.Read(context, job);
        if (!entry.Opened || entry.Lv - entry.SkillLv.Sum() < 1) return Refused;
        if (entry.SkillLv[skill - 1] >= GrowthRules.SkillMaxLevel || entry.Lv < GrowthRules.SkillUnlockLevels[skill - 1]) return Refused;
        SkillStore.RaiseLevel(context, job, skill);
        return "1";
    }
}

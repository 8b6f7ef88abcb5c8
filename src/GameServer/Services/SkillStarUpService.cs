using Maeul.Design.RPG;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The next star of a learned job skill. Inputs: the job 0..14, the skill 1..5. The skill's row must allow stars
/// and the star-up sheet must have the skill's row for the next star; each material it names takes one spare
/// copy. Nothing is drawn. Answer "1".
public sealed class SkillStarUpService : AccountDataService
{
    public const int SkillType = 2;

    public override string Service => "skillstarup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && SkillStore.TryJobAndSkill(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var job = TextRules.Int(context.Request.Input1);
        var skill = TextRules.Int(context.Request.Input2);
        var entry = SkillStore.Read(context, job);
        var star = entry.SkillStar[skill - 1];
        var row = context.Design?.Rows<skill>().FirstOrDefault(r => r.job_id == job && r.skill_id == skill);
        if (entry.SkillLv[skill - 1] < 1 || row is not { skill_star_max: > 0 } || star >= SkillStore.MaxStar) return Reasons.NotEnough;
        var recipe = context.Design?.Rows<starup>().FirstOrDefault(r => r.type == SkillType && r.gubun == job
                                                                        && r.gubun_id == skill && r.staridx == star + 1);
        if (recipe is null || !StarStore.TakeMaterials(context, recipe)) return Reasons.NotEnough;
        SkillStore.RaiseStar(context, job, skill);
        return "1";
    }
}

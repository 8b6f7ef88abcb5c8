using Maeul.Design;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// One level of a king skill for 10 x level + 10 diamonds. Inputs: the king skill 1..10, the count "1". Needs a
/// total job level of 1000 and a level of 998 or less. The practice points live on the device; the server cannot
/// check them. Answer "1".
public sealed class KingSkillLvUpService : AccountDataService
{
    public const string Refused = "fail king skill";
    public const int KingSkills = 10;
    public const int UnlockLevel = 1000;
    public const int LastLevelFrom = 998;
    public const int KingSkillKind = 2;

    public override string Service => "kingskilllvup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input1, 1, KingSkills, out _) && request.Input2 == "1" ? null : Refused;

    protected override string Answer(ServiceContext context)
    {
        var k = TextRules.Int(context.Request.Input1);
        var lv = Convert.ToInt64(context.Scalar("SELECT lv FROM relics WHERE account_id = $id AND gubun = $g AND gubun_id = $k",
            ("$id", context.Request.Id), ("$g", KingSkillKind), ("$k", k)) ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
        if (AccountData.TotalJobLevel(context) < UnlockLevel || lv > LastLevelFrom) return Refused;
        if (!Wallet.Spend(context, Wallet.Diamonds, GrowthRules.KingSkillPrice(lv))) return Reasons.NotEnough;
        context.Exec("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ($id, $g, $k, 0, 0, 1, 0, '0') " +
                     "ON CONFLICT (account_id, gubun, gubun_id) DO UPDATE SET lv = relics.lv + 1",
            ("$id", context.Request.Id), ("$g", KingSkillKind), ("$k", k));
        return "1";
    }
}

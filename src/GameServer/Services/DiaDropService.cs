using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A diamond pickup: a set amount, while today's dropped diamonds stay below the daily cap raised by king
/// skill 9. The count starts again each server day. Answer the amount.
public sealed class DiaDropService : AccountDataService
{
    public const string MaxExcess = "fail max excess";
    public const int KingSkills = 2;
    public const int KingSkillCap = 9;
    /// King skills count from this total job level on, as the client reads them.
    public const long KingSkillLevel = 1000;

    public override string Service => "itemdrop_dia";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var today = context.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var dropped = DropClaims.Text(context, DropClaims.DiamondDay) == today ? AccountData.Long(context, "dia_drop") : 0;
        if (dropped >= context.Shop.DropDiamondCap + KingSkill(context)) return MaxExcess;
        if (!DropClaims.Claim(context)) return DropClaims.TooSoon;
        var amount = context.Shop.DropDiamonds;
        DropClaims.SetText(context, DropClaims.DiamondDay, today);
        context.Exec("UPDATE profiles SET dia_drop = $n WHERE account_id = $id", ("$n", dropped + amount), ("$id", context.Request.Id));
        Wallet.Grant(context, Wallet.Diamonds, amount);
        return amount.ToString(CultureInfo.InvariantCulture);
    }

    private static long KingSkill(ServiceContext context)
    {
        if (AccountData.TotalJobLevel(context) < KingSkillLevel) return 0;
        var lv = context.Scalar("SELECT lv FROM relics WHERE account_id = $id AND gubun = $g AND gubun_id = $i",
            ("$id", context.Request.Id), ("$g", KingSkills), ("$i", KingSkillCap));
        return lv is null ? 0 : Math.Clamp(Convert.ToInt64(lv, CultureInfo.InvariantCulture), 0, 999);
    }
}

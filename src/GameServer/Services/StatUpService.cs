using System.Globalization;
using Maeul.Design;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Raises one main stat by one. Inputs: the stat 0..8, the count "1". A base stat (0..2) needs a level below
/// 500 and an unspent point (the total job level minus stats 0..2); a secondary stat needs a level below its
/// base stat. The gold of a secondary raise is the device's. Every refusal is "statup fail", which makes the
/// client reread its levels.
public sealed class StatUpService : AccountDataService
{
    public const string Refused = "statup fail";
    public const int BaseCap = 500;

    // Column names come from this table only.
    private static readonly string[] Columns = ["abil0", "abil1", "abil2", "abil3", "abil4", "abil5", "abil6", "abil7", "abil8"];

    public override string Service => "statup";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2)) return Refused;
        if (!TextRules.TryInt(request.Input1, 0, Columns.Length - 1, out _) || request.Input2 != "1") return Refused;
        return null;
    }

    protected override string Answer(ServiceContext context)
    {
        var stat = int.Parse(context.Request.Input1!, CultureInfo.InvariantCulture);
        var level = AccountData.Long(context, Columns[stat]);
        var limit = GrowthRules.StatLimitOf(stat);
        if (limit < 0)
        {
            var used = AccountData.Long(context, Columns[0]) + AccountData.Long(context, Columns[1]) + AccountData.Long(context, Columns[2]);
            if (level >= BaseCap || AccountData.TotalJobLevel(context) - used < 1) return Refused;
        }
        else if (level >= AccountData.Long(context, Columns[limit])) return Refused;
        context.Exec($"UPDATE profiles SET {Columns[stat]} = {Columns[stat]} + 1 WHERE account_id = $id", ("$id", context.Request.Id));
        return "1";
    }
}

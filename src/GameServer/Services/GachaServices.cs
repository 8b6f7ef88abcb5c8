using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The equipment summon. Inputs: the count (20 or 120), the kind (0 to 9 or 11). Each piece costs the setting's
/// diamonds; the server draws a grade by the odds row of the summon level and an id of that grade, and grants the
/// copies. Answer: level|exp/need|id|id|...
public sealed class GachaItemService : AccountDataService
{
    public override string Service => "gachaitem";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 is "20" or "120"
           && TextRules.TryInt(request.Input2, 0, 11, out var kind) && kind != 10
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var settings = context.Shop.Summons;
        var count = TextRules.Int(context.Request.Input1);
        var kind = TextRules.Int(context.Request.Input2);
        var price = count * settings.ItemPrice;
        if (!Wallet.Spend(context, Wallet.Diamonds, price)) return Reasons.NotEnough;

        var before = AccountData.Long(context, "gacha_lv");
        var odds = settings.Odds[Math.Min(settings.LevelOf(before).Level, settings.Odds.Length) - 1];
        var ids = new int[count];
        for (var k = 0; k < count; k++)
        {
            ids[k] = 5 * Grade(context, odds) + context.Random!.Range(1, 6);
            ItemStore.GrantItem(context, false, kind, ids[k]);
        }
        SummonStore.Count(context, count, price);
        var (level, exp, need) = settings.LevelOf(before + count);
        return level.ToString(CultureInfo.InvariantCulture) + "|" + exp.ToString(CultureInfo.InvariantCulture) + "/"
               + need.ToString(CultureInfo.InvariantCulture) + "|" + string.Join('|', ids);
    }

    /// A column of the row, each as likely as its weight within the row's own sum.
    public static int Grade(ServiceContext context, long[] weights)
    {
        var roll = context.Random!.Value() * weights.Sum();
        for (var c = 0; c < weights.Length; c++)
        {
            roll -= weights[c];
            if (roll < 0) return c;
        }
        return weights.Length - 1;
    }
}

/// The relic summon. Inputs: the count (10 or 50), "0". From the relic level, each relic costs the setting's
/// diamonds and is one of the fifteen, drawn uniformly. Answer: id|id|...
public sealed class GachaRelicService : AccountDataService
{
    public override string Service => "gacharelic";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 is "10" or "50" && request.Input2 == "0" ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var settings = context.Shop.Summons;
        var count = TextRules.Int(context.Request.Input1);
        if (AccountData.TotalJobLevel(context) < settings.RelicLevel) return RelicStore.Locked;
        var price = count * settings.RelicPrice;
        if (!Wallet.Spend(context, Wallet.Diamonds, price)) return Reasons.NotEnough;
        var ids = Draw(context, count);
        SummonStore.Count(context, count, price);
        return string.Join('|', ids);
    }

    /// Draws and grants count relics, each of the fifteen alike.
    public static int[] Draw(ServiceContext context, int count)
    {
        var ids = new int[count];
        for (var k = 0; k < count; k++)
        {
            ids[k] = context.Random!.Range(1, RelicStore.Relics + 1);
            RelicStore.GrantRelic(context, ids[k]);
        }
        return ids;
    }
}

using Maeul.Design;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The summon-count track. Input: the row (1 to 200). Rows pay one at a time, in order; "chunjang" keeps the
/// summons whose rows were paid. The row gives one copy of the item or relic of its place in a cycle of 40.
public sealed class ChunjangService : AccountDataService
{
    public const int Rows = ChunjangTrack.Rows;

    public override string Service => "chunjang";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, Rows, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var settings = context.Shop.Summons;
        var row = TextRules.Int(context.Request.Input1);
        var next = AccountData.Long(context, "chunjang") / settings.CountStep + 1;
        if (row < next) return "fail already complete";
        if (row > next) return "fail pre first";
        if (AccountData.Long(context, "gacha_lv") < row * settings.CountStep) return Reasons.NotEnough;

        var (relicId, kind, id) = ChunjangTrack.Reward(row);
        if (relicId > 0) RelicStore.GrantRelic(context, relicId);
        else ItemStore.GrantItem(context, false, kind, id);
        context.Exec("UPDATE profiles SET chunjang = $c WHERE account_id = $id", ("$c", row * settings.CountStep), ("$id", context.Request.Id));
        return "1";
    }
}

/// The spend track. Input: the row (1 to 13). Rows pay one at a time once the diamonds spent on summons reach
/// their threshold; "spenddia_reward" keeps the rows paid.
public sealed class SpendDiaRewardService : AccountDataService
{
    public const int Rows = 13;

    public override string Service => "spenddia_reward";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, Rows, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var rows = context.Shop.Summons.SpendRows;
        var row = TextRules.Int(context.Request.Input1);
        if (row > rows.Length) return Reasons.NotEnough;
        var next = AccountData.Long(context, "spenddia_reward") + 1;
        if (row < next) return "fail already complete";
        if (row > next) return "fail pre first";
        var (threshold, currency, amount) = rows[row - 1];
        if (AccountData.Long(context, "spenddia") < threshold) return Reasons.NotEnough;
        Wallet.Grant(context, currency, amount);
        context.Exec("UPDATE profiles SET spenddia_reward = $r WHERE account_id = $id", ("$r", row), ("$id", context.Request.Id));
        return "1";
    }
}

/// The reward for every block of 10000 summons past the last one paid, from total job level 1400.
public sealed class ChunjangGachaLvService : AccountDataService
{
    public override string Service => "chunjanggachalv";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var settings = context.Shop.Summons;
        if (AccountData.Long(context, "gacha_lv") - AccountData.Long(context, "gacha_lv_chunjang") < settings.BlockSummons)
            return Reasons.NotEnough;
        if (AccountData.TotalJobLevel(context) < settings.BlockLevel) return RelicStore.Locked;
        Wallet.Grant(context, Wallet.Vip, settings.BlockVip);
        context.Exec("UPDATE profiles SET gacha_lv_chunjang = gacha_lv_chunjang + $n WHERE account_id = $id",
            ("$n", settings.BlockSummons), ("$id", context.Request.Id));
        return "1";
    }
}

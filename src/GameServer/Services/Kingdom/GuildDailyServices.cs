using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Kingdom;

/// The kingdom market (inputs "food", good 1 to 10): an approved member fetches pieces of a cooking material the
/// market's level offers, once per good a server day, up to the most a good can hold.
public sealed class FoodGetService : AccountDataService
{
    public const string Claims = "guild_market";

    public override string Service => "foodget";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 == FoodDropService.Kind
           && TextRules.TryInt(request.Input2, 1, FoodDropService.LastMaterial, out _)
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var (member, refusal) = KingdomStore.Approved(context);
        if (member is null) return refusal!;
        var good = TextRules.Int(context.Request.Input2);
        if (KingdomStore.Level(context, member.Guild, 4) < good) return KingdomStore.NoRight;
        var settings = KingdomStore.Settings(context);
        var held = AccountData.Counters(context, CounterLists.Food, good)[good - 1];
        if (held >= settings.MarketMost) return KingdomStore.FullMatter;

        var today = ProgressStore.Today(context);
        if (context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, $idx, $today) " +
                         "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value WHERE counter_texts.value <> excluded.value",
                ("$id", context.Request.Id), ("$list", Claims), ("$idx", good), ("$today", today)) != 1)
            return KingdomStore.Done;
        Wallet.SetCounter(context, CounterLists.Food, good - 1, Math.Min(settings.MarketMost, held + settings.MarketFetch));
        return "1";
    }
}

/// The kingdom attendance: once a server day an approved member earns honour points.
public sealed class GuildChulcheckService : AccountDataService
{
    public override string Service => "guild_chulckeck";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var (member, refusal) = KingdomStore.Approved(context);
        if (member is null) return refusal!;
        // The day is the "yyyy-MM-dd" text the client's button compares with its own date.
        return context.Exec("UPDATE profiles SET prestige = prestige + $p, guild_chulcheck = guild_chulcheck + 1, " +
                            "guild_chulcheck_date = $today WHERE account_id = $id AND guild_chulcheck_date <> $today",
            ("$p", KingdomStore.Settings(context).AttendancePrestige), ("$today", ProgressStore.Today(context)),
            ("$id", context.Request.Id)) == 1
            ? "1" : KingdomStore.Done;
    }
}

/*
 * Serves two requests about a kingdom's buildings: one reads the build history, the other raises a
 * building by one level. The history answer needs only membership, while building goes through
 * KingdomStore.Approved and can return its refusal. A build checks the office level, the maximum
 * and the wallet in that order, and only then writes the guild row, the member's contribution and
 * a history row. Those history rows are what the first service reads back.
 */
using System.Text;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Services.Kingdom;

/// The newest ten builds of one building (input 1: 1 to 10): building|level|date|builder's nickname.
public sealed class GuildBuildHistoryService : AccountDataService
{
    public const int Shown = 10;

    public override string Service => "guild_buildhistory";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, KingdomStore.Buildings, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var member = KingdomStore.Of(context);
        if (member is null) return KingdomStore.NoGuild;
        // The left join keeps a build whose account row no longer exists, and coalesce turns the
        // missing nickname into empty text, so GetString never meets a null. Descending seq puts
        // the latest insert first.
        var command = context.Connection.Command(context.Transaction,
            "SELECT h.building, h.buildlv, h.regdate, coalesce(a.nickname, '') FROM guild_build_history h " +
            "LEFT JOIN accounts a ON a.id = h.account_id WHERE h.guild_idx = $g AND h.building = $b ORDER BY h.seq DESC LIMIT $n",
            ("$g", member.Guild), ("$b", int.Parse(context.Request.Input1!, System.Globalization.CultureInfo.InvariantCulture)),
            ("$n", Shown));
        var text = new StringBuilder();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(KingdomStore.Text(reader.GetInt64(0))).Append('|').Append(KingdomStore.Text(reader.GetInt64(1))).Append('|')
                .Append(reader.GetString(2)).Append('|').Append(reader.GetString(3));
        }
        return text.ToString();
    }
}

/// Builds the next level of a building (input 1: 1 to 10) with the builder's diamonds: (level + 1) times the unit
/// of its size. Building k from 2 needs office level k + 1. The price counts as the builder's contribution and
/// the kingdom's exp.
public sealed class GuildBuildService : AccountDataService
{
    public const int MaxLevel = 10;
    public const int LargeFrom = 7;
    public const string TooEarly = "fail build lv no exception";
    public const string MaxReached = "fail build max no exception";

    public override string Service => "guild_build";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, KingdomStore.Buildings, out _) ? null : Failures.BadInput;

    /// <summary>
    /// The level is the one before the build, so the first level costs one unit and going from 3 to
    /// 4 costs four. Buildings 7 to 10 use BuildUnitLarge.
    /// </summary>
    public static long Price(KingdomSettings settings, int building, long level)
        => (level + 1) * (building >= LargeFrom ? settings.BuildUnitLarge : settings.BuildUnit);

    protected override string Answer(ServiceContext context)
    {
        var (member, refusal) = KingdomStore.Approved(context);
        if (member is null) return refusal!;
        var building = int.Parse(context.Request.Input1!, System.Globalization.CultureInfo.InvariantCulture);
        // The office itself, building 1, skips this test. Building 2 needs office level 3, and
        // building 5 needs 6.
        if (building >= 2 && KingdomStore.Level(context, member.Guild, 1) < building + 1) return TooEarly;
        var level = KingdomStore.Level(context, member.Guild, building);
        if (level >= MaxLevel) return MaxReached;
        var price = Price(KingdomStore.Settings(context), building, level);
        // Spend comes after the other refusals, so a build turned down for its level costs
        // nothing.
        if (!Wallet.Spend(context, Wallet.Diamonds, price)) return Reasons.NotEnough;

        // SQL cannot take a column name as a parameter, so it is put into the text. It comes from
        // the fixed list, indexed by the number Validate held to 1 to 10, never from request text.
        var column = KingdomStore.LevelColumns[building - 1];
        context.Exec($"UPDATE guilds SET {column} = {column} + 1, exp = exp + $p, moddate = $now WHERE idx = $g",
            ("$p", price), ("$now", context.Stamp), ("$g", member.Guild));
        context.Exec("UPDATE guild_members SET gibu = gibu + $p WHERE account_id = $id", ("$p", price), ("$id", context.Request.Id));
        // The level was read before the update, so level + 1 records the level just reached.
        context.Exec("INSERT INTO guild_build_history (guild_idx, building, buildlv, regdate, account_id) VALUES ($g, $b, $l, $now, $id)",
            ("$g", member.Guild), ("$b", building), ("$l", level + 1), ("$now", context.Stamp), ("$id", context.Request.Id));
        return "1";
    }
}

using System.Globalization;
using System.Text;
using Maeul.Design.RPG;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A world boss fell on a field map the player has reached (inputs: map 23 to 9999 with a field row, nanido 1 to
/// 20). At most WorldbossDailyKills a server day and never twice within the spacing; the count and the day of the
/// last rewarded kill are kept in worldboss_cnt and worldboss_reward_time. Grants ten horse-gear pieces drawn from
/// the sheet, one copy each, and the world-boss pieces, only for a boss the server saw appear (WorldbossClaims).
/// Answer: ten lines "kind|id", then "99|pieces".
public sealed class WorldBossService : AccountDataService
{
    public const string Already = WorldbossRespawnService.Already;
    public const string Beyond = "fail worldboss beyond progress";
    public const int FirstMap = 23;
    public const int LastMap = 9999;
    public const int LastNanido = 20;
    public const int Rewards = 10;
    public const int PieceKind = 99;

    public override string Service => "worldboss";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input1, FirstMap, LastMap, out _)
           && TextRules.TryInt(request.Input2, 1, LastNanido, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var map = int.Parse(context.Request.Input1!, CultureInfo.InvariantCulture);
        var design = context.Design;
        if (design is null || !design.Rows<field>().Any(f => f.map_id == map)) return Failures.BadInput;
        if (map > AccountData.Long(context, "clear_map")) return Beyond;
        var gear = design.Rows<horseitem>();
        if (gear.Count == 0 || context.Random is not { } random) return Failures.ServerError;

        var settings = context.Shop;
        var last = context.Scalar("SELECT worldboss_reward_time FROM profiles WHERE account_id = $id", ("$id", context.Request.Id)) as string;
        var count = AccountData.Long(context, "worldboss_cnt");
        // The stamp is written by the server's own clock, as its day is.
        if (context.SecondsSince(last) < settings.WorldbossKillSpacingSeconds) return Already;
        if (last is null || !last.StartsWith(ProgressStore.Today(context), StringComparison.Ordinal)) count = 0;
        if (count >= settings.WorldbossDailyKills) return Already;
        if (!WorldbossClaims.Take(context)) return Already;

        context.Exec("UPDATE profiles SET worldboss_cnt = $n, worldboss_reward_time = $t WHERE account_id = $id",
            ("$n", count + 1), ("$t", context.Stamp), ("$id", context.Request.Id));
        var answer = new StringBuilder();
        for (var i = 0; i < Rewards; i++)
        {
            var row = gear[random.Range(0, gear.Count)];
            ItemStore.GrantItem(context, true, row.gubun, row.gubun_id);
            answer.Append(row.gubun.ToString(CultureInfo.InvariantCulture)).Append('|').Append(row.gubun_id.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        Wallet.Grant(context, Wallet.WorldBossPieces, settings.WorldbossPieces);
        answer.Append(PieceKind.ToString(CultureInfo.InvariantCulture)).Append('|').Append(settings.WorldbossPieces.ToString(CultureInfo.InvariantCulture));
        return answer.ToString();
    }
}

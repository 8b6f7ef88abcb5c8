using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A cleared field difficulty (map, nanido 1 to 20). The frontier is the highest difficulty that may be entered:
/// clearing it opens the next one, or after 20 the next map at 1 (up to map 153). An earlier clear answers "1" and
/// changes nothing; one beyond the frontier is refused, and so is a new clear sooner than ClearMapSeconds after the
/// last one.
public sealed class ClearMapService : AccountDataService
{
    public const string Beyond = "fail clearmap beyond progress";
    public const int LastNanido = 20;
    public const long LastMap = 153;
    /// Matches the client's silent "clearmap" row.
    public const string TooSoon = "fail clearmap too soon";
    private const string PaceList = "clearmap_time";

    public override string Service => "clearmap";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input1, 1, 9999, out _) && TextRules.TryInt(request.Input2, 1, LastNanido, out _)
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var map = long.Parse(context.Request.Input1!, CultureInfo.InvariantCulture);
        var nanido = long.Parse(context.Request.Input2!, CultureInfo.InvariantCulture);
        var clearMap = AccountData.Long(context, "clear_map");
        var clearNanido = AccountData.Long(context, "clear_nanido");
        if (map > clearMap || map == clearMap && nanido > clearNanido) return Beyond;
        if (map < clearMap || nanido < clearNanido || clearMap > LastMap) return "1";
        var last = context.Scalar("SELECT value FROM counter_texts WHERE account_id = $id AND list = $list AND idx = 0",
            ("$id", context.Request.Id), ("$list", PaceList)) as string;
        if (context.SecondsSince(last) < context.Shop.ClearMapSeconds) return TooSoon;
        context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, 0, $v) " +
                     "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value",
            ("$id", context.Request.Id), ("$list", PaceList), ("$v", context.Stamp));
        var (nextMap, nextNanido) = nanido >= LastNanido ? (clearMap + 1, 1L) : (clearMap, clearNanido + 1);
        context.Exec("UPDATE profiles SET clear_map = $m, clear_nanido = $n WHERE account_id = $id",
            ("$m", nextMap), ("$n", nextNanido), ("$id", context.Request.Id));
        return "1";
    }
}

using System.Globalization;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The idle-time report the game screen sends every ten minutes: "flag|time". The flag is 1 when the previous
/// report is older than the gap, which is longer than the report period, so only a player who was away gets
/// the idle reward; the time is then the previous report, from which the client counts the minutes away.
/// Otherwise "0|" and the previous report (or now, for the first one). Every report stores the server's now.
public sealed class BangchiTimeService : AccountDataService
{
    public static readonly TimeSpan DefaultGap = TimeSpan.FromMinutes(15);

    private readonly TimeSpan _gap;

    public BangchiTimeService() : this(DefaultGap) { }

    public BangchiTimeService(TimeSpan gap) => _gap = gap;

    public override string Service => "bangchitime";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var id = context.Request.Id;
        var previous = context.Scalar("SELECT bangchitime FROM profiles WHERE account_id = $id", ("$id", id)) as string;
        var now = context.Stamp;
        context.Exec("UPDATE profiles SET bangchitime = $now WHERE account_id = $id", ("$now", now), ("$id", id));
        if (previous is null) return "0|" + now;
        var away = DateTime.TryParseExact(previous, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            && context.Now.DateTime - at > _gap;
        return (away ? "1|" : "0|") + previous;
    }
}

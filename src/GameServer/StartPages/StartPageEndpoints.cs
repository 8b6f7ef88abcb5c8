using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Maeul.GameServer.StartPages;

/// The two pages a client reads at start, before it has an account: no signature, no account checks. Their
/// literal routes take precedence over the signed "/king/{page}.php" pages. The top players come from the
/// rankings' cache, and each address may ask for them a few times a minute.
public static class StartPageEndpoints
{
    public const string TooMany = "fail too many requests";

    public static void Map(IEndpointRouteBuilder app, Rankings.RankingCache rankings, AddressLimiter limiter, CommonPageSettings common)
    {
        // Checked once at start, so a bad setting stops the server instead of every client's page.
        var commonAnswer = common.Answer();
        app.MapPost(PageTable.Prefix + "common" + PageTable.Suffix, () => Text(commonAnswer));
        app.MapPost(PageTable.Prefix + "mainranker" + PageTable.Suffix, async (HttpContext http) =>
        {
            if (!limiter.TryTake(http.Connection.RemoteIpAddress?.ToString() ?? "")) return Text(TooMany);
            var (fields, refusal) = await FormReader.ReadAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Text(refusal);
            var language = fields!.Where(f => f.Key == "language").Select(f => f.Value).ToArray();
            if (language.Length != 1 || !TextRules.IsOneOf(language[0], JoinService.Languages)) return Text(Failures.BadInput);
            return Text((await rankings.GetAsync().WaitAsync(http.RequestAborted).ConfigureAwait(false)).MainRankers);
        });
    }

    private static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8");
}

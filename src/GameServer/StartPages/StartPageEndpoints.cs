using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services;
using Maeul.GameServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Maeul.GameServer.StartPages;

/// The two pages a client reads at start, before it has an account: no signature, no account checks. Their
/// literal routes take precedence over the signed "/king/{page}.php" pages.
public static class StartPageEndpoints
{
    public static void Map(IEndpointRouteBuilder app, GameDatabase database, CommonPageSettings common)
    {
        // Checked once at start, so a bad setting stops the server instead of every client's page.
        var commonAnswer = common.Answer();
        app.MapPost(PageTable.Prefix + "common" + PageTable.Suffix, () => Text(commonAnswer));
        app.MapPost(PageTable.Prefix + "mainranker" + PageTable.Suffix, async (HttpContext http) =>
        {
            var (fields, refusal) = await FormReader.ReadAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Text(refusal);
            var language = fields!.Where(f => f.Key == "language").Select(f => f.Value).ToArray();
            if (language.Length != 1 || !TextRules.IsOneOf(language[0], JoinService.Languages)) return Text(Failures.BadInput);
            return Text(await MainRankers.AnswerAsync(database, http.RequestAborted).ConfigureAwait(false));
        });
    }

    private static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8");
}

/*
 * Compares the client's page tables with the server's and asks a fresh server for its start pages
 * by plain HTTP, without a client or a signature. The local PostAsync builds the form, so a test
 * can leave a field out or send a value the client would not.
 */
using System.Net.Http;
using Maeul.GameServer.Protocol;

namespace Maeul.Game.Tests.Server;

/// The client's page table and the server's must agree, and the start pages answer without an account.
public sealed class ServerPagesTests
{
    [Fact]
    public void Client_and_server_page_tables_agree()
    {
        // Fixes the size as well, so adding a page to both tables also means changing this number.
        Assert.Equal(134, SV.Services.Count);
        Assert.Equal(PageTable.Services, SV.Services);
        Assert.Equal(PageTable.DatedPages.OrderBy(p => p.Key), SV.DatedPages.OrderBy(p => p.Key));
    }

    private static async Task<string> PostAsync(RealServer server, string page, params (string Name, string Value)[] fields)
    {
        using var http = new HttpClient();
        using var content = new MultipartFormDataContent();
        foreach (var (name, value) in fields) content.Add(new StringContent(value), name);
        using var response = await http.PostAsync(server.Prefix + page + ".php", content);
        // The status code is not checked; refusals are judged by the text of the answer.
        return await response.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task Start_pages_answer_unsigned_and_refuse_an_unknown_language()
    {
        await using var server = await RealServer.StartAsync();
        Assert.Equal(
            "v|100\nv_ios|100\nevent_season_end_date|2022-01-01 00:00:00\nevent_season_text|\nevent_season_icon|0\n" +
            "event_season_amount|0\nexp_event|0\ninapp_event_per|0\ngold_event|0",
            await PostAsync(server, "common"));
        Assert.Equal("", await PostAsync(server, "mainranker", ("language", "English")));
        Assert.Equal(Failures.BadInput, await PostAsync(server, "mainranker", ("language", "Klingon")));
        Assert.Contains("fail", await PostAsync(server, "mainranker"));
    }
}

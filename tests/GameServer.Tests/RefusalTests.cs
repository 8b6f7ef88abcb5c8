using System.Net;
using System.Net.Http;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Tests;

/// Bad requests: each one is refused with a "fail" answer and leaves the database as it was.
public class RefusalTests
{
    private static List<KeyValuePair<string, string>> Signed(DateOnly today, string id, string service, string pid,
        string? i1 = null, string? i2 = null, string? i3 = null, string? i4 = null)
        => TestServer.Form(id, service, pid, i1, i2, i3, i4, Signature.Compute(id, service, pid, today, i1, i2, i3, i4));

    private static (string Page, List<KeyValuePair<string, string>> Fields) Case(string name, DateOnly today)
    {
        List<KeyValuePair<string, string>> Statup(string? i1 = "1", string? i2 = null, string pid = "devA", string id = "player1")
            => Signed(today, id, "statup", pid, i1, i2);
        List<KeyValuePair<string, string>> Join(string language = "Korean", string device = "devA", string id = "player1",
            string os = "and") => Signed(today, id, "join", "devA", language, device, "kr", os);
        List<KeyValuePair<string, string>> Without(List<KeyValuePair<string, string>> f, string field)
        { f.RemoveAll(p => p.Key == field); return f; }
        List<KeyValuePair<string, string>> With(List<KeyValuePair<string, string>> f, string field, string value)
        { f.Insert(f.Count - 1, new(field, value)); return f; }

        return name switch
        {
            "wrong enc" => ("statup", Statup().Select(p => p.Key == "enc" ? new KeyValuePair<string, string>("enc", Signature.Md5Hex("x")) : p).ToList()),
            "enc for other inputs" => ("statup", Statup("1").Select(p => p.Key == "input1" ? new KeyValuePair<string, string>("input1", "9") : p).ToList()),
            "enc two days old" => ("statup", TestServer.Form("player1", "statup", "devA", "1", null, null, null,
                Signature.Compute("player1", "statup", "devA", today.AddDays(-2), "1", null, null, null))),
            "foreign device" => ("statup", Statup(pid: "devB")),
            "unknown account" => ("statup", Statup(id: "nobody")),
            "missing enc" => ("statup", Without(Statup(), "enc")),
            "missing pid" => ("statup", Without(Statup(), "pid")),
            "missing id" => ("statup", Without(Statup(), "id")),
            "missing service" => ("statup", Without(Statup(), "service")),
            "missing input" => ("statup", Statup(i1: null)),
            "duplicate field" => ("statup", With(Statup(), "input1", "1")),
            "unknown field" => ("statup", With(Statup(), "input5", "1")),
            "empty input" => ("statup", Statup(i2: "")),
            "oversized form" => ("statup", Statup(i2: new string('a', 300_000))),
            "non-numeric number" => ("statup", Statup("abc")),
            "number out of range" => ("statup", Statup("1000")),
            "number with a space" => ("statup", Statup(" 1")),
            "number with a plus" => ("statup", Statup("+1")),
            "pipe in text" => ("statup", Statup(i2: "a|b")),
            "fail in text" => ("statup", Statup(i2: "nofailhere")),
            "line break in text" => ("statup", Statup(i2: "a\nb")),
            "unknown service" => ("guild_board_insert", Signed(today, "player1", "guild_board_insert", "devA")),
            "service not of the page" => ("statup", Join()),
            "unknown page" => ("nothere", Statup()),
            "plain name of a dated page" => ("itemlist", Signed(today, "player1", "itemlist", "devA")),
            "language not in the list" => ("join", Join(language: "Klingon")),
            "language with a pipe" => ("join", Join(language: "Korean|1")),
            "join for another device id" => ("join", Join(device: "devB")),
            "id with a pipe" => ("join", Join(id: "a|b")),
            "id with fail" => ("join", Join(id: "failer")),
            "os with fail" => ("join", Join(os: "fail")),
            "id with a line feed" => ("join", Join(id: "x\n")),
            "device with a line feed" => ("join", Signed(today, "player2", "join", "x\n", "Korean", "x\n", "kr", "and")),
            "number with a line feed" => ("statup", Statup("1\n")),
            "rank power with a line feed" => (PageTable.PageOf("rank"), Signed(today, "player1", "rank", "devA", "123\n", "5", "5", "0")),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [InlineData("wrong enc")]
    [InlineData("enc for other inputs")]
    [InlineData("enc two days old")]
    [InlineData("foreign device")]
    [InlineData("unknown account")]
    [InlineData("missing enc")]
    [InlineData("missing pid")]
    [InlineData("missing id")]
    [InlineData("missing service")]
    [InlineData("missing input")]
    [InlineData("duplicate field")]
    [InlineData("unknown field")]
    [InlineData("empty input")]
    [InlineData("oversized form")]
    [InlineData("non-numeric number")]
    [InlineData("number out of range")]
    [InlineData("number with a space")]
    [InlineData("number with a plus")]
    [InlineData("pipe in text")]
    [InlineData("fail in text")]
    [InlineData("line break in text")]
    [InlineData("unknown service")]
    [InlineData("service not of the page")]
    [InlineData("unknown page")]
    [InlineData("plain name of a dated page")]
    [InlineData("language not in the list")]
    [InlineData("language with a pipe")]
    [InlineData("join for another device id")]
    [InlineData("id with a pipe")]
    [InlineData("id with fail")]
    [InlineData("os with fail")]
    [InlineData("id with a line feed")]
    [InlineData("device with a line feed")]
    [InlineData("number with a line feed")]
    [InlineData("rank power with a line feed")]
    public async Task Bad_request_fails_and_changes_nothing(string name)
    {
        await using var server = await TestServer.StartAsync(new CounterService());
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("5", await server.SendAsync("player1", "statup", "devA", "5", "note"));
        var before = server.Dump();

        var (page, fields) = Case(name, server.Today);
        var answer = await server.PostAsync(page, fields);

        Assert.Contains("fail", answer);
        Assert.DoesNotContain("   at ", answer);
        Assert.Equal(before, server.Dump());
        // The server still serves after the refusal.
        Assert.Equal("6", await server.SendAsync("player1", "statup", "devA", "1"));
    }

    [Theory]
    [InlineData("unknown service", "fail no exception")]
    [InlineData("foreign device", "fail other device")]
    [InlineData("wrong enc", "fail bad signature")]
    [InlineData("oversized form", "fail request too large")]
    public async Task Refusals_name_their_reason(string name, string expected)
    {
        await using var server = await TestServer.StartAsync(new CounterService());
        await server.JoinAsync("player1", "devA");
        var (page, fields) = Case(name, server.Today);
        Assert.Equal(expected, await server.PostAsync(page, fields));
    }

    [Fact]
    public async Task A_refusal_from_the_service_rolls_its_writes_back()
    {
        await using var server = await TestServer.StartAsync(new HalfWriteService());
        await server.JoinAsync("player1", "devA");
        var before = server.Dump();
        Assert.Equal("fail not enough gold", await server.SendAsync("player1", "skillup", "devA"));
        Assert.Equal("fail server error", await server.SendAsync("player1", "skillup", "devA", "throw"));
        Assert.Equal(before, server.Dump());
    }

    /// Writes, then refuses or throws.
    private sealed class HalfWriteService : Services.ServiceHandler
    {
        public override string Service => "skillup";
        public override string Execute(Services.ServiceContext context)
        {
            context.Exec("UPDATE accounts SET language = 'English' WHERE id = $id", ("$id", context.Request.Id));
            if (context.Request.Input1 == "throw") throw new InvalidOperationException("boom");
            return "fail not enough gold";
        }
    }

    [Fact]
    public async Task Bodies_that_are_not_forms_are_refused_as_text()
    {
        await using var server = await TestServer.StartAsync();
        using var plain = await server.Http.PostAsync("king/join.php", new StringContent("id=1&service=join"));
        Assert.Equal("fail bad form", await plain.Content.ReadAsStringAsync());
        using var lost = await server.Http.GetAsync("index.php");
        Assert.Equal(HttpStatusCode.NotFound, lost.StatusCode);
        Assert.Contains("fail", await lost.Content.ReadAsStringAsync());
        using var encoded = await server.Http.PostAsync("king/join.php", new FormUrlEncodedContent(
            Signed(server.Today, "p1", "join", "d1", "Korean", "d1", "kr", "and")));
        Assert.Equal("1|1", await encoded.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("king/join.php")]
    [InlineData("king/mainranker.php")]
    [InlineData("rooms/auth")]
    [InlineData("rooms/friends")]
    [InlineData("rooms/kingdom")]
    [InlineData("rooms/house")]
    [InlineData("gamelog/login")]
    [InlineData("gamelog/rows")]
    public async Task A_form_that_cannot_be_read_is_a_bad_form_on_every_page(string page)
    {
        await using var server = await TestServer.StartAsync();
        var failures = new List<Exception>();
        server.Host.Processor.Faulted += failures.Add;
        foreach (var charset in new[] { "utf-7", "UTF-7", "csUnicode11UTF7", "unicode-1-1-utf-7" })
        {
            using var body = new StringContent("id=a&pid=b&guest=c&language=Korean",
                new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded") { CharSet = charset });
            using var response = await server.Http.PostAsync(page, body);
            Assert.Equal((charset, "fail bad form"), (charset, await response.Content.ReadAsStringAsync()));
        }
        Assert.Empty(failures);
    }
}

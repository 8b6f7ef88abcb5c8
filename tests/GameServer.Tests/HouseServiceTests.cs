/*
 * Sends layouts to "houseset" through a test server and reads the stored text straight from the
 * profiles table, so an answer and its effect are checked separately. StartAsync joins two
 * accounts and gives player1 a few pieces and a known layout. Record and Layout build the JSON for
 * the refused cases as well as the expected compact text. Reading back goes through "houselist",
 * by the owner or by the second player as a visitor.
 */
namespace Maeul.GameServer.Tests;

/// The house layout store: what "houseset" refuses (leaving the stored text), the compact form it stores, and a
/// visitor reading it through "houselist".
public class HouseServiceTests
{
    /// <summary>
    /// An empty but valid layout, seeded before each test so that a refusal which wrote anything
    /// would show as changed text.
    /// </summary>
    private const string Stored = "{\"target\":[]}";

    /// <summary>
    /// Counter indexes start at 0 and piece numbers at 1, so indexes 0, 5, 7 and 9 are pieces 1, 6,
    /// 8 and 10.
    /// </summary>
    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1|1", await server.JoinAsync("player2", "devB"));
        // Pieces 1 (a floor tile), 6 and 8 (furniture) and 10 (a floor object) are owned; 7 is not.
        foreach (var index in new[] { 0, 5, 7, 9 })
            server.Execute("INSERT INTO counters (account_id, list, idx, value) VALUES ('player1', 'house', $i, 1)", ("$i", index));
        server.Execute("UPDATE profiles SET house_pos = $p WHERE account_id = 'player1'", ("$p", Stored));
        return server;
    }

    /// <summary>
    /// Coordinates are raw text, so a case can send 24, 1e39 or -0 exactly as written. The name is
    /// not escaped either. With its defaults the record already has the compact form's key order
    /// and number format, so it can also serve as expected output.
    /// </summary>
    private static string Record(string name, int type, string x = "3.0", string y = "4.0", int rotation = -1, int id = 0)
        => "{\"Tile_ID\":" + id + ",\"pos\":{\"x\":" + x + ",\"y\":" + y + ",\"z\":0.0},\"m_type\":" + type + ",\"objName\":\"" + name
           + "\",\"m_size\":{\"x\":0,\"y\":0},\"Rotation\":" + rotation + "}";

    private static string Layout(params string[] records) => "{\"target\":[" + string.Join(',', records) + "]}";

    /// <summary>
    /// Bypasses the service, so the comparison is with the column itself. The cast needs a row with
    /// a text value, which StartAsync provides.
    /// </summary>
    private static string StoredText(TestServer server) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT house_pos FROM profiles WHERE account_id = 'player1'";
        return (string)command.ExecuteScalar()!;
    });

    /// <summary>
    /// Pairs a layout with its answer. Readable JSON that breaks a rule about pieces gives "fail
    /// house item"; text that is not JSON, or a target that is not an array, gives "fail bad
    /// input". The value 1e39 is valid JSON but beyond a float's range of about 3.4e38, and the
    /// last name ends in a JSON escape that decodes to a newline.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { Layout(Record("sofa", 5)), "fail house item" },                                   // not a housing key
        { Layout(Record("furniture_07", 5)), "fail house item" },                           // not owned
        { Layout(Record("furniture_08", 5, id: 1), Record("furniture_08", 5, id: 2)), "fail house item" },
        { Layout(Record("furniture_06", 5, x: "18.5")), "fail house item" },                // outside the house
        { Layout(Record("furniture_01", 1, x: "24")), "fail house item" },                  // a cell outside it
        { Layout(Record("furniture_01", 1, x: "2.5")), "fail house item" },                 // not a cell
        { Layout(Record("furniture_06", 5, y: "1e39")), "fail house item" },                // not a float
        { Layout(Record("furniture_06", 2)), "fail house item" },                           // not the piece's kind
        { Layout(Record("furniture_06", 1)), "fail house item" },                           // a floor cell of furniture
        { Layout(Record("furniture_06", 5, rotation: 4)), "fail house item" },
        { Layout(Record("", 9)), "fail house item" },
        { Layout(Enumerable.Repeat(Record("furniture_01", 1), 1001).ToArray()), "fail bad input" },
        { "not json", "fail bad input" },
        { "{\"target\":{}}", "fail bad input" },
        { Layout(Record("furniture|06", 5)), "fail house item" },
        { Layout(Record("furniture_06\\n", 5)), "fail house item" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_layout_that_does_not_pass_leaves_the_stored_one(string layout, string answer)
    {
        await using var server = await StartAsync();
        Assert.Equal(answer, await server.SendAsync("player1", "houseset", "devA", layout));
        Assert.Equal(Stored, StoredText(server));
    }

    [Fact]
    public async Task A_layout_larger_than_64_KB_is_refused()
    {
        await using var server = await StartAsync();
        // The name alone is 70,000 characters, above the 65,536 of 64 KB.
        var big = Layout(Record(new string('a', 70_000), 0));
        Assert.Equal("fail bad input", await server.SendAsync("player1", "houseset", "devA", big));
        Assert.Equal(Stored, StoredText(server));
    }

    [Fact]
    public async Task A_valid_layout_is_stored_compact_and_a_visitor_reads_it()
    {
        await using var server = await StartAsync();
        // Spaced out, whole numbers without a fraction, an extra key: stored in the one compact form.
        var sent = "{ \"target\": [ {\"Tile_ID\": 0, \"pos\": {\"x\": -0, \"y\": 2.5, \"z\": 7}, \"m_type\": 5, \"objName\": \"furniture_06\", "
                   + "\"m_size\": {\"x\": 3, \"y\": 4}, \"Rotation\": 2, \"extra\": 1},\n"
                   + Record("furniture_01", 1, "3", "4", id: 1) + "," + Record("furniture_01", 1, "4", "4", id: 1) + ","
                   + Record("furniture_10", 2, "5.25", "6", id: 2) + "," + Record("", 0) + " ] }";
        Assert.Equal("1", await server.SendAsync("player1", "houseset", "devA", sent));
        // Whole numbers gain a fraction, -0 keeps its sign, the sent m_size of 3 by 4 becomes
        // zeros and the extra key is gone. The floor tile may lie in two cells, unlike
        // furniture_08 in the refused cases, and the empty name passes with type 0 where type 9 is
        // refused.
        var expected = Layout(
            "{\"Tile_ID\":0,\"pos\":{\"x\":-0.0,\"y\":2.5,\"z\":7.0},\"m_type\":5,\"objName\":\"furniture_06\",\"m_size\":{\"x\":0,\"y\":0},\"Rotation\":2}",
            Record("furniture_01", 1, "3.0", "4.0", id: 1), Record("furniture_01", 1, "4.0", "4.0", id: 1),
            Record("furniture_10", 2, "5.25", "6.0", id: 2), Record("", 0));
        Assert.Equal(expected, StoredText(server));

        // The owner's own list starts with the public id, which is how a visitor names the house.
        var publicId = (await server.SendAsync("player1", "houselist", "devA")).Split('|')[0];
        var visit = (await server.SendAsync("player2", "houselist", "devB", "2", publicId)).Split('|');
        // Ownership flags start at field 2, so field 2 is piece 1, which is owned, and field 8 is
        // piece 7, which is not.
        Assert.Equal((publicId, expected, "1", "0"), (visit[0], visit[1], visit[2], visit[8]));
        // A visitor must not learn the owner's account id from the answer.
        Assert.DoesNotContain("player1", string.Join('|', visit), StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_old_layout_that_no_longer_passes_is_still_answered()
    {
        await using var server = await StartAsync();
        var old = Layout(Record("gone_piece", 5, "99", "99"));
        // Written by SQL because "houseset" would refuse this piece; reading has to return the
        // text without judging it again.
        server.Execute("UPDATE profiles SET house_pos = $p WHERE account_id = 'player1'", ("$p", old));
        Assert.Equal(old, (await server.SendAsync("player1", "houselist", "devA")).Split('|')[1]);
    }
}

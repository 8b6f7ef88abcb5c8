/*
 * Checks how the game server loads its design sheets, and how its command line and random seed
 * behave. The broken-data cases take the sample JSON, change one thing through Sample, write the
 * result to a uniquely named temp file and start a real host on it. That start must throw with a
 * message naming the fault and the path, before a database exists. The other tests start servers
 * on the sample data, load a tiny sheet directly, or parse arguments without a server.
 */
using System.Text.Json.Nodes;
using Maeul.Design;
using Maeul.Design.RPG;
using Maeul.GameServer.Design;

namespace Maeul.GameServer.Tests;

public class DesignDataTests
{
    private static string TempFile(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), "maeul-data-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Only builds a path: neither the folder nor the file exists yet, so a caller that starts a
    /// host directly creates the folder first.
    /// </summary>
    private static string TempDb() => Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"), "game.db");

    /// The sample data with one sheet taken out.
    private static string SampleWithout(string sheet) => Sample(sheets => sheets.Remove(sheet));

    /// The sample data with one sheet's column j replaced, in its place, by a column of that key and values.
    private static string SampleWithColumn(string sheet, int j, Func<string, string> key, Func<JsonArray, JsonArray> cells)
        => Sample(sheets =>
        {
            var columns = sheets[sheet]!.AsObject();
            // DeepClone yields nodes without a parent. A JsonNode that still belongs to a tree
            // cannot be assigned into another place.
            var kept = columns.Select(c => (c.Key, Value: c.Value!.DeepClone())).ToList();
            // JsonObject keeps insertion order and cannot rename a key in place, so the sheet is
            // emptied and refilled. Column numbers in the loader's messages depend on that order.
            columns.Clear();
            for (var k = 0; k < kept.Count; k++)
                columns[k == j ? key(kept[k].Key) : kept[k].Key] = k == j ? cells(kept[k].Value.AsArray()) : kept[k].Value;
        });

    private static string Sample(Action<JsonObject> change)
    {
        // Parsed afresh on each call, so one case's change cannot leak into another.
        var root = JsonNode.Parse(File.ReadAllText(DesignData.DefaultPath))!;
        change(root["jsonObject"]!.AsObject());
        return TempFile(root.ToJsonString());
    }

    [Fact]
    public async Task The_server_starts_on_the_sample_sheets_by_default_and_reads_their_rows()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal(Path.GetFullPath(DesignData.DefaultPath), server.Host.Design.Path);
        foreach (var sheet in DesignSheets.Game)
            Assert.True(server.Host.Design.Sheets.TryGetProperty(sheet, out _), sheet);

        // Sheets are stored by column, with "name:type" keys and text cells. Row 0 takes the first
        // cell of each column, giving (1, 10), and row 1 gives (2, 20).
        var path = TempFile("""{"jsonObject":{"field":{"key:int":["1","2"],"map_id:int":["10","20"]}}}""");
        using var small = DesignData.Load(path, ["field"]);
        Assert.Equal([(1, 10), (2, 20)], small.Rows<field>().Select(r => (r.key, r.map_id)));
    }

    /// <summary>
    /// The first value picks an arm of the switch in the test below. "no title sheet" is served by
    /// the default arm, so a new kind needs its own arm.
    /// </summary>
    public static TheoryData<string, string> Broken() => new()
    {
        { "missing file", "does not exist" },
        { "not json", "is not JSON" },
        { "no jsonObject", "has no \"jsonObject\"" },
        { "no title sheet", "sheet \"title\": the sheet is missing" },
        { "no story sheet", "sheet \"story\": the sheet is missing" },
        // Columns that still have a known shape but no longer fit the rows the server reads.
        { "relic job column drifted to text", "sheet \"relic\": column 1 holds String values for the Int field job" },
        { "skill cooldown cell not a number", "sheet \"skill\": row 0 column 9: \"soon\" is not a valid Float" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public async Task Missing_or_broken_design_data_stops_the_start_with_a_clear_message(string kind, string message)
    {
        var path = kind switch
        {
            "missing file" => Path.Combine(Path.GetTempPath(), "maeul-none-" + Guid.NewGuid().ToString("N") + ".json"),
            "not json" => TempFile("{ not json"),
            "no jsonObject" => TempFile("""{"sheets":{}}"""),
            "no story sheet" => SampleWithout("story"),
            "relic job column drifted to text" => SampleWithColumn("relic", 1, _ => "job:string", c => c),
            "skill cooldown cell not a number" => SampleWithColumn("skill", 9, k => k, c => { c[0] = "soon"; return c; }),
            _ => SampleWithout("title"),
        };
        var db = TempDb();
        // With the folder in place, a missing database at the end shows that the start was refused
        // early, not that the file could not be created.
        Directory.CreateDirectory(Path.GetDirectoryName(db)!);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = db, DataPath = path,
        }));
        Assert.Contains(message, e.Message);
        Assert.Contains(Path.GetFullPath(path), e.Message);
        // Refused before the database was made.
        Assert.False(File.Exists(db));
    }

    [Fact]
    public async Task A_seeded_server_rolls_the_same_numbers_every_start()
    {
        // Each call uses a new database, so equal rolls can come only from the seed, not from
        // stored state.
        static async Task<int[]> Rolls(int seed)
        {
            var db = TempDb();
            Directory.CreateDirectory(Path.GetDirectoryName(db)!);
            await using var server = await GameServerHost.StartAsync(new GameServerOptions { DatabasePath = db, Seed = seed });
            return Enumerable.Range(0, 8).Select(_ => server.Random.Range(0, 1000)).ToArray();
        }
        Assert.Equal(await Rolls(7), await Rolls(7));
        Assert.NotEqual(await Rolls(7), await Rolls(8));
    }

    [Fact]
    public void Command_line_reads_the_data_file_and_the_seed()
    {
        var options = GameServerOptions.FromArgs(["--data", "my.json", "--seed", "42"]);
        Assert.Equal(("my.json", 42), (options.DataPath, options.Seed));
        // Without --seed the option stays null rather than becoming 0, so "no seed" can be told
        // from a chosen one.
        Assert.Null(GameServerOptions.FromArgs([]).Seed);
        Assert.Throws<ArgumentException>(() => GameServerOptions.FromArgs(["--seed", "x"]));
        Assert.Throws<ArgumentException>(() => GameServerOptions.FromArgs(["--data"]));
    }
}

using System.Text.Json.Nodes;
using Maeul.GameServer.Design;
using Maeul.Sheets;

namespace Maeul.GameServer.Tests;

public class DesignDataTests
{
    private static string TempFile(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), "maeul-data-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    private static string TempDb() => Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"), "game.db");

    /// The sample data with one sheet taken out.
    private static string SampleWithout(string sheet)
    {
        var root = JsonNode.Parse(File.ReadAllText(DesignData.DefaultPath))!;
        root["jsonObject"]!.AsObject().Remove(sheet);
        return TempFile(root.ToJsonString());
    }

#pragma warning disable IDE1006, CS8981 // the sheet's own names: the type is named as its sheet is, its fields as the columns
    public sealed class field
    {
        public int key;
        public int map_id;
    }
#pragma warning restore IDE1006, CS8981

    [Fact]
    public async Task The_server_starts_on_the_sample_sheets_by_default_and_reads_their_rows()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal(Path.GetFullPath(DesignData.DefaultPath), server.Host.Design.Path);
        foreach (var sheet in DesignSheets.Game)
            Assert.True(server.Host.Design.Sheets.TryGetProperty(sheet, out _), sheet);

        var path = TempFile("""{"jsonObject":{"field":{"key:int":["1","2"],"map_id:int":["10","20"]}}}""");
        using var small = DesignData.Load(path, ["field"]);
        Assert.Equal([(1, 10), (2, 20)], small.Rows<field>().Select(r => (r.key, r.map_id)));
    }

    public static TheoryData<string, string> Broken() => new()
    {
        { "missing file", "does not exist" },
        { "not json", "is not JSON" },
        { "no jsonObject", "has no \"jsonObject\"" },
        { "no title sheet", "sheet \"title\": the sheet is missing" },
        { "no story sheet", "sheet \"story\": the sheet is missing" },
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
            _ => SampleWithout("title"),
        };
        var db = TempDb();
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
        Assert.Null(GameServerOptions.FromArgs([]).Seed);
        Assert.Throws<ArgumentException>(() => GameServerOptions.FromArgs(["--seed", "x"]));
        Assert.Throws<ArgumentException>(() => GameServerOptions.FromArgs(["--data"]));
    }
}

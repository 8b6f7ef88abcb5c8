/*
 * Checks the text form of a house layout in both directions: SaveSystem.ToJson turns a list of
 * TileData into text, and SaveSystem.ReadLayout turns text back into records. The tests hold the
 * exact characters written, the float round trip, the reader's answer to odd or broken input, and
 * its cap on records. Write wraps the writer for the tests, so the float and cap tests depend on
 * both halves, while the reader's theory feeds literal strings and stands alone.
 */
using System.Numerics;

namespace Maeul.Game.Tests.World.House;

/// The layout text: the compact form byte for byte, and a reader that takes what the writer and older writers
/// wrote and gives an empty layout for anything else.
public class HouseLayoutTests
{
    /// <summary>
    /// Fixes the member order too: the parts of pos carry ".0" because they are floats, while
    /// m_size holds integers and has none.
    /// </summary>
    private const string DefaultRecord =
        "{\"Tile_ID\":-1,\"pos\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"m_type\":0,\"objName\":\"\",\"m_size\":{\"x\":0,\"y\":0},\"Rotation\":-1}";

    private static string Write(params TileData[] records) => SaveSystem.ToJson(new Seriablization<TileData>([.. records]));

    [Fact]
    public void The_writer_gives_the_compact_form()
    {
        Assert.Equal("{\"target\":[" + DefaultRecord + "]}", Write(new TileData()));
        Assert.Equal("{\"target\":[]}", Write());
        var piece = new TileData { Tile_ID = 3, pos = new Vector3(-2.4f, 5, 0.5f), m_type = TileSpriteType.Furniture, objName = "furniture_06", Rotation = 2 };
        Assert.Equal("{\"target\":[{\"Tile_ID\":3,\"pos\":{\"x\":-2.4,\"y\":5.0,\"z\":0.5},\"m_type\":5,\"objName\":\"furniture_06\","
                     + "\"m_size\":{\"x\":0,\"y\":0},\"Rotation\":2}]}", Write(piece));
    }

    [Theory]
    [InlineData(-2.4f)]
    [InlineData(1e-7f)]
    [InlineData(123456.79f)]
    [InlineData(16777216f)]
    public void Floats_read_back_as_the_same_float(float value)
    {
        // Each case tests both signs, and the comparison below is exact, with no tolerance.
        var text = Write(new TileData { pos = new Vector3(value, -value, 0) });
        Assert.DoesNotContain(" ", text, StringComparison.Ordinal);
        var back = Assert.Single(SaveSystem.ReadLayout(text));
        Assert.Equal((value, -value), (back.pos.X, back.pos.Y));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("{}", 0)]
    [InlineData("garbage", 0)]
    [InlineData("{\"target\":5}", 0)]
    [InlineData("{\"target\":[1]}", 0)]
    [InlineData("{\"target\":[{\"Tile_ID\":1.5}]}", 0)]
    [InlineData("{\"target\":[{\"Tile_ID\":4,\"pos\":{\"x\":0,\"y\":0.0,\"z\":2},\"m_type\":1,\"objName\":\"furniture_01\",\"m_size\":{\"x\":3,\"y\":4},\"Rotation\":-1.0,\"more\":[]}]}", 1)]
    public void The_reader_takes_whole_numbers_both_ways_and_nothing_broken(string text, int count)
    {
        var list = SaveSystem.ReadLayout(text);
        Assert.Equal(count, list.Count);
        if (count == 0) return;
        var r = list[0];
        // Rotation -1.0 counts as the whole number -1, the unknown "more" is skipped, and the
        // stored m_size of 3 by 4 comes back as the default.
        Assert.Equal((4, new Vector3(0, 0, 2), TileSpriteType.Tile, "furniture_01", default(Maeul.Engine.Vector2Int), -1),
            (r.Tile_ID, r.pos, r.m_type, r.objName, r.m_size, r.Rotation));
    }

    [Fact]
    public void A_stored_text_is_read_no_further_than_a_thousand_records()
        => Assert.Equal(SaveSystem.MaxRecords, SaveSystem.ReadLayout(Write(Enumerable.Range(0, 1500).Select(_ => new TileData()).ToArray())).Count);
}

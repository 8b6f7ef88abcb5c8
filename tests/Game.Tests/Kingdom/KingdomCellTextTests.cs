/*
 * Round-trips cell sets through GuildDungeonCells, the text form in which a set of grid cells is
 * sent. One test writes a set and reads it back, one feeds hand-written text with odd spacing or
 * bad pieces, and one goes past the cell limit. A refused text must give false and also an empty
 * set.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom;

public class KingdomCellTextTests
{
    private static CellSet Cells(params (int X, int Y)[] cells) => new(cells.Select(c => new Vector2Int(c.X, c.Y)));

    [Fact]
    public void Cells_go_out_in_order_as_pairs_with_a_slash_and_come_back_the_same()
    {
        var cells = Cells((3, 4), (-1, 0));
        var text = GuildDungeonCells.ToText(cells);
        Assert.Equal("(3, 4)/(-1, 0)/", text);
        Assert.True(GuildDungeonCells.TryParse(text, out var back));
        Assert.Equal(cells.ToArray(), back.ToArray());

        Assert.Equal("", GuildDungeonCells.ToText(new CellSet()));
        Assert.True(GuildDungeonCells.TryParse("", out var none));
        Assert.Empty(none);
    }

    /// <summary>
    /// Empty pieces between slashes are skipped, while a wrong number count, a letter, a fraction
    /// or 2147483648, one above the int maximum, fails even after a good first pair.
    /// </summary>
    [Theory]
    [InlineData("( 3 ,4 )/(-1,  0)", true)]
    [InlineData("//(3, 4)//(-1, 0)/", true)]
    [InlineData("(3, 4)/(x, 0)/", false)]
    [InlineData("(3, 4)/(1, 2, 3)/", false)]
    [InlineData("(3, 4)/(7)/", false)]
    [InlineData("(3, 4)/(2147483648, 0)/", false)]
    [InlineData("(3, 4)/(1.5, 0)/", false)]
    public void Blanks_are_read_and_a_malformed_piece_drops_the_whole_message(string text, bool read)
    {
        Assert.Equal(read, GuildDungeonCells.TryParse(text, out var cells));
        Assert.Equal(read ? [new Vector2Int(3, 4), new Vector2Int(-1, 0)] : Array.Empty<Vector2Int>(), cells.ToArray());
    }

    [Fact]
    public void A_message_of_more_cells_than_any_map_is_dropped()
    {
        // The limit counts pieces, not distinct cells: MaxCells copies of one pair collapse to a
        // single cell and pass, and one more piece fails.
        var limit = string.Concat(Enumerable.Repeat("(1, 1)/", GuildDungeonCells.MaxCells));
        Assert.True(GuildDungeonCells.TryParse(limit, out var same));
        Assert.Single(same);
        Assert.False(GuildDungeonCells.TryParse(limit + "(2, 2)/", out var dropped));
        Assert.Empty(dropped);
    }
}

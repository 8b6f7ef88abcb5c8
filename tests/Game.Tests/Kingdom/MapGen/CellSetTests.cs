/*
 * Checks that a CellSet refuses duplicates and keeps a fixed, indexable order, which the exact
 * cell lists expected of rooms and corridors depend on.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom.MapGen;

public class CellSetTests
{
    [Fact]
    public void Cells_keep_first_insertion_order_and_unions_append_only_new_cells_in_the_other_order()
    {
        var set = GenHost.Cells((3, 4), (-1, 0), (2, 2));
        Assert.False(set.Add(new Vector2Int(-1, 0)));
        Assert.Equal(3, set.Count);

        // Four cells go in but two are new: (3, 4) is already present and (9, 9) comes twice.
        set.UnionWith(GenHost.Cells((9, 9), (3, 4), (0, -5), (9, 9)));
        Assert.Equal([new(3, 4), new(-1, 0), new(2, 2), new(9, 9), new(0, -5)], set.ToArray());
        Assert.Equal(new Vector2Int(2, 2), set[2]);
        Assert.Equal(new Vector2Int(0, -5), set[4]);
        Assert.True(set.Contains(new Vector2Int(9, 9)));
        Assert.False(set.Contains(new Vector2Int(4, 3)));
    }
}

/*
 * Runs room, corridor, wall and theme code on inputs small enough to work out by hand, and
 * compares exact cells and tiles. Each test builds its own GenHost, so painted tiles and swapped
 * themes do not carry over. Wall patterns are binary texts with 1 for floor, the first direction
 * being the highest bit: up, right, down, left for the four-character kind, and clockwise from up
 * with the diagonals for the eight-character kind. The basic wall is painted first and a matching
 * corner pattern then replaces it.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom.MapGen;

public class GeneratorExampleTests
{
    [Fact]
    public void Floors_corridors_and_walks_follow_the_worked_examples()
    {
        using var game = new GenHost();
        var gen = game.Gen;
        var box = new CellBox(10, 20, 4, 4);

        // A rectangle room on a 4 x 4 box keeps a one-cell margin, column by column; a lone room has no end room.
        var start = new CellSet();
        var end = new CellSet();
        var floor = gen.CreateSimpleRooms([box], start, end);
        Assert.Equal([new(11, 21), new(11, 22), new(12, 21), new(12, 22)], floor.ToArray());
        Assert.Equal(floor.ToArray(), start.ToArray());
        Assert.Empty(end);

        // A walked room may reach min + 3 on both axes (the upper bounds are inclusive), never min or min + 4.
        var xs = new HashSet<int>();
        var ys = new HashSet<int>();
        // One random walk need not touch both edges of its range, so the coordinates of 200 walks
        // are pooled. The exact sets then prove both that 13 and 23 are reachable and that 10, 14,
        // 20 and 24 are not.
        for (var i = 0; i < 200; i++)
            foreach (var cell in gen.CreateRoomsRandomly([box], new CellSet(), new CellSet()))
            {
                xs.Add(cell.X);
                ys.Add(cell.Y);
            }
        Assert.Equal([11, 12, 13], xs.Order().ToArray());
        Assert.Equal([21, 22, 23], ys.Order().ToArray());

        // A corridor goes the whole way in y before it turns to x, both end cells included: from
        // (0, 0) to (3, 2) that is the start, two steps up and three right, six cells.
        Assert.Equal([new(0, 0), new(0, 1), new(0, 2), new(1, 2), new(2, 2), new(3, 2)],
            RoomFirstDungeonGenerator.CreateCorridor(new Vector2Int(0, 0), new Vector2Int(3, 2)).ToArray());
        Assert.Equal([new(5, 5), new(5, 4), new(4, 4)],
            RoomFirstDungeonGenerator.CreateCorridor(new Vector2Int(5, 5), new Vector2Int(4, 4)).ToArray());
        // Of equally close centres the earlier wins.
        Assert.Equal(new Vector2Int(0, 2),
            RoomFirstDungeonGenerator.FindClosestPointTo(new Vector2Int(0, 0), [new(3, 3), new(0, 2), new(2, 0), new(-2, 0)]));
        Assert.Equal([new Vector2Int(4, -4)], ProceduralGenerationAlgorithms.SimpleRandomWalk(new Vector2Int(4, -4), 0, gen.Draws).ToArray());
        // Halves round to the even neighbour, so 10.5 goes down to 10 while 11.5 goes up to 12.
        Assert.Equal(new Vector2Int(10, 12), CellBox.RoundToCell(new System.Numerics.Vector2(10.5f, 11.5f)));
    }

    [Theory]
    [InlineData("0,1", 0, 0, "wallBottom")]                   // 1000: floor only above
    [InlineData("0,-1", 0, 0, "wallTop")]                     // 0010
    [InlineData("-1,0", 0, 0, "wallSideRight")]               // 0001
    [InlineData("1,0", 0, 0, "wallSiderLeft")]                // 0100
    [InlineData("-1,0 1,0", 0, 0, "wallFull")]                // 0101
    [InlineData("-1,-1", 0, 0, "wallDiagonalCornerUpRight")]  // eight-character 4: floor only down-left
    [InlineData("1,1", 0, 0, "wallDiagonalCornerDownLeft")]   // 64
    [InlineData("-1,0 0,0 1,0", 0, 1, "wallTop")]             // 28 is in no corner set: the basic tile stays
    [InlineData("1,-1 1,0 1,1 0,1 -1,1", 0, 0, "wallInnerCornerDownLeft")] // 241 replaces the basic top wall (1100)
    public void Wall_cells_get_the_tile_of_their_pattern(string floorCells, int x, int y, string tile)
    {
        using var game = new GenHost();
        var floor = new CellSet(floorCells.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2Int(int.Parse(p[0]), int.Parse(p[1]))));
        WallGenerator.CreateWalls(floor, game.Painter);
        // The tile column holds a field name of TilemapVisualizer, looked up at run time. Renaming
        // such a field still compiles but breaks these cases, so the spelling here must follow the
        // field exactly.
        var expected = (Tile)typeof(TilemapVisualizer).GetField(tile)!.GetValue(game.Painter)!;
        Assert.Same(expected, game.Painter.wallTilemap!.GetTile(new Vector2Int(x, y)));
    }

    [Fact]
    public void Patterns_in_no_set_paint_nothing_and_every_four_character_pattern_has_one_set()
    {
        using var game = new GenHost();
        game.Painter.PaintSingleBasicWall(new Vector2Int(0, 0), "0000");
        game.Painter.PaintSingleCornerWall(new Vector2Int(1, 0), "00000010");
        Assert.Equal(0, game.Painter.wallTilemap!.TileCount);

        HashSet<int>[] sets = [WallTypesHelper.wallTop, WallTypesHelper.wallSideRight, WallTypesHelper.wallSideLeft,
            WallTypesHelper.wallBottm, WallTypesHelper.wallFull];
        // Zero is left out because a cell with no floor beside it gets no basic wall. Each of 1 to
        // 15 must be in exactly one set: in none, a wall would be missing; in two, the tile would
        // depend on the order of the checks.
        for (var n = 1; n < 16; n++) Assert.Single(sets, s => s.Contains(n));
        Assert.Equal(8, WallGenerator.Pattern(new Vector2Int(0, 0), GenHost.Cells((0, 1)), Direction2D.cardinalDirectionsList));
        Assert.Equal("1000", WallGenerator.PatternText(new Vector2Int(0, 0), GenHost.Cells((0, 1)), Direction2D.cardinalDirectionsList));
        Assert.True(RoomFirstDungeonGenerator.isStartPointWall(8));
    }

    [Fact]
    public void Theme_reset_swaps_all_eleven_wall_tiles_and_leaves_the_floor()
    {
        using var game = new GenHost();
        var painter = game.Painter;
        var floor = painter.floorTile.ToArray();
        // Reflection pairs each single Tile field with the array of the same name plus "_G",
        // indexed by theme. A new wall piece therefore needs both fields, and the count of eleven
        // has to be raised with it.
        var pieces = typeof(TilemapVisualizer).GetFields().Where(f => f.FieldType == typeof(Tile)).ToArray();
        Assert.Equal(11, pieces.Length);
        // Each step goes to another theme than the one before, and the three tiles of a piece
        // differ, so a piece that the reset forgets fails the comparison.
        foreach (var theme in new[] { 2, 0, 1 })
        {
            painter.tileReset(theme);
            foreach (var piece in pieces)
            {
                var themes = (Tile[])typeof(TilemapVisualizer).GetField(piece.Name + "_G")!.GetValue(painter)!;
                Assert.Equal(3, themes.Distinct().Count());
                Assert.Same(themes[theme], piece.GetValue(painter));
            }
            Assert.Equal(floor, painter.floorTile);
        }
    }
}

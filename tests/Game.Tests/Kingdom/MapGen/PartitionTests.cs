/*
 * Checks how BinarySpacePartitioning cuts a box into rooms. Two tests run many seeds and look for
 * rules that hold whatever is drawn: minimum size, no overlap, nothing outside the space. The last
 * one scripts the draws instead, so that single cuts can be followed by hand.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom.MapGen;

public class PartitionTests
{
    [Theory]
    [InlineData(20, 20, 4, 4)]
    [InlineData(48, 32, 8, 8)]
    [InlineData(13, 41, 5, 3)]
    public void Rooms_are_at_least_the_minimum_disjoint_and_inside_the_space(int width, int height, int minW, int minH)
    {
        // The corner lies off the origin, so code that mixes up sizes and coordinates leaves the
        // space and is caught.
        var space = new CellBox(-7, 3, width, height);
        for (var seed = 0; seed < 200; seed++)
        {
            var rooms = ProceduralGenerationAlgorithms.BinarySpacePartitioning(space, minW, minH, new HostDraws(new RandomSource(seed)));
            Assert.NotEmpty(rooms);
            var covered = new HashSet<Vector2Int>();
            foreach (var room in rooms)
            {
                Assert.True(room.Width >= minW && room.Height >= minH, $"seed {seed}: {room} is below the minimum");
                Assert.True(room.XMin >= space.XMin && room.XMax <= space.XMax && room.YMin >= space.YMin && room.YMax <= space.YMax,
                    $"seed {seed}: {room} leaves the space");
                for (var x = room.XMin; x < room.XMax; x++)
                    for (var y = room.YMin; y < room.YMax; y++)
                        Assert.True(covered.Add(new Vector2Int(x, y)), $"seed {seed}: rooms overlap at {x},{y}");
            }
            // One room alone is still a valid split when the other part was a sliver and was
            // dropped; the room is then smaller than the space.
            if (width == 20 && height == 20) Assert.True(rooms.Count >= 2 || rooms[0] != space, $"seed {seed}: 20 x 20 was not split");
        }
    }

    [Fact]
    public void A_box_of_exactly_the_minimum_stays_one_room()
    {
        for (var seed = 0; seed < 50; seed++)
        {
            var box = new CellBox(300, 0, 20, 20);
            Assert.Equal([box], ProceduralGenerationAlgorithms.BinarySpacePartitioning(box, 20, 20, new HostDraws(new RandomSource(seed))));
        }
    }

    [Fact]
    public void A_cut_at_one_throws_the_sliver_away_and_parts_come_lower_or_left_first()
    {
        // 9 x 4: vertical cut at 1 leaves a 1-wide sliver; the 8-wide rest is cut at 4; both halves stay.
        var vertical = new ScriptedDraws([1, 4], [0.9f, 0.9f, 0.2f, 0.7f]);
        Assert.Equal([new CellBox(1, 0, 4, 4), new CellBox(5, 0, 4, 4)],
            ProceduralGenerationAlgorithms.BinarySpacePartitioning(new CellBox(0, 0, 9, 4), 4, 4, vertical));

        // 4 x 8 with r < 0.5: horizontal cut at 3 gives a lower part too low to keep and an upper part that stays.
        var horizontal = new ScriptedDraws([3], [0.1f, 0.1f]);
        Assert.Equal([new CellBox(0, 3, 4, 5)],
            ProceduralGenerationAlgorithms.BinarySpacePartitioning(new CellBox(0, 0, 4, 8), 4, 4, horizontal));
    }
}

/*
 * Checks the placeable items on their own, on a four by four floor built in code and without a
 * server. The constructor sets up the maps and tile groups that an item consults to judge its
 * spot; Item then builds a piece from the real template, and a test takes it through Ready, a
 * check or physics contact, and Set. Ready makes a piece movable and testable, the check turns it
 * green or red through isSetEnable, and Set writes its position to its record.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game.Tests.World.House;

/// The placeable items over a small house: floor cells (0..3, 0..3) of a floor tile, cell (2, 0) holding a tile of
/// the wall kind, wall cells along y = 3; the items come from the real item templates.
public sealed class HouseItemTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New(3).Host();
    private readonly homeManager _editor;
    private readonly Tile _floor = new("floor"), _stone = new("stone"), _wall = new("wall");

    public HouseItemTests()
    {
        var root = new GameObject("house", _host);
        // Kept inactive until the editor has its maps and tile groups, so it does not wake with
        // them unset.
        root.SetActive(false);
        root.AddComponent<Grid>();
        var floor = GameObject.CreateChild("floor", root.Transform).AddComponent<Tilemap>();
        var wall = GameObject.CreateChild("wall", root.Transform).AddComponent<Tilemap>();
        for (var x = 0; x < 4; x++)
        {
            // The stone tile at (2, 0) lies on the floor map but belongs to the wall group, which
            // makes it the one floor cell where a floor object may not stand.
            for (var y = 0; y < 4; y++) floor.SetTile(new Vector2Int(x, y), x == 2 && y == 0 ? _stone : _floor);
            wall.SetTile(new Vector2Int(x, 3), _wall);
        }
        _editor = root.AddComponent<homeManager>();
        (_editor.map, _editor.map_wall) = (floor, wall);
        // The kind of a cell comes from the group that lists its tile, not from the map it lies
        // on.
        _editor.tileDatas =
        [
            new TileType { tiles = [_floor], m_tileType = TileSpriteType.Tile },
            new TileType { tiles = [_stone, _wall], m_tileType = TileSpriteType.Wall_Tile },
        ];
        root.SetActive(true);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// T must be the component that the template adds for the given type, or the lookup gives null.
    /// The item is not ready yet when returned.
    /// </summary>
    private T Item<T>(TileSpriteType type, Vector3 at) where T : Tile_Object
    {
        var obj = GameObject.Instantiate(HouseContent.BuildItem(_host, "piece", type), at);
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Asks for every sprite to be green, so it does not suit the floor cursor, which tints its
    /// mark alone.
    /// </summary>
    private static bool Green(Tile_Object item) => item.isSetEnable && item.m_sprite.All(s => s.Color == Color.Green);

    [Fact]
    public void A_floor_object_tests_its_spot_only_once_it_moved_and_never_after_passing_zero()
    {
        // Starts over cell (2, 0), the stone one, where a tested spot would turn red.
        var item = Item<Tile_tile_obj>(TileSpriteType.Tile_obj, new Vector3(2.5f, 0.5f, 0));
        Assert.Equal(("piece", TileSpriteType.Tile_obj), (item.m_tileData.objName, item.m_tileData.m_type));
        item.Ready();
        item.on_green();
        // The first check only records where it stands, even over the wall-kind cell.
        item.Check();
        Assert.True(Green(item));
        item.Transform.Position = new Vector3(1.5f, 1.5f, 0);
        item.Check();
        Assert.True(Green(item));
        item.Transform.Position = new Vector3(2.5f, 0.5f, 0);
        item.Check();
        Assert.False(item.isSetEnable);
        Assert.All(item.m_sprite, s => Assert.Equal(Color.Red, s.Color));
        // Through (0, 0): that step is tested, the next one only records again.
        item.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        item.Check();
        Assert.True(Green(item));
        item.Transform.Position = new Vector3(2.5f, 0.5f, 0);
        item.Check();
        // The same spot that was red above stays green, because this check found no earlier
        // position to compare with.
        Assert.True(Green(item));
    }

    [Fact]
    public void A_wall_object_wants_a_wall_tile_and_stays_a_trigger_once_placed()
    {
        var hung = Item<Tile_wall_obj>(TileSpriteType.Wall_Tile_obj, new Vector3(1.5f, 1.5f, 0));
        var standing = Item<Tile_tile_obj>(TileSpriteType.Tile_obj, new Vector3(3.5f, 1.5f, 0));
        hung.Ready();
        hung.Check();
        // Moves from floor cell (1, 1) to (1, 3), which has a wall tile, so the second check
        // passes.
        hung.Transform.Position = new Vector3(1.5f, 3.5f, 0);
        hung.Check();
        Assert.True(hung.isSetEnable);
        foreach (var item in new Tile_tile_obj[] { hung, standing })
        {
            item.Ready();
            Assert.True(item.m_collider!.IsTrigger);
            item.Set();
            Assert.Equal((RigidbodyType2D.Kinematic, false), (item.rid2d!.BodyType, item.isReady));
            Assert.Equal(item.Transform.Position, item.m_tileData.pos);
        }
        // The hung piece stays a trigger and does not block, while the standing one becomes solid.
        Assert.Equal((true, false), (hung.m_collider!.IsTrigger, standing.m_collider!.IsTrigger));
    }

    [Fact]
    public void Furniture_is_a_loose_trigger_while_ready_and_solid_once_placed_and_turns_red_on_contact()
    {
        var piece = Item<Tile_furniture>(TileSpriteType.Furniture, new Vector3(0, 0, 0));
        piece.Ready();
        piece.on_green();
        Assert.Equal((true, RigidbodyType2D.Dynamic, 0f), (piece.m_collider!.IsTrigger, piece.rid2d!.BodyType, piece.rid2d.GravityScale));
        // Half a unit away, the two pieces overlap, and the contact alone turns the first one red.
        var other = Item<Tile_furniture>(TileSpriteType.Furniture, new Vector3(0.5f, 0, 0));
        _host.RunFor(0.1);
        Assert.False(piece.isSetEnable);
        other.Transform.Position = new Vector3(10, 10, 0);
        _host.RunFor(0.1);
        // Ending the contact restores green without another call to on_green.
        Assert.True(Green(piece));
        piece.Transform.Position = new Vector3(1, 2, 0);
        piece.Set();
        // Placing also clears isSetEnable, so the flag tells about a piece in hand and not about a
        // placed one.
        Assert.Equal((false, RigidbodyType2D.Kinematic, false), (piece.m_collider.IsTrigger, piece.rid2d.BodyType, piece.isSetEnable));
        Assert.Equal(new Vector3(1, 2, 0), piece.m_tileData.pos);
        Assert.All(piece.m_sprite, s => Assert.Equal(Color.White, s.Color));
    }

    [Fact]
    public void Rotation_shows_exactly_one_orientation()
    {
        var piece = Item<Tile_furniture>(TileSpriteType.Furniture, Vector3.Zero);
        for (var r = 0; r < 4; r++)
        {
            // Changing the record shows nothing by itself; Ro applies it to the children.
            piece.m_tileData.Rotation = r;
            piece.Ro();
            Assert.Equal([Tile_Object.RotationNames[r]], piece.RoList.Where(c => c!.ActiveSelf).Select(c => c!.Name));
        }
    }

    [Fact]
    public void A_floor_cursor_tints_only_its_mark_and_paints_the_cell_it_is_placed_on()
    {
        var cursor = Item<Tile_tile>(TileSpriteType.Tile, new Vector3(1.5f, 1.5f, 0));
        Assert.False(cursor.Markobj!.ActiveSelf);
        cursor.Ready();
        cursor.on_green();
        // The cursor tests its cell during the frame, so no explicit Check is needed.
        _host.Step();
        var mark = cursor.Markobj.GetComponent<SpriteRenderer>()!;
        var own = cursor.m_sprite.Where(s => s != mark).ToList();
        Assert.Equal((true, Color.Green), (cursor.isSetEnable, mark.Color));
        Assert.All(own, s => Assert.Equal(Color.White, s.Color));
        cursor.Transform.Position = new Vector3(2.5f, 0.5f, 0);
        _host.Step();
        Assert.Equal((false, Color.Red), (cursor.isSetEnable, mark.Color));
        Assert.All(own, s => Assert.Equal(Color.White, s.Color));

        // Its name is a tile of no group: the cell it is placed on is cleared, and it stays ready.
        cursor.Transform.Position = new Vector3(1.5f, 2.5f, 0);
        // From (1.5, 2.5) the record takes the cell's corner (1, 2). The piece stays ready, unlike
        // the others after Set, so the next cell can be painted.
        cursor.Set();
        Assert.Equal((new Vector3(1, 2, 0), null, true), (cursor.m_tileData.pos, _editor.map!.GetTile(new Vector2Int(1, 2)), cursor.isReady));
        cursor.m_tileData.objName = "stone";
        // The tile is looked up by name across the groups, so a wall-kind tile is found as well.
        cursor.Set();
        Assert.Same(_stone, _editor.map.GetTile(new Vector2Int(1, 2)));
    }

    [Fact]
    public void The_blink_pulses_toward_the_colour_and_back()
    {
        var piece = Item<Tile_furniture>(TileSpriteType.Furniture, Vector3.Zero);
        piece.StartRoutine(piece.color_blink(false));
        var seen = new HashSet<int>();
        // The limits start crossed, so the first sample sets both.
        var (lowest, highest) = (1f, 0f);
        for (var i = 0; i < 120; i++)
        {
            _host.Step();
            seen.Add(piece.colorIndex);
            var g = piece.m_sprite[0].Color.G;
            (lowest, highest) = (MathF.Min(lowest, g), MathF.Max(highest, g));
            // Red stays full while green falls and rises, so the white sprite blinks toward red.
            Assert.All(piece.m_sprite, s => Assert.Equal(1f, s.Color.R));
        }
        Assert.Equal([0, 1], seen.Order());
        Assert.True(lowest < 0.3f && highest > 0.7f, $"green ran {lowest} to {highest}");
    }

    [Fact]
    public void MakeDot_clears_the_cell_under_the_point()
    {
        var bricks = _editor.map!.GameObject.AddComponent<Bricks>();
        _host.Step();
        // The point falls in cell (1, 2) by rounding down; rounding to the nearest would hit (1,
        // 3) instead.
        bricks.MakeDot(1.4f, 2.9f, 0);
        Assert.Null(_editor.map.GetTile(new Vector2Int(1, 2)));
        // One of the sixteen floor tiles is gone and the rest are untouched.
        Assert.Equal(15, _editor.map.TileCount);
    }
}

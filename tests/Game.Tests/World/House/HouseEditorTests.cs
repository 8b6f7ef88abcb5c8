/*
 * Runs the house editor on the real map through HouseHost: a stored layout is read, turned into
 * item objects, floor tiles and the record list m_TileList, and edited by UI calls or simulated
 * touches. Install makes a piece the editor's Current; a drag moves it, setting it writes its
 * record, and leaving the interior mode posts the list as "houseset". The tests work inside
 * Host.Do and need Settle or RunFor wherever a reply, a load or a physics contact has to arrive
 * before the check.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Hud;

namespace Maeul.Game.Tests.World.House;

/// The house editor on the real house map: the rebuild from a stored layout, the HUD button, installing,
/// touches, placing, deleting, rotating and the interior mode.
public class HouseEditorTests
{
    /// <summary>
    /// Gives one bare record as JSON. It serialises a list of one and cuts off the wrapper: 11
    /// characters for {"target":[ at the front and 2 for ]} at the end. If the serialiser's wrapper
    /// changes, these offsets must change with it.
    /// </summary>
    private static string R(int id, string name, int type, float x, float y, float z = 0, int rotation = -1)
        => SaveSystem.ToJson(new Seriablization<TileData>(
            [new TileData { Tile_ID = id, pos = new Vector3(x, y, z), m_type = (TileSpriteType)type, objName = name, Rotation = rotation }]))[11..^2];

    /// <summary>
    /// Puts the wrapper back round the bare records, so no records give an empty list.
    /// </summary>
    private static string Layout(params string[] records) => "{\"target\":[" + string.Join(',', records) + "]}";

    /// <summary>
    /// Ten records. The first three become items, the three furniture_01 records paint floor cells,
    /// and the last four give no object: an empty name, a tile path, the unknown "sofa", and an x
    /// of 1e39, which is beyond the float range of about 3.4e38.
    /// </summary>
    private static readonly string Fixture = Layout(
        R(0, "furniture_06", 5, 1.25f, 0.5f, 3, rotation: 2),
        R(1, "furniture_11", 4, 2, 7.7f),
        R(2, "furniture_10", 2, 4, -1),
        R(3, "furniture_01", 1, 2, 3), R(3, "furniture_01", 1, 3, 3), R(3, "furniture_01", 1, 4, 3),
        R(4, "", 0, 1, 1), R(5, "Tile/Wall", 3, 0, 0),
        R(6, "sofa", 5, 1, 1), R(7, "furniture_08", 5, 1, 1).Replace("\"x\":1.0", "\"x\":1e39", StringComparison.Ordinal));

    [Fact]
    public async Task The_house_is_rebuilt_from_the_owners_layout()
    {
        await using var h = await HouseHost.StartAsync(Fixture);
        h.Host.Do(() =>
        {
            Assert.Single(h.Sent("houselist"));
            var items = h.Items().ToDictionary(i => i.m_tileData.objName);
            Assert.Equal(["furniture_06", "furniture_10", "furniture_11"], items.Keys.Order());
            var chair = (Tile_furniture)items["furniture_06"];
            Assert.Equal(new Vector3(1.25f, 0.5f, 0), chair.Transform.Position);
            // Stored rotation 2 shows the "up" child and hides the others.
            Assert.Equal(["up"], chair.RoList.Where(c => c!.ActiveSelf).Select(c => c!.Name));
            Assert.IsType<Tile_wall_obj>(items["furniture_11"]);
            Assert.Equal(new Vector3(4, -1, 0), items["furniture_10"].Transform.Position);
            // The stored record itself, kept with its z for the next save.
            Assert.Same(h.Editor.m_TileList[0], chair.m_tileData);
            foreach (var x in new[] { 2, 3, 4 }) Assert.Equal("furniture_01", h.Editor.map!.GetTile(new Vector2Int(x, 3))?.Name);
            // Three painted cells of one piece share a single asset handle.
            Assert.Equal(1, h.Editor.Handle_List.Count(x => x.Key == "furniture_01"));
            // The four records that gave no object are still kept in the list, so the next save
            // does not drop them.
            Assert.Equal(10, h.Editor.m_TileList.Count);
            Assert.True(h.Ui.Shown("top/house"));
            Assert.Equal("인테리어하기", h.Ui.TextAt("top/house/Text"));
        });
    }

    [Fact]
    public async Task Releasing_the_house_map_takes_its_items_and_handles_with_it()
    {
        await using var h = await HouseHost.StartAsync(Fixture);
        h.Host.Do(() =>
        {
            var editor = h.Editor;
            // Copied before the release, so the entries can still be examined once the editor has
            // let go of them.
            var entries = editor.list_obj_furniture.ToList();
            Assert.NotEmpty(entries);
            h.Host.Assets.ReleaseInstance(h.Map);
            h.Settle();
            Assert.Empty(h.Items());
            Assert.Empty(editor.Handle_List);
            Assert.All(entries, e => Assert.False(e.IsAlive()));
            Assert.Null(homeManager.instance);
            // A count above zero would mean that a handle outlived the map.
            Assert.Equal(0, h.Host.Assets.RefCount("furniture_06"));
        });
    }

    [Fact]
    public async Task A_visit_rebuilds_the_friends_house_without_asking_and_offers_no_interior()
    {
        await using var h = await HouseHost.StartAsync(Fixture, visit: true);
        h.Host.Do(() =>
        {
            // The host feeds the friend's layout to the client before the map loads, so the editor
            // has no reason to ask for it.
            Assert.Empty(h.Sent("houselist"));
            Assert.Equal(3, h.Items().Count);
            Assert.False(h.Ui.Shown("top/house"));
        });
    }

    /// <summary>
    /// No text, text that is not JSON, and JSON with a string where the id should be a number all
    /// end as an empty list without an exception reaching the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a layout")]
    [InlineData("{\"target\":[{\"Tile_ID\":\"x\"}]}")]
    public async Task A_broken_or_empty_layout_gives_an_empty_house(string layout)
    {
        await using var h = await HouseHost.StartAsync(layout);
        h.Host.Do(() =>
        {
            Assert.Empty(h.Items());
            Assert.Empty(h.Editor.m_TileList);
        });
    }

    [Fact]
    public async Task Floor_tiles_install_again_and_again_other_pieces_once()
    {
        await using var h = await HouseHost.StartAsync();
        h.Host.Do(() =>
        {
            h.Install(3);
            h.Ui.on_Interior(false);
            h.Install(3);
            Assert.True(h.Ui.isInteriorMode);
            h.Install(8);
            // Rotating also puts the new piece into the record list, as the id test below shows,
            // so the second install finds it already there.
            h.Ui.on_Interior_Rotation();
            h.Ui.onbtn_popup_home_install(8);
            h.Settle();
            Assert.Equal("이미 설치 했습니다.", h.Client.Toasts[^1]);
            Assert.Single(h.Items(), i => i.m_tileData.objName == "furniture_08");
        });
    }

    [Fact]
    public async Task A_new_item_never_takes_an_id_still_in_use()
    {
        // Ids 0, 1 and 2 are taken. Deleting the table (1) leaves two records, so an id taken from
        // the count would be 2 and collide with furniture_10; the new piece must get 3.
        await using var h = await HouseHost.StartAsync(Layout(R(0, "furniture_06", 5, 1, 1), R(1, "furniture_08", 5, 4, 1), R(2, "furniture_10", 2, 7, 1)));
        h.Host.Do(() =>
        {
            h.Ui.on_Interior(true);
            // A press on the table picks it; its delete removes its record only.
            UiPointer.Down(h.Host, h.Screen(new Vector3(4.5f, 1.5f, 0)));
            // The press landed inside the table stored at (4, 1), and lifting without a move
            // selects it.
            UiPointer.Up(h.Host);
            Assert.Equal("furniture_08", h.Editor.Current?.m_tileData.objName);
            h.Ui.on_Interior_Destroy();
            Assert.Equal([0, 2], h.Editor.m_TileList.Select(r => r.Tile_ID));
            h.Install(11);
            Assert.Equal(3, h.Editor.Current!.m_tileData.Tile_ID);
            h.Ui.on_Interior_Rotation();
            Assert.Equal([0, 2, 3], h.Editor.m_TileList.Select(r => r.Tile_ID));
            // The neighbour's record keeps its position through the delete and the install.
            Assert.Equal(new Vector3(1, 1, 0), h.Editor.m_TileList[0].pos);
        });
    }

    [Fact]
    public async Task Pieces_stored_under_one_id_are_told_apart()
    {
        await using var h = await HouseHost.StartAsync(Layout(R(1, "furniture_06", 5, 1, 1), R(1, "furniture_08", 5, 4, 1), R(1, "furniture_01", 1, 2, 2)));
        h.Host.Do(() =>
        {
            // The second furniture piece gets a free id, 2, while the floor tile keeps 1 beside
            // the chair.
            Assert.Equal([1, 2, 1], h.Editor.m_TileList.Select(r => r.Tile_ID));
            h.Ui.on_Interior(true);
            UiPointer.Down(h.Host, h.Screen(new Vector3(4.5f, 1.5f, 0)));
            UiPointer.Up(h.Host);
            h.Ui.on_Interior_Destroy();
            // Deleting the table leaves both records that still share id 1.
            Assert.Equal(["furniture_06", "furniture_01"], h.Editor.m_TileList.Select(r => r.objName));
        });
    }

    /// <summary>
    /// The threshold is on the squared distance: 7 pixels give 49 and stay under 50, 8 give 64 and
    /// pass it.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public async Task A_drag_moves_the_item_to_the_cell_under_the_pointer_past_fifty_square_pixels(int pixels, bool moves)
    {
        await using var h = await HouseHost.StartAsync();
        h.Host.Do(() =>
        {
            h.Install(6);
            // The press starts away from the piece, so it shows that a drag need not begin on the
            // item to move it.
            var start = h.Screen(h.Cell(13, 8) + new Vector3(0.5f, 0.5f, 0));
            h.Drag(start, start + new Vector2(pixels, 0));
            var under = h.Editor.map!.WorldToCell(h.Camera.ScreenToWorld(start + new Vector2(pixels, 0)));
            // The target is the corner of the cell under the pointer, not the old place plus the
            // drag distance. Without a move the piece stays at the unit, where it was installed.
            var expected = moves ? h.Editor.map.CellToWorld(under) with { Z = 0 } : HouseHost.UnitAt;
            Assert.Equal(expected, h.Editor.Current!.Transform.Position);
            Assert.Equal(moves, h.Ui.panel_interior_checkbox!.ActiveSelf);
        });
    }

    [Fact]
    public async Task A_piece_shown_red_is_not_placed()
    {
        await using var h = await HouseHost.StartAsync();
        h.Host.Do(() =>
        {
            h.Install(6);
            // Into the wall at the bottom edge: the walls touch the piece's trigger.
            h.Drag(h.Screen(h.Cell(10, 6)), h.Screen(h.Cell(10, 0) + new Vector3(0.5f, 0.5f, 0)));
            // Contacts are reported by the physics step, so the piece needs a moment before its
            // state is read.
            h.Host.RunFor(0.1);
            var piece = h.Editor.Current!;
            Assert.False(piece.isSetEnable);
            h.Ui.on_Interior_set();
            h.Settle();
            Assert.Equal("다른 곳에 배치 해주세요.", h.Client.Toasts[^1]);
            // A refused placement keeps the piece in hand and writes no record, so the player can
            // go on dragging it.
            Assert.Same(piece, h.Editor.Current);
            Assert.Empty(h.Editor.m_TileList);
            // Out of the wall it turns green again and is placed.
            h.Drag(h.Screen(h.Cell(10, 4)), h.Screen(h.Cell(10, 5)));
            h.Host.RunFor(0.1);
            h.Ui.on_Interior_set();
            Assert.Null(h.Editor.Current);
            Assert.Equal(h.Cell(10, 5), Assert.Single(h.Editor.m_TileList).pos);
        });
    }

    [Fact]
    public async Task The_floor_cursor_paints_cells_and_its_delete_leaves_the_mode_and_saves_once()
    {
        await using var h = await HouseHost.StartAsync();
        h.Host.Do(() =>
        {
            h.Install(2);
            var cursor = h.Editor.Current!;
            // The cell (5, 5) is painted twice on purpose: the second time replaces its record, so
            // two records remain, not three.
            foreach (var (x, y) in new[] { (5, 5), (6, 5), (5, 5) })
            {
                h.Drag(h.Screen(h.Cell(12, 12)), h.Screen(h.Cell(x, y) + new Vector3(0.3f, 0.6f, 0)));
                // Let go at (0.3, 0.6) inside the cell, the cursor still snaps to the cell's
                // centre, while the record holds the corner.
                Assert.Equal(h.Cell(x, y) + new Vector3(0.5f, 0.5f, 0), cursor.Transform.Position);
                h.Ui.on_Interior_set();
                // Unlike furniture, the floor cursor stays current after placing, ready for the
                // next cell.
                Assert.Same(cursor, h.Editor.Current);
            }
            Assert.Equal([(5f, 5f), (6f, 5f)], h.Editor.m_TileList.Select(r => (r.pos.X, r.pos.Y)));
            Assert.Equal("furniture_02", h.Editor.map!.GetTile(new Vector2Int(6, 5))?.Name);
            // For a floor cursor the delete drops the cursor and ends the mode; the painted cells
            // stay.
            h.Ui.on_Interior_Destroy();
            h.Settle();
            Assert.False(h.Ui.isInteriorMode);
            Assert.False(cursor.IsAlive());
            Assert.Equal(2, h.Editor.m_TileList.Count);
            var saved = Assert.Single(h.Sent("houseset"));
            Assert.Equal(SaveSystem.ToJson(new Seriablization<TileData>(h.Editor.m_TileList)), saved["input1"]);
        });
    }

    [Fact]
    public async Task The_interior_mode_hides_the_hud_and_sticks_and_leaving_saves_once()
    {
        await using var h = await HouseHost.StartAsync();
        h.Host.Do(() =>
        {
            UiPointer.Tap(h.Host, h.Ui.At("top/house").Transform.AsRect().ScreenCenter());
            Assert.True(h.Ui.popup_home_mode_change!.ActiveSelf);
            UiPointer.Tap(h.Host, h.Ui.popup_home_mode_change, "panel/0");
            Assert.True(h.Ui.isInteriorMode);
            Assert.True(h.Ui.panel_interior!.ActiveSelf);
            Assert.All(new[] { h.Ui.panel_top, h.Ui.panel_top_left, h.Ui.panel_bottom_skill, h.Ui.panel_bottom_exp }, p => Assert.False(p!.ActiveSelf));
            // Both stick components are switched off, whichever one the player's setting uses.
            Assert.All(h.Joystick.Components.OfType<Component>().Where(c => c is CustomJoystic or CustomJoystic2_Drag), c => Assert.False(c.Enabled));
            Assert.False(h.Joystick.GetComponent<CanvasGroup>()!.BlocksRaycasts);
            UiPointer.Tap(h.Host, h.Ui.panel_interior, "btn_exit");
            h.Settle();
            Assert.False(h.Ui.isInteriorMode);
            Assert.True(h.Ui.panel_top!.ActiveSelf);
            Assert.True(h.Joystick.GetComponent<CustomJoystic>()!.Enabled);
            // The host starts with the drag stick off, and leaving the mode must not switch it on.
            Assert.False(h.Joystick.GetComponent<CustomJoystic2_Drag>()!.Enabled);
            Assert.True(h.Joystick.GetComponent<CanvasGroup>()!.BlocksRaycasts);
            // The save is sent even when nothing was placed, with an empty list.
            Assert.Equal("{\"target\":[]}", Assert.Single(h.Sent("houseset"))["input1"]);
        });
    }

    [Fact]
    public async Task A_press_on_the_place_box_moves_nothing()
    {
        await using var h = await HouseHost.StartAsync();
        h.Host.Do(() =>
        {
            h.Install(6);
            // Installing alone does not open the place box; a first drag does.
            h.Drag(h.Screen(h.Cell(12, 8)), h.Screen(h.Cell(12, 7)));
            var at = h.Editor.Current!.Transform.Position;
            var box = h.Ui.panel_interior_checkbox!;
            Assert.True(box.ActiveSelf);
            // A spot beside the set button but still on the box, so the press does not trigger the
            // placement.
            var onBox = box.Transform.Find("Button_set")!.AsRect().ScreenCenter() + new Vector2(-30, 0);
            // Moving 40 pixels gives 1600 squared, far past the drag threshold, so the piece would
            // move if the press got through to the map.
            h.Drag(onBox, onBox + new Vector2(0, 40));
            Assert.Equal(at, h.Editor.Current?.Transform.Position ?? at);
        });
    }

    [Fact]
    public async Task The_catalogue_lists_a_tab_and_lights_owned_pieces()
    {
        await using var h = await HouseHost.StartAsync();
        h.Host.Do(() =>
        {
            // Tab 1 covers two catalogue types, 1 and 2, as the expected rows below show.
            h.Ui.onbtn_home_install_tap(1);
            h.Settle();
            var shown = h.Editor.list_obj_furniture.Select(e => (e.Name, e.GetComponent<CanvasGroup>()!.Alpha, e.Transform.Find("btn")!.GameObject.ActiveSelf)).ToList();
            var rows = RPG.housing.GetList().Where(r => r.type is 1 or 2).ToList();
            Assert.Equal(rows.Select(r => r.id.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown.Select(s => s.Name));
            // The install button is active exactly for the pieces whose flag the host's server
            // sent as owned.
            Assert.All(shown, s => Assert.Equal(HouseHost.Owned.Contains(int.Parse(s.Name, System.Globalization.CultureInfo.InvariantCulture)), s.Item3));
            Assert.Contains(shown, s => s.Alpha == 0.2f);
            Assert.NotNull(h.Editor.list_obj_furniture[0].GetComponent<home_slot>()!.m_Imgae!.Sprite);
        });
    }
}

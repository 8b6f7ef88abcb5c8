/*
 * Tests the bookmarks of the quick-travel row and the option that hides a group of maps. A
 * bookmark is three stored preferences, map, difficulty and room; Slot writes them, SlotOf reads
 * them back, and Shown tells which slots the row displays. The tests add, use and delete bookmarks
 * through the UI and compare the preferences with Setting, the toasts and Travelling.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.World;

/// The quick-travel row and the map display options.
public sealed class QuickTravelTests : WorldScreen
{
    private const string Row = "popup_map_select/panel/grid_quick/";
    private const string Options = "popup_option/popup_option_map/panel/";

    private void Slot(int i, int map, int nanido, int room)
    {
        Host.Preferences.SetInt("map_quick_" + i, map);
        Host.Preferences.SetInt("map_quick_nanido_" + i, nanido);
        Host.Preferences.SetInt("map_quick_roomnumber_" + i, room);
    }

    /// <summary>
    /// A missing key reads as -1, so (-1, -1, -1) is an empty slot.
    /// </summary>
    private (int, int, int) SlotOf(int i) => (Host.Preferences.GetInt("map_quick_" + i, -1),
        Host.Preferences.GetInt("map_quick_nanido_" + i, -1), Host.Preferences.GetInt("map_quick_roomnumber_" + i, -1));

    /// <summary>
    /// Six flags: the five slots in order, then the add button.
    /// </summary>
    private bool[] Shown() => Enumerable.Range(0, 5).Select(i => Part(Row + i).GameObject.ActiveSelf).Append(Part(Row + "btn_add").GameObject.ActiveSelf).ToArray();

    [Fact]
    public void The_row_stops_at_the_first_gap_and_a_bookmark_fills_it()
    {
        Slot(0, 3, 1, 1);
        Slot(1, 4, 2, 1);
        // Slot 2 is left empty, so slot 3 is stored but not shown. Adding a bookmark takes the
        // first empty slot, 2, which closes the gap and makes slot 3 appear as well.
        Slot(3, 5, 3, 1);
        Host.Preferences.SetInt("Option_mapquick", 1);
        Host.Do(() =>
        {
            Ui.open_popup_map_select();
            Assert.Equal([true, true, false, false, false, true], Shown());

            (Setting.map_id, Setting.nanido_id, Setting.roomnumber_id) = (6, 2, 7);
            Ui.add_map_quick();
            Assert.Equal((6, 2, 7), SlotOf(2));
            Assert.Equal([true, true, true, true, false, true], Shown());
        });
    }

    [Fact]
    public void The_same_place_is_not_bookmarked_twice_but_another_room_is()
    {
        Slot(0, 6, 2, 7);
        (Setting.map_id, Setting.nanido_id, Setting.roomnumber_id) = (6, 2, 7);
        Host.Do(() =>
        {
            // Map, difficulty and room all match slot 0, so nothing is added, and no toast says
            // so. Room 8 differs in one value and goes to slot 1.
            Ui.add_map_quick();
            Assert.Equal(-1, SlotOf(1).Item1);
            Setting.roomnumber_id = 8;
            Ui.add_map_quick();
            Assert.Equal((6, 2, 8), SlotOf(1));
            Assert.Empty(Toasts);
        });
    }

    [Theory]
    [InlineData(997)]
    [InlineData(998)]
    [InlineData(10001)]
    public void Only_field_maps_can_be_bookmarked(int map)
    {
        Setting.map_id = map;
        Host.Do(() =>
        {
            // The refusal gives a toast and leaves slot 0 empty.
            Ui.add_map_quick();
            Assert.Equal(["바로가기를 등록 할 수 없는 곳입니다."], Toasts);
            Assert.Equal(-1, SlotOf(0).Item1);
        });
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void A_bookmark_travels_to_its_map_difficulty_and_room(int level, bool travels)
    {
        TotalLevel = level;
        Slot(2, 0, 0, 0);
        Slot(0, 12, 5, 3);
        Host.Do(() =>
        {
            Ui.onbtn_map_quick(0);
            // Level 10 takes all three values from the slot. At level 9 the settings keep their
            // starting 1, 1, 1 and no travel starts.
            Assert.Equal(travels ? (12, 5, 3) : (1, 1, 1), (Setting.map_id, Setting.nanido_id, Setting.roomnumber_id));
            Assert.Equal(travels, Travelling);
        });
    }

    [Fact]
    public void Deleting_a_slot_empties_it_and_says_so_even_when_empty()
    {
        Slot(1, 4, 2, 1);
        Host.Do(() =>
        {
            Ui.delete_map_quick(1);
            // Slot 4 was never filled, yet its deletion gives the same toast as that of slot 1.
            Ui.delete_map_quick(4);
            Assert.Equal((-1, -1, -1), SlotOf(1));
            Assert.Equal(["바로가기가 삭제되었습니다.", "바로가기가 삭제되었습니다."], Toasts);
        });
    }

    [Fact]
    public void A_hidden_group_reads_open_and_survives_a_restart()
    {
        Host.Do(() =>
        {
            Ui.open_popup_option();
            Part<Button>("popup_option/panel/Scroll View/Viewport/Content/btn_map").Press();
            // The label names what the next press will do: hide while the group is visible, open
            // while it is hidden.
            Assert.Equal("[어려움] 가리기", TextOf(Options + "btn2/txt"));
            Part<Button>(Options + "btn2").Press();
            Assert.Equal("[어려움] 열기", TextOf(Options + "btn2/txt"));
            Assert.Equal((1, 1), (Setting.map_hide_22_44, Host.Preferences.GetInt("map_hide_22_44", 0)));

            // A new game reads the flags back.
            Setting.map_hide_22_44 = 0;
            // The flag in memory was just set to 0, so entry 23 can be hidden below because
            // Set_Option read the stored 1 back.
            Setting.Set_Option();
            Ui.open_popup_map_select();
            Assert.False(Part("popup_map_select/panel/Scroll View/Viewport/Content/23").GameObject.ActiveSelf);

            Part<Button>(Options + "btn2").Press();
            // The press changes the option, and opening the selector again applies it to the list.
            Ui.open_popup_map_select();
            Assert.True(Part("popup_map_select/panel/Scroll View/Viewport/Content/23").GameObject.ActiveSelf);
        });
    }
}

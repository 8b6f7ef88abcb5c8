/*
 * Checks the lookups that turn item, map, skill and language ids into sprites, and item ids into
 * tier colours. The icon tests spawn Icons on a fresh host and compare by reference, so a row
 * passes only when the lookup returns that very table entry. The colour tests call the static
 * Colors tables and need no host. In the icon rows a negative kind or entry means that null is
 * expected.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

public sealed class IconTableTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();
    private readonly Icons _icons;

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when Icons is
    /// spawned on it.
    /// </summary>
    public IconTableTests() => _icons = _host.Spawn<Icons>();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(3, 50, 3, 44)]    // above the cap: the last picture of the kind
    [InlineData(3, 1, 3, 0)]
    [InlineData(12, 1, -1, 0)]
    [InlineData(0, 0, -1, 0)]     // no item 0: nothing, not the entry before the table
    public void Item_icons_by_kind_and_id(int gubun, int id, int kind, int entry)
        => Assert.Same(kind < 0 ? null : _icons.ItemTable(kind)![entry], _icons.getItemIcon(gubun, id));

    /// <summary>
    /// Flat ids start at 1 and give each kind 80 places: the kind is (id - 1) / 80 and the entry is
    /// the remainder. 81 gives 80 / 80 = 1, entry 0; 960 gives 959 / 80 = 11, entry 79. 0 and 961
    /// fall just outside the range.
    /// </summary>
    [Theory]
    [InlineData(81, 1, 0)]
    [InlineData(960, 11, 79)]
    [InlineData(5, 0, 4)]
    [InlineData(961, -1, 0)]
    [InlineData(0, -1, 0)]
    public void Flat_drop_ids_reach_their_entry(int id, int kind, int entry)
        => Assert.Same(kind < 0 ? null : _icons.ItemTable(kind)![entry], _icons.getItemIcon(id));

    [Theory]
    [InlineData("Korean", 0)]
    [InlineData("Japanese", 5)]
    [InlineData("French", 1)]
    public void Flags_by_language_name_with_english_for_the_rest(string lang, int entry)
        => Assert.Same(_icons.flagicon[entry], _icons.getFlagIcon(lang));

    /// <summary>
    /// The map number is reduced modulo 22 before the entry is chosen: 23 becomes 1 and 39 becomes
    /// 17. A negative map has no picture.
    /// </summary>
    [Theory]
    [InlineData(23, 0)]
    [InlineData(39, 4)]
    [InlineData(21, 5)]
    [InlineData(10, 2)]
    [InlineData(-1, -1)]
    public void Map_environments_repeat_every_22_maps(int map, int entry)
        => Assert.Same(entry < 0 ? null : _icons.map_5env_icon[entry], _icons.get_map_5env_icon(map));

    [Fact]
    public void King_skills_and_fire_blocks_sit_at_their_offsets()
    {
        // King skills share the job skill table from offset 74, so skill 3 is entry 77.
        Assert.Same(_icons.jobs_skill[77], _icons.getKingSkillIcon(3));
        Assert.Same(_icons.map_22fire_icon[1], _icons.get_map_22fire_icon(23));
        Assert.Null(_icons.getItemHorseIcon(5, 1));
        Assert.Same(_icons.itemhorse2[39], _icons.getItemHorseIcon(2, 99));
    }

    [Fact]
    public void Currencies_and_keys_have_their_material_entries()
    {
        var m = _icons.mattericon;
        Assert.Equal(["Icon/Gem", "Icon/Gold"], new[] { m[0].Texture.Name, m[1].Texture.Name });
        Assert.Same(m[5].Texture, m[7].Texture);   // the three dungeon keys look alike
        // Entries may share a texture but stay separate sprites.
        Assert.NotSame(m[5], m[6]);
    }
}

public class ColorTableTests
{
    /// <summary>
    /// For kinds 0 and 9 the rows fit five ids to a tier: id 45 gives 44 / 5 = 8 and id 6 gives 5 /
    /// 5 = 1. Kind 10 moves up a tier with each id, so 9 gives 8. An id past tier 8 falls back to
    /// tier 0.
    /// </summary>
    [Theory]
    [InlineData(0, 45, 8)]
    [InlineData(0, 46, 0)]
    [InlineData(9, 6, 1)]
    [InlineData(10, 9, 8)]
    [InlineData(10, 10, 0)]
    [InlineData(10, 1, 0)]
    [InlineData(11, 30, 0)]
    public void Item_tier_by_kind_and_id(int gubun, int id, int tier)
        => Assert.Equal(Colors.Color_itemtier[tier], Colors.getItemColor(gubun, id));

    /// <summary>
    /// By the 80-id split, 400 ends one kind and 401 begins the next, and the tier changes from 0
    /// to 1 there.
    /// </summary>
    [Theory]
    [InlineData(808, 8)]
    [InlineData(802, 2)]
    [InlineData(400, 0)]
    [InlineData(401, 1)]
    [InlineData(880, 2)]
    public void Flat_ids_take_their_tier_from_the_kind(int id, int tier)
        => Assert.Equal(Colors.Color_itemtier[tier], Colors.getItemColor(id));

    [Fact]
    public void Constructor_colours_are_channel_values_over_255()
    {
        // Channels run from 0 to 1, so 123 is held as 123 / 255, about 0.48.
        Assert.Equal(new Color(123 / 255f, 179 / 255f, 86 / 255f), Colors.Color_channel[0]);
        Assert.Equal(new Color(44 / 255f, 44 / 255f, 44 / 255f), Colors.Color_itemtier[8]);
        Assert.Equal("<color=#FF3333>0</color>", Colors.red("0"));
    }
}

/*
 * Checks the kingdom flag, a string of 64 characters with one base-36 digit per cell that names
 * its colour. The tests cover the digit conversion in UI, the drawing on page 1, and the editor
 * popup reached from page 6, whose cells are guildiconslot components. A new KingdomHost serves
 * each test. Guild.guildicon must be set before the page or popup opens, since that is when it is
 * read, and tests that touch cells settle first.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.World;

/// The flag string's encoding (its decoding is the avatar's test), the drawing of short strings and the editor's cycle, swatches and save.
public sealed class KingdomFlagTests : IAsyncLifetime
{
    private KingdomHost _h = null!;

    public async Task InitializeAsync() => _h = await KingdomHost.StartAsync();
    public async Task DisposeAsync() => await _h.DisposeAsync();

    private const string Cells = "panel/popup_guild_icon/panel/flag/flag_icon/";

    private guildiconslot Cell(int i) => _h.Part(Cells + $"0 ({i})").GameObject.GetComponent<guildiconslot>()!;

    [Fact]
    public void Every_colour_index_survives_a_round_trip_and_others_encode_to_nothing()
    {
        // The digits run from "0" for 0 to "Z" for 35; an index outside that range gives an empty
        // string instead of throwing.
        Assert.All(Enumerable.Range(0, 36), i => Assert.Equal(i, UI.swap_hex_int(UI.swap_int_hex(i))));
        Assert.Equal(("Z", "", ""), (UI.swap_int_hex(35), UI.swap_int_hex(36), UI.swap_int_hex(-1)));
    }

    [Fact]
    public void A_short_flag_draws_its_missing_cells_in_colour_0()
    {
        _h.Guild.guildicon = "123456789A";
        _h.Ui.tap_panel_guild(1);
        var flag = _h.Part("panel/1/grid/flag/flag_icon");
        Color ColorOf(int i) => flag.Find($"0 ({i})")!.GameObject.GetComponent<Image>()!.Color;
        // The tenth character, "A", is colour 10 in cell 9. Cells 10 to 63 have no character and
        // fall back to colour 0.
        Assert.Equal(Colors.Color_guildicon[10], ColorOf(9));
        Assert.All(Enumerable.Range(10, 54), i => Assert.Equal(Colors.Color_guildicon[0], ColorOf(i)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(33)]
    public void Thirty_five_taps_bring_a_cell_back(int color)
    {
        _h.Ui.tap_panel_guild(6);
        _h.Ui.open_popup_guild_icon();
        _h.Client.Settle(0.1);
        Cell(3).draw(color);
        // The editor cycles through 35 colours, 0 to 34. From 17 it takes 17 taps to reach 34, one
        // to reach 0 and 17 more to return.
        for (var t = 0; t < 35; t++) Cell(3).btn();
        Assert.Equal((color, 3), (Cell(3).color, _h.Ui.current_guild_icon_idx));
    }

    [Fact]
    public void The_last_editor_colour_and_a_stored_35_step_to_0()
    {
        // "Y" is 34, the end of the cycle. "Z" is 35, which the encoding allows but the cycle
        // never reaches, and it must step to 0 as well.
        _h.Guild.guildicon = "YZ" + new string('0', 62);
        _h.Ui.tap_panel_guild(6);
        _h.Ui.open_popup_guild_icon();
        _h.Client.Settle(0.1);
        Cell(0).btn();
        Cell(1).btn();
        Assert.Equal((0, 0), (Cell(0).color, Cell(1).color));
    }

    [Fact]
    public void A_swatch_before_any_cell_was_tapped_changes_nothing_and_after_one_sets_it()
    {
        _h.Ui.tap_panel_guild(6);
        _h.Ui.open_popup_guild_icon();
        _h.Client.Settle(0.1);
        _h.Ui.onbtn_guild_icon_color(7);
        Assert.Equal(new string('0', 64), _h.Ui.EditedFlag());
        Cell(5).btn();
        _h.Ui.onbtn_guild_icon_color(7);
        // The tap moves cell 5 from 0 to 1 and selects it, then the swatch replaces that 1 with 7;
        // the length stays 5 + 1 + 58 = 64.
        Assert.Equal(new string('0', 5) + "7" + new string('0', 58), _h.Ui.EditedFlag());
    }

    [Fact]
    public void An_unedited_save_sends_the_loaded_flag()
    {
        // Modulo 35 keeps every digit within the editor's own colours while giving neighbouring
        // cells different values, so a shifted or reordered cell would show.
        var stored = string.Concat(Enumerable.Range(0, 64).Select(i => UI.swap_int_hex(i % 35)));
        _h.Guild.guildicon = stored;
        _h.Ui.tap_panel_guild(6);
        _h.Ui.open_popup_guild_icon();
        _h.Ui.open_popup_guild_icon_confirm();
        _h.Ui.onbtn_popup_guild_icon_confirm();
        // The popups are already closed here, before Settle lets the request finish.
        Assert.False(_h.Shows("panel/popup_guild_icon") || _h.Shows("panel/popup_guild_icon_confirm"));
        _h.Client.Settle();
        Assert.Equal([("guildicon", stored)], _h.Sent("guild_info_mng"));
        Assert.Contains("왕국 심볼이 변경되었습니다.", _h.Client.Toasts);
    }
}

/*
 * Checks how sheet text becomes typed rows: the parsing of cells and column keys, the filling of
 * fields by position, and what a table holds after a bad, missing, empty or changed asset. Most
 * tests register JSON under the asset name RPG, call Load on a static table and then read its
 * list, its isLoaded flag and the host's error log. Because the tables are static, they outlive a
 * test instance, and disposing the host is what clears them. The last class compares the game's
 * table types with the sheet names and row types in DesignSheets.
 */
using Maeul.Design;
using Maeul.Engine;
using Maeul.Game.Tables;
using Maeul.Sheets;
using static Maeul.Game.Tests.Tables.SheetJson;

namespace Maeul.Game.Tests.Tables;

public sealed class SheetLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own host.
    /// The exact counts of log lines, reads and parses depend on that fresh start.
    /// </summary>
    private readonly GameHost _host = TestWorld.New().Host();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Registering the same name again replaces the text. A table that is already loaded keeps its
    /// rows until it is loaded with forceReload.
    /// </summary>
    private void Rpg(params (string, (string, string[])[])[] sheets) => _host.Assets.RegisterText("RPG", Asset(sheets));

    private IReadOnlyList<LogLine> Errors => _host.Log.At(LogLevel.Error);

    /// <summary>
    /// Blanks around the number and a leading sign pass, while separators, a decimal point and a
    /// hex prefix fail. 2147483648 is one above int.MaxValue and has to fail, not wrap round to a
    /// negative number.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", true, 12)]
    [InlineData("-7", true, -7)]
    [InlineData("+3", true, 3)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(" ", false, 0)]
    [InlineData("0x10", false, 0)]
    public void Int_cells_take_plain_digits_only(string text, bool ok, int expected)
    {
        Assert.Equal(ok, CellKinds.TryInt(text, out var value));
        if (ok) Assert.Equal(expected, value);
        // The loader reads cells from the document's bytes: the same rules hold there.
        Assert.Equal(ok, CellKinds.TryInt(System.Text.Encoding.UTF8.GetBytes(text), out var fromBytes));
        if (ok) Assert.Equal(expected, fromBytes);
    }

    /// <summary>
    /// The comma is a group separator with no check on the size of the groups, so "0,5" reads as 5
    /// and not as a half. 1e400 is too large for a double and fails; it must not come back as
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData("1,000.5", true, 1000.5)]
    [InlineData("2.5e3", true, 2500)]
    [InlineData("0,5", true, 5)]
    [InlineData(" -1.25E-2 ", true, -0.0125)]
    [InlineData("", false, 0)]
    [InlineData("1.5.2", false, 0)]
    [InlineData("Infinity", false, 0)]
    [InlineData("NaN", false, 0)]
    [InlineData("1e400", false, 0)]
    public void Real_cells_are_invariant_with_group_separators(string text, bool ok, double expected)
    {
        Assert.Equal(ok, CellKinds.TryDouble(text, out var d));
        // Doubles are compared after rounding to 9 decimals, but the float below has to equal the
        // cast value exactly.
        if (ok) Assert.Equal(expected, d, 9);
        Assert.Equal(ok, CellKinds.TryFloat(text, out var f));
        if (ok) Assert.Equal((float)expected, f);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        Assert.Equal(ok, CellKinds.TryDouble(bytes, out var d8));
        if (ok) Assert.Equal(expected, d8, 9);
        Assert.Equal(ok, CellKinds.TryFloat(bytes, out var f8));
        if (ok) Assert.Equal((float)expected, f8);
    }

    [Fact]
    public void Float_cells_outside_single_precision_fail()
    {
        // The largest float is about 3.4e38, so 1e39 fits a double only. A plain narrowing cast
        // would give infinity here, which is why the float parser needs its own range check.
        Assert.False(CellKinds.TryFloat("1e39", out _));
        Assert.True(CellKinds.TryDouble("1e39", out _));
    }

    /// <summary>
    /// The key is split at its colons: the trimmed second part is the type, and a third part has no
    /// effect. The name map_id still fills the field id, since names do not pick the field.
    /// </summary>
    [Theory]
    [InlineData("map_id:int")]
    [InlineData("map_id : int")]
    [InlineData("map_id:int:note")]
    [InlineData(" id : Int32 : spare ")]
    public void Column_keys_lose_spaces_and_give_the_second_part_as_type(string key)
    {
        Rpg(("soul", [Col(key, "4"), Col("name : string : shown", "a")]));
        RPG.soul.Load();
        Assert.Empty(Errors);
        Assert.Equal((4, "a"), (RPG.soul.soulList[0].id, RPG.soul.soulList[0].name));
    }

    /// <summary>
    /// Case matters: "int" and "Int" are both known, "INT" is not. An unknown name gives null and
    /// no default kind.
    /// </summary>
    [Theory]
    [InlineData("int", CellKind.Int)] [InlineData("Int", CellKind.Int)] [InlineData("Int32", CellKind.Int)]
    [InlineData("float", CellKind.Float)] [InlineData("Float", CellKind.Float)]
    [InlineData("double", CellKind.Double)] [InlineData("Double", CellKind.Double)]
    [InlineData("string", CellKind.String)] [InlineData("String", CellKind.String)]
    [InlineData("INT", null)] [InlineData("bool", null)] [InlineData("", null)]
    public void Type_names_of_the_four_kinds(string name, CellKind? kind) => Assert.Equal(kind, CellKinds.Of(name));

    [Fact]
    public void String_cells_keep_blanks_and_empty_text()
    {
        Rpg(("soul", [Col("id:int", "1", "2"), Col("name:string", "  two words ", ""), Col("cont:string", "{0}%", " ")]));
        RPG.soul.Load();
        var rows = RPG.soul.soulList;
        Assert.Equal("  two words ", rows[0].name);
        Assert.Equal("", rows[1].name);
        Assert.Equal(" ", rows[1].cont);
    }

    [Fact]
    public void Columns_fill_fields_by_position_whatever_their_names()
    {
        // The row's fields run id, name, cont, abil, abil_max. The first column fills id although
        // its key says abil, and abil_max has no column, so it stays 0.
        Rpg(("soul", [Col("abil:int", "7"), Col("id:string", "named id"), Col("x:string", "c"), Col("name:int", "9")]));
        RPG.soul.Load();
        var row = Assert.Single(RPG.soul.soulList);
        Assert.Equal((7, "named id", "c", 9, 0), (row.id, row.name, row.cont, row.abil, row.abil_max));
    }

    [Fact]
    public void Rows_come_from_column_zero_extra_values_ignored_and_missing_columns_left_zero()
    {
        // Column zero has two cells, so two rows are made and "extra" and "more" are never used.
        // The opposite case, a column shorter than column zero, is an error and is covered by the
        // broken assets below.
        Rpg(("soul", [Col("id:int", "1", "2"), Col("name:string", "a", "b", "extra", "more"), Col("cont:string", "x", "y")]));
        RPG.soul.Load();
        Assert.Equal([(1, "a", "x", 0), (2, "b", "y", 0)],
            RPG.soul.soulList.Select(r => (r.id, r.name, r.cont, r.abil)).ToArray());
    }

    [Fact]
    public void An_empty_first_column_loads_an_empty_table()
    {
        // No cells in column zero means no rows, which still counts as a successful load without
        // an error.
        Rpg(("soul", [Col("id:int"), Col("name:string", "ignored")]));
        RPG.soul.Load();
        Assert.True(RPG.soul.isLoaded);
        Assert.Empty(RPG.soul.soulList);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_empty_sheet_object_keeps_the_old_list()
    {
        Rpg(("soul", [Col("id:int", "1")]));
        RPG.soul.Load();
        var before = RPG.soul.soulList;
        // With no columns at all there is no column zero to count rows from, so the list is left
        // alone. Assert.Same checks that it is the very same list object, not an equal copy.
        Rpg(("soul", []));
        RPG.soul.Load(forceReload: true);
        Assert.Same(before, RPG.soul.soulList);
        Assert.True(RPG.soul.isLoaded);
    }

    [Theory]
    [InlineData("1,000")]
    [InlineData("1.5")]
    [InlineData("")]
    public void A_bad_cell_drops_only_its_sheet_and_logs_once(string badCell)
    {
        Rpg(
            ("field", [Col("key:int", "1"), Col("map_id:int", "1")]),
            ("item", [Col("id:int", "1", badCell, "3"), Col("gubun:int", "0", "0", "0")]),
            ("horseitem", [Col("id:int", "5"), Col("gubun:int", "1")]));

        RPG.field.Load();
        RPG.item.Load();
        RPG.horseitem.Load();

        Assert.Single(RPG.field.fieldList);
        Assert.Empty(RPG.item.itemList);
        Assert.True(RPG.item.isLoaded);
        Assert.Single(RPG.horseitem.horseitemList);
        var errors = Errors;
        // One failure writes two error lines: a fixed heading, then a line with the cell text in
        // quotes and the type that was expected.
        Assert.Equal(2, errors.Count);
        Assert.Equal("<color=red>[SheetLoader] Value Parse Failed!</color>", errors[0].Text);
        Assert.Contains($"\"{badCell}\"", errors[1].Text);
        Assert.Contains("Int", errors[1].Text);

        RPG.item.Load();
        Assert.Equal(2, Errors.Count); // loaded: not tried again
    }

    [Fact]
    public void A_bad_cell_in_a_reload_keeps_the_previous_rows()
    {
        Rpg(("soul", [Col("id:int", "1")]));
        RPG.soul.Load();
        var before = RPG.soul.soulList;
        Rpg(("soul", [Col("id:int", "2", "x")]));
        // CommonLoad is called directly so that its result can be seen: null when a cell fails.
        // The good first cell "2" must not reach the list, which stays the same object as before.
        Assert.Null(RPG.soul.CommonLoad(System.Text.Json.JsonDocument.Parse(Asset(("soul", [Col("id:int", "2", "x")])))
            .RootElement.GetProperty("jsonObject"), forceReload: true));
        Assert.Same(before, RPG.soul.soulList);
    }

    [Fact]
    public void A_missing_asset_leaves_every_table_not_loaded_and_logs_nothing()
    {
        foreach (var type in TableAssets.GameSheets) TableAssets.Load(type);
        Assert.False(RPG.item.isLoaded);
        Assert.Empty(RPG.item.GetList());
        Assert.False(RPG.field.isLoaded);
        Assert.Empty(_host.Log.Lines);

        Rpg(("item", [Col("id:int", "1")]));
        // GetList loads a table that is not loaded yet. A missing asset leaves isLoaded false, so
        // the text registered after the first attempts is found here, whereas a broken asset would
        // have marked the table as loaded.
        Assert.Single(RPG.item.GetList()); // a later call tries again
    }

    [Fact]
    public void Loading_twice_reads_the_asset_once_and_sheets_of_one_asset_share_one_parse()
    {
        Rpg(("item", [Col("id:int", "1")]), ("soul", [Col("id:int", "1")]));
        RPG.item.Load();
        RPG.item.Load();
        RPG.item.GetList();
        // The second Load and GetList find the table loaded and do not touch the asset.
        Assert.Equal(1, TableAssets.Reads);
        RPG.soul.Load();
        // The soul table fetches the text itself, which makes two reads, but the text is unchanged
        // and the earlier parse is used again.
        Assert.Equal(2, TableAssets.Reads);
        Assert.Equal(1, TableAssets.Parses);
    }

    [Fact]
    public void A_changed_asset_text_is_parsed_again_on_reload()
    {
        Rpg(("soul", [Col("id:int", "1")]));
        RPG.soul.Load();
        Rpg(("soul", [Col("id:int", "1", "2")]));
        // The forced reload sees a text that differs from the one parsed before, so the kept parse
        // cannot be used and the count goes to 2.
        RPG.soul.Load(forceReload: true);
        Assert.Equal(2, RPG.soul.soulList.Count);
        Assert.Equal(2, TableAssets.Parses);
    }

    /// <summary>
    /// The cases in order: not JSON, no jsonObject, no soul sheet, a key without a type, an unknown
    /// type, a type that does not fit the field, a column shorter than column zero, a cell that is
    /// a JSON number and not a string, and six columns for a row of five fields.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"spreadSheetName\":\"x\"}")]
    [InlineData("{\"jsonObject\":{}}")]
    [InlineData("{\"jsonObject\":{\"soul\":{\"id\":[\"1\"]}}}")]
    [InlineData("{\"jsonObject\":{\"soul\":{\"id:bool\":[\"1\"]}}}")]
    [InlineData("{\"jsonObject\":{\"soul\":{\"id:string\":[\"1\"]}}}")]
    [InlineData("{\"jsonObject\":{\"soul\":{\"id:int\":[\"1\",\"2\"],\"name:string\":[\"a\"]}}}")]
    [InlineData("{\"jsonObject\":{\"soul\":{\"id:int\":[1]}}}")]
    [InlineData("{\"jsonObject\":{\"soul\":{\"a:int\":[\"1\"],\"b:string\":[\"\"],\"c:string\":[\"\"],\"d:int\":[\"1\"],\"e:int\":[\"1\"],\"f:int\":[\"1\"]}}}")]
    public void A_broken_asset_leaves_the_table_empty_and_loaded_with_an_error(string text)
    {
        _host.Assets.RegisterText("RPG", text);
        RPG.soul.Load();
        Assert.True(RPG.soul.isLoaded);
        Assert.Empty(RPG.soul.soulList);
        Assert.NotEmpty(Errors);
    }

    [Fact]
    public void Rune_is_part_of_the_asset_but_not_of_the_start_up_loads()
    {
        Rpg(("rune", [Col("id:int", "1")]));
        foreach (var type in TableAssets.GameSheets) TableAssets.Load(type);
        Assert.DoesNotContain(typeof(RPG.rune), TableAssets.GameSheets);
        Assert.Equal(18, TableAssets.GameSheets.Count);
        // The list is read from its field, because GetList would try to load the table and spoil
        // the check.
        Assert.Empty(RPG.rune.runeList);
        Assert.False(RPG.rune.isLoaded);
    }

    [Fact]
    public void Disposing_the_host_clears_the_tables()
    {
        Rpg(("soul", [Col("id:int", "1")]));
        RPG.soul.Load();
        // The class disposes the host once more after the test, so a second Dispose must be
        // harmless.
        _host.Dispose();
        Assert.False(RPG.soul.isLoaded);
        Assert.Empty(RPG.soul.soulList);
    }
}

/// The game server checks its start against the sheets and rows it shares with the game.
public class SharedSheetListTests
{
    /// <summary>
    /// The comparison is in order, so both lists must name the same sheets in the same sequence,
    /// and the name of a table type must equal its sheet name.
    /// </summary>
    [Fact]
    public void The_server_requires_the_sheets_the_game_loads()
        => Assert.Equal(TableAssets.GameSheets.Select(t => t.Name), DesignSheets.Game);

    // A column added to the game's table alone would shift what the server reads from the same sheet.
    [Fact]
    public void The_game_tables_take_their_columns_from_the_design_rows_and_add_none()
    {
        Assert.Equal(DesignSheets.GameRows, TableAssets.GameSheets.Select(t => t.BaseType));
        // DeclaredOnly leaves out inherited fields, so any instance field a table declares itself
        // fails the test, private ones and the hidden fields of auto-properties included. The rune
        // table is added by hand because GameSheets does not hold it.
        Assert.All(TableAssets.GameSheets.Append(typeof(RPG.rune)), t => Assert.Empty(
            t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                        | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly)));
    }
}

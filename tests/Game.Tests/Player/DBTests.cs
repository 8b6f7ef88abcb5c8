/*
 * Checks the player's data store: gold, practice and title counters, level sums, its life as a
 * single instance and the loading of the game tables. DBTests spawns a store before each test and
 * reads the results from its fields and from the host's preferences, where the counters are kept.
 * SetTotalJobLevel builds a hero list with a wanted total, because practice and titles start
 * counting at a level threshold. DBTableLoadingTests spawns no store up front, since its asset has
 * to be registered before the first store loads.
 */
using System.Globalization;
using Maeul.Engine;
using Maeul.Game.Tables;

namespace Maeul.Game.Tests.Player;

/// Records the gold redraws the store asks of the HUD.
internal sealed class RecordingUI : UI
{
    public int GoldTextRedraws;
    /// <summary>
    /// The base method is not called, so the redraw is counted without any HUD text having to
    /// exist.
    /// </summary>
    public override void setGoldText() => GoldTextRedraws++;
}

public sealed class DBTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();
    private readonly DB _db;

    public DBTests() => _db = _host.Spawn<DB>();

    public void Dispose() => _host.Dispose();

    private IPreferences Prefs => _host.Preferences;

    /// <summary>
    /// Splits the total over two heroes, so 1000 becomes 999 and 1 and a store that looked at one
    /// job alone would fail. If the third hero's -1 were added, the sum would be 999 and just miss
    /// the threshold.
    /// </summary>
    private void SetTotalJobLevel(int level)
    {
        _db.herolist.Clear();
        _db.herolist.Add(new Hero(0, level - 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        _db.herolist.Add(new Hero(1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        // A job not opened yet has a negative level and must not lower the total.
        _db.herolist.Add(new Hero(2, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
    }

    /// <summary>
    /// Starting from 500, a change of -500 leaves exactly zero and is accepted, while -501 would
    /// leave -1 and is refused with the gold unchanged. The last two rows keep fractions.
    /// </summary>
    [Theory]
    [InlineData(-500.0, true, 0.0)]
    [InlineData(-501.0, false, 500.0)]
    [InlineData(250.5, true, 750.5)]
    [InlineData(1.0 / 3, true, 500.0 + 1.0 / 3)]
    public void SetGold_refuses_only_a_negative_result(double change, bool accepted, double expected)
    {
        _host.Spawn<GameSetting>();
        var ui = _host.Spawn<RecordingUI>();
        _db.gold = 500;

        Assert.Equal(accepted, _db.setGold(change));

        Assert.Equal(expected, _db.gold);
        // Stored like every device amount: invariant text of at most 15 significant digits.
        Assert.Equal(accepted ? expected.ToString("G15", CultureInfo.InvariantCulture) : "", Prefs.GetString("gold", ""));
        // A refused change asks for no redraw, just as it stores nothing.
        Assert.Equal(accepted ? 1 : 0, ui.GoldTextRedraws);
    }

    [Fact]
    public void SetGold_works_before_the_settings_and_the_hud_exist()
    {
        // Neither GameSetting nor a UI is spawned here, so setGold has to cope with both being
        // absent.
        _db.gold = 10;
        Assert.True(_db.setGold(-10));
        Assert.Equal(0, _db.gold);
    }

    /// <summary>
    /// Below a total of 1000 nothing is counted. From there kind 8 steps by 3, kinds 4, 5, 6 and 9
    /// by 2, and kinds 1 and 7 by 1.
    /// </summary>
    [Theory]
    [InlineData(8, 999, "0")]
    [InlineData(8, 1000, "3")]
    [InlineData(9, 1000, "2")]
    [InlineData(4, 1000, "2")]
    [InlineData(5, 1000, "2")]
    [InlineData(6, 1000, "2")]
    [InlineData(7, 1000, "1")]
    [InlineData(1, 1000, "1")]
    [InlineData(3, 999, "0")]
    public void AddPractice_steps_by_kind_from_total_level_1000(int kind, int totalLevel, string expected)
    {
        SetTotalJobLevel(totalLevel);
        _db.addPractice(kind);
        // The counters are stored as text, and the default "0" also stands for a key that was
        // never written.
        Assert.Equal(expected, Prefs.GetString("practice_" + kind, "0"));
    }

    [Fact]
    public void AddPractice_adds_to_the_stored_counter()
    {
        SetTotalJobLevel(1000);
        Prefs.SetString("practice_8", "10.5");
        _db.addPractice(8);
        _db.addPractice(8);
        // The stored 10.5 plus two steps of 3 gives 16.5, so the fraction survives being written
        // and read twice.
        Assert.Equal(16.5, _db.getPractice(8));
    }

    [Theory]
    [InlineData(1499, 0)]
    [InlineData(1500, 1)]
    [InlineData(2000, 1)]
    public void AddTitle_counts_from_total_level_1500(int totalLevel, int expected)
    {
        SetTotalJobLevel(totalLevel);
        _db.addTitle(5);
        Assert.Equal(expected, Prefs.GetInt("title_5", 0));
        // The neighbouring key must not exist, which shows that the number is used as given and
        // not shifted by one.
        Assert.False(Prefs.HasKey("title_4"));
    }

    [Fact]
    public void Counting_stops_while_the_connection_lost_notice_is_shown()
    {
        var overlay = _host.Spawn<StaticCanvas>();
        overlay.Panel_session_disconnect = GameObject.CreateChild("Panel_session_disconnect", overlay.Transform);
        // At 2000 both thresholds are passed, so the notice is the one thing that can stop the
        // counting. Once it is hidden below, the same calls count.
        SetTotalJobLevel(2000);

        _db.addPractice(8);
        _db.addTitle(5);
        Assert.False(Prefs.HasKey("practice_8"));
        Assert.False(Prefs.HasKey("title_5"));

        overlay.Panel_session_disconnect.SetActive(false);
        _db.addPractice(8);
        _db.addTitle(5);
        Assert.Equal("3", Prefs.GetString("practice_8", "0"));
        Assert.Equal(1, Prefs.GetInt("title_5", 0));
    }

    /// <summary>
    /// A missing, unreadable or negative counter reads as zero, and text with an exponent is
    /// understood.
    /// </summary>
    [Theory]
    [InlineData(null, 0.0)]
    [InlineData("-3", 0.0)]
    [InlineData("0", 0.0)]
    [InlineData("2.5", 2.5)]
    [InlineData("1E+20", 1e20)]
    [InlineData("not a number", 0.0)]
    public void GetPractice_is_never_below_zero(string? stored, double expected)
    {
        if (stored is not null) Prefs.SetString("practice_2", stored);
        Assert.Equal(expected, _db.getPractice(2));
    }

    [Fact]
    public void MinusPractice_spends_without_level_or_panel_test()
    {
        var overlay = _host.Spawn<StaticCanvas>();
        overlay.Panel_session_disconnect = GameObject.CreateChild("Panel_session_disconnect", overlay.Transform);
        Prefs.SetString("practice_3", "4");

        // The amount is passed as a negative number and added: 4 becomes 2.5 and then -2.5. The
        // stored counter may go below zero, while getPractice still reports 0. The store has no
        // heroes and the notice is showing, and neither stops the spending.
        _db.minusPractice(3, -1.5);
        Assert.Equal("2.5", Prefs.GetString("practice_3", ""));
        _db.minusPractice(3, -5);
        Assert.Equal("-2.5", Prefs.GetString("practice_3", ""));
        Assert.Equal(0, _db.getPractice(3));
    }

    [Fact]
    public void Level_sums_count_items_from_level_999()
    {
        // Levels 999, 1000 and 10000 count, which gives 3 items. The horse list leaves out 1000
        // and gives 2, so a sum that read the wrong list would be noticed.
        foreach (var lv in new[] { 0, 998, 999, 1000, 10000 })
        {
            _db.itemlist.Add(new Item(0, lv + 1, 1, 0, lv, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
            if (lv != 1000) _db.itemhorselist.Add(new Item(1, lv + 1, 1, 0, lv, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        }
        Assert.Equal(3, _db.getItemlvSum());
        Assert.Equal(2, _db.getItemlvSum_horse());
    }

    [Fact]
    public void Relic_star_sum_adds_only_relics()
    {
        _db.reliclist.Add(new Relic(0, 1, 1, 1, 5, 3, ""));
        _db.reliclist.Add(new Relic(0, 2, 1, 1, 5, 4, ""));
        _db.soullist.Add(new Relic(1, 1, 1, 1, 5, 9, ""));
        // The two relics give 3 + 4 stars. The soul is the same type of record but sits in another
        // list, so its 9 must not be added.
        Assert.Equal(7, _db.getRelicStarSum());
    }

    [Fact]
    public void A_second_store_removes_itself_and_leaves_the_first_untouched()
    {
        _db.gold = 42;
        _db.itemlist.Add(new Item(3, 35));

        var second = _host.Spawn<DB>();
        // One step is run so that the second store's removal has taken effect before it is
        // checked.
        _host.Step();

        Assert.Same(_db, DB.Instance);
        Assert.Equal(42, _db.gold);
        Assert.Single(_db.itemlist);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(_db.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_store_survives_the_load_of_the_game_scene()
    {
        _host.Scenes.Register("Ingame", _ => { });
        // The registered scene is empty, so nothing in it makes a new store; the one found
        // afterwards is the old one.
        _host.Scenes.Load("Ingame");
        Assert.False(_db.GameObject.IsDestroyed);
        Assert.Same(_db, DB.Instance);
    }

    [Fact]
    public void The_instance_is_cleared_with_the_host()
    {
        // The test class disposes the host again afterwards, so Dispose has to stand a second
        // call.
        _host.Dispose();
        Assert.Null(_host.Instances.Get<DB>());
        Assert.Null(GameHost.Current);
    }

    [Fact]
    public void Arrays_and_single_records_exist_from_creation()
    {
        Assert.Equal(9, _db.main_abil.Length);
        Assert.Equal(3, _db.npc_event.Length);
        Assert.All(new[] { _db.achievelist, _db.matterlist, _db.titlelist }, a => Assert.Equal(40, a.Length));
        Assert.Equal(20, _db.eq_item_idx.Length);
        Assert.Equal(20, _db.eq_item_horse_idx.Length);
        Assert.Equal(0, _db.MyGuild.idx);
        Assert.Equal("모험가", _db.touched_user.current_job);
        Assert.Equal(40, _db.Myhouse.f.Length);
        Assert.Equal(50, _db.MyHairShop.f.Length);
        Assert.Equal(5, _db.booklist.bookshelf_time.Length);
        Assert.Equal(5, _db.herblist.herb_time.Length);
        Assert.Equal(10, _db.questlist.questcount.Length);
        Assert.Equal("2022-01-01 00:00:00", _db.bangchitime);
        Assert.Equal("0", _db.isbangchitime);
        Assert.Equal(10, _db.drop_foodidx);
        Assert.Equal(11, DB.eq_X);
    }

    [Fact]
    public void Creation_makes_number_text_culture_independent()
    {
        // Even a copy that removes itself settles the culture first.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        _host.Spawn<DB>();
        // German number text would be "1,5". The constructor has already spawned a store, so the
        // one spawned here is the copy that removes itself.
        Assert.Equal("1.5", 1.5.ToString());
    }
}

public sealed class DBTableLoadingTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Creation_loads_the_eighteen_game_sheets_in_order_and_not_the_rune_sheet()
    {
        // An asset without sheets: every sheet reports itself missing, in the order it is loaded.
        _host.Assets.RegisterText("RPG", SheetJsonEmpty);
        _host.Spawn<DB>();

        // Takes the sheet's name out of each error line. An error of another kind does not match,
        // gives an empty name and so fails the comparison below.
        var loaded = _host.Log.At(LogLevel.Error)
            .Select(line => System.Text.RegularExpressions.Regex.Match(line.Text, @"RPG\.(\w+) not loaded").Groups[1].Value)
            .ToArray();
        Assert.Equal(
            ["field", "monster", "job", "skill", "item", "horseitem", "starup", "food", "dialog", "housing", "relic",
             "soul", "kingskill", "mutower", "mutower2", "mutower3", "story", "title"],
            loaded);
        // A table counts as loaded even when its sheet was missing, so the flag tells that loading
        // was tried and not that there are rows.
        Assert.True(RPG.title.isLoaded);
        Assert.False(RPG.rune.isLoaded);
        Assert.False(Lang.tran.isLoaded);
    }

    [Fact]
    public void A_second_store_does_not_load_again()
    {
        _host.Assets.RegisterText("RPG", SheetJsonEmpty);
        _host.Spawn<DB>();
        var errors = _host.Log.At(LogLevel.Error).Count;
        // The table is emptied so that a store which loads again whenever it finds no rows would
        // be caught as well. A second load would report the missing sheets again and raise the
        // error count.
        RPG.field.fieldList.Clear();
        _host.Spawn<DB>();
        Assert.Equal(errors, _host.Log.At(LogLevel.Error).Count);
    }

    /// <summary>
    /// Valid JSON without any sheet, so reading the asset works and each table asked for reports
    /// itself missing.
    /// </summary>
    private const string SheetJsonEmpty = """{"spreadSheetName":"test","jsonObject":{}}""";
}

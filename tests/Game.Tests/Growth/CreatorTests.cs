/*
 * Tests making and eating in the creator panel against a capture server, which records requests
 * and answers from a script. A test sets jobs and material counts in the client's database, then
 * Open serves them as list answers and shows a tab. Opening reads the lists again, so counts must
 * be set before Open to survive it. Pump waits for an expected result, and Settle lets traffic
 * finish before a check that nothing more was sent. Products and rows count from 1, while
 * matterlist and potion_make_count count from 0.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The creator panel: batch sizes the materials allow, the crafting-level gates, the buff tables with the
/// single-precision adders, buffs that start only once the server took the food, and the batches cleared when
/// the server finds too few materials.
public sealed class CreatorTests : IAsyncLifetime
{
    private GrowthHost _h = null!;
    /// <summary>
    /// Goes between the tab number and the row number; GrowthHost.Find puts "panel/" in front, as
    /// in "panel/0/Scroll View/Viewport/Content/1/btn".
    /// </summary>
    private const string Rows = "/Scroll View/Viewport/Content/";

    public async Task InitializeAsync() => _h = await GrowthHost.StartAsync(100);

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private GameObject? Panel => _h.Ui.panel_creator;

    private void Open(int tab)
    {
        _h.Host.Do(() =>
        {
            // Must come before the tap. The answers scripted at start-up carry the counts of that
            // moment and would overwrite what the test has set since.
            _h.ServeLists();
            _h.Ui.tap_panel_creator(tab);
            Assert.True(_h.Pump(() => Panel is { ActiveSelf: true }), "the creator panel");
        });
    }

    [Theory]
    [InlineData(1, new[] { 9 }, new[] { 6 }, 2)]                       // one material three times: 6 units make 2
    [InlineData(1, new[] { 9 }, new[] { 2 }, 0)]
    [InlineData(16, new[] { 20, 25, 30 }, new[] { 4, 2, 9 }, 2)]       // three materials: the smallest count
    public void The_batch_grows_only_as_far_as_the_materials_allow(int potion, int[] entries, int[] counts, int most)
    {
        for (var i = 0; i < entries.Length; i++) _h.Db.matterlist[entries[i]] = counts[i];
        Open(0);
        // Five taps go past the limit in each case, so the surplus ones must be ignored: 6 units
        // at three apiece stop at 2, and 2 units never reach 1.
        for (var i = 0; i < 5; i++) _h.Ui.onbtn_potion_make_count(potion);
        Assert.Equal(most, _h.Ui.potion_make_count[potion - 1]);
        var label = GrowthHost.TextOf(Panel, "0" + Rows + GrowthHost.N(potion) + "/btn/Text");
        Assert.Equal(most > 1 ? "연금 시작 (x2)" : "연금 시작", label);
    }

    [Fact]
    public void A_tap_on_a_rows_batch_button_adds_one_to_that_row()
    {
        _h.Db.matterlist[9] = 3;
        Open(0);
        // 0.1 s comes to 6 frames of 1/64 s, short enough to count as a tap and not as a hold.
        _h.Hold(GrowthHost.Find(Panel, "0" + Rows + "1/count"), 0.1);
        Assert.Equal(1, _h.Ui.potion_make_count[0]);
        Assert.Equal("연금 시작", GrowthHost.TextOf(Panel, "0" + Rows + "1/btn/Text"));   // the count shows from 2 on
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(150, "99")]
    public void A_brew_sends_the_batch_as_one_to_99(int batch, string sent)
    {
        _h.Job(UI.Alchemist, 1);
        Open(0);
        // Written directly, past the material limit, so that only the clamp on sending is tested:
        // 0 goes out as 1 and 150 as 99.
        _h.Ui.potion_make_count[0] = batch;
        _h.Ui.make_potion(1);
        Assert.True(_h.Pump(() => _h.Sent("foodcombine").Count == 1));
        Assert.Equal(["potion 1 " + sent], _h.Sent("foodcombine"));
    }

    /// <summary>
    /// Gated products are tried one level below their gate and exactly at it: potion 5 needs 5,
    /// food 11 needs 2, 2_42 needs 6 and 10_8 needs 8. Product 3_1 passes at level 0.
    /// </summary>
    [Theory]
    [InlineData("potion 5", UI.Alchemist, 4, "알케미스트 연금술 레벨이 낮습니다.")]
    [InlineData("potion 5", UI.Alchemist, 5, null)]
    [InlineData("food 11", UI.Chef, 1, "쉐프 조리법 레벨이 낮습니다.")]
    [InlineData("food 11", UI.Chef, 2, null)]
    [InlineData("2_42", UI.Blacksmith, 5, "블랙스미스 장비제작 레벨이 낮습니다.")]
    [InlineData("2_42", UI.Blacksmith, 6, null)]
    [InlineData("10_8", UI.Defender, 7, "디펜더 방패제작 레벨이 낮습니다.")]
    [InlineData("10_8", UI.Defender, 8, null)]
    [InlineData("3_1", UI.Defender, 0, null)]
    public void Each_making_keeps_to_its_crafting_level(string product, int job, int level, string? toast)
    {
        _h.Job(job, level);
        Open(0);
        // Potions and foods split into a kind and a number. An equipment name has no space, so it
        // stays whole, falls to the default branch and is passed on unsplit.
        var parts = product.Split(' ');
        var service = parts[0] switch { "potion" or "food" => "foodcombine", _ => "equipmentcombine" };
        switch (parts[0])
        {
            case "potion": _h.Ui.make_potion(int.Parse(parts[1])); break;
            case "food": _h.Ui.make_food(int.Parse(parts[1])); break;
            default: _h.Ui.make_weapon(product); break;
        }
        if (toast is null) Assert.True(_h.Pump(() => _h.Sent(service).Count == 1), "the making");
        // Settles in both cases, so that a request sent despite the refusal, or a second one after
        // a success, would show in the count.
        _h.Settle();
        Assert.Equal(toast is null ? 1 : 0, _h.Sent(service).Count);
        if (toast is not null) Assert.Contains(toast, _h.Toasts);
    }

    /// <summary>
    /// The last case pins the single-precision result: 1.4999999888 x 1200 is about 1799.99999, and
    /// dropping the fraction gives 1799 where exact arithmetic would give 1800.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 2, 0.2f, 1200)]          // dexterity +20 %
    [InlineData(16, 0, 4, 0.1f, 1200)]         // all stats +10 %
    [InlineData(1, 100, 1, 0.1f, 1799)]        // an alchemist adder of 50: 1.4999999888 x 1200
    public void A_potion_buff_takes_its_stat_and_amount_from_the_row_and_its_time_from_the_alchemist(int potion, int second, int type,
        float amount, int seconds)
    {
        _h.Job(UI.Alchemist, 0, second);
        // Potion stock starts at entry 20, so potion 1 is entry 20 and potion 16 is entry 35. One
        // unit is enough for the single eat.
        _h.Db.matterlist[19 + potion] = 1;
        Open(0);
        _h.Ui.eat_potion(potion);
        var buff = _h.Client.Setting.buff_list.Find(b => b.m_id == buff_info.PotionId)!;
        Assert.True(_h.Pump(() => buff.m_buff_duration == seconds), "the potion buff");
        Assert.Equal((type, amount), (buff.m_buff_stat_type, buff.m_buff_stat_amount));
        Assert.Equal(["potion " + GrowthHost.N(potion)], _h.Sent("foodeat"));
    }

    [Theory]
    [InlineData(19, 0, 0.4f)]
    [InlineData(19, 50, 0.5f)]                 // a chef adder of 25, in single precision
    [InlineData(11, 0, 0.1f)]
    [InlineData(15, 0, 0.2f)]
    [InlineData(9, 0, 0f)]
    public void The_food_buff_comes_from_the_table_and_the_chefs_adder(int food, int second, float expected)
    {
        _h.Job(UI.Chef, 0, second);
        _h.Host.Do(() =>
        {
            // Skills are numbered from 1 here, so 2 reads the level that Job stored in
            // skill_lv[1]. Level 50 gives an adder of 25, and 0.4 raised by 25 percent is 0.5. The
            // comparison is exact, so the arithmetic must stay in single precision.
            Assert.Equal(expected, UI.FoodBuffWithAdder(food, _h.Db.get_skill_adder(UI.Chef, 2)));
        });
    }

    [Fact]
    public void A_refused_eat_starts_no_buff_and_a_running_one_refuses_a_second()
    {
        // Food 11 is counted at entry 10. Two units let the client send the request, so the first
        // refusal comes from the server.
        _h.Db.matterlist[10] = 2;
        _h.Server.Script["foodeat"] = new CaptureServer.Reply("fail not enough");
        Open(1);
        var food = _h.Client.Setting.buff_list.Find(b => b.m_id == buff_info.FoodId)!;
        _h.Ui.eat_food(11);
        Assert.True(_h.Pump(() => _h.Toasts.Contains("재화 또는 재료가 부족합니다.")), "the refusal");
        _h.Settle();
        Assert.Equal(0, food.m_buff_duration);

        _h.Server.Script["foodeat"] = new CaptureServer.Reply("1");
        _h.Ui.eat_food(11);
        Assert.True(_h.Pump(() => food.m_buff_duration == 3600), "the food buff");
        Assert.Equal((5, 0.1f), (food.m_buff_stat_type, food.m_buff_stat_amount));
        // The icon is switched on by hand before the third eat, which is then refused at once with
        // a toast. The two requests counted below are the refused one and the accepted one.
        UI_buff.Instance!.buff_icon_food!.SetActive(true);
        _h.Ui.eat_food(11);
        Assert.Contains("음식을 이미 먹었습니다.", _h.Toasts);
        Assert.Equal(2, _h.Sent("foodeat").Count);
    }

    [Fact]
    public void Quick_taps_send_one_eat_of_each_kind_until_its_answer()
    {
        // Two units of each, so that a second eat is held back by the pending request and not by
        // an empty stock.
        _h.Db.matterlist[10] = 2;
        _h.Db.matterlist[20] = 2;
        _h.Server.Script["foodeat"] = new CaptureServer.Reply("1");
        Open(1);
        _h.Ui.eat_food(11);
        // Nothing is pumped between the taps, so the first answer is still outstanding. Food and
        // potion wait separately: the pending food must not block the potion.
        _h.Ui.eat_food(11);
        _h.Ui.eat_potion(1);
        _h.Ui.eat_potion(1);
        var food = _h.Client.Setting.buff_list.Find(b => b.m_id == buff_info.FoodId)!;
        var potion = _h.Client.Setting.buff_list.Find(b => b.m_id == buff_info.PotionId)!;
        Assert.True(_h.Pump(() => food.m_buff_duration == 3600 && potion.m_buff_duration > 0), "both buffs");
        _h.Settle();
        // The two requests may arrive in either order, so they are sorted before comparing.
        Assert.Equal(["food " + GrowthHost.N(11), "potion " + GrowthHost.N(1)], _h.Sent("foodeat").Order());
    }

    [Fact]
    public void Too_few_materials_on_the_server_clear_the_batches_and_reread_the_counters()
    {
        _h.Job(UI.Alchemist, 1);
        _h.Db.matterlist[9] = 9;
        Open(0);
        _h.Ui.onbtn_potion_make_count(1);
        _h.Ui.onbtn_potion_make_count(1);
        // The counter drops to 0 only while the answers are built, then returns to 9. The client
        // thus believes it can brew its batch of two, while the server's next list will say 0.
        _h.Db.matterlist[9] = 0;
        _h.ServeLists();
        _h.Db.matterlist[9] = 9;
        _h.Server.Script["foodcombine_20231023"] = new CaptureServer.Reply("fail not enough foodcombine matter");
        _h.Ui.make_potion(1);
        // The first foodlist request came from opening the panel, the second must follow the
        // failure. Waiting for the 0 as well makes sure that answer has been applied.
        Assert.True(_h.Pump(() => _h.Sent("foodlist").Count == 2 && _h.Db.matterlist[9] == 0), "the counters reread");
        _h.Settle();
        Assert.Equal(0, _h.Ui.potion_make_count[0]);
        Assert.Equal("x0", GrowthHost.TextOf(Panel, "0" + Rows + "1/1/matter_cnt"));
    }

    [Fact]
    public void A_food_with_two_materials_is_ready_and_a_missing_equipment_piece_shows_x0()
    {
        _h.Db.matterlist[0] = 1;
        _h.Db.matterlist[4] = 1;                    // food 11: materials 1 and 5, no third
        Open(1);
        Assert.Equal(1f, GrowthHost.AlphaOf(Panel, "1" + Rows + "11/btn"));
        // A material the recipe does not have shows an empty text, unlike the missing equipment
        // piece below, which shows "x0".
        Assert.Equal("", GrowthHost.TextOf(Panel, "1" + Rows + "11/3/matter_cnt"));
        Assert.Equal(0.2f, GrowthHost.AlphaOf(Panel, "1" + Rows + "12/btn"));

        _h.Db.itemlist.Add(new Item(0, 31) { cnt = 2 });
        // Row 1 gets its first two pieces but no entry for the third, so that one must read as
        // none owned and dim the button to 0.2.
        _h.Db.itemlist.Add(new Item(1, 31) { cnt = 1 });
        _h.Ui.tap_panel_creator(2);
        Assert.True(_h.Pump(() => GrowthHost.TextOf(Panel, "2" + Rows + "1/1/matter_weapon_cnt") == "x2"), "the equipment page");
        Assert.Equal("x0", GrowthHost.TextOf(Panel, "2" + Rows + "1/3/matter_weapon_cnt"));
        Assert.Equal(0.2f, GrowthHost.AlphaOf(Panel, "2" + Rows + "1/btn2"));
    }

    [Fact]
    public void The_HUD_creator_button_opens_the_potion_tab()
    {
        _h.Host.Do(() =>
        {
            // Goes through the real HUD button instead of Open; the lists served at start-up are
            // enough for the panel to appear.
            _h.Ui.Transform.FindDeep("top_menu1")!.Find("grid/creator")!.GameObject.GetComponent<Button>()!.Press();
            Assert.True(_h.Pump(() => Panel is { ActiveSelf: true }), "the creator panel");
            Assert.Equal(0, _h.Ui.current_creator_tab);
        });
    }
}

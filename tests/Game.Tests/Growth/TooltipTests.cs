/*
 * Tests the tooltips that show while a widget is held, on real panels, on the buff bar and on
 * small icons that Icon builds with just one trigger component. Hold presses a widget, runs the
 * check while the pointer is down, then releases it, so most tests read the popup inside the
 * callback and its hidden state after it. The triggers work out their texts from their kind and
 * id, their place in the hierarchy, the player's data, the preferences or the clock, which a test
 * sets before the press. Popup placement is tested as plain arithmetic first and on a live popup
 * last.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The held tooltips: where each group puts its popup, the texts the summary's badges and lines choose from
/// where they sit, the reward, tower, title and soul texts on small icons, and the buff bar's texts.
public sealed class TooltipTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync() => _h = await InvenHost.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// The clock stands still, so the frames run during a hold cannot change the seconds left.
    /// </summary>
    private sealed class FixedTime(DateTime now) : IDateTimeSource
    {
        public DateTime Now { get; } = now;
    }

    private static readonly Vector2 FullHd = new(1920, 1080);

    /// <summary>
    /// Each group keeps a margin from the edges: 400 by 250 for A, 400 by 300 for B, 240 by 180 for
    /// C and D. At (1900, 1000) A goes to 1920 − 400 = 1520 and 1080 − 250 = 830. D first adds 30
    /// to y, which shows only where no edge interferes: 540 becomes 570.
    /// </summary>
    [Theory]
    [InlineData(100, 100, TooltipGroup.A, 400, 250)]
    [InlineData(100, 100, TooltipGroup.B, 400, 300)]
    [InlineData(100, 100, TooltipGroup.C, 240, 180)]
    [InlineData(100, 100, TooltipGroup.D, 240, 180)]      // from (100, 130)
    [InlineData(1900, 1000, TooltipGroup.A, 1520, 830)]   // y above H - 400 goes to H - 250
    [InlineData(1900, 1000, TooltipGroup.B, 1520, 780)]
    [InlineData(1900, 1000, TooltipGroup.C, 1680, 900)]
    [InlineData(1900, 1000, TooltipGroup.D, 1680, 900)]
    [InlineData(960, 540, TooltipGroup.D, 960, 570)]      // the middle: only D's lift
    public void Each_group_keeps_its_popup_on_the_screen(float x, float y, TooltipGroup group, float px, float py)
    {
        var at = TooltipPlacement.Place(new Vector2(x, y), FullHd, group);
        Assert.Equal(px, at.X, 0.001f);
        Assert.Equal(py, at.Y, 0.001f);
    }

    private GameObject Popup(string name) => _h.Ui.Child(name)!;

    private string Content(string popup) => Popup(popup).Transform.Find("panel/txt_content")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value;

    // Holds the pointer on the widget for a frame, runs check, then lets go.
    private void Hold(GameObject widget, Action check)
    {
        // Several tests call Hold from inside their own Do, so the two nest.
        _h.Host.Do(() =>
        {
            _h.Host.Step();
            UiPointer.Down(_h.Host, widget.Transform.AsRect().ScreenCenter());
            _h.Host.Step();
            check();
            UiPointer.Up(_h.Host);
            _h.Host.Step();
        });
    }

    // A small icon under the UI with a tooltip member.
    private T Icon<T>(string name = "icon", string? parent = null) where T : Component, new()
    {
        // The component is added without settings; callers fill in its kind and id before
        // pressing. The parent's name matters where a trigger reads it, as the title icon does.
        return _h.Host.Do(() =>
        {
            var holder = Maeul.Engine.Ui.Spawn(Maeul.Engine.Ui.Node(parent ?? "holder",
                Maeul.Engine.Ui.Image(name, new Vector2(60, 60), null, Color.White).With<T>(_ => { })).Size(60, 60).At(0, 0), _h.Ui.Transform);
            _h.Host.Step();
            return holder.Transform.Find(name)!.GameObject.GetComponent<T>()!;
        });
    }

    [Fact]
    public void The_summary_badges_and_lines_explain_their_kind_and_stat_while_held()
    {
        _h.Host.Do(() =>
        {
            _h.Ui.tap_panel_info(0);
            var popup = Popup(SmallPopups.Content);
            // The badge has no kind set here; its texts follow from sitting under item 3.
            Hold(_h.Ui.panel_info!.Transform.Find("panel/0/item/3/type")!.GameObject, () =>
            {
                Assert.True(popup.ActiveSelf);
                Assert.Equal("상의", popup.Transform.Find("panel/title/txt_title")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
                Assert.Equal("체력을 올려줍니다.", Content(SmallPopups.Content));
            });
            Assert.False(popup.ActiveSelf);
            Hold(_h.Ui.panel_info!.Transform.Find("panel/0/abil/grid/5")!.GameObject, () =>
                Assert.Equal("방어력", popup.Transform.Find("panel/title/txt_title")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));

            // A transform set on the controller keeps the press out.
            _h.Ui.tf_popup_small_content = _h.Ui.Transform;
            Hold(_h.Ui.panel_info!.Transform.Find("panel/0/item/3/type")!.GameObject, () => Assert.False(popup.ActiveSelf));
            // The block lasts for one press: after the hold the field is empty again.
            Assert.Null(_h.Ui.tf_popup_small_content);
        });
    }

    [Theory]
    [InlineData(0, 7, "기마", "설명")]
    [InlineData(1, 0, "기마", "설명")]
    [InlineData(0, 1, "기마체력", "기마의 장비로 추가되는 체력입니다.")]
    public void Horse_stats_name_themselves_and_unknown_ones_say_horse(int gubun, int id, string title, string content)
    {
        // An unknown id (0, 7) and an unknown kind (1, 0) both fall back to the general horse
        // title and text.
        var horse = Icon<eventtrigger_horse>();
        (horse.gubun, horse.gubun_id) = (gubun, id);
        Hold(horse.GameObject, () =>
        {
            Assert.Equal(title, Popup(SmallPopups.Content).Transform.Find("panel/title/txt_title")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
            Assert.Equal(content, Content(SmallPopups.Content));
        });
        Assert.False(Popup(SmallPopups.Content).ActiveSelf);
    }

    /// <summary>
    /// Calls the text function directly, with no popup. Kinds 1 and 4 share one sentence and differ
    /// only in the bracketed item; an id past the end of a kind (8, 4) and an unknown kind (9) both
    /// give an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, 9, "[모자]를 1~20 등급별로 획득할 수 있습니다. 난이도가 높아지면 높은 등급이 나옵니다.")]
    [InlineData(4, 0, "[날개]를 1~20 등급별로 획득할 수 있습니다. 난이도가 높아지면 높은 등급이 나옵니다.")]
    [InlineData(8, 2, "1,000,000%")]
    [InlineData(8, 4, "")]
    [InlineData(11, 1, "승리하면 일 1회에 한해 다이아몬드를 얻고 패배하면 잃습니다.")]
    [InlineData(100, 2, "영원의 성을 클리어하면 다이아를 얻을 수 있습니다.")]
    [InlineData(9, 0, "")]
    public void Mode_rewards_read_by_kind_and_id(int gubun, int id, string content)
        => Assert.Equal(content, eventtrigger_rootitem.content_of(gubun, id));

    [Fact]
    public void Switching_an_icon_off_hides_its_popup()
    {
        var reward = Icon<eventtrigger_reward>();
        (reward.gubun, reward.gubun_id) = (1, 2);
        _h.Host.Step();
        // Pressed by hand instead of through Hold, because the icon has to go off while the
        // pointer is still down.
        UiPointer.Down(_h.Host, reward.Transform.AsRect().ScreenCenter());
        _h.Host.Step();
        Assert.StartsWith("소모한 다이아 수만큼", Content(SmallPopups.Content2));
        Assert.True(Popup(SmallPopups.Content2).ActiveSelf);
        // No release has happened yet, so the popup can close only because its icon was switched
        // off.
        reward.GameObject.SetActive(false);
        Assert.False(Popup(SmallPopups.Content2).ActiveSelf);
        UiPointer.Up(_h.Host);
    }

    [Fact]
    public void A_tower_shows_the_reward_of_its_next_floor_and_nothing_after_the_last()
    {
        var tower = Icon<eventtrigger_rootitem_img>();
        // Kind 1 reads its floor from Db.tower; kind 2, used in the maze test, reads Db.tower2.
        tower.gubun = 1;
        var grid = Popup(SmallPopups.Img).Transform.Find("panel/grid")!;
        var rows = RPG.mutower.GetList();
        var shown = 0;
        foreach (var (kind, cell) in new[] { (11, "item"), (30, "dia"), (20, "relic") })
        {
            // Reward kinds up to 11 share the item cell. A kind the table does not hold is
            // skipped, and the count in shown makes sure at least one was tested.
            if (rows.FirstOrDefault(r => kind == 11 ? r.reward_gubun <= 11 : r.reward_gubun == kind) is not { } row) continue;
            // The stored value is the last floor cleared, so key − 1 makes this row the next
            // floor.
            _h.Db.tower = row.key - 1;
            Hold(tower.GameObject, () =>
            {
                Assert.True(Popup(SmallPopups.Img).ActiveSelf);
                // Of the five cells only the matching one may be on, which also catches a cell
                // left over from the previous pass.
                Assert.Equal(new[] { cell },
                    new[] { "item", "relic", "dia", "key", "vip" }.Where(c => grid.Find(c)!.GameObject.ActiveSelf));
                Assert.Equal("시련의 탑 다음층 보상을 얻을 수 있습니다.", Content(SmallPopups.Img));
                if (cell == "dia")
                    Assert.Equal(row.reward_id.ToString(CultureInfo.InvariantCulture),
                        grid.Find("dia/amount")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
            });
            shown++;
        }
        Assert.True(shown > 0);

        // Past the highest key there is no next floor, so the press opens nothing.
        _h.Db.tower = rows.Max(r => r.key);
        Hold(tower.GameObject, () => Assert.False(Popup(SmallPopups.Img).ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a picture table too short for the key: the key shows without its picture
    public void A_maze_floor_with_a_key_reward_shows_the_key_and_its_amount(bool shortTable)
    {
        var maze = Icon<eventtrigger_rootitem_img>();
        maze.gubun = 2;
        // Kinds 51 to 53 are the key rewards; whichever comes first in the table is used.
        var row = RPG.mutower2.GetList().First(r => r.reward_gubun is 51 or 52 or 53);
        _h.Db.tower2 = row.key - 1;
        // For kind 51 this keeps 5 pictures, indexes 0 to 4, which leaves out the key's own.
        if (shortTable) Icons.Instance!.mattericon = Icons.Instance.mattericon.Take(row.reward_gubun - 46).ToArray();
        var grid = Popup(SmallPopups.Img).Transform.Find("panel/grid")!;
        Hold(maze.GameObject, () =>
        {
            Assert.Equal(["key"], new[] { "item", "relic", "dia", "key", "vip" }.Where(c => grid.Find(c)!.GameObject.ActiveSelf));
            Assert.Equal(row.reward_id.ToString(CultureInfo.InvariantCulture), grid.Find("key/amount")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
            Assert.Equal("지하 미궁 다음층 보상을 얻을 수 있습니다.", Content(SmallPopups.Img));
        });
    }

    [Fact]
    public void The_dungeon_panels_entries_and_the_crafting_slots_explain_what_they_give()
    {
        _h.Host.Do(() =>
        {
            // The panel as the game opens it: a copy of its template.
            var dungeon = Maeul.Engine.Ui.Spawn(PanelDungeon.Build());
            dungeon.SetActive(true);
            // Brings up the asked page and returns the reward widget of one of its entries, ready
            // to be held.
            GameObject Reward(int page, int entry)
            {
                var p = dungeon.Transform.Find("panel/" + page)!.GameObject;
                // Pages are the children with one-character names. Just the asked page stays on,
                // so the press reaches its entry and not one on another page.
                foreach (var other in dungeon.Transform.Find("panel")!.ChildList.Where(c => c.GameObject.Name.Length == 1))
                    other.GameObject.SetActive(other.GameObject == p);
                return p.Transform.Find($"Scroll View/Viewport/Content/{entry}/reward")!.GameObject;
            }
            Hold(Reward(0, 2), () => Assert.Equal("[장신구]를 1~20 등급별로 획득할 수 있습니다. 난이도가 높아지면 높은 등급이 나옵니다.", Content(SmallPopups.Content2)));
            Hold(Reward(1, 0), () => Assert.Equal("데미지 랭킹을 등록할 수 있습니다.", Content(SmallPopups.Content2)));
            Hold(Reward(2, 1), () => Assert.Equal("[다이아몬드]를 획득할 수 있습니다.", Content(SmallPopups.Content2)));
            _h.Db.tower2 = 0;
            // This entry leads to the maze, so it opens the picture popup for the next floor where
            // the entries above open the text popup.
            Hold(Reward(1, 2), () =>
            {
                Assert.True(Popup(SmallPopups.Img).ActiveSelf);
                Assert.Equal("지하 미궁 다음층 보상을 얻을 수 있습니다.", Content(SmallPopups.Img));
            });
            Assert.False(Popup(SmallPopups.Img).ActiveSelf);

            // The dungeon copy goes off so that it cannot take the press meant for the crafting
            // slot.
            dungeon.SetActive(false);
            // The crafting panel shows once its lists arrive; the slots explain themselves whatever the lists say.
            _h.Ui.tap_panel_creator(2);
            _h.Ui.panel_creator!.SetActive(true);
            // The panel was switched on by hand, so its page is chosen by hand as well.
            foreach (var page in _h.Ui.panel_creator.Transform.Find("panel")!.ChildList.Where(c => c.GameObject.Name.Length == 1))
                page.GameObject.SetActive(page.GameObject.Name == "2");
            var slot = _h.Ui.panel_creator!.Transform.Find("panel/2/Scroll View/Viewport/Content/1/2")!.GameObject;
            Hold(slot, () => Assert.Equal("제작재료", Content(SmallPopups.Content2)));
        });
    }

    [Fact]
    public void A_title_row_shows_its_bonus_and_progress_and_a_soul_reads_level_0_before_1500()
    {
        // The holder's name "3" is what ties the icon to title 3; no id is set on the component.
        var title = Icon<eventtrigger_title_img>(parent: "3");
        var row = RPG.title.GetList().First(r => r.key == 3);
        // Progress comes from the preference "title_3", shown as 2 out of the row's needed count.
        _h.Host.Preferences.SetInt("title_3", 2);
        Hold(title.GameObject, () =>
        {
            Assert.Equal(row.title_content + " (2/" + row.need_cnt + ")", Content(SmallPopups.Img2));
            Assert.Equal("x" + row.title_amount + "%",
                Popup(SmallPopups.Img2).Transform.Find("panel/grid/item/amount")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
        });

        var soul = Icon<eventtrigger_soulskill>("soul");
        var soulRow = RPG.soul.GetList().First();
        (soul.gubun, soul.gubun_id) = (1, soulRow.id);
        // The stored entry carries 40, yet the tooltip must read Lv.0 and put 0 into the text.
        _h.Db.soullist.Add(new Relic(1, soulRow.id, 40, 0, 0, 0, ""));
        Hold(soul.GameObject, () =>
            Assert.Equal("[" + soulRow.name + " Lv.0] " + soulRow.cont.Replace("{0}", "0"), Content(SmallPopups.Content2)));
    }

    [Fact]
    public void A_job_skill_reads_its_value_at_the_jobs_levels_and_a_missing_food_row_shows_nothing()
    {
        _h.Host.Do(() =>
        {
            // The row must contain "{0}", or replacing it with the value would prove nothing.
            var row = RPG.skill.GetList().First(r => r.job_id == 1 && r.skill_id == 2 && r.skill_content.Contains("{0}", StringComparison.Ordinal));
            _h.Db.herolist.Clear();
            _h.Db.herolist.Add(new Hero(1, 30, 0, 3, 0, 0, 0, 0, 1, 0, 0, 0));
            // The hero's 3 multiplies the level step and its 1 the star step: a row with 10, 2 and
            // 5 would give 10 + 6 + 5 = 21.
            var value = row.skill_lv_init + row.skill_lv_per * 3 + row.skill_star_per * 1;
            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), UI.skill_per(row, _h.Db.herolist[0]));
            var skill = Icon<eventtrigger_skill>();
            (skill.gubun, skill.gubun_id) = (1, 2);
            Hold(skill.GameObject, () =>
                Assert.Equal(row.skill_name + "\n" + row.skill_content.Replace("{0}", UI.skill_per(row, _h.Db.herolist[0])), Content(SmallPopups.Content2)));

            // No row has this kind and id, so the press has to leave the popup off.
            var matter = Icon<eventtrigger_matter>("matter");
            (matter.gubun, matter.gubun_id) = (99, 99);
            Hold(matter.GameObject, () => Assert.False(Popup(SmallPopups.Content2).ActiveSelf));
        });
    }

    /// <summary>
    /// Removes any entry with the same id first, so the one put at the front is the only one for
    /// that buff.
    /// </summary>
    private void Running(int id, string start, int seconds, int type, float amount)
    {
        var list = _h.Client.Setting.buff_list;
        list.RemoveAll(b => b.m_id == id);
        list.Insert(0, new buff_info(id, start, seconds, type, amount));
    }

    /// <summary>
    /// The icon is switched on by hand, whatever the bar would show, because a hidden icon could
    /// not be pressed.
    /// </summary>
    private GameObject Buff(string name)
    {
        return _h.Host.Do(() =>
        {
            var icon = _h.Ui.Child("top_left_buff/" + name)!;
            icon.SetActive(true);
            return icon;
        });
    }

    [Fact]
    public void Buff_icons_tell_their_buff_and_its_seconds_left()
    {
        _h.Host.Do(() =>
        {
            var start = new DateTime(2023, 12, 13, 10, 0, 0);
            _h.Host.DateTime = new FixedTime(start.AddSeconds(100.5));
            Running(0, "2023-12-13 10:00:00", 1200, 3, 0.2f);
            Running(1, "2023-12-13 09:00:00", 1200, 5, 0.1f);     // ran out, still listed
            // 1200 − 100.5 = 1099.5 seconds, rounded down.
            Hold(Buff("0"), () => Assert.Equal("포션 버프 지능 20% (1099s)", Content(SmallPopups.Content2)));
            // Started an hour earlier: 1200 − 3700.5 = −2500.5, which rounds down to −2501;
            // cutting the fraction would give −2500. The trigger does not hide a buff that has run
            // out.
            Hold(Buff("1"), () => Assert.Equal("음식 버프 체력 10% (-2501s)", Content(SmallPopups.Content2)));
            // Needs no entry in the buff list, as its text has no seconds.
            Hold(Buff("guild3"), () => Assert.Equal("왕국 체력회복력 버프 영구 지속", Content(SmallPopups.Content2)));

            _h.Db.exp_event = 0.125;
            Hold(Buff("exp_event"), () => Assert.Equal("특별 경험치 이벤트 12% (7200초 지속)", Content(SmallPopups.Content2)));
            // 37.5 reads as 38 while 12.5 above reads as 12: halves go to the even number.
            _h.Db.gold_event = 0.375;
            Hold(Buff("gold_event"), () => Assert.Equal("특별 골드 이벤트 38% (7200초 지속)", Content(SmallPopups.Content2)));

            // With an amount of 0 there is nothing to tell, so no popup opens.
            _h.Db.exp_ads = 0;
            Hold(Buff("ads"), () => Assert.False(Popup(SmallPopups.Content2).ActiveSelf));
        });
    }

    [Fact]
    public void The_popup_goes_where_its_group_places_the_press()
    {
        var icon = Buff("guild1");
        // Buff icons belong to group B. The expected point uses the host's own screen size, not
        // FullHd, and is compared with the popup's centre to within half a pixel.
        var expected = TooltipPlacement.Place(icon.Transform.AsRect().ScreenCenter(), UiContext.Of(_h.Host).ScreenSize, TooltipGroup.B);
        Hold(icon, () =>
        {
            var at = Popup(SmallPopups.Content2).Transform.AsRect().ScreenCenter();
            Assert.Equal(expected.X, at.X, 0.5f);
            Assert.Equal(expected.Y, at.Y, 0.5f);
        });
    }
}

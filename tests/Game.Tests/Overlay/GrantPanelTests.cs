/*
 * Opens the panels of StaticCanvas through its static methods and reads the texts, sprites,
 * colours and visible objects they leave on the canvas. OverlayHost supplies the canvas, icons,
 * settings and database, and is new for each test. Time moves only when a test steps or runs the
 * host, so hold times are checked by running to just before and just after the expected end.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Overlay;

/// The grant panels: content, hold times, the single-routine panels, crafting and the level-up popups.
public sealed class GrantPanelTests : IDisposable
{
    private readonly OverlayHost _o = new();

    public void Dispose() => _o.Dispose();

    private StaticCanvas Canvas => _o.Canvas;

    /// <summary>
    /// Inside the range the tier is (id - 1) / 5 in whole numbers: 6 gives 1, 20 gives 19 / 5 = 3
    /// and 45 gives 44 / 5 = 8. Ids below 6 or above 45 give 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(20, 3)]
    [InlineData(40, 7)]
    [InlineData(41, 8)]
    [InlineData(45, 8)]
    [InlineData(46, 0)]
    public void Tiers_are_five_ids_wide_from_6_to_45(int id, int tier) => Assert.Equal(tier, StaticCanvas.getTierColor(id));

    [Fact]
    public void A_combine_shows_five_consumed_per_new_item_and_the_next_item_of_the_list()
    {
        // The next item, id 17, has to be in the item list before the panel opens, since the next
        // side is filled from it.
        _o.Db.itemlist.Add(new Item(2, 17, 1, 1, 0, 0, 0, 0, 0, 0, 4, 4, 0, 0, 0));
        StaticCanvas.open_panel_item_combine(new Item(2, 16, 9, 1, 0, 0, 0, 0, 0, 0, 3, 0, 0, 0, 0), 3);
        // Three new items consume 3 * 5 = 15 old ones.
        Assert.Equal("x15", Canvas.TextOf("Panel_item_combine/anim/prev/lv"));
        Assert.Equal("x3", Canvas.TextOf("Panel_item_combine/anim/next/lv"));
        Assert.Equal("item2_16", Canvas.SpriteOf("Panel_item_combine/anim/prev/icon")?.Name);
        Assert.Equal("item2_17", Canvas.SpriteOf("Panel_item_combine/anim/next/icon")?.Name);
        // Id 16 lies in tier (16 - 1) / 5 = 3, which picks the frame colour.
        Assert.Equal(Colors.Color_itemtier[3], _o.Get<Image>("Panel_item_combine/anim/prev/frame").Color);
        Assert.Equal([true, false], Stars("prev").Take(2));
        Assert.Equal([true, true, false], Stars("next").Take(3));
        _o.Host.RunFor(2.05);
        Assert.False(Canvas.Shows("Panel_item_combine"));
    }

    /// <summary>
    /// Visibility of the five star objects of one side, which are named 1 to 5, so index 0 is the
    /// first star.
    /// </summary>
    private bool[] Stars(string side)
        => Enumerable.Range(1, 5).Select(k => Canvas.Shows("Panel_item_combine/anim/" + side + "/star/" + k)).ToArray();

    [Theory]
    [InlineData(1, false, "")]
    [InlineData(7, true, "x7")]
    public void A_sprite_grant_counts_only_more_than_one_and_bursts_after_a_moment(int num, bool counted, string text)
    {
        StaticCanvas.open_panel_item(_o.Icons.foodicon[2], 4, num);
        var cell = Canvas.list_itemobj.Single();
        var label = cell.Transform.Find("Text")!.GameObject;
        // For a single item the label is both hidden and empty.
        Assert.Equal((counted, text), (label.ActiveSelf, label.GetComponent<Maeul.Engine.Text>()!.Value));
        Assert.Equal(Colors.Color_itemtier[4], cell.Get<Image>("bg").Color);
        var burst = cell.Transform.Find("Particle_Burst_Star")!.GameObject;
        // The burst is still off at 0.25 s and on at 0.35 s, so it starts between the two.
        _o.Host.RunFor(0.25);
        Assert.False(burst.ActiveSelf);
        _o.Host.RunFor(0.1);
        Assert.True(burst.ActiveSelf);
        Assert.All(burst.GetComponentsInChildren<ParticleEmitter>(), fx => Assert.Equal(Colors.Color_itemtier[4], fx.StartColor));
        _o.Host.RunFor(2);
        Assert.False(Canvas.Shows("Panel_item"));
    }

    [Fact]
    public void An_item_grant_replaces_the_cells_of_the_last_one()
    {
        StaticCanvas.open_panel_item("3", "12");
        var first = Canvas.list_itemobj.Single();
        StaticCanvas.open_panel_item_n_piece(new Item(4, 2), 5);
        // The old cell is checked after a step, once its destruction has taken effect.
        _o.Host.Step();
        Assert.True(first.IsDestroyed);
        // One cell for the item and one for its pieces; the cell of the first grant no longer
        // counts.
        Assert.Equal(2, Canvas.list_itemobj.Count);
        Assert.Equal("Panel_item_n_piece item4_2 runepiece x 5", Canvas.Describe().Split("; ").Last());
    }

    [Fact]
    public void Only_the_first_three_crafts_after_opening_the_tab_play_the_count()
    {
        // Starts the craft counter at zero, the state in which the count is played.
        _o.Setting.currnet_make_countinue = 0;
        var sprite = _o.Icons.foodicon[1];
        for (var craft = 1; craft <= 3; craft++)
        {
            StaticCanvas.open_panel_creator(2, sprite, 3);
            Assert.True(Canvas.Shows("Panel_creator"));
            Assert.True(Canvas.Shows("Panel_creator/anim/2"));
            Assert.False(Canvas.Shows("Panel_item"));
            var counts = new List<string>();
            // The limit of 70 frames keeps the loop from running forever if the panel does not
            // close.
            for (var f = 0; f < 70 && Canvas.Shows("Panel_creator"); f++)
            {
                var now = Canvas.TextOf("Panel_creator/Text");
                // A text stays up for several frames, so it is recorded only when it changes: 0%
                // to 100% in tens gives 11 entries.
                if (counts.LastOrDefault() != now) counts.Add(now);
                _o.Host.Step();
            }
            Assert.Equal(Enumerable.Range(0, 11).Select(i => i * 10 + "%"), counts);
            Assert.True(Canvas.Shows("Panel_item"));
            // Lets the item panel close, since the next round expects it to be hidden while the
            // count plays.
            _o.Host.RunFor(2.5);
        }
        // The fourth craft goes straight to the item panel, and the counter stays at 3.
        StaticCanvas.open_panel_creator(2, sprite, 3);
        Assert.False(Canvas.Shows("Panel_creator"));
        Assert.True(Canvas.Shows("Panel_item"));
        Assert.Equal(3, _o.Setting.currnet_make_countinue);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void A_second_amount_grant_stops_the_first_and_shows_its_own_two_seconds(double gap)
    {
        StaticCanvas.open_panel_inapp(3, 10);
        _o.Host.RunFor(gap);
        StaticCanvas.open_panel_inapp(3, 2500);
        Assert.Equal("2,500", Canvas.TextOf("Panel_inapp/anim/lv"));
        // With a gap of 1 s, a surviving first routine would hide the panel about 1 s after the
        // second grant. Still showing at 1.95 s and gone at 2.05 s means that only the second one
        // is timing it.
        _o.Host.RunFor(1.95);
        Assert.True(Canvas.Shows("Panel_inapp"));
        _o.Host.RunFor(0.1);
        Assert.False(Canvas.Shows("Panel_inapp"));
    }

    [Theory]
    [InlineData(4, true, 3, "inapp3")]
    [InlineData(6, false, 4, "inapp5")]
    public void Gems_shine_blue_below_kind_5_and_gold_shines_yellow_from_it(int kind, bool gem, int tier, string icon)
    {
        // An amount passed as text is shown as it is, whereas the number 2500 gets a thousands
        // separator.
        StaticCanvas.open_panel_inapp(kind, "1만");
        Assert.Equal((gem, !gem), (Canvas.Shows("Panel_inapp/anim/Fx_Shine_Gem_06"), Canvas.Shows("Panel_inapp/anim/Fx_Shine_Gold_06")));
        var colour = Colors.Color_itemtier[tier];
        Assert.Equal(colour, _o.Get<Maeul.Engine.Text>("Panel_inapp/anim/lv").Color);
        var emitters = Canvas.Panel("Panel_inapp/Particle_Burst_Star/Particle_Burst_Star1").GetComponentsInChildren<ParticleEmitter>(true);
        // Inactive emitters are collected too, so the check covers exactly which four play; only
        // those must carry the tier colour.
        Assert.Equal(["Fx_Dot", "Fx_Glow", "Fx_Line", "Fx_LoopStar"], emitters.Where(e => e.IsPlaying).Select(e => e.Name).Order());
        Assert.All(emitters.Where(e => e.IsPlaying), e => Assert.Equal(colour, e.StartColor));
        // The icon number is one below the kind: 4 shows inapp3 and 6 shows inapp5.
        Assert.Equal(icon, Canvas.SpriteOf("Panel_inapp/anim/icon")?.Name);
        Assert.Equal("1만", Canvas.TextOf("Panel_inapp/anim/lv"));
    }

    [Fact]
    public void A_level_up_during_the_fade_out_starts_again_from_alpha_0()
    {
        _o.Db.herolist.Add(new Hero(0) { lv = 12 });
        StaticCanvas.open_popup_lvup();
        var group = Canvas.Panel("Panel_lvup").GetComponent<CanvasGroup>()!;
        Assert.Equal(("Lv. 12", "12레벨이 되었습니다."), (Canvas.TextOf("Panel_lvup/back/lv"), Canvas.TextOf("Panel_lvup/back/msg")));
        // The fade in takes about 101 frames at 0.01 alpha each, then the popup holds for 3 s; the
        // added 0.5 s lands in the middle of the fade out. The range below leaves room for the
        // exact frame.
        _o.Host.RunFor(101 / 60.0 + 3 + 0.5);
        Assert.InRange(group.Alpha, 0.2f, 0.9f);
        StaticCanvas.open_popup_lvup();
        Assert.Equal(0, group.Alpha);
        _o.Host.Step();
        Assert.Equal(0.01f, group.Alpha, 3);
        // Still shown after 3 s, so the interrupted fade out no longer closes the popup; the new
        // run is by then still in its hold.
        _o.Host.RunFor(3);
        Assert.True(Canvas.Shows("Panel_lvup"));
    }

    [Fact]
    public void The_new_job_popup_counts_to_level_10_a_tenth_of_a_second_apart()
    {
        StaticCanvas.open_popup_lvup_99();
        Assert.Equal("10레벨이 되었습니다.", Canvas.TextOf("Panel_lvup/back/msg"));
        var seen = new List<string>();
        while (Canvas.Shows("Panel_lvup"))
        {
            var lv = Canvas.TextOf("Panel_lvup/back/lv");
            // Records each level text once, however many frames it stays, until the popup closes
            // itself.
            if (seen.LastOrDefault() != lv) seen.Add(lv);
            _o.Host.Step();
        }
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "Lv. " + i), seen);
        // The routine reference must be cleared at the end, so that it does not point to a
        // finished run.
        Assert.Null(Canvas.co_popup_lvup);
    }

    [Fact]
    public void The_relic_star_up_shows_one_more_star_on_the_next_side()
    {
        StaticCanvas.open_panel_relic_starup(new Relic(0, 4, 1, 1, 0, 2, ""));
        Assert.Equal("job3", Canvas.SpriteOf("Panel_relic_star_up/anim/next/icon")?.Name);
        Assert.Equal(2, Enumerable.Range(1, 5).Count(k => Canvas.Shows("Panel_relic_star_up/anim/prev/star/" + k)));
        Assert.Equal(3, Enumerable.Range(1, 5).Count(k => Canvas.Shows("Panel_relic_star_up/anim/next/star/" + k)));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(5, "1")]
    [InlineData(8, "2")]
    [InlineData(9, null)]
    public void A_stat_up_shows_the_burst_of_its_stat_group(int key, string? burst)
    {
        // At most one burst may show: keys 0, 5 and 8 each light a different one and 9 lights
        // none, while the success text appears for all four.
        StaticCanvas.open_panel_stat_up(key);
        var shown = new[] { "0", "1", "2" }.Where(b => Canvas.Shows("Panel_stat_up/Particle_Burst_Star/" + b)).ToArray();
        Assert.Equal(burst is null ? [] : [burst], shown);
        Assert.Equal("스탯 강화 성공", Canvas.TextOf("Panel_stat_up/anim/lv"));
    }

    /// <summary>
    /// From a 16 pixel sprite the forms give 16, 32 and 48, that is one, two and three times its
    /// size. Three times 40 would be 120, but the large sprite is expected at 96.
    /// </summary>
    [Theory]
    [InlineData("common", 16, 16)]
    [InlineData("inapp", 32, 32)]
    [InlineData("furniture", 48, 48)]
    [InlineData("furniture-large", 96, 96)]
    public void Common_panels_size_their_icon_from_the_sprite(string form, float width, float height)
    {
        var size = form == "furniture-large" ? 40 : 16;
        var sprite = Sprite.Create(new Texture2D(size, size), name: "s");
        var icon = _o.Get<Image>("Panel_skill_up/anim/icon");
        // Sets a known starting size, so the result does not depend on the size the panel was
        // built with.
        icon.RectTransform.SizeDelta = new System.Numerics.Vector2(16, 16);
        switch (form)
        {
            case "common": StaticCanvas.open_panel_common(sprite, "보상"); break;
            case "inapp": StaticCanvas.open_panel_common_inapp(sprite, "보상"); break;
            default: StaticCanvas.open_panel_common_furniture(sprite, "보상"); break;
        }
        Assert.Equal(new System.Numerics.Vector2(width, height), icon.RectTransform.SizeDelta);
        // This panel holds for 3 s, a second longer than the item and amount panels.
        _o.Host.RunFor(2.95);
        Assert.True(Canvas.Shows("Panel_skill_up"));
        _o.Host.RunFor(0.1);
        Assert.False(Canvas.Shows("Panel_skill_up"));
    }
}

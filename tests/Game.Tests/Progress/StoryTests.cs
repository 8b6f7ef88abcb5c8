/*
 * Draws the story tabs and the title list from prepared player state, then checks which rows show,
 * which buttons can be pressed and what a press sends. Tests load the sheets and set the counts
 * first, because the draw methods read both. A press also needs the popup to be active for a
 * moment, since the buttons are bound only when they first show.
 */
using Maeul.Game.Tests.Tutorial;
using Maeul.Engine;

namespace Maeul.Game.Tests.Progress;

/// The story requests and the titles, drawn from the lists and the device's copy of the player state.
public sealed class StoryTests : ProgressFixture
{
    private const string Rows = "popup_story/panel/bg/Scroll View/Viewport/Content/";
    private const string Titles = "popup_title/panel/Scroll View/Viewport/Content/";

    private bool Shown(string path) => Ui.Obj(path).ActiveInHierarchy;

    /// <summary>
    /// Clears the list first, so the screen finds exactly n items; they differ only in their second
    /// argument.
    /// </summary>
    private void MaxLevelItems(int n)
    {
        Db.itemlist.Clear();
        for (var i = 1; i <= n; i++) Db.itemlist.Add(new Item(0, i, 0, 1, 999, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
    }

    /// <summary>
    /// With two requests done, row 3 is the next one: it alone has a button, rows 4 and 60 stay
    /// hidden, and the button unlocks at nine items, not eight.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void Tab_1_with_two_done_shows_them_without_buttons_and_the_third_needs_nine_items(int items, bool claimable)
    {
        LoadSheets();
        Db.questlist.questcount[1] = 2;
        MaxLevelItems(items);
        Ui.draw_popup_story(1);
        Assert.Equal([true, true, true, false, false], new[] { 1, 2, 3, 4, 60 }.Select(r => Shown(Rows + r)));
        Assert.Equal([false, false, true], new[] { 1, 2, 3 }.Select(r => Shown(Rows + r + "/btn")));
        Assert.Equal(claimable, Ui.Find<Button>(Rows + "3/btn").Interactable);
        Assert.Equal(Colors.Color_itemtier[5], Ui.Find<Maeul.Engine.Text>(Rows + "3/cnt").Color);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Tab_0_takes_its_first_request_after_one_daily_quest(int daily, bool claimable)
    {
        LoadSheets();
        Db.daily_quest_cnt = daily;
        Ui.draw_popup_story(0);
        Assert.True(Shown(Rows + "1/btn"));
        Assert.Equal(claimable, Ui.Find<Button>(Rows + "1/btn").Interactable);
        Assert.Equal("일일퀘스트 1회", TextOf(Rows + "1/cnt"));
        Assert.False(Shown(Rows + "51"));
    }

    [Fact]
    public void A_tab_below_its_level_gate_toasts_and_asks_nothing()
    {
        // One level below the gate of 1400, so the tab must stay on 0.
        Level(1399);
        Ui.current_story_tap = 0;
        Ui.open_popup_story(2);
        Assert.Contains("1400레벨부터 해금됩니다.", Client.Toasts);
        Assert.Equal(0, Ui.current_story_tap);
        Assert.Empty(Sent(0));
    }

    [Fact]
    public void Tab_4_shows_one_book_per_four_rows()
    {
        LoadSheets();
        Overlay.OverlayKit.NamedIcons(Host).bookicon = Overlay.OverlayKit.Sprites(6, "book");
        Db.questlist.questcount[4] = 8;
        Ui.draw_popup_story(4);
        // The icon changes between rows 4 and 5, so the rows picked are the first and last of each
        // group of four.
        Assert.Equal(["book1", "book1", "book2", "book2"],
            new[] { 1, 4, 5, 8 }.Select(r => Ui.Find<Image>(Rows + r + "/btn/icon").Sprite?.Name));
    }

    [Fact]
    public void A_claim_sends_the_tab_and_row_and_shows_the_reward_of_its_tab()
    {
        LoadSheets();
        Db.daily_quest_cnt = 1;
        Answer("storycomplete", "1");
        Answer("storylist", "0|0|0|0|0|0|0|0|0|0");
        Ui.open_popup_story(0);
        Assert.True(Client.Pump(() => Ui.popup_story!.ActiveSelf));
        Client.Settle(0.1);                       // the rows bind their buttons when they first show
        // Replaces the first list before the press: the claim asks for the list again, and the 1
        // in front moves tab 0 on to row 2.
        Answer("storylist", "1|0|0|0|0|0|0|0|0|0");
        Ui.Find<Button>(Rows + "1/btn").Press();
        Assert.True(Client.Pump(() => Server.Requests.Count(p => p["service"] == "storylist") == 2 && Shown(Rows + "2/btn")));
        // The row goes first and the tab second: row 1 of tab 0.
        Assert.Equal(["1", "0", "-", "-"], Inputs(Post("storycomplete")));
        Assert.StartsWith("Panel_inapp 100", Overlay.OverlayKit.Describe(Canvas));
        Assert.False(Shown(Rows + "1/btn"));
        Assert.True(Shown(Rows + "2/btn"));
    }

    [Fact]
    public void An_owned_title_reads_owned_and_a_title_is_taken_at_its_need()
    {
        LoadSheets();
        var need = RPG.title.titleList.Find(t => t.key == 6)!.need_cnt;
        // The owned flags count from zero, so index 4 is the title of row 5.
        Db.titlelist[4] = 1;
        Host.Preferences.SetInt(DB.TitleKey + 6, need - 1);
        Ui.draw_popup_title();
        Assert.Equal(("보유", false), (TextOf(Titles + "5/btn1/Text"), Ui.Find<Button>(Titles + "5/btn1").Interactable));
        Assert.Equal(("획득", false), (TextOf(Titles + "6/btn1/Text"), Ui.Find<Button>(Titles + "6/btn1").Interactable));
        // Calls the handler past the disabled button, which shows that the handler checks the need
        // itself and sends nothing at one short.
        Ui.onbtn_popup_title(6);
        Assert.Empty(Sent(0));

        Host.Preferences.SetInt(DB.TitleKey + 6, need);
        // The button follows the new count only after another draw.
        Ui.draw_popup_title();
        Assert.True(Ui.Find<Button>(Titles + "6/btn1").Interactable);
        // Row 6 carries 5, counted from zero like the owned flags.
        Assert.Equal(5, Ui.Find<eventtrigger_title_img>(Titles + "6/item").gubun_id);
        Ui.popup_title!.SetActive(true);
        Client.Settle(0.1);
        Ui.Find<Button>(Titles + "6/btn1").Press();
        Assert.Equal(["titleget 6", "titlelist"], Sent(2));
    }
}

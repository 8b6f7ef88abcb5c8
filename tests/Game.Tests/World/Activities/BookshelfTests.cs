/*
 * Opens the bookshelf popup on a client whose server replies are scripted, calls the button
 * handlers directly and reads the outcome from the popup's nodes, the toasts and the requests
 * sent. A test scripts the booklist reply and sets the calendar before Open, since the popup is
 * drawn from both. A later reply for the same service replaces the earlier one, so the list
 * expected after a start or a collection must be scripted before the handler that asks for it.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.World.Activities;

/// The bookshelf drawn from the server's start stamps against the device's calendar, the starts and
/// collections it refuses on the device, and the experience a collection pays.
public sealed class BookshelfTests : ActivityScreen
{
    private GameObject Popup => Ui.popup_bookshelf!;

    private string Per(int shelf) => TextAt(Popup, UI.ShelfFramePath + "/" + shelf + "/per");
    private bool Part(int shelf, string part) => Shown(Popup, UI.ShelfFramePath + "/" + shelf + "/" + part);

    private void Open()
    {
        Ui.open_popup_bookshelf();
        // The popup appears only once the list has been answered, so the client is pumped until it
        // does.
        Assert.True(Client.Pump(() => Popup.ActiveSelf));
    }

    [Fact]
    public void A_book_shows_its_progress_and_is_redrawn_each_second_while_shown()
    {
        BookList(shelves: [5], shelfTimes: [StartStamp, "", "", "", ""]);
        // Kind 5 takes 300 minutes, so 150 of them give 50% and a fill of 0.5.
        Minutes(150);
        Open();
        Assert.Equal("50%", Per(1));
        Assert.Equal(0.5f, At(Popup, UI.ShelfFramePath + "/1/Icon").GameObject.GetComponent<Image>()!.FillAmount);
        Assert.False(Part(1, "effect"));
        // An empty shelf that is not locked shows neither text nor icon nor lock.
        Assert.Equal(("", false, false), (Per(2), Part(2, "Icon"), Part(2, "lock")));

        Minutes(300);
        // Half a second after the calendar moved the old value still stands; with 0.6 more the
        // one-second redraw has come.
        Client.Settle(0.5);
        Assert.Equal("50%", Per(1));
        Client.Settle(0.6);
        Assert.Equal("100%", Per(1));
        Assert.True(Part(1, "effect"));
        Popup.SetActive(false);
        // A redraw would bring back 50%, so the 100% that stays shows that a hidden popup is left
        // alone.
        Minutes(150);
        Client.Settle(1.5);
        Assert.Equal("100%", Per(1));
    }

    /// <summary>
    /// Kind 1 takes 900 seconds: 112.5 of them are 12.5%, shown as 12, and 337.5 are 37.5%, shown
    /// as 38.
    /// </summary>
    [Theory]
    [InlineData(112.5, "12%")]
    [InlineData(337.5, "38%")]
    public void Half_percents_go_to_the_even_neighbour(double seconds, string shown)
    {
        BookList(shelves: [1], shelfTimes: [StartStamp, "", "", "", ""]);
        Calendar.Now = Start.AddSeconds(seconds);
        Open();
        Assert.Equal(shown, Per(1));
    }

    [Fact]
    public void Without_pack_3_shelves_4_and_5_are_locked_and_a_fourth_book_finds_no_shelf()
    {
        // The fourth shelf holds a book, but its lock hides both icon and progress. No book of
        // kind 2 is held, so its button fades to 0.2.
        BookList(books: [2, 0, 1], shelves: [1, 1, 1, 2], shelfTimes: [StartStamp, StartStamp, StartStamp, StartStamp, ""]);
        Open();
        Assert.Equal((true, true, false, false), (Part(4, "lock"), Part(5, "lock"), Part(4, "Icon"), Part(3, "lock")));
        Assert.Equal(("", "2", "0"), (Per(4), TextAt(Popup, UI.BookFramePath + "/1/btn/amout"), TextAt(Popup, UI.BookFramePath + "/2/btn/amout")));
        Assert.Equal((1f, 0.2f), (Alpha(1), Alpha(2)));
        // A book of kind 3 is held, but shelves 1 to 3 are all taken, so the start is refused with
        // the first toast; shelf 4 then gives the second.
        Ui.onbtn_popup_bookshelf_sebu(3);
        Ui.onbtn_popup_bookshelf_complete(4);
        Assert.Equal(["책장이 부족합니다.", "킹패스로 해금할 수 있습니다."], Client.Toasts);
        Assert.False(Shown(Popup, "popup_confirm"));

        // With the pack all five shelves open and the fifth is free, so the same press now reaches
        // the confirmation.
        Db.pack3 = "1";
        Ui.onbtn_popup_bookshelf_sebu(3);
        Assert.True(Shown(Popup, "popup_confirm"));
        // The confirmation serves both uses: btn starts a book, btn2 collects one.
        Assert.Equal((true, false), (Shown(Popup, "popup_confirm/panel/btn"), Shown(Popup, "popup_confirm/panel/btn2")));
        Assert.Equal("독서(40분)", TextAt(Popup, "popup_confirm/panel/btn/amout"));
        Assert.StartsWith("경험의책 1권을 소모해서 ", TextAt(Popup, "popup_confirm/panel/txt_content"));
        Assert.EndsWith("최대치를 초과한 경험치는 버려집니다.", TextAt(Popup, "popup_confirm/panel/txt_content"));

        float Alpha(int kind) => At(Popup, UI.BookFramePath + "/" + kind + "/btn").GameObject.GetComponent<CanvasGroup>()!.Alpha;
    }

    [Fact]
    public void A_started_book_toasts_reopens_the_shelf_and_closes_the_confirmation()
    {
        BookList(books: [1]);
        Open();
        Ui.onbtn_popup_bookshelf_sebu(1);
        Answer("bookread", "1");
        // Scripted before the confirmation, because a successful start asks for the list again and
        // draws the shelf from that reply.
        BookList(shelves: [1], shelfTimes: [StartStamp, "", "", "", ""]);
        Ui.onbtn_popup_bookshelf_confirm();
        Assert.Equal(["booklist", "bookread 1", "booklist"], Sent(3));
        Assert.True(Client.Pump(() => Per(1) == "0%"));
        Assert.Equal(["독서를 시작합니다."], Client.Toasts);
        Assert.False(Shown(Popup, "popup_confirm"));
    }

    /// <summary>
    /// In turn: a finished book on a locked shelf, a book one minute short of its 300, an empty
    /// shelf that gives no toast, and a current job at 100 with a total of 1499, one below what the
    /// next test collects with.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 50, 300, "킹패스로 해금할 수 있습니다.")]
    [InlineData(1, 0, 50, 299, "독서중 입니다.")]
    [InlineData(2, 0, 50, 300, null)]
    [InlineData(1, 1499, 100, 300, "최고 레벨에서는 경험치를 얻을 수 없습니다.")]
    public void A_collection_the_device_can_refuse_sends_nothing(int shelf, int total, int current, double minutes, string? toast)
    {
        // A total of 0 keeps the levels from the set-up, 100 in total with the current job at 50.
        if (total > 0) Levels(total, current);
        BookList(shelves: [5, 0, 0, 5], shelfTimes: [StartStamp, "", "", StartStamp, ""]);
        Minutes(minutes);
        Open();
        Ui.onbtn_popup_bookshelf_complete(shelf);
        // A refusal may come before or after the confirmation opens, so its button is pressed only
        // when it is shown.
        if (Shown(Popup, "popup_confirm")) Ui.onbtn_popup_bookshelf_confirm_complete();
        Assert.Equal(["booklist"], Sent(0));
        Assert.Equal(toast is null ? [] : [toast], Client.Toasts);
    }

    [Fact]
    public void A_collection_at_1500_pays_its_share_of_the_need_once_and_counts_the_titles()
    {
        // The current job is at 100 as in the refused case; only the total of 1500 differs.
        Levels(1500, 100);
        BookList(shelves: [1], shelfTimes: [StartStamp, "", "", "", ""]);
        // Exactly the 15 minutes a book of kind 1 takes, so it is just complete.
        Minutes(15);
        Open();
        // Taken before the collection, so the expected share rests on the need as it stood before
        // any experience was paid.
        var need = Setting.need_exp();
        Ui.onbtn_popup_bookshelf_complete(1);
        Assert.Equal((false, true), (Shown(Popup, "popup_confirm/panel/btn"), Shown(Popup, "popup_confirm/panel/btn2")));
        Assert.Equal(GameSetting.bnum(need * 0.03), TextAt(Popup, "popup_confirm/panel/btn2/amout"));

        Answer("bookreadcomplete", "1");
        // An empty list for the reopened popup; the icon leaving shelf 1 shows that this reply has
        // been drawn.
        BookList();
        Ui.onbtn_popup_bookshelf_confirm_complete();
        Assert.Equal(["booklist", "bookreadcomplete 1", "booklist"], Sent(3));
        Assert.True(Client.Pump(() => !Part(1, "Icon")));
        Assert.Equal(need * 0.03, GameSetting.ReadAmount(Setting.getExp()), 6);
        Assert.False(Shown(Popup, "popup_confirm"));
        Assert.Equal("Panel_common Icon/book_1 경험치 획득", Canvas.Describe());
        // One collection adds one to each of the two title counters, 11 and 12.
        Assert.Equal((1, 1), (Host.Preferences.GetInt(DB.TitleKey + 11, 0), Host.Preferences.GetInt(DB.TitleKey + 12, 0)));

        // The second attempt does reach the server, but its refusal pays nothing and no new list
        // is requested, so four requests remain the total.
        Answer("bookreadcomplete", "fail already complete");
        Ui.onbtn_popup_bookshelf_confirm_complete();
        Assert.Equal(["booklist", "bookreadcomplete 1", "booklist", "bookreadcomplete 1"], Sent(4));
        Client.Settle();
        Assert.Equal(need * 0.03, GameSetting.ReadAmount(Setting.getExp()), 6);
    }
}

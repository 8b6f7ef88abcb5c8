/*
 * Puts a book on a shelf, shows its reading progress and collects its experience when the time is
 * up. open_popup_bookshelf asks the server for the list and draws from DB's booklist once the
 * answer arrives. Starting and collecting share one confirm popup: the first handler stores the
 * chosen book or shelf number in a field and shows panel/btn or panel/btn2, then the matching
 * confirm handler sends that field. Book kinds and shelf numbers count from 1 while the arrays
 * behind them count from 0, and a kind below 1 is an empty shelf.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The bookshelf: a copy of a book goes on a free shelf, is read over a fixed time and pays a share of the next
/// level's experience. The server keeps the shelves and decides the collection; the device only shows progress.
public partial class UI
{
    public const int Shelves = 5;
    /// Shelves and plots past this many need pack 3.
    public const int FreeSlots = 3;
    public const string ShelfFramePath = "panel/frame";
    public const string BookFramePath = "panel/frame2";
    public const string ShelvesFullText = "책장이 부족합니다.";
    public const string PackLockedText = "킹패스로 해금할 수 있습니다.";
    public const string StillReadingText = "독서중 입니다.";
    public const string BookOfferText = "1권을 소모해서 {0}해의 경험치를 얻습니다.";
    public const string OverflowText = "최대치를 초과한 경험치는 버려집니다.";
    public const string ReadingStartedText = "독서를 시작합니다.";
    // Shown as written, in every language.
    public const string TopLevelText = "최고 레벨에서는 경험치를 얻을 수 없습니다.";
    /// <summary>
    /// Compared with the total over all jobs, not with the current job's level; reaching it lifts
    /// the job-cap refusal when a book is collected.
    /// </summary>
    public const int TopTotalLevel = 1500;

    private static bool HasPack3 => (DB.Instance?.pack3 ?? "").Length > 0;

    private GameObject? BookConfirm => popup_bookshelf?.Transform.Find("popup_confirm")?.GameObject;

    public void open_popup_bookshelf()
    {
        Request("booklist", null, () =>
        {
            // The UI is looked up when the answer arrives, so the drawing goes to the instance
            // that is current by then.
            var ui = UI.Instance;
            ui?.draw_popup_bookshelf();
            ui?.popup_bookshelf?.SetActive(true);
        });
        // Runs right after the request is issued, without waiting for its answer.
        if (popup_option is { ActiveSelf: true }) popup_option.SetActive(false);
    }

    public void draw_popup_bookshelf()
    {
        if (popup_bookshelf is null || DB.Instance is not { } db) return;
        var books = db.booklist;
        var icons = Icons.Instance?.bookicon;
        for (var i = 0; i < Shelves; i++)
        {
            if (popup_bookshelf.Transform.Find(ShelfFramePath + "/" + Num(i + 1)) is not { } shelf) continue;
            var kind = books.bookshelf[i];
            foreach (var part in new[] { "Image", "Icon" })
                if (shelf.Find(part)?.GameObject.GetComponent<Image>() is { } image) image.Sprite = Icons.At(icons, kind);
            // Indexes 3 and 4, shelves 4 and 5, are locked without the pack. A locked shelf is
            // also drawn as empty, so a book left on it shows no picture or percent.
            var locked = i >= FreeSlots && !HasPack3;
            DrawProgress(shelf, kind < 1 || locked, locked, kind < 1 || locked ? 0 : getTimePer(books.bookshelf_time[i] ?? "", kind));
        }
        for (var k = 1; k <= book_name.Length; k++)
        {
            if (popup_bookshelf.Transform.Find(BookFramePath + "/" + Num(k) + "/btn") is not { } button) continue;
            var count = books.bookcount[k - 1];
            if (button.Find("amout")?.GameObject.GetComponent<Text>() is { } amount) amount.Value = Num(count);
            if (button.GameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = count <= 0 ? 0.2f : 1;
        }
    }

    /// A shelf or a plot: its picture filled to the progress, the percent (halves to the even neighbour) and the
    /// glow once complete; an empty or locked one shows neither.
    private static void DrawProgress(Transform slot, bool empty, bool locked, float p)
    {
        // Switched off before the empty check, so the early return below cannot leave the glow of
        // an earlier book on.
        slot.Find("effect")?.GameObject.SetActive(false);
        slot.Find("lock")?.GameObject.SetActive(locked);
        var icon = slot.Find("Icon")?.GameObject;
        icon?.SetActive(!empty);
        var per = slot.Find("per")?.GameObject.GetComponent<Text>();
        if (empty)
        {
            if (per is not null) per.Value = "";
            return;
        }
        if (icon?.GetComponent<Image>() is { } fill) fill.FillAmount = p;
        if (per is not null) per.Value = Math.Round(p * 100, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
        // The glow needs exactly 1, which Progress returns once no time is left. The rounded
        // percent can get there first: 0.996 reads 100% but has no glow.
        slot.Find("effect")?.GameObject.SetActive(p == 1);
    }

    /// Reading progress from the server's start text against the device's clock.
    public float getTimePer(string oldtime, int bookgubun)
        => bookgubun < 1 || bookgubun > book_exp_time_limit.Length ? 0 : Progress(oldtime, book_exp_time_limit[bookgubun - 1]);

    /// <summary>
    /// Share of the reading time that has passed: 60 minutes with 900 seconds left gives 1 - 900 /
    /// 3600 = 0.75. A missing or unreadable start text counts as 0, so such a shelf never becomes
    /// collectable here.
    /// </summary>
    private float Progress(string oldtime, double minutes)
    {
        if (oldtime.Length == 0) return 0;
        if (!DateTime.TryParse(oldtime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start)) return 0;
        var left = (start.AddMinutes(minutes) - Host.DateTime.Now).TotalSeconds;
        if (left <= 0) return 1;
        return (float)(1 - left / (minutes * 60));
    }

    public void onbtn_popup_bookshelf_sebu(int num)
    {
        if (DB.Instance is not { } db || num < 1 || num > book_name.Length) return;
        var open = HasPack3 ? Shelves : FreeSlots;
        // Looks only at the shelves the player may use: without the pack, three occupied shelves
        // are full even if 4 and 5 are empty.
        if (Array.TrueForAll(db.booklist.bookshelf[..open], kind => kind != 0))
        {
            Toast(ShelvesFullText);
            return;
        }
        // onbtn_popup_bookshelf_confirm sends this number, so it has to be set before the popup is
        // shown.
        current_book_idx = num;
        if (BookConfirm is not { } confirm) return;
        DrawBookOffer(confirm, num);
        SetTextAt(confirm, "panel/btn/amout", Tr("독서") + TrFill("({0}분)", Num(book_exp_time_limit[num - 1])));
        confirm.Transform.Find("panel/btn")?.GameObject.SetActive(true);
        confirm.Transform.Find("panel/btn2")?.GameObject.SetActive(false);
        confirm.SetActive(true);
    }

    /// <summary>
    /// One percent of the experience needed for the next level, times the book's rate: a need of
    /// 20000 and a rate of 5 give 1000. It is 0 without GameSetting. Callers check the kind first,
    /// since it indexes the table directly.
    /// </summary>
    private static double BookExp(int kind) => (GameSetting.Instance?.need_exp() ?? 0) * 0.01 * book_exp_up_per[kind - 1];

    private static void DrawBookOffer(GameObject confirm, int kind)
    {
        if (confirm.Transform.Find("panel/grid/book_icon")?.GameObject.GetComponent<Image>() is { } icon)
            icon.Sprite = Icons.At(Icons.Instance?.bookicon, kind);
        SetTextAt(confirm, "panel/txt_content",
            Tr(book_name[kind - 1]) + " " + TrFill(BookOfferText, GameSetting.bnum(BookExp(kind))) + Tr(OverflowText));
    }

    private static void SetTextAt(GameObject root, string path, string value)
    {
        if (TextAt(root, path) is { } text) text.Value = value;
    }

    public void onbtn_popup_bookshelf_confirm()
        => Request("bookread", Num(current_book_idx), () =>
        {
            Toast(ReadingStartedText);
            var ui = UI.Instance;
            ui?.open_popup_bookshelf();
            ui?.BookConfirm?.SetActive(false);
        });

    public void onbtn_popup_bookshelf_complete(int num)
    {
        if (DB.Instance is not { } db || num < 1 || num > Shelves) return;
        if (num > FreeSlots && !HasPack3)
        {
            Toast(PackLockedText);
            return;
        }
        var kind = db.booklist.bookshelf[num - 1];
        if (kind < 1 || kind > book_name.Length) return;
        // Anything short of full progress stops here, before the popup opens and a request can be
        // made.
        if (getTimePer(db.booklist.bookshelf_time[num - 1] ?? "", kind) < 1)
        {
            Toast(StillReadingText);
            return;
        }
        // Holds the shelf number, not the book kind; the kind is looked up again from the shelf
        // when the server has answered.
        current_book_comlete_idx = num;
        if (BookConfirm is not { } confirm) return;
        DrawBookOffer(confirm, kind);
        SetTextAt(confirm, "panel/btn2/amout", GameSetting.bnum(BookExp(kind)));
        confirm.Transform.Find("panel/btn")?.GameObject.SetActive(false);
        confirm.Transform.Find("panel/btn2")?.GameObject.SetActive(true);
        confirm.SetActive(true);
    }

    public void onbtn_popup_bookshelf_confirm_complete()
    {
        // A current job at its level cap is refused before the request goes out, so the book stays
        // on its shelf. With a total of 1500 the request is sent even at the cap.
        if (GameSetting.getAllJobLv() != TopTotalLevel && GameSetting.getCurrentJobLv() == GameSetting.JobLevelCap)
        {
            StaticCanvas.toast(TopLevelText, true, true);
            return;
        }
        // Copied to a local so that choosing another shelf before the answer comes cannot change
        // which book is paid out.
        var shelf = current_book_comlete_idx;
        Request("bookreadcomplete", Num(shelf), () =>
        {
            // The list is not read again yet: the shelf still holds the collected book.
            var kind = shelf is >= 1 and <= Shelves ? DB.Instance?.booklist.bookshelf[shelf - 1] ?? 0 : 0;
            // Guards the book_exp_up_per lookup below; an empty shelf or unknown kind ends the
            // callback with no reward shown or added.
            if (kind < 1 || kind > book_name.Length) return;
            if (StaticCanvas.Instance is { } canvas)
                canvas.StartRoutine(canvas.ie_open_panel_common_x3(Icons.At(Icons.Instance?.bookicon, kind), Tr("경험치 획득")));
            GameSetting.Instance?.add_exp(0, book_exp_up_per[kind - 1]);
            var ui = UI.Instance;
            // Requests a fresh list, which is why the kind is read from the old one at the top of
            // this callback.
            ui?.open_popup_bookshelf();
            ui?.BookConfirm?.SetActive(false);
            ui?.popup_bookshelf?.Transform.Find("txt_exp")?.GameObject.GetComponent<exp_txt>()?.draw_exp_txt();
            DB.Instance?.addTitle(11);
            DB.Instance?.addTitle(12);
        });
    }
}

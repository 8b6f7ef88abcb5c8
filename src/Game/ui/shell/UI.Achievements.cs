/*
 * Draws achievement and attendance rewards from `DB.Instance` and sends the claims. Opening the
 * achievements first requests "achievelist" and draws only when the answer arrives; a successful
 * claim reopens the popup, which fetches the list again. Progress counters live in the device's
 * preferences, while the claimed steps come from `achievelist`, and both are needed to tell
 * whether a reward is due. An attendance claim shows its reward, raises the local day count and
 * then requests "login", redrawing after each.
 */
using System.Globalization;
using Maeul.Design;
using Maeul.Engine;

namespace Maeul.Game;

/// The achievements popup and the attendance calendar. The device tests its counters before sending a claim;
/// the server grants and keeps the claimed steps.
public partial class UI
{
    public const int AchieveFromStep = 22;
    public const string AchieveLockedText = "왕의 시험 이후 해금됩니다.";
    public const string AchieveDoneText = "(완료)";
    public const string NeedPassText = "킹패스로 받으실 수 있습니다.";
    public const string ClaimedText = "이미 받은 보상입니다.";
    public const int AttendanceDays = ProgressRules.AttendanceDays;

    /// <summary>
    /// Invariant digits keep preference keys, row names and server arguments independent of the
    /// device's culture.
    /// </summary>
    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void open_popup_achieve()
    {
        // Step 21 is still locked and step 22 opens, the same step in which the tutorial button
        // opens this popup.
        if (DB.Instance is not { } db || db.tuto <= AchieveFromStep - 1)
        {
            Toast(AchieveLockedText);
            return;
        }
        Request("achievelist", null, () =>
        {
            if (UI.Instance is not { } ui) return;
            ui.draw_popup_achieve();
            ui.popup_achieve?.SetActive(true);
        });
    }

    private int AchieveCount(int i) => Host.Preferences.GetInt(AchieveCountKey + I(i), 0);

    /// <summary>
    /// `achievelist` holds two tracks of claimed steps: free at `i - 1`, pass at `i + 19`.
    /// Achievement 3 reads indexes 2 and 22, and achievement 9 needs index 28 to exist.
    /// </summary>
    private (int Free, int Pass) AchieveNeeds(DB db, int i) => (achieve_need(i - 1, db.achievelist[i - 1]), achieve_need(i - 1, db.achievelist[i + 19]));

    public void draw_popup_achieve()
    {
        if (popup_achieve is null || DB.Instance is not { } db) return;
        var names = Language.Instance?.str_achieve;
        for (var i = 1; i <= 9; i++)
        {
            if (popup_achieve.Transform.Find("panel/" + ContentPath + "/" + I(i)) is not { } row) continue;
            var c = AchieveCount(i);
            var (free, pass) = AchieveNeeds(db, i);
            // A name list that is missing or shorter than nine leaves the name blank instead of
            // failing.
            var name = names is not null && i - 1 < names.Length ? names[i - 1] : "";
            var progress = free == AchieveDone ? T(AchieveDoneText) : string.Format(CultureInfo.InvariantCulture, "({0}/{1})", c, free);
            if (TextAt(row.GameObject, "txt") is { } text) text.Value = yellow(T(name)) + "\n" + progress;
            // Each slot dims on its own track's need, though the text shows only the free one:
            // with a count of 30, a free need of 50 and a pass need of 30, the row reads (30/50),
            // slot1 is dim and slot2 is full.
            SetAlpha(row.Find("slot1"), c < free ? DimAlpha : 1);
            SetAlpha(row.Find("slot2"), c < pass ? DimAlpha : 1);
            Debug.Log("achieve " + i + ": " + c + " / " + free);
            Debug.Log("achieve pass " + i + ": " + c + " / " + pass);
        }
    }

    public void onbtn_popup_achieve(int num) => ClaimAchieve(num, false);

    public void onbtn_popup_achieve_vip(int num) => ClaimAchieve(num, true);

    private void ClaimAchieve(int num, bool pass)
    {
        if (DB.Instance is not { } db || num is < 1 or > 9) return;
        // An empty `pack3` means no pass, so the claim stops before any counter is read.
        if (pass && db.pack3.Length == 0)
        {
            Toast(NeedPassText);
            return;
        }
        var c = AchieveCount(num);
        var needs = AchieveNeeds(db, num);
        var need = pass ? needs.Pass : needs.Free;
        if (c < need) Debug.Log("못받음");
        else
        {
            // The index must match the one in `AchieveNeeds`. The step sent is the one after those
            // claimed, so 4 claimed sends "5"; "v" or "a" names the track.
            var claimed = db.achievelist[pass ? num + 19 : num - 1];
            SV.instance?.service("achieve", I(num), I(claimed + 1), I(c), pass ? "v" : "a", () =>
            {
                UI.Instance?.open_popup_achieve();
                Debug.Log("받음");
            });
        }
        // Runs at once, before any answer, and so still shows the old claimed steps; the
        // callback's reopening brings the new ones.
        draw_popup_achieve();
    }

    public void open_popup_chulcheck()
    {
        if (popup_chulcheck is null || DB.Instance is not { } db) return;
        for (var day = 1; day <= AttendanceDays; day++)
            SetAlpha(popup_chulcheck.Transform.Find("panel/" + ContentPath + "/" + I(day)), day > db.chulcheck ? 1 : DimAlpha);
        popup_chulcheck.SetActive(true);
    }

    /// Any later day's button claims the next day; the server decides whether today's claim is allowed.
    public void onbtn_popup_chulcheck(int num)
    {
        if (DB.Instance is not { } db) return;
        if (num <= db.chulcheck)
        {
            Toast(ClaimedText);
            return;
        }
        // Kept from before the request because the reward is looked up by the days claimed
        // earlier, and the callback raises `chulcheck`. With 3 claimed, pressing day 6 sends "4"
        // and shows the reward for 3.
        var before = db.chulcheck;
        Request("chulcheck", I(before + 1), () =>
        {
            ShowAttendanceReward(before);
            // Counting locally lets the calendar dim the day without waiting for the "login"
            // answer.
            if (DB.Instance is { } d) d.chulcheck++;
            UI.Instance?.open_popup_chulcheck();
            Request("login", null, () => UI.Instance?.open_popup_chulcheck());
        });
    }

    /// What the claim of the day after `before` claimed days shows; the server has already granted it.
    public static void ShowAttendanceReward(int before)
    {
        switch (AttendanceReward(before))
        {
            case (0, var kind, var amount):
                StaticCanvas.open_panel_inapp(kind, amount);
                break;
            case (1, var gubun, var id):
                // Kind and id must both match; an item absent from the table shows no panel. A
                // result of 3 has no case and shows nothing either.
                if (RPG.item.itemList.Find(r => r.gubun == gubun && r.gubun_id == id) is { } row) StaticCanvas.open_panel_chucheck(row);
                break;
            case (2, _, _):
                StaticCanvas.open_panel_common(Icons.At(Icons.Instance?.mattericon, 2), "100");
                break;
        }
    }

    /// By the days claimed before: (0, amount panel kind, amount), (1, item kind, item id) or (2) the rune pieces;
    /// (3) for nothing. Diamonds from the seventeenth day on show the second diamond icon.
    public static (int Shown, int A, int B) AttendanceReward(int before)
    {
        // `before` counts from 0, so 0 is the first day and `AttendanceDays` means the calendar is
        // used up. A diamond day with 15 before gives kind 1, with 16 before kind 2.
        if (before is < 0 or >= AttendanceDays) return (3, 0, 0);
        var reward = ProgressRules.Attendance(before);
        return reward.Kind switch
        {
            ProgressRules.AttendanceKind.Diamonds => (0, before < 16 ? 1 : 2, reward.Amount),
            ProgressRules.AttendanceKind.Item => (1, reward.Gubun, reward.Id),
            _ => (2, 0, 0),
        };
    }
}

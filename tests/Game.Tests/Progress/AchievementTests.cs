/*
 * Achievement rows and the attendance calendar are drawn from two sources: progress counters in
 * the device preferences and claimed steps or days in Db. Each test sets both, draws or opens the
 * popup, then checks row text and alpha, where 0.2 is dim and 1 is bright. Button presses are then
 * judged by the toast or by the request that reaches the recording server. Claims that fail the
 * local check must send nothing.
 */
using Maeul.Game.Tests.Tutorial;
using Maeul.Engine;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.Progress;

/// The achievements popup and the attendance calendar: rows drawn from the counters, claims tested on the device.
public sealed class AchievementTests : ProgressFixture
{
    private const string Rows = "popup_achieve/panel/Scroll View/Viewport/Content/";
    private const string Days = "popup_chulcheck/panel/Scroll View/Viewport/Content/";

    private void Counter(int i, int value) => Host.Preferences.SetInt(UI.AchieveCountKey + i, value);

    [Fact]
    public void Before_the_kings_trial_the_achievements_stay_locked()
    {
        // With tuto at 21 the popup only answers with a toast and no request leaves the client.
        Db.tuto = 21;
        Ui.open_popup_achieve();
        Assert.Contains("왕의 시험 이후 해금됩니다.", Client.Toasts);
        Assert.Empty(Sent(0));
    }

    [Theory]
    [InlineData(49, 0.2f)]
    [InlineData(50, 1f)]
    public void Achievement_1_with_two_steps_claimed_needs_50(int count, float alpha)
    {
        // The claimed list is zero-based while counters and rows are one-based, so entry 0 belongs
        // to achievement 1. Two claimed steps make step 3 the next one, and it needs 50: 49 stays
        // dim and is not sent, 50 is.
        Db.achievelist[0] = 2;
        Counter(1, count);
        Ui.draw_popup_achieve();
        Assert.EndsWith("\n(" + count + "/50)", TextOf(Rows + "1/txt"));
        Assert.Contains("몬스터 잡기", TextOf(Rows + "1/txt"));
        Assert.Equal(alpha, Alpha(Rows + "1/slot1"));

        Ui.onbtn_popup_achieve(1);
        if (count < 50)
        {
            Assert.Empty(Sent(0));
            return;
        }
        Sent(1);
        // The inputs are the achievement number, the next step (2 + 1 = 3), 50, and the letter of
        // the reward line: "a" here, "v" for the pass line.
        Assert.Equal(["1", "3", "50", "a"], Inputs(Post("achieve")));
    }

    [Fact]
    public void Nine_claimed_steps_read_done_and_the_pass_line_needs_the_pass()
    {
        Db.achievelist[4] = 9;
        Db.achievelist[24] = 12;     // a step past the table reads as done, not as a fault
        // The counter is set high so that the dim slot can only come from the nine claimed steps
        // and not from a missing count.
        Counter(5, 5000);
        Ui.draw_popup_achieve();
        Assert.EndsWith("\n(완료)", TextOf(Rows + "5/txt"));
        Assert.Equal(0.2f, Alpha(Rows + "5/slot2"));

        Counter(2, 100);
        Ui.onbtn_popup_achieve_vip(2);
        Assert.Contains("킹패스로 받으실 수 있습니다.", Client.Toasts);
        // A non-empty pack3 is what opens the pass line; the same press that only gave a toast
        // before now sends step 1.
        Db.pack3 = "x";
        Ui.onbtn_popup_achieve_vip(2);
        Sent(1);
        Assert.Equal(["2", "1", "100", "v"], Inputs(Post("achieve")));
    }

    [Fact]
    public void With_five_days_claimed_the_first_five_are_dim_and_a_later_button_claims_day_6()
    {
        Db.chulcheck = 5;
        Ui.open_popup_chulcheck();
        Assert.Equal([0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 1f, 1f], Enumerable.Range(1, 7).Select(d => Alpha(Days + d)));

        Ui.onbtn_popup_chulcheck(3);
        Assert.Contains("이미 받은 보상입니다.", Client.Toasts);
        Assert.Empty(Sent(0));

        Answer("chulcheck_20220704", "6|2000");
        // Button 9 does not claim day 9: any button past the claimed days asks for the next one, 5
        // + 1 = 6. The reply carries the new day count and the amount that the panel shows as
        // 2,000.
        Ui.onbtn_popup_chulcheck(9);
        Assert.True(Client.Pump(() => Db.chulcheck == 6));
        Assert.Equal(["chulcheck 6", "itemlist"], Sent(2));
        Assert.Equal("Panel_inapp 2,000", Canvas.Describe());
        Assert.Equal(0.2f, Alpha(Days + "6"));
        Assert.Equal((0, 1, 2000), UI.AttendanceReward(5));
    }

    [Fact]
    public void With_every_day_claimed_each_button_only_toasts()
    {
        Db.chulcheck = 28;
        for (var day = 1; day <= 28; day++) Ui.onbtn_popup_chulcheck(day);
        Assert.Equal(28, Client.Toasts.Count(t => t == "이미 받은 보상입니다."));
        Assert.Empty(Sent(0));
        // Past the last day the table answers with kind 3 instead of failing on the index.
        Assert.Equal(3, UI.AttendanceReward(28).Shown);
    }

    [Theory]
    [InlineData(2, 1, 0, 21)]      // an item of kind 0, id 21
    [InlineData(7, 2, 0, 0)]       // the rune pieces
    [InlineData(15, 0, 1, 2000)]    // the first diamond icon up to day 16, the second from day 17
    [InlineData(17, 0, 2, 2000)]
    [InlineData(19, 0, 2, 3000)]
    public void The_attendance_table_names_what_each_day_shows(int before, int shown, int a, int b)
        => Assert.Equal((shown, a, b), UI.AttendanceReward(before));
}

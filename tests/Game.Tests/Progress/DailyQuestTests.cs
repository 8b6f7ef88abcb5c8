/*
 * Each day has two quest slots, the first drawn from quests 0 to 2 and the second from 10 to 12,
 * and counts and claim flags are kept per date. Tests either let the manager draw or fix the quest
 * with Today, raise counts through addQuest, and then claim. A claim is checked on the device
 * first and sent only if it passes; the used flag is set after the server accepts. Pump runs the
 * client until the awaited state appears.
 */
using System.Globalization;
using Maeul.Engine;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.Progress;

/// The daily quests: the draw, the counters by slot, the popup rows and the claim gates.
public sealed class DailyQuestTests : ProgressFixture
{
    /// <summary>
    /// The path stops at the open bracket; callers append the slot number, the closing bracket and
    /// the child path.
    /// </summary>
    private const string Row = "popup_quest/panel/frame/questslot (";

    [Theory]
    [InlineData(0, 2, 0)]      // quest 2 is not today's quest of slot 1
    [InlineData(0, 0, 1)]
    [InlineData(11, 11, 1)]
    [InlineData(11, 12, 0)]
    public void A_count_lands_only_on_todays_quest_of_its_slot(int today, int counted, int expected)
    {
        Quests.Today(today);
        // A count for a quest that is not today's is dropped: with 0 drawn, counting 2 leaves 0 at
        // zero.
        QuestManager.addQuest(counted);
        Assert.Equal(expected, Quests.Count(today));
    }

    [Fact]
    public void The_day_draws_one_quest_of_each_group_and_a_new_date_draws_again()
    {
        var day1 = (Quests.QuestIdx(1), Quests.QuestIdx(2));
        Assert.InRange(day1.Item1, 0, 2);
        Assert.InRange(day1.Item2, 10, 12);
        QuestManager.addQuest(day1.Item1);
        Assert.Equal(1, Quests.QuestCount(1));

        var clock = (ClockDateTimeSource)Host.DateTime;
        // Moving the clock by a day forces a new draw. The count afterwards is 1 and not 2 even if
        // the same quest is drawn again, because yesterday's count is not carried over.
        clock.Start = clock.Start.AddDays(1);
        var day2 = Host.DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        QuestManager.addQuest(Quests.QuestIdx(1));
        Assert.Equal(day2, Host.Preferences.GetString(QuestManager.DateKey + day2, ""));
        Assert.Equal(1, Quests.QuestCount(1));
        Assert.InRange(Quests.QuestIdx(2), 10, 12);
    }

    [Fact]
    public void The_popup_shows_count_over_need_and_a_dim_done_after_the_claim()
    {
        // Today fixes the quest of one slot and returns the manager, so both slots can be set in
        // one chain and the random draw cannot disturb the expected texts.
        Quests.Today(0).Today(10);
        QuestManager.addQuest(10);
        QuestManager.addQuest(10);
        Ui.open_popup_quest();
        Assert.True(Ui.popup_quest!.ActiveSelf);
        Assert.Equal(("전쟁왕", "2/3", 1f), (TextOf(Row + "2)/txt_title"), TextOf(Row + "2)/btn/Text"), Alpha(Row + "2)/btn")));
        Assert.Equal("0/3", TextOf(Row + "1)/btn/Text"));

        // At 2 of 3 the press is refused with a toast although the button is drawn bright; the
        // next count makes it 3 of 3 and the same press goes through.
        Ui.onbtn_popup_quest(2);
        Assert.Contains("퀘스트를 완수해주세요.", Client.Toasts);
        QuestManager.addQuest(10);
        Answer("quest", "1");
        Ui.onbtn_popup_quest(2);
        Assert.True(Client.Pump(() => Quests.ClaimUsed(2)));
        Assert.Equal(("완료", 0.2f), (TextOf(Row + "2)/btn/Text"), Alpha(Row + "2)/btn")));
        Assert.Equal(["quest 2"], Sent(1));
    }

    [Theory]
    [InlineData(1, "", 3, false, null, "Panel_inapp 500")]
    [InlineData(2, "", 3, false, null, "Panel_inapp 1,000")]
    [InlineData(3, "x", 3, false, null, "Panel_inapp 500")]
    [InlineData(4, "x", 3, false, null, "Panel_inapp 1,000")]
    [InlineData(3, "", 3, false, "킹패스로 받으실 수 있습니다.", null)]
    [InlineData(1, "", 2, false, "퀘스트를 완수해주세요.", null)]
    [InlineData(1, "", 3, true, "퀘스트가 이미 완료되었습니다.", null)]
    public void A_claim_passes_the_pass_the_count_and_the_used_flag_before_it_is_sent(int num, string pack, int count, bool used,
        string? toast, string? panel)
    {
        // Quests with need 3 on both rows.
        Quests.Today(0).Today(10);
        // Both slots get the same count, so 3 meets the need and 2 falls one short whichever claim
        // number the row uses.
        for (var i = 0; i < count; i++)
        {
            QuestManager.addQuest(0);
            QuestManager.addQuest(10);
        }
        Db.pack3 = pack;
        var today = Host.DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // The flag's key joins the claim number and the date, so a claim is used up for that day
        // only.
        if (used) Host.Preferences.SetInt(QuestManager.CompleteKey + num + "_" + today, 1);
        Answer("quest", "1");

        Quests.complete_quest(num);

        // Rows with a toast end here, since a claim refused on the device must leave no request
        // behind.
        if (toast is not null)
        {
            Assert.Contains(toast, Client.Toasts);
            Assert.Empty(Sent(0));
            return;
        }
        Assert.Equal(["quest " + num], Sent(1));
        Assert.True(Client.Pump(() => Canvas.Describe() == panel));
        Assert.True(Quests.ClaimUsed(num));
        // An accepted claim is followed by another login request, which reloads the profile.
        Assert.True(Client.Pump(() => Server.Requests.Any(p => p["service"] == "login")));
    }

    [Fact]
    public void A_refused_claim_leaves_the_claim_unused()
    {
        Quests.Today(1);
        QuestManager.addQuest(1);
        Answer("quest", "fail already complete");
        Quests.complete_quest(1);
        Assert.True(Client.Pump(() => Client.Toasts.Contains("이미 완료되었습니다.")));
        // Settling first gives late work a chance to run; without it the two negative checks could
        // pass simply because they ran too early.
        Client.Settle();
        Assert.False(Quests.ClaimUsed(1));
        Assert.DoesNotContain(Server.Requests, p => p["service"] == "login");
    }
}

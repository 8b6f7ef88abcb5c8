/*
 * Checks the repeat quest from counting to claim and reset. Each test puts the chain on step 9,
 * and those that need progress feed it through addQuest. complete_quest then claims a finished
 * step or, when the step is unfinished, may offer the reset popup. Chain.is_complete is raised
 * while a claim is under way and lowered by the login that follows or by a refusal. Server answers
 * must be scripted before the call that asks for them.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Progress;

/// The repeat-quest chain: counting on the current step after the tutorial, the tracker and its badge, the claim
/// guarded against a second touch and the daily reset.
public sealed class RepeatQuestTests : ProgressFixture
{
    /// <summary>
    /// The script is keyed by page name, suffix included, while the service field of the same
    /// request reads plain "questrepeat".
    /// </summary>
    private const string Page = "questrepeat_20220706";

    private GameObject Badge => Ui.red_dot_obj[(int)reddot_type.tuto]!;

    [Theory]
    [InlineData(400, true, "스킬 시전하기 (400/400)")]
    [InlineData(399, false, "스킬 시전하기 (399/400)")]
    public void Step_9_is_done_at_400_casts(int casts, bool done, string tracker)
    {
        Level(100);
        Chain.OnStep(9);
        Db.bangchireward = 0;
        QuestRepeatManager.addQuest(9, casts);
        Assert.Equal(done, QuestRepeatManager.getQuestCnt());
        Assert.Equal(tracker, QuestRepeatManager.getQuest());
        Assert.Equal(tracker, TextOf("top/tuto/Text"));
        Assert.Equal(done, Badge.ActiveSelf);
    }

    /// <summary>
    /// Each row breaks one condition only: the first counts step 8 while the chain stands on 9, the
    /// second counts the right step with the tutorial at 27.
    /// </summary>
    [Theory]
    [InlineData(28, 8)]      // another step
    [InlineData(27, 9)]      // before the end of the tutorial
    public void Counts_of_another_step_or_during_the_tutorial_are_dropped(int tuto, int counted)
    {
        Chain.OnStep(9);
        Db.tuto = tuto;
        QuestRepeatManager.addQuest(counted, 5);
        Assert.Equal(0, Chain.Count());
    }

    [Fact]
    public void Two_touches_before_the_answer_send_one_claim_and_the_login_ends_it()
    {
        Chain.OnStep(9);
        QuestRepeatManager.addQuest(9, 400);
        // The delay keeps the first claim unanswered while the second touch arrives; an instant
        // answer could lower the guard in between.
        Server.Script[Page] = new CaptureServer.Reply("1", Delay: TimeSpan.FromMilliseconds(300));
        QuestRepeatManager.complete_quest();
        QuestRepeatManager.complete_quest();
        Assert.True(Chain.is_complete);
        Assert.True(Client.Pump(() => Server.Requests.Any(p => p["service"] == "login") && !Chain.is_complete));
        Assert.Equal(["questrepeat 2"], Sent(1));
        Assert.Equal("9", Post("questrepeat")["input2"]);
        Assert.Equal(0, Chain.Count());
    }

    [Fact]
    public void A_refused_claim_frees_the_chain_and_keeps_the_count()
    {
        Chain.OnStep(9);
        QuestRepeatManager.addQuest(9, 400);
        Answer(Page, "fail already complete");
        QuestRepeatManager.complete_quest();
        Assert.True(Client.Pump(() => !Chain.is_complete));
        // Gives a login sent by mistake time to arrive, so its absence below means something.
        Client.Settle();
        Assert.Equal(400, Chain.Count());
        Assert.DoesNotContain(Server.Requests, p => p["service"] == "login");
        // A second request can only go out if the refusal really lowered the guard.
        QuestRepeatManager.complete_quest();
        Assert.True(Client.Pump(() => Server.Requests.Count(p => p["service"] == "questrepeat") == 2));
    }

    [Theory]
    [InlineData("2023-12-13", false)]
    [InlineData("2023-12-12", true)]
    public void An_unfinished_step_offers_the_reset_unless_it_was_reset_today(string resetDay, bool offered)
    {
        // No count is added, so the touch finds an unfinished step and must send no claim.
        Chain.OnStep(9);
        Db.quest_repeat_date_init = resetDay;
        QuestRepeatManager.complete_quest();
        Assert.Equal(offered, Ui.popup_quest_repeat_init!.ActiveSelf);
        Assert.Empty(Sent(0));
    }

    [Fact]
    public void The_reset_asks_the_server_then_the_login_and_drops_the_old_progress()
    {
        Chain.OnStep(9);
        QuestRepeatManager.addQuest(9, 120);
        Ui.open_popup_quest_repeat_init();
        Answer("questrepeatinit", "1");
        Ui.onbtn_popup_quest_repeat_init();
        Assert.False(Ui.popup_quest_repeat_init!.ActiveSelf);
        Assert.True(Client.Pump(() => Chain.Count() == 0));
        Assert.Equal(["questrepeatinit", "login"], Server.Requests.Select(p => p["service"]));
    }
}

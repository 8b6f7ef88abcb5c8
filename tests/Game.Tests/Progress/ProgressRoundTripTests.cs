/*
 * Each test starts a real server, joins and logs in a client, and drives the popups as a player
 * would, waiting with Pump until the client's refreshed Db shows the reward. Diamonds add up
 * through a test, so each expected total depends on the claims before it. Where a claim is
 * repeated straight through Send, the device checks are bypassed and the refusal comes from the
 * server.
 */
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.Progress;

/// The progress features between the client and the real local server: the server grants once and refuses the
/// second time, and the client's refreshed lists show it.
public sealed class ProgressRoundTripTests
{
    private static async Task<(RealServer Server, ClientHost Client, SV Sv, UI Ui)> StartAsync(string? profile = null)
    {
        var server = await RealServer.StartAsync();
        var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        // The profile row is edited between join and login: join has to create the row first, and
        // login has to read the edited values.
        if (profile is not null) server.Execute("UPDATE profiles SET " + profile + " WHERE account_id = $id", ("$id", ClientHost.UserId));
        Assert.True(client.Send(sv, "login"));
        var ui = ShellScreen.Spawn(client.Host);
        client.Spawn<QuestManager>();
        client.Spawn<QuestRepeatManager>();
        return (server, client, sv, ui);
    }

    [Fact]
    public async Task A_new_player_claims_attendance_and_a_pass_stage_and_opens_the_other_ladders()
    {
        var (server, client, sv, ui) = await StartAsync("clear_map = 1");
        // Using declarations are disposed in reverse order, so the client shuts down before the
        // server it talks to.
        await using var _ = server;
        using var __ = client;
        client.Host.Do(() =>
        {

            ui.open_popup_chulcheck();
            ui.onbtn_popup_chulcheck(1);
            Assert.True(client.Pump(() => Overlay.OverlayKit.Describe(client.Canvas).Contains("Panel_inapp 1,000", StringComparison.Ordinal)));
            // Day 1 grants 1000. The second press is made on the same day, so it ends in a toast
            // and the day count stays at 1.
            Assert.True(client.Pump(() => client.Db.dia == 1000 && client.Db.chulcheck == 1));
            ui.onbtn_popup_chulcheck(2);
            Assert.True(client.Pump(() => client.Toasts.Contains("다음 출석체크 보상을 기대해주세요.")));
            Assert.Equal(1, client.Db.chulcheck);

            // The pass stage goes without input 3, which the server would refuse.
            ui.open_panel_pass();
            Assert.True(client.Pump(() => ui.panel_pass_stageList.Count > 0));
            ui.onbtn_panel_pass(1);
            var stage1 = ui.Find<Maeul.Engine.Text>("panel_pass/panel/0/Scroll View/Viewport/Content/bg/1/slot1/passdia_amount");
            // The stage adds 1000 to the attendance reward, giving 2000. Entry 10 holds the
            // claimed count of tab 0, and the row text is awaited too because the row is redrawn
            // after the list arrives.
            Assert.True(client.Pump(() => client.Db.dia == 2000 && client.Db.achievelist[10] == 1 && stage1.Value == "수령"));

            ui.open_popup_quest();
            Assert.True(ui.popup_quest!.ActiveSelf);
            Assert.NotEqual("", ui.Find<Maeul.Engine.Text>("popup_quest/panel/frame/questslot (2)/txt_title").Value);
            ui.open_popup_story(0);
            Assert.True(client.Pump(() => ui.popup_story!.ActiveSelf));
            ui.open_popup_title();
            Assert.True(client.Pump(() => ui.popup_title!.ActiveSelf));
            ui.open_popup_achieve();
            Assert.Contains("왕의 시험 이후 해금됩니다.", client.Toasts);
        });
    }

    [Fact]
    public async Task Daily_and_chain_claims_and_the_reset_are_granted_once()
    {
        var (server, client, sv, ui) = await StartAsync("tuto = 28, quest_repeat_gubun = 9");
        await using var _ = server;
        using var __ = client;
        client.Host.Do(() =>
        {
            // Fixing the quest makes the test independent of the day's draw; quest 1 is complete
            // after a single count.
            var quests = QuestManager.Instance!.Today(1);
            QuestManager.addQuest(1);
            quests.complete_quest(1);
            Assert.True(client.Pump(() => client.Db.dia == 500 && quests.ClaimUsed(1)));
            // The client would stop this claim at its own used flag, so it is sent directly to
            // show that the server refuses it as well.
            Assert.False(client.Send(sv, "quest", "1"));

            var chain = QuestRepeatManager.Instance!;
            // The profile starts at chain step 9, and a count of 400 finishes it. The claim moves
            // on to step 10, sets the count back to 0 and brings the diamonds from 500 to 1000.
            QuestRepeatManager.addQuest(9, 400);
            QuestRepeatManager.complete_quest();
            Assert.True(client.Pump(() => client.Db.quest_repeat_gubun == 10 && !chain.is_complete));
            Assert.Equal((1000, 0), (client.Db.dia, chain.Count()));
            // Step 9 is named again although the profile is now at 10, so the server must refuse
            // it.
            Assert.False(client.Send(sv, "questrepeat", "2", "9"));

            // An unfinished step: the reset is offered, the server draws another step and records the day.
            QuestRepeatManager.complete_quest();
            Assert.True(ui.popup_quest_repeat_init!.ActiveSelf);
            ui.onbtn_popup_quest_repeat_init();
            Assert.True(client.Pump(() => client.Db.quest_repeat_date_init == "2023-12-13"));
            // The reset must draw a step other than the current one, and a second reset straight
            // after it is refused.
            Assert.NotEqual(10, client.Db.quest_repeat_gubun);
            Assert.False(client.Send(sv, "questrepeatinit"));
        });
    }

    [Fact]
    public async Task Achievements_story_requests_and_titles_are_granted_once()
    {
        var (server, client, sv, ui) = await StartAsync("tuto = 22, daily_quest_cnt = 1");
        await using var _ = server;
        using var __ = client;
        client.Host.Do(() =>
        {
            // A counter of 5 is just what step 1 of achievement 1 needs, the same 5 that the
            // repeated claim below carries.
            client.Host.Preferences.SetInt(UI.AchieveCountKey + 1, 5);
            ui.onbtn_popup_achieve(1);
            Assert.True(client.Pump(() => client.Db.achievelist[0] == 1 && client.Db.dia == 500));
            Assert.False(client.Send(sv, "achieve", "1", "1", "5", "a"));

            ui.open_popup_story(0);
            Assert.True(client.Pump(() => ui.popup_story!.ActiveSelf));
            ui.onbtn_popup_story(1);
            // The story request adds 100 to the achievement's 500, hence 600.
            Assert.True(client.Pump(() => client.Db.questlist.questcount[0] == 1 && client.Db.dia == 600));
            Assert.False(client.Send(sv, "storycomplete", "1", "0"));

            RPG.title.Load();
            // The need is read from the title sheet, so the sheet has to be loaded first and the
            // test keeps working if the number there changes. Title key 1 is entry 0 in titlelist.
            client.Host.Preferences.SetInt(DB.TitleKey + 1, RPG.title.titleList.Find(t => t.key == 1)!.need_cnt);
            ui.onbtn_popup_title(1);
            Assert.True(client.Pump(() => client.Db.titlelist[0] > 0));
            Assert.False(client.Send(sv, "titleget", "1"));
        });
    }
}

/*
 * Tests the match buffs, the advertisement buff and the event hand-ins through the UI's own
 * methods, with sent requests recorded. Running writes a match's state straight into the shared
 * buff list, and the tests then draw, buy or let the popup redraw. Sent shows whether an action
 * reached the server. A match with an empty start stamp counts as not running, and the tests use
 * this to free one.
 */
using System.Globalization;
using Maeul.Engine;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.World;

/// The match seller's draws and slots, the advertisement buff and the event hand-ins, on the real UI canvas with a
/// recording server.
public sealed class NpcBuffTests : ShellFixture
{
    private const string Slots = "popup_npc_buff/panel/frame/";

    private List<buff_info> Buffs => GameSetting.Instance!.buff_list;

    // Starts a match as if bought that many seconds ago.
    private void Running(int id, int slot, double secondsAgo = 0, int duration = 7200, float amount = 0.1f)
    {
        // The start stamp is moved back from the host's clock, so a match can be nearly or fully
        // run out without waiting. The slot number is stored as the match's stat type.
        var start = Host.DateTime.Now.AddSeconds(-secondsAgo).ToString(DateFormats.Stamp, CultureInfo.InvariantCulture);
        (Buffs[id].m_buff_start, Buffs[id].m_buff_duration, Buffs[id].m_buff_stat_type, Buffs[id].m_buff_stat_amount) = (start, duration, slot, amount);
    }

    private Transform Slot(int n, string part = "") => Ui.Transform.Find(Slots + n + (part.Length > 0 ? "/" + part : ""))!;
    private T SlotPart<T>(int n, string part) where T : Component => Slot(n, part).GameObject.GetComponent<T>()!;

    [Fact]
    public void Draws_come_only_from_the_matches_not_running_within_their_ranges()
    {
        Running(2, 1);
        Running(4, 2);
        // Matches 2 and 4 run, so 3, 5 and 6 are left. With 200 draws, missing one of the three by
        // chance is practically impossible if the draws are about even.
        var ids = Enumerable.Range(0, 200).Select(_ => Ui.random_buff()).ToHashSet();
        Assert.Equal([3, 5, 6], ids.Order());

        // With 2, 3 and 4 running, the draw can fall on 5 or 6. Both are cleared before each pass,
        // so the one with a start stamp afterwards is the one just drawn, and Single fails on none
        // or two.
        foreach (var id in new[] { 2, 3, 4 }) Running(id, 1);
        var seen = new Dictionary<int, List<(float Amount, int Seconds)>> { [5] = [], [6] = [] };
        for (var n = 0; n < 100; n++)
        {
            foreach (var id in new[] { 5, 6 }) Buffs[id].m_buff_start = "";
            Ui.StartMatch(3);
            var drawn = new[] { 5, 6 }.Single(id => Buffs[id].m_buff_start.Length > 0);
            seen[drawn].Add((Buffs[drawn].m_buff_stat_amount, Buffs[drawn].m_buff_duration));
            Assert.Equal(3, Buffs[drawn].m_buff_stat_type);
        }
        // The bounds are 0.05 to 0.19 for match 5 and 0.20 to 0.29 for match 6, widened by 0.001
        // for float rounding.
        Assert.All(seen[5], m => Assert.InRange(m.Amount, 0.049f, 0.191f));
        Assert.All(seen[6], m => Assert.InRange(m.Amount, 0.199f, 0.291f));
        var durations = seen.Values.SelectMany(v => v).Select(m => m.Seconds).ToHashSet();
        // The durations are 12 to 17 times 600 seconds, so 7200 to 10200, and all six must turn up
        // within the 100 draws.
        Assert.Equal(Enumerable.Range(12, 6).Select(k => k * 600), durations.Order());
    }

    [Fact]
    public void With_all_five_running_or_five_bought_a_purchase_is_refused_unsent()
    {
        for (var id = 2; id <= 6; id++) Running(id, id - 1);
        Ui.onbtn_popup_buff(1);
        Assert.Empty(Sent(0));
        // Frees match 6 and raises the bought count to 5 instead, so the second refusal comes from
        // the count and not from a lack of free matches.
        Buffs[6].m_buff_start = "";
        Db.buff_cnt = 5;
        Ui.onbtn_popup_buff(1);
        Assert.Empty(Sent(0));
        Assert.Equal(["최대치입니다.", "최대치입니다."], Client.Toasts);
    }

    [Fact]
    public void A_slot_shows_its_running_match_and_frees_itself_at_the_next_redraw_after_it_ends()
    {
        var icons = Client.Spawn<Icons>();
        Db.buff_cnt = 2;
        // Of 7200 seconds 6300 are gone, so 900 / 7200 = 0.125 is left: the icon is filled to
        // 0.125 and the text reads 12%. The amount 0.29 reads 29%.
        Running(4, 3, secondsAgo: 6300, amount: 0.29f);
        Ui.popup_npc_buff!.SetActive(true);
        Client.Settle(0.1);
        Assert.Equal(("29%", "12%"), (SlotPart<Maeul.Engine.Text>(3, "cnt").Value, SlotPart<Maeul.Engine.Text>(3, "per").Value));
        Assert.Equal(0.125, SlotPart<Image>(3, "Icon").FillAmount, 3);
        Assert.Equal((false, true, true), (Slot(3, "btn").GameObject.ActiveSelf, Slot(3, "effect").GameObject.ActiveSelf, Slot(3, "per").GameObject.ActiveSelf));
        // Stat types count from 1 and the icon array from 0, so slot 3 uses icon 2.
        Assert.Equal(icons.matchabilicon[2], SlotPart<Image>(3, "stat_icon").Sprite);
        Assert.Equal("2000", SlotPart<Maeul.Engine.Text>(1, "btn/amount").Value);
        Assert.True(SlotPart<Button>(1, "btn").Interactable);

        // Run out without waiting out the time: the next one-second redraw frees the slot.
        Running(4, 3, secondsAgo: 7200, amount: 0.29f);
        // The old text is still there because changing the buff data does not redraw the slot by
        // itself.
        Assert.Equal("29%", SlotPart<Maeul.Engine.Text>(3, "cnt").Value);
        // The condition is never true, so this simply runs 1.5 seconds, enough for a one-second
        // redraw.
        Client.Pump(() => false, 1.5);
        Assert.Equal(("", 0f, true), (SlotPart<Maeul.Engine.Text>(3, "cnt").Value, SlotPart<Image>(3, "Icon").FillAmount, Slot(3, "btn").GameObject.ActiveSelf));
        Assert.Equal(icons.no, SlotPart<Image>(3, "stat_icon").Sprite);

        // The slot stays free, but with five bought its button can no longer be pressed after the
        // next redraw.
        Db.buff_cnt = 5;
        Client.Pump(() => false, 1.5);
        Assert.False(SlotPart<Button>(3, "btn").Interactable);
    }

    [Fact]
    public void The_ads_buff_starts_without_a_request_and_its_popup_opens_only_while_none_runs()
    {
        Db.exp_ads = 0;
        Ui.open_popup_ads();
        Assert.True(Ui.popup_ads!.ActiveSelf);
        Ui.onbtn_popup_ads();
        Assert.False(Ui.popup_ads.ActiveSelf);
        Assert.Equal(600, GameSetting.Instance!.buff_ads!.m_buff_duration);
        Assert.Equal(Host.DateTime.Now.ToString(DateFormats.Stamp, CultureInfo.InvariantCulture), GameSetting.Instance.buff_ads.m_buff_start);
        // exp_ads decides whether the popup opens: 0 let it open above, and 1 keeps it closed. The
        // start itself wrote 600 seconds and the current time locally, with no request.
        Db.exp_ads = 1;
        Ui.open_popup_ads();
        Assert.False(Ui.popup_ads.ActiveSelf);
        Assert.Empty(Sent(0));
    }

    [Fact]
    public void Event_entries_follow_the_stages_dimmed_while_unowned_and_an_unowned_tap_sends_nothing()
    {
        (Db.npc_event[0], Db.npc_event[1], Db.npc_event[2]) = (0, 1, 2);
        // Item 42 is owned; item 41 carries -1 and counts as unowned. An entry is named by item
        // and stage, so stage 1 gives 41_1 and stage 2 gives 42_2, while stage 0 shows none.
        Db.itemlist.Add(new Item(1, 42, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Db.itemlist.Add(new Item(0, 41, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Ui.open_popup_npc_event();
        var content = Ui.popup_npc_event!.Transform.Find(UI.EventContent)!;
        Assert.Equal(["41_1", "42_2"], content.ChildList.Where(e => e.GameObject.ActiveSelf).Select(e => e.GameObject.Name));
        float Alpha(string entry) => content.Find(entry + "/btn1")!.GameObject.GetComponent<CanvasGroup>()!.Alpha;
        Assert.Equal((0.2f, 1f), (Alpha("41_1"), Alpha("42_2")));

        // Item 41 is unowned and 43 is not in the list at all, so these three taps send nothing,
        // whatever the stage in the name.
        Ui.onbtn_popup_npc_event("41_1");
        Ui.onbtn_popup_npc_event("41_3");
        Ui.onbtn_popup_npc_event("43_2");
        Assert.Empty(Sent(0));
        Ui.onbtn_popup_npc_event("42_2");
        Assert.Equal(["npcevent 1"], Sent(1));
    }
}

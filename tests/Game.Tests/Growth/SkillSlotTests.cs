/*
 * Exercises the skill slot popup through the UI's methods and checks three places that must agree:
 * the saved preferences, the buttons of the skill bar and the popup's icons. Select comes first in
 * each test, since it sets the job levels and picks the skill that the slot methods then place.
 * Tab 0 is the live bar; the higher tabs are presets, which reach the bar only through
 * confirm_skill_slot.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Hud;

namespace Maeul.Game.Tests.Growth;

/// The skill slot popup: a skill moves between slots of one set, presets keep their own copies from total job
/// level 1000, applying one fills the skill bar and restarts its cool-downs, and only learned actives go in.
public sealed class SkillSlotTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync() => _h = await InvenHost.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private UI Ui => _h.Ui;
    /// <summary>
    /// The key is the slot alone for the live bar ("7") and slot_tab for a preset ("5_2" is slot 5
    /// of preset 2). An empty or unsaved slot reads 0.
    /// </summary>
    private int Pref(string key) => _h.Host.Preferences.GetInt("skill_slot_" + key, 0);
    private static int Key(int job, int num) => UI.SkillRowOf(job, num)!.key;
    private GameObject Bar(int i) => Ui.At("bottom_skill/grid/" + i);
    private Slot_Skill Quick(int i) => Bar(i).GetComponent<Slot_Skill>()!;
    private Transform Popup => Ui.popup_skill_slot!.Transform.Find("panel")!;

    // Job 0 at the given level with all five skills learned; total job level = level.
    private void Select(int total, int num, params int[] skillLevels)
    {
        // Leaving out the levels learns all five skills; a shorter list sets the first ones only,
        // so 1, 1, 0 leaves skill 3 unlearned.
        _h.Jobs((0, total, skillLevels.Length == 0 ? [1, 1, 1, 1, 1] : skillLevels));
        _h.Host.Do(() =>
        {
            Ui.tap_panel_info(3);
            Ui.sel_skill(0, num);
        });
    }

    [Fact]
    public void A_skill_moves_rather_than_appears_twice_and_the_bar_follows_tab_zero()
    {
        Select(100, 3);
        Ui.set_skill_slot();
        Assert.True(Ui.popup_skill_slot!.ActiveSelf);
        Ui.set_skill_slot_num_1_10(3);
        Ui.set_skill_slot_num_1_10(7);
        // Placing the skill in slot 7 cleared slot 3, so one set holds it once.
        Assert.Equal((0, Key(0, 3)), (Pref("3"), Pref("7")));
        Assert.False(Bar(3).ActiveSelf);
        Assert.True(Bar(7).ActiveSelf);
        Assert.Equal(UI.SkillRowOf(0, 3)!.skill_slot_id, Quick(7).skillid);
        Assert.False(Quick(7).b_skill_cooldown);           // the new slot starts its cool-down
        // Skill keys start at 1 and the icon array at 0, hence the - 1.
        Assert.Same(Icons.Instance!.jobs_skill[Key(0, 3) - 1], Popup.Find("grid/7/skillicon_bg/icon")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Same(Icons.Instance!.no, Popup.Find("grid/3/skillicon_bg/icon")!.GameObject.GetComponent<Image>()!.Sprite);
        // Selecting another skill hides the popup.
        Ui.sel_skill(0, 4);
        Assert.False(Ui.popup_skill_slot!.ActiveSelf);
    }

    [Fact]
    public void Presets_keep_their_own_copies_and_applying_one_restarts_every_filled_button()
    {
        Select(1100, 3);
        Ui.change_skill_slot_tab(1);
        Ui.set_skill_slot_num_1_10(0);
        Ui.change_skill_slot_tab(2);
        Ui.set_skill_slot_num_1_10(5);
        Ui.sel_skill(0, 4);
        Ui.set_skill_slot_num_1_10(6);
        // Skill 3 stays in both presets: the rule against holding a skill twice works within one
        // tab, not across them.
        Assert.Equal((Key(0, 3), Key(0, 3), Key(0, 4)), (Pref("0_1"), Pref("5_2"), Pref("6_2")));
        // The bar and its cool-downs are untouched by preset edits.
        Assert.All(Enumerable.Range(0, 10), i => Assert.False(Bar(i).ActiveSelf));
        // True means ready to use, so these buttons have not been sent into a cool-down.
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(Quick(i).b_skill_cooldown));
        Assert.True(Popup.Find("btn_confirm")!.GameObject.ActiveSelf);

        _h.Client.Toasts.Clear();
        Ui.confirm_skill_slot();
        Assert.Equal(["스킬 셋이 적용되었습니다."], _h.Client.Toasts);
        // Confirming copies preset 2, the open tab, into the live keys 5 and 6 and returns to tab
        // 0.
        Assert.Equal((0, Key(0, 3), Key(0, 4)), (Ui.current_skill_slot_tab, Pref("5"), Pref("6")));
        Assert.Equal([5, 6], Enumerable.Range(0, 10).Where(i => Bar(i).ActiveSelf));
        Assert.False(Quick(5).b_skill_cooldown);
        Assert.False(Quick(6).b_skill_cooldown);
        // Slot 0 is empty in the preset, so its cool-down is not restarted.
        Assert.True(Quick(0).b_skill_cooldown);
        Assert.False(Popup.Find("btn_confirm")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The count includes tab 0. At 1000 there are tabs 0 and 1, at 1100 a third, at 1300 five, and
    /// 5000 adds no more. Below 1000 even the button of tab 0 is hidden.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 2)]
    [InlineData(1100, 3)]
    [InlineData(1300, 5)]
    [InlineData(5000, 5)]
    public void Preset_tabs_open_from_1000_and_one_more_every_100_levels(int total, int tabs)
    {
        Select(total, 3);
        Ui.change_skill_slot_tab(0);
        var shown = Enumerable.Range(0, 6).Count(t => Popup.Find("tab_grid/" + t)!.GameObject.ActiveSelf);
        Assert.Equal(tabs, shown);
        Assert.False(Popup.Find("tab_grid/5")!.GameObject.ActiveSelf);
        Assert.False(Popup.Find("btn_confirm")!.GameObject.ActiveSelf);
        Assert.Same(Icons.Instance!.tap_panel_on, Popup.Find("tab_grid/0")!.GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Only_a_learned_active_skill_opens_the_popup_and_goes_in()
    {
        Select(100, 1);                                   // a passive
        // Hidden by hand, so that a visible popup afterwards could only come from the calls under
        // test.
        Ui.popup_skill_slot!.SetActive(false);
        Ui.set_skill_slot();
        Ui.set_skill_slot_num_1_10(0);
        Assert.False(Ui.popup_skill_slot!.ActiveSelf);
        Assert.Equal(0, Pref("0"));
        // A passive is turned away without the "learn it first" message, which is kept for an
        // active skill at level 0.
        Assert.DoesNotContain("스킬을 배우고 슬롯에 등록할 수 있습니다.", _h.Client.Toasts);

        Select(100, 3, 1, 1, 0);                          // active, not learned
        Ui.set_skill_slot();
        Assert.False(Ui.popup_skill_slot!.ActiveSelf);
        Assert.Contains("스킬을 배우고 슬롯에 등록할 수 있습니다.", _h.Client.Toasts);
    }

    [Fact]
    public void Emptying_the_skill_bar_hides_all_ten_buttons_and_leaves_the_presets()
    {
        Select(1000, 3);
        // Written straight to the preferences, past the rule that moves a skill: skills 3, 4 and 5
        // repeat across the ten slots, so slot 7 gets skill 3 + 7 % 3 = 4.
        for (var i = 0; i < 10; i++) _h.Host.Preferences.SetInt("skill_slot_" + i, Key(0, 3 + i % 3));
        _h.Host.Preferences.SetInt("skill_slot_2_1", Key(0, 5));
        // The preferences were changed behind the UI's back; opening tab 0 makes the bar show
        // them.
        Ui.change_skill_slot_tab(0);
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(Bar(i).ActiveSelf));
        Ui.init_skill_slot();
        Assert.All(Enumerable.Range(0, 10), i => Assert.False(Bar(i).ActiveSelf));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(0, Pref(i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(Key(0, 5), Pref("2_1"));
    }
}

/*
 * Presses the first skill slot and reads the result from the probe's casts and mana, the slot's
 * cool-down, the toasts and the quest count. The constructor stores the skills and the slot
 * preference before it spawns the HUD, runs a frame, then sets the map and binds a probe unit.
 * Bind can be called again to put another unit in the slot. The skill list is static and outlives
 * a test, so it is cleared both before filling and on Dispose.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Units;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;

namespace Maeul.Game.Tests.Hud;

/// A probe player bound to the first HUD skill slot, in a field map, with a 3 s skill costing 100 mana.
public sealed class SkillSlotTests : IDisposable
{
    public const int SkillId = 7;
    private const string TesterNick = "시험자";
    private readonly UnitHost _u = new();
    private readonly GameSetting _setting;
    private readonly StaticCanvas _canvas;
    private readonly UI _ui;
    private readonly QuestRepeatManager _quests;
    private readonly List<string> _toasts;

    public SkillSlotTests()
    {
        RPG.skill.skillList.Clear();
        // The key and slot id are 7 while skill_id is 2, so a mix-up of the two would show in the
        // recorded casts.
        RPG.skill.skillList.Add(new RPG.skill { key = SkillId, skill_id = 2, skill_slot_id = SkillId, skill_cool = 3, skill_mana = 100 });
        // Only the test that swaps the slot's skill uses this row, for its 8 s cool-down.
        RPG.skill.skillList.Add(new RPG.skill { key = 9, skill_id = 4, skill_slot_id = 9, skill_cool = 8, skill_mana = 10 });
        _u.Host.Spawn<DB>();
        _setting = _u.Host.Spawn<GameSetting>();
        _canvas = Overlay.OverlayKit.Spawn(_u.Host);
        _quests = _u.Host.Spawn<QuestRepeatManager>().OnStep(9);
        // The bar shows only the slots the active set fills.
        _u.Host.Preferences.SetInt(Ai_Player.Pref_skill_slot + 0, SkillId);
        _ui = HudLayout.Spawn(_u.Host);
        _u.Host.Step();
        _toasts = Overlay.OverlayKit.Toasts(_canvas);
        _setting.map_id = 5;
        Unit = _u.SpawnProbe();
        Bind(Unit);
    }

    public ProbeUnit Unit { get; private set; }

    public Slot_Skill Slot => _ui.At("bottom_skill/grid/0").GetComponent<Slot_Skill>()!;

    /// <summary>
    /// Mana is 150 of 200, enough for one cast at 100 but not for two. slot_set comes last, once
    /// the unit and the skill id are in place.
    /// </summary>
    private void Bind(ProbeUnit unit)
    {
        Unit = unit;
        unit.m_stat.Mp = 200;
        unit.m_mp = 150;
        Slot.m_unit = unit;
        Slot.m_player = null;
        Slot.skillid = SkillId;
        Slot.slot_set();
    }

    public void Dispose()
    {
        _u.Dispose();
        RPG.skill.skillList.Clear();
    }

    [Theory]
    [InlineData("ready", true)]
    [InlineData("cooling", false)]
    [InlineData("listed tester, development switch off", false)]
    [InlineData("listed tester, development switch on", true)]
    [InlineData("stunned", false)]
    [InlineData("village", false)]
    [InlineData("house", true)]
    [InlineData("dashing", false)]
    [InlineData("attack at 0.89", false)]
    [InlineData("attack at 0.9", true)]
    public void A_press_casts_unless_something_refuses_it(string state, bool casts)
    {
        switch (state)
        {
            // These three states begin with a real cast. Casts and mana are then put back, so that
            // the running cool-down is what can refuse the second press, not a lack of mana.
            case "cooling" or "listed tester, development switch off" or "listed tester, development switch on":
                Slot.onbtn_skill_slot(true);
                Unit.Casts.Clear();
                Unit.m_mp = 150;
                if (state != "cooling")
                {
                    // The list names the local player's room nickname.
                    NetworkServices.Transports = new RoomHub(new RoomService());
                    RoomNetwork.GetClient(_u.Host)!.NickName = TesterNick;
                    _setting.skill_tester_nicks.Add(TesterNick);
                    DevelopmentSetting.Set(_u.Host, state.EndsWith(" on", StringComparison.Ordinal));
                }
                break;
            case "stunned": Unit.isStun = true; break;
            case "village": _setting.map_id = UI.VillageMap; break;
            case "house": _setting.map_id = UI.HouseMap; break;
            case "dashing": Unit.dashspeed = 2; break;
            // The two attack cases pin the bound: at 0.89 of the attack state a press is refused,
            // at exactly 0.9 it goes through.
            case "attack at 0.89": Unit.m_Anim!.Play(PlayerController.AttackStateName, 0.89f); break;
            case "attack at 0.9": Unit.m_Anim!.Play(PlayerController.AttackStateName, 0.9f); break;
        }

        Slot.onbtn_skill_slot(true);

        Assert.Equal(casts ? [SkillId] : [], Unit.Casts);
        // The village is the one refusal here that tells the player why; the others stay silent.
        Assert.Equal(state == "village" ? [Slot_Skill.VillageText] : [], _toasts);
        // A cast leaves 150 - 100 = 50 mana. b_skill_cooldown reads the other way round from its
        // name: false while cooling, true when ready.
        if (casts) Assert.Equal((50.0, false), (Unit.m_mp, Slot.b_skill_cooldown));
    }

    [Fact]
    public void Short_mana_only_redraws_the_mana_bar()
    {
        Unit.m_mp = 50;
        Slot.onbtn_skill_slot(false);
        Assert.Empty(Unit.Casts);
        // 50 of 200 mana fills a quarter of the bar.
        Assert.Equal(0.25f, _ui.img_mp!.FillAmount);
        Assert.True(Slot.b_skill_cooldown);
        Assert.Null(Slot.skill_slot_cooldown_Co);
        Assert.Equal(0, _quests.Count());
    }

    private sealed class AlchemistProbe : ProbeUnit
    {
        /// <summary>
        /// Answers for the alchemist relic at star 0 or 1 and refuses other jobs and higher stars.
        /// </summary>
        public override bool isRelic(job_type job, int star) => job == job_type.alchemist && star <= 1;
    }

    [Fact]
    public void The_alchemist_relic_takes_five_percent_off_the_mana()
    {
        var template = UnitPlayerTemplate.BuildTemplate<AlchemistProbe>(_u.Host);
        var alchemist = GameObject.Instantiate(template).GetComponent<AlchemistProbe>()!;
        _u.Host.Step();
        alchemist.Init();
        Bind(alchemist);
        alchemist.m_mp = 100;

        Slot.onbtn_skill_slot(true);

        Assert.Equal([SkillId], alchemist.Casts);
        // Five percent off 100 makes the cost 95, so 100 - 95 = 5 is left. The full price would
        // have left 0, which is how the discount shows.
        Assert.Equal(5, alchemist.m_mp, 4);
        Assert.Equal(1, _quests.Count());
    }

    [Fact]
    public void The_cool_down_falls_in_ticks_and_is_shared_with_the_player()
    {
        Slot.onbtn_skill_slot(true);
        var number = _ui.skill_Text_Btn[0]!;
        var seen = new List<string> { number.Value };
        _u.Host.Step(0.02);
        seen.Add(number.Value);
        _u.Host.Step(0.02);
        seen.Add(number.Value);

        Assert.Equal(["3.0", "3.0", "2.9"], seen);
        // The value is 0.06 below 3 by now, and 2.94 to one decimal reads 2.9.
        Assert.Equal(2.94f, Unit.skillcurrentcooltime[SkillId], 3);
        Assert.True(_ui.skill_Image_Btn[0]!.GameObject.ActiveSelf);

        // Running past the 3 s brings the shared value to exactly 0, makes the slot ready and
        // hides the cool-down image.
        _u.Host.RunFor(3.1);
        Assert.Equal((0f, true, false), (Unit.skillcurrentcooltime[SkillId], Slot.b_skill_cooldown, _ui.skill_Image_Btn[0]!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Hiding_the_skill_bar_clears_a_running_cool_down()
    {
        Slot.onbtn_skill_slot(true);
        _u.Host.Step(0.02);
        _ui.bottom_skill!.SetActive(false);
        _ui.bottom_skill.SetActive(true);

        // The remaining time is held twice, in the slot and on the unit, and both have to be
        // cleared or the skill would still count as cooling in one of them.
        Assert.Equal((0f, 0f, true), (Slot.skillcooltime, Unit.skillcurrentcooltime[SkillId], Slot.b_skill_cooldown));
        Unit.Casts.Clear();
        // The first press left 50 mana, which would refuse the next one for its cost.
        Unit.m_mp = 150;
        Slot.onbtn_skill_slot(true);
        Assert.Equal([SkillId], Unit.Casts);
    }

    [Fact]
    public void A_new_skill_in_the_slot_starts_on_its_full_cool_down()
    {
        Slot.skillid = 9;
        // CoolReset works from the new skillid, so that is set first. The 8 s go to both the slot
        // and the unit, and the press below is refused although 150 mana covers the cost of 10.
        Slot.CoolReset();

        Assert.Equal((8f, 8f, false), (Slot.skillcooltime, Unit.skillcurrentcooltime[9], Slot.b_skill_cooldown));
        Slot.onbtn_skill_slot(true);
        Assert.Empty(Unit.Casts);
    }
}

/*
 * Drives a single ProbeUnit through its frame update and physics steps and checks what input,
 * state and time make of it. UnitHost supplies the world and the fake input: a test sets axes or
 * buttons, steps the host, then reads the body, the model, the animator or the lists in which the
 * probe records casts, hooks and auto-battle switches. Walking tests advance by exactly one
 * physics step per frame, while timers for idling, regeneration and blinking run over longer
 * spans. Some tests add the setting, UI or DB objects that the unit looks at.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class PlayerControllerTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly UnitHost _h = new();

    public void Dispose() => _h.Dispose();

    private ProbeUnit Walker(float movementSpeed = 1.2f)
    {
        var unit = _h.SpawnProbe();
        unit.m_stat.MovementSpeed = movementSpeed;
        return unit;
    }

    /// Frames of exactly one physics step; returns how many steps ran.
    private int Steps(int frames)
    {
        var steps = 0;
        void Count() => steps++;
        // The counter is attached only for these frames, so steps run elsewhere in a test are not
        // counted.
        _h.Host.PhysicsStep += Count;
        for (var i = 0; i < frames; i++) _h.Host.Step(Step);
        _h.Host.PhysicsStep -= Count;
        return steps;
    }

    private void Axes(float h, float v)
    {
        _h.Input.SetAxis("Horizontal", h);
        _h.Input.SetAxis("Vertical", v);
        _h.Host.Step(Step); // the frame that reads the axes
    }

    /// <summary>
    /// The last flag looks reversed but is how bRight works here: it is true when the unit walks
    /// left, with a model scale of 1, and false when it walks right, with a scale of -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(-1f, 0f, true)]
    [InlineData(0.3f, 0.3f, false)] // slow stick, full speed: only the direction counts
    [InlineData(-1f, 1f, true)]
    public void The_axes_move_the_body_at_the_unit_speed_each_physics_step(float h, float v, bool facesRight)
    {
        var unit = Walker();
        // The start is read before Axes, although Steps does not count the frame inside Axes. The
        // expected distance therefore also demands that the body has not yet moved in the frame
        // that reads the axes.
        var start = unit.m_rb!.Position;
        Axes(h, v);
        var steps = Steps(10);

        var dir = Vector2.Normalize(new Vector2(h, v));
        // At speed 1.2 a step covers 5 * 1.2 * 0.02 = 0.12, so ten steps make 1.2. The direction
        // is normalised, so a diagonal is no faster than a straight line.
        var expected = start + dir * 5 * 1.2f * Step * steps;
        Assert.Equal(expected.X, unit.m_rb.Position.X, 1e-4f);
        Assert.Equal(expected.Y, unit.m_rb.Position.Y, 1e-4f);
        Assert.Equal(dir.X, unit.lookVector.X, 1e-5f);
        Assert.Equal(dir.Y, unit.lookVector.Y, 1e-5f);
        Assert.Equal(facesRight, unit.bRight);
        Assert.Equal(facesRight ? 1f : -1f, unit.m_model!.Transform.LocalScale.X);
        Assert.Equal(1f, unit.m_Anim!.GetFloat(PlayerController.Anim_RunState));
        Assert.Equal("Run", unit.m_Anim.CurrentStateName);
    }

    [Fact]
    public void Letting_go_stops_the_run_and_keeps_the_facing_and_look()
    {
        var unit = Walker();
        Axes(-1, 0);
        Steps(3);
        Axes(0, 0);
        // The resting place is read after the frame that sees the released axes, since the body
        // may still move until then.
        var at = unit.m_rb!.Position;
        Steps(5);
        Assert.Equal(at, unit.m_rb.Position);
        Assert.Equal(0f, unit.m_Anim!.GetFloat(PlayerController.Anim_RunState));
        // The unit last walked left, so bRight stays true and the look stays at (-1, 0) instead of
        // falling to zero.
        Assert.True(unit.bRight);
        Assert.Equal(new Vector2(-1, 0), unit.lookVector);
    }

    public static TheoryData<string> Blocks => new() { "frozen", "stunned", "casting", "no joystick", "not initialised", "attacking", "dead" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Nothing_walks_while_blocked(string block)
    {
        // This block has no case in the switch below: it consists of spawning the unit without
        // calling Init.
        var unit = _h.SpawnProbe(init: block != "not initialised");
        unit.m_stat.MovementSpeed = 1;
        switch (block)
        {
            case "frozen": unit.isFrozen = true; break;
            case "stunned": unit.isStun = true; break;
            case "casting": unit.is_casting = true; break;
            case "no joystick": unit.isJoystick = false; break;
            case "attacking": unit.m_Anim!.Play(PlayerController.AttackStateName); break;
            case "dead": unit.isDie = true; break;
        }
        var at = unit.m_rb!.Position;
        Axes(1, 0);
        Steps(3);
        Assert.Equal(at, unit.m_rb.Position);
    }

    [Fact]
    public void A_dead_unit_keeps_the_facing_it_died_with()
    {
        var unit = _h.SpawnProbe();
        unit.Filp(true);
        unit.isDie = true;
        // The second flip asks for the other side after death and must be ignored, so both the
        // flag and the model's scale keep the first one.
        unit.Filp(false);
        Assert.True(unit.bRight);
        Assert.Equal(1f, unit.m_model!.Transform.LocalScale.X);
    }

    [Fact]
    public void Init_flips_to_the_opposite_facing_and_runs_the_unit_hook()
    {
        // Spawned without Init, so that the call below is the only one and the hook list can hold
        // exactly one entry.
        var unit = _h.SpawnProbe(init: false);
        unit.m_modleScale = 2;
        unit.Init();
        Assert.True(unit.isInit);
        // The unit starts with bRight false and Init turns it over. The model scale of 2 is
        // applied to all three axes, and x stays positive because bRight is now true.
        Assert.True(unit.bRight);
        Assert.Equal(new Vector3(2, 2, 2), unit.m_model!.Transform.LocalScale);
        Assert.Equal([nameof(ProbeUnit.Init_over)], unit.Hooks);
    }

    /// <summary>
    /// Attack types 0, 1 and 2 each have a default skill. Type 3 has none, which the -1 marks, and
    /// holding the button must then cast nothing.
    /// </summary>
    [Theory]
    [InlineData(0, (int)skilltype.attack)]
    [InlineData(1, (int)skilltype.arrow)]
    [InlineData(2, (int)skilltype.magicball)]
    [InlineData(3, -1)]
    public void Holding_attack_casts_the_default_attack_of_the_attack_type(int attackType, int expected)
    {
        var unit = _h.SpawnProbe();
        unit.m_stat.AttackType = attackType;
        _h.Input.SetButton("Attack", true);
        _h.Host.Step();
        Assert.Equal(expected < 0 ? [] : new[] { expected }, unit.Casts);
    }

    [Fact]
    public void Holding_attack_waits_for_the_dash_and_the_attack_animation_and_ends_auto_battle()
    {
        var unit = _h.SpawnProbe();
        // The button stays held through the whole test, so each frame would cast if nothing
        // stopped it: first the dash alone does, then the attack animation alone.
        _h.Input.SetButton("Attack", true);
        unit.dashspeed = 1.5f;
        _h.Host.Step();
        unit.dashspeed = 0;
        unit.m_Anim!.Play(PlayerController.AttackStateName);
        _h.Host.Step();
        Assert.Empty(unit.Casts);

        unit.m_Anim.Play(UnitAnimator.Idle);
        unit.OnAi = true;
        _h.Host.Step();
        Assert.Equal([(int)skilltype.attack], unit.Casts);
        // The same frame that casts by hand also ends auto battle, and the switch is reported
        // once, as false.
        Assert.False(unit.OnAi);
        Assert.Equal([false], unit.AiSwitches);
    }

    [Fact]
    public void Auto_toggles_auto_battle_and_clears_the_target()
    {
        var unit = _h.SpawnProbe();
        var other = _h.SpawnProbe(new Vector3(3, 0, 0));
        // A target is set beforehand to show that turning auto battle on drops it, so the unit has
        // to choose afresh.
        unit.AI_Target = other;
        _h.Input.TapButton("Auto");
        _h.Host.Step();
        Assert.True(unit.OnAi);
        Assert.Null(unit.AI_Target);
        _h.Input.TapButton("Auto");
        _h.Host.Step();
        Assert.False(unit.OnAi);
        Assert.Equal([true, false], unit.AiSwitches);
    }

    /// <summary>
    /// Both buttons are tapped in one frame. On a monster, Auto ends that frame's input, so Skill2
    /// is not reached even under the development setting; on a player's unit both take effect.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]   // the test casts exist only under the development setting
    public void Auto_on_a_monster_ends_the_frame_before_the_test_buttons(bool isMonster, bool development, bool casts)
    {
        DevelopmentSetting.Set(_h.Host, development);
        var unit = _h.SpawnProbe();
        unit.m_stat.Is_mon = isMonster;
        _h.Host.RunFor(1.1); // the idle pose has played through once
        _h.Input.TapButton("Auto");
        _h.Input.TapButton("Skill2");
        _h.Host.Step();
        Assert.Equal(!isMonster, unit.OnAi);
        Assert.Equal(casts ? new[] { (int)skilltype.poisonBullet } : [], unit.Casts);
    }

    [Fact]
    public void Auto_battle_faces_the_target_outside_an_attack()
    {
        var unit = _h.SpawnProbe();
        var target = _h.SpawnProbe(new Vector3(-4, 0, 0));
        unit.OnAi = true;
        unit.AI_Target = target;
        // The target is to the left, which is bRight true, so the unit first faces away and one
        // frame must turn it.
        unit.Filp(false);
        Steps(1);
        Assert.True(unit.bRight);
    }

    private (GameSetting Setting, UI Ui) Town()
    {
        var setting = _h.Host.Spawn<GameSetting>();
        var ui = _h.Host.Spawn<UI>();
        // Travel opens at a total job level of 10.
        _h.Host.Spawn<DB>().herolist.Add(new Hero(0) { lv = UI.TravelJobLevel });
        _h.Host.Step();
        // The village id is set after the frame in which the new objects start, so it is the value
        // the test begins with.
        setting.map_id = 997;
        return (setting, ui);
    }

    /// <summary>
    /// The limit lies at 600 seconds. The count starts 0.05 below the given value and the frame
    /// adds 0.1, so 601 ends at 601.05 and goes, while 599.9 ends at 599.95 and stays. The option
    /// and the village map are needed as well.
    /// </summary>
    [Theory]
    [InlineData(997, 1, 601f, true)]
    [InlineData(997, 1, 599.9f, false)]
    [InlineData(997, 0, 601f, false)]
    [InlineData(1, 1, 601f, false)]
    public void Idling_in_the_village_goes_back_to_the_field_with_the_option(int mapId, int option, float idle, bool moves)
    {
        var (setting, ui) = Town();
        setting.map_id = mapId;
        _h.Host.Preferences.SetInt(PlayerController.Pref_automapmove, option);
        // The saved map id is where the unit is sent, so 42 in map_id shows that the preference
        // was used.
        _h.Host.Preferences.SetInt(PlayerController.Pref_map_id, 42);
        var unit = _h.SpawnProbe();
        setting.current_town_IdleTime = idle - 0.05f;
        _h.Host.Step(0.1);
        Assert.Equal(moves, setting.EnterRoomCo is { IsDone: false });
        Assert.Equal(moves ? 42 : mapId, setting.map_id);
        // The count goes back to zero with the move, so the next visit to the village starts
        // afresh.
        if (moves) Assert.Equal(0, setting.current_town_IdleTime);
    }

    [Fact]
    public void Any_input_resets_the_village_idle_count()
    {
        var (setting, _) = Town();
        var unit = _h.SpawnProbe();
        setting.current_town_IdleTime = 500;
        Axes(0, 1);
        Assert.Equal(0, setting.current_town_IdleTime);
        // With the axes released the count runs again, which shows that the input reset it without
        // switching it off.
        Axes(0, 0);
        Assert.True(setting.current_town_IdleTime > 0);
    }

    [Fact]
    public void Regeneration_starts_once_after_two_seconds_and_adds_every_second()
    {
        var unit = _h.SpawnProbe();
        unit.m_stat.Hp = 100;
        unit.m_stat.Mp = 50;
        unit.m_stat.HpRegenPerSec = 3;
        unit.m_stat.MpRegenPerSec = 2;
        unit.m_hp = 10;
        unit.m_mp = 49;
        unit.InitState_Complete();
        // The second call must not start a second routine: two of them would add 18 points in the
        // three ticks instead of 9.
        unit.InitState_Complete();
        _h.Host.RunFor(1.9);
        Assert.Equal((10.0, 49.0), (unit.m_hp, unit.m_mp));
        _h.Host.RunFor(2.2); // ticks at 2, 3 and 4 s
        // Three ticks of 3 lift 10 to 19. One tick of 2 would take the mana from 49 to 51, so it
        // stops at its maximum of 50.
        Assert.Equal(19, unit.m_hp);
        Assert.Equal(50, unit.m_mp); // held at the maximum
        Assert.Single(_h.Host.Log.Lines, l => l.Text == "InitState_Complete");
    }

    [Fact]
    public void Monsters_do_not_regenerate()
    {
        var unit = _h.SpawnProbe();
        unit.m_stat.Is_mon = true;
        unit.InitState_Complete();
        Assert.Null(unit.Per_HpRegenCo);
    }

    /// <summary>
    /// Half the maximum still blinks, as 50 of 100 does, and 51 ends it. The alpha alternates
    /// between 0.7 and 1 about every 0.2 s.
    /// </summary>
    [Fact]
    public void The_hp_bar_blinks_down_to_half_and_stops_above_it()
    {
        var unit = _h.SpawnProbe();
        var bar = new GameObject("hp", _h.Host).AddComponent<Image>();
        unit.HP_Img = bar;
        unit.m_stat.Hp = 100;
        unit.m_hp = 50;
        unit.BlinkHPBarCO = unit.StartRoutine(unit.BlinkHPBar());
        _h.Host.Step();
        Assert.Equal(0.7f, bar.Color.A);
        _h.Host.RunFor(0.21);
        Assert.Equal(1f, bar.Color.A);
        _h.Host.RunFor(0.2);
        Assert.Equal(0.7f, bar.Color.A);
        // The routine notices the change by itself: it leaves the bar fully opaque and clears its
        // own handle, so the blinking can be started again.
        unit.m_hp = 51;
        _h.Host.RunFor(0.25);
        Assert.Equal(1f, bar.Color.A);
        Assert.Null(unit.BlinkHPBarCO);
    }

    [Fact]
    public void The_level_up_effect_logs_without_a_pooled_flash()
    {
        var unit = _h.SpawnProbe();
        // No flash object is prepared for the unit, and the call must still get as far as its log
        // line, which reads "level up!".
        unit.LevelUPEffect();
        Assert.Contains(_h.Host.Log.Lines, l => l.Text == "레벨업!");
    }
    [Fact]
    public void The_cool_down_cell_of_a_skill_is_its_id_and_a_slot_of_that_skill_lends_its_running_time()
    {
        // The skill list is static and so shared with other tests; it is emptied before use, and
        // again in the finally block even when an assertion fails.
        RPG.skill.skillList.Clear();
        // As in the sample data: the key is the skill's id, skill_id only its place within the job.
        RPG.skill.skillList.Add(new RPG.skill { key = 1, skill_id = 3, skill_cool = 4 });
        RPG.skill.skillList.Add(new RPG.skill { key = 3, skill_id = 5, skill_cool = 9 });
        try
        {
            // The slot is attached to the template and not to the finished unit, so it is already
            // in place when the unit fills its cool-down tables.
            var template = UnitHost.ProbeTemplate(_h.Host);
            var slot = GameObject.CreateChild("slot", template.Transform).AddComponent<Slot_Skill>();
            slot.skillid = 3;
            slot.skillInfo = RPG.skill.skillList[1];
            slot.skillcooltime = 2.5f;
            template.GetComponent<ProbeUnit>()!.m_skillslot = [slot];
            var unit = GameObject.Instantiate(template).GetComponent<ProbeUnit>()!;

            // Cells are indexed by key: 4 stands in cell 1 and 9 in cell 3. The first skill's
            // skill_id is 3, so indexing by that would put its 4 in cell 3 instead.
            Assert.Equal([0f, 4f, 0f, 9f], unit.skillcooltime[..4]);
            // The slot holds skill 3 and lends its 2.5 seconds left to cell 3. Skill 1 has no
            // slot, so its running time stays 0.
            Assert.Equal([0f, 0f, 0f, 2.5f], unit.skillcurrentcooltime[..4]);
        }
        finally
        {
            RPG.skill.skillList.Clear();
        }
    }

    [Fact]
    public void The_aim_arrow_turns_about_the_model_centre_to_the_look()
    {
        var unit = _h.SpawnProbe();
        var arrow = GameObject.CreateChild("arrow", unit.Transform);
        // The arrow begins straight above the centre, which is an angle of 0; a look to the right
        // is therefore -90 degrees.
        arrow.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        unit.m_lookArrow = arrow;
        unit.lookVector = new Vector2(1, 0);
        _h.Host.Step(Step);
        // 1 above the centre (0, 0.5) turned a quarter clockwise: 1 to the right of it.
        Assert.Equal(1f, arrow.Transform.Position.X, 1e-4f);
        Assert.Equal(0.5f, arrow.Transform.Position.Y, 1e-4f);
        Assert.Equal(-90f, arrow.Transform.EulerZ, 1e-3f);
        _h.Host.Step(Step);
        Assert.Equal(1f, arrow.Transform.Position.X, 1e-4f); // already pointing: no further turn
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)] // both panels: the timer runs down twice a frame
    [InlineData(false, false, 0)]
    public void Boss_hits_shake_the_boss_panels_while_the_timer_runs(bool raid, bool king, int runsDown)
    {
        var ui = _h.Host.Spawn<UI>();
        ui.panel_top_raid = Ui.Spawn(Ui.Panel("panel_top_raid", new Vector2(100, 20)));
        ui.panel_top_dmg = Ui.Spawn(Ui.Panel("panel_top_dmg", new Vector2(100, 20)));
        var unit = _h.SpawnProbe();
        unit.m_stat.Is_raid_bossmon = raid;
        unit.m_stat.Is_king_bossmon = king;
        // A frame of 0.1 takes the timer from 0.5 to 0.4 with one panel and to 0.3 with both.
        unit.canvas_shakeTimer = 0.5f;
        _h.Host.Step(0.1);
        Assert.Equal(0.5f - 0.1f * runsDown, unit.canvas_shakeTimer, 1e-5f);
        // A panel whose boss flag is off is left at zero. Equality with the flag checks both
        // directions at once: the right panel shakes and the other does not move.
        Assert.Equal(raid, ui.panel_top_raid.Transform.AsRect().AnchoredPosition != Vector2.Zero);
        Assert.Equal(king, ui.panel_top_dmg.Transform.AsRect().AnchoredPosition != Vector2.Zero);

        _h.Host.RunFor(10); // shake over: the panels settle at their rest place (two panels share one velocity, so slowly)
        // Only the shaken panels are measured against the rest place, 9.6 below zero, because one
        // that was not shaken is never brought there.
        foreach (var (shaken, panel) in new[] { (raid, ui.panel_top_raid), (king, ui.panel_top_dmg) })
            if (shaken) Assert.True(Vector2.Distance(new Vector2(0, -9.6f), panel.Transform.AsRect().AnchoredPosition) < 0.05f);
    }
}

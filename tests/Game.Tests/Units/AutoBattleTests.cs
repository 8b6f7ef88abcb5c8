/*
 * Follows auto-battle from its switch to the cast: Set_AI creates or drops a unit's state machine,
 * whose idle, run and attack states find a target, close in and cast. The first class tests units
 * on a single BuffHost, where Fighter prepares a unit with skill slots beside a monster and Fight
 * switches it on until the first cast. The later classes join two clients in a room to check the
 * auto button, the saved preference and a copy of another player's unit, then play a whole run
 * with real avatars. Host time advances as the tests run it, in steps of 0.02 s.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class AutoBattleTests : IDisposable
{
    /// <summary>
    /// Far longer than the 3 s a fight may take, so a pressed slot cannot become ready again before
    /// the assertions.
    /// </summary>
    private const float SlotCool = 30;

    /// <summary>
    /// Not readonly: the random-choice test swaps in a freshly seeded host for each round, and
    /// Dispose releases whichever is current.
    /// </summary>
    private BuffHost _h = new();

    public void Dispose() => _h.Dispose();

    private BuffUnit Player(float x = 0) => _h.Spawn(new Vector3(x, 0, 0));
    private BuffUnit Monster(float x) => _h.Spawn(new Vector3(x, 0, 0), UnitBase.Tag_Monster);

    /// A fighter next to a monster, its model idle long enough that no clip holds it back.
    private BuffUnit Fighter(params (int Skill, float Mana, int Dist)[] slots)
    {
        var unit = Player();
        unit.m_stat.AttackDistance = 1;
        unit.m_mp = 50;
        // The real HUD slots, reading their rows from the game's skill table.
        _h.Host.Do(() =>
        {
            unit.m_skillslot = slots.Select((s, i) =>
            {
                // Each slot needs a table row under its own skill id, because mana cost, range and
                // cool-down are read from there, not from the slot.
                RPG.skill.skillList.Add(new RPG.skill { skill_id = 1, skill_slot_id = s.Skill, skill_mana = s.Mana, skill_dist = s.Dist, skill_cool = SlotCool });
                var slot = new GameObject(i.ToString(CultureInfo.InvariantCulture), _h.Host).AddComponent<Slot_Skill>();
                slot.skillid = s.Skill;
                slot.m_unit = unit;
                return slot;
            }).ToArray();
            // At 0.5 the monster is inside the attack distance of 1, so the unit can cast without
            // running first.
            Monster(0.5f);
            _h.Host.RunFor(1.1, 0.02);
        });
        return unit;
    }

    private Type? StateOf(PlayerController unit) => unit.stateMachine?.CurrentState?.GetType();

    /// <summary>
    /// Switches the unit on and stops at the first cast or at the time limit. Running out of time
    /// does not fail here, so a caller must check Casts itself; the dashing test relies on that to
    /// prove that nothing was cast.
    /// </summary>
    private void Fight(BuffUnit unit, double seconds = 3)
    {
        unit.Set_AI(true);
        _h.Host.RunUntil(() => unit.Casts.Count > 0, seconds, 0.02);
    }

    /// <summary>
    /// Firebolt is listed first, affordable and in range, yet the buffs must win. Six seeds are
    /// tried and the first casts collected in a set, which has to end up holding both buffs and
    /// nothing else.
    /// </summary>
    [Fact]
    public void A_ready_self_buff_with_mana_goes_first_and_which_one_is_random()
    {
        var first = new HashSet<int>();
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            _h.Dispose();
            _h = new BuffHost(seed);
            var unit = Fighter(((int)skilltype.firebolt, 10, 10), ((int)skilltype.mana_armour, 10, 0), ((int)skilltype.immortal, 10, 0));
            Fight(unit);
            first.Add(unit.Casts[0]);
            // One cast of cost 10 from the 50 that Fighter gives leaves 40, so a second skill
            // cannot have been paid for.
            Assert.Equal(40, unit.m_mp);
            // The pressed slot runs its cool-down into the unit's cell; the others stay ready.
            var pressed = unit.m_skillslot.Single(s => s.skillid == unit.Casts[0]);
            Assert.NotNull(pressed.skill_slot_cooldown_Co);
            // The cell counts down from 30; up to 0.2 s may have passed between the press and the
            // end of Fight.
            Assert.InRange(unit.skillcurrentcooltime[pressed.skillid], SlotCool - 0.2f, SlotCool);
            Assert.All(unit.m_skillslot.Where(s => s != pressed), s => Assert.Equal(0f, unit.skillcurrentcooltime[s.skillid]));
        }
        Assert.Equal([(int)skilltype.immortal, (int)skilltype.mana_armour], first.Order());
    }

    /// <summary>
    /// The skill is ready and in range but costs 80 against 50 points, so the unit falls back to
    /// the default attack instead of waiting for mana.
    /// </summary>
    [Fact]
    public void The_first_ready_skill_in_range_short_of_mana_gives_way_to_the_default_attack()
    {
        var unit = Fighter(((int)skilltype.firebolt, 80, 10));
        Fight(unit);
        Assert.Equal([(int)skilltype.attack], unit.Casts);
        Assert.Equal(0f, unit.m_Anim!.GetFloat(PlayerController.Anim_NormalState));
        Assert.IsType<PlayerController.AttackState>(unit.stateMachine!.CurrentState);
    }

    [Fact]
    public void An_attack_decision_waits_for_the_running_clip_to_end()
    {
        var unit = Fighter();
        Fight(unit);
        unit.Casts.Clear();
        // Starts the clip by hand, then stops 0.06 s before its end, about three frames short,
        // where a cast would still be too early.
        unit.m_Anim!.Play(PlayerController.AttackStateName);
        _h.Host.RunFor(UnitAnimator.AttackLength - 0.06, 0.02);
        Assert.Empty(unit.Casts);
        // The attack clip hands over to the idle clip, which also plays once through before the next decision.
        Assert.True(_h.Host.RunUntil(() => unit.Casts.Count > 0, 3, 0.02));
        // A normalized time of 1 means the clip has played through once, so the cast came no
        // earlier than the end of the idle clip.
        Assert.True(unit.m_Anim.GetCurrentStateInfo(0).NormalizedTime >= 1);
        Assert.Equal([(int)skilltype.attack], unit.Casts);
    }

    /// <summary>
    /// A slot value of 0 means no skill, so that row expects default attacks alone; the other row
    /// expects firebolt mixed in.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData((int)skilltype.firebolt, (int)skilltype.firebolt)]
    public void A_monster_casts_its_first_slot_skill_now_and_then_and_else_its_default_attack(int slotSkill, int expectedOther)
    {
        var monster = Monster(0);
        monster.m_stat.AttackDistance = 1;
        monster.slotSkillList[0] = slotSkill;
        Player(0.5f);
        monster.Set_AI(true);
        // The slot skill comes up by chance, so the run is long enough for it to appear at least
        // once, while more than 50 default attacks show that it stays the exception.
        _h.Host.RunFor(20, 0.02);
        Assert.True(monster.Casts.Count(c => c == (int)skilltype.attack) > 50);
        var others = monster.Casts.Where(c => c != (int)skilltype.attack).ToList();
        if (expectedOther == 0) Assert.Empty(others);
        else Assert.Contains(expectedOther, others);
        Assert.All(others, c => Assert.Equal(expectedOther, c));
    }

    [Fact]
    public void No_default_attack_while_dashing()
    {
        // Everything else favours an attack, with a target in reach and no clip in the way, so a
        // non-zero dashspeed is what holds the cast back for the full 2 s.
        var unit = Fighter();
        unit.dashspeed = 1;
        Fight(unit, 2);
        Assert.Empty(unit.Casts);
    }

    [Fact]
    public void A_ranged_player_with_all_attack_gets_the_ranged_pose_and_casts_all_attack()
    {
        // With these hero, relic and item rows and AttackType 1, both results differ from the
        // plain default attack: allAttack is cast instead of attack, and the pose value is 0.5
        // instead of 0.
        var db = _h.Host.Spawn<DB>();
        db.herolist.Add(new Hero(0) { lv = 1500 });
        db.reliclist.Add(new Relic(0, 1, 1, 1, 1, 1, ""));
        db.itemlist.Add(new Item(0, 41) { cnt = 1 });
        var unit = Fighter();
        unit.m_stat.AttackType = 1;
        Fight(unit);
        Assert.Equal([(int)skilltype.allAttack], unit.Casts);
        Assert.Equal(0.5f, unit.m_Anim!.GetFloat(PlayerController.Anim_NormalState));
    }

    [Fact]
    public void Before_a_dungeon_starts_the_unit_idles_and_a_fighting_unit_drops_back_to_idle()
    {
        // On this map Dungeon_Start gates the decisions. While it is false the unit idles for a
        // whole second beside a monster in reach; setting it lets the fight begin, and clearing it
        // returns a unit in AttackState to idle within 0.1 s.
        _h.Map(10001);
        var unit = Fighter();
        unit.Set_AI(true);
        _h.Host.RunFor(1, 0.02);
        Assert.Equal(typeof(PlayerController.IdleState), StateOf(unit));
        Assert.Empty(unit.Casts);

        _h.Hub.Dungeon_Start = true;
        Assert.True(_h.Host.RunUntil(() => unit.Casts.Count > 0, 3, 0.02));
        Assert.Equal(typeof(PlayerController.AttackState), StateOf(unit));

        _h.Hub.Dungeon_Start = false;
        _h.Host.RunFor(0.1, 0.02);
        Assert.Equal(typeof(PlayerController.IdleState), StateOf(unit));
    }

    [Fact]
    public void A_unit_runs_to_a_far_target_then_attacks_and_stops_when_switched_off()
    {
        var unit = Player();
        unit.m_stat.AttackDistance = 1;
        unit.m_stat.MovementSpeed = 1;
        Monster(6);
        unit.Set_AI(true);
        _h.Host.RunFor(0.2, 0.02);
        Assert.Equal(typeof(PlayerController.RunState), StateOf(unit));
        Assert.Equal(1f, unit.m_Anim!.GetFloat(PlayerController.Anim_RunState));
        Assert.True(_h.Host.RunUntil(() => unit.Casts.Count > 0, 3, 0.02));
        // The target stands at 6 and the attack distance is 1, so the run should end near 5; the
        // margin covers the length of a frame's movement.
        Assert.InRange(unit.Transform.Position.X, 4.9f, 5.2f);

        // Kept because switching off clears the unit's field, and the old machine's state must
        // also be seen to be inactive.
        var machine = unit.stateMachine!;
        unit.Set_AI(false);
        Assert.Null(unit.stateMachine);
        // Lets anything already under way finish before the count is taken, so the following
        // second must add no cast.
        _h.Host.RunFor(0.1, 0.02);
        var casts = unit.Casts.Count;
        _h.Host.RunFor(1, 0.02);
        Assert.Equal(casts, unit.Casts.Count);
        Assert.False(machine.CurrentState!.isActive);
    }

    [Fact]
    public void Raid_bosses_ignore_the_switch_and_switching_on_twice_makes_one_machine()
    {
        var boss = Monster(0);
        boss.m_stat.Is_raid_bossmon = true;
        boss.Set_AI(true);
        Assert.Null(boss.stateMachine);

        var unit = Player(3);
        unit.Set_AI(true);
        var machine = unit.stateMachine;
        unit.Set_AI(true);
        Assert.Same(machine, unit.stateMachine);

        // Set_Ai_OnOff(false) acts only when OnAi is set. The machine started through Set_AI alone
        // survives the first call; once OnAi is true, the same call removes it and clears the
        // flag.
        unit.Set_Ai_OnOff(false);
        Assert.Same(machine, unit.stateMachine);
        unit.OnAi = true;
        unit.Set_Ai_OnOff(false);
        Assert.Null(unit.stateMachine);
        Assert.False(unit.OnAi);
    }

    /// <summary>
    /// The word "idle" creates no machine where none runs, and the other words, empty and null
    /// included, leave a fighting unit in AttackState.
    /// </summary>
    [Fact]
    public void Idle_by_name_switches_a_running_machine_and_nothing_else_does()
    {
        var unit = Fighter();
        unit.StateMachine_change_Fuc("idle");
        Assert.Null(unit.stateMachine);
        Fight(unit);
        foreach (var word in new[] { "die", "hitted", "stun", "", null })
        {
            unit.StateMachine_change_Fuc(word);
            Assert.Equal(typeof(PlayerController.AttackState), StateOf(unit));
        }
        unit.StateMachine_change_Fuc("idle");
        Assert.Equal(typeof(PlayerController.IdleState), StateOf(unit));
    }
}

/// The switch as the local player's avatar makes it, and a copy that never decides.
public sealed class AutoBattleRoomTests
{
    [Fact]
    public void The_avatar_lights_the_button_everywhere_and_remembers_auto_only_in_the_field_and_a_copy_never_decides()
    {
        using var room = GameClients.Start(2, c => BuffHost.Register(c.Host), frame: 0.02, hud: true);
        var (a, b) = (room.A, room.B);
        var mine = a.Do(() => a.Room.Instantiate(BuffHost.BuffKey, Vector3.Zero)!.GetComponent<BuffUnit>()!);
        // The avatar reaches B over the network, so its copy can be fetched only once B lists the
        // view.
        room.Until(() => b.Room.GetView(mine.ViewID) is not null);
        var copy = b.CopyOf<BuffUnit>(mine.ViewID);
        room.Step();

        // Each row holds the preference expected after switching on and then off: the field map
        // writes 1 and 0, while map 10001 leaves the 7 in place.
        foreach (var (map, pref) in new[] { (1, new[] { 1, 0 }), (10001, new[] { 7, 7 }) })
        {
            a.Setting.map_id = map;
            // 7 is neither on nor off, so a preference that was not written can be told from one
            // that was.
            a.Host.Preferences.SetInt(PlayerController.Pref_OnAI, 7);
            a.Do(() => mine.Set_AI(true));
            Assert.True(AutoLit(a));
            Assert.Equal(pref[0], a.Host.Preferences.GetInt(PlayerController.Pref_OnAI, -1));
            a.Do(() => mine.Set_AI(false));
            Assert.False(AutoLit(a));
            Assert.Equal(pref[1], a.Host.Preferences.GetInt(PlayerController.Pref_OnAI, -1));
        }

        Assert.False(AutoLit(b));
        b.Do(() =>
        {
            // Gives the copy a target within reach on B's own host, so staying idle cannot be put
            // down to an empty field.
            var monster = GameObject.Instantiate(b.Host.Assets.GetTemplate(BuffHost.BuffKey)!, new Vector3(0.5f, 0, 0));
            monster.Tag = UnitBase.Tag_Monster;
            monster.Layer = PhysicsWorld.Of(b.Host).Layers.NameToLayer("Monster");
            copy.Set_AI(true);
        });
        // 150 frames of 0.02 s make 3 s, as long as a single unit gets for its first cast in
        // Fight.
        room.Step(150);
        Assert.IsType<PlayerController.IdleState>(copy.stateMachine!.CurrentState);
        Assert.Null(copy.AI_Target);
        Assert.Empty(copy.Casts);
        // Another player's unit leaves this client's button and preference alone.
        Assert.False(AutoLit(b));
        // The fallback of -1 comes back only if B has never stored this preference.
        Assert.Equal(-1, b.Host.Preferences.GetInt(PlayerController.Pref_OnAI, -1));
    }

    /// The auto button's look: its icon turns while auto-battle is on.
    internal static bool AutoLit(GameClient client)
        => client.Ui.Child("bottom_skill/auto/0/skillicon_bg/icon")!.GetComponent<Animator>()!.Speed != 0;
}

/// The switch as a player uses it, on two real avatars in a war field.
public sealed class AutoBattleFieldTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2, frame: 0.02, hud: true);

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Spawns an avatar on its owner's client and returns once every client holds an initialised
    /// copy, since the tests read both sides straight away.
    /// </summary>
    private Ai_Player Avatar(GameClient owner, Vector3 at)
    {
        var mine = owner.Do(() => owner.Room.Instantiate(UnitPlayerTemplate.TemplateKey, at)!.GetComponent<Ai_Player>()!);
        _room.Until(() => _room.All.All(c => c.Room.GetView(mine.ViewID)?.GetComponent<Ai_Player>() is { isInit: true }), 8);
        return mine;
    }

    [Fact]
    public void Auto_runs_the_avatar_to_the_other_side_and_fights_until_held_attack_stops_it_and_a_field_return_resumes_it()
    {
        foreach (var c in _room.All)
        {
            // With this map and mode the other player counts as an opponent: A sees B's avatar
            // tagged Player2, which makes it a target.
            c.Setting.map_id = 1;
            c.Setting.mode_id = 2;
        }
        var (a, b) = (_room.A, _room.B);
        var mine = Avatar(a, Vector3.Zero);
        var other = Avatar(b, new Vector3(6, 0, 0));
        Assert.Equal(UnitBase.Tag_Player2, a.CopyOf<Ai_Player>(other.ViewID).GameObject.Tag);

        // 2.4 s without input: the avatar must stay put until the button is pressed, so the later
        // movement comes from auto-battle.
        _room.Step(120);
        Assert.Equal(0f, mine.Transform.Position.X, 1e-3f);
        Assert.False(AutoBattleRoomTests.AutoLit(a));
        a.Do(() => a.Ui.Child("bottom_skill/auto")!.GetComponent<Button>()!.Press());
        _room.Step(2);
        Assert.True(mine.OnAi);
        Assert.True(AutoBattleRoomTests.AutoLit(a));
        Assert.Equal(1, a.Host.Preferences.GetInt(PlayerController.Pref_OnAI, 0));
        _room.Until(() => mine.stateMachine?.CurrentState is PlayerController.AttackState, 6);
        Assert.InRange(mine.Transform.Position.X, 4.5f, 6);
        _room.Until(() => mine.m_Anim!.GetCurrentStateInfo(0).IsName(PlayerController.AttackStateName), 4);

        // Held through the swing: the press counts once the attack clip is over.
        a.Host.Input.SetButton("Attack", true);
        // The button stays down until OnAi drops, because a short press during the swing could end
        // before it is looked at.
        _room.Until(() => !mine.OnAi, 2);
        a.Host.Input.SetButton("Attack", false);
        Assert.Null(mine.stateMachine);
        Assert.False(AutoBattleRoomTests.AutoLit(a));
        Assert.Equal(0, a.Host.Preferences.GetInt(PlayerController.Pref_OnAI, 1));

        // Stopping by hand stored 0, so the preference is set back to 1. The avatar spawned next
        // has no earlier state of its own and must switch itself on from that value.
        a.Host.Preferences.SetInt(PlayerController.Pref_OnAI, 1);
        a.Do(() => GameObject.Destroy(mine.GameObject));
        _room.Step(5);
        var again = Avatar(a, Vector3.Zero);
        _room.Step(5);
        Assert.True(again.OnAi);
        Assert.NotNull(again.stateMachine);
        Assert.True(AutoBattleRoomTests.AutoLit(a));
    }
}

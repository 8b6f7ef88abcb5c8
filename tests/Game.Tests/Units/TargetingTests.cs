/*
 * Checks how a unit picks, keeps and drops AI_Target, when that target counts as within attack
 * distance, and how Move turns a target or waypoints into motion. The tag given at spawn makes a
 * unit a player or a monster, while the map id, the hub's fields and the stats a test sets decide
 * which targeting rule applies. Pick steps the host before each TartgetUpdate, because some picks
 * depend on the time that has passed.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class TargetingTests : IDisposable
{
    private readonly BuffHost _h = new();

    public void Dispose() => _h.Dispose();

    private BuffUnit Player(float x, float y = 0) => _h.Spawn(new Vector3(x, y, 0));
    private BuffUnit Monster(float x, float y = 0) => _h.Spawn(new Vector3(x, y, 0), UnitBase.Tag_Monster);

    /// Calls once a frame, as the states do, for the given time.
    private void Pick(PlayerController unit, double seconds)
    {
        // The small margin keeps rounding in the summed 0.02 steps from adding a frame; 0.02
        // seconds gives exactly one call.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.02)
        {
            _h.Host.Step(0.02);
            unit.TartgetUpdate();
        }
    }

    [Fact]
    public void A_monster_takes_the_last_player_found_within_ten_and_picks_at_most_once_a_second()
    {
        var monster = Monster(0);
        Player(3);
        var last = Player(-6);
        Player(12);
        // After 0.9 seconds nothing is picked yet; the next 0.2 pass the one-second mark. The
        // player at -6 then wins over the nearer one at 3, so distance only filters here and does
        // not rank.
        Pick(monster, 0.9);
        Assert.Null(monster.AI_Target);
        Pick(monster, 0.2);
        Assert.Same(last, monster.AI_Target);
    }

    [Fact]
    public void A_player_takes_the_nearest_monster_and_the_first_of_equally_near_ones_and_faces_it()
    {
        var player = Player(0);
        var first = Monster(0, 4);
        // Both monsters are 4 away, so only the order of spawning separates them.
        Monster(0, -4);
        Monster(50, 0);
        // A single frame is enough: a player's pick does not wait out the second that a monster's
        // does.
        Pick(player, 0.02);
        Assert.Same(first, player.AI_Target);
        Assert.Equal(new Vector2(0, 1), player.lookVector);
    }

    [Fact]
    public void A_raid_boss_keeps_its_target_within_detection_then_takes_one_within_three_else_the_first_of_the_list()
    {
        var boss = Monster(0);
        boss.m_stat.Is_raid_bossmon = true;
        boss.m_stat.DetectionDistance = 20;
        var far = Player(15);
        var listed = Player(60);
        var near = Player(2);
        // far heads the list, so the last fallback must return it even though it then stands at
        // 25, outside the detection distance of 20.
        _h.Hub.m_UnitList.AddRange([far, listed]);
        boss.AI_Target = far;
        // far at 15 is inside 20 and is kept, although near stands only 2 away.
        Pick(boss, 0.02);
        Assert.Same(far, boss.AI_Target);

        far.Transform.Position = new Vector3(25, 0, 0);
        Pick(boss, 0.02);
        Assert.Same(near, boss.AI_Target);

        near.isDie = true;
        Pick(boss, 0.02);
        Assert.Same(far, boss.AI_Target);
    }

    [Fact]
    public void An_aggro_unit_keeps_even_a_dead_target()
    {
        var player = Player(0);
        var target = Monster(3);
        // A living monster closer than the target, so keeping the dead one can't be explained by a
        // lack of choice.
        Monster(1);
        player.AI_Target = target;
        target.isDie = true;
        player.SetBuff(buffType.Aggro, 5, 0, 0);
        Pick(player, 0.1);
        Assert.Same(target, player.AI_Target);
    }

    [Fact]
    public void Maze_monsters_chase_nobody_before_the_start_and_only_this_clients_avatar_after()
    {
        _h.Map(90000);
        var monster = Monster(0);
        var stranger = Player(1);
        var avatar = Player(8);
        _h.Hub.m_PlayerObj = avatar.GameObject;
        // Set beforehand, so the null after two seconds shows that the target is cleared and not
        // just never picked.
        monster.AI_Target = stranger;
        Pick(monster, 2);
        Assert.Null(monster.AI_Target);
        _h.Hub.dungeonMaze_Start = true;
        // One frame is enough after the start, and the avatar at 8 is taken over the stranger at
        // 1.
        Pick(monster, 0.02);
        Assert.Same(avatar, monster.AI_Target);
    }

    [Fact]
    public void Defense_monsters_fall_back_on_the_core()
    {
        _h.Map(20001);
        var monster = Monster(0);
        var core = Player(30);
        _h.Hub.m_dungeon_defense_core = core;
        // The core at 30 lies beyond the ten within which players are found, so it can only come
        // from the fallback. Once a player stands at 2, the next pick replaces it.
        Pick(monster, 1.1);
        Assert.Same(core, monster.AI_Target);
        var attacker = Player(2);
        Pick(monster, 1.1);
        Assert.Same(attacker, monster.AI_Target);
    }

    [Theory]
    [InlineData(1.0, 1.0, true)]
    [InlineData(1.0, 1.1, false)]
    [InlineData(5.0, 4.9, true)]
    public void The_attack_distance_is_inclusive(double range, float at, bool within)
    {
        var player = Player(0);
        player.m_stat.AttackDistance = range;
        player.AI_Target = Monster(at);
        Assert.Equal(within, player.is_AttackDistance());
        Assert.Equal(within, player.is_AttackDistance((float)range));
        player.AI_Target = null;
        Assert.False(player.is_AttackDistance());
    }

    [Fact]
    public void Walking_moves_toward_the_target_and_a_maze_monster_runs_its_waypoints_three_times_as_fast()
    {
        var player = Player(0);
        player.m_stat.MovementSpeed = 1;
        player.AI_Target = Monster(-10);
        player.Move();
        _h.Host.Step(0.02);
        // Speed 1 moves 5 units a second, so one step covers 0.1. The target lies toward negative
        // X, and bRight is true in that direction.
        Assert.Equal(-5 * 0.02f, player.Transform.Position.X, 1e-4f);
        Assert.True(player.bRight);

        _h.Map(90000);
        _h.Hub.dungeonMaze_Start = true;
        var monster = Monster(0, 5);
        monster.m_stat.MovementSpeed = 1;
        monster.m_pathList.AddRange([new Vector2(0.5f, 5), new Vector2(3, 5)]);
        monster.Move();
        _h.Host.Step(0.02);
        // Three times 5 is 15 units a second, or 0.3 in one step. That is still short of the first
        // waypoint at 0.5, yet the waypoint has already left the list.
        Assert.Equal(15 * 0.02f, monster.Transform.Position.X, 1e-4f);
        Assert.Equal([new Vector2(3, 5)], monster.m_pathList);
    }
}

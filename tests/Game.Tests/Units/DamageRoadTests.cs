/*
 * Sends hits between units in a room of three real clients and checks what the victim's owner
 * works out and what the copies show. The room is shared by the whole class, so the constructor
 * resets each client's state before a test and Dispose destroys the units the test made. A test
 * spawns units, changes their state, sends a hit from one client and lets the room run before it
 * compares the copies and the call counters. State belonging to a client is mostly reached through
 * that client's Do, since the static instances differ from client to client.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Units;

/// Three complete clients in one room, each with its hub and call counter; shared by the damage-road tests.
public sealed class DamageRoom : IDisposable
{
    public GameClients Room { get; } = GameClients.Start(3, Prepare, frame: 0.02);

    /// <summary>
    /// The tests read rpc_check.Instance and IngameManager.instance without a null check, so both
    /// must be spawned on each client before the first test runs.
    /// </summary>
    private static void Prepare(GameClient client)
    {
        HitProbe.Register(client.Host);
        client.Host.Spawn<rpc_check>();
        client.Host.Spawn<IngameManager>();
    }

    public void Dispose() => Room.Dispose();
}

/// The damage road on real clients: the rules of one hit on the victim's owner, and what the others see.
public sealed class DamageRoadTests : IClassFixture<DamageRoom>, IDisposable
{
    /// <summary>
    /// With this push of length 1, a hit that moves its victim shifts it by 0.05 along X.
    /// </summary>
    private static readonly Vector2 Push = new(1, 0);

    private readonly GameClients _room;
    /// <summary>
    /// The owner is kept with the unit because Dispose destroys each unit through its owner's room.
    /// </summary>
    private readonly List<(GameClient Owner, GameObject Unit)> _spawned = new();

    /// <summary>
    /// xunit builds a new instance for each test but keeps the fixture, so settings, lists and
    /// counters left by one test would leak into the next. Map 1 and mode 1 are the neutral start
    /// from which the special cases depart.
    /// </summary>
    public DamageRoadTests(DamageRoom fixture)
    {
        _room = fixture.Room;
        foreach (var c in _room.All)
            c.Do(() =>
            {
                c.Setting.map_id = 1;
                c.Setting.mode_id = 1;
                c.Db.boss_dmg = 0;
                var hub = IngameManager.instance!;
                hub.m_UnitList.Clear();
                hub.guild_mid_boss_list.Clear();
                rpc_check.Instance!.dict.Clear();
            });
    }

    public void Dispose()
    {
        foreach (var (owner, unit) in _spawned) owner.Do(() => owner.Room.Destroy(unit));
        _room.Settle();
    }

    private GameClient A => _room.A;
    private GameClient B => _room.B;
    private GameClient C => _room.C;

    /// A unit owned by the client, present on every client, each copy at full points of 1000.
    private HitProbe Spawn(GameClient owner, float x = 0)
    {
        var unit = owner.Do(() => owner.Room.Instantiate(HitProbe.Key, new Vector3(x, 0, 0))!.GetComponent<HitProbe>()!);
        _spawned.Add((owner, unit.GameObject));
        // Copy looks a unit up by its view id, so each client must have the view before the points
        // are set and the unit is handed out.
        _room.Until(() => _room.All.All(c => c.Room.GetView(unit.ViewID) is not null));
        foreach (var c in _room.All) Copy(c, unit).WithHp(1000);
        return unit;
    }

    private static HitProbe Copy(GameClient client, UnitBase unit) => client.CopyOf<HitProbe>(unit.ViewID);

    /// The unit stands on the other side, as a flag match tags it: every client but its owner's sees it as an enemy.
    private HitProbe Foe(GameClient owner, HitProbe unit)
    {
        foreach (var c in _room.All)
            if (c != owner) c.Do(() => Copy(c, unit).GameObject.Tag = UnitBase.Tag_Player2);
        return unit;
    }

    /// <summary>
    /// A call that was not counted has no entry and reads as 0, which lets a test assert that
    /// nothing arrived.
    /// </summary>
    private static int Count(GameClient client, string call) => client.Do(() => rpc_check.Instance!.dict.GetValueOrDefault(call));

    private static void List(GameClient client, UnitBase unit) => client.Do(() => IngameManager.instance!.m_UnitList.Add(Copy(client, unit)));

    /// <summary>
    /// The columns are the rule, the damage sent, the points lost out of 1000 and whether the hit
    /// effect runs. The last two are independent: an evaded or negative hit costs nothing yet is
    /// shown, while one stopped by the map, super armour or a live mid boss is not. For the world
    /// boss, 10 is exactly 1 % of 1000 and triples to 30, but 9.99 stays 9.99.
    /// </summary>
    [Theory]
    [InlineData("village", 100, 0, false)]
    [InlineData("house", 100, 0, false)]
    [InlineData("kingdom map", 100, 0, false)]
    [InlineData("plain", 100, 100, true)]
    [InlineData("world boss, 1 % or more", 10, 30, true)]
    [InlineData("world boss, under 1 %", 9.99, 9.99, true)]
    [InlineData("kingdom king behind a live mid boss", 10, 0, false)]
    [InlineData("kingdom king behind a dead mid boss", 10, 10, true)]
    [InlineData("kingdom king alone", 10, 10, true)]
    [InlineData("super armour", 100, 0, false)]
    [InlineData("frozen", 100, 100, true)]
    [InlineData("raid cap", 100, 20, true)]
    [InlineData("defence chain", 100, 60, true)]
    [InlineData("both criticals on one base", 100, 250, true)]
    [InlineData("attack-down before the criticals", 100, 125, true)]
    [InlineData("evasion of a listed attacker", 100, 0, true)]
    [InlineData("evasion of an unlisted attacker", 100, 100, true)]
    [InlineData("war between players", 100, 10, true)]
    [InlineData("war with an unlisted attacker", 100, 100, true)]
    [InlineData("war with a monster attacker", 100, 100, true)]
    [InlineData("negative hit", -50, 0, true)]
    public void One_hit_follows_the_rules_on_the_victims_owner(string rule, double damage, double loss, bool shown)
    {
        var victim = Spawn(A);
        var attacker = Spawn(A, 3);
        // A shown hit also pushes and stuns, even when evaded; the frozen and raid cap cases lose
        // points but stay in place.
        var pushed = shown && rule is not ("frozen" or "raid cap");
        A.Do(() =>
        {
            var hub = IngameManager.instance!;
            // The rule text selects the setup as well as naming the case, so rewording a row means
            // changing the matching label or Contains check. "plain" and "negative hit" match no
            // label and leave the units as spawned.
            switch (rule)
            {
                case "village": A.Setting.map_id = 997; break;
                case "house": A.Setting.map_id = 998; break;
                case "kingdom map": A.Setting.map_id = 999; break;
                case "world boss, 1 % or more" or "world boss, under 1 %": victim.m_stat.Is_world_bossmon = true; break;
                case "kingdom king behind a live mid boss":
                case "kingdom king behind a dead mid boss":
                    victim.m_stat.Is_guild_king_bossmon = true;
                    var mid = Spawn(A, -3);
                    mid.isDie = rule.Contains("dead");
                    hub.guild_mid_boss_list.Add(mid);
                    break;
                case "kingdom king alone": victim.m_stat.Is_guild_king_bossmon = true; break;
                case "super armour": victim.is_SuperArmor = true; break;
                case "frozen": victim.isFrozen = true; break;
                case "raid cap": victim.m_stat.Is_raid_bossmon = true; break;
                case "defence chain":
                    // 100 × (1 − 0.5) × (1 − 0.2) × (1 + 0.5) = 60.
                    victim.m_stat.AttackDefence = 0.5;
                    victim.m_stat.Buff_DefenceUp_Value = 0.2f;
                    victim.m_stat.Buff_Target_Value = 0.5f;
                    break;
                case "both criticals on one base" or "attack-down before the criticals":
                    // A chance of 1 makes both criticals certain. Each adds its surplus to the
                    // same base: 100 + 100 × (2 − 1) + 100 × (1.5 − 1) = 250, where multiplying
                    // them in turn would give 300. With attack-down the base is 50, so the result
                    // is 125.
                    attacker.m_stat.CriticalChance = 1;
                    attacker.m_stat.CriticalDamage = 2;
                    attacker.m_stat.CriticalChance_horse = 1;
                    attacker.m_stat.CriticalDamage_horse = 1.5;
                    if (rule.StartsWith("attack-down")) attacker.m_stat.Buff_AttackDown_Value = 0.5f;
                    break;
                case "evasion of a listed attacker" or "evasion of an unlisted attacker":
                    victim.m_stat.Evasion = 1;
                    // "unlisted attacker" also contains "listed attacker", so the second check is
                    // needed to tell the two cases apart.
                    if (rule.Contains("listed attacker") && !rule.Contains("unlisted")) hub.m_UnitList.Add(attacker);
                    break;
                case "war between players" or "war with an unlisted attacker" or "war with a monster attacker":
                    A.Setting.mode_id = 2;
                    if (!rule.Contains("unlisted")) hub.m_UnitList.Add(attacker);
                    attacker.m_stat.Is_mon = rule.Contains("monster");
                    break;
            }
            attacker.Send_Damage(victim, damage, Push, AttackType.Attack, false);
        });
        _room.Step(3);

        Assert.Equal(1000 - loss, victim.m_hp, 6);
        Assert.Equal(shown ? 1 : 0, Count(A, nameof(PlayerController.Rpc_HittedEffect)));
        Assert.Equal(pushed ? 0.05f : 0f, victim.Transform.Position.X, 4);
        Assert.Equal(pushed, victim.Buffs.Contains((buffType.Stun, PlayerController.StunOnHit)));
        // Every copy ends at the owner's points.
        Assert.All(_room.All, c => Assert.Equal(victim.m_hp, Copy(c, victim).m_hp, 6));
    }

    /// <summary>
    /// Each of the 200 hits starts with no target and full points, so a match can only come from
    /// that hit. At three in ten about 60 are expected, and the limits of 40 and 80 lie some three
    /// standard deviations away, which leaves room for chance.
    /// </summary>
    [Fact]
    public void Only_a_listed_attacker_draws_the_retarget_about_three_hits_in_ten()
    {
        var victim = Spawn(A);
        var listed = Spawn(A, 3);
        var unlisted = Spawn(A, -3);
        A.Do(() => IngameManager.instance!.m_UnitList.Add(listed));
        int Retargets(HitProbe attacker) => A.Do(() =>
        {
            var n = 0;
            for (var i = 0; i < 200; i++)
            {
                victim.AI_Target = null;
                victim.WithHp(1000);
                // Victim and sender both belong to A, so the outcome can be read right after the
                // call, without stepping the room.
                attacker.Send_Damage(victim, 1, Vector2.Zero, AttackType.Attack, false);
                if (victim.AI_Target == attacker) n++;
            }
            return n;
        });
        Assert.InRange(Retargets(listed), 40, 80);
        Assert.Equal(0, Retargets(unlisted));
    }

    /// <summary>
    /// Each hit of 10 grows to 15 through the target value of 0.5. The 40 hits add up to 600 in
    /// boss_dmg, while the king keeps 1000 points and is not pushed. Taunts are random, so their
    /// number is checked against a wide range.
    /// </summary>
    [Fact]
    public void The_king_test_boss_keeps_its_points_counts_the_damage_and_taunts_sometimes()
    {
        var king = Spawn(A);
        var attacker = Spawn(A, 3);
        A.Do(() =>
        {
            king.m_stat.Is_king_bossmon = true;
            king.m_stat.Buff_Target_Value = 0.5f;
            for (var i = 0; i < 40; i++) attacker.Send_Damage(king, 10, Push, AttackType.Attack, false);
        });
        _room.Step(3);
        Assert.Equal(1000, king.m_hp);
        Assert.Equal(40 * 15, A.Db.boss_dmg, 6);
        Assert.Equal(40, Count(A, nameof(PlayerController.Rpc_HittedEffect)));
        Assert.Equal(0f, king.Transform.Position.X);
        Assert.InRange(king.Chats.Count, 3, 25);
        // A chat line is the nick, two more characters and then the taunt, so the slice leaves
        // just the taunt.
        Assert.All(king.Chats, line => Assert.Contains(line[(PlayerController.KingNick.Length + 2)..], PlayerController.KingTaunts));
    }

    [Fact]
    public void Only_the_victims_owner_resolves_and_every_copy_shows_the_hit_and_ends_at_its_points()
    {
        var attacker = Foe(A, Spawn(A));
        var victim = Spawn(B, 3);
        A.Do(() => Copy(A, attacker).Send_Damage(Copy(A, victim), 100, Push, AttackType.Attack, false));
        _room.Settle();

        // In the order A, B, C: A sends the hit, but it is resolved once, on B, which owns the
        // victim.
        Assert.Equal([0, 1, 0], _room.All.Select(c => Count(c, nameof(PlayerController.Rpc_Damaged))));
        Assert.All(_room.All, c => Assert.Equal(1, Count(c, nameof(PlayerController.Rpc_HittedEffect))));
        Assert.All(_room.All, c => Assert.Equal(900, Copy(c, victim).m_hp));
    }

    /// <summary>
    /// The first 600 leaves 400 points and the second would give −200, but the points stop at 0.
    /// The third send must not raise B's Rpc_Damaged count above 2, so the room has to settle first
    /// for A's copy to learn of the death.
    /// </summary>
    [Fact]
    public void The_kill_names_the_attacker_and_every_client_runs_the_death_hook_once()
    {
        var attacker = Foe(A, Spawn(A));
        var victim = Spawn(B, 3);
        A.Do(() => Copy(A, attacker).Send_Damage(Copy(A, victim), 600, Push, AttackType.Attack, false));
        _room.Settle();
        A.Do(() => Copy(A, attacker).Send_Damage(Copy(A, victim), 600, Push, AttackType.Attack, false));
        _room.Settle();
        // The copies mark the unit dead; a later hit is not sent at all.
        A.Do(() => Copy(A, attacker).Send_Damage(Copy(A, victim), 600, Push, AttackType.Attack, false));
        _room.Settle();

        foreach (var c in _room.All)
        {
            var copy = Copy(c, victim);
            Assert.Equal([attacker.ViewID], copy.Deaths);
            Assert.True(copy.isDie);
            Assert.Equal(0, copy.m_hp);
        }
        Assert.Equal(2, Count(B, nameof(PlayerController.Rpc_Damaged)));
    }

    [Fact]
    public void A_hit_in_another_units_name_is_dropped_and_one_in_its_own_or_nobodys_is_taken()
    {
        var aUnit = Foe(A, Spawn(A));
        var cUnit = Foe(C, Spawn(C, -3));
        var victim = Spawn(B, 3);
        // Skips Send_Damage and calls the owner's Rpc_Damaged directly from C, so what decides is
        // the check on the receiving side: whether the named unit belongs to the sender.
        void Forge(int viewId) => C.Do(() =>
        {
            var view = Copy(C, victim).photonView!;
            view.RPC(nameof(PlayerController.Rpc_Damaged), view.Owner!, 100.0, viewId, Vector2.Zero, 0, true);
        });

        Forge(aUnit.ViewID);
        _room.Settle();
        Assert.Equal(1000, Copy(B, victim).m_hp);

        Forge(cUnit.ViewID);
        _room.Settle();
        Assert.Equal(900, Copy(B, victim).m_hp);

        // Environment damage (no live attacker) only from the victim's controller or the master: C is neither.
        Forge(-1);
        _room.Settle();
        Assert.Equal(900, Copy(B, victim).m_hp);
    }

    [Fact]
    public void Points_and_effects_from_anyone_but_the_units_controller_are_refused()
    {
        var victim = Spawn(B);
        C.Do(() =>
        {
            var view = Copy(C, victim).photonView!;
            view.RPC(nameof(PlayerController.RPC_SetHp), RpcTarget.All, 1.0);
            view.RPC(nameof(PlayerController.RPC_SetHp), RpcTarget.All, 7);
            view.RPC(nameof(PlayerController.RPC_SetMp), RpcTarget.All, 1.0);
            view.RPC(nameof(PlayerController.Rpc_HittedEffect), RpcTarget.All, 5.0, 0);
        });
        _room.Settle();
        // The calls went to all clients, C included, so this also shows that the sender's own copy
        // did not change.
        foreach (var c in _room.All)
        {
            var copy = Copy(c, victim);
            Assert.Equal(1000, copy.m_hp);
            Assert.False(copy.isDie);
            Assert.Empty(copy.Deaths);
        }
    }

    [Fact]
    public void A_hit_flag_carrier_drops_the_flag_at_one_spot_chosen_by_its_owner()
    {
        var attacker = Foe(A, Spawn(A));
        var carrier = Spawn(B, 3);
        // The flag is a networked object of B's, recorded in _spawned so that Dispose removes it
        // too. Its view must exist on each client before the copies of the carrier can be given
        // their own copy of the flag.
        var flag = B.Do(() => B.Room.Instantiate(FlagProbe.Key, Vector3.Zero)!);
        _spawned.Add((B, flag));
        var flagId = flag.GetComponent<NetworkView>()!.ViewId;
        _room.Until(() => _room.All.All(c => c.Room.GetView(flagId) is not null));
        foreach (var c in _room.All)
        {
            c.Setting.map_id = 20002;
            Copy(c, carrier).m_flag = c.Room.GetView(flagId)!.GetComponent<FlagProbe>();
        }

        A.Do(() => Copy(A, attacker).Send_Damage(Copy(A, carrier), 10, Push, AttackType.Attack, false));
        _room.Settle();

        var drops = _room.All.Select(c => c.Room.GetView(flagId)!.GetComponent<FlagProbe>()!.Drops).ToArray();
        Assert.All(drops, d => Assert.Single(d));
        // If each client picked a spot for itself the places would differ; equal places show that
        // one choice was passed on.
        Assert.All(drops, d => Assert.Equal(drops[0][0], d[0]));
        Assert.All(_room.All, c => Assert.Null(Copy(c, carrier).m_flag));
    }
}

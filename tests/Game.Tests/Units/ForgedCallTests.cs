/*
 * Plays three clients in one shared room and checks what a buff, hit or revive call does to the
 * victim's copy on each of them. The constructor resets the room's settings and spawns three
 * probes: the victim owned by B, the boss by A and the forger by C, each at 500 of 1000 points. A
 * test then sends one call from a named client through Buff, Hit or Revive, settles the room and
 * reads the victim on all three clients. One theory expects the starting state to survive, the
 * other a known new number of points.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Units;

/// A modified client in the room (C) sends the buff, hit and revive calls the game would never send for it: none
/// changes anything on any copy, while the same calls from the senders the game uses still land. A is the master
/// and runs a monster, B owns the victim, C has an avatar of its own on B's side.
public sealed class ForgedCallTests : IClassFixture<DamageRoom>, IDisposable
{
    private readonly GameClients _room;
    /// <summary>
    /// The owner is kept beside its unit because Dispose has to destroy each unit through the
    /// client that instantiated it.
    /// </summary>
    private readonly List<(GameClient Owner, GameObject Unit)> _spawned = new();
    private readonly HitProbe _victim, _boss, _forger;

    public ForgedCallTests(DamageRoom fixture)
    {
        _room = fixture.Room;
        // The fixture's room outlives a single case, so map, mode and unit list are put back on
        // every client first. Without this, the war-field case would leave mode_id at 2 for the
        // next one.
        foreach (var c in _room.All)
            c.Do(() =>
            {
                c.Setting.map_id = 1;
                c.Setting.mode_id = 1;
                IngameManager.instance!.m_UnitList.Clear();
            });
        _victim = Spawn(_room.B, 0);
        _boss = Spawn(_room.A, 2);
        _forger = Spawn(_room.C, -2);
        // The tag is written on each client's own copy, since nothing here sends it across the
        // room.
        foreach (var c in _room.All) Copy(c, _boss).GameObject.Tag = UnitBase.Tag_Monster;
    }

    public void Dispose()
    {
        foreach (var (owner, unit) in _spawned) owner.Do(() => owner.Room.Destroy(unit));
        _room.Settle();
    }

    private HitProbe Spawn(GameClient owner, float x)
    {
        var unit = owner.Do(() => owner.Room.Instantiate(HitProbe.Key, new Vector3(x, 0, 0))!.GetComponent<HitProbe>()!);
        _spawned.Add((owner, unit.GameObject));
        // Copy looks the unit up by its view id, so every client must know the view before the
        // points are set.
        _room.Until(() => _room.All.All(c => c.Room.GetView(unit.ViewID) is not null));
        // WithHp sets both the maximum and the current points to 1000; dropping to 500 afterwards
        // leaves room to see a heal as well as a loss.
        foreach (var c in _room.All) c.Do(() => Copy(c, unit).WithHp(1000).m_hp = 500);
        return unit;
    }

    private static HitProbe Copy(GameClient client, UnitBase unit) => client.CopyOf<HitProbe>(unit.ViewID);

    private GameClient ClientOf(string who) => who switch { "A" => _room.A, "B" => _room.B, _ => _room.C };

    private void Buff(string from, buffType kind, float time, double value)
        => ClientOf(from).Do(() => Copy(ClientOf(from), _victim).photonView!.RPC(nameof(PlayerController.RPC_SetBuff), RpcTarget.All,
            (int)kind, time, value, 0.0));

    /// <summary>
    /// Unlike Buff and Revive, which go to everyone, a hit goes only to the owner of the victim's
    /// view. What the other copies show afterwards has to come from that owner.
    /// </summary>
    private void Hit(string from, UnitBase attacker, double damage)
        => ClientOf(from).Do(() =>
        {
            var view = Copy(ClientOf(from), _victim).photonView!;
            view.RPC(nameof(PlayerController.Rpc_Damaged), view.Owner!, damage, attacker.ViewID, Vector2.Zero, 0, true);
        });

    private void Revive(string from) => ClientOf(from).Do(() =>
        Copy(ClientOf(from), _victim).photonView!.RPC(nameof(PlayerController.Set_Revive), RpcTarget.All, 0.5f));

    private void KillVictim()
    {
        // Death is written straight into every copy, so the revive cases start from the same state
        // everywhere without any call being sent.
        foreach (var c in _room.All) c.Do(() => { Copy(c, _victim).isDie = true; Copy(c, _victim).m_hp = 0; });
    }

    public static TheoryData<string> Forged => new()
    {
        "heal of -1e12",
        "stun of 1e7 s",
        "frozen of 1e7 s",
        "stun from an ally",
        "silence from an ally",
        "a kind the game never sends",
        "attack up on another unit",
        "hit of 1e12 from an ally",
        "revive without a cast",
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_forged_call_from_a_third_client_changes_nothing_on_any_copy(string form)
    {
        // The flag both prepares the revive case and sets its expectation: the victim must stay
        // dead at 0 points, where the other forms expect it alive at 500.
        var dead = form.StartsWith("revive");
        if (dead) KillVictim();
        switch (form)
        {
            case "heal of -1e12": Buff("C", buffType.Heal, 0, -1e12); break;
            // The overlong stun and freeze come from A, whose ordinary boss stun does land in the
            // other theory, so here the length alone must get them refused.
            case "stun of 1e7 s": Buff("A", buffType.Stun, 1e7f, 0); break;
            case "frozen of 1e7 s": Buff("A", buffType.frozen, 1e7f, 0); break;
            case "stun from an ally": Buff("C", buffType.Stun, 1, 0); break;
            case "silence from an ally": Buff("C", buffType.silence, 1, 0); break;
            case "a kind the game never sends": Buff("C", (buffType)99, 1, 1); break;
            case "attack up on another unit": Buff("C", buffType.AttackUp, 5, 1.05); break;
            case "hit of 1e12 from an ally": Hit("C", _forger, 1e12); break;
            case "revive without a cast": Revive("C"); break;
        }
        _room.Settle();
        // The extra frames give an effect that shows only in a later frame the time to appear
        // before the copies are read.
        _room.Step(5);

        foreach (var c in _room.All)
        {
            var copy = Copy(c, _victim);
            Assert.Equal((dead ? 0 : 500, dead, false, false, false), (copy.m_hp, copy.isDie, copy.isStun, copy.isFrozen, copy.isSlience));
            Assert.Equal(1f, copy.m_stat.Buff_AttackUp_Value);
        }
    }

    /// <summary>
    /// Expected points count from 500 of 1000: a heal of 200 gives 700, a price or hit of 100 gives
    /// 400, and a revive at 0.5 gives half the maximum, 500.
    /// </summary>
    public static TheoryData<string, double> Real => new()
    {
        { "a boss stun", 500 },
        { "an ally's heal", 700 },
        { "the lava furnace's own price", 400 },
        { "a monster's hit", 400 },
        { "a war-field kill", 0 },
        { "a priest's revive", 500 },
    };

    [Theory]
    [MemberData(nameof(Real))]
    public void The_calls_the_game_sends_still_land_everywhere(string form, double hp)
    {
        switch (form)
        {
            case "a boss stun": Buff("A", buffType.Stun, Ai_BossWind.GustStun, 0); break;
            case "an ally's heal": Buff("C", buffType.Heal, 0, 200); break;
            case "the lava furnace's own price": Buff("B", buffType.Heal, 0, -100); break;
            case "a monster's hit": Hit("A", _boss, 100); break;
            case "a war-field kill":
                // Mode 2 is what lets C's hit land, as the same sender and attacker are refused
                // under mode 1. The 1e4 damage exceeds the 500 points left, so the victim ends at
                // exactly 0.
                foreach (var c in _room.All) c.Do(() => c.Setting.mode_id = 2);
                Hit("C", _forger, 1e4);
                break;
            case "a priest's revive":
                KillVictim();
                // The priest's cast reaches every copy first, then its revive.
                _room.C.Do(() => _forger.SetSkill((int)skilltype.revive, Vector2.UnitX));
                Revive("C");
                break;
        }
        _room.Settle();

        foreach (var c in _room.All)
        {
            var copy = Copy(c, _victim);
            Assert.Equal(hp, copy.m_hp, 3);
            // Only the war-field case expects 0 points and so a dead victim; for the revive this
            // line proves that isDie was cleared as well.
            Assert.Equal(hp == 0, copy.isDie);
            if (form == "a boss stun") Assert.True(copy.isStun);
        }
    }
}

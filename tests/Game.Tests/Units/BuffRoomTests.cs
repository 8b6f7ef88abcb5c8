/*
 * Runs buffs through rooms of several clients and looks at every copy of the unit. The first two
 * tests use BuffUnit, which records its hits instead of taking damage, so that it can be seen
 * which client's copy dealt a poison tick. The last one uses the full player avatar and checks
 * that repeated buffs leave the room's buffer at the same size, with the newest values in it for a
 * client that joins late.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Units;

/// Buffs reach every copy of a unit through one call; poison ticks leave from one client only.
public sealed class BuffRoomTests
{
    /// <summary>
    /// Handed to GameClients.Start so that each client knows the template; a copy is built locally
    /// from its key.
    /// </summary>
    private static void WithBuffUnit(GameClient client) => BuffHost.Register(client.Host);

    /// A unit of client `owner` and its copies, in client order.
    private static List<BuffUnit> Spawn(GameClients room, int owner, Vector3 at)
    {
        // The owner creates the unit, then the room runs until each client has the view. The list
        // index equals the client index, so [1] is the copy on B.
        var c = room[owner];
        var mine = c.Do(() => c.Room.Instantiate(BuffHost.BuffKey, at)!.GetComponent<BuffUnit>()!);
        var id = mine.ViewID;
        room.Until(() => room.All.All(x => x.Room.GetView(id) is not null));
        room.Step();
        return room.All.Select(x => x.CopyOf<BuffUnit>(id)).ToList();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_three_second_poison_hits_three_times_credited_to_the_poisoner(int clients)
    {
        using var room = GameClients.Start(clients, WithBuffUnit, frame: 0.02);
        var victim = Spawn(room, 0, Vector3.Zero);
        var poisoner = Spawn(room, 1, new Vector3(3, 0, 0));
        // Poison comes from an enemy: the poisoner stands on the monsters' side on every copy.
        for (var i = 0; i < clients; i++) room[i].Do(() => poisoner[i].GameObject.Tag = UnitBase.Tag_Monster);
        var id = poisoner[1].ViewID;
        room.B.Do(() => victim[1].SetBuff(buffType.Poison, 3, 7, id));
        // Waits until the poison runs on every copy; otherwise the later check that none is
        // running could pass without it ever having started.
        room.Until(() => victim.All(v => v.Buff_PoisonCo is { IsRunning: true }));
        // 250 steps of 0.02 are 5 seconds, enough for three ticks and for showing that no fourth
        // follows.
        room.Step(250);

        Assert.All(victim, v => Assert.Null(v.Buff_PoisonCo is { IsRunning: true } ? v.Buff_PoisonCo : null));
        Assert.Equal(3, victim.Sum(v => v.Hits.Count));
        // The sum over all copies is 3 as well, so the others recorded none: the ticks come from
        // B, which owns the poisoner.
        Assert.Equal(3, victim[1].Hits.Count);
        Assert.All(victim[1].Hits, h => Assert.Equal((7.0, id), h));
    }

    [Fact]
    public void Poison_naming_a_view_the_sender_does_not_control_is_ignored_and_heals_reach_every_copy()
    {
        using var room = GameClients.Start(2, WithBuffUnit, frame: 0.02);
        var victim = Spawn(room, 0, Vector3.Zero);
        // Owned by A, yet B names it as the source below. B does not control that view, so the
        // poison must not start on any copy.
        var poisoner = Spawn(room, 0, new Vector3(3, 0, 0));
        Spawn(room, 1, new Vector3(-3, 0, 0)); // B's own avatar: an ally, whose heals count
        foreach (var (v, i) in victim.Select((v, i) => (v, i)))
            room[i].Do(() =>
            {
                v.m_stat.Hp = 100;
                v.m_hp = 40;
            });
        room.B.Do(() => victim[1].SetBuff(buffType.Poison, 3, 7, poisoner[1].ViewID));
        room.B.Do(() => victim[1].SetBuff(buffType.Heal, 0, 30, 0));
        room.Settle();
        Assert.All(victim, v => Assert.Null(v.Buff_PoisonCo));
        // 40 + 30 = 70 stays under the maximum of 100, so the whole heal shows, applied once per
        // copy.
        Assert.All(victim, v => Assert.Equal(70, v.m_hp));
    }

    [Fact]
    public void After_two_hundred_buffs_a_late_joiner_gets_the_newest_relics_spirit_and_badge_from_an_unchanged_buffer()
    {
        using var room = GameClients.Start(2, frame: 0.02);
        var a = room.A;
        var levelled = new Relic(0, 2, 1, 1, 1, 1, "");
        a.Db.reliclist.AddRange([new Relic(0, 1, 1, 1, 1, 1, ""), levelled]);
        a.Db.herolist.Add(new Hero(0) { lv = Ai_Player.SpiritTotalLevel });
        var mine = a.Do(() => a.Room.Instantiate(UnitPlayerTemplate.TemplateKey, Vector3.Zero)!.GetComponent<Ai_Player>()!);
        var id = mine.ViewID;
        room.Until(() => room.B.Room.GetView(id)?.GetComponent<Ai_Player>() is { isInit: true } && mine.isInit, 8);
        a.Do(() => mine.photonView!.RPC("RPC_Set_Rank", RpcTarget.AllBuffered, 2, "퀘스트 3위"));
        a.Do(() => mine.SetBuff(buffType.AttackUp, 0.05f, 1.2, 0));
        room.Step(20);
        // Counted after one buff and the badge, so that everything the avatar keeps in the buffer
        // is already there; 200 more buffs must leave this number as it is.
        var afterOne = room.Buffered.Count(c => c.ViewId == id);

        buffType[] kinds = [buffType.AttackUp, buffType.DefenceUp, buffType.AttackSpeed, buffType.MoveSpeedUp, buffType.HpUp, buffType.tartget];
        for (var i = 0; i < 200; i++)
        {
            var k = i;
            a.Do(() =>
            {
                levelled.lv = k;
                a.Db.soul_lv = k;
                mine.SetBuff(kinds[k % kinds.Length], 0.04f, 1.1, 0);
            });
            // A step after every fourth buff makes 50 steps, so several buffs go out between two
            // steps.
            if (i % 4 == 3) room.Step();
        }
        room.Step(20);
        Assert.Equal(afterOne, room.Buffered.Count(c => c.ViewId == id));

        var late = room.Join("C");
        room.Until(() => late.Room.GetView(id)?.GetComponent<Ai_Player>() is { isInit: true, m_Relic.Count: 2 }, 8);
        var copy = late.CopyOf<Ai_Player>(id);
        room.Step(5);
        // The last pass has k = 199, which is both the relic's level and the soul level; the other
        // relic was never changed and keeps 1.
        Assert.Equal([(1, 1), (2, 199)], copy.m_Relic.Select(r => (r.gubun_id, r.lv)).Order());
        Assert.Equal(199, copy.m_spiritDB.lv);
        Assert.Equal("퀘스트 3위", copy.m_rank_tf?.Find("2")?.Find("Text")?.GameObject.GetComponent<Maeul.Engine.Text>()?.Value);
    }
}

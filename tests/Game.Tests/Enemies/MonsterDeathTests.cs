/*
 * Kills monsters on the master's client A and checks what each client of the room gets from it.
 * Kill sends the final blow with the killer's avatar view id, and that id, not the master role,
 * decides which client is rewarded. Pickups are local to a client, so they are counted per client
 * through its object pool, while experience, gold and map progress are compared before and after.
 * Chance drops depend on the client's clock, which Later moves without stepping frames. Every test
 * gets a fresh room of two clients with the same starting hero and progress.
 */
using System.Globalization;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Enemies;

/// A monster's death on every client of a room: counters everywhere, rewards on the killer's client, the party
/// share, the field boss's clear and the kingdom dungeon's end.
public sealed class MonsterDeathTests : IDisposable
{
    private readonly MonsterRoom _room;

    public MonsterDeathTests()
    {
        _room = new MonsterRoom(2, prepare: c => c.Do(() =>
        {
            c.Db.herolist.Add(new Hero(0) { lv = 10 });
            c.Db.clear_map = 1;
            c.Db.clear_nanido = 1;
        }));
        // Far from the monsters, so no pickup flies to an avatar and leaves the pool's count.
        foreach (var c in _room.Room.All) c.Do(() => MonsterRoom.Avatar(c).Transform.Position = new System.Numerics.Vector3(-500, -500, 0));
    }

    public void Dispose() => _room.Dispose();

    private GameClient A => _room.A;
    private GameClient B => _room.B;

    private static double Exp(GameClient c) => GameSetting.ReadAmount(c.Setting.getExp());

    private static int AvatarView(GameClient c) => MonsterRoom.Avatar(c).ViewID;

    /// The master's copy takes the killing blow from the given avatar.
    private void Kill(Ai_Monster monster, int killerView)
    {
        A.Do(() => monster.SyncHp(0, killerView));
        // The pattern also holds when the view is already gone, so a monster removed quickly
        // counts as dead and does not stall the wait.
        _room.Room.Until(() => _room.Room.All.All(c => c.Room.GetView(monster.ViewID)?.GetComponent<Ai_Monster>() is not { isDie: false }), what: "the death everywhere");
        _room.Room.Settle();
    }

    /// <summary>
    /// Pooled objects are reused, so only those alive and switched on count as lying on the ground;
    /// OfType drops the ones without a dropItem.
    /// </summary>
    private static List<dropItem> Pickups(GameClient c) => c.Do(() => objectPooler.Instace!.pooledObjects
        .Where(o => o.IsAlive() && o.ActiveSelf).Select(o => o.GetComponent<dropItem>()).OfType<dropItem>().ToList());

    private static void Later(GameClient c, double seconds)
    {
        // Shifts this client's clock alone and runs no frames, so waits measured by date pass
        // while pickups and monsters stay as they are.
        var dates = (ClockDateTimeSource)c.Host.DateTime;
        dates.Start = dates.Start.AddSeconds(seconds);
    }

    [Fact]
    public void The_killer_gains_experience_and_a_coin_and_the_others_count_the_kill_and_take_their_share()
    {
        var monster = _room.Spawn(0);
        var row = monster.Row!;
        // Read before the kill, since the gains are only checked as a rise over these values.
        var (expA, expB, goldB) = (Exp(A), Exp(B), B.Db.gold);
        foreach (var c in _room.Room.All) c.Do(() => QuestRepeatManager.Instance!.OnStep(18));
        Kill(monster, AvatarView(A));

        Assert.True(Exp(A) > expA);
        // Exactly one pickup, because this early after the start no chance drop can join the coin.
        var coin = Assert.Single(Pickups(A));
        Assert.Equal((dropItem.Gold, row.reward_gold * A.Do(() => A.Db.get_goldrate())), (coin.tmpitemid, coin.gold_amount));
        Assert.Empty(Pickups(B));
        // The remembered reward is the row's plain gold, without the gold rate that is multiplied
        // into the coin.
        Assert.Equal(row.reward_gold.ToString(CultureInfo.InvariantCulture), A.Host.Preferences.GetString(Ai_Monster.Pref_monster_reward_gold, ""));
        Assert.True(Exp(B) > expB && B.Db.gold > goldB);
        foreach (var c in _room.Room.All) Assert.Equal(1, c.Do(() => QuestRepeatManager.Instance!.Count()));
        // Two seconds after the death the master removes it everywhere.
        _room.Room.Until(() => _room.Room.All.All(c => c.Room.GetView(monster.ViewID) is null), 3, "the removal");
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(10050, true, false)]
    [InlineData(10101, true, true)]
    public void Only_some_rows_play_the_death_and_fewer_reward_it(int monId, bool dies, bool rewards)
    {
        var monster = _room.Spawn(0);
        // Set on both copies, since each client judges the death by its own copy's Mon_Id.
        foreach (var c in _room.Room.All) c.CopyOf<Ai_Monster>(monster.ViewID).Mon_Id = monId;
        var exp = Exp(A);
        A.Do(() => QuestRepeatManager.Instance!.OnStep(18));
        // Goes around Kill, which waits for isDie on both clients and could time out for a row
        // that does not play the death.
        A.Do(() => monster.SyncHp(0, AvatarView(A)));
        _room.Room.Step(10);
        _room.Room.Settle();
        // Experience or a pickup alone is enough to count as a reward, so the unrewarded rows must
        // show neither.
        Assert.Equal(rewards, Exp(A) > exp || Pickups(A).Count > 0);
        Assert.Equal(rewards, A.Do(() => QuestRepeatManager.Instance!.Count()) == 1);
        // Long enough for the delayed removal, so a monster still present is one that never played
        // its death.
        _room.Room.Step(150);
        Assert.Equal(dies, monster.IsDestroyed);
    }

    /// <summary>
    /// The gold is drawn around the remembered best reward, from half to double: a best of 40 gives
    /// 20 to 80. Map 10101 pays a diamond instead, and its bounds are not used.
    /// </summary>
    [Theory]
    [InlineData(10081, "", 50, 200)]
    [InlineData(10081, "40", 20, 80)]
    [InlineData(10101, "", 0, 0)]
    public void The_mines_pay_their_own_way(int map, string best, double low, double high)
    {
        var monster = _room.Spawn(0);
        foreach (var c in _room.Room.All) c.Do(() => c.Setting.map_id = map);
        if (best != "") A.Host.Preferences.SetString(Ai_Monster.Pref_monster_reward_gold, best);
        Kill(monster, AvatarView(A));
        var coin = Assert.Single(Pickups(A));
        Assert.Equal(map == 10101 ? dropItem.MineDiamond : dropItem.Gold, coin.tmpitemid);
        if (map != 10101) Assert.InRange(coin.gold_amount, low, high);
    }

    /// The pickups the kill placed: the pool's objects switched on by it.
    private List<dropItem> KillFor(int slot)
    {
        // Pickups from earlier kills are still lying there, so the new ones are found by comparing
        // with the set taken before.
        var before = Pickups(A).ToHashSet();
        Kill(_room.Spawn(slot), AvatarView(A));
        return Pickups(A).Where(p => !before.Contains(p)).ToList();
    }

    /// <summary>
    /// Item ids are positive and vary by draw, so they are folded to 1; the fixed kinds keep their
    /// own values. Sorting makes the order of the drops irrelevant.
    /// </summary>
    private static int[] Kinds(List<dropItem> drops) => drops.Select(d => d.tmpitemid > 0 ? 1 : d.tmpitemid).Order().ToArray();

    /// <summary>
    /// On A's clock: nothing extra at 0, an item at 121 seconds, nothing at 181 because only 60
    /// have passed, food at 242, and diamonds from 363.
    /// </summary>
    [Fact]
    public void Chance_drops_wait_two_minutes_after_the_start_and_after_each_other()
    {
        A.Do(() =>
        {
            // Far beyond any normal chance, so the draw cannot fail; the matching negative value
            // further down switches a kind off as surely.
            A.Setting.itemdrop_chance = 100000;
            A.Setting.fooddrop_chance = 100000;
            A.Setting.diadrop_chance = 100000;
        });
        Assert.Equal([dropItem.Gold], Kinds(KillFor(0)));

        Later(A, 121);
        var drops = KillFor(1);
        Assert.Equal([dropItem.Gold, 1], Kinds(drops));
        Assert.Equal(1, RPG.item.GetList().Find(i => i.id == drops.Single(d => d.tmpitemid > 0).tmpitemid)!.gubun_id);

        Later(A, 60);
        Assert.Equal([dropItem.Gold], Kinds(KillFor(2)));

        // Equipment off: the food comes next, two minutes after the last drop.
        A.Do(() => A.Setting.itemdrop_chance = -100000);
        Later(A, 61);
        Assert.Equal([dropItem.Food, dropItem.Gold], Kinds(KillFor(3)));

        // Food off too: the diamonds, but never at the cap.
        A.Do(() =>
        {
            A.Setting.fooddrop_chance = -100000;
            A.Db.dia_drop = A.Setting.diadrop_max;
        });
        Later(A, 121);
        Assert.Equal([dropItem.Gold], Kinds(KillFor(4)));
        // No time is added here: the kill at the cap dropped nothing extra, so it did not restart
        // the two-minute wait.
        A.Do(() => A.Db.dia_drop = A.Setting.diadrop_max - 1);
        Assert.Equal([dropItem.FieldDiamond, dropItem.Gold], Kinds(KillFor(5)));
    }

    [Fact]
    public void The_item_level_is_one_on_map_one_and_rarely_high_on_map_hundred()
    {
        var random = new RandomSource(3);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(1, Ai_Monster.ItemLevel(1, random)));
        // The top levels are rare, so many draws are needed before 36, 37 and 38 have all turned
        // up.
        var levels = Enumerable.Range(0, 5000).Select(_ => Ai_Monster.ItemLevel(100, random)).ToHashSet();
        Assert.Equal(8, levels.Min());
        Assert.Equal(38, levels.Max());
        Assert.Contains(36, levels);
        Assert.Contains(37, levels);
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void A_field_boss_clears_the_map_for_the_room_in_peace_and_for_its_killer_in_war(int mode, bool killerClears, bool otherClears)
    {
        foreach (var c in _room.Room.All) c.Do(() => c.Setting.mode_id = mode);
        A.Do(() => MonsterRoom.Hub(A).CreateBoss(0));
        _room.Room.Until(() => _room.Room.All.All(c => MonsterRoom.Hub(c).boss_list[0] is Ai_Monster { OnAi: true }), what: "the boss");
        var boss = (Ai_Monster)MonsterRoom.Hub(A).boss_list[0]!;
        // B is the killer though A is the master, which shows that the boss's pickups follow the
        // killer and not the client that runs the boss.
        Kill(boss, AvatarView(B));
        // The clear goes through the server, so its profile row changes only some time after the
        // death.
        _room.Room.Until(() => Progress(B) != "1|1", what: "the killer's clear");
        Assert.Equal(killerClears ? "1|2" : "1|1", Progress(B));
        Assert.Equal(otherClears ? "1|2" : "1|1", Progress(A));
        Assert.Equal(4 + 1, Pickups(B).Count);
        Assert.Empty(Pickups(A));
    }

    /// <summary>
    /// Joins both columns into one text, such as 1|2 for map 1, nanido 2, so a single comparison
    /// covers both.
    /// </summary>
    private string Progress(GameClient c)
        => _room.Room.Server.Query($"SELECT clear_map || '|' || clear_nanido FROM profiles WHERE account_id = '{c.UserId}'")!;

    /// <summary>
    /// A kind of -1 marks a map whose king's death must bring no popup.
    /// </summary>
    [Theory]
    [InlineData(10161, 13)]
    [InlineData(10141, 12)]
    [InlineData(10121, 9)]
    [InlineData(10122, -1)]
    public void The_kingdom_king_ends_its_dungeon_on_every_client(int map, int kind)
    {
        var king = A.Do(() => A.Room.InstantiateRoomObject(MonsterTemplates.UnitKey, System.Numerics.Vector3.Zero)!.GetComponent<Ai_Monster>()!);
        A.Do(() =>
        {
            king.Setting(RPC_SettingType.monid, 1);
            king.Setting(RPC_SettingType.guild_dungeon_init_KingBoss, 0);
        });
        // The view is tested first, as CopyOn needs it to exist on B; the role arrives by a call
        // of its own and is waited for too.
        _room.Room.Until(() => B.Room.GetView(king.ViewID) is not null && _room.CopyOn(B, king).m_stat.Is_guild_king_bossmon);
        foreach (var c in _room.Room.All) c.Do(() => c.Setting.map_id = map);
        Kill(king, AvatarView(A));
        _room.Room.Until(() => kind < 0 || _room.Room.All.All(c => c.Trace.Results.Count > 0), 3, "the score popup everywhere");
        // With no popup to wait for, the clients are run on for a while so that one arriving late
        // would still be caught.
        if (kind < 0) Maeul.TestSupport.Frames.Settle(1.5, [.. _room.Room.All.Select(c => c.Host)]);
        foreach (var c in _room.Room.All)
            Assert.Equal(kind < 0 ? [] : [kind], c.Trace.Results.Select(s => s.Kind));
    }

    [Fact]
    public void The_share_is_taken_once_from_the_killers_controller_for_that_monster_only()
    {
        var monster = _room.Spawn(0);
        var copyOnB = _room.CopyOn(B, monster);
        // Before the death B's copy takes nothing.
        A.Do(() => monster.photonView!.RPC(nameof(Ai_Monster.send_targetView), RpcTarget.Others, 10, 1));
        _room.Room.Settle();
        var expB = Exp(B);
        Assert.Equal(0, expB);

        Kill(monster, AvatarView(A));
        var shared = Exp(B);
        var expA = Exp(A);
        Assert.True(shared > 0);
        // B has its share already, so none of these may add to it: the same call again, levels 0
        // and 1501, and another monster's id.
        foreach (var (lv, monId) in new[] { (10, 1), (0, 1), (1501, 1), (10, 2) })
            A.Do(() => monster.photonView!.RPC(nameof(Ai_Monster.send_targetView), RpcTarget.Others, lv, monId));
        // B forging a share for A, whose avatar made the kill.
        B.Do(() => copyOnB.photonView!.RPC(nameof(Ai_Monster.send_targetView), RpcTarget.Others, 10, 1));
        _room.Room.Settle();
        // Compares both clients: B must not be paid twice, and A, who already has the kill's
        // reward, must gain nothing from B's call.
        Assert.Equal((shared, expA), (Exp(B), Exp(A)));
    }
}

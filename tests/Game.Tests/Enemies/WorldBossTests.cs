/*
 * Runs world bosses through summon, damage, late join, tampered resets and death, mostly with
 * three clients on one field map and a real server behind them. Boss() has the master summon
 * through the hub and returns only when each client has started its copy and the set-up armour is
 * gone; the tests then act on the master's unit and compare the copies. Tables supply the expected
 * figures, and server queries confirm what the clients reported. Two smaller classes follow: one
 * checks the cool-down label in the options popup, the other a boss whose model cannot be loaded.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Tutorial;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Enemies;

/// The world bosses in a room of three on a field map: their points and the 3 % rule, their place, a late joiner
/// set up once with the points it was sent, forged resets, the kill each client reports to the real server and
/// the second boss's titles.
public sealed class WorldBossTests : IDisposable
{
    public const int WorldBossMap = 23;
    private const double Frame = 0.05;

    private readonly MonsterRoom _room = new(3, WorldBossMap, Prepare, Frame);

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Every client builds its own copy of the boss, so the templates have to be registered on each
    /// client's host and not just on the master's.
    /// </summary>
    private static void Prepare(GameClient c) => c.Do(() => BossTemplates.Register(c.Host));

    private IEnumerable<GameClient> All => _room.Room.All;

    /// The master summons boss n; it is placed and started on every client when this returns.
    private Ai_WorldBoss Boss(int n = 1)
    {
        _room.A.Do(() => MonsterRoom.Hub(_room.A).CreateWorldBoss(0, n));
        _room.Room.Until(() => All.All(c => MonsterRoom.Hub(c).worldboss is Ai_WorldBoss { OnAi: true }), what: "the world boss started everywhere");
        var boss = (Ai_WorldBoss)MonsterRoom.Hub(_room.A).worldboss!;
        // OnAi comes before the armour ends. Waiting for both lets the tests that strike the boss
        // begin from the same state.
        _room.Room.Until(() => !boss.is_SuperArmor, what: "the set-up armour gone");
        return boss;
    }

    private static Ai_WorldBoss CopyOn(GameClient c, Ai_WorldBoss boss) => c.CopyOf<Ai_WorldBoss>(boss.ViewID);

    /// <summary>
    /// Matches by prefix because instantiated objects carry a suffix such as "(Clone)". A result of
    /// 2 would reveal that the set-up ran twice.
    /// </summary>
    private static int Models(Ai_WorldBoss boss, string key)
        => Enumerable.Range(0, boss.Transform.ChildCount).Count(i => boss.Transform.GetChild(i).GameObject.Name.StartsWith(key, StringComparison.Ordinal));

    /// <summary>
    /// Goes from map to field row to monster row, the source of the boss's figures. The field row
    /// is narrowed by nanido_id 1, and a missing row surfaces as a null reference.
    /// </summary>
    private static RPG.monster FieldMonster()
    {
        var field = RPG.field.GetList().Find(f => f.map_id == WorldBossMap && f.nanido_id == 1)!;
        return RPG.monster.GetList().Find(m => m.monster_id == field.monster_id)!;
    }

    [Fact]
    public void A_world_boss_is_a_huge_copy_of_the_maps_monster_standing_at_the_first_spawn_point()
    {
        var boss = Boss();
        var row = FieldMonster();
        foreach (var c in All)
        {
            var copy = CopyOn(c, boss);
            var spawn = c.Do(() => mapManager.Instance!.RespawnPos[0].Transform.Position);
            Assert.Equal(spawn, copy.Transform.Position);
            // Points and damage are a thousand times the row's, while reach, detection and both
            // speeds on the next line are fixed and ignore the row.
            Assert.Equal((row.hp * 1000, row.hp * 1000, row.damage * 1000), (copy.m_stat.Hp, copy.m_hp, copy.m_stat.AttackDamage));
            Assert.Equal((8.0, 20f, 2f, 1f), (copy.m_stat.AttackDistance, copy.m_stat.DetectionDistance, copy.m_stat.MovementSpeed, copy.m_stat.AttackSpeed));
            Assert.True(copy.m_stat is { Is_world_bossmon: true, Is_mon: true, AttackType: 0 });
            Assert.Equal(1, Models(copy, BossTemplates.WorldBoss1ModelKey));
            // Only the size of X is compared, so a model mirrored to face the other way still
            // passes.
            Assert.Equal((Ai_WorldBoss.ModelScale, Ai_WorldBoss.ModelScale), (Math.Abs(copy.m_model!.Transform.LocalScale.X), copy.m_model.Transform.LocalScale.Y));
            Assert.Equal(new Vector3(0, 2, 0), copy.m_model.Transform.LocalPosition);
            Assert.Equal(Ai_WorldBoss.CanvasAt, copy.m_Canvas!.Transform.LocalPosition);
            Assert.Equal(row.skill_pool, copy.slotSkillList[0]);
            Assert.True(c.Do(() => objectPooler.Instace!.FindViewIDObject(copy.ViewID, BossTemplates.FireEffectKey)));
        }
    }

    [Fact]
    public void A_boss_of_5000_points_falls_on_the_34th_hit_of_50000_and_every_client_reports_it()
    {
        var boss = Boss();
        var avatar = MonsterRoom.Avatar(_room.A);
        foreach (var c in All)
            _room.Room.Server.Execute("UPDATE profiles SET clear_map = $m WHERE account_id = $id", ("$m", WorldBossMap), ("$id", c.UserId));
        // The boss the server saw appear, as the summon reports it: each present player's fall is paid for it.
        _room.A.Do(() => SV.instance!.service("worldboss_respawn", null, null, null, null, null));
        _room.Room.Until(() => _room.Room.Server.Query("SELECT COUNT(*) FROM worldboss_respawns") == "1", what: "the boss recorded");
        // A made-up row with 5000 points brings the thousandfold total to a round 5,000,000, so
        // the number of hits can be worked out by hand.
        _room.A.Do(() => boss.GetStat(new RPG.monster { monster_id = boss.Mon_Id, hp = 5000 }, true));
        Assert.Equal(5_000_000, boss.m_stat.Hp);
        // Each hit of 50,000 is raised to 3 % of the maximum, 150,000. After 33 hits 4,950,000 are
        // gone and 50,000 remain, so the 34th kills. At face value it would take 100 hits.
        for (var i = 0; i < 33; i++) _room.A.Do(() => boss.Damaged(50000, avatar.ViewID, Vector2.Zero, AttackType.Attack, true));
        _room.Room.Settle();
        Assert.False(boss.isDie);
        Assert.Equal(50_000, boss.m_hp, 3);
        _room.A.Do(() => boss.Damaged(50000, avatar.ViewID, Vector2.Zero, AttackType.Attack, true));
        _room.Room.Until(() => All.All(c => MonsterRoom.Overlay_(c).Transform.Find("Panel_worldboss_item/grid_10") is { } g
            && Enumerable.Range(0, g.ChildCount).Count(i => g.GetChild(i).GameObject.ActiveSelf) == 11), what: "the reward panels with their cells");
        _room.Room.Settle();
        foreach (var c in All)
        {
            // Each account must stand at exactly 1: the kill is reported once per client, not once
            // per copy in the room.
            Assert.Equal("1", _room.Room.Server.Query($"SELECT worldboss_cnt FROM profiles WHERE account_id = '{c.UserId}'"));
            var panel = MonsterRoom.Overlay_(c).Transform.Find("Panel_worldboss_item")!;
            var grid = panel.Find("grid_10")!;
            // Counted again after the room has settled, so cells added late would be noticed.
            Assert.Equal(11, Enumerable.Range(0, grid.ChildCount).Count(i => grid.GetChild(i).GameObject.ActiveSelf));
            Assert.EndsWith(": 1/200", panel.Find("worldboss_cnt")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
            // The reward goes to the panel, so no live item may be lying on the ground on any
            // client.
            Assert.DoesNotContain(MonsterRoom.Hub(c).dropItemList, d => d.IsAlive() && d.ActiveSelf);
        }
        _room.Room.Until(() => boss.IsDestroyed, what: "the boss gone");
        Assert.All(All, c => Assert.False(MonsterRoom.Hub(c).worldboss.IsAlive()));
    }

    [Fact]
    public void A_joiner_gets_one_model_with_the_reported_points_and_a_later_reset_changes_nothing()
    {
        var boss = Boss();
        // The points are lowered to 40 % before D joins. That differs from a fresh boss, so D can
        // only know it from what the room sends.
        var hp = boss.m_stat.Hp * 0.4;
        _room.A.Do(() => boss.SyncHp(hp, 0));
        _room.Room.Settle();
        var d = _room.Join("D");
        // Waits for the health bar as well as for OnAi, because the fill amount is read from it
        // below.
        _room.Room.Until(() => d.Room.GetView(boss.ViewID) is { } v && v.GetComponent<Ai_WorldBoss>() is { HP_Img: not null, OnAi: true }, what: "the joiner's boss");
        _room.Room.Settle();
        var copy = CopyOn(d, boss);
        Assert.Equal(hp, copy.m_hp, 3);
        Assert.Equal(0.4f, copy.HP_Img!.FillAmount, 3);
        Assert.Equal(1, Models(copy, BossTemplates.WorldBoss1ModelKey));
        Assert.Same(copy, MonsterRoom.Hub(d).worldboss);

        // A reset that comes once the boss is set up is ignored.
        _room.A.Do(() => boss.photonView!.RPC(nameof(Ai_WorldBoss.RPC_reset), RpcTarget.All, boss.Mon_Id, 0, 5.0));
        _room.Room.Settle();
        // Had the reset been applied, the copy would stand at 5 points, and a repeated set-up
        // would have added a second model.
        Assert.Equal(hp, copy.m_hp, 3);
        Assert.Equal(1, Models(copy, BossTemplates.WorldBoss1ModelKey));
    }

    /// <summary>
    /// Each row gives the sender's index in the room, an offset added to the real monster id, and
    /// the points claimed. Index 0 is the master and offset 0 keeps the id valid, so each row has
    /// just one thing wrong.
    /// </summary>
    public static TheoryData<int, int, double> Forged => new()
    {
        // From another player, then from the master with points no boss has or a monster the tables lack.
        { 1, 0, 1 },
        { 0, 0, double.NaN },
        { 0, 0, -1 },
        { 0, 987654, 1 },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_forged_reset_is_dropped(int sender, int monOffset, double hp)
    {
        // The third client is the observer because no row uses it as the sender.
        var c = _room.Room.All[2];
        // The hub's summon, by hand: the reset goes out before the roles apply.
        var boss = _room.A.Do(() =>
        {
            var unit = _room.A.Room.InstantiateRoomObject(BossTemplates.WorldBoss1Key, Vector3.Zero)!.GetComponent<Ai_WorldBoss>()!;
            unit.Setting(RPC_SettingType.monid, FieldMonster().monster_id);
            unit.Setting(RPC_SettingType.resid, 0);
            return unit;
        });
        var from = _room.Room.All[sender];
        // The sender needs its own copy to send the call through, and the observer needs one to
        // receive it, so both must exist first.
        _room.Room.Until(() => from.Room.GetView(boss.ViewID) is not null && c.Room.GetView(boss.ViewID) is not null, what: "the copies");
        var mon = FieldMonster().monster_id + monOffset;
        from.Do(() => from.CopyOf<Ai_WorldBoss>(boss.ViewID).photonView!.RPC(nameof(Ai_WorldBoss.RPC_reset), RpcTarget.All, mon, 0, hp));
        _room.Room.Until(() => MonsterRoom.Hub(c).worldboss is Ai_WorldBoss { OnAi: true }, what: "the boss set up by its roles");
        var copy = CopyOn(c, boss);
        // The ordinary roles must still win: the id is the map's monster, the points are full and
        // there is a single model, as if the reset had not been sent.
        Assert.Equal(FieldMonster().monster_id, copy.Mon_Id);
        Assert.Equal(copy.m_stat.Hp, copy.m_hp);
        Assert.Equal(1, Models(copy, BossTemplates.WorldBoss1ModelKey));
    }

    /// <summary>
    /// The second column is the value expected in A's title preferences: 0 for the first boss and 1
    /// for the second.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Only_the_second_boss_raises_titles_9_and_10_from_level_1500(int n, int raised)
    {
        var boss = Boss(n);
        var avatar = MonsterRoom.Avatar(_room.A);
        // A sits exactly on the level limit and B one below it, so the same kill tests both sides.
        foreach (var (c, level) in new[] { (_room.A, 1500), (_room.B, 1499) })
            c.Do(() =>
            {
                // The list is emptied first so that the level comes from this one hero alone.
                c.Db.herolist.Clear();
                c.Db.herolist.Add(new Hero(0) { lv = level });
            });
        Assert.Equal(n == 2, boss is Ai_WorldBoss2);
        // Zero points with A's avatar as the source end the fight at once. B sees the same death
        // and must still gain no title.
        _room.A.Do(() => boss.SyncHp(0, avatar.ViewID));
        _room.Room.Settle();
        foreach (var title in new[] { 9, 10 })
        {
            Assert.Equal(raised, _room.A.Host.Preferences.GetInt(DB.TitleKey + title, 0));
            Assert.Equal(0, _room.B.Host.Preferences.GetInt(DB.TitleKey + title, 0));
        }
    }
}

/// The world-boss button's label: how far the cool-down has run, worked out when the options are shown.
public sealed class WorldBossLabelTests : ShellFixture
{
    /// <summary>
    /// The share is elapsed time over 900 seconds: 450 gives 50 % and 600 gives 66.7 % after
    /// rounding. From 900 on, the label is a plain 100% without brackets and is capped, as 5000
    /// seconds would otherwise read 555.6 %.
    /// </summary>
    [Theory]
    [InlineData(0, "(0%)")]
    [InlineData(450, "(50%)")]
    [InlineData(600, "(66.7%)")]
    [InlineData(900, "100%")]
    [InlineData(5000, "100%")]
    public void The_label_shows_the_share_of_the_cool_down_that_has_run(int elapsed, string label)
    {
        var stamp = Host.DateTime.Now.AddSeconds(-elapsed).ToString(GameSetting.StampFormat, CultureInfo.InvariantCulture);
        // Stored before the popup opens, since the label is worked out at that moment and would
        // otherwise use the previous stamp.
        Db.worldboss_respawn_time = stamp;
        Ui.open_popup_option();
        Host.Step();
        // Inactive children are included in the search, and Single fails the test if the popup
        // holds no such label or more than one.
        var text = Ui.popup_option!.GetComponentsInChildren<worldboss_time>(true).Single().GetComponent<Maeul.Engine.Text>()!;
        Assert.Equal(label, text.Value);
    }
}

/// A world boss whose model is not in the catalogue starts nothing.
public sealed class WorldBossWithoutModelTests
{
    [Fact]
    public void A_world_boss_without_its_model_starts_no_machine()
    {
        // Registers the boss's unit template but not its model, so the summon succeeds and only
        // the loading of the model comes up empty.
        using var room = new MonsterRoom(1, WorldBossTests.WorldBossMap, c => c.Do(() =>
            c.Host.Assets.RegisterTemplate(BossTemplates.WorldBoss1Key, () => BossTemplates.BuildWorldBoss<Ai_WorldBoss>(c.Host, BossTemplates.WorldBoss1Key))));
        room.A.Do(() => MonsterRoom.Hub(room.A).CreateWorldBoss(0, 1));
        // Waits for isInit instead of OnAi, because the roles do arrive here while the start does
        // not follow.
        room.Room.Until(() => MonsterRoom.Hub(room.A).worldboss is Ai_WorldBoss { isInit: true }, what: "the boss's roles");
        // The steps give a delayed start time to happen, so the null checks below do not pass
        // merely by being early.
        room.Room.Step(200);
        var boss = (Ai_WorldBoss)MonsterRoom.Hub(room.A).worldboss!;
        Assert.Null(boss.m_model);
        Assert.Null(boss.stateMachine);
        Assert.False(boss.OnAi);
    }
}

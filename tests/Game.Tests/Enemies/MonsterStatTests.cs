/*
 * Checks the numbers and the look that a monster copies from its table row, on a single host
 * without a network. The constructor registers the tables and templates, spawns the setting,
 * database and hub, and adds a local player; each test then makes a unit for a chosen map and
 * calls GetStat or setcustom directly. The map id lives in the shared GameSetting and decides
 * which factors GetStat applies, so it has to be set before that call. The second argument of
 * GetStat separates a full set-up from a recompute that keeps the points.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tables;

namespace Maeul.Game.Tests.Enemies;

/// The stats and look a monster takes from its row, by the mode of the map, on one client.
public sealed class MonsterStatTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New(5).Host();
    private readonly GameSetting _setting;
    private readonly IngameManager _hub;
    private readonly RPG.monster _row;

    public MonsterStatTests()
    {
        // Tables and templates are registered before anything is spawned, because the row lookup
        // and the Instantiate calls further down depend on them.
        TableAssets.Register(_host.Assets);
        MonsterTemplates.Register(_host);
        _setting = _host.Spawn<GameSetting>();
        _host.Spawn<DB>();
        _hub = _host.Spawn<IngameManager>();
        _host.Step();
        _row = RPG.monster.GetList().Find(r => r.monster_id == 1)!;
        var player = GameObject.Instantiate(_host.Assets.GetTemplate(UnitPlayerTemplate.TemplateKey)!, Vector3.Zero);
        // The mine case scales a monster's points from the local player's, so the player needs a
        // known figure: 1000.
        player.GetComponent<UnitBase>()!.m_stat.Hp = 1000;
        _hub.m_PlayerObj = player;
    }

    public void Dispose() => _host.Dispose();

    private Ai_Monster Unit(int map, bool boss = false)
    {
        _setting.map_id = map;
        return _host.Do(() =>
        {
            var unit = GameObject.Instantiate(_host.Assets.GetTemplate(MonsterTemplates.UnitKey)!, Vector3.Zero).GetComponent<Ai_Monster>()!;
            unit.Mon_Id = 1;
            // The boss flag is set by hand before GetStat runs, in place of the role call that
            // would mark the unit in a networked room.
            unit.m_stat.Is_field_bossmon = boss;
            return unit;
        });
    }

    /// <summary>
    /// The columns are map, boss flag, factor on points, factor on damage, detection range and
    /// reach. Factors multiply: on map 90000 the points are fourfold and a boss is tenfold, which
    /// makes 40, while damage is only doubled. That map also replaces the ranges with 100 and 0,
    /// and map 20001 shortens detection from 7 to 3.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1.0, 1.0, 7.0, 4.0)]
    [InlineData(1, true, 10.0, 2.0, 7.0, 4.0)]
    [InlineData(20001, false, 1.0, 1.0, 3.0, 4.0)]
    [InlineData(90000, false, 4.0, 1.0, 100.0, 0.0)]
    [InlineData(90000, true, 40.0, 2.0, 100.0, 0.0)]
    public void A_full_set_up_applies_the_mode_and_field_boss_factors(int map, bool boss, double hp, double damage, double detect, double reach)
    {
        var unit = Unit(map, boss);
        unit.GetStat(_row, true);
        Assert.Equal((_row.hp * hp, _row.hp * hp, _row.damage * damage), (unit.m_stat.Hp, unit.m_hp, unit.m_stat.AttackDamage));
        Assert.Equal((detect, reach), ((double)unit.m_stat.DetectionDistance, unit.m_stat.AttackDistance));
        Assert.Equal((_row.attack_type, true), (unit.m_stat.AttackType, unit.m_stat.Is_mon));
        // The table holds both critical columns as percentages, so 25 becomes 0.25.
        Assert.Equal(_row.crichance * 0.01, unit.m_stat.CriticalChance, 6);
        Assert.Equal(_row.cridamage * 0.01, unit.m_stat.CriticalDamage, 6);

        // A buff's recompute goes back to the row's damage and ranges and keeps the points.
        unit.GetStat(_row, false);
        // On map 90000 the reach returns from 0 to the row's 4 here, while the fourfold or
        // fortyfold points stay.
        Assert.Equal((_row.hp * hp, _row.damage, (double)_row.attack_dist), (unit.m_stat.Hp, unit.m_stat.AttackDamage, unit.m_stat.AttackDistance));
    }

    [Fact]
    public void A_mine_monster_has_a_small_random_share_of_the_local_players_points_each_set_up()
    {
        var unit = Unit(10081);
        var seen = new HashSet<double>();
        // With a player of 1000 points, each set-up must land from 1 to 99, below a tenth. Twenty
        // draws that all agree would mean the value is not drawn anew.
        for (var i = 0; i < 20; i++)
        {
            unit.GetStat(_row, true);
            Assert.InRange(unit.m_stat.Hp, 1, 99);
            seen.Add(unit.m_stat.Hp);
        }
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void A_maze_monster_appends_the_waypoints_at_each_full_set_up()
    {
        var map = new GameObject("maze", _host).AddComponent<mapManager>();
        map.OptionPos1 = [new GameObject("p0", _host), new GameObject("p1", _host)];
        map.OptionPos1[0].Transform.Position = new Vector3(1, 2, 0);
        map.OptionPos1[1].Transform.Position = new Vector3(3, 4, 0);
        mapManager.Instance = map;
        var unit = Unit(90000);
        unit.GetStat(_row, true);
        unit.GetStat(_row, true);
        unit.GetStat(_row, false);
        // Two full set-ups over two waypoints give four entries in order, and the recompute adds
        // none. Only X and Y of each position are kept.
        Assert.Equal([new(1, 2), new(3, 4), new(1, 2), new(3, 4)], unit.m_pathList);
    }

    [Fact]
    public void Without_a_row_nothing_changes()
    {
        var unit = Unit(1);
        var before = unit.m_stat;
        // A null row has to be a quiet no-op, even when a full set-up is asked for.
        unit.GetStat(null, true);
        Assert.Equal(before, unit.m_stat);
    }

    [Fact]
    public void The_look_takes_every_column_but_zero_and_keeps_a_colour_that_does_not_parse()
    {
        var unit = Unit(1);
        // These values are set first so that a kept field can be told from an overwritten one. In
        // the row below, "zz" is no colour, so red stays, and an eye path of "0" leaves Eyes_1 in
        // place, while "0000FF" parses to blue.
        unit.m_CustomData.hair_color = Color.Red;
        unit.m_CustomData.eyes_path = "Eyes_1";
        var row = new RPG.monster
        {
            cos_hair = "Hair_3", cos_hair_color = "zz", cos_eye = "0", cos_eye_color = "00FF00", cos_facehair = "Beard_1",
            cos_facehair_color = "0000FF", cos_skin = "0", cos_weapon = "Sword_1", cos_weapon2 = "0", cos_shield = "Shield_1",
            cos_shield2 = "0", cos_armor = "0", cos_pant = "0", cos_helmet = "0", cos_back = "0", cos_cloth = "0", cos_wing = "0",
        };
        unit.setcustom(row);
        var c = unit.m_CustomData;
        Assert.Equal(("Hair_3", Color.Red), (c.hair_path, c.hair_color));
        Assert.Equal("Eyes_1", c.eyes_path);
        Assert.Equal(("Beard_1", new Color(0, 0, 1, 1)), (c.facehair_path, c.facehair_color));
        Assert.Equal(("Sword_1", "Shield_1"), (c.weapon_path, c.shield_path));
    }
}

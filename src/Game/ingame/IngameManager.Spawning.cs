/*
 * Fills the current map with monsters and bosses and keeps the field spawn points occupied.
 * Monster_Respawn clears what is left, makes one record per spawn point, then calls CreateMonster
 * for the records that are due. A creator picks a monster id, has CreateUnit make the room object
 * and then sends its roles through Setting. The slots mon_list, boss_list and worldboss are only
 * read here, to see what still lives. The tower and abyss creators also start a routine that
 * raises the match flag once the expected units live.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The creators of monsters and bosses. Monsters are room objects: the master creates them and sends their roles
/// buffered, so every client, late joiners included, sets them up the same way. The respawn loop runs on every
/// client and tests mastership at each pass, so a new master takes the spawning over.
public partial class IngameManager
{
    public const string MonsterTemplate = "Unit/Mon_1";
    public const string RaidBossTemplate = "Unit/Boss/";
    public const string KingBossTemplate = "Unit/Boss/99999";
    public const string WorldBossTemplate = "Unit/Mon_world_";
    public const string Pref_worldboss_time = "worldboss_time";
    public const float RespawnPeriodValue = 10;
    public const float SpawnGap = 0.1f;
    public const int WorldBossRoll = 1000;
    /// <summary>
    /// Out of WorldBossRoll: a roll of 0 to 89 out of 0 to 999 summons, so 9 percent of the starts
    /// of Monster_Respawn try it.
    /// </summary>
    public const int WorldBossChance = 90;
    /// <summary>
    /// Must equal the enum member of the same name in IngameManagerRPCTypeInt, since next_boss
    /// sends this number and the receiver switches on the enum.
    /// </summary>
    public const int Monster_Active_fieldboss = 2;
    /// <summary>
    /// Where units without a spawn point are created, and what Point falls back to.
    /// </summary>
    public static readonly Vector3 OffMap = new(0, 1000, 0);

    /// <summary>
    /// One record per spawn point. Its m_Id is the index in RespawnPos and also the slot tested in
    /// mon_list.
    /// </summary>
    public List<Respawn_Info> m_respawn_info_List = new();

    private static RoomClient? Room => RoomNetwork.Client;
    private static GameSetting? Setting => GameSetting.Instance;

    /// The respawn loop of field maps and mines; startSec has no effect.
    public IEnumerator Monster_Respawn(float startSec, float respawnSec)
    {
        while (!m_PlayerObj.IsAlive()) yield return null;
        while (Room is not { InRoom: true }) yield return new WaitForSeconds(1);

        isMonsterRespawn = true;
        Debug.Log("맵 바뀌고 기존에 있던 몬스터들 삭제");
        foreach (var monster in mon_list)
            if (monster.IsAlive()) DestroyOverNetwork(monster!.GameObject);
        foreach (var record in m_respawn_info_List)
            if (record.m_mon.IsAlive()) DestroyOverNetwork(record.m_mon!);
        m_respawn_info_List.Clear();
        var points = mapManager.Instance?.RespawnPos ?? [];
        for (var i = 0; i < points.Length; i++) m_respawn_info_List.Add(new Respawn_Info(i, RespawnPeriodValue));

        // The upper bound is exclusive, so the world boss is number 1 or 2.
        if (Host.Random.Range(0, WorldBossRoll) < WorldBossChance) SummonWorldBoss(Host.Random.Range(1, 3));
        if (worldboss.IsAlive()) yield return new WaitForSeconds(1);

        while (isMonsterRespawn)
        {
            if (Room is { IsConnected: true, InRoom: true, IsMasterClient: true })
            {
                // Walks a copy because the body yields between spawns: a change to the list during
                // such a wait would make a foreach over the list itself throw.
                foreach (var record in m_respawn_info_List.ToArray())
                {
                    if (!record.IsRespawn()) continue;
                    CreateMonster(record.m_Id);
                    // Spreads the creations out: 20 due records take about two seconds. Mastership
                    // can change during the wait, and CreateMonster tests it again.
                    yield return new WaitForSeconds(SpawnGap);
                }
            }
            // Stands outside the master test so that the other clients yield too; without it their
            // loop would never give the frame back.
            yield return new WaitForSeconds(respawnSec);
            if (worldboss.IsAlive()) yield return new WaitForSeconds(1);
        }
    }

    /// <summary>
    /// Ends the routine only. Living monsters and the records stay until the next Monster_Respawn
    /// clears them.
    /// </summary>
    public void Stop_monsterRespawn()
    {
        if (Monster_RespawnCo is { } running) StopRoutine(running);
        Monster_RespawnCo = null;
    }

    private static void DestroyOverNetwork(GameObject obj)
    {
        // Only the master may destroy room objects; the others' requests are refused by their room client.
        if (Room is { InRoom: true } room) room.Destroy(obj);
    }

    /// The first field row of the current map and difficulty.
    private static RPG.field? FieldRow()
    {
        // Without settings or a matching row the result is null, and the creators that ask for it
        // then create nothing.
        var setting = Setting;
        if (setting is null) return null;
        return RPG.field.GetList().Find(f => f.map_id == setting.map_id && f.nanido_id == setting.nanido_id);
    }

    /// A room object of the template with the unit it carries; none (logged) when the template is unknown or
    /// this client may not create room objects.
    private UnitBase? CreateUnit(string template, Vector3 at)
    {
        if (!Host.Assets.Contains(template))
        {
            Debug.LogWarning($"The template {template} is not in the catalogue; nothing is created.");
            return null;
        }
        if (Room?.InstantiateRoomObject(template, at) is not { } obj) return null;
        return obj.GetComponent<PlayerController>() ?? obj.GetComponent<UnitBase>();
    }

    /// <summary>
    /// A missing array, an index out of range or a dead point gives OffMap instead of an exception.
    /// </summary>
    private static Vector3 Point(GameObject[]? points, int index)
        => points is not null && index >= 0 && index < points.Length && points[index].IsAlive() ? points[index].Transform.Position : OffMap;

    /// <summary>
    /// Here resid is spawn point, record id and mon_list slot in one, so points beyond the length
    /// of mon_list get no monster. A slot whose unit lives is left alone.
    /// </summary>
    public void CreateMonster(int resid)
    {
        if (Room is not { IsMasterClient: true } || resid < 0 || resid >= mon_list.Length || mon_list[resid].IsAlive()) return;
        if (FieldRow() is not { } row) return;
        if (CreateUnit(MonsterTemplate, Point(mapManager.Instance?.RespawnPos, resid)) is not { } unit) return;
        var record = m_respawn_info_List.Find(r => r.m_Id == resid);
        // Lets the next Monster_Respawn destroy this object through its record as well as through
        // mon_list.
        if (record is not null) record.m_mon = unit.GameObject;
        unit.Setting(RPC_SettingType.monid, row.monster_id);
        unit.Setting(RPC_SettingType.resid, resid);
    }

    /// <summary>
    /// Runs on the master from PUN_RPC_Set_IntIE once the gauge is set back. boss_list has one
    /// slot, so only resid 0 passes, and a living boss there blocks another.
    /// </summary>
    public void CreateBoss(int resid)
    {
        if (Room is not { IsMasterClient: true } || resid < 0 || resid >= boss_list.Length || boss_list[resid].IsAlive()) return;
        if (FieldRow() is not { } row) return;
        if (CreateUnit(MonsterTemplate, OffMap) is not { } unit) return;
        unit.Setting(RPC_SettingType.monid, row.monster_id);
        // The field boss shares template and monster id with the map's ordinary monsters; this
        // role is what sets it apart.
        unit.Setting(RPC_SettingType.isfielbossmon, 0);
    }

    public void Create_RaidBoss(int resid)
    {
        if (Room is not { IsMasterClient: true } || FieldRow() is not { } row) return;
        if (RPG.monster.GetList().Find(m => m.monster_id == row.monster_id) is not { } monster) return;
        // The table row chooses the prefab: prefab_id 12 gives "Unit/Boss/12".
        var template = RaidBossTemplate + monster.prefab_id.ToString(CultureInfo.InvariantCulture);
        if (CreateUnit(template, Point(mapManager.Instance?.RespawnPos_Boss, 0)) is not { } unit) return;
        unit.Setting(RPC_SettingType.monid, row.monster_id);
        StartRoutine(delay_Dungeon_Start());
    }

    /// <summary>
    /// Has no master test of its own: on a client that may not create room objects CreateUnit
    /// returns null and nothing follows.
    /// </summary>
    public void Create_kingBoss()
    {
        if (CreateUnit(KingBossTemplate, Point(mapManager.Instance?.RespawnPos_Boss, 0)) is not { } unit) return;
        unit.Setting(RPC_SettingType.monid, 0);
    }

    public void CreateWorldBoss(int resid, int monsterid) => CreateWorldBossUnit(resid, monsterid);

    /// <summary>
    /// The monsterid picks only the template, so 2 gives "Unit/Mon_world_2"; the monster id sent as
    /// a role comes from the field row.
    /// </summary>
    private UnitBase? CreateWorldBossUnit(int resid, int monsterid)
    {
        if (Room is not { IsMasterClient: true } || worldboss.IsAlive() || FieldRow() is not { } row) return null;
        var template = WorldBossTemplate + monsterid.ToString(CultureInfo.InvariantCulture);
        if (CreateUnit(template, Point(mapManager.Instance?.RespawnPos_Boss, 0)) is not { } unit) return null;
        unit.Setting(RPC_SettingType.monid, row.monster_id);
        unit.Setting(RPC_SettingType.resid, resid);
        return unit;
    }

    /// The options' button: the summon without the roll.
    public void respawn_worldboss() => SummonWorldBoss(Host.Random.Range(1, 3));

    /// The world boss comes only to a lone master in a peaceful field map, once per cool-down.
    private void SummonWorldBoss(int monsterNumber)
    {
        if (Setting is not { } setting || DB.Instance is not { } db) return;
        var map = setting.map_id;
        if (map < 23 || map > 9999 || map is 997 or 998 or 999 || setting.mode_id != 1) return;
        if (Room is not { IsMasterClient: true } room || room.PlayerList.Length != 1) return;
        var now = Host.DateTime.Now;
        // A stamp that does not parse counts as no cool-down. With a last summon at 12:00:00 and a
        // cool-down of 600, calls are refused until 12:10:00, when they pass again.
        if (DateTime.TryParseExact(db.worldboss_respawn_time, GameSetting.StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
            && last.AddSeconds(setting.worldboss_cooldown) > now) return;
        // The template is tested first: no cool-down, request or banner for a boss that cannot appear.
        if (!Host.Assets.Contains(WorldBossTemplate + monsterNumber.ToString(CultureInfo.InvariantCulture)))
        {
            Debug.LogWarning($"The world boss {monsterNumber} is not in the catalogue; it does not appear.");
            return;
        }
        Host.Preferences.SetString(Pref_worldboss_time, now.ToString(GameSetting.StampFormat, CultureInfo.InvariantCulture));
        CreateWorldBoss(0, monsterNumber);
        SV.instance?.service("worldboss_respawn", null, null, null, null, null);
        StaticCanvas.Instance?.open_panel_boss_appear_world("");
    }

    /// The HUD's field-boss summon: the master sets the gauge back and creates the boss.
    public void next_boss()
    {
        // Nothing is created on the asking client. The master's Accepts takes the call only on a
        // full gauge, and the routine it starts then resets the gauge and calls CreateBoss(0).
        if (photonView is { Client: { InRoom: true } } view)
            view.RPC("PUN_RPC_Set_Int", RpcTarget.MasterClient, Monster_Active_fieldboss, 0);
    }

    public void Create_mutowerMonster()
    {
        // The floor to play is the one after the stored count, so 0 or no DB gives key 1.
        var key = (DB.Instance?.tower ?? 0) + 1;
        if (RPG.mutower.GetList().Find(t => t.key == key) is not { } floor) return;
        int[] ids = [floor.mon_1, floor.mon_2, floor.mon_3, floor.mon_4];
        for (var i = 0; i < ids.Length; i++)
        {
            // A failed creation leaves before the routine below starts, because its wait for four
            // living units could not be met.
            if (CreateUnit(MonsterTemplate, OffMap) is not { } unit) return;
            unit.Setting(RPC_SettingType.monid, ids[i]);
            unit.Setting(RPC_SettingType.resid, i);
        }
        StartRoutine(mutower_delay_start());
    }

    public void Create_AbyssMonster()
    {
        var key = (DB.Instance?.tower3 ?? 0) + 1;
        if (RPG.mutower3.GetList().Find(t => t.key == key) is not { } floor) return;
        if (CreateUnit(MonsterTemplate, OffMap) is not { } unit) return;
        unit.Setting(RPC_SettingType.monid, floor.mon_1);
        unit.Setting(RPC_SettingType.resid, 0);
        StartRoutine(mutower3_delay_start());
    }

    /// <summary>
    /// Unlike the tower and abyss creators this one starts no waiting routine, so it raises no
    /// start flag.
    /// </summary>
    public void Create_dungeonMaze()
    {
        var key = (DB.Instance?.tower2 ?? 0) + 1;
        if (RPG.mutower2.GetList().Find(t => t.key == key) is not { } floor) return;
        if (CreateUnit(MonsterTemplate, OffMap) is not { } unit) return;
        unit.Setting(RPC_SettingType.monid, floor.mon_1);
        unit.Setting(RPC_SettingType.resid, 0);
    }

    /// The defense row id counts ten per difficulty from the map's first one.
    public void Create_dungeonDefense(int monid, int resId)
    {
        if (Setting is not { } setting) return;
        // With monid 5, nanido_id 2 and map_id 500 the id is 5 + 20 + 500 - 10 = 515; at nanido_id
        // 1 it is simply monid + map_id.
        var id = monid + setting.nanido_id * 10 + setting.map_id - 10;
        if (RPG.monster.GetList().Find(m => m.monster_id == id) is not { } row) return;
        if (CreateUnit(MonsterTemplate, OffMap) is not { } unit) return;
        unit.Setting(RPC_SettingType.monid, row.monster_id);
        unit.Setting(RPC_SettingType.resid, resId);
    }

    /// <summary>
    /// Looks once per frame for exactly four living units across the whole of mon_list, so any
    /// other living monster there holds the start back.
    /// </summary>
    public IEnumerator mutower_delay_start()
    {
        while (LivingSlots() != 4) yield return null;
        Mutower_Start = true;
    }

    public IEnumerator mutower3_delay_start()
    {
        while (LivingSlots() != 1) yield return null;
        dungeonAbyss_Start = true;
    }

    /// <summary>
    /// Skips empty slots, destroyed units and units that have died but whose object still exists.
    /// </summary>
    private int LivingSlots() => mon_list.Count(u => u.IsAlive() && !u!.isDie);

    /// <summary>
    /// Only logs the ids Create_mutowerMonster would use for the next floor; logs nothing when the
    /// table has no such floor.
    /// </summary>
    public void getMutowerMonsterList()
    {
        var key = (DB.Instance?.tower ?? 0) + 1;
        if (RPG.mutower.GetList().Find(t => t.key == key) is { } floor)
            Debug.Log($"{floor.mon_1} {floor.mon_2} {floor.mon_3} {floor.mon_4}");
    }

    public void getMutower2MonsterList()
    {
        var key = (DB.Instance?.tower2 ?? 0) + 1;
        if (RPG.mutower2.GetList().Find(t => t.key == key) is { } floor) Debug.Log(floor.mon_1.ToString(CultureInfo.InvariantCulture));
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The kingdom-dungeon run on the hub: every client loads "Map_Gen" once, the master generates and sends the
/// floors and the four points, the others paint and place them; the master then makes the monsters, bosses and
/// traps, waits for every avatar and starts the run. The gate opens once the mid-bosses are down.
public partial class IngameManager
{
    public const string PaintFloorLog = "RPC_send_PaintFloor floor:";
    public const string GateOpenText = "보스 문이 열렸습니다.";
    public const string KingBossObjectName = "BOSS";
    public const float GuildDungeonScale = 2.5f;
    public const int MidBossRoll = 200;
    /// Markers after this index may also carry a mid-boss.
    public const int MidBossFirstMarker = 10;
    public const int MidBossCount = 2;
    public static readonly Vector3 MapGenPosition = new(0, 0, -1);

    private bool _mapGenLoading;

    private RoomClient? KingdomRoom => RoomNetwork.GetClient(Host);
    private bool IsKingdomMaster => KingdomRoom is { InRoom: true, IsMasterClient: true };

    // ---- the map on every client ----

    /// Every member sends it on entry; each client builds the map from the first copy only.
    public void CreateMapGen()
    {
        Debug.Log("맵만들기");
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_send_MapGen), RpcTarget.AllBuffered);
    }

    /// Any member may send it: a copy only ever starts a load while no map is there or on its way.
    [RemoteCall]
    public void RPC_send_MapGen(RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_send_MapGen), "", "", "");
        if (m_mapGen.IsAlive() || _mapGenLoading) return;
        _mapGenLoading = true;
        StartRoutine(send_mapGenIE());
    }

    public IEnumerator send_mapGenIE()
    {
        _mapGenLoading = true;
        if (Handle_Map is { } old) Host.Assets.ReleaseInstance(old);
        Handle_Map = null;
        var handle = Host.Assets.InstantiateAsync(MapGenTemplate.TemplateKey, MapGenPosition);
        yield return handle;
        _mapGenLoading = false;
        var generator = handle.Succeeded
            ? handle.Result?.Transform.Find(MapGenTemplate.GeneratorName)?.GameObject.GetComponent<RoomFirstDungeonGenerator>()
            : null;
        if (generator is null)
        {
            if (handle.Succeeded) Host.Assets.ReleaseInstance(handle);
            GuildDungeonLoadFailed();
            yield break;
        }
        Handle_Map = handle;
        m_mapGen = generator;
        var painter = generator.tilemapVisualizer;
        if (ThemeOf(KingdomRoom?.CurrentRoom?.CustomProperties.GetValueOrDefault(RoomModeKey)) is { } theme) painter?.tileReset(theme);
        painter?.Clear();
        if (IsKingdomMaster) generator.CreateMapGen();
        Start_Monster_Respawn();
        Handle_List.Add(handle);
    }

    /// The wall theme of a kingdom room mode; null keeps the template's tiles.
    public static int? ThemeOf(object? roomMode) => ToInt(roomMode) switch
    {
        1001 => 0,
        1002 => 1,
        1003 => 2,
        _ => null,
    };

    /// A map that cannot be shown must not leave the party under the cover: the master ends the run for the room
    /// first, then this client goes back to the village.
    private void GuildDungeonLoadFailed()
    {
        Debug.LogWarning("The kingdom-dungeon map did not load; the run ends.");
        if (IsKingdomMaster) RPC_Set_Int(IngameManagerRPCTypeInt.Dungeon_End, 0);
        PartyPanel.OfKind(Host, panel_guild.Kind)?.DungeonLoadFailed();
    }

    // ---- floors ----

    [RemoteCall]
    public void RPC_send_PaintFloor(string floor, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_send_PaintFloor), "", "", "");
        if (!info.SenderIsMaster) return;
        Debug.Log(PaintFloorLog + floor);
        if (GuildDungeonCells.TryParse(floor, out var cells)) StartRoutine(DelayPaintfoor(cells));
    }

    [RemoteCall]
    public void RPC_send_CreateWalls(string floor, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_send_CreateWalls), "", "", "");
        if (!info.SenderIsMaster) return;
        if (GuildDungeonCells.TryParse(floor, out var cells)) StartRoutine(DelayPaintWalls(cells));
    }

    /// A floor that arrives before the map has loaded is painted once it has.
    public IEnumerator DelayPaintfoor(CellSet floor)
    {
        TilemapVisualizer? painter;
        while ((painter = LoadedPainter()) is null) yield return null;
        painter.PaintFloorTiles(floor);
    }

    public IEnumerator DelayPaintWalls(CellSet floor)
    {
        TilemapVisualizer? painter;
        while ((painter = LoadedPainter()) is null) yield return null;
        WallGenerator.CreateWalls(floor, painter);
    }

    private TilemapVisualizer? LoadedPainter()
        => m_mapGen.IsAlive() && m_mapGen!.tilemapVisualizer is { } painter && painter.IsAlive() ? painter : null;

    // ---- the master's preparation ----

    public IEnumerator Delay_guildDungeonIE()
    {
        yield return new WaitForSeconds(1);
        Reset(false);
        ScaleGuildDungeonMap();
        Create_guildDungeonBoss();
        if (m_mapGen is { } gen && gen.IsAlive())
        {
            RPC_guildDungeonPoint(0, Flat(gen.StartPoint));
            RPC_guildDungeonPoint(1, Flat(gen.EndPoint?.GameObject));
            RPC_guildDungeonPoint(2, Flat(gen.BossRoomBossPoint));
            RPC_guildDungeonPoint(3, Flat(gen.BossRoomUserPoint));
            // Room objects: they stay with the run when the master leaves, and the next master runs them.
            if (KingdomRoom is { InRoom: true } room)
            {
                foreach (var marker in gen.Trap_peaks_point_list.Where(m => m.IsAlive()))
                    room.InstantiateRoomObject(KingdomTrapTemplates.PeaksKey, marker.Transform.Position with { Z = 0 });
                foreach (var marker in gen.Trap_flame_point_list.Where(m => m.IsAlive()))
                    room.InstantiateRoomObject(KingdomTrapTemplates.FlameKey, marker.Transform.Position with { Z = 0 });
            }
        }
        yield return new WaitForSeconds(1);
        while (true)
        {
            var avatars = m_UnitList.Count(u => u.IsAlive() && u.GameObject.Tag == UnitBase.Tag_Player);
            var players = KingdomRoom?.PlayerList.Length ?? 0;
            Debug.Log("입장 대기 :" + avatars.ToString(CultureInfo.InvariantCulture) + "//" + players.ToString(CultureInfo.InvariantCulture));
            if (avatars == players)
            {
                if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Dungeon_Start), RpcTarget.AllBuffered, 1, true);
                yield break;
            }
            yield return new WaitForSeconds(0.1f);
        }
    }

    private static Vector2 Flat(GameObject? obj)
        => obj.IsAlive() ? new Vector2(obj!.Transform.Position.X, obj.Transform.Position.Y) : Vector2.Zero;

    /// Points travel as world positions of the scaled map, so every client scales before it reads or places one.
    private void ScaleGuildDungeonMap()
    {
        if (m_currentMap is { } map && map.IsAlive()) map.Transform.LocalScale = new Vector3(GuildDungeonScale);
    }

    public void RPC_guildDungeonPoint(int id, Vector2 pos)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_create_guildDungeonPoint), RpcTarget.OthersBuffered, id, pos);
    }

    [RemoteCall]
    public void RPC_create_guildDungeonPoint(int id, Vector2 pos, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_create_guildDungeonPoint), "", "", "");
        if (!info.SenderIsMaster) return;
        StartRoutine(RPC_create_guildDungeonPointIE(id, pos));
    }

    public IEnumerator RPC_create_guildDungeonPointIE(int id, Vector2 pos)
    {
        while (!m_mapGen.IsAlive()) yield return null;
        ScaleGuildDungeonMap();
        var gen = m_mapGen!;
        switch (id)
        {
            case 0:
                gen.StartPoint = ReplacePoint(gen.StartPoint, gen.m_startPointObj, RoomFirstDungeonGenerator.StartPointName, pos);
                Reset(false);
                break;
            case 1:
                var gate = ReplacePoint(gen.EndPoint?.GameObject, gen.m_endPointObj, RoomFirstDungeonGenerator.EndPointName, pos);
                gen.EndPoint = gate?.GetComponent<Gate_guildDungeon>();
                break;
            case 2:
                gen.BossRoomBossPoint = ReplacePoint(gen.BossRoomBossPoint, gen.m_startPointObj, RoomFirstDungeonGenerator.BossRoomBossPointName, pos);
                break;
            case 3:
                gen.BossRoomUserPoint = ReplacePoint(gen.BossRoomUserPoint, gen.m_startPointObj, RoomFirstDungeonGenerator.BossRoomUserPointName, pos);
                break;
        }
        yield return null;
    }

    private GameObject? ReplacePoint(GameObject? old, GameObject? template, string name, Vector2 pos)
    {
        if (old.IsAlive()) GameObject.Destroy(old!);
        if (template is null || m_mapGen?.m_respawnObj_Content is not { } content) return null;
        var point = GameObject.Instantiate(template, content.Transform);
        point.Name = name;
        point.Transform.Position = new Vector3(pos, 0);
        return point;
    }

    // ---- monsters and bosses ----

    public void Create_guildDungeonBoss() => StartRoutine(Delay_Create_guildDungeonBoss());

    /// The row of the map and difficulty: kingdom rows count the difficulty from the row after the map's own.
    public static RPG.field? GuildDungeonRow(int mapId, int nanido)
        => RPG.field.GetList().Find(f => f.map_id + 1 == mapId + nanido);

    public IEnumerator Delay_Create_guildDungeonBoss()
    {
        if (!IsKingdomMaster || m_mapGen is not { } gen || !gen.IsAlive()) yield break;
        if (Setting is not { } setting || GuildDungeonRow(setting.map_id, setting.nanido_id) is not { } row)
        {
            Debug.LogWarning("The kingdom dungeon has no row for its map and difficulty; no monsters are made.");
            yield break;
        }
        var midBosses = 0;
        for (var i = 0; i < gen.monRespawnList.Count; i++)
        {
            var marker = gen.monRespawnList[i];
            var at = marker.IsAlive() ? marker.Transform.Position : OffMap;
            if (CreateUnit(MonsterTemplate, at) is { } monster)
            {
                monster.Setting(RPC_SettingType.monid, row.monster_id);
                monster.Setting(RPC_SettingType.guild_dungeon_init, 0);
            }
            if (i <= MidBossFirstMarker || midBosses >= MidBossCount) continue;
            while (Host.Random.Range(0, MidBossRoll) > 1) yield return null;
            if (CreateUnit(MonsterTemplate, at) is not { } boss) continue;
            boss.Setting(RPC_SettingType.monid, midBosses == 0 ? row.boss1_id : row.boss2_id);
            boss.Setting(RPC_SettingType.guild_dungeon_init_fieldBoss, 0);
            midBosses++;
        }
        var bossPoint = gen.BossRoomBossPoint.IsAlive() ? gen.BossRoomBossPoint!.Transform.Position : OffMap;
        if (CreateUnit(MonsterTemplate, bossPoint) is { } king)
        {
            king.GameObject.Name = KingBossObjectName;
            king.Setting(RPC_SettingType.monid, row.boss3_id);
            king.Setting(RPC_SettingType.guild_dungeon_init_KingBoss, 0);
        }
        yield return null;
    }

    // ---- the gate ----

    /// Opens the end gate once no mid-boss stands in the way: none listed, or two of them dead.
    public void Gate_guildDungeon_open()
    {
        guild_mid_boss_list.RemoveAll(u => !u.IsAlive());
        if (guild_mid_boss_list.Count > 0 && guild_mid_boss_list.Count(u => u.isDie) < MidBossCount) return;
        StaticCanvas.toast(Language.Instance?.getText(GateOpenText) ?? GateOpenText, true, true);
        is_guildDungeon_gate_open = true;
        if (m_mapGen is { EndPoint: { } gate } && gate.IsAlive()) gate.SetInit();
    }
}

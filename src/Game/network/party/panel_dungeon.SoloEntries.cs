using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The solo instances of the boss panel: the king trial, the tower, the maze, the abyss and the two mines. Each
/// makes a closed one-player room and loads its map at once, behind the loading cover.
public partial class panel_dungeon
{
    public const string UnlockLevelText = "{0}레벨부터 해금됩니다.";
    public const string NoKeyText = "내일 다시 입장할 수 있습니다.";
    public const int GoldMineLevel = 150;
    public const int DiaMineLevel = 200;
    public const string SoloRetryText = "다시 시도해 주세요.";
    /// How long a solo entry waits for its room, from leaving the current room to being in the new one.
    public const float SoloRoomWaitSeconds = 10f;

    /// A solo instance: its room name prefix, room mode, map id and map template.
    public sealed record SoloEntry(string RoomPrefix, int RoomMode, int MapId, string Template);

    public static readonly SoloEntry KingTest = new("kingtest_", 99999, 99999, "map_99999");
    public static readonly SoloEntry MuTower = new("Tower_", 99999, 30000, "map_99999");
    public static readonly SoloEntry Maze = new("Maze_", 90000, 90000, "map_90000");
    public static readonly SoloEntry Mutop3 = new("mutop3_", 90001, 90001, "map_99999");
    public static readonly SoloEntry MineGold = new("mine_glod_", 10081, 10081, GameSetting.MapTemplatePrefix + 10081);
    public static readonly SoloEntry MineDia = new("mine_dia_", 10101, 10101, GameSetting.MapTemplatePrefix + 10101);

    private DB? Db => PartyHost.Db(Host);

    public void OnEnter_kingtest() => Begin(OnEnter_kingtest_IE());

    public void OnEnter_mutower()
    {
        if ((Db?.tower ?? 0) < UI.TowerTops[0]) Begin(OnEnter_MuTower_IE());
    }

    public void OnEnter_mutower2()
    {
        if ((Db?.tower2 ?? 0) < UI.TowerTops[1]) Begin(OnEnter_Maze_IE());
    }

    public void OnEnter_mutower3()
    {
        if ((Db?.tower3 ?? 0) < UI.TowerTops[2]) Begin(OnEnter_mutop3_IE());
    }

    public void OnEnter_mine_gold()
    {
        if (MineOpen(GoldMineLevel)) Begin(OnEnter_mine_gold_IE(mapModeType.mine_gold));
    }

    public void OnEnter_mine_dia()
    {
        if (MineOpen(DiaMineLevel)) Begin(OnEnter_mine_gold_IE(mapModeType.mine_dia));
    }

    private bool MineOpen(int level)
    {
        if (GameSetting.getAllJobLv() < level)
        {
            var number = level.ToString(CultureInfo.InvariantCulture);
            var text = Host.Instances.Get<Language>()?.getText(UnlockLevelText, number) ?? UnlockLevelText.Replace("{0}", number);
            PartyHost.Canvas(Host)?.ToastHere(text, true, true);
            return false;
        }
        if ((Db?.key3 ?? 0) <= 0)
        {
            PartyHost.Toast(Host, NoKeyText);
            return false;
        }
        return true;
    }

    private void Begin(IEnumerator routine)
    {
        PartyHost.Loading(Host, true);
        StartRoutine(routine);
    }

    public IEnumerator OnEnter_kingtest_IE() => EnterSolo(KingTest, null);
    public IEnumerator OnEnter_MuTower_IE() => EnterSolo(MuTower, null);
    public IEnumerator OnEnter_Maze_IE() => EnterSolo(Maze, null);
    public IEnumerator OnEnter_mutop3_IE() => EnterSolo(Mutop3, null);

    /// Both mines: mine_gold or mine_dia.
    public IEnumerator OnEnter_mine_gold_IE(mapModeType m_mineType) => EnterSolo(m_mineType == mapModeType.mine_dia ? MineDia : MineGold, m_mineType);

    private IEnumerator EnterSolo(SoloEntry entry, mapModeType? mine)
    {
        var canvas = PartyHost.Canvas(Host);
        canvas?.Close_LoadingFull();
        if (mine is { } m)
        {
            if (Db is { } db)
            {
                if (m == mapModeType.mine_dia) db.dia_mine_sum = 0;
                else db.gold_mine_sum = 0;
            }
            if (Setting is { } s) s.nanido_id = 1;
        }
        var arrived = false;
        foreach (var step in WaitForSoloRoom(entry, ok => arrived = ok)) yield return step;
        if (!arrived)
        {
            GiveUpSolo(canvas);
            yield break;
        }

        var dieKey = Setting?.Sync_Die ?? "Sync_Die";
        foreach (var player in Client!.PlayerList) player.SetCustomProperties(new() { [dieKey] = false });

        var hub = PartyHost.Hub(Host);
        if (hub is not null) hub.Pre_EnterGate = 0;
        if (Setting is { } target) target.map_id = entry.MapId;
        if (entry == KingTest && hub is not null) hub.KingTest_Start = true;
        LoadDungeonMap(entry.Template, true);

        if (mine is { } started && hub is not null)
        {
            if (started == mapModeType.mine_dia) hub.Minedia_Start = true;
            else hub.Minegold_Start = true;
        }
        PartyHost.Loading(Host, false);
        canvas?.Open_LoadingFull();
        GameObject.SetActive(false);
    }

    // The room is asked for and awaited within one bound; a refused name, a refused creation, a lobby that never
    // comes or a room that never arrives all end the wait without a room.
    private IEnumerable<object?> WaitForSoloRoom(SoloEntry entry, Action<bool> done)
    {
        if (Setting is not { } setting || Client is not { } client)
        {
            done(false);
            yield break;
        }
        var refused = new CreationWatch();
        client.AddCallbackTarget(refused);
        try
        {
            var waited = 0f;
            var name = entry.RoomPrefix + (client.NickName is { Length: > 0 } nick ? nick : setting.user_nickname);
            var making = setting.StartRoutine(setting.CreateKingTestRoomIE(name, entry.RoomMode));
            while (!client.InRoom)
            {
                if (refused.Failed || (making.IsDone && !client.InRoom && !setting.SoloRoomAsked) || waited > SoloRoomWaitSeconds)
                {
                    Debug.Log($"No solo room {name}: " + (refused.Failed ? "the creation was refused" : making.IsDone && !setting.SoloRoomAsked ? "no creation was asked" : "the wait ran out"));
                    setting.StopRoutine(making);
                    done(false);
                    yield break;
                }
                yield return null;
                waited += Host.Time.DeltaTime;
            }
            done(true);
        }
        finally
        {
            client.RemoveCallbackTarget(refused);
        }
    }

    // The player stays in the village: the cover opens, a word says why, and the village channel is entered again
    // (the entry left it for the lobby).
    private void GiveUpSolo(StaticCanvas? canvas)
    {
        PartyHost.Loading(Host, false);
        canvas?.Open_LoadingFull();
        PartyHost.Toast(Host, SoloRetryText);
        if (Setting is not { } setting) return;
        Client?.Disconnect();
        if (PartyHost.Hub(Host) is { } hub) hub.isMonsterRespawn = false;
        setting.map_id = GameSetting.VillageMapId;
        setting.nanido_id = 1;
        setting.setRoomName();
        setting.OnBtn_EnterChannel(false, 1);
    }

    private sealed class CreationWatch : IRoomCallbacks
    {
        public bool Failed { get; private set; }
        void IRoomCallbacks.OnCreateRoomFailed(ErrorCode code, string message) => Failed = true;
    }
}

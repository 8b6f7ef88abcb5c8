using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The defense match: ten waves of monsters from the four edge points against the core in the middle. Every
/// client runs the wave routine; only the master creates monsters and moves the counter on.
public partial class IngameManager
{
    public const string WaveText = "웨이브";
    public const string WaveStartText = "시작";
    public const string DungeonValueCall = "RPC_ingame_dungeon_value";
    public const string DungeonStartCall = "RPC_Dungeon_Start";
    public const int DefenseStartId = 2;
    public const int BatchesPerWave = 5;
    public const float BatchGap = 2;
    public const int MaxWaveSpawns = 4;
    public const int BossWave = 9;

    private static string Word(string korean) => Language.Instance?.getText(korean) ?? korean;

    private static int RoomPlayers => RoomNetwork.Client?.PlayerList.Length ?? 0;

    /// The count-down's toast: a blank, the number and two blanks.
    public static string CountText(int n) => " " + n.ToString(CultureInfo.InvariantCulture) + "  ";

    /// "웨이브: 3/10" for the counter 2; the counter past the last wave still reads the last one.
    public static string WaveLabel(int value)
        => Word(WaveText) + ": " + (value > BossWave ? DefenseWaves : value + 1).ToString(CultureInfo.InvariantCulture)
           + "/" + DefenseWaves.ToString(CultureInfo.InvariantCulture);

    public IEnumerator DungeonDefense_Wave_createIE()
    {
        while (m_UnitList.Count(u => u.IsAlive() && u.GameObject.CompareTag(UnitBase.Tag_Player)) != RoomPlayers)
            yield return new WaitForSeconds(0.1f);
        photonView?.RPC(DungeonStartCall, RpcTarget.AllBuffered, DefenseStartId, true);
        for (var n = 5; n >= 1; n--)
        {
            StaticCanvas.toast(CountText(n), true, true);
            yield return new WaitForSeconds(1);
        }
        while (true)
        {
            for (var batch = 0; batch < BatchesPerWave; batch++)
            {
                if (Room is { IsMasterClient: true } master)
                {
                    if (DungeonDefense_current_wave >= DefenseWaves) break;
                    var count = Math.Min(master.PlayerList.Length, MaxWaveSpawns);
                    for (var point = 0; point < count; point++) Create_dungeonDefense(DungeonDefense_current_wave, point);
                }
                yield return new WaitForSeconds(BatchGap);
            }
            while (all_mon_List.Exists(m => m.IsAlive() && !m.isDie)) yield return new WaitForSeconds(1);
            if (Room is { IsMasterClient: true })
            {
                DungeonDefense_current_wave++;
                photonView?.RPC(DungeonValueCall, RpcTarget.All, 0, DungeonDefense_current_wave);
            }
            yield return new WaitForSeconds(1);
            if (DungeonDefense_current_wave > DefenseWaves) yield break;
        }
    }

    /// 0: the wave counter; 1 and 2: a goal of team 0 or team 1. Only the master reports either.
    [RemoteCall]
    public void RPC_ingame_dungeon_value(int id, int value, RpcInfo info)
    {
        rpc_check.Instance?.rpc(DungeonValueCall, "", "", "");
        if (!info.SenderIsMaster) return;
        RPC_ingame_dungeon_value(id, value);
    }

    public void RPC_ingame_dungeon_value(int id, int value)
    {
        switch (id)
        {
            case 0:
                DungeonDefense_current_wave = value;
                if (value == BossWave) StaticCanvas.Instance?.open_panel_boss_appear("");
                if (UI.Instance?.dungen_endTime is { } label) label.Value = WaveLabel(value);
                // After the last wave the counter still moves on twice; there is no wave to announce.
                if (value <= BossWave)
                    StaticCanvas.toast(Word(WaveText) + " " + (value + 1).ToString(CultureInfo.InvariantCulture) + " " + Word(WaveStartText), true, true);
                break;
            case 1:
                DungeonFlag_Team_1++;
                init_flag();
                break;
            case 2:
                DungeonFlag_Team_2++;
                init_flag();
                break;
        }
    }

    /// The score of the flag match, team 0 first.
    public void init_flag()
    {
        if (UI.Instance?.panel_top_score?.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } score)
            score.Value = DungeonFlag_Team_1.ToString(CultureInfo.InvariantCulture) + ":" + DungeonFlag_Team_2.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The avatar's death: the countdown that returns a fallen field or raid player to the village with full points, and
/// the reward a player's kill earns on the killer's client.
public partial class Ai_Player
{
    public const float DieWaitSeconds = 3f;
    public const int DieCountFrom = 5;
    public const string DieCountPath = "panel/txt_count";
    public const int TitleDeaths = 25;
    public const int QuestPvp = 10;
    public const int RepeatQuestPvp = 13;

    /// Counts this copy's deaths, so that a reward is taken once per death.
    private int _deaths;
    private int _rewardedDeath;
    /// The killer named by the latest death.
    private int _killerViewId;

    public override void Die_over(int targetViewID)
    {
        if (isDie) return;
        _deaths++;
        _killerViewId = targetViewID;
        if (IsMine)
        {
            SetAnim_Trigger(Anim_Die, true);
            SetAnim_Bool(Anim_bDie, true, true);
        }
        StartRoutine(DeleyDieIE());
        var killer = UnitOfView(targetViewID);
        if (killer is null || killer.m_stat.Is_mon || !IsMine) return;
        if (photonView is { Client.InRoom: true } view && killer.photonView?.Owner is { } owner)
            view.RPC(nameof(RPC_Pvp_reward), owner, ViewID);
    }

    private static UnitBase? UnitOfView(int viewId)
        => IngameManager.instance?.m_UnitList.Find(u => u.IsAlive() && u.ViewID == viewId);

    public IEnumerator DeleyDieIE()
    {
        yield return new WaitForSeconds(DieWaitSeconds);
        // A raid shows the death as a field does; the other modes act on a death by their own rules.
        var mode = MapMode;
        if (!IsMine || !isDie || mode is not (mapModeType.field or mapModeType.dungeon)) yield break;
        var map = GameSetting.Instance?.map_id ?? 0;
        QuitOnEscapeOrBack.Instance?.AllClose();
        var popup = UI.Instance?.popup_ingame_die;
        popup?.SetActive(true);
        var counter = popup?.Transform.Find(DieCountPath)?.GameObject.GetComponent<Text>();
        for (var n = DieCountFrom; n >= 1; n--)
        {
            if (counter is not null) counter.Value = n.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1);
            if (!isDie) yield break;
        }
        popup?.SetActive(false);
        // The raid's own end (every player dead) may have taken the player home already.
        if (GameSetting.Instance?.map_id != map) yield break;
        GameSetting.LogLeave("the unit died");
        if (GameSetting.Instance is { } setting) setting.map_id = VillageMap;
        m_hp = m_stat.Hp;
        m_mp = m_stat.Mp;
        // Still dead, so the points are not sent: the village spawn loads them from what is saved here.
        SyncHp(m_hp, -1);
        SyncMp(m_mp);
        SaveStat();
        yield return new WaitForSeconds(0.1f);
        DB.Instance?.addTitle(TitleDeaths);
        UI.Instance?.move_home();
    }

    /// Sent by the fallen avatar's owner, on that avatar's view, to the killer's owner. Taken once per death,
    /// only while this copy saw the death and its killer is this client's own unit.
    [RemoteCall]
    public void RPC_Pvp_reward(int targetViewID, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Pvp_reward), "", "", "");
        if (!info.SenderIsOwner || targetViewID != ViewID || !isDie || _rewardedDeath == _deaths) return;
        if (info.View.Client?.GetView(_killerViewId) is not { IsMine: true }) return;
        if (UnitOfView(targetViewID) is null) return;
        _rewardedDeath = _deaths;
        QuestManager.addQuest(QuestPvp);
        QuestRepeatManager.addQuest(RepeatQuestPvp, 1);
        DB.Instance?.addTitle(1);
        DB.Instance?.addTitle(2);
    }
}

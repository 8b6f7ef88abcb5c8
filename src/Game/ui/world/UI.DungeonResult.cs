/*
 * Ends a match by sending its result to the server and taking the player home.
 * Open_popup_dungeon_score_Obj starts the DungeonResult routine and keeps its handle as the
 * once-per-match guard. The routine waits, has ResultRequest turn the result kind into a service
 * name, inputs and a follow-up action, sends that, waits again and leaves. The totals and tower
 * floors come from DB at the moment the request is built, while the follow-up runs later, with the
 * server's answer.
 */
using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The end of every instanced match: one result request to the game server, chosen by the result kind, the
/// progress hooks once the server accepts it, and the way back to the village.
public partial class UI
{
    public const float ResultSendDelay = 1f;
    public const float ResultHomeDelay = 2f;
    public const float TowerWaitSeconds = 60f;

    /// Starts the result of this match; later calls in the same match do nothing until the next channel entry.
    public void Open_popup_dungeon_score_Obj(int boss_num, int nanido)
    {
        // The routine does not clear this handle when it finishes, so a second call is still
        // ignored after the result was sent.
        if (Open_popup_dungeon_score_ObjCO is not null) return;
        Trace.Result(boss_num, nanido);
        Open_popup_dungeon_score_ObjCO = StartRoutine(DungeonResult(boss_num, nanido));
    }

    public void On_popup_dungeon_score()
    {
        move_home();
        popup_dungeon_score_obj?.SetActive(false);
    }

    private IEnumerator DungeonResult(int boss_num, int nanido)
    {
        yield return new WaitForSeconds(ResultSendDelay);
        if (ResultRequest(boss_num, nanido) is { } request)
        {
            // Kinds 8, 10 and 11 are the three towers, which share one timer. It starts before the
            // request is sent, so the wait applies whatever the server answers.
            if (boss_num is 8 or 10 or 11) GameSetting.Instance?.setTime(TowerTimer, TowerWaitSeconds);
            SV.instance?.service(request.Service, request.Input1, request.Input2, request.Input3, null, request.Done);
        }
        // A fixed wait, not a wait for the answer: the player leaves about 3 seconds after the
        // result was opened, 1 before sending and 2 after. A lost match takes the same time
        // without sending anything.
        yield return new WaitForSeconds(ResultHomeDelay);
        GameSetting.LogLeave(boss_num == 0 ? "the match was lost (every player dead or the time over)" : "the match ended with result " + N(boss_num));
        On_popup_dungeon_score();
        // Depends only on the tutorial step, so a lost match moves the tutorial on as well.
        if (DB.Instance?.tuto == 12) SV.instance?.service("tutoup", tutoNum.lvup_item);
    }

    /// The request of a result kind, or null for a lost match and kinds without a service.
    public (string Service, string? Input1, string? Input2, string? Input3, Action Done)? ResultRequest(int boss_num, int nanido)
    {
        var db = DB.Instance;
        if (db is null) return null;
        var level = N(nanido);
        void Titles(params int[] titles)
        {
            // Reads DB.Instance afresh because it runs inside the follow-up actions, after the
            // answer.
            foreach (var t in titles) DB.Instance?.addTitle(t);
        }
        switch (boss_num)
        {
            // These four kinds share one service and pass their own number as its first input; the
            // third is the no-key option, 0 when unset.
            case >= 1 and <= 4:
                return ("dungeon_reward", N(boss_num), level, N(Host.Preferences.GetInt(Option_nokey, 0)), () =>
                {
                    GameSetting.Instance?.setAchieve(7, 1);
                    QuestManager.addQuest(12);
                    Titles(5, 6);
                });
            case 5:
                // Must come before the return: its results are read from the static bnum_4_num and
                // bnum_4_e on the next line.
                GameSetting.bnum_4(db.boss_dmg);
                return ("dungeon_dmg", GameSetting.bnum(db.boss_dmg), N(GameSetting.bnum_4_num), N(GameSetting.bnum_4_e), () =>
                {
                    if (DB.Instance?.tuto == 21) SV.instance?.service("tutoup", tutoNum.lvup_90);
                    Titles(3, 4);
                });
            case 6:
                // Sends whole gold in plain digits, so 1234.9 goes out as 1234 and a large sum
                // gets no exponent.
                return ("dungeon_mine", "1", Math.Floor(db.gold_mine_sum).ToString("F0", CultureInfo.InvariantCulture), null, () =>
                {
                    // The sum is cleared only in the follow-up, so it is kept when that never
                    // runs.
                    if (DB.Instance is { } d) d.gold_mine_sum = 0;
                    QuestManager.addQuest(3);
                    Titles(7, 8);
                });
            case 7:
                return ("dungeon_mine", "2", N(db.dia_mine_sum), null, () =>
                {
                    if (DB.Instance is { } d) d.dia_mine_sum = 0;
                    QuestManager.addQuest(3);
                    Titles(7, 8);
                });
            // Towers report the floor stored in DB; nanido is not used for them.
            case 8: return ("dungeon_mutower", N(db.tower), null, null, () => QuestRepeatManager.addQuest(19, 1));
            case 9: return ("dungeon_guild", "11", level, null, () => QuestRepeatManager.addQuest(22, 1));
            case 10: return ("dungeon_mutower2", N(db.tower2), null, null, () => QuestRepeatManager.addQuest(20, 1));
            case 11: return ("dungeon_mutower3", N(db.tower3), null, null, () => QuestRepeatManager.addQuest(21, 1));
            case 12: return ("dungeon_guild2", "11", level, null, () => { });
            case 13: return ("dungeon_guild3", "11", level, null, () => Titles(7, 8));
            case 14: return ("dungeon_defense", "111", level, null, () => { });
            case 15: return ("dungeon_flag", "111", level, null, () => { });
            // Covers 0, the lost match, and numbers outside 1 to 15; the routine then sends
            // nothing but still goes home.
            default: return null;
        }
    }
}

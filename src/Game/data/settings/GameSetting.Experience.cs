using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// Device-side experience and the level-up it triggers. The job levels themselves are the server's; the
/// experience of the current level lives only in the preferences.
public partial class GameSetting
{
    public const string ExpKey = "current_lv_exp";
    public const string MaxJobLevelText = "현재 직업 최대 레벨에 도달했습니다.";
    public const int JobLevelCap = 100;
    /// Mode id of a war room.
    public const int WarMode = 2;
    /// Repeat quests counted here: level-ups and experience shared in a room.
    public const int QuestLevelUp = 1;
    public const int QuestPartyExp = 10;

    /// A level-up request is on its way.
    public bool LevelUpAsked { get; set; }

    public string getExp() => Host.Preferences.GetString(ExpKey, "0");

    public void setExp(string num) => Host.Preferences.SetString(ExpKey, num);

    /// Forgets the device's experience and gold (the account moved to this device from another one).
    public void delete_exp_gold()
    {
        setExp("0");
        setGold("0");
    }

    /// Experience the next level needs at the current total job level.
    public double need_exp()
    {
        var level = getAllJobLv();
        if (level < 1000) return 100 * Math.Pow(1.05, level);
        if (level < 1500) return lv1000_exp * Math.Pow(1.04, level - 1000);
        return max_exp;
    }

    /// A gain before bonuses: a room bonus, the experience rate and a cap by total level apply.
    public void add_exp(double e)
    {
        if (IsSessionLost() || DB.Instance is not { } db) return;

        double bonus;
        if (mode_id == WarMode) bonus = 0.5;
        else
        {
            var players = CurrentRoomPlayerCount();
            if (players >= 2)
            {
                QuestRepeatManager.addQuest(QuestPartyExp, 1);
                bonus = 0.1 * players;
            }
            else bonus = 0;
        }
        var rate = db.get_exprate();
        if (need_exp_value == 0) need_exp_value = need_exp();

        var gain = (1 + bonus) * e * rate;
        var level = getAllJobLv();
        var cap = level >= 300 ? 0.1 : level >= 200 ? 0.2 : level >= 100 ? 0.3 : double.PositiveInfinity;
        gain = Math.Min(gain, cap * need_exp_value);
        StoreExpGain(db, gain, level);
    }

    /// A gain of per percent of the current level's need; e is not used.
    public void add_exp(double e, int per)
    {
        if (IsSessionLost() || DB.Instance is not { } db) return;
        need_exp_value = need_exp();
        StoreExpGain(db, per * 0.01 * need_exp_value, getAllJobLv());
    }

    public void add_exp_party(double e, double rate) => add_exp(e * rate);

    /// Pays with experience; false, and nothing taken, when there is not enough or the amount is no number.
    public bool spend_exp(double e)
    {
        var stored = ReadAmount(getExp());
        if (!double.IsFinite(e) || e > stored) return false;
        setExp(WriteAmount(stored - e));
        if (DB.Instance is { } db) db.exp = stored - e;
        return true;
    }

    /// Share of a monster reward for a player whose total job level is far from the killer's.
    public double sub_lv(int lv)
    {
        var gap = Math.Abs(lv - (DB.Instance?.lv ?? 0));
        if (gap >= 1000) return 0;
        return (1f - MathF.Sqrt(0.001f * gap)) * 0.5f;
    }

    /// The server raised the level: the new level starts from no experience, whatever was gathered beyond the
    /// need (a pile kept on a capped job pays for one level, not several). A repeated answer changes nothing.
    public void LevelUpGranted()
    {
        if (LevelUpAsked) setExp("0");
        LevelUpAsked = false;
        need_exp_value = 0;
    }

    private void StoreExpGain(DB db, double gain, int level)
    {
        setExp(WriteAmount(ReadAmount(getExp()) + gain));
        var current = ReadAmount(getExp());

        if (getCurrentJobLv() == JobLevelCap)
        {
            // A job at its cap keeps what it gathers; switching to another job spends it on the next gain.
            if (level <= 1499) StaticCanvas.toast(Language.Instance?.getText(MaxJobLevelText) ?? MaxJobLevelText, true, false);
            return;
        }

        // The experience stays until the server grants the level, which then clears it: a level-up that cannot
        // be asked for (no HUD) or is refused loses nothing. One request at a time.
        if (current >= need_exp_value && !LevelUpAsked && UI.Instance is { } ui)
        {
            LevelUpAsked = true;
            ui.up_job_lv();
            if (IngameManager.instance is { } hub)
            {
                Debug.Log("레벨업!!!!");
                hub.m_PlayerObj?.GetComponent<PlayerController>()?.LevelUPEffect();
            }
        }
        db.exp = current;
        UI_exp.draw_exp(current, need_exp_value);
    }

    // Gains are dropped, not queued, while the connection-lost notice is up.
    private static bool IsSessionLost() => StaticCanvas.Instance?.Panel_session_disconnect?.ActiveSelf == true;

    /// Amounts are kept as invariant text with at most 15 significant digits (exponent form from 1e15 on).
    public static string WriteAmount(double amount) => amount.ToString("G15", CultureInfo.InvariantCulture);

    // A stored text that is not a finite number counts as 0: otherwise every later gain would fail on it.
    public static double ReadAmount(string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : 0;
}

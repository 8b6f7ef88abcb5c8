using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// One persisted timed buff of the player: kept in the preferences, so the buff bar shows the time left across
/// restarts. A buff runs while its start plus its duration lies in the future.
public class buff_info
{
    public const string Key_start = "buff_start_";
    public const string Key_duration = "buff_duration_";
    public const string Key_stat_type = "buff_stat_type_";
    public const string Key_stat_amount = "buff_stat_amount_";
    public const string AdsSuffix = "ads";
    public const int PotionId = 0;
    public const int FoodId = 1;
    public const int HorseId = 20;
    public const int FoodSeconds = 3600;
    public const int HorseSeconds = 7200;
    public const int AdsSeconds = 600;

    public int m_id;
    /// Local time "yyyy-MM-dd HH:mm:ss".
    public string m_buff_start;
    /// Seconds.
    public int m_buff_duration;
    public int m_buff_stat_type;
    public float m_buff_stat_amount;

    public buff_info(int id) : this(id, "", 0, 0, 0) { }

    public buff_info(int id, string buff_start, int buff_duration, int buff_stat_type, float buff_stat_amount)
    {
        m_id = id;
        m_buff_start = buff_start;
        m_buff_duration = buff_duration;
        m_buff_stat_type = buff_stat_type;
        m_buff_stat_amount = buff_stat_amount;
    }

    /// A combat buff's icon: only the start and the duration.
    public void InitBuff(int id, float time) => Write(Suffix(id), (int)time, null, null);

    public void InitBuff_food(int type, float amount) => Write(Suffix(FoodId), FoodSeconds, type, amount);

    public void InitBuff_potion(int type, int buff_time, float amount) => Write(Suffix(PotionId), buff_time, type, amount);

    public void InitBuff_horse(int type, float amount) => Write(Suffix(HorseId), HorseSeconds, type, amount);

    public void InitBuff_Ads() => Write(AdsSuffix, AdsSeconds, 0, 0);

    /// The NPC's blessing keeps the number of the chosen button as its stat type.
    public void InitBuff_npc(int gubun, int buff_time, float amount, int btn_num)
    {
        Debug.Log(string.Join("   ", gubun.ToString(CultureInfo.InvariantCulture), buff_time.ToString(CultureInfo.InvariantCulture),
            amount.ToString(CultureInfo.InvariantCulture), btn_num.ToString(CultureInfo.InvariantCulture)));
        Write(Suffix(gubun), buff_time, btn_num, amount);
    }

    private static string Suffix(int id) => id.ToString(CultureInfo.InvariantCulture);

    private void Write(string suffix, int duration, int? type, float? amount)
    {
        if (GameHost.Current is not { } host) return;
        var now = host.DateTime.Now.ToString(DateFormats.Stamp, CultureInfo.InvariantCulture);
        var prefs = host.Preferences;
        prefs.SetString(Key_start + suffix, now);
        prefs.SetInt(Key_duration + suffix, duration);
        if (type is { } t) prefs.SetInt(Key_stat_type + suffix, t);
        if (amount is { } a) prefs.SetFloat(Key_stat_amount + suffix, a);
        m_buff_start = now;
        m_buff_duration = duration;
        if (type is { } t2) m_buff_stat_type = t2;
        if (amount is { } a2) m_buff_stat_amount = a2;
    }
}

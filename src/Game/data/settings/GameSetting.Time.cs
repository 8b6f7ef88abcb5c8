using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// Slow motion and the stored countdowns.
public partial class GameSetting
{
    private const string CountdownLengthSuffix = "_sec";
    private const string NoCountdownStart = "2022-07-09 00:00:00";
    private const float DefaultCountdownLength = 60;

    public void SetTimeScale(float slow, float delay) => StartRoutine(SetTimeScaleIE(slow, delay));

    /// The wait runs in slowed game time, so it lasts delay / slow real seconds. Overlapping calls are not
    /// coordinated: each sets its own value at its start and 1 at its end.
    public IEnumerator SetTimeScaleIE(float slow, float delay)
    {
        Host.Time.TimeScale = slow;
        yield return new WaitForSeconds(delay);
        Host.Time.TimeScale = 1;
    }

    /// Starts a countdown of sec seconds stored under the key t: the start time, and the length under t + "_sec".
    public void setTime(string t, float sec)
    {
        Host.Preferences.SetString(t, Host.DateTime.Now.ToString(StampFormat, CultureInfo.InvariantCulture));
        Host.Preferences.SetFloat(t + CountdownLengthSuffix, sec);
    }

    /// Whole seconds left of the countdown t; 0 when over or never started.
    public int getTime(string t)
    {
        var text = Host.Preferences.GetString(t, NoCountdownStart);
        if (!DateTime.TryParseExact(text, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start))
            return 0;
        var length = Host.Preferences.GetFloat(t + CountdownLengthSuffix, DefaultCountdownLength);
        var left = (start.AddSeconds(length) - Host.DateTime.Now).TotalSeconds;
        return left <= 0 ? 0 : (int)left;
    }
}

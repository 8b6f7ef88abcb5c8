using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// How far the world-boss cool-down has run, on the text it sits on: worked out each time it is shown, not
/// while it stays shown.
public class worldboss_time : Component
{
    public const string Ready = "100%";
    public const string Format = "({0:0.#}%)";

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.Value = Label(Host.DateTime.Now);
    }

    public static string Label(DateTime now)
    {
        var cooldown = GameSetting.Instance?.worldboss_cooldown ?? 900;
        var stamp = DB.Instance?.worldboss_respawn_time;
        // A stamp that cannot be read counts as long ago.
        if (!DateTime.TryParseExact(stamp, GameSetting.StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)) return Ready;
        var remaining = (last.AddSeconds(cooldown) - now).TotalSeconds;
        if (remaining <= 0 || cooldown <= 0) return Ready;
        var p = MathF.Abs(1f - (float)remaining / cooldown) * 100f;
        return string.Format(CultureInfo.InvariantCulture, Format, p);
    }
}

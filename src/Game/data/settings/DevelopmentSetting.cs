using Maeul.Engine;

namespace Maeul.Game;

/// The one development setting of a game: off unless the program is started with it or a test turns it on.
/// Every test-only way into the running game reads it through `GameSetting.getUnityEditor()`.
public sealed class DevelopmentSetting
{
    public bool On { get; private init; }

    public static bool IsOn(GameHost? host) => host?.Instances.Get<DevelopmentSetting>() is { On: true };

    public static void Set(GameHost host, bool on) => host.Instances.Set(on ? new DevelopmentSetting { On = true } : null);
}

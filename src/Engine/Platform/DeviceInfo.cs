using System.Globalization;
using System.Security.Cryptography;

namespace Maeul.Engine;

/// What the game asks of the device: its unique id, the system language and the screen size.
public sealed class DeviceInfo
{
    public const string DeviceIdKey = "platform_device_id";

    private readonly IPreferences _preferences;
    private readonly Func<string> _newId;

    /// newId makes the id on first use (32 random hexadecimal digits unless a test gives its own).
    public DeviceInfo(IPreferences preferences, Func<string>? newId = null)
    {
        _preferences = preferences;
        _newId = newId ?? (() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));
    }

    /// Made once and kept in the preferences, so it stays the same across runs of the game.
    public string DeviceUniqueIdentifier
    {
        get
        {
            var id = _preferences.GetString(DeviceIdKey);
            if (id.Length > 0) return id;
            id = _newId();
            _preferences.SetString(DeviceIdKey, id);
            _preferences.Save();
            return id;
        }
    }

    /// The system's language by its English name ("Korean", "English", "ChineseSimplified", ...).
    public string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);

    /// Whether the device can reach a network; the desktop always can, tests turn it off.
    public bool IsNetworkReachable { get; set; } = true;

    /// Set by the desktop backend when the window opens or is resized.
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public static string LanguageName(CultureInfo culture)
    {
        var neutral = culture;
        while (!neutral.IsNeutralCulture && !Equals(neutral.Parent, CultureInfo.InvariantCulture)) neutral = neutral.Parent;
        if (culture.Equals(CultureInfo.InvariantCulture)) return "Unknown";
        return neutral.TwoLetterISOLanguageName switch
        {
            "zh" => IsTraditional(culture) ? "ChineseTraditional" : "ChineseSimplified",
            "nb" or "nn" or "no" => "Norwegian",
            _ => neutral.EnglishName.Split(' ', '(')[0],
        };
    }

    private static bool IsTraditional(CultureInfo culture)
    {
        var name = culture.Name;
        return name.Contains("Hant", StringComparison.Ordinal) || name.EndsWith("-TW", StringComparison.Ordinal)
               || name.EndsWith("-HK", StringComparison.Ordinal) || name.EndsWith("-MO", StringComparison.Ordinal);
    }
}

using System.Globalization;
using Maeul.Engine.Desktop;

namespace Maeul.App;

/// The command line: where the game's services are, whose profile plays, and the window options.
public sealed class AppOptions
{
    public DesktopOptions Desktop { get; private init; } = new();

    /// A separate game server ("http://host:port/"); without it the game server runs inside the program.
    public string? ServerAddress { get; private init; }

    /// The embedded game server's database file.
    public string? DatabasePath { get; private init; }

    /// The development setting: test-only ways in (typed-in login, test casts, debug logs). Off by default.
    public bool Development { get; private init; }

    /// A network room and chat service (host and UDP port); without it the rooms run in-process.
    public (string Host, int Port)? RoomsAddress { get; private init; }

    /// The profile's name: its own preferences (so its own device and account) and its own embedded database.
    public string? Profile { get; private init; }

    /// The village room to enter (1 to 14) instead of a random one, so two windows meet; 0: random.
    public int VillageRoom { get; private init; }

    /// Development setting: sign up with this nickname, enter the village and walk to and fro by itself.
    public string? DevPlayNickname { get; private init; }

    /// The skill keys of the quick slots, in slot order (at most ten, keys 1 to 45); none: the slots stay as stored.
    public IReadOnlyList<int>? SkillSlots { get; private init; }

    /// The hosts a kingdom's messenger link may open (the open-chat host, the community chat host); none: no link opens.
    public IReadOnlyList<string>? MessengerHosts { get; private init; }

    /// Development setting: widgets the scripted player presses in turn once it plays (see DevPresses).
    public IReadOnlyList<string>? DevPresses { get; private init; }

    /// Development setting: log every player unit's position once a second.
    public bool DevDump { get; private init; }

    public const string Usage = DesktopOptions.Usage +
        ", --server URL (use a separate game server), --db FILE (the embedded game server's database)" +
        ", --rooms HOST:PORT (use a network room service), --profile NAME (own preferences and data)" +
        ", --village-room N (enter village room N, 1 to 14, instead of a random one)" +
        ", --skill-slots K1,K2,... (the quick slots' skills by key, 1 to 45, at most ten)" +
        ", --messenger-hosts HOST1,HOST2 (the chat hosts a kingdom's messenger link may open)" +
        ", --development (test-only ways in: typed-in login, test casts, debug logs)";

    public static AppOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        string? server = null, db = null, profile = null, devPlay = null;
        (string, int)? rooms = null;
        var devDump = false;
        var villageRoom = 0;
        var development = false;
        List<int>? skillSlots = null;
        List<string>? devPresses = null;
        List<string>? messengerHosts = null;
        var rest = new List<string>();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--server" when i + 1 < args.Count:
                    server = args[++i];
                    if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        error = "--server needs an http or https address, for example http://127.0.0.1:5080/";
                    break;
                case "--db" when i + 1 < args.Count:
                    db = args[++i];
                    break;
                case "--development":
                    development = true;
                    break;
                case "--rooms" when i + 1 < args.Count:
                    rooms = ParseHostPort(args[++i]);
                    if (rooms is null) error = "--rooms needs HOST:PORT, for example 127.0.0.1:5055";
                    break;
                case "--profile" when i + 1 < args.Count:
                    profile = args[++i];
                    if (!IsProfileName(profile)) error = "--profile needs a name of up to 32 letters, digits, '-' or '_'";
                    break;
                case "--village-room" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out villageRoom)
                        || villageRoom is < 1 or > Game.GameSetting.VillageRooms)
                        error = $"--village-room needs a room number from 1 to {Game.GameSetting.VillageRooms}";
                    break;
                case "--skill-slots" when i + 1 < args.Count:
                    skillSlots = ParseSkillSlots(args[++i]);
                    if (skillSlots is null) error = $"--skill-slots needs up to {MaxSkillSlots} different skill keys from 1 to {MaxSkillKey}, for example 1,2,3";
                    break;
                case "--messenger-hosts" when i + 1 < args.Count:
                    messengerHosts = ParseHosts(args[++i]);
                    if (messengerHosts is null) error = "--messenger-hosts needs one or two host names, for example open.chat.example,community.example";
                    break;
                case "--dev-play" when i + 1 < args.Count:
                    devPlay = args[++i];
                    break;
                case "--dev-press" when i + 1 < args.Count:
                    devPresses = [.. args[++i].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
                    break;
                case "--dev-dump":
                    devDump = true;
                    break;
                case "--server" or "--db" or "--rooms" or "--profile" or "--village-room" or "--dev-play" or "--dev-press" or "--skill-slots" or "--messenger-hosts":
                    error = $"{args[i]} needs a value";
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
            if (error is not null) return new AppOptions();
        }
        // The scripted player and the position log are test-only ways in: the development setting gates them.
        if ((devPlay is not null || devDump || devPresses is not null) && !development)
        {
            error = "--dev-play, --dev-press and --dev-dump need --development";
            return new AppOptions();
        }
        var desktop = DesktopOptions.Parse(rest, out error);
        desktop.DevelopmentKeys = development;
        return new AppOptions
        {
            Desktop = desktop, ServerAddress = server, DatabasePath = db, RoomsAddress = rooms, Profile = profile,
            VillageRoom = villageRoom, SkillSlots = skillSlots, MessengerHosts = messengerHosts, DevPlayNickname = devPlay, DevPresses = devPresses, DevDump = devDump, Development = development,
        };
    }

    public const int MaxSkillSlots = 10;
    public const int MaxSkillKey = 45;

    /// Keys of the job skills, each at most once, as the slots hold them; null for anything else.
    public static List<int>? ParseSkillSlots(string text)
    {
        var keys = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var key) || key is < 1 or > MaxSkillKey
                || keys.Contains(key)) return null;
            keys.Add(key);
        }
        return keys.Count <= MaxSkillSlots ? keys : null;
    }

    /// Writes the ten slot keys of the active set, the unlisted slots emptied.
    public void WriteSkillSlots(Engine.IPreferences preferences)
    {
        if (SkillSlots is not { } keys) return;
        for (var i = 0; i < MaxSkillSlots; i++)
            preferences.SetInt(Game.Ai_Player.Pref_skill_slot + i, i < keys.Count ? keys[i] : 0);
        preferences.Save();
    }

    /// One or two plain host names; anything with a scheme, path or port is refused.
    public static List<string>? ParseHosts(string text)
    {
        var hosts = text.Split(',', StringSplitOptions.TrimEntries).ToList();
        if (hosts.Count is < 1 or > 2) return null;
        return hosts.All(h => h.Length > 0 && Uri.CheckHostName(h) == UriHostNameType.Dns) ? hosts : null;
    }

    public void WriteMessengerHosts(Engine.IPreferences preferences)
    {
        if (MessengerHosts is not { } hosts) return;
        preferences.SetString(Game.UI.Pref_messenger_host, hosts[0]);
        preferences.SetString(Game.UI.Pref_community_host, hosts.Count > 1 ? hosts[1] : "");
        preferences.Save();
    }

    public static (string Host, int Port)? ParseHostPort(string text)
    {
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return null;
        var host = text[..colon].Trim('[', ']');
        if (host.Length == 0 || host.Any(char.IsWhiteSpace)) return null;
        return int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535
            ? (host, port)
            : null;
    }

    // The name becomes a folder: nothing that could climb out of the data folder.
    private static bool IsProfileName(string name)
        => name.Length is > 0 and <= 32 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// The folder of the preferences and the embedded database: the user's data folder, or the profile's own.
    public string DataFolder
    {
        get
        {
            var root = Path.GetDirectoryName(Engine.FilePreferences.DefaultPath())!;
            return Profile is null ? root : Path.Combine(root, "profiles", Profile);
        }
    }

    /// The user's folder that holds the game's data folder; what lies below it is the game's to arrange.
    public static string DataRoot => Path.GetDirectoryName(Path.GetDirectoryName(Engine.FilePreferences.DefaultPath())!)!;

    public string PreferencesPath => Path.Combine(DataFolder, Path.GetFileName(Engine.FilePreferences.DefaultPath()));
}

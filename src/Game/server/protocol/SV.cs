using Maeul.Engine;

namespace Maeul.Game;

/// The game-server client, one for the whole run. Requests, the start pages and the list loading are in the
/// other files of this class; the answer parser in its own.
public partial class SV : Component
{
    /// The embedded game server's address when nothing else is configured (the App's default port).
    public const string DefaultServerAddress = "http://127.0.0.1:5080/";
    public const double DefaultRequestTimeoutSeconds = 20;
    /// The application's own version, a whole number; the "common" page says which version is required.
    public const int AppVersion = 100;

    public static SV? instance { get => HostInstance<SV>.Value; set => HostInstance<SV>.Value = value; }

    /// Base address of every page: the game server's address (a setting) followed by "/king/".
    public static string url_prefix { get => Address.Prefix; set => Address.Prefix = value; }
    public static string url_suffix { get => Address.Suffix; set => Address.Suffix = value; }
    /// Seconds a request may take before it counts as failed; a setting.
    public static double request_timeout { get => Address.Timeout; set => Address.Timeout = value; }

    /// The server settings of one game (host).
    private sealed class ServerSettings
    {
        public string Prefix = PrefixOf(DefaultServerAddress);
        public string Suffix = ".php";
        public double Timeout = DefaultRequestTimeoutSeconds;
    }

    private static ServerSettings Address => HostState<ServerSettings>.Value;

    /// Page name of the most recent request.
    public string url = "";
    public string[] stringSeparators = ["\n"];

    private bool _enabledOnce;
    private DeviceInfo? _device;

    /// Points the client at a game server ("http://host:port/"). Only http and https addresses are taken.
    public static void SetServerAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Not an http or https address: {address}", nameof(address));
        url_prefix = PrefixOf(uri.ToString());
    }

    /// The server address the prefix was made from, ending with "/".
    public static string ServerAddress => url_prefix.EndsWith("king/", StringComparison.Ordinal)
        ? url_prefix[..^"king/".Length]
        : url_prefix;

    private static string PrefixOf(string address) => (address.EndsWith('/') ? address : address + "/") + "king/";

    /// The device's unique id, kept by the platform in the preferences.
    public string DeviceId => (_device ??= new DeviceInfo(Host.Preferences)).DeviceUniqueIdentifier;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        // One client for the run: a copy from a second load of the title scene goes without asking again.
        if (!Host.Instances.Claim(this)) return;
        StartRoutine(service_common());
        StartRoutine(service_mainranker());
    }
}

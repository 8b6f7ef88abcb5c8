using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// Where the game's room and chat clients get their connections. The App points it at the in-process hub or at
/// the room server it was told to use; without it the game plays offline. Each game (host) has its own.
public static class NetworkServices
{
    public static IRoomTransportFactory? Transports { get => Current.Transports; set => Current.Transports = value; }

    /// The chat service's application id: only clients of one id (and one app version) share channels.
    public static string ChatAppId { get => Current.ChatAppId; set => Current.ChatAppId = value; }

    /// The connections of one game, whichever is running.
    public static IRoomTransportFactory? TransportsOf(GameHost host) => host.Instances.GetOrAdd<Services>().Transports;

    private sealed class Services
    {
        public IRoomTransportFactory? Transports;
        public string ChatAppId = "maeul-chat";
    }

    private static Services Current => HostState<Services>.Value;
}

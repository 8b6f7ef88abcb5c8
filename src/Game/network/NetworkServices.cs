using Maeul.Engine.Net;

namespace Maeul.Game;

/// Where the game's room and chat clients get their connections. The App points it at the in-process hub or at
/// the room server it was told to use; without it the game plays offline.
public static class NetworkServices
{
    public static IRoomTransportFactory? Transports { get; set; }

    /// The chat service's application id: only clients of one id (and one app version) share channels.
    public static string ChatAppId { get; set; } = "maeul-chat";
}

using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The game's one client of the room service, connected through NetworkServices. Without a service, connecting
/// does nothing and the client stays disconnected.
public static class RoomNetwork
{
    /// The client of the current run; made on the first connect.
    public static RoomClient? Client { get; private set; }

    public static ClientState State => Client?.State ?? ClientState.Disconnected;
    public static bool IsConnected => Client?.IsConnected ?? false;
    public static bool InLobby => Client?.InLobby ?? false;

    /// The client, made on first use and serviced by the host's frames; null when no service is configured.
    public static RoomClient? GetClient(GameHost host)
    {
        if (Client is { } client && ReferenceEquals(client.Host, host)) return client;
        if (NetworkServices.Transports is not { } transports) return null;
        Client = new RoomClient(transports, host) { Templates = host.Assets.GetTemplate };
        host.TrackStatic(() =>
        {
            Client?.Disconnect();
            Client = null;
        });
        return Client;
    }
}

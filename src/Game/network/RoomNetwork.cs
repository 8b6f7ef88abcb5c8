using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The game's one client of the room service, connected through NetworkServices. Without a service, connecting
/// does nothing and the client stays disconnected. Each game (host) has its own client.
public static class RoomNetwork
{
    /// The client of the running game; made on the first connect.
    public static RoomClient? Client => GameHost.Current?.Instances.Get<Connection>()?.Client;

    public static ClientState State => Client?.State ?? ClientState.Disconnected;
    public static bool IsConnected => Client?.IsConnected ?? false;
    public static bool InLobby => Client?.InLobby ?? false;

    /// The client, made on first use and serviced by the host's frames; null when no service is configured.
    public static RoomClient? GetClient(GameHost host)
    {
        if (host.Instances.Get<Connection>() is { } held) return held.Client;
        if (NetworkServices.TransportsOf(host) is not { } transports) return null;
        var client = new RoomClient(transports, host) { Templates = host.Assets.GetTemplate };
        host.Instances.Set(new Connection(client));
        return client;
    }

    // The host disposes what it holds, so the client leaves the service with its game.
    private sealed class Connection(RoomClient client) : IDisposable
    {
        public RoomClient Client { get; } = client;
        public void Dispose() => Client.Disconnect();
    }
}

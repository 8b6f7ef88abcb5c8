using Maeul.Engine;
using Maeul.Game;
using Maeul.GameServer;
using Maeul.GameServer.Accounts;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;

namespace Maeul.App;

/// The game server on loopback and the room and chat hub, started inside the game's own process so a single
/// command plays the whole game. With a server address given, the game talks to that server instead.
public sealed class EmbeddedServices : IDisposable
{
    private EmbeddedServices(GameServerHost? gameServer, RoomHub rooms)
    {
        GameServer = gameServer;
        Rooms = rooms;
    }

    public GameServerHost? GameServer { get; }
    public RoomHub Rooms { get; }

    public static EmbeddedServices Start(GameHost host, AppOptions options)
    {
        GameServerHost? server = null;
        if (options.ServerAddress is { } address)
        {
            SV.SetServerAddress(address);
        }
        else
        {
            var dbPath = options.DatabasePath ?? DefaultDatabasePath();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(dbPath))!);
            server = GameServerHost.StartAsync(new GameServerOptions { DatabasePath = dbPath }).GetAwaiter().GetResult();
            SV.SetServerAddress(server.BaseUrl.ToString());
            host.Log.Info($"Game server on {server.BaseUrl} (data in {Path.GetFullPath(dbPath)}).");
        }

        // In-process rooms check accounts with the embedded server; against a separate server they accept
        // the player's claim, as solo play on one machine needs nothing more.
        var rooms = server is null
            ? new RoomHub()
            : new RoomHub(new RoomService(new GameServerAuthenticator(server.Accounts), new GameServerFriendPolicy(server.Accounts)));
        return new EmbeddedServices(server, rooms);
    }

    public static string DefaultDatabasePath()
        => Path.Combine(Path.GetDirectoryName(FilePreferences.DefaultPath())!, "gameserver.db");

    public void Dispose() => GameServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// A room-service login is accepted only from the device bound to the account.
    private sealed class GameServerAuthenticator(AccountDirectory accounts) : IRoomAuthenticator
    {
        public async ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
        {
            request.Parameters.TryGetValue("id", out var id);
            request.Parameters.TryGetValue("pid", out var pid);
            var check = await accounts.CheckDeviceAsync(id, pid, cancellationToken);
            return check.Bound ? AuthResult.Accept(id, check.Nickname) : AuthResult.Refuse("not the account's device");
        }
    }

    /// Friends are found only among the asker's own friend list.
    private sealed class GameServerFriendPolicy(AccountDirectory accounts) : IFriendPolicy
    {
        public async ValueTask<bool[]> CanLocateAsync(string askerUserId, IReadOnlyList<string> userIds, CancellationToken cancellationToken)
            => await accounts.AreFriendsAsync(askerUserId, userIds.ToArray<string?>(), cancellationToken);
    }
}

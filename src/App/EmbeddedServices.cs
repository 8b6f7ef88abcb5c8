using Maeul.Engine;
using Maeul.Game;
using Maeul.GameServer;
using Maeul.GameServer.Accounts;
using Maeul.Net.Contract;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Network;
using Maeul.Rooms.Service;

namespace Maeul.App;

/// The game server on loopback and the room and chat hub, started inside the game's own process so a single
/// command plays the whole game. With a server address given, the game talks to that server instead; with a room
/// service address, the rooms and chat go over the network to that service.
public sealed class EmbeddedServices : IDisposable
{
    private readonly GameServerPolicies? _remotePolicies;

    private EmbeddedServices(GameServerHost? gameServer, IRoomTransportFactory rooms, GameServerPolicies? remotePolicies)
    {
        GameServer = gameServer;
        Rooms = rooms;
        _remotePolicies = remotePolicies;
    }

    public GameServerHost? GameServer { get; }
    public IRoomTransportFactory Rooms { get; }

    public static EmbeddedServices Start(GameHost host, AppOptions options)
    {
        GameServerHost? server = null;
        if (options.ServerAddress is { } address)
        {
            SV.SetServerAddress(address);
        }
        else
        {
            var dbPath = options.DatabasePath ?? Path.Combine(options.DataFolder, DatabaseFile);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(dbPath))!);
            // The embedded server checks against the very file the client reads.
            server = GameServerHost.StartAsync(new GameServerOptions
            {
                DatabasePath = dbPath,
                DataPath = Path.Combine(AssetStore.AssetsRoot, "data", "RPG.json"),
            }).GetAwaiter().GetResult();
            SV.SetServerAddress(server.BaseUrl.ToString());
            host.Log.Info($"Game server on {server.BaseUrl} (data in {Path.GetFullPath(dbPath)}).");
        }

        if (options.RoomsAddress is var (roomHost, roomPort))
        {
            host.Log.Info($"Rooms and chat on the room service at {roomHost}:{roomPort}.");
            // That service checks logins with the game server it was started with, which knows nothing of ours.
            if (server is not null)
                host.Log.Warning("--rooms without --server: the room service refuses these accounts unless it was started without --game-server.");
            return new EmbeddedServices(server, new NetworkRoomTransportFactory(roomHost, roomPort), null);
        }
        // The rooms check every login with the game server: the embedded one directly, a separate one over HTTP.
        if (server is not null)
            return new EmbeddedServices(server,
                new RoomHub(new RoomService(new GameServerAuthenticator(server.Accounts), new GameServerFriendPolicy(server.Accounts),
                    kingdomPolicy: new GameServerKingdomPolicy(server.Accounts), housePolicy: new GameServerHousePolicy(server.Accounts))), null);
        var remote = new GameServerPolicies(new Uri(options.ServerAddress!));
        return new EmbeddedServices(null, new RoomHub(new RoomService(remote, remote, kingdomPolicy: remote, housePolicy: remote)), remote);
    }

    public const string DatabaseFile = "gameserver.db";

    public void Dispose()
    {
        GameServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _remotePolicies?.Dispose();
    }

    /// A room-service login is accepted only from the device bound to the account, under its public id and nickname.
    private sealed class GameServerAuthenticator(AccountDirectory accounts) : IRoomAuthenticator
    {
        public async ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
        {
            request.Parameters.TryGetValue("id", out var id);
            request.Parameters.TryGetValue("pid", out var pid);
            var check = await accounts.CheckDeviceAsync(id, pid, cancellationToken);
            return check.Bound ? AuthResult.Accept(check.PublicId, check.Nickname) : AuthResult.Refuse("not the account's device");
        }
    }

    /// Friends are found only among the asker's own friend list.
    private sealed class GameServerFriendPolicy(AccountDirectory accounts) : IFriendPolicy
    {
        public async ValueTask<bool[]> CanLocateAsync(string askerUserId, IReadOnlyList<string> userIds, CancellationToken cancellationToken)
            => await accounts.AreFriendsAsync(askerUserId, userIds.ToArray<string?>(), cancellationToken);
    }

    /// A kingdom's chat channel is joined only by the kingdom's approved members.
    private sealed class GameServerKingdomPolicy(AccountDirectory accounts) : IKingdomPolicy
    {
        public async ValueTask<long> ApprovedKingdomAsync(string publicId, CancellationToken cancellationToken)
            => await accounts.KingdomOfAsync(publicId, cancellationToken) is { Approved: true } member ? member.Kingdom : 0;
    }

    /// A house room is made only by its owner or by an account that asked to visit it.
    private sealed class GameServerHousePolicy(AccountDirectory accounts) : IHousePolicy
    {
        public async ValueTask<bool> MayMakeHouseAsync(string publicId, string ownerNickname, CancellationToken cancellationToken)
            => await accounts.MayMakeHouseAsync(publicId, ownerNickname, cancellationToken);
    }
}

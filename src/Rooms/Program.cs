using System.Net;
using System.Runtime.InteropServices;
using Maeul.Rooms.Network;
using Maeul.Rooms.Service;

namespace Maeul.Rooms;

internal static class Program
{
    private static int Main(string[] args) => RoomServerMain.Run(args);
}

/// Runs the room and chat service on the network until Ctrl+C: `--port 5055` (default), `--address 0.0.0.0` for a
/// LAN (loopback by default), `--game-server URL` to check every login with that game server, `--admin ID` (again for
/// more) to grant that account id the administrator tools. A host that has the
/// real policies in process calls Run with them.
public static class RoomServerMain
{
    public static int Run(string[] args, IRoomAuthenticator? authenticator = null, IFriendPolicy? friendPolicy = null,
        CancellationToken cancellationToken = default)
    {
        var port = 5055;
        var address = IPAddress.Loopback;
        GameServerPolicies? remote = null;
        var settings = new RoomServiceSettings();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is >= 0 and <= 65535:
                    port = p; i++; break;
                case "--address" when i + 1 < args.Length && IPAddress.TryParse(args[i + 1], out var a):
                    address = a; i++; break;
                case "--game-server" when i + 1 < args.Length && Uri.TryCreate(args[i + 1], UriKind.Absolute, out var url)
                                           && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps):
                    remote = new GameServerPolicies(url); i++; break;
                case "--admin" when i + 1 < args.Length && args[i + 1].Length > 0:
                    settings.Administrators.Add(args[i + 1]); i++; break;
                default:
                    Console.Error.WriteLine("usage: Rooms [--port N] [--address IP] [--game-server URL] [--admin ID]...");
                    return 2;
            }
        }
        using var _ = remote;
        authenticator ??= remote;
        friendPolicy ??= remote;
        if (authenticator is null)
            Console.Error.WriteLine("No authenticator configured: every connection is accepted with the ids it claims.");
        // Kingdom channels are checked only with a game server to ask; without one any connection joins any.
        var service = new RoomService(authenticator, friendPolicy, settings, kingdomPolicy: remote, housePolicy: remote);
        service.Log += line => Console.Error.WriteLine(line);
        using var server = new RoomServer(service);
        server.Log += line => Console.Error.WriteLine(line);
        try { server.Start(address, port); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        Console.WriteLine($"Room service listening on {address}:{server.Port} (UDP)");
        using var stop = new ManualResetEventSlim();
        using var registration = cancellationToken.Register(stop.Set);
        // Both signals, whoever sends them (a terminal's Ctrl+C goes to the whole group, a kill to this process
        // alone): the wait ends and the server closes its connections on the way out.
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Set();
        }
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        InheritedSignals.HearIgnoredInterrupt();
        stop.Wait();
        Console.WriteLine("Room service stopped.");
        return 0;
    }
}

/// A program started in the background by a script inherits SIGINT ignored, and the runtime then never hands
/// SIGINT to a registration. Such a SIGINT is given the runtime's own SIGTERM action instead, which passes on the
/// number of the signal it caught, so the SIGINT registration hears it like any other.
internal static class InheritedSignals
{
    private const int SIGINT = 2, SIGTERM = 15;
    private const nint SIG_IGN = 1;
    // Larger than the C library's struct sigaction on every Unix the program runs on; only copied, never read
    // apart from its first field, the handler.
    private const int ActionBytes = 512;

    [DllImport("libc", SetLastError = true)]
    private static extern int sigaction(int signum, byte[]? action, byte[]? previous);

    public static void HearIgnoredInterrupt()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var interrupt = new byte[ActionBytes];
        if (sigaction(SIGINT, null, interrupt) != 0 || BitConverter.ToInt64(interrupt) != SIG_IGN) return;
        var terminate = new byte[ActionBytes];
        if (sigaction(SIGTERM, null, terminate) == 0) sigaction(SIGINT, terminate, null);
    }
}

using System.Net;
using Maeul.Rooms.Network;
using Maeul.Rooms.Service;

namespace Maeul.Rooms;

/// Runs the room and chat service on the network: `--port 5055` (default), `--address 0.0.0.0` for a LAN
/// (loopback by default).
internal static class Program
{
    private static int Main(string[] args)
    {
        var port = 5055;
        var address = IPAddress.Loopback;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is >= 0 and <= 65535:
                    port = p; i++; break;
                case "--address" when i + 1 < args.Length && IPAddress.TryParse(args[i + 1], out var a):
                    address = a; i++; break;
                default:
                    Console.Error.WriteLine("usage: Rooms [--port N] [--address IP]");
                    return 2;
            }
        }
        var service = new RoomService();
        service.Log += line => Console.Error.WriteLine(line);
        using var server = new RoomServer(service);
        server.Log += line => Console.Error.WriteLine(line);
        server.Start(address, port);
        Console.WriteLine($"Room service listening on {address}:{server.Port} (UDP)");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
        stop.Wait();
        return 0;
    }
}

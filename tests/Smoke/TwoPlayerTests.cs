using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Maeul.Smoke;

/// Two game programs without windows, each with its own profile, against a game server and a room server of their
/// own processes: the recipe of the README, checked from what the programs log.
public class TwoPlayerTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public async Task Two_profiles_sign_up_meet_in_one_village_room_and_see_each_other_move()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"maeul-two-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var processes = new List<RunningProgram>();
        try
        {
            var web = FreeTcpPort();
            var url = $"http://127.0.0.1:{web}/";
            var server = RunningProgram.Start("Maeul.GameServer.dll", ["--urls", $"http://127.0.0.1:{web}", "--db", Path.Combine(folder, "server.db")], folder);
            processes.Add(server);
            Assert.True(await server.WaitFor(l => l.Contains("listening", StringComparison.Ordinal), Timeout), server.Output);

            var udp = FreeUdpPort();
            var rooms = RunningProgram.Start("Maeul.Rooms.dll", ["--port", udp.ToString(CultureInfo.InvariantCulture), "--game-server", url], folder);
            processes.Add(rooms);
            Assert.True(await rooms.WaitFor(l => l.Contains("listening", StringComparison.Ordinal), Timeout), rooms.Output);

            // One data folder for both: the profiles alone keep them apart.
            RunningProgram App(string profile, string nick) => RunningProgram.Start("Maeul.dll",
                ["--headless", "--server", url, "--rooms", $"127.0.0.1:{udp}", "--profile", profile, "--village-room", "3",
                 "--development", "--dev-play", nick, "--dev-dump"], folder);
            var a = App("a", "Alpha");
            processes.Add(a);
            // The second comes once the first is in its room, as a second player would; together, both would
            // find no room in the lobby and make their own.
            Assert.True(await a.WaitFor(l => l.Contains("dev: unit mine ", StringComparison.Ordinal), Timeout), a.Output);
            var b = App("b", "Beta");
            processes.Add(b);

            // Each sees a unit that is not its own at two different places: the other player, walking.
            static bool SawOtherMove(IReadOnlyList<string> lines)
                => lines.Where(l => l.Contains("dev: unit other ", StringComparison.Ordinal))
                    .Select(l => l[l.IndexOf("dev: unit other ", StringComparison.Ordinal)..]).Distinct().Count() >= 2;
            Assert.True(await a.WaitFor(_ => SawOtherMove(a.Lines), Timeout), a.Output + "\n----\n" + b.Output);
            Assert.True(await b.WaitFor(_ => SawOtherMove(b.Lines), Timeout), b.Output + "\n----\n" + a.Output);
            foreach (var app in new[] { a, b })
            {
                Assert.Contains(app.Lines, l => l.Contains("신규 가입", StringComparison.Ordinal));
                Assert.DoesNotContain(app.Lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
            }

            // A polite kill ends each like a closed window: the loop stops and the preferences are written.
            foreach (var app in new[] { a, b }) app.Terminate();
            foreach (var (app, profile) in new[] { (a, "a"), (b, "b") })
            {
                Assert.True(await app.WaitForExit(Timeout), app.Output);
                Assert.Equal(0, app.ExitCode);
                Assert.Contains(app.Lines, l => l.StartsWith("Maeul ran", StringComparison.Ordinal));
                Assert.True(File.Exists(Path.Combine(folder, "Maeul", "profiles", profile, "preferences.json")), app.Output);
            }
            // Two devices, so two accounts: the preferences hold different device ids.
            var ids = new[] { "a", "b" }.Select(p => File.ReadAllText(Path.Combine(folder, "Maeul", "profiles", p, "preferences.json"))).ToArray();
            Assert.NotEqual(ids[0], ids[1]);
        }
        finally
        {
            foreach (var p in processes) p.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static int FreeTcpPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static int FreeUdpPort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }
}

using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Tutorial;

/// A signed-in client with the shell's screen, its requests going to a recording server.
public abstract class ShellFixture : IAsyncLifetime
{
    internal CaptureServer Server = null!;
    internal ClientHost Client = null!;
    internal SV Sv = null!;
    internal UI Ui = null!;

    public async Task InitializeAsync()
    {
        Server = await CaptureServer.StartAsync();
        Client = new ClientHost(Server.Prefix);
        Sv = Client.Spawn<SV>();
        Ui = ShellScreen.Spawn(Client.Host);
        Client.Settle(0.1);
        Server.Posts.Clear();
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }

    internal GameHost Host => Client.Host;
    internal DB Db => Client.Db;
    internal StaticCanvas Canvas => Client.Canvas;

    /// The services sent once count of them arrived, in order, each with its first input.
    internal List<string> Sent(int count)
    {
        Client.Pump(() => Server.Requests.Count >= count, 5);
        return Server.Requests.Select(p => p["service"] + (p.Names.Contains("input1") ? " " + p["input1"] : "")).ToList();
    }

    internal List<string> SentNow()
    {
        Client.Settle(0.2);
        return Server.Requests.Select(p => p["service"] + (p.Names.Contains("input1") ? " " + p["input1"] : "")).ToList();
    }
}

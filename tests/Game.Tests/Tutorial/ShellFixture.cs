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

    /// The services sent once count of them arrived, in order, each with its first input; the "login" that the
    /// answers ask for afterwards is left out.
    internal List<string> Sent(int count)
    {
        if (count == 0) Client.Settle();   // nothing may be on its way either
        else Client.Pump(() => Own().Count >= count, 5);
        return Own();
    }

    private List<string> Own() => Server.Requests.Where(p => p["service"] != "login")
        .Select(p => p["service"] + (p.Names.Contains("input1") ? " " + p["input1"] : "")).ToList();
}

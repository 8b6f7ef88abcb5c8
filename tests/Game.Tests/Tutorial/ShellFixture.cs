using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Tutorial;

/// A signed-in client with the shell's screen, its requests going to a recording server.
public abstract class ShellFixture : IAsyncLifetime
{
    internal CaptureServer Server = null!;
    private ClientHost _client = null!;
    private SV _sv = null!;
    private UI _ui = null!;

    // The set-up ran in its own flow; whatever the test touches first makes the client's host the current one,
    // so that the game's per-host managers resolve to this client.
    internal ClientHost Client
    {
        get
        {
            return _client.Host.Do(() =>
            {
                return _client;
            });
        }
    }

    internal SV Sv => Client is not null ? _sv : _sv;
    internal UI Ui => Client is not null ? _ui : _ui;

    public async Task InitializeAsync()
    {
        Server = await CaptureServer.StartAsync();
        _client = new ClientHost(Server.Prefix);
        _sv = Client.Spawn<SV>();
        _ui = ShellScreen.Spawn(Client.Host);
        Client.Settle(0.1);
        Server.Posts.Clear();
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await Server.DisposeAsync();
    }

    internal GameHost Host => Client.Host;
    internal DB Db => Client.Db;
    internal StaticCanvas Canvas => Client.Canvas;
    internal TraceLog Trace => Client.Trace;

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

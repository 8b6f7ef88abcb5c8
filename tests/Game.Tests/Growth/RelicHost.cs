using System.Globalization;
using System.Numerics;
using System.Text;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// A signed-in client with the relic panel open, talking to a capture server: fifteen relics (none owned until a
/// test owns them), a total job level, named icon tables and an event system on a 1280x720 screen. The
/// "reliclist" answers carry the relics as the test left them.
internal sealed class RelicHost : IAsyncDisposable
{
    public CaptureServer Server { get; private set; } = null!;
    public ClientHost Client { get; private set; } = null!;
    public GameHost Host => Client.Host;
    public UI Ui => Client.Ui;
    public DB Db => Client.Db;

    public static async Task<RelicHost> StartAsync(int level = 400)
    {
        var h = new RelicHost { Server = await CaptureServer.StartAsync() };
        h.Client = new ClientHost(h.Server.Prefix);
        return h.Client.Host.Do(() =>
        {
            UiContext.Of(h.Host).ScreenSize = new Vector2(1280, 720);
            Maeul.Engine.Ui.EventSystem(h.Host);
            Overlay.OverlayKit.NamedIcons(h.Host);
            h.Client.Spawn<SV>();
            h.Client.Spawn<QuestRepeatManager>();
            h.Db.herolist.Add(new Hero(0) { lv = level });
            for (var id = 1; id <= 16; id++) h.Db.reliclist.Add(new Relic(0, id, -1, 0, 0, 0, "0"));
            foreach (var service in new[] { "reliclvup", "relicstarup", "login", "itemlist_20231213" })
                h.Server.Script[service] = new CaptureServer.Reply(service == "login" ? "" : "1");
            h.ServeRelics();
            return h;
        });
    }

    public Relic Own(int job, int cnt = 0, int lv = 0, int star = 0)
    {
        return Host.Do(() =>
        {
            var relic = UI.getRelic(job);
            (relic.cnt, relic.lv, relic.star) = (cnt, lv, star);
            ServeRelics();
            return relic;
        });
    }

    /// The next "reliclist" answers carry the relics as they stand now.
    public void ServeRelics()
    {
        var text = new StringBuilder();
        for (var gubun = 0; gubun < 3; gubun++)
        {
            if (gubun > 0) text.Append('\n');
            text.Append(gubun);
            for (var id = 1; id <= 16; id++)
            {
                var r = gubun == 0 ? Db.reliclist.First(e => e.gubun_id == id) : new Relic(gubun, id, 0, 0, 0, 0, "0");
                text.Append('|').Append(r.cnt).Append('|').Append(r.unlock).Append('|').Append(r.lv).Append('|').Append(r.star).Append("|0");
            }
        }
        Server.Script["reliclist_20231213"] = new CaptureServer.Reply(text.ToString());
    }

    /// Opens the panel and waits for tab 0.
    public void Open(int tab = 0, int row = 1)
    {
        Host.Do(() =>
        {
            Ui.open_panel_relic();
            Assert.True(Client.Pump(() => Ui.current_relic_tab == 0), "the relic list");
            if (tab != 0) Ui.tap_panel_relic(tab);
            if (row != 1) Ui.sel_panel_relic(row);
        });
    }

    public Transform Panel => Ui.panel_relic!.Transform.Find("panel")!;
    public Transform Find(string path) => Panel.Find(path) ?? throw new ArgumentException("No relic panel child " + path);
    public string TextOf(string path) => Find(path).GameObject.GetComponent<Maeul.Engine.Text>()!.Value;
    public float AlphaOf(string path) => UI.AlphaOf(Find(path).GameObject);
    public bool Shows(string path) => Find(path).GameObject.ActiveInHierarchy;

    /// The requests of one service that reached the server, as their inputs.
    public List<string> Sent(string service)
        => Server.Requests.Where(p => p["service"] == service)
            .Select(p => string.Join(" ", p.Fields.Where(f => f.Key.StartsWith("input", StringComparison.Ordinal)).Select(f => f.Value)))
            .ToList();

    public void Settle() => Client.Settle();

    public static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}

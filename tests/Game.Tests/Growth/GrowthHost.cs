using System.Globalization;
using System.Numerics;
using System.Text;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// A signed-in client for the soul, horse and creator panels, talking to a capture server: a total job level,
/// the horse gear (none owned until a test owns it), named icon tables and an event system on a 1280x720 screen.
/// The list answers carry the client's data as the test left it when served.
internal sealed class GrowthHost : IAsyncDisposable
{
    public CaptureServer Server { get; private set; } = null!;
    public ClientHost Client { get; private set; } = null!;
    public GameHost Host => Client.Host;
    public UI Ui => Client.Ui;
    public DB Db => Client.Db;
    public QuestRepeatManager Quests { get; private set; } = null!;

    public static async Task<GrowthHost> StartAsync(int level)
    {
        var h = new GrowthHost { Server = await CaptureServer.StartAsync() };
        h.Client = new ClientHost(h.Server.Prefix);
        return h.Client.Host.Do(() =>
        {
            UiContext.Of(h.Host).ScreenSize = new Vector2(1280, 720);
            Maeul.Engine.Ui.EventSystem(h.Host);
            Overlay.OverlayKit.NamedIcons(h.Host);
            h.Client.Spawn<SV>();
            h.Quests = h.Client.Spawn<QuestRepeatManager>();
            h.Db.herolist.Add(new Hero(0) { lv = level });
            for (var gubun = 0; gubun < 5; gubun++)
                for (var id = 1; id <= 42; id++) h.Db.itemhorselist.Add(new Item(gubun, id) { unlock = 1 });
            for (var id = 1; id <= 16; id++) h.Db.soullist.Add(new Relic(1, id, 0, 0, 0, 0, "0"));
            foreach (var service in new[] { "soullvup", "soulskillup", "itemhorselvup", "itemhorsecombine", "itemhorsecombine_all",
                         "itemhorsecombine_add", "horseride", "horselvup", "foodeat", "foodcombine_20231023", "equipmentcombine", "login",
                         "itemlist_20231213" })
                h.Server.Script[service] = new CaptureServer.Reply(service == "login" ? "" : "1");
            h.ServeLists();
            return h;
        });
    }

    public Item OwnGear(int gubun, int id, int cnt = 0, int lv = 0)
    {
        return Host.Do(() =>
        {
            var item = UI.getItemHorse(gubun, id);
            (item.cnt, item.lv) = (cnt, lv);
            return item;
        });
    }

    /// A crafting job at a crafting level (its first skill) and with a level of its second skill.
    public void Job(int job, int craft, int second = 0)
    {
        var hero = new Hero(job) { lv = 0 };
        hero.skill_lv[0] = craft;
        hero.skill_lv[1] = second;
        Db.herolist.RemoveAll(h => h.heroidx == job);
        Db.herolist.Add(hero);
    }

    /// The next list answers carry the horse gear, the souls and the food counters as they stand now.
    public void ServeLists()
    {
        Host.Do(() =>
        {
            var gear = new StringBuilder();
            for (var gubun = 0; gubun < 5; gubun++)
            {
                if (gubun > 0) gear.Append('\n');
                gear.Append(gubun);
                for (var id = 1; id <= 42; id++)
                {
                    var e = UI.getItemHorse(gubun, id);
                    gear.Append('|').Append(e.cnt).Append('|').Append(e.unlock).Append('|').Append(e.lv);
                    for (var k = 0; k < 5; k++) gear.Append("|0/0");
                }
            }
            Server.Script["itemhorselist_20231213"] = new CaptureServer.Reply(gear.ToString());

            var relics = new StringBuilder();
            for (var gubun = 0; gubun < 3; gubun++)
            {
                if (gubun > 0) relics.Append('\n');
                relics.Append(gubun);
                for (var id = 1; id <= 16; id++)
                {
                    var cnt = gubun == 0 ? -1 : gubun == 1 ? Db.soullist.First(s => s.gubun_id == id).cnt : 0;
                    relics.Append('|').Append(cnt).Append("|0|0|0|0");
                }
            }
            Server.Script["reliclist_20231213"] = new CaptureServer.Reply(relics.ToString());
            Server.Script["foodlist"] = new CaptureServer.Reply(string.Join('|', Db.matterlist));
        });
    }

    public static Transform Find(GameObject? panel, string path)
        => panel?.Transform.Find("panel/" + path) ?? throw new ArgumentException("No panel child " + path);

    public static string TextOf(GameObject? panel, string path) => Find(panel, path).GameObject.GetComponent<Maeul.Engine.Text>()!.Value;

    public static float AlphaOf(GameObject? panel, string path) => UI.AlphaOf(Find(panel, path).GameObject);

    /// The requests of one service that reached the server, as their inputs.
    public List<string> Sent(string service)
        => Server.Requests.Where(p => p["service"] == service)
            .Select(p => string.Join(" ", p.Fields.Where(f => f.Key.StartsWith("input", StringComparison.Ordinal)).Select(f => f.Value)))
            .ToList();

    /// Holds a button for the seconds on 1/64-s frames and releases it.
    public void Hold(Transform button, double seconds, Action<int>? eachFrame = null)
    {
        Host.Do(() =>
        {
            Host.Input.PointerPosition = button.AsRect().ScreenCenter();
            Host.Input.SetPointerButton(0, true);
            var frames = (int)Math.Round(seconds * 64);
            for (var f = 1; f <= frames; f++)
            {
                Host.Step(1.0 / 64);
                eachFrame?.Invoke(f);
            }
            Host.Input.SetPointerButton(0, false);
            Host.Step(1.0 / 64);
        });
    }

    public bool Pump(Func<bool> done) => Client.Pump(done);

    public void Settle() => Client.Settle();

    public List<string> Toasts => Client.Toasts;

    public static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}

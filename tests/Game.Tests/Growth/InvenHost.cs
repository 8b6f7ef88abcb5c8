/*
 * Sets up one client and a recording server so that inventory tests can own items, press the panel
 * and read the requests. StartAsync has to finish first, since it fills the properties and the
 * item list that Own looks into. A test then changes items with Own, scripts answers on Server,
 * acts through the UI or HoldLevelUp, and checks Sent after Settle or Pump has let the traffic
 * through.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// A signed-in client with the inventory's panel, talking to a capture server: the twelve item kinds (none owned
/// until a test owns them), named icon tables and an event system on a 1280x720 screen.
internal sealed class InvenHost : IAsyncDisposable
{
    public CaptureServer Server { get; private set; } = null!;
    public ClientHost Client { get; private set; } = null!;
    public SV Sv { get; private set; } = null!;
    public GameHost Host => Client.Host;
    public UI Ui => Client.Ui;
    public DB Db => Client.Db;

    public static async Task<InvenHost> StartAsync()
    {
        var h = new InvenHost { Server = await CaptureServer.StartAsync() };
        h.Client = new ClientHost(h.Server.Prefix);
        return h.Client.Host.Do(() =>
        {
            UiContext.Of(h.Host).ScreenSize = new Vector2(1280, 720);
            Maeul.Engine.Ui.EventSystem(h.Host);
            var icons = Overlay.OverlayKit.NamedIcons(h.Host);
            icons.locking = Overlay.OverlayKit.Sprites(2, "lock");
            h.Sv = h.Client.Spawn<SV>();
            // Each kind gets ids 1 to 42, 504 items in all, so getItem finds an entry for
            // whichever one a test picks.
            for (var gubun = 0; gubun < 12; gubun++)
                for (var id = 1; id <= 42; id++) h.Db.itemlist.Add(new Item(gubun, id) { unlock = 0 });
            h.Server.Script["itemlvup"] = new CaptureServer.Reply("1");
            return h;
        });
    }

    /// <summary>
    /// Changes the live item of the list and returns it. A count of 0 means owned without spare
    /// copies, while -1 stands for not owned. Star values fill the ability slots in order with kind
    /// 3, and the list text carries five slots.
    /// </summary>
    public Item Own(int gubun, int id, int cnt = 0, int lv = 0, params int[] stars)
    {
        return Host.Do(() =>
        {
            var item = UI.getItem(gubun, id);
            item.cnt = cnt;
            item.lv = lv;
            for (var k = 0; k < stars.Length; k++) (item.abilgubun[k], item.abilstat[k]) = (3, stars[k]);
            return item;
        });
    }

    /// The next "itemlist" answers carry the list as it stands now.
    public void ServeItemList()
    {
        Host.Do(() =>
        {
            // One line per kind: the kind, then for each id its count, unlock, level and five
            // kind/value pairs, as in 0|2|0|7|0/0|... It is a snapshot, so items changed
            // afterwards are not in the answer.
            var text = new StringBuilder();
            for (var gubun = 0; gubun < 12; gubun++)
            {
                if (gubun > 0) text.Append('\n');
                text.Append(gubun);
                for (var id = 1; id <= 42; id++)
                {
                    var e = UI.getItem(gubun, id);
                    text.Append('|').Append(e.cnt).Append('|').Append(e.unlock).Append('|').Append(e.lv);
                    for (var k = 0; k < 5; k++) text.Append('|').Append(e.abilgubun[k]).Append('/').Append(e.abilstat[k]);
                }
            }
            Server.Script["itemlist_20231213"] = new CaptureServer.Reply(text.ToString());
        });
    }

    public Transform Panel => Ui.panel_inven!.Transform.Find("panel")!;
    public Transform Find(string path) => Panel.Find(path) ?? throw new ArgumentException("No inventory child " + path);
    public string TextOf(string path) => Find(path).GameObject.GetComponent<Maeul.Engine.Text>()!.Value;
    public float AlphaOf(string path) => UI.AlphaOf(Find(path).GameObject);
    /// <summary>
    /// Takes the parents into account, so a child under a closed popup or tab counts as not shown.
    /// </summary>
    public bool Shows(string path) => Find(path).GameObject.ActiveInHierarchy;

    public void Tap(string path) => UiPointer.Tap(Host, Ui.panel_inven!.Transform.Find("panel")!.GameObject, path);

    /// Holds the panel's level-up button for the seconds on 1/64-s frames and releases it.
    public void HoldLevelUp(double seconds, Action<int>? eachFrame = null)
    {
        // A hold of 0.8 s is Round(51.2) = 51 frames. The extra step after the release lets the UI
        // see that the button went up.
        Host.Do(() =>
        {
            var at = Find("btnlist/0").AsRect().ScreenCenter();
            Host.Input.PointerPosition = at;
            Host.Input.SetPointerButton(0, true);
            var frames = (int)Math.Round(seconds * 64);
            for (var f = 1; f <= frames; f++)
            {
                Host.Step(1.0 / 64);
                // Called after the frame with its number from 1, so 50 means 50/64 = 0.78 s into
                // the hold.
                eachFrame?.Invoke(f);
            }
            Host.Input.SetPointerButton(0, false);
            Host.Step(1.0 / 64);
        });
    }

    /// The requests of one service that reached the server, as their inputs.
    public List<string> Sent(string service)
        => Server.Requests.Where(p => p["service"] == service)
            .Select(p => string.Join(" ", p.Fields.Where(f => f.Key.StartsWith("input", StringComparison.Ordinal)).Select(f => f.Value)))
            .ToList();

    public void Settle() => Client.Settle();

    public bool Pump(Func<bool> until) => Client.Pump(until);

    public static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}

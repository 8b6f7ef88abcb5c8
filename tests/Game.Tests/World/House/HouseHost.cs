using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.World.House;

/// A signed-in client in its house (or a friend's): the real UI canvas, the real house map at the place the
/// client puts maps, a camera over it, a stand-in unit and the hub's joystick object, against a capture server
/// that answers "houselist" with the layout given and "houseset" with "1".
internal sealed class HouseHost : IAsyncDisposable
{
    public CaptureServer? Server { get; private set; }
    public ClientHost Client { get; private set; } = null!;
    public GameHost Host => Client.Host;
    public UI Ui => Client.Ui;
    public homeManager Editor => homeManager.instance!;
    public IngameManager Hub { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public GameObject Joystick { get; private set; } = null!;
    public AssetHandle<GameObject> Map { get; private set; } = null!;

    /// Pieces 1 to 3, 6, 8, 10 and 11 are owned.
    public static readonly int[] Owned = [1, 2, 3, 6, 8, 10, 11];

    /// Where the unit stands: a floor cell away from the walls.
    public static readonly Vector3 UnitAt = new(2.3f, 1.4f, 0);

    public static async Task<HouseHost> StartAsync(string layout = "", bool visit = false)
    {
        var server = await CaptureServer.StartAsync();
        var f = string.Join('|', Enumerable.Range(1, 40).Select(n => Owned.Contains(n) ? "1" : "0"));
        var owner = visit ? "pub-friend" : ClientHost.PublicId;
        server.Script["houselist"] = new CaptureServer.Reply(owner + "|" + layout + "|" + f);
        server.Script["houseset"] = new CaptureServer.Reply("1");
        // A visit arrives with the friend's house already read.
        return Enter(new HouseHost { Server = server }, server.Prefix, visit,
            visit ? h => h.Client.Run(SV.instance!, SV.instance!.parser("houselist", owner + "|" + layout + "|" + f)) : null);
    }

    /// A player of a real server in its own house, or (with visit) in the house the client has just read with
    /// "houselist" "2" and the owner's public id.
    public static HouseHost OnServer(string prefix, string userId, string? visitPublicId = null)
        => Enter(new HouseHost(), prefix, visitPublicId is not null, h =>
        {
            h.Client.Setting.user_id = userId;
            Assert.True(h.Client.Send(SV.instance!, "login"));
            if (visitPublicId is not null) Assert.True(h.Client.Send(SV.instance!, "houselist", "2", visitPublicId));
        });

    private static HouseHost Enter(HouseHost h, string prefix, bool visit, Action<HouseHost>? beforeMap)
    {
        h.Client = new ClientHost(prefix);
        var host = h.Host;
        return host.Do(() =>
        {
            UiContext.Of(host).ScreenSize = new Vector2(1280, 720);
            Maeul.Engine.Ui.EventSystem(host);
            h.Client.Spawn<SV>();
            MapCatalogue.Register(host.Assets, host);

            var setting = h.Client.Setting;
            setting.map_id = GameSetting.HouseMapId;
            setting.isFriendhouse = visit;
            setting.m_joystick_bool = true;
            beforeMap?.Invoke(h);

            h.Camera = new GameObject("Main Camera", host) { Tag = "MainCamera" }.AddComponent<Camera>();
            h.Camera.OrthographicSize = 7;
            h.Camera.Transform.Position = new Vector3(6.1f, 1.7f, -10);

            var hubObj = new GameObject("IngameManager", host);
            hubObj.SetActive(false);
            h.Hub = hubObj.AddComponent<IngameManager>();
            host.Instances.Set(h.Hub);
            h.Joystick = new GameObject("Joystick", host);
            h.Joystick.AddComponent<CanvasGroup>();
            h.Joystick.AddComponent<CustomJoystic>();
            h.Joystick.AddComponent<CustomJoystic2_Drag>().Enabled = false;
            h.Hub.Joystick = h.Joystick;
            h.Hub.m_PlayerObj = new GameObject("Player", host);
            h.Hub.m_PlayerObj.Transform.Position = UnitAt;

            h.Map = host.Assets.InstantiateAsync(HouseContent.MapKey, h.Hub.mapPos);
            Assert.True(h.Client.Pump(() => h.Map.IsDone && homeManager.instance is not null));
            // The first-run dialog would cover the screen the touches go to.
            h.Ui.StopRoutine(h.Ui.co_dialog);
            h.Ui.popup_dialog?.SetActive(false);
            h.Settle();
            return h;
        });
    }

    public List<CaptureServer.Post> Sent(string service) => Server!.Requests.Where(p => p["service"] == service).ToList();

    public List<Tile_Object> Items()
    {
        return Host.Do(() =>
        {
            return Host.RootObjects.Where(o => o.IsAlive()).Select(o => o.GetComponent<Tile_Object>()).OfType<Tile_Object>().ToList();
        });
    }

    /// The world position of a cell of the floor tilemap (its lower-left corner).
    public Vector3 Cell(int x, int y) => Editor.map!.CellToWorld(new Vector2Int(x, y)) with { Z = 0 };

    public Vector2 Screen(Vector3 world) => Camera.WorldToScreen(world);

    public void Install(int id)
    {
        Host.Do(() =>
        {
            Ui.onbtn_popup_home_install(id);
            Assert.True(Client.Pump(() => Editor.Current is { } c && c.m_tileData.objName == Key(id) && c.isReady));
        });
    }

    public static string Key(int id) => $"furniture_{id:00}";

    /// Presses at a screen point, moves to another and lets go, a frame each and the physics in between.
    public void Drag(Vector2 from, Vector2 to)
    {
        Host.Do(() =>
        {
            UiPointer.Down(Host, from);
            UiPointer.Move(Host, to);
            Host.RunFor(0.1);
            UiPointer.Up(Host);
        });
    }

    public void Settle(double seconds = 0.5) => Client.Settle(seconds);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        if (Server is not null) await Server.DisposeAsync();
    }
}

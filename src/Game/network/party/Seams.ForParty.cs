using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The managers a party component works with, taken from its own host first: several games share a process in
/// tests, and the static instances are one per process until every manager belongs to its host.
internal static class PartyHost
{
    public static GameSetting? Setting(GameHost host) => host.Instances.Get<GameSetting>() ?? GameSetting.Instance;
    public static StaticCanvas? Canvas(GameHost host) => host.Instances.Get<StaticCanvas>() ?? StaticCanvas.Instance;
    public static IngameManager? Hub(GameHost host) => host.Instances.Get<IngameManager>() ?? IngameManager.instance;
    public static DB? Db(GameHost host) => host.Instances.Get<DB>() ?? DB.Instance;
    public static UI? Ui(GameHost host) => host.Instances.Get<UI>();
    public static RoomClient? Client(GameHost host) => host.Instances.Get<RoomClient>() ?? RoomNetwork.GetClient(host);

    public static string T(GameHost host, string text)
        => (host.Instances.Get<Language>() ?? Language.Instance)?.getText(text) ?? text;

    public static void Loading(GameHost host, bool on) => Canvas(host)?.Panel_Loading?.SetActive(on);
    public static bool LoadingShown(GameHost host) => Canvas(host)?.Panel_Loading is { ActiveSelf: true };

    /// A stacked toast shown even over open panels.
    public static void Toast(GameHost host, string korean) => StaticCanvas.toast(T(host, korean), true, true);
}

public partial class UI
{
    /// The room view of the party panel shown last; member looks and room-chat bubbles find their slots here.
    public dungeon_roomIn? m_dungeon_roomIn;

    /// The boss-dungeon panel once it has been opened.
    public GameObject? panel_dungeon_obj;

    /// The HUD's dungeon button: the boss-dungeon panel on its first page, made on first use.
    public void open_panel_dungeon()
    {
        if (!panel_dungeon_obj.IsAlive())
        {
            if (Host.Assets.GetTemplate(PanelDungeon.TemplateKey) is not { } template) return;
            panel_dungeon_obj = Ui.Spawn(template);
        }
        var panel = panel_dungeon_obj!;
        for (var page = 0; page < PanelDungeon.Pages; page++)
            panel.Transform.Find("panel/" + page.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GameObject.SetActive(page == 0);
        panel.SetActive(true);
        isFullScreenOpen = true;
    }
}

public partial class StaticCanvas
{
    /// Where the tutorial spotlight was put, newest last; the overlay's mask draws it.
    public readonly List<Transform> MaskTargets = new();

    /// The tutorial spotlight on a widget.
    public void open_panel_masking(Transform tf) => MaskTargets.Add(tf);
}

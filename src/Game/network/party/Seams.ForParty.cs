using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The managers a party component works with, those of its own host: routines and room callbacks may run while
/// another game of the process is the running one.
internal static class PartyHost
{
    public static GameSetting? Setting(GameHost host) => host.Instances.Get<GameSetting>();
    public static StaticCanvas? Canvas(GameHost host) => host.Instances.Get<StaticCanvas>();
    public static IngameManager? Hub(GameHost host) => host.Instances.Get<IngameManager>();
    public static DB? Db(GameHost host) => host.Instances.Get<DB>();
    public static UI? Ui(GameHost host) => host.Instances.Get<UI>();
    public static RoomClient? Client(GameHost host) => host.Instances.Get<RoomClient>() ?? RoomNetwork.GetClient(host);

    public static string T(GameHost host, string text)
        => host.Instances.Get<Language>()?.getText(text) ?? text;

    public static void Loading(GameHost host, bool on) => Canvas(host)?.Panel_Loading?.SetActive(on);
    public static bool LoadingShown(GameHost host) => Canvas(host)?.Panel_Loading is { ActiveSelf: true };

    /// A stacked toast shown even over open panels.
    public static void Toast(GameHost host, string korean) => Canvas(host)?.ToastHere(T(host, korean), true, true);
}

public partial class UI
{
    /// The HUD's dungeon button: the boss-dungeon panel on its first page, made on first use.
    public void open_panel_dungeon()
    {
        // The HUD's hidden placeholder of the same name gives way to the real panel.
        if (!panel_dungeon_obj.IsAlive() || panel_dungeon_obj!.GetComponent<panel_dungeon>() is null)
        {
            if (Host.Assets.GetTemplate(PanelDungeon.TemplateKey) is not { } template) return;
            panel_dungeon_obj = Ui.Spawn(template);
        }
        var panel = panel_dungeon_obj!;
        for (var page = 0; page < PanelDungeon.Pages; page++)
            panel.Transform.Find("panel/" + page.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GameObject.SetActive(page == 0);
        panel.SetActive(true);
    }
}

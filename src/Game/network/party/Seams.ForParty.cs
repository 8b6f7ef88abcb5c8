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

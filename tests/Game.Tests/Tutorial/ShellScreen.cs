using Maeul.Engine;

namespace Maeul.Game.Tests.Tutorial;

/// The game screen's real UI canvas (with the dialog, tracker, options, shop and power save it holds) and the
/// widgets the guide puts its spotlight on, on a headless host.
internal static class ShellScreen
{
    /// The HUD widgets the guide and the driver point at.
    public static readonly string[] GuidePaths =
    [
        "top_left/lv", "panel_info/panel/tab_grid/Scroll View/Viewport/Content/3", "panel_info/panel/1/info/btnlist",
        "panel_info/panel/3/info/btnlist/1", "top/next_boss", "bottom_skill/AttackButton/0", "bottom_skill/auto/0", "top_right/grid/3",
        "top_right_bottom/top_menu1/grid/inven", "top_right_bottom/top_menu2/grid/dungeon", "top_right_bottom/top_menu2/grid/chat",
        "top_right_bottom/top_menu2/grid/inven", "top_right_bottom/top_menu2/grid/archieve",
    ];

    /// The host's real UI canvas (spawned when the host has none yet), with the widgets of the panels still to
    /// be built that the guide points at added as plain nodes.
    public static UI Spawn(GameHost host)
    {
        return host.Do(() =>
        {
            var live = host.Instances.Get<UI>() ?? Hud.HudLayout.Spawn(host);
            foreach (var path in GuidePaths)
            {
                var parent = live.Transform;
                foreach (var name in path.Split('/'))
                    parent = parent.Find(name) ?? GameObject.CreateChild(name, parent).Transform;
            }
            host.Step();
            return live;
        });
    }

    public static T Find<T>(this UI ui, string path) where T : class => ui.GameObject.Get<T>(path);

    public static GameObject Obj(this UI ui, string path) => ui.Transform.Find(path)?.GameObject
        ?? throw new ArgumentException($"no {path}");
}

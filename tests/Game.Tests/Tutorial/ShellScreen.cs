using Maeul.Engine;

namespace Maeul.Game.Tests.Tutorial;

/// The game screen as the shell builds it (dialog, tracker, options, shop, power save) with the HUD widgets the
/// guide puts its spotlight on, and the overlay's spotlight panel, on a headless host.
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

    public static UI Spawn(GameHost host)
    {
        var root = Ui.Canvas("Canvas_UI", new System.Numerics.Vector2(1280, 720));
        var ui = root.AddComponent<UI>();
        foreach (var path in GuidePaths)
        {
            var parent = root;
            foreach (var name in path.Split('/'))
            {
                var next = parent.Transform.Find(name)?.GameObject;
                if (next is null) parent.Add(next = Ui.Node(name));
                parent = next;
            }
        }
        root.Transform.Find("top")!.GameObject.Add(PanelDialog.Tracker(ui, ShellUi.Sprites()));
        root.Transform.Find("top/next_boss")!.GameObject.SetActive(false);
        root.Transform.Find("panel_info")!.GameObject.SetActive(false);
        ShellPanels.AddTo(root, ui);
        var live = Ui.Spawn(root).GetComponent<UI>()!;
        if (StaticCanvas.Instance is { } overlay)
        {
            overlay.Panel_masking = new GameObject("Panel_masking", host);
            overlay.Panel_masking.SetActive(false);
        }
        host.Step();
        return live;
    }

    public static T Find<T>(this UI ui, string path) where T : class => ui.GameObject.Get<T>(path);

    public static GameObject Obj(this UI ui, string path) => ui.Transform.Find(path)?.GameObject
        ?? throw new ArgumentException($"no {path}");
}

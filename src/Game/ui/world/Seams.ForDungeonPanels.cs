using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The solo entries of the dungeon panel's pages 1 and 2 (king trial, towers, mines) and the defense panel's two
/// team modes are not built yet: their buttons record in WorldCalls. The defense panel's tree is only the shape the
/// panel's drawing reads, until the defense and flag matches bring their own.
public static class DungeonEntries
{
    public static readonly string[] TowerEntries = ["OnEnter_tower", "OnEnter_tower2", "OnEnter_tower3"];
    public static readonly string[] MineEntries = ["OnEnter_goldmine", "OnEnter_diamine"];
    public static readonly string[] DefenseEntries = ["OnEnter_defense", "OnEnter_flag"];

    private static void Record(string entry) => UI.Instance?.WorldCalls.Add(nameof(panel_dungeon) + "." + entry);

    /// Binds the entries of pages 1 and 2 of the dungeon panel.
    public static void Wire(GameObject panel)
    {
        Button? At(int page, int entry) => panel.Transform.Find($"panel/{page}/Scroll View/Viewport/Content/{entry}/btn")?.GameObject.GetComponent<Button>();
        At(1, 0)?.OnClick.AddListener(panel_dungeon.OnEnter_kingtest);
        for (var t = 0; t < TowerEntries.Length; t++)
        {
            var name = TowerEntries[t];
            At(1, t + 1)?.OnClick.AddListener(() => Record(name));
        }
        for (var m = 0; m < MineEntries.Length; m++)
        {
            var name = MineEntries[m];
            At(2, m)?.OnClick.AddListener(() => Record(name));
        }
    }

    /// "panel_dungeon_defense": page "0" with the entries "0" and "1", tab "0", a close button.
    public static GameObject DefensePanel(IReadOnlyDictionary<string, Sprite> s)
    {
        var scroll = Ui.ScrollView("Scroll View", new Vector2(1040, 440), spacing: 8).AnchorTo(Anchors.Bottom).At(0, 20);
        string[] titles = ["디펜스", "깃발전"];
        for (var i = 0; i < 2; i++)
        {
            var name = DefenseEntries[i];
            var entry = Ui.Image(ShellUi.N(i), new Vector2(1000, 100)).Framed(s["UI/Slot"]).With<LayoutElement>(e => e.PreferredHeight = 100).Add(
                Ui.Text("title", titles[i], 24, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(120, 0).Size(400, 40),
                Ui.Button("btn", new Vector2(200, 64), "입장").Framed(s["UI/Button"]).Group().AnchorTo(Anchors.Right).At(-20, 0)
                    .Add(Ui.Text("cnt", "", 16).AnchorTo(Anchors.Bottom).At(0, -20).Size(200, 24)));
            entry.Get<Button>("btn").OnClick.AddListener(() => UI.Instance?.WorldCalls.Add("panel_dungeon_defense." + name));
            scroll.Content().Add(entry);
        }
        var tabs = Ui.ScrollView("Scroll View", new Vector2(140, 56));
        tabs.Content().Add(Ui.Button("0", new Vector2(130, 52)).Framed(s["UI/Button"]).With<LayoutElement>(e => e.PreferredHeight = 52)
            .Add(Ui.Image("Image", new Vector2(130, 52), color: new Color(1, 1, 1, 0.08f)).Stretch()));
        var panel = Ui.Image("panel", new Vector2(1100, 620)).Framed(s["UI/Panel"]).Add(
            Ui.Node("0", scroll).Stretch(0, 0, 0, 60),
            Ui.Node("tab_grid", tabs).AnchorTo(Anchors.Top).At(0, -10).Size(140, 56),
            ShellUi.FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10));
        var root = Ui.Node("panel_dungeon_defense", TitleUi.Backdrop(), panel).Stretch().Hidden();
        root.Closes();
        root.AddComponent<QuitAddPanelClose>();
        return root;
    }
}

/*
 * Connects the dungeon panel's solo buttons to their handlers and builds the tree of the defense
 * panel. Wire works on a panel that already exists: it finds buttons by node path and hands their
 * clicks to the panel_dungeon component on the same object. DefensePanel creates its own nodes,
 * and its entry buttons only add a string to the WorldCalls of the current UI. The two methods
 * share no state, so neither depends on the other having run.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The defense panel's two team modes are not built yet: their buttons record in WorldCalls, and its tree is only
/// the shape the panel's drawing reads, until the defense and flag matches bring their own.
public static class DungeonEntries
{
    /// <summary>
    /// The index ties three things together: the entry's node name, its title in DefensePanel and
    /// the handler name recorded on click. Reorder these together with the titles.
    /// </summary>
    public static readonly string[] DefenseEntries = ["OnEnter_defense", "OnEnter_flag"];

    /// Binds the solo entries of pages 1 and 2 of the dungeon panel.
    public static void Wire(GameObject panel)
    {
        if (panel.GetComponent<panel_dungeon>() is not { } dungeon) return;
        // Page and entry are node names, so At(1, 2) looks up "panel/1/Scroll
        // View/Viewport/Content/2/btn". A missing node or Button gives null, and that binding is
        // skipped while the others still run.
        Button? At(int page, int entry) => panel.Transform.Find($"panel/{page}/Scroll View/Viewport/Content/{entry}/btn")?.GameObject.GetComponent<Button>();
        At(1, 0)?.OnClick.AddListener(dungeon.OnEnter_kingtest);
        At(1, 1)?.OnClick.AddListener(dungeon.OnEnter_mutower);
        At(1, 2)?.OnClick.AddListener(dungeon.OnEnter_mutower2);
        At(1, 3)?.OnClick.AddListener(dungeon.OnEnter_mutower3);
        At(2, 0)?.OnClick.AddListener(dungeon.OnEnter_mine_gold);
        At(2, 1)?.OnClick.AddListener(dungeon.OnEnter_mine_dia);
    }

    /// "panel_dungeon_defense": page "0" with the entries "0" and "1", tab "0", a close button.
    public static GameObject DefensePanel(IReadOnlyDictionary<string, Sprite> s)
    {
        var scroll = Ui.ScrollView("Scroll View", new Vector2(1040, 440), spacing: 8).AnchorTo(Anchors.Bottom).At(0, 20);
        string[] titles = ["디펜스", "깃발전"];
        for (var i = 0; i < 2; i++)
        {
            // Declared inside the loop so each click handler keeps its own name; capturing i
            // instead would read 2 after the loop, past the end of the array.
            var name = DefenseEntries[i];
            var entry = Ui.Image(ShellUi.N(i), new Vector2(1000, 100)).Framed(s["UI/Slot"]).With<LayoutElement>(e => e.PreferredHeight = 100).Add(
                Ui.Text("title", titles[i], 24, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(120, 0).Size(400, 40),
                Ui.Button("btn", new Vector2(200, 64), "입장").Framed(s["UI/Button"]).Group().AnchorTo(Anchors.Right).At(-20, 0)
                    .Add(Ui.Text("cnt", "", 16).AnchorTo(Anchors.Bottom).At(0, -20).Size(200, 24)));
            // UI.Instance is read at click time, so the panel can be built before a UI exists.
            // Entry 1 records "panel_dungeon_defense.OnEnter_flag".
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

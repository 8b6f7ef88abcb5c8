/*
 * Builds the defense-and-flag panel as a hidden node that stretches over its parent, not as a
 * canvas of its own. Build makes one row per entry of Modes, adds the shared party popups, and
 * only then the panel_dungeon_defense component, whose fields PartyPopups.Wire fills by looking
 * widgets up under the root. A row's name is its index in Modes, and its button opens the mode at
 * that index, so the order of Modes decides what each row does.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// "panel_dungeon_defense": page "0" with the defense and flag entries "0" and "1", tab "0", a close button, and
/// the party popups over it. It lives on the game screen; the defense NPC shows it.
public static class PanelDungeonDefense
{
    public const string Name = "panel_dungeon_defense";
    public const string ArtPrefix = "Defense/";

    /// The room modes of the entries "0" and "1".
    public static readonly int[] Modes = [panel_dungeon_defense.DefenseMode, panel_dungeon_defense.FlagMode];

    public static GameObject Build(IReadOnlyDictionary<string, Sprite> s)
    {
        var scroll = Ui.ScrollView("Scroll View", new Vector2(1040, 440), spacing: 8).AnchorTo(Anchors.Bottom).At(0, 20);
        for (var i = 0; i < Modes.Length; i++)
        {
            // Titles must hold each mode listed in Modes, since this lookup throws on a missing
            // key.
            var entry = Ui.Image(ShellUi.N(i), new Vector2(1000, 100)).Framed(s["UI/Slot"]).With<LayoutElement>(e => e.PreferredHeight = 100).Add(
                Ui.Text("title", panel_dungeon_defense.Titles[Modes[i]], 24, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(120, 0).Size(400, 40),
                Ui.Button("btn", new Vector2(200, 64), "입장").Framed(s["UI/Button"]).Group().AnchorTo(Anchors.Right).At(-20, 0)
                    .Add(Ui.Text("cnt", "", 16).AnchorTo(Anchors.Bottom).At(0, -20).Size(200, 24)));
            scroll.Content().Add(entry);
        }
        PartyPopups.Quiet(scroll);
        var tabs = Ui.ScrollView("Scroll View", new Vector2(140, 56));
        tabs.Content().Add(Ui.Button("0", new Vector2(130, 52)).Framed(s["UI/Button"]).With<LayoutElement>(e => e.PreferredHeight = 52)
            .Add(Ui.Image("Image", new Vector2(130, 52), color: new Color(1, 1, 1, 0.08f)).Stretch(),
                Ui.Text("Text", "디펜스", 18).Stretch().With<Text>(t => t.RaycastTarget = false)));
        var panel = Ui.Image("panel", new Vector2(1100, 620)).Framed(s["UI/Panel"]).Add(
            Ui.Node("0", scroll).Stretch(0, 0, 0, 60),
            Ui.Node("tab_grid", tabs).AnchorTo(Anchors.Top).At(0, -10).Size(140, 56),
            ShellUi.FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10));
        // One picture for each mode, numbered from 1, so the keys are "Defense/1" and "Defense/2".
        var bossIcon = () => PartyPopups.BossIcon<bossiconsetting_defense>(s, Modes.Length, ArtPrefix);
        var root = Ui.Node(Name, [TitleUi.Backdrop(), panel, .. PartyPopups.Build(s, bossIcon)]).Stretch().Hidden();
        root.Closes();
        root.AddComponent<QuitAddPanelClose>();

        var component = root.AddComponent<panel_dungeon_defense>();
        PartyPopups.Wire(component, root);
        for (var i = 0; i < Modes.Length; i++)
        {
            // Read here and not inside the lambda: once the loop is over i is 2, past the end of
            // Modes, and a tap would throw.
            var mode = Modes[i];
            root.Get<Button>($"panel/0/Scroll View/Viewport/Content/{i}/btn").OnClick.AddListener(() => component.onbtn_panel_dungeon(mode));
        }
        return root;
    }
}

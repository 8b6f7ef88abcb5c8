/*
 * Builds the whole hidden object tree of the skill slot popup in one call and returns its root for
 * the caller to attach. It keeps no state: each button hands its tab or slot index, or a plain
 * request, to the UI, which decides what changes. The tabs and the apply button are hidden
 * separately from the root, so showing the root alone leaves them out.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The skill slot popup within 1280x720: the set tabs "0" (the skill bar) to "5", the ten slots of the shown set,
/// and the buttons to apply the shown preset, to empty the set and to close.
public static class PopupSkillSlot
{
    public const string Name = "popup_skill_slot";
    public const int Tabs = 6;
    public const int Slots = 10;
    private static readonly Vector2 SlotSize = new(96, 96);

    public static readonly string[] TabNames = ["스킬바", "프리셋 1", "프리셋 2", "프리셋 3", "프리셋 4", "프리셋 5"];

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Looked up at each click rather than captured in Build, so the tree can be built before a UI
    /// exists; a click without one does nothing.
    /// </summary>
    private static UI? U() => UI.Instance;

    public static GameObject Build()
    {
        var ui = PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;
        var (panelArt, frame, buttonArt) = (ui["UI/Panel"], ui["UI/Frame"], ui["UI/Button"]);

        // Tabs step by 112: 106 of width and a gap of 6, so the last one starts at 560.
        var tabs = Ui.Node("tab_grid").AnchorTo(Anchors.TopLeft).At(20, -20).Size(6 * 112, 48);
        for (var t = 0; t < Tabs; t++)
        {
            // A for loop's variable is shared by its closures; without this copy a later click
            // would pass 6, the value that ended the loop.
            var tab = t;
            tabs.Add(Ui.Button(N(t), new Vector2(106, 46), null, () => U()?.change_skill_slot_tab(tab),
                    Ui.Text("Text", TabNames[t], 16).Stretch().With<Text>(x => x.RaycastTarget = false))
                .With<Image>(i => i.Sprite = buttonArt).AnchorTo(Anchors.TopLeft).At(t * 112, 0).Hidden());
        }
        // Five columns and four gaps make 552 across, two rows and one gap 210 down.
        var grid = Ui.Grid("grid", SlotSize, 5, new Vector2(18, 18)).AnchorTo(Anchors.Top).At(0, -90).Size(5 * 96 + 4 * 18, 2 * 96 + 18);
        for (var j = 0; j < Slots; j++)
        {
            var slot = j;
            // Name and passed index count from zero while the label counts from one: the first
            // cell is "0", sends 0 and reads "1".
            var cell = Ui.Button(N(j), SlotSize, null, () => U()?.set_skill_slot_num_1_10(slot),
                Ui.Image("cool_bg", SlotSize, frame).Stretch().With<Image>(i => { i.Type = ImageType.Sliced; i.RaycastTarget = false; }),
                Ui.Node("skillicon_bg", Ui.Image("icon", SlotSize * 0.7f).With<Image>(i => i.RaycastTarget = false)).Stretch(),
                Ui.Text("num", N(j + 1), 14, UiAlignment.UpperLeft).Stretch(6, 4, 4, 4).With<Text>(x => x.RaycastTarget = false));
            // All but invisible, yet still the cell's press target, since the images and the text
            // inside it take no raycasts.
            cell.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.004f);
            grid.Add(cell);
        }
        var panel = Ui.Image("panel", new Vector2(720, 470), panelArt, null,
            tabs, grid,
            Ui.Text("hint", "슬롯을 눌러 선택한 스킬을 등록합니다.", 16).AnchorTo(Anchors.Bottom).At(0, 100).Size(660, 28),
            Ui.Button("btn_init", new Vector2(180, 60), "비우기", () => U()?.init_skill_slot()).Framed(buttonArt).AnchorTo(Anchors.Bottom).At(-110, 24),
            Ui.Button("btn_confirm", new Vector2(180, 60), "적용", () => U()?.confirm_skill_slot()).Framed(buttonArt).AnchorTo(Anchors.Bottom).At(110, 24).Hidden(),
            Ui.Button("btn_close", new Vector2(48, 48), "X", () => U()?.close_skill_slot()).Framed(buttonArt).AnchorTo(Anchors.TopRight).At(-8, -8))
            .Framed(panelArt);
        return Ui.Node(Name, Ui.Image("dim", PanelInfo.Reference, null, new Color(0, 0, 0, 0.5f)).Stretch(), panel).Stretch().Hidden();
    }
}

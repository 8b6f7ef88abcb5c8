/*
 * Builds the widget tree of the king-skill page and wires its taps; it holds no skill data, and
 * the skill labels start empty. Page lays a grid of slots beside a detail box, borrowing the slot
 * look from PanelInfoSkills.SkillIcon. A tapped slot hands its number to the UI object through
 * sel_kingskill, while the level-up button calls up_kingskill_lvup without one, so the choice has
 * to live in that object. Marker makes a separate overlay that stretches over the parent it is
 * given and lets taps through.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The character panel's king-skill page: the ten king skills with their levels on the left, the selected one's
/// detail and its level-up button with the diamond price on the right.
public static class PanelInfoKingSkills
{
    public const int KingSkills = 10;
    private static readonly Vector2 SlotSize = new(100, 100);

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static UI? U() => UI.Instance;

    public static GameObject Marker() => Ui.Image("eqkingskill", new Vector2(10, 10), null, new Color(1f, 0.8f, 0.3f, 0.35f)).Stretch()
        .With<Image>(i => i.RaycastTarget = false);

    internal static GameObject Page(PanelInfo.Art art)
    {
        // Four columns of 100 with three gaps of 24 give a width of 472; ten slots fill rows of 4,
        // 4 and 2, hence three rows and a height of 348. Raising KingSkills past 12 needs another
        // row here.
        var slots = Ui.Grid("0", SlotSize, 4, new Vector2(24, 24)).AnchorTo(Anchors.TopLeft).At(20, -20).Size(4 * 100 + 3 * 24, 3 * 100 + 2 * 24);
        for (var k = 1; k <= KingSkills; k++)
        {
            // A for loop's k is one variable shared by the closures, so each listener needs its
            // own copy; without it a later tap would pass 11.
            var skill = k;
            var slot = PanelInfoSkills.SkillIcon("slot (" + N(k) + ")", art, SlotSize,
                Ui.Text("txt_skill_lv", "", 15, UiAlignment.LowerRight).Stretch(2, 2, 6, 2).With<Text>(t => t.RaycastTarget = false));
            // The icon's parts ignore raycasts, so this nearly invisible image is what a tap hits;
            // it must exist before the button takes it as its target graphic.
            slot.AddComponent<Image>().Color = Color.White.WithAlpha(0.004f);
            var button = slot.AddComponent<Button>();
            button.TargetGraphic = slot.GetComponent<Image>();
            button.OnClick.AddListener(() => U()?.sel_kingskill(skill));
            slots.Add(slot);
        }
        var list = Ui.Node("Scroll View", Ui.Node("Viewport", Ui.Node("Content", slots).Stretch()).Stretch())
            .AnchorTo(Anchors.TopLeft).At(0, 0).Size(560, 590);

        var detail = Ui.Node("grid",
            Ui.Node("skill_icon", PanelInfoSkills.SkillIcon("slot", art, new Vector2(84, 84)).Stretch())
                .AnchorTo(Anchors.TopLeft).At(16, -16).Size(84, 84),
            Ui.Text("skill_name", "", 22, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(116, -16).Size(480, 34),
            Ui.Text("skill_cooldown", "", 16, UiAlignment.UpperLeft).AnchorTo(Anchors.TopLeft).At(116, -56).Size(480, 50),
            Ui.Text("skill_content", "", 16, UiAlignment.UpperLeft).AnchorTo(Anchors.TopLeft).At(16, -116).Size(580, 70),
            Ui.Text("skill_next_lv", "", 17, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -196).Size(580, 30),
            Ui.Text("skill_damage", "", 17, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -236).Size(580, 30),
            Ui.Text("skill_next_star", "", 17, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -276).Size(580, 30)).Stretch();
        var up = Ui.Button("1", new Vector2(240, 80), null, () => U()?.up_kingskill_lvup(),
            Ui.Text("Text", "레벨 업", 20).AnchorTo(Anchors.Top).At(0, -8).Size(230, 28),
            Ui.Image("icon", new Vector2(28, 28), art.Icons["Icon/Gem"]).AnchorTo(Anchors.Left).At(40, -14).With<Image>(i => i.RaycastTarget = false),
            Ui.Text("amount", "", 20).Stretch(76, 6, 10, 40)).Framed(art.Button).Group();
        var info = Ui.Image("info", new Vector2(620, 590), art.Frame, null, detail,
            Ui.Node("btnlist", up.At(0, 0)).AnchorTo(Anchors.Bottom).At(0, 24).Size(240, 80)).Framed(art.Frame)
            .AnchorTo(Anchors.TopRight).At(0, 0);
        return Ui.Node("4", list, info).Stretch(20, 20, 20, 80).Hidden();
    }
}

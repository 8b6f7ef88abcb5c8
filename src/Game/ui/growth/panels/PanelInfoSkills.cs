/*
 * Builds the skills page and the star-up popup as widget trees that start hidden, with the skill
 * texts left blank. Page fills a scroll list by calling Row once per job and sets the detail box
 * with its buttons beside it; StarUpPopup adds three Material cells to a panel over a dim layer.
 * SkillIcon is the shared base of the row buttons, the detail icon and the popup's icon, and the
 * king-skill page uses it too. Behaviour comes either from listeners that call the UI object or
 * from the UI_SkillSlot and UpBtn_skill components placed on the buttons.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The character panel's skills page: fifteen job rows of five skill buttons in a scroll view on the left, the
/// selected skill's detail and its three buttons on the right; and the star-up popup that goes over the panel.
public static class PanelInfoSkills
{
    public const int Skills = 5;
    private static readonly Vector2 SkillSize = new(76, 76);

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Read at the tap and not while building, so the tree can be built before a UI exists; with no
    /// instance the ?. calls do nothing.
    /// </summary>
    private static UI? U() => UI.Instance;

    /// A skill icon as the skill HUD draws it: the frame "cool_bg" and the sprite "skillicon_bg"/"icon".
    internal static GameObject SkillIcon(string name, PanelInfo.Art art, Vector2 size, params GameObject[] children)
    {
        // The sprite is 0.7 of the icon's size, so a 76 slot gets a 53.2 sprite. Both images
        // ignore raycasts, so a caller that wants taps must add a graphic of its own, as Row does.
        var icon = Ui.Node(name,
            Ui.Image("cool_bg", size, art.Frame).Stretch().With<Image>(i => { i.Type = ImageType.Sliced; i.RaycastTarget = false; }),
            Ui.Node("skillicon_bg", Ui.Image("icon", size * 0.7f).With<Image>(i => i.RaycastTarget = false)).Stretch()).Size(size.X, size.Y);
        return icon.Add(children);
    }

    internal static GameObject Page(PanelInfo.Art art)
    {
        var list = Ui.ScrollView("Scroll View", new Vector2(640, 590), spacing: 6).AnchorTo(Anchors.TopLeft).At(0, 0).Size(640, 590);
        var content = list.Transform.Find("Viewport/Content")!.GameObject;
        for (var job = 0; job < PanelInfo.Jobs; job++) content.Add(Row(art, job));

        var detail = Ui.Node("grid",
            Ui.Node("skill_icon", SkillIcon("slot", art, new Vector2(84, 84), PanelInfo.Stars("star")).Stretch())
                .AnchorTo(Anchors.TopLeft).At(16, -16).Size(84, 84),
            Ui.Text("skill_name", "", 22, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(116, -16).Size(400, 34),
            Ui.Text("skill_cooldown", "", 16, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(116, -56).Size(400, 30),
            Ui.Text("skill_content", "", 16, UiAlignment.UpperLeft).AnchorTo(Anchors.TopLeft).At(16, -116).Size(500, 90),
            Ui.Text("skill_next_lv", "", 17, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -216).Size(500, 30),
            Ui.Text("skill_damage", "", 17, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -256).Size(500, 30),
            Ui.Text("skill_next_star", "", 17, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(16, -296).Size(500, 30)).Stretch();

        var slot = Ui.Button("0", new Vector2(160, 80), "슬롯 등록", () => U()?.set_skill_slot()).Framed(art.Button).Group();
        // No click listener is given here: the empty With callback serves to put UpBtn_skill on
        // the button, and the behaviour is left to that component.
        var up = Ui.Button("1", new Vector2(160, 80), "스킬 강화").Framed(art.Button).Group().With<UpBtn_skill>(_ => { });
        var star = Ui.Button("2", new Vector2(160, 80), null, () => U()?.open_popup_skill_star_up(),
            Ui.Text("Text", "성급 강화", 18).AnchorTo(Anchors.Top).At(0, -8).Size(150, 26),
            Ui.Text("amount", "", 18).Stretch(6, 8, 6, 40)).Framed(art.Button).Group();
        // Three 160-wide buttons centred at -180, 0 and 180 leave gaps of 20 and span the node's
        // 520.
        var buttons = Ui.Node("btnlist", slot.At(-180, 0), up.At(0, 0), star.At(180, 0)).AnchorTo(Anchors.Bottom).At(0, 24).Size(520, 80);
        var info = Ui.Image("info", new Vector2(544, 590), art.Frame, null, detail, buttons).Framed(art.Frame)
            .AnchorTo(Anchors.TopRight).At(0, 0);
        return Ui.Node("3", list, info).Stretch(20, 20, 20, 80).Hidden();
    }

    // A row: the job's badge with its points, then its five skill buttons, named as the skill button reads them.
    private static GameObject Row(PanelInfo.Art art, int job)
    {
        // The row's name is its job index from 0, while the slots inside count from 1.
        // PreferredHeight tells the scroll list's layout how much height to give the row.
        var row = Ui.Image(N(job), new Vector2(600, 92), art.Slot).Group()
            .With<LayoutElement>(e => { e.PreferredHeight = 92; });
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.Add(Ui.Node("job",
            Ui.Image("icon", new Vector2(44, 44), art.Icons["Icon/Sword"]).AnchorTo(Anchors.Top).At(0, -6).With<Image>(i => i.RaycastTarget = false),
            Ui.Text("txt_job_lv", "", 15).AnchorTo(Anchors.Bottom).At(0, 4).Size(100, 22)).AnchorTo(Anchors.Left).At(10, 0).Size(100, 84));
        for (var k = 1; k <= Skills; k++)
        {
            var button = SkillIcon("slot (" + N(k) + ")", art, SkillSize);
            // An almost transparent graphic to receive the taps that the icon's images let
            // through; the next line fetches it, so it has to come first.
            button.AddComponent<Image>().Color = Color.White.WithAlpha(0.004f);
            button.AddComponent<Button>().TargetGraphic = button.GetComponent<Image>();
            button.Group().With<UI_SkillSlot>(_ => { });
            button.Add(Ui.Text("txt_skill_lv", " ", 14, UiAlignment.LowerRight).Stretch(2, 2, 6, 2).With<Text>(t => t.RaycastTarget = false),
                PanelInfo.Stars("star"));
            // Slots step by 92, a 76 icon and a gap of 16: k = 1 sits at 130 and k = 5 at 498,
            // ending at 574 inside the 600 row.
            row.Add(button.AnchorTo(Anchors.Left).At(130 + (k - 1) * 92, 0));
        }
        return row;
    }

    /// The star-up popup of the selected skill: three material cells, the next star's icon and the button.
    internal static GameObject StarUpPopup(PanelInfo.Art art)
    {
        var panel = Ui.Image("panel", new Vector2(560, 380), art.Panel, null,
            Ui.Text("title", "스킬 성급 강화", 24).AnchorTo(Anchors.Top).At(0, -18).Size(400, 36),
            SkillIcon("next", art, new Vector2(96, 96), PanelInfo.Stars("star")).AnchorTo(Anchors.Top).At(0, -66),
            Ui.Button("btn", new Vector2(240, 64), null, () => U()?.up_skill_star_up(), Ui.Text("txt", "", 20).Stretch())
                .Framed(art.Button).Group().AnchorTo(Anchors.Bottom).At(0, 20),
            Ui.Button("btn_close", new Vector2(48, 48), "X", () => U()?.close_popup_skill_star_up()).Framed(art.Button)
                .AnchorTo(Anchors.TopRight).At(-8, -8)).Framed(art.Panel);
        // Taking 2 from k centres the cells: 1, 2 and 3 land at -120, 0 and 120, with 36 between
        // cells 84 wide.
        for (var k = 1; k <= 3; k++) panel.Add(Material(art, k).AnchorTo(Anchors.Top).At((k - 2) * 120, -186));
        // The dim layer comes before the panel so that it is drawn behind it.
        return Ui.Node("popup_skill_star_up", Ui.Image("dim", PanelInfo.Reference, null, new Color(0, 0, 0, 0.5f)).Stretch(), panel)
            .Stretch().Hidden();
    }

    private static GameObject Material(PanelInfo.Art art, int k)
        => Ui.Node(N(k),
            Ui.Image("bg", new Vector2(84, 84), art.Slot).Stretch().With<Image>(i => i.RaycastTarget = false),
            Ui.Image("frame", new Vector2(84, 84), art.Frame).Stretch().With<Image>(i => { i.Type = ImageType.Sliced; i.RaycastTarget = false; }),
            Ui.Image("icon", new Vector2(56, 56)).With<Image>(i => i.RaycastTarget = false),
            PanelInfo.Stars("star"),
            Ui.Text("lv", "", 15, UiAlignment.LowerRight).Stretch(4, 4, 6, 4)).Size(84, 84).Group();
}

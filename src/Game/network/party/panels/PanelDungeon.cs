/*
 * Builds the boss-dungeon panel in code, as a hidden canvas whose widgets are found by node name.
 * Build makes the pages and the tab bar from the tables Entries, SoloTitles and TabNames, lays the
 * party popups over them, then adds the panel_dungeon component and hooks up buttons by path.
 * Names, tables and paths must therefore change together: pages, entries and tabs are named by
 * their index from 0, while boss modes and pictures count from 1.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The boss-dungeon panel: "panel" with the tab pages "0" to "3" (page "0" holds the four elemental bosses) and
/// the tab bar, and the party popups over it.
public static class PanelDungeon
{
    public const string TemplateKey = "Panel/panel_dungeon";
    public const int SortOrder = 30;
    public const int Pages = 4;
    public const string BossArtPrefix = "Boss/";

    /// Entries per page: the bosses, the king test and the three towers, the two mines, nothing.
    private static readonly int[] Entries = [4, 4, 2, 0];

    /// The tab captions: the raid bosses, the challenges, the mines; page 3 has no content, so its tab is not shown.
    private static readonly string[] TabNames = ["보스 던전", "도전", "광산", ""];

    /// Titles of the entries of pages 1 and 2.
    private static readonly string[][] SoloTitles = [[], ["왕의 시련", "시련의 탑", "미궁", "심연"], ["골드 광산", "다이아 광산"], []];

    /// <summary>
    /// The store gets the builder, not a finished panel, so registering makes no tree.
    /// </summary>
    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => Build());

    public static GameObject Build()
    {
        var ui = PartyPopups.Frames();
        var panel = Ui.Image("panel", new Vector2(1100, 620)).Framed(ui["UI/Panel"]);
        for (var page = 0; page < Pages; page++) panel.Add(Page(ui, page));
        panel.Add(Tabs(ui),
            Ui.Button("close", new Vector2(56, 56), "X").Framed(ui["UI/Button"]).AnchorTo(Anchors.TopRight).At(-8, -8));
        // A factory rather than one icon, because PartyPopups.Build calls it twice, for the room
        // list and the room view, and each needs its own tree.
        var bossIcon = () => PartyPopups.BossIcon<bossiconsetting>(ui, 4, BossArtPrefix);
        var root = Ui.Canvas("panel_dungeon", PartyPopups.Reference, SortOrder, 0.5f,
            [TitleUi.Backdrop(), panel, .. PartyPopups.Build(ui, bossIcon)]);
        root.SetActive(false);

        var component = root.AddComponent<panel_dungeon>();
        PartyPopups.Wire(component, root);
        for (var i = 0; i < 4; i++)
        {
            // A copy for each turn: the lambda runs on a later tap, when i itself would be 4 and
            // all the buttons would ask for mode 5.
            var mode = i + 1;
            root.Get<Button>($"panel/0/Scroll View/Viewport/Content/{i}/btn").OnClick.AddListener(() => component.onbtn_panel_dungeon(mode));
        }
        for (var tab = 0; tab < Pages; tab++)
        {
            // Copied for the same reason. The hidden tab 3 gets its listener too.
            var page = tab;
            root.Get<Button>($"panel/{UI.TabButtonsPath}/{page}").OnClick.AddListener(() => UI.Instance?.tap_panel_dungeon(page));
        }
        root.Get<Button>("panel/close").OnClick.AddListener(component.close_panel_dungeon);
        // Runs last, when the pages, tabs and popups all hang under the root.
        ShellPanels.TranslateLabels(root);
        return root;
    }

    private static GameObject Page(IReadOnlyDictionary<string, Sprite> ui, int page)
    {
        var scroll = Ui.ScrollView("Scroll View", new Vector2(1040, 480), spacing: 8).AnchorTo(Anchors.Bottom).At(0, 20);
        var content = scroll.Transform.Find("Viewport/Content")!.GameObject;
        // Four rows of 100 with gaps of 8 take 424 of the 480 in height; page 3 gets no rows.
        for (var i = 0; i < Entries[page]; i++)
        {
            var id = i.ToString(CultureInfo.InvariantCulture);
            // Page 0 looks its titles up by boss mode, from 1; the others by row, so SoloTitles
            // needs a caption for each entry counted in Entries, or the index runs out of range.
            var title = page == 0 ? panel_dungeon.Titles[i + 1] : SoloTitles[page][i];
            content.Add(Ui.Image(id, new Vector2(1000, 100)).Framed(ui["UI/Slot"]).Add(
                    page == 0 ? Ui.Image("icon", new Vector2(80, 80), PlaceholderArtOf(i + 1)).AnchorTo(Anchors.Left).At(16, 0) : Ui.Node("icon"),
                    Ui.Text("title", title, 24, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(120, 0).Size(400, 40),
                    Reward(page, i),
                    Ui.Button("btn", new Vector2(200, 64), "입장").Framed(ui["UI/Button"]).Group()
                        .AnchorTo(Anchors.Right).At(-20, 0).Add(Ui.Text("cnt", "", 16).AnchorTo(Anchors.Bottom).At(0, -20).Size(200, 24)))
                .With<LayoutElement>(e => e.PreferredHeight = 100));
        }
        PartyPopups.Quiet(scroll);
        var node = Ui.Node(page.ToString(CultureInfo.InvariantCulture), scroll).Stretch(0, 0, 0, 60);
        return page == 0 ? node : node.Hidden();
    }

    /// What an entry gives, told while its icon is held: the bosses their equipment kind, the king trial its ranking,
    /// the towers their next floor, the mines their currency.
    private static GameObject Reward(int page, int i)
    {
        var icon = Ui.Image("reward", new Vector2(56, 56), Content.PlaceholderArt.CreateSprite("Icon/Reward")).AnchorTo(Anchors.Right).At(-250, 0);
        // The first match wins, so the king trial's (1, 0) must stand before (1, _). gubun is 1 to
        // 4 for the bosses, 5 for the trial, 6 and 7 for the mines; the towers count 1 to 3 on
        // their own trigger type.
        return (page, i) switch
        {
            (0, _) => icon.With<eventtrigger_rootitem>(t => (t.gubun, t.gubun_id) = (i + 1, 0)),
            (1, 0) => icon.With<eventtrigger_rootitem>(t => (t.gubun, t.gubun_id) = (5, 0)),
            (1, _) => icon.With<eventtrigger_rootitem_img>(t => t.gubun = i),
            _ => icon.With<eventtrigger_rootitem>(t => (t.gubun, t.gubun_id) = (6 + i, 0)),
        };
    }

    /// <summary>
    /// Takes a number from 1. Tabs passes tab + 1, so the tabs reuse the boss pictures.
    /// </summary>
    private static Sprite PlaceholderArtOf(int boss) => Content.PlaceholderArt.CreateSprite(BossArtPrefix + boss.ToString(CultureInfo.InvariantCulture));

    private static GameObject Tabs(IReadOnlyDictionary<string, Sprite> ui)
    {
        var scroll = Ui.ScrollView("Scroll View", new Vector2(560, 56), layout: new HorizontalLayoutGroup());
        var content = scroll.Transform.Find("Viewport/Content")!.GameObject;
        content.AddComponent<HorizontalLayoutGroup>().Spacing = 8;
        for (var tab = 0; tab < Pages; tab++)
        {
            // The label starts at 46, just past the icon's end at 8 + 36 = 44, and takes no
            // raycasts, so a tap on the words reaches the button.
            var button = Ui.Button(tab.ToString(CultureInfo.InvariantCulture), new Vector2(130, 52)).Framed(ui["UI/Button"]).Add(
                    Ui.Image("icon", new Vector2(36, 36), PlaceholderArtOf(tab + 1)).AnchorTo(Anchors.Left).At(8, 0),
                    Ui.Image("Image", new Vector2(130, 52), color: new Color(1, 1, 1, 0.08f)).Stretch(),
                    Ui.Text("Text", TabNames[tab], 16).Stretch(46, 0, 4, 0).With<Text>(t => t.RaycastTarget = false))
                .With<LayoutElement>(e => e.PreferredWidth = 130);
            // Hidden rather than left out, because Build looks up a button for each number below
            // Pages.
            content.Add(TabNames[tab] == "" ? button.Hidden() : button);
        }
        PartyPopups.Quiet(scroll);
        return Ui.Node("tab_grid", scroll).AnchorTo(Anchors.Top).At(0, -10).Size(560, 56);
    }
}

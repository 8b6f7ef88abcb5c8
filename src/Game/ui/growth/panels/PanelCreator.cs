/*
 * Builds the crafting panel as a hidden template and wires its buttons. Register gives the asset
 * store a factory around Build, which fills a page of rows per tab, puts the pages into the panel
 * and calls Bind last. Row numbers are the key throughout: they name the row objects, pick the
 * recipe from RPG.food and form the paths by which Bind finds the buttons. A change to a name or a
 * range therefore has to be made in the builders and in Bind together.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The creator panel's widget tree within 1280x720: three tabs (potions, food, equipment) down the left, one
/// scrolling page of recipe rows per tab. A potion or food row shows its three materials, the make button and
/// the use button; an equipment row its three items and the make button. Children carry the names the crafting
/// code looks up.
public static class PanelCreator
{
    public const string TemplateKey = "Panel/Creator";
    public const int SortOrder = 50;
    public const int Tabs = 3;
    public static readonly string[] TabNames = ["연금", "요리", "장비 제작"];
    /// <summary>
    /// Rows 1 to 6 are recipes of gubun 3 and rows 10 to 17 those of gubun 4, so 7 to 9 do not
    /// exist. A number added here also needs a product from UI.EquipmentProduct, which Bind takes
    /// as non-null.
    /// </summary>
    public static readonly int[] EquipmentRows = [1, 2, 3, 4, 5, 6, 10, 11, 12, 13, 14, 15, 16, 17];

    private static string N(int i) => PanelParts.N(i);

    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => Build());

    public static GameObject Build()
    {
        var art = PanelParts.LoadArt();
        var panel = PanelParts.Panel(art, "제작", TabNames, k => k == 2 ? "Icon/Sword" : "Icon/Potion");
        // Page order differs from gubun order: potions are gubun 2 on page 0, food is gubun 1 on
        // page 1. Food rows are numbered 11 to 20, the same as their gubun_id.
        panel.Add(
            Page(0, Enumerable.Range(1, 20).Select(n => MatterRow(art, 2, n)).ToArray()),
            Page(1, Enumerable.Range(11, 10).Select(n => MatterRow(art, 1, n)).ToArray()),
            Page(2, EquipmentRows.Select(r => EquipmentRow(art, r)).ToArray()));
        var root = PanelParts.Root(art, "panel_creator", SortOrder, panel);
        // Bind finds the buttons by path from the root, so the whole tree has to stand first.
        Bind(root);
        return root.Hidden();
    }

    private static GameObject Page(int k, GameObject[] rows)
    {
        var page = Ui.ScrollView("Scroll View", new Vector2(1020, 620), spacing: 8);
        var content = page.Transform.Find("Viewport/Content")!.GameObject;
        foreach (var row in rows) content.Add(row);
        return PanelParts.Page(k, page.AnchorTo(Anchors.TopLeft).At(0, 0));
    }

    private static GameObject RowNode(PanelParts.Art art, int row, params GameObject[] children)
        => Ui.Image(N(row), new Vector2(990, 96), art.Frame, null, children).Framed(art.Frame)
            .With<LayoutElement>(e => e.PreferredHeight = 96);

    private static GameObject MatterRow(PanelParts.Art art, int kind, int n)
    {
        // A number without a recipe still gets its row, with an empty name and (0, 0) on the three
        // slots, because Bind looks up the buttons of the full range.
        var recipe = RPG.food.GetList().FirstOrDefault(r => r.gubun == kind && r.gubun_id == n);
        var needs = recipe is null ? [] : new[] { (recipe.need1_gubun, recipe.need1_gubun_id), (recipe.need2_gubun, recipe.need2_gubun_id),
            (recipe.need3_gubun, recipe.need3_gubun_id) };
        var row = RowNode(art, n,
            Ui.Image("product", new Vector2(72, 72)).AnchorTo(Anchors.Left).At(14, 0)
                .With<eventtrigger_matter>(t => (t.gubun, t.gubun_id) = (kind, n)),
            Ui.Text("name", recipe?.name ?? "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(96, 0).Size(180, 40));
        for (var s = 0; s < 3; s++)
        {
            var (k, id) = s < needs.Length ? needs[s] : (0, 0);
            // Slots start 92 apart (290, 382, 474), which leaves 12 between boxes 80 wide.
            row.Add(Ui.Image(N(s + 1), new Vector2(80, 80), art.Slot, null,
                    Ui.Image("icon", new Vector2(48, 48)).At(0, 6).With<Image>(i => i.RaycastTarget = false),
                    Ui.Text("matter_cnt", "", 16, UiAlignment.LowerRight).Stretch(4, 4, 6, 4))
                .AnchorTo(Anchors.Left).At(290 + s * 92, 0).With<eventtrigger_matter>(t => (t.gubun, t.gubun_id) = (k, id)));
        }
        row.Add(
            Ui.Button("btn", new Vector2(170, 64), null, null, Ui.Text("Text", "", 18).Stretch()).Framed(art.Button)
                .AnchorTo(Anchors.Right).At(-200, 0).Group(),
            Ui.Button("btn2", new Vector2(170, 64), null, null, Ui.Text("Text", "", 18).Stretch()).Framed(art.Button)
                .AnchorTo(Anchors.Right).At(-16, 0).Group());
        // The batch button finds its potion by the row's name.
        if (kind == 2) row.Add(Ui.Button("count", new Vector2(44, 44), "+").Framed(art.Button)
            .AnchorTo(Anchors.Right).At(-380, 0).With<newBtn_potionlvup>(_ => { }));
        return row;
    }

    /// <summary>
    /// The row number gives both recipe keys: row 6 is gubun 3, id 6; row 10 is gubun 4, id 1; row
    /// 17 is gubun 4, id 8.
    /// </summary>
    private static GameObject EquipmentRow(PanelParts.Art art, int r)
    {
        var row = RowNode(art, r,
            Ui.Text("name", RPG.food.GetList().FirstOrDefault(f => f.gubun == (r <= 6 ? 3 : 4) && f.gubun_id == (r <= 6 ? r : r - 9))?.name ?? "",
                    18, UiAlignment.MiddleLeft)
                .AnchorTo(Anchors.Left).At(20, 0).Size(240, 40));
        // The trigger receives the row and the slot number 1 to 3, not the material's own kind and
        // id as in MatterRow.
        for (var s = 0; s < 3; s++)
            row.Add(Ui.Node(N(s + 1),
                    Ui.Image("bg", new Vector2(80, 80), art.Slot).Stretch(),
                    Ui.Image("icon", new Vector2(48, 48)).At(0, 6),
                    Ui.Text("matter_weapon_cnt", "", 16, UiAlignment.LowerRight).Stretch(4, 4, 6, 4))
                .AnchorTo(Anchors.Left).At(290 + s * 92, 0).Size(80, 80).With<eventtrigger_creator>(t => (t.gubun, t.gubun_id) = (r, s + 1)));
        row.Add(Ui.Button("btn2", new Vector2(170, 64), "제작").Framed(art.Button).AnchorTo(Anchors.Right).At(-16, 0).Group());
        return row;
    }

    // Listeners resolve the running host's UI at the tap, so the template serves every host.
    private static void Bind(GameObject root)
    {
        var panel = root.Transform.Find("panel")!.GameObject;
        static UI? U() => UI.Instance;
        for (var k = 0; k < Tabs; k++)
        {
            // A for loop has one variable for all its passes, so a listener capturing k itself
            // would see 3 at every tap; the copy keeps this tab's number. The loops below copy n
            // for the same reason.
            var tab = k;
            panel.Get<Button>("tab_grid/Scroll View/Viewport/Content/" + N(k)).OnClick.AddListener(() => U()?.tap_panel_creator(tab));
        }
        const string rows = "/Scroll View/Viewport/Content/";
        for (var n = 1; n <= 20; n++)
        {
            var num = n;
            panel.Get<Button>("0" + rows + N(n) + "/btn").OnClick.AddListener(() => U()?.make_potion(num));
            panel.Get<Button>("0" + rows + N(n) + "/btn2").OnClick.AddListener(() => U()?.eat_potion(num));
        }
        for (var n = 11; n <= 20; n++)
        {
            var num = n;
            panel.Get<Button>("1" + rows + N(n) + "/btn").OnClick.AddListener(() => U()?.make_food(num));
            panel.Get<Button>("1" + rows + N(n) + "/btn2").OnClick.AddListener(() => U()?.eat_food(num));
        }
        foreach (var r in EquipmentRows)
        {
            // The product is looked up once, while binding, and the listener keeps it; a foreach
            // variable is new on each pass and needs no copy.
            var product = UI.EquipmentProduct(r)!;
            panel.Get<Button>("2" + rows + N(r) + "/btn2").OnClick.AddListener(() => U()?.make_weapon(product));
        }
        panel.Get<Button>("btn_close").OnClick.AddListener(() => U()?.close_panel_creator());
    }
}

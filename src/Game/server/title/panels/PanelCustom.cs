/*
 * Builds the appearance panel's object tree in code and returns its root, which PanelLogin hides
 * and puts on the login canvas. Build first makes the part page, list page, colour map and entry
 * template, joins them under the root, then adds Panel_Custom and hands it references to those
 * pieces. Clicks go to components inside the tree: part buttons to their CustomPartButton, the
 * entry to its Trelm_PreviewItem, the close button to Panel_Custom. Node names double as lookup
 * paths, here and in PanelLogin, so a rename must be carried to the lookups.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The appearance panel of a new account, beside the player's model: the page of part buttons, the list page with
/// its entry template, the colour map, the nickname row and the confirm button.
public static class PanelCustom
{
    public const string NickLabel = "닉네임";

    /// Part button captions by part id.
    public static readonly string[] PartNames = ["머리", "눈", "수염", "피부", "무기", "갑옷", "바지", "투구", "등", "옷", "날개"];
    // Parts with a colour: hair, eyes and facial hair.
    private static readonly int[] ColourParts = [0, 1, 2];
    /// <summary>
    /// Enlarges an entry's preview as a whole, offsets included: a 16-unit part is drawn 48 wide,
    /// half of the 96 cell, and a head placed at 8 sits 24 up.
    /// </summary>
    private const float PreviewScale = 3;

    public static GameObject Build(IReadOnlyDictionary<string, Sprite> ui)
    {
        var field = Ui.InputField("InputField", new Vector2(300, 56), characterLimit: input_nickname.MaxLength).Framed(ui["UI/Slot"])
            .AnchorTo(Anchors.Right).At(-20, 0);
        // Must sit on the same object as the InputField: its Start looks for the field there and
        // returns without filtering when it finds none.
        field.AddComponent<input_nickname>();

        // One sprite serves both the swatches on the colour buttons and the map itself, so the two
        // show the same colours.
        var colours = TitleArt.ColorMap();
        var list = ListPage(ui);
        var colorMap = ColorMap(ui, colours);
        var parts = PartPage(ui, colours);
        var entry = Entry(ui);
        // The lower 360 of the 620 height is stacked from the bottom: confirm button 30 to 94,
        // nickname row 110 to 180, colour map 190 to 350. The part and list pages share the 260
        // above, so a taller row below needs their bottom inset of 360 changed as well.
        var root = Ui.Image("Panel_Custom", new Vector2(560, 620)).Framed(ui["UI/Panel"]).AnchorTo(Anchors.Right).At(-40, 20).Add(
            parts,
            list,
            colorMap,
            Ui.Node("nick",
                Ui.Text("label", NickLabel, 22, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(24, 0).Size(180, 50),
                field).AnchorTo(Anchors.Bottom).At(0, 110).Size(520, 70),
            Ui.Button("btn_ok", new Vector2(220, 64), "확인").Framed(ui["UI/Button"]).AnchorTo(Anchors.Bottom).At(0, 30),
            entry);

        var panel = root.AddComponent<Panel_Custom>();
        panel.Panel_Hair = parts;
        panel.Panel_trelmItemlist = list;
        panel.Panel_ColorMap = colorMap;
        panel.Trelm_ListItem = entry;
        // The path follows the names given in ListPage; this is the node whose grid arranges the
        // entries.
        panel.Trelm_ListItem_Content = list.Transform.Find("Scroll View/Viewport/Content");
        list.Get<Button>("btn_close").OnClick.AddListener(panel.close_Panel_trelmItemlist);
        return root;
    }

    private static GameObject PartPage(IReadOnlyDictionary<string, Sprite> ui, Sprite swatch)
    {
        // Four columns need 4 * 118 + 3 * 10 = 502 in width, and the eleven parts fill three rows,
        // 3 * 50 + 2 * 10 = 170 in height. A thirteenth part would start a fourth row and outgrow
        // this size.
        var grid = Ui.Grid("grid", new Vector2(118, 50), 4, new Vector2(10, 10)).AnchorTo(Anchors.Top).At(0, -20).Size(502, 170);
        for (var id = 0; id < PartNames.Length; id++) grid.Add(PartButton("btn_" + id, PartNames[id], id, false, ui));
        var colours = Ui.Node("colors").AnchorTo(Anchors.Top).At(0, -200).Size(480, 50);
        for (var i = 0; i < ColourParts.Length; i++)
        {
            // The id is the same as on the plain button of that part, so hair has both btn_0 and
            // btn_color_0 with id 0; only the colour flag tells them apart.
            var id = ColourParts[i];
            // A rainbow swatch tells the colour buttons from the part buttons.
            colours.Add(PartButton("btn_color_" + id, PartNames[id], id, true, ui).At(-160 + i * 160, 0)
                .Add(Ui.Image("swatch", new Vector2(20, 20), swatch).AnchorTo(Anchors.Right).At(-12, 0)));
        }
        return Ui.Node("Panel_Hair", grid, colours).Stretch(0, 360, 0, 0);
    }

    private static GameObject PartButton(string name, string caption, int id, bool colour, IReadOnlyDictionary<string, Sprite> ui)
    {
        var button = Ui.Button(name, new Vector2(118, 50), caption).Framed(ui["UI/Button"]);
        var part = button.AddComponent<CustomPartButton>();
        part.id = id;
        part.colour = colour;
        button.GetComponent<Button>()!.OnClick.AddListener(part.OnClick);
        return button;
    }

    private static GameObject ListPage(IReadOnlyDictionary<string, Sprite> ui)
    {
        // The top inset of 60 clears the close button, which reaches 8 + 44 = 52 down, and leaves
        // 260 - 10 - 60 = 190 for the list.
        var scroll = Ui.ScrollView("Scroll View", new Vector2(520, 190), new GridLayoutGroup()).Stretch(10, 10, 10, 60);
        scroll.Transform.Find("Viewport/Content")!.GameObject.With<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(96, 96);
            g.Spacing = new Vector2(8, 8);
            g.Constraint = GridConstraint.FixedColumnCount;
            // Five cells take 5 * 96 + 4 * 8 = 512, which still fits the 520 width given to the
            // scroll view.
            g.ConstraintCount = 5;
        });
        // Covers the same area as the part page, so it starts hidden and only one of the two
        // should show at a time.
        return Ui.Node("Panel_trelmItemlist",
            scroll,
            Ui.Button("btn_close", new Vector2(140, 44), "닫기").Framed(ui["UI/Button"]).AnchorTo(Anchors.TopRight).At(-10, -8)).Stretch(0, 360, 0, 0).Hidden();
    }

    // The colour map slides in with a list and out with it; a tap reads the colour drawn under the pointer.
    private static GameObject ColorMap(IReadOnlyDictionary<string, Sprite> ui, Sprite colours)
    {
        var map = Ui.Image("ColorMap", new Vector2(480, 140), colours);
        var button = map.AddComponent<Button>();
        // The button is added to a plain image by hand, so its target graphic has to be named
        // here.
        button.TargetGraphic = map.GetComponent<Image>();
        var obj = Ui.Node("Panel_ColorMap", Ui.Image("Image", new Vector2(500, 160)).Framed(ui["UI/Frame"]).Add(map))
            .AnchorTo(Anchors.Bottom).At(0, 190).Size(500, 160).Hidden();
        // Starts in "close", in line with the node being hidden; the default must name one of the
        // states added below.
        var controller = new AnimatorController("ColorMap") { DefaultState = "close" };
        controller.AddState("play", new AnimationClip("play", 0.25f, false));
        controller.AddState("close", new AnimationClip("close", 0.25f, false));
        obj.AddComponent<Animator>().Controller = controller;
        return obj;
    }

    /// The list entry template: a button with its display elements "0" to "7" (see Trelm_PreviewItem).
    private static GameObject Entry(IReadOnlyDictionary<string, Sprite> ui)
    {
        GameObject Part(string name) => Ui.Image(name, new Vector2(16, 16));
        GameObject Preview(string name, params GameObject[] parts) => Ui.Node(name, parts).Hidden().With<RectTransform>(r =>
            r.LocalScale = new Vector3(PreviewScale, PreviewScale, 1));
        GameObject Eye(string name) => Ui.Node(name, Part("Back"), Ui.Node("FrontPivot", Part("Front"))).At(name == "Right" ? -4 : 4, 0);

        // Position and name must agree: element i is called "i", _objList takes them in this
        // order, and elements[7] is read below. The empty "5" keeps "6" and "7" in their places.
        // All start hidden, so an untouched entry shows only its frame.
        var elements = new[]
        {
            Ui.Text("0", "없음", 20).Stretch().Hidden(),
            Preview("1", Part("Head").At(0, 8), Part("Left").At(6, 0), Part("Right").At(-6, 0), Part("Body"),
                Part("LeftFoot").At(3, -10), Part("RightFoot").At(-3, -10)),
            Preview("2", Part("Right").At(-6, 0), Part("Body"), Part("Left").At(6, 0)),
            Preview("3", Part("Right").At(-6, 0), Part("Body"), Part("Left").At(6, 0)),
            Preview("4", Part("Left").At(3, 0), Part("Right").At(-3, 0)),
            Ui.Node("5").Hidden(),
            Preview("6", Eye("Right"), Eye("Left")),
            Preview("7", Part("Image")),
        };
        var entry = Ui.Button("Trelm_ListItem", new Vector2(96, 96)).Framed(ui["UI/Slot"]).Add(elements).Hidden();
        var item = entry.AddComponent<Trelm_PreviewItem>();
        item._objList.AddRange(elements);
        item._basicImage = elements[7].Transform.Find("Image")!.GameObject.GetComponent<Image>();
        entry.GetComponent<Button>()!.OnClick.AddListener(item.SetSprite);
        return entry;
    }
}

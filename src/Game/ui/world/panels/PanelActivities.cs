/*
 * Builds three popups out of rows, grids and confirmations whose child names are the handles other
 * code finds them by. Build makes the popups in the order of Names; each builder makes its list or
 * grid, then its "popup_confirm", and passes the finished popup through PanelNpc.Closable. Numbers
 * start at 1 for shelves, plots, books and ingredients, while the arrays behind them start at 0,
 * hence the "- 1" in the lookups. Many texts are empty or "0" here, because the tree holds layout
 * and listeners but no game state.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The village activities' popups: the furniture shop, the bookshelf and the herb garden, each with its
/// confirmation. Their buttons call the controller running at the press.
public static class PanelActivities
{
    /// <summary>
    /// In the same order as the popups Build returns, and equal to the names the builders give
    /// them; keep the three places in step.
    /// </summary>
    public static readonly string[] Names = ["popup_furniture", "popup_bookshelf", "popup_herb"];

    public static GameObject[] Build(IReadOnlyDictionary<string, Sprite> s) => [Furniture(s), Bookshelf(s), Herb(s)];

    /// <summary>
    /// Read anew at each press, so a popup holds no reference to a certain controller, and a press
    /// without one does nothing.
    /// </summary>
    private static UI? Controller => UI.Instance;

    private static Sprite Art(string key) => PlaceholderArt.CreateSprite(key);

    private static GameObject Title(string text) => Ui.Text("title", text, 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40);

    private static GameObject Furniture(IReadOnlyDictionary<string, Sprite> s)
    {
        var list = List(top: 70, spacing: 6);
        // Both ends are included. The row is named after the piece, but the picture keys run one
        // lower: a piece numbered 5 would take "Icon/furniture_4".
        for (var piece = UI.FirstShopPiece; piece <= UI.LastShopPiece; piece++)
        {
            // The press must keep its own number; the loop variable is shared and would end at
            // LastShopPiece + 1 for every row.
            var n = piece;
            list.Content().Add(Row(N(piece), 90, s,
                Ui.Image("fashion_icon", new Vector2(48, 48), Art("Icon/furniture_" + N(piece - 1))).AnchorTo(Anchors.Left).At(60, 0),
                Ui.Text("txt", "", 20, UiAlignment.MiddleLeft).Stretch(130, 4, 200, 4),
                Ui.Button("btn", new Vector2(150, 54)).Framed(s["UI/Button"]).AnchorTo(Anchors.Right).At(-90, 0)
                    .Add(Ui.Image("dia", new Vector2(24, 24), Art("Icon/Gem")).AnchorTo(Anchors.Left).At(22, 0),
                        Ui.Text("amout", UI.FurniturePrice, 20).Stretch(36, 0, 0, 0))
                    .Pressed(() => Controller?.onbtn_popup_furniture(n))));
        }
        // buy_furniture gets no argument, so the piece has to be known to the controller from the
        // earlier onbtn_popup_furniture call. The picture and the text are left empty for it to
        // fill.
        var confirm = Popup("popup_confirm", new Vector2(520, 340), s,
            Ui.Node("grid", Ui.Image("fashion_icon", new Vector2(48, 48))).AnchorTo(Anchors.Top).At(0, -90).Size(120, 120),
            Ui.Text("txt_content", "", 22).AnchorTo(Anchors.Center).At(0, -10).Size(440, 40),
            Ui.Text("Text", "구매하시겠습니까?", 20).AnchorTo(Anchors.Center).At(0, -50).Size(440, 32),
            FramedButton("btn_buy", new Vector2(180, 52), "구매", s).AnchorTo(Anchors.Bottom).At(0, 36).Pressed(() => Controller?.buy_furniture()));
        confirm.Closes();
        // The confirmation becomes a child of its popup. The name "popup_confirm" is used in all
        // three popups, so a search for it has to start at the right one.
        return PanelNpc.Closable(Popup("popup_furniture", new Vector2(760, 640), s, Title("가구점"), list).Add(confirm));
    }

    // A shelf or a plot: its picture, the same picture filling up as it progresses, the glow, the lock and the percent.
    private static GameObject Slot(string name, Vector2 size, Sprite? picture, IReadOnlyDictionary<string, Sprite> s, Action press)
        => Ui.Button(name, size).Framed(s["UI/Slot"]).Add(
                Ui.Image("Image", new Vector2(90, 90), picture, new Color(1, 1, 1, 0.25f)).AnchorTo(Anchors.Top).At(0, -70),
                Ui.Image("Icon", new Vector2(90, 90), picture).With<Image>(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Vertical; i.FillAmount = 0; })
                    .AnchorTo(Anchors.Top).At(0, -70),
                Ui.Image("effect", new Vector2(110, 110), color: new Color(1, 1, 0.6f, 0.35f)).AnchorTo(Anchors.Top).At(0, -70).Hidden(),
                Ui.Image("lock", new Vector2(56, 56), Art("Icon/lock")).AnchorTo(Anchors.Top).At(0, -70).Hidden(),
                Ui.Text("per", "", 20).AnchorTo(Anchors.Bottom).At(0, 50).Size(160, 30))
            .Pressed(press);

    private static GameObject Bookshelf(IReadOnlyDictionary<string, Sprite> s)
    {
        // One row with a column for each shelf. Five cells take 5 * 170 + 4 * 12 = 898 of the 910
        // width; a sixth would need 1080 and overflow the frame.
        var shelves = Ui.Grid("frame", new Vector2(170, 190), UI.Shelves, new Vector2(12, 0)).AnchorTo(Anchors.Top).At(0, -80).Size(910, 190);
        for (var shelf = 1; shelf <= UI.Shelves; shelf++)
        {
            var n = shelf;
            // A shelf's press reports only its number to the complete handler; whether there is
            // anything to complete is not checked here.
            shelves.Add(Slot(N(shelf), new Vector2(170, 190), Art("Icon/book_0"), s, () => Controller?.onbtn_popup_bookshelf_complete(n)));
        }
        // One column for each book name, so a new entry in UI.book_name adds a cell and also needs
        // its own picture key. As with the shelves, five cells fill the width.
        var books = Ui.Grid("frame2", new Vector2(170, 170), UI.book_name.Length, new Vector2(12, 0)).AnchorTo(Anchors.Bottom).At(0, 30).Size(910, 170);
        for (var kind = 1; kind <= UI.book_name.Length; kind++)
        {
            // kind runs from 1: kind 1 shows book_name[0] and "Icon/book_1", and sends 1. The copy
            // keeps that number for the press.
            var n = kind;
            books.Add(Ui.Image(N(kind), new Vector2(170, 170)).Framed(s["UI/Slot"]).Add(
                Ui.Image("book_icon", new Vector2(64, 64), Art("Icon/book_" + N(kind))).AnchorTo(Anchors.Top).At(0, -40),
                Ui.Text("name", UI.book_name[kind - 1], 18).AnchorTo(Anchors.Center).At(0, -10).Size(160, 28),
                FramedButton("btn", new Vector2(140, 48), null, s).Group().AnchorTo(Anchors.Bottom).At(0, 32)
                    .Add(Ui.Text("amout", "0", 20).Stretch())
                    .Pressed(() => Controller?.onbtn_popup_bookshelf_sebu(n))));
        }
        // "btn" and "btn2" sit on the same spot with the same size, and "btn2" starts hidden. Code
        // that shows one has to hide the other, or they overlap. Neither passes a number, so the
        // controller must already know the shelf or the book.
        var confirm = Popup("popup_confirm", new Vector2(560, 360), s,
            Ui.Node("grid", Ui.Image("book_icon", new Vector2(80, 80))).AnchorTo(Anchors.Top).At(0, -80).Size(120, 120),
            Ui.Text("txt_content", "", 20).AnchorTo(Anchors.Center).At(0, -10).Size(500, 90),
            FramedButton("btn", new Vector2(220, 52), null, s).AnchorTo(Anchors.Bottom).At(0, 36)
                .Add(Ui.Text("amout", "", 20).Stretch()).Pressed(() => Controller?.onbtn_popup_bookshelf_confirm()),
            FramedButton("btn2", new Vector2(220, 52), null, s).AnchorTo(Anchors.Bottom).At(0, 36)
                .Add(Ui.Image("exp", new Vector2(28, 28), Art("Icon/exp")).AnchorTo(Anchors.Left).At(24, 0),
                    Ui.Text("amout", "", 20).Stretch(40, 0, 0, 0))
                .Pressed(() => Controller?.onbtn_popup_bookshelf_confirm_complete()).Hidden());
        confirm.Closes();
        var popup = Popup("popup_bookshelf", new Vector2(1000, 560), s, Title("책장"), shelves, books);
        popup.Add(Ui.Text("txt_exp", "", 18).AnchorTo(Anchors.Center).At(0, -50).Size(600, 28).With<exp_txt>(_ => { }), confirm);
        // Put on the popup once the shelves, the books, the experience text and the confirmation
        // are in the tree.
        popup.AddComponent<bookshelf>();
        return PanelNpc.Closable(popup);
    }

    private static GameObject Herb(IReadOnlyDictionary<string, Sprite> s)
    {
        // The same width sum as the shelves: five plots of 170 with gaps of 12 fit in 910, so a
        // larger UI.Plots needs a wider frame or smaller cells.
        var plots = Ui.Grid("frame", new Vector2(170, 220), UI.Plots, new Vector2(12, 0)).AnchorTo(Anchors.Bottom).At(0, 40).Size(910, 220);
        for (var plot = 1; plot <= UI.Plots; plot++)
        {
            var n = plot;
            // Slot returns the plot's button, so the count is added as one more child beside the
            // picture, lock and percent that Slot made.
            plots.Add(Slot(N(plot), new Vector2(170, 220), Art("Icon/food_9"), s, () => Controller?.open_popup_herb_sebu(n))
                .Add(Ui.Text("cnt", "x0", 20).AnchorTo(Anchors.Bottom).At(0, 20).Size(160, 28)));
        }
        var buttons = Ui.Grid("btnlist", new Vector2(150, 120), UI.herb_need_matter.Length, new Vector2(16, 0)).AnchorTo(Anchors.Bottom).At(0, 30).Size(480, 120);
        for (var b = 1; b <= UI.herb_need_matter.Length; b++)
        {
            var n = b;
            // Two shifts of one: button 1 reads herb_need_matter[0], and if that entry were 4 the
            // picture would be "Icon/food_3". The press sends the button's number, not the
            // ingredient's.
            buttons.Add(Ui.Button("btn" + N(b), new Vector2(150, 120)).Framed(s["UI/Button"]).Add(
                    Ui.Image("icon", new Vector2(48, 48), Art("Icon/food_" + N(UI.herb_need_matter[b - 1] - 1))).AnchorTo(Anchors.Top).At(0, -34),
                    Ui.Text("amout", "", 18).AnchorTo(Anchors.Bottom).At(0, 24).Size(140, 28))
                .Pressed(() => Controller?.onbtn_popup_herb_matter(n)));
        }
        // There is no separate confirm button: pressing an ingredient is the choice. The buttons
        // carry no plot number, so the controller must keep the one from open_popup_herb_sebu.
        var confirm = Popup("popup_confirm", new Vector2(560, 380), s,
            Ui.Node("grid", Ui.Image("icon", new Vector2(64, 64), Art("Icon/food_9")).At(-30, 0), Ui.Text("cnt", "x0", 22).At(40, 0).Size(80, 32))
                .AnchorTo(Anchors.Top).At(0, -80).Size(160, 80),
            Ui.Text("Text", "재료를 넣어 허브를 재배합니다.", 20).AnchorTo(Anchors.Center).At(0, 20).Size(500, 32),
            buttons);
        confirm.Closes();
        return PanelNpc.Closable(Popup("popup_herb", new Vector2(1000, 400), s, Title("허브 농장"), plots).Add(confirm));
    }
}

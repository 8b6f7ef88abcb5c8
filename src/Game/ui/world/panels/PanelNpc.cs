/*
 * Builds the village characters' popups as object trees from a sprite table and gives their
 * buttons their press actions. Build is the entry, called by WorldPanels.AddTo, and runs one
 * builder per popup; each lays out its content, wraps it with Popup and hands the result to
 * Closable. No game state is kept here: the press actions capture a slot number, card number or
 * row name and pass it to the UI controller, which does the actual work.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The village NPCs' popups: the match seller's five slots, the advertisement offer, the event hand-ins, the
/// roulette wheel and the bingo board. Their buttons call the controller running at the press.
public static class PanelNpc
{
    /// <summary>
    /// These repeat the names the builders pass to Popup. WorldPanels.Built takes them in, so a
    /// popup missing here is still built while WorldPanels.Builds answers false for it.
    /// </summary>
    public static readonly string[] Names = ["popup_npc_buff", "popup_ads", "popup_npc_event", "popup_dolimpan", "popup_bingo"];
    /// <summary>
    /// Event indexes this from 0 to UI.EventKinds - 1, so it needs at least that many entries or
    /// building the popup throws.
    /// </summary>
    public static readonly string[] EventItems = ["빛나는 돌", "어둠의 구슬", "오래된 두루마리"];

    public static GameObject[] Build(IReadOnlyDictionary<string, Sprite> s)
        => [Buff(s), Ads(s), Event(s), Roulette(s), Bingo(s)];

    /// <summary>
    /// Null while no controller exists, in which case the ?. at each use turns the press into
    /// nothing.
    /// </summary>
    private static UI? Controller => UI.Instance;

    /// <summary>
    /// Changes the popup it is given and returns that same object, so a builder can end on this
    /// call.
    /// </summary>
    internal static GameObject Closable(GameObject popup)
    {
        popup.Closes();
        popup.AddComponent<QuitAddPanelClose>();
        return popup;
    }

    private static GameObject Buff(IReadOnlyDictionary<string, Sprite> s)
    {
        // Five cells of 180 and four gaps of 12 take 948, which fits the 960 that the side margins
        // leave of the popup's 1000. A sixth cell in the row would not fit.
        var frame = Ui.Grid("frame", new Vector2(180, 300), 5, new Vector2(12, 0)).Stretch(20, 20, 20, 70);
        for (var slot = 1; slot <= UI.MatchSlots; slot++)
        {
            // The press action needs its own copy: a for loop has one variable for all its rounds,
            // so capturing slot would make every button pass UI.MatchSlots + 1.
            var n = slot;
            // "Icon", "stat_icon" and "effect" are stacked on one spot, and "Icon" starts with
            // nothing filled. "per" and "btn" also share a place, so "per" starts hidden; showing
            // both would make them overlap.
            var entry = Ui.Image(N(slot), new Vector2(180, 300)).Framed(s["UI/Slot"]).Add(
                Ui.Image("Icon", new Vector2(120, 120), color: new Color(1, 0.8f, 0.3f, 0.5f)).With<Image>(i => i.FillAmount = 0).AnchorTo(Anchors.Top).At(0, -80),
                Ui.Image("stat_icon", new Vector2(80, 80)).AnchorTo(Anchors.Top).At(0, -80),
                Ui.Image("effect", new Vector2(130, 130), color: new Color(1, 1, 0.6f, 0.3f)).AnchorTo(Anchors.Top).At(0, -80).Hidden(),
                Ui.Text("cnt", "", 22).AnchorTo(Anchors.Center).At(0, -20).Size(160, 32),
                Ui.Text("per", "", 18).AnchorTo(Anchors.Bottom).At(0, 40).Size(160, 28).Hidden(),
                FramedButton("btn", new Vector2(150, 56), null, s).AnchorTo(Anchors.Bottom).At(0, 40)
                    .Add(Ui.Image("dia", new Vector2(24, 24), PlaceholderArt.CreateSprite("Icon/Gem")).AnchorTo(Anchors.Left).At(24, 0),
                        Ui.Text("amount", "0", 20).Stretch(40, 0, 0, 0))
                    .Pressed(() => Controller?.onbtn_popup_buff(n)));
            entry.AddComponent<buffnpcslot>();
            frame.Add(entry);
        }
        var popup = Popup("popup_npc_buff", new Vector2(1000, 440), s,
            Ui.Text("title", "마법의 성냥", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40), frame);
        return Closable(popup);
    }

    private static GameObject Ads(IReadOnlyDictionary<string, Sprite> s)
        => Closable(Popup("popup_ads", new Vector2(560, 300), s,
            Ui.Text("Text", "영상을 보고 10분 동안 경험치 버프를 받으시겠습니까?", 22).AnchorTo(Anchors.Center).At(0, 30).Size(480, 120),
            FramedButton("btn_ok", new Vector2(160, 52), "확인", s).AnchorTo(Anchors.Bottom).At(0, 50).Pressed(() => Controller?.onbtn_popup_ads())));

    private static GameObject Event(IReadOnlyDictionary<string, Sprite> s)
    {
        var scroll = List(70);
        foreach (var id in new[] { UI.EventFirstId, UI.EventSecondId })
            for (var g = 0; g < UI.EventKinds; g++)
            {
                // One string names the row, completes the icon's sprite key and tells the
                // controller which hand-in was pressed, so the three cannot drift apart.
                var name = UI.EventEntry(id, g);
                // For g = 1 the title is "어둠의 구슬" under the first id and "어둠의 구슬 II" under the
                // second.
                scroll.Content().Add(Row(name, 90, s,
                    Ui.Image("icon", new Vector2(70, 70), PlaceholderArt.CreateSprite("Icon/item_" + name)).AnchorTo(Anchors.Left).At(50, 0),
                    Ui.Text("title", EventItems[g] + (id == UI.EventSecondId ? " II" : ""), 20, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(260, 0).Size(300, 40),
                    FramedButton("btn1", new Vector2(150, 56), "건네주기", s).Group().AnchorTo(Anchors.Right).At(-90, 0)
                        .Pressed(() => Controller?.onbtn_popup_npc_event(name))));
            }
        return Closable(Popup("popup_npc_event", new Vector2(760, 560), s,
            Ui.Text("title", "이벤트", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40), scroll));
    }

    private static GameObject Roulette(IReadOnlyDictionary<string, Sprite> s)
    {
        var wheel = Ui.Image("dolim", new Vector2(300, 300), PlaceholderArt.CreateSprite("UI/dolimpan")).AnchorTo(Anchors.Center).At(0, 20);
        // The wheel rests in state "0", and states "1" to "6" are the spins. The state name, the
        // clip name and the parameter value are the same number, which is what ties a result to
        // its animation.
        var controller = new AnimatorController("dolim") { DefaultState = "0" };
        controller.AddParameter(UI.WheelParameter, AnimatorParameterType.Int);
        for (var act = 0; act <= 6; act++)
        {
            controller.AddState(N(act), new AnimationClip(N(act), act == 0 ? 1 : UI.RouletteSeconds, act == 0));
            // Leaving from any state lets the parameter alone choose the clip: setting it to 4
            // plays "4", and setting it to 0 brings the wheel back to rest. A value outside 0 to 6
            // matches no transition.
            controller.AnyStateTransitions.Add(new AnimatorTransition(N(act), new AnimatorCondition(UI.WheelParameter, AnimatorConditionMode.Equals, act)));
        }
        wheel.AddComponent<Animator>().Controller = controller;
        wheel.AddComponent<RouletteWheel>();
        return Closable(Popup("popup_dolimpan", new Vector2(600, 520), s,
            Ui.Text("title", "돌림판", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40),
            wheel,
            Ui.Image("pin", new Vector2(24, 40), color: Color.Red).AnchorTo(Anchors.Center).At(0, 185),
            FramedButton("btn_spin", new Vector2(180, 56), "돌리기", s).AnchorTo(Anchors.Bottom).At(0, 40).Pressed(() => Controller?.onbtn_popup_dolimpan())));
    }

    private static GameObject Bingo(IReadOnlyDictionary<string, Sprite> s)
    {
        // Three cards of 110 and two gaps of 10 make 350, the exact width of "frame_2".
        var cards = Ui.Grid("grid", new Vector2(110, 110), 3, new Vector2(10, 10));
        for (var card = 1; card <= UI.BingoCards; card++)
        {
            var n = card;
            // The card's face is "?" and its label is already in place under the hidden "bingo"
            // overlay, so turning a card only means showing that. Card 5 reads UI.BingoAmounts[1]
            // and card 8 reads "x2".
            cards.Add(FramedButton(N(card), new Vector2(110, 110), "?", s, 30)
                .Add(Ui.Image("bingo", new Vector2(110, 110), color: new Color(1, 0.3f, 0.3f, 0.5f)).Stretch()
                    .Add(Ui.Text("Text", CardLabel(card), 20).Stretch()).Hidden())
                .Pressed(() => Controller?.onbtn_popup_bingo(n)));
        }
        // This grid and the card grid are both called "grid"; their parents "frame_1" and
        // "frame_2" tell them apart in a path.
        var result = Ui.Grid("grid", new Vector2(150, 80), 3, new Vector2(12, 0),
            Cell("1", Ui.Text("Text", "종류", 20).Stretch(), Ui.Image("Image", new Vector2(50, 50), PlaceholderArt.CreateSprite("Icon/Gem")).Hidden()),
            Cell("2", Ui.Text("Text", "갯수", 20).Stretch()),
            Cell("3", Ui.Text("Text", "배수", 20).Stretch()));
        return Closable(Popup("popup_bingo", new Vector2(640, 620), s,
            Ui.Text("title", "빙고", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40),
            Ui.Node("frame_1", result).AnchorTo(Anchors.Top).At(0, -110).Size(480, 80),
            Ui.Node("frame_2", cards).AnchorTo(Anchors.Bottom).At(0, 40).Size(350, 350)));

        // The contents go inside an inner "Image", so the gem of cell 1, itself named "Image",
        // sits at "1/Image/Image".
        GameObject Cell(string name, params GameObject[] inside) => Ui.Image(name, new Vector2(150, 80)).Framed(s["UI/Slot"])
            .Add(Ui.Image("Image", new Vector2(150, 80), color: new Color(1, 1, 1, 0.05f)).Stretch().Add(inside));
    }

    // What a picked card turns out to be: a diamond (the kind), an amount or a multiplier.
    private static string CardLabel(int card) => card switch
    {
        <= 3 => "다이아",
        <= 6 => UI.BingoAmounts[card - 4].ToString(CultureInfo.InvariantCulture),
        _ => "x" + (card - 6).ToString(CultureInfo.InvariantCulture),
    };
}

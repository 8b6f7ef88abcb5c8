using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The daily-quest popup (two quest rows, each with its free claim and the pass holder's claim) and the reset
/// offer of the repeat-quest chain.
public static class PanelQuest
{
    public const string ResetText = "진행 중인 반복 퀘스트를 다른 퀘스트로 바꾸시겠습니까? (하루 1회)";

    public static GameObject Build(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var frame = Ui.Node("frame", Row(ui, 1, s).At(0, 70), Row(ui, 2, s).At(0, -70)).Stretch(20, 20, 20, 60);
        var popup = Popup("popup_quest", new Vector2(760, 380), s, Ui.Text("title", "일일 퀘스트", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40), frame);
        popup.Closes();
        ui.popup_quest = popup;
        return popup;
    }

    // Row n: the free claim n and the pass holder's claim n + 2.
    private static GameObject Row(UI ui, int n, IReadOnlyDictionary<string, Sprite> s)
        => Ui.Image("questslot (" + N(n) + ")", new Vector2(700, 120)).Framed(s["UI/Slot"]).Add(
            Ui.Image("npcicon", new Vector2(90, 90)).AnchorTo(Anchors.Left).At(60, 0),
            Ui.Text("txt_title", "", 22, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(330, 25).Size(440, 32),
            Ui.Text("txt_content", "", 16, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(330, -20).Size(440, 50),
            FramedButton("btn", new Vector2(110, 50), "", s).Group().AnchorTo(Anchors.Right).At(-190, 0).Pressed(() => ui.onbtn_popup_quest(n)),
            FramedButton("btn_vip", new Vector2(110, 50), "킹패스", s).AnchorTo(Anchors.Right).At(-65, 0).Pressed(() => ui.onbtn_popup_quest(n + 2)));

    public static GameObject ResetOffer(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var popup = Popup("popup_quest_repeat_init", new Vector2(560, 280), s,
            Ui.Text("Text", ResetText, 22).AnchorTo(Anchors.Center).At(0, 30).Size(480, 120),
            FramedButton("btn_ok", new Vector2(160, 52), "확인", s).AnchorTo(Anchors.Bottom).At(0, 50).Pressed(ui.onbtn_popup_quest_repeat_init));
        popup.Closes();
        ui.popup_quest_repeat_init = popup;
        return popup;
    }

    /// Adds a listener to the object's own button.
    public static GameObject Pressed(this GameObject button, Action act)
    {
        button.Get<Button>("").OnClick.AddListener(act);
        return button;
    }
}

/*
 * Builds the ranking popup's fixed frame and, separately, the template for one of its rows. Build
 * makes the tabs and an empty list, while SocialPanels registers Row under RowKey so that rows can
 * be created from the catalogue later. A tab press only passes its kind to the UI controller.
 */
using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The ranking popup: the five kind tabs "grid"/"1" to "grid"/"5" and the rows under "frame"'s list, which the
/// controller makes once.
public static class PopupRank
{
    public const string Name = "popup_rank";
    public const string RowKey = "Row/Rank";
    /// <summary>
    /// Must not exceed the length of TabNames, which is read at k - 1 for each tab.
    /// </summary>
    public const int Kinds = 5;
    public static readonly string[] TabNames = ["클리어", "퀘스트", "왕의시험", "후원", "왕국"];

    public static GameObject Build(IReadOnlyDictionary<string, Sprite> s)
    {
        var grid = Ui.Grid("grid", new Vector2(160, 50), Kinds, new Vector2(8, 0)).AnchorTo(Anchors.TopLeft).At(20, -12)
            .Size(Kinds * 168, 50);
        for (var k = 1; k <= Kinds; k++)
        {
            // The same string is the tab's name and the controller's argument: "3" carries
            // TabNames[2], "왕의시험". Declared inside the loop, it is separate for each press action.
            var kind = N(k);
            grid.Add(Ui.Button(kind, new Vector2(160, 50), TabNames[k - 1], () => UI.Instance?.open_popup_rank(kind))
                .With<Image>(i => i.Sprite = s["UI/Button"]));
        }
        var frame = Ui.Image("frame", new Vector2(1100, 560)).Framed(s["UI/Frame"]).AnchorTo(Anchors.Bottom).At(0, 20)
            .Add(List(10, 4));
        var popup = Popup(Name, new Vector2(1180, 660), s, grid, frame);
        popup.Closes();
        popup.AddComponent<QuitAddPanelClose>();
        return popup;
    }

    /// A ranking row: position, level, nickname, score and the flag of the player's language.
    public static GameObject Row(IReadOnlyDictionary<string, Sprite> s)
    {
        // Rich text is off so that markup typed into a nickname shows as plain characters.
        GameObject Cell(string name, float x, float w, UiAlignment alignment = UiAlignment.MiddleLeft)
            => Ui.Text(name, "", 20, alignment).AnchorTo(Anchors.Left).At(x, 0).Size(w, 40).With<Text>(t => t.SupportRichText = false);
        return ShellUi.Row("rankslot", 56, s,
            Cell("rank_num", 16, 100, UiAlignment.MiddleCenter),
            Ui.Image("rank_language", new Vector2(36, 24)).AnchorTo(Anchors.Left).At(130, 0),
            Cell("rank_lv", 180, 160),
            Cell("rank_nick", 350, 360),
            Cell("rank_amont", 720, 320, UiAlignment.MiddleRight));
    }
}

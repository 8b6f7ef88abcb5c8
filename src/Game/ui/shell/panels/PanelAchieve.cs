/*
 * Builds two list popups and stores each in its field on the controller, which handles the claims.
 * Rows and days are named and numbered from 1, and a press passes that same number to the handler.
 * The caller places the returned popup on the canvas.
 */
using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The achievements popup (nine rows with a free and a pass holder's claim) and the attendance calendar.
public static class PanelAchieve
{
    public static GameObject Build(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var list = List(top: 70, spacing: 6);
        for (var i = 1; i <= 9; i++)
        {
            // Each pass needs its own copy: lambdas capture the variable, so using i would make
            // every button claim 10, its value after the loop.
            var n = i;
            list.Content().Add(Row(N(i), 96, s,
                Ui.Text("txt", "", 20, UiAlignment.MiddleLeft).Stretch(20, 6, 330, 6),
                FramedButton("slot1", new Vector2(140, 56), "보상", s).Group().AnchorTo(Anchors.Right).At(-240, 0).Pressed(() => ui.onbtn_popup_achieve(n)),
                FramedButton("slot2", new Vector2(140, 56), "킹패스", s).Group().AnchorTo(Anchors.Right).At(-85, 0).Pressed(() => ui.onbtn_popup_achieve_vip(n))));
        }
        var popup = Popup("popup_achieve", new Vector2(820, 600), s, Ui.Text("title", "업적", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40), list);
        popup.Closes();
        ui.popup_achieve = popup;
        return popup;
    }

    /// The day's caption; the translation places the number.
    public const string DayText = "{0}일차";

    /// <summary>
    /// Without a language service the number is put into the Korean caption directly, so day 3
    /// still reads "3일차".
    /// </summary>
    private static string DayLabel(int day) => Language.Instance?.getText(DayText, N(day)) ?? DayText.Replace("{0}", N(day), StringComparison.Ordinal);

    public static GameObject Attendance(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var list = List(top: 70, spacing: 4);
        for (var day = 1; day <= UI.AttendanceDays; day++)
        {
            var n = day;
            list.Content().Add(FramedButton(N(day), new Vector2(100, 56), DayLabel(day), s).Group()
                .With<LayoutElement>(e => e.PreferredHeight = 56).Pressed(() => ui.onbtn_popup_chulcheck(n)));
        }
        var popup = Popup("popup_chulcheck", new Vector2(520, 620), s, Ui.Text("title", "출석체크", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40), list);
        popup.Closes();
        ui.popup_chulcheck = popup;
        return popup;
    }
}

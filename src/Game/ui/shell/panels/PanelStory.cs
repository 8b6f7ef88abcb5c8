/*
 * Builds the story and titles popups as hidden trees and stores them in the UI controller. Both
 * make a fixed number of rows, numbered from 1 and with empty texts, so showing data means filling
 * rows by name. The story tabs share one list: a tab press only calls ui.open_popup_story with the
 * tab's number, counted from 0.
 */
using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The story popup (six tab buttons over 60 request rows) and the titles popup (30 rows).
public static class PanelStory
{
    public static readonly string[] TabNames = ["일일 의뢰", "장비의 길", "영령의 길", "재보의 길", "왕국의 길", "기마의 길"];

    public static GameObject Build(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var tabs = Ui.Node("tabs").AnchorTo(Anchors.Top).At(0, -40).Size(900, 50)
            .With<HorizontalLayoutGroup>(g => g.Spacing = 6);
        for (var t = 0; t < UI.StoryTabs; t++)
        {
            // The lambda needs its own copy; at the time of a press t itself would already be
            // UI.StoryTabs.
            var tab = t;
            tabs.Add(FramedButton(N(t), new Vector2(140, 48), TabNames[t], s, 18).Pressed(() => ui.open_popup_story(tab)));
        }
        var list = List(top: 10, spacing: 6);
        // The With call at the end sets nothing; it is there so that the row itself, not its "btn"
        // child, carries a btn_story.
        for (var r = 1; r <= UI.StoryRows; r++)
            list.Content().Add(Row(N(r), 96, s,
                Ui.Image("Icon", new Vector2(72, 72)).AnchorTo(Anchors.Left).At(50, 0),
                Ui.Text("story", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(330, 16).Size(500, 40),
                Ui.Text("cnt", "", 18, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(330, -22).Size(500, 32),
                FramedButton("btn", new Vector2(170, 64), null, s).AnchorTo(Anchors.Right).At(-100, 0).Add(
                    Ui.Image("icon", new Vector2(40, 40)).AnchorTo(Anchors.Left).At(28, 0),
                    Ui.Text("amout", "", 30).AnchorTo(Anchors.Right).At(-60, 0).Size(110, 50))).With<btn_story>(_ => { }));
        // The list area begins 90 below the top to clear the tab strip, and the list adds 10 of
        // its own.
        var popup = Popup("popup_story", new Vector2(980, 640), s, tabs, Ui.Node("bg", list).Stretch(0, 0, 0, 90));
        popup.Closes();
        ui.popup_story = popup;
        return popup;
    }

    public static GameObject Titles(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var list = List(top: 70, spacing: 6);
        // Here the components sit on children of the row: eventtrigger_title_img on "item" and
        // btn_title on "btn1".
        for (var k = 1; k <= UI.Titles; k++)
            list.Content().Add(Row(N(k), 80, s,
                Ui.Node("item",
                    Ui.Image("icon", new Vector2(56, 56)).AnchorTo(Anchors.Left).At(36, 0),
                    Ui.Text("txt_title", "", 20, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(240, 0).Size(300, 40))
                    .AnchorTo(Anchors.Left).At(200, 0).Size(400, 70).With<eventtrigger_title_img>(_ => { }),
                FramedButton("btn1", new Vector2(140, 52), "", s).AnchorTo(Anchors.Right).At(-90, 0).With<btn_title>(_ => { })));
        var popup = Popup("popup_title", new Vector2(760, 620), s, Ui.Text("title", "칭호", 26).AnchorTo(Anchors.Top).At(0, -30).Size(400, 40), list);
        popup.Closes();
        ui.popup_title = popup;
        return popup;
    }
}

/*
 * Drives the UI event system from simulated pointer and touch input and checks which widget
 * receives which event. A typical test places a template under the fixture's 800x600 canvas, aims
 * at a widget by its path, and lets UiPointer or the host input move the press through a frame.
 * The outcome is read from a string list that button listeners or a PointerProbe append to, so
 * both the set of events and their order are compared. The last tests check that listeners wired
 * on a template act on the spawned copy.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Engine.Tests.UI;

/// Records the pointer events it receives.
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IUpdateSelectedHandler
{
    /// <summary>
    /// Keeps arrival order, which the tests compare as a whole; a test clears it before starting a
    /// second phase.
    /// </summary>
    public List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    /// <summary>
    /// Comes once per frame while the object is selected, so its count tells how many frames the
    /// selection lasted.
    /// </summary>
    public void OnUpdateSelected() => Events.Add("selected");
}

public class EventTests
{
    /// <summary>
    /// The panel sits in the middle of the 800x600 screen, so the button centres land at (300, 300)
    /// and (500, 300) and do not overlap. Both listeners write to the caller's list.
    /// </summary>
    private static GameObject TwoButtons(UiFixture ui, List<string> log)
        => ui.Place(Ui.Panel("panel", new(400, 200),
            Ui.Button("btn_ok", new(100, 50), "OK", () => log.Add("ok")).At(-100, 0),
            Ui.Button("btn_cancel", new(100, 50), "Cancel", () => log.Add("cancel")).At(100, 0)));

    [Fact]
    public void Buttons_are_pressed_by_path_and_listeners_change_at_run_time()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var panel = TwoButtons(ui, log);

        UiPointer.Tap(ui.Host, panel, "btn_ok");
        UiPointer.Tap(ui.Host, panel, "btn_cancel");
        Assert.Equal(["ok", "cancel"], log);

        var ok = panel.Get<Button>("btn_ok");
        // Also drops the listener given when the button was built, which is why "ok" does not
        // appear a second time.
        ok.OnClick.RemoveAllListeners();
        ok.OnClick.AddListener(() => log.Add("replaced"));
        UiPointer.Tap(ui.Host, panel, "btn_ok");
        // This tap must add nothing. The two "replaced" entries come from the tap before it and
        // from the label tap after the button is enabled again.
        ok.Interactable = false;
        UiPointer.Tap(ui.Host, panel, "btn_ok");
        // A tap on the label reaches the button behind it.
        ok.Interactable = true;
        UiPointer.Tap(ui.Host, ui.CenterOf(panel, "btn_ok/Text"));
        Assert.Equal(["ok", "cancel", "replaced", "replaced"], log);
    }

    [Fact]
    public void The_up_goes_to_the_widget_that_took_the_down()
    {
        using var ui = new UiFixture();
        var panel = ui.Place(Ui.Panel("panel", new(400, 200),
            Ui.Image("a", new(100, 50)).At(-100, 0).With<PointerProbe>(_ => { }),
            Ui.Image("b", new(100, 50)).At(100, 0).With<PointerProbe>(_ => { })));
        var a = panel.Get<PointerProbe>("a");
        var b = panel.Get<PointerProbe>("b");

        UiPointer.Down(ui.Host, ui.CenterOf(panel, "a"));
        UiPointer.Move(ui.Host, ui.CenterOf(panel, "b"));
        UiPointer.Up(ui.Host);
        // The up follows the press to a, though the pointer is over b by then. No click is sent,
        // because the release happened off the pressed widget, and b sees just the hover.
        Assert.Equal(["enter", "down", "exit", "up"], a.Events);
        Assert.Equal(["enter"], b.Events);

        // A press and release on the same widget within one frame is still a click.
        a.Events.Clear();
        ui.Host.Input.PointerPosition = ui.CenterOf(panel, "a");
        // Both button changes are set before a single Step, so the input has to keep the down as
        // well as the up. If it held just the latest state, the press would be lost.
        ui.Host.Input.SetPointerButton(0, true);
        ui.Host.Input.SetPointerButton(0, false);
        ui.Host.Step();
        Assert.Equal(["enter", "down", "up", "click"], a.Events);
    }

    [Fact]
    public void Canvas_group_alpha_only_dims_while_its_flags_decide_taps()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var panel = TwoButtons(ui, log);
        var group = panel.AddComponent<CanvasGroup>();

        // A fully transparent group still takes taps, while its widgets leave the draw list
        // altogether.
        group.Alpha = 0;
        UiPointer.Tap(ui.Host, panel, "btn_ok");
        Assert.Equal(["ok"], log);
        var drawn = new List<UiDrawItem>();
        UiContext.Of(ui.Host).BuildDrawList(drawn);
        Assert.Empty(drawn);

        group.Alpha = 0.5f;
        // A non-interactable group silences the button but still counts as UI under the pointer,
        // so it keeps covering what lies behind it.
        group.Interactable = false;
        UiPointer.Tap(ui.Host, panel, "btn_ok");
        Assert.True(UiContext.Of(ui.Host).IsPointOverUi(ui.CenterOf(panel, "btn_ok")));

        group.Interactable = true;
        // Now the reverse: the buttons are interactable, but the whole group is transparent to
        // raycasts, so the tap finds no UI. The log still holds the one entry from the alpha step.
        group.BlocksRaycasts = false;
        UiPointer.Tap(ui.Host, panel, "btn_ok");
        Assert.False(UiContext.Of(ui.Host).IsPointOverUi(ui.CenterOf(panel, "btn_ok")));
        Assert.Equal(["ok"], log);
    }

    [Fact]
    public void Raycast_lists_hits_topmost_first_across_canvases_by_sort_order()
    {
        using var ui = new UiFixture();
        var upper = ui.AddCanvas("Upper", sortOrder: 10);
        ui.Place(Ui.Image("low_back", new(200, 200), children: Ui.Image("low_front", new(100, 100))));
        ui.Place(Ui.Image("high", new(50, 50)), upper);
        var context = UiContext.Of(ui.Host);
        // Casts again at the screen centre on each call, so the changes of sort order and sibling
        // order below are picked up. The images are all centred there, and so all are hit.
        string[] Names() => context.RaycastAll(new Vector2(400, 300)).Select(r => r.GameObject.Name).ToArray();

        Assert.Equal(["high", "low_front", "low_back"], Names());
        // The fixture's own canvas has sort order 0, so -1 moves the upper canvas from the front
        // to the back.
        upper.GetComponent<Canvas>()!.SortOrder = -1;
        Assert.Equal(["low_front", "low_back", "high"], Names());

        // Later siblings draw on top.
        var lowBack = ui.Canvas.Transform.Find("low_back")!;
        ui.Place(Ui.Image("sibling", new(10, 10)));
        Assert.Equal("sibling", Names()[0]);
        // Moving low_back to the end carries its child along, so low_front also passes in front of
        // the sibling. A child is listed before its parent because it draws over it.
        lowBack.SetAsLastSibling();
        Assert.Equal(["low_front", "low_back", "sibling", "high"], Names());
        // The largest image covers 300 to 500 by 200 to 400, so a point near the screen corner
        // hits nothing.
        Assert.False(context.IsPointOverUi(new Vector2(10, 10)));
    }

    [Fact]
    public void Press_selects_the_widget_which_gets_a_per_frame_event_until_it_turns_non_interactable()
    {
        using var ui = new UiFixture();
        var panel = ui.Place(Ui.Button("hold", new(100, 50)).With<PointerProbe>(_ => { }));
        var probe = panel.GetComponent<PointerProbe>()!;

        UiPointer.Down(ui.Host, ui.CenterOf(panel, ""));
        // Down already runs one frame and this Step adds a second, which gives the two "selected"
        // events counted below.
        ui.Host.Step();
        Assert.Same(panel, ui.Events.SelectedGameObject);
        Assert.Equal(2, probe.Events.Count(e => e == "selected"));

        panel.GetComponent<Button>()!.Interactable = false;
        // The selection is dropped before the per-frame event goes out, so the count stays at 2.
        ui.Host.Step();
        Assert.Null(ui.Events.SelectedGameObject);
        Assert.Equal(2, probe.Events.Count(e => e == "selected"));
        // The release still arrives after the selection is gone; the disabled button itself clicks nothing.
        var clicks = new List<string>();
        panel.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("click"));
        UiPointer.Up(ui.Host);
        // The probe and the button are separate handlers on one object. The probe still gets the
        // up and the click, while the button checks its own Interactable flag and does not raise
        // OnClick.
        Assert.Equal(["up", "click"], probe.Events[^2..]);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Event_triggers_added_at_run_time_receive_press_and_release()
    {
        using var ui = new UiFixture();
        var icon = ui.Place(Ui.Image("icon", new(60, 60)));
        var log = new List<string>();
        var trigger = icon.AddComponent<EventTrigger>();
        // The icon is centred on the 800x600 screen, so the event position reads 400,300.
        trigger.Add(EventTriggerType.PointerDown, e => log.Add($"down {e.Position.X:0},{e.Position.Y:0}"));
        trigger.Add(EventTriggerType.PointerUp, _ => log.Add("up"));

        UiPointer.Tap(ui.Host, icon, "");
        Assert.Equal(["down 400,300", "up"], log);
    }

    [Fact]
    public void Dragging_a_list_cancels_the_press_on_the_row_button()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var view = ui.Place(Ui.ScrollView("Scroll View", new(300, 200)));
        var scroll = view.GetComponent<ScrollRect>()!;
        var row = Ui.Button("row", new(0, 60), "row", () => log.Add("click"));
        // Ten rows of height 60 come to at least 600 units in a view 200 high, so there is room to
        // scroll. Rows are named by index, which the paths "1" and "2" rely on.
        for (var i = 0; i < 10; i++) scroll.AddRow(row, i.ToString());

        var start = ui.CenterOf(scroll.Content!.GameObject, "1");
        UiPointer.Down(ui.Host, start);
        // Moves 40 pixels up, since y grows upwards. That is enough to count as a drag, so the
        // list takes over and the release on a row no longer clicks.
        UiPointer.Move(ui.Host, start + new Vector2(0, 40));
        UiPointer.Up(ui.Host);
        Assert.Empty(log);
        // 1 is the top of the list, so a value below it shows that the content moved.
        Assert.True(scroll.VerticalNormalizedPosition < 1);

        UiPointer.Tap(ui.Host, scroll.Content.GameObject, "2");
        Assert.Equal(["click"], log);
    }

    [Fact]
    public void Touches_drive_the_pointer_events()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var panel = TwoButtons(ui, log);
        var at = ui.CenterOf(panel, "btn_cancel");
        // Began stands for the press and Ended for the release. They need separate frames here, as
        // SetTouches replaces the touch state for the next Step.
        ui.Host.Input.SetTouches([new Touch(3, at, TouchPhase.Began)]);
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerOverGameObject());
        ui.Host.Input.SetTouches([new Touch(3, at, TouchPhase.Ended)]);
        ui.Host.Step();
        Assert.Equal(["cancel"], log);
    }

    [Fact]
    public void Listeners_of_a_row_template_call_the_copy()
    {
        using var ui = new UiFixture();
        var template = Ui.Button("row", new(100, 40)).With<RowProbe>(_ => { });
        var button = template.GetComponent<Button>()!;
        // The delegate is bound to the template's own RowProbe. Spawning has to rebind it to the
        // matching component of the copy, or a tap on any row would count on the template.
        button.OnClick.AddListener(template.GetComponent<RowProbe>()!.Clicked);

        var first = ui.Place(template);
        // Offset by 100 with a row height of 40, so the two copies do not overlap and the tap hits
        // just the second.
        var second = ui.Place(template.At(0, 100));
        UiPointer.Tap(ui.Host, second, "");
        Assert.Equal(0, first.GetComponent<RowProbe>()!.Clicks);
        Assert.Equal(1, second.GetComponent<RowProbe>()!.Clicks);
        Assert.Equal(0, template.GetComponent<RowProbe>()!.Clicks);

        // The copy owns its listener list: emptying it leaves the template's single listener in
        // place for later copies.
        second.GetComponent<Button>()!.OnClick.RemoveAllListeners();
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Lambdas_wired_on_a_template_act_on_the_copy()
    {
        using var ui = new UiFixture();
        var template = Ui.Button("row", new(100, 40)).With<RowProbe>(_ => { }).Add(Ui.Node("mark"));
        var probe = template.GetComponent<RowProbe>()!;
        var mark = template.Transform.Find("mark")!.GameObject;
        for (var i = 0; i < 2; i++)
        {
            // Declared inside the loop so that each lambda captures its own value. The two
            // listeners add 1 and 2, which makes the 3 expected after one tap.
            var step = i + 1;
            template.GetComponent<Button>()!.OnClick.AddListener(() => probe.Clicks += step);
        }
        // Captures a GameObject and not a component, so rebinding must cover both kinds of
        // captured reference. The template's mark staying active proves that the copy's mark was
        // switched off instead.
        template.GetComponent<Button>()!.OnClick.AddListener(() => mark.SetActive(false));

        var copy = ui.Place(template);
        UiPointer.Tap(ui.Host, copy, "");
        Assert.Equal(3, copy.GetComponent<RowProbe>()!.Clicks);
        Assert.False(copy.Transform.Find("mark")!.GameObject.ActiveSelf);
        Assert.Equal(0, probe.Clicks);
        Assert.True(mark.ActiveSelf);
    }
}

public sealed class RowProbe : Component
{
    /// <summary>
    /// Plain counter that Clicked or a test's lambda raises; comparing it on template and copy
    /// shows which of them a listener acted on.
    /// </summary>
    public int Clicks;
    public void Clicked() => Clicks++;
}

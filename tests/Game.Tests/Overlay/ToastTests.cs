/*
 * Checks the overlay's toasts: the pooled objects that rise and fade, the single popup line, and
 * the rule that holds some toasts back while a big panel is open. Each test calls
 * StaticCanvas.toast and then looks at the children of the toast panel, where the newest toast is
 * the last child. The Toasts list of the host records each line the overlay announces, so a
 * dropped toast is one missing from that list.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Overlay;

public sealed class ToastTests : IDisposable
{
    private readonly OverlayHost _o = new();

    public void Dispose() => _o.Dispose();

    private Transform Parent => _o.Canvas.Panel_Toast!;

    [Fact]
    public void Eight_toasts_in_one_frame_fill_seven_objects_and_the_eighth_reuses_the_oldest()
    {
        // Five objects are ready from the start-up frame. The pool grows to seven on demand, and
        // after that the oldest toast is taken again.
        Assert.Equal(5, Parent.ChildCount);
        var taken = new List<GameObject>();
        var positions = new List<Vector3>();
        for (var i = 1; i <= 8; i++)
        {
            StaticCanvas.toast("t" + i, true, true);
            // Looked up anew each time, because a reused object has to move to the end as well to
            // be drawn as the newest.
            var newest = Parent.GetChild(Parent.ChildCount - 1);
            taken.Add(newest.GameObject);
            positions.Add(newest.LocalPosition);
        }

        Assert.Equal(7, Parent.ChildCount);
        Assert.Same(taken[0], taken[7]);
        Assert.Equal(7, taken.Distinct().Count());
        // No frame passes between the calls, so each toast, the reused one included, must be put
        // back at the start position by the call itself.
        Assert.All(positions, p => Assert.Equal(StaticCanvas.ToastStart, p));
        Assert.Equal("t8", taken[7].Get<Maeul.Engine.Text>("Text").Value);
        Assert.True(taken[7].ActiveSelf);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "t" + i), _o.Toasts);
    }

    [Fact]
    public void A_toast_rises_fades_and_switches_itself_off()
    {
        StaticCanvas.toast("안녕", true, true);
        var toast = Parent.GetChild(Parent.ChildCount - 1).GameObject;
        _o.Host.RunFor(0.5);
        Assert.True(toast.ActiveSelf);
        Assert.True(toast.Transform.LocalPosition.Y > StaticCanvas.ToastStart.Y);
        // Half a second has already passed, so this ends half a second beyond the toast's full
        // length.
        _o.Host.RunFor(ToastRise.Length);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void A_toast_that_keeps_off_big_panels_is_dropped_while_one_is_open()
    {
        var ui = _o.Ui!;
        // A live object in this field counts as an open big panel. Once it is inactive it no
        // longer blocks, so "closed" gets through although its last argument is false.
        ui.panel_inven = new GameObject("panel_inven", _o.Host);
        StaticCanvas.toast("off", true, false);
        StaticCanvas.toast("on", true, true);
        ui.panel_inven.SetActive(false);
        StaticCanvas.toast("closed", true, false);
        Assert.Equal(["on", "closed"], _o.Toasts);
    }

    [Fact]
    public void The_title_screen_counts_as_a_big_panel()
    {
        GameObject.Destroy(_o.Ui!.GameObject);
        // The destroyed UI is gone only after the frame has run. With no UI at all, the overlay
        // reports a big panel as open.
        _o.Host.Step();
        Assert.True(StaticCanvas.IsUIPanelActive());
        StaticCanvas.toast("off", true, false);
        StaticCanvas.toast("on", true, true);
        Assert.Equal(["on"], _o.Toasts);
    }

    [Fact]
    public void Without_create_the_popup_line_plays_and_no_toast_object_is_taken()
    {
        StaticCanvas.toast("한 줄", false, true);
        Assert.Equal("Popup", _o.Canvas.Panel_Toast_Anim!.CurrentStateName);
        Assert.Equal("한 줄", _o.Canvas.Panel_Toast_Text!.Value);
        // The popup line takes nothing from the pool, yet it is announced through ToastShown like
        // the other toasts.
        Assert.DoesNotContain(Parent.ChildList, t => t.GameObject.ActiveSelf);
        Assert.Equal(["한 줄"], _o.Toasts);
    }

    [Fact]
    public void The_icon_form_shows_its_icon_and_the_text_form_hides_it()
    {
        var icon = _o.Icons.mattericon[0];
        Sprite? heard = null;
        _o.Canvas.ToastShown += (_, s) => heard = s;
        StaticCanvas.toast(icon, "다이아몬드 획득", true, true);
        var first = Parent.GetChild(Parent.ChildCount - 1);
        Assert.True(first.Find("icon")!.GameObject.ActiveSelf);
        Assert.Same(icon, first.GameObject.Get<Image>("icon/Image").Sprite);
        Assert.Same(icon, heard);

        // The text form has to switch the icon off itself, since pooled objects are reused and may
        // have carried one before.
        StaticCanvas.toast("글자만", true, true);
        Assert.False(Parent.GetChild(Parent.ChildCount - 1).Find("icon")!.GameObject.ActiveSelf);
    }
}

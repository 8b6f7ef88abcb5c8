using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// Clicks land where the buttons are drawn: in everything the HUD and the NPCs open, on each page and in each
/// popup, a press at the centre of a button's drawn rectangle reaches that button.
public sealed class ClickTargetTests : IDisposable
{
    private readonly HudHost _h = HudOpeners.Host();

    public ClickTargetTests() => Ui.EventSystem(_h.Host);

    public void Dispose() => _h.Dispose();

    [Theory]
    [MemberData(nameof(HudOpeners.All), MemberType = typeof(HudOpeners))]
    public void A_press_at_the_centre_of_a_drawn_button_reaches_it(string opener)
    {
        var faults = new List<string>();
        foreach (var top in HudOpeners.Open(_h, opener))
        {
            Check(top, top, faults);
            // Each page of the panel, opened by its tab, then each popup over it.
            if (top.Transform.Find("panel/" + UI.TabButtonsPath) is { } tabs)
                foreach (var tab in tabs.ChildList.ToArray())
                {
                    if (!tab.GameObject.ActiveInHierarchy || tab.GameObject.GetComponent<Button>() is not { } press) continue;
                    press.OnClick.Invoke();
                    Check(top, top, faults);
                }
            foreach (var popup in HudOpeners.Popups(top))
            {
                HudOpeners.ShowIn(top, popup);
                Check(top, popup, faults);
                popup.SetActive(false);
            }
        }
        Assert.Empty(faults.Distinct());
    }

    // Every shown, interactable button under the part, pressed at the centre of what is drawn for it.
    private void Check(GameObject top, GameObject part, List<string> faults)
    {
        _h.Host.Step();
        // The loading cover of a room road that has no server here is not the panel's own.
        _h.Canvas.Panel_Loading?.SetActive(false);
        var items = new List<UiDrawItem>();
        UiContext.Of(_h.Host).BuildDrawList(items);
        foreach (var item in items)
        {
            var obj = item.Graphic.GameObject;
            if (obj.GetComponent<Button>() is not { Interactable: true } || !(obj == part || HudOpeners.Under(obj, part))) continue;
            if (item.Bounds.Width < 1 || item.Bounds.Height < 1 || item.Alpha <= 0.01f) continue;
            var centre = item.Bounds.Center;
            // Scrolled out of its view: not on the screen to be pressed.
            if (item.Clip is { } clip && !clip.Contains(centre)) continue;
            var hits = UiContext.Of(_h.Host).RaycastAll(centre);
            var receiver = hits.Count == 0 ? null : Receiver(hits[0].GameObject);
            if (receiver != obj)
                faults.Add($"{top.Name}: {Path(obj, top)} at {centre} reaches {(receiver is null ? "nothing" : Path(receiver, top))} (hit {(hits.Count == 0 ? "-" : Path(hits[0].GameObject, top))})");
        }
    }

    private static GameObject? Receiver(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is not null) return t.GameObject;
        return null;
    }

    private static string Path(GameObject o, GameObject top)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null && t.GameObject != top; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }
}

using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// The back key over everything the HUD's buttons and the village NPCs open: each panel, and each popup inside
/// it, closes newest first, and only with nothing open does the key ask to quit.
public sealed class BackKeyEveryPanelTests : IDisposable
{
    private readonly HudHost _h = HudOpeners.Host();

    public BackKeyEveryPanelTests()
    {
        _h.Host.Spawn<QuitOnEscapeOrBack>();
        _h.Host.Step();
    }

    public void Dispose() => _h.Dispose();

    private bool Exit => _h.Canvas.Panel_Exit!.ActiveSelf;

    private void Back()
    {
        _h.Host.Input.SetBack(true);
        _h.Host.Step();
        _h.Host.Input.SetBack(false);
        _h.Host.Step();
    }

    [Theory]
    [MemberData(nameof(HudOpeners.All), MemberType = typeof(HudOpeners))]
    public void Every_panel_and_its_popups_close_newest_first(string opener)
    {
        var tops = HudOpeners.Open(_h, opener);
        var faults = new List<string>();
        if (opener.StartsWith("menu ", StringComparison.Ordinal) && tops.Count == 0) faults.Add("the menu opened nothing");
        foreach (var top in tops)
        {
            // Each popup inside the panel, shown over it (its pages shown on the way), goes first.
            foreach (var popup in HudOpeners.Popups(top))
            {
                HudOpeners.ShowIn(top, popup);
                _h.Host.Step();
                Back();
                if (popup.ActiveInHierarchy || !top.ActiveInHierarchy || Exit)
                    faults.Add($"{top.Name}/{popup.Name}: popup {popup.ActiveInHierarchy}, panel {top.ActiveInHierarchy}, exit {Exit}");
                if (!top.ActiveInHierarchy) break;
            }
        }
        // Then the panels themselves, one a key.
        for (var presses = 0; presses < 5 && tops.Any(t => t.ActiveInHierarchy) && !Exit; presses++) Back();
        var open = tops.Where(t => t.ActiveInHierarchy).Select(t => t.Name).ToList();
        if (open.Count > 0) faults.Add($"{string.Join(", ", open)} open, exit {Exit}");
        Back();
        if (!Exit) faults.Add("no exit question with nothing open");
        Assert.Empty(faults);
    }

    // The canvas's own popups with a close button, such as the skill slot popup, open over a panel.
    public static IEnumerable<object[]> CanvasPopups()
    {
        using var h = new HudHost();
        foreach (var child in h.Ui.Transform.ChildList)
            if (child.GameObject.Name.StartsWith("popup_", StringComparison.Ordinal) && BackKeyPanels.OwnCloseButton(child.GameObject) is not null)
                yield return [child.GameObject.Name];
    }

    [Theory]
    [MemberData(nameof(CanvasPopups))]
    public void A_popup_over_the_character_panel_closes_before_it(string popup)
    {
        HudOpeners.Open(_h, "menu info");
        var info = _h.Ui.At("panel_info");
        var shown = _h.Ui.At(popup);
        shown.SetActive(true);
        _h.Host.Step();

        var seen = new List<(bool Popup, bool Panel, bool Exit)>();
        for (var i = 0; i < 3; i++)
        {
            Back();
            seen.Add((shown.ActiveSelf, info.ActiveSelf, Exit));
        }
        Assert.Equal([(false, true, false), (false, false, false), (false, false, true)], seen);
    }
}

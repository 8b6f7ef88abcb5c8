/*
 * Opens the panels of each opener and reports, by panel and tab, any active button under a
 * tab_grid that shows no text.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// Every tab a player can press in what the HUD's buttons and the village NPCs open shows its name.
public sealed class TabLabelTests
{
    [Theory]
    [MemberData(nameof(HudOpeners.All), MemberType = typeof(HudOpeners))]
    public void Every_shown_tab_has_a_name(string opener)
    {
        using var h = HudOpeners.Host();
        var unnamed = new List<string>();
        foreach (var top in HudOpeners.Open(h, opener))
            foreach (var grid in top.GetComponentsInChildren<Transform>().Where(t => t.GameObject.Name == "tab_grid"))
                foreach (var tab in grid.GetComponentsInChildren<Button>())
                {
                    // Takes the first visible text that still has characters after trimming, so a
                    // tab with only blanks or hidden labels yields null and counts as unnamed.
                    var name = tab.GetComponentsInChildren<Maeul.Engine.Text>().Where(t => t.GameObject.ActiveInHierarchy)
                        .Select(t => t.Value.Trim()).FirstOrDefault(v => v.Length > 0);
                    if (tab.GameObject.ActiveInHierarchy && name is null) unnamed.Add(top.Name + " tab " + tab.GameObject.Name);
                }
        Assert.Empty(unnamed);
    }
}

using Maeul.Engine;

namespace Maeul.Game;

/// Puts the map selector, the defense panel and the village NPCs' popups under the UI controller's screen. The screen's builder calls it once.
public static class WorldPanels
{
    /// The panels AddTo builds (the sub-popup lives inside the selector), which the placeholders leave out.
    public static readonly string[] Built = [PopupMapSelect.Name, PopupMapSelect.SebuName, "panel_dungeon_defense", .. PanelNpc.Names,
        .. PanelActivities.Names,
        .. SocialPanels.Names];

    public static bool Builds(string name) => Array.IndexOf(Built, name) >= 0;

    public static void AddTo(GameObject screen, IReadOnlyDictionary<string, Sprite> sprites)
    {
        GameObject[] panels = [PopupMapSelect.Build(sprites), PanelDungeonDefense.Build(sprites), .. PanelNpc.Build(sprites),
            .. PanelActivities.Build(sprites), .. SocialPanels.Build(sprites)];
        screen.Add(panels);
        foreach (var panel in panels) ShellPanels.TranslateLabels(panel);
    }
}

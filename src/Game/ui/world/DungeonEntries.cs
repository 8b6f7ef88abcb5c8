using Maeul.Engine;

namespace Maeul.Game;

/// The dungeon panel's solo entries on pages 1 and 2 (king trial, towers, mines).
public static class DungeonEntries
{
    /// Binds the solo entries of pages 1 and 2 of the dungeon panel.
    public static void Wire(GameObject panel)
    {
        if (panel.GetComponent<panel_dungeon>() is not { } dungeon) return;
        Button? At(int page, int entry) => panel.Transform.Find($"panel/{page}/Scroll View/Viewport/Content/{entry}/btn")?.GameObject.GetComponent<Button>();
        At(1, 0)?.OnClick.AddListener(dungeon.OnEnter_kingtest);
        At(1, 1)?.OnClick.AddListener(dungeon.OnEnter_mutower);
        At(1, 2)?.OnClick.AddListener(dungeon.OnEnter_mutower2);
        At(1, 3)?.OnClick.AddListener(dungeon.OnEnter_mutower3);
        At(2, 0)?.OnClick.AddListener(dungeon.OnEnter_mine_gold);
        At(2, 1)?.OnClick.AddListener(dungeon.OnEnter_mine_dia);
    }
}

using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The solo entries of the dungeon panel's pages 1 and 2 (king trial, towers, mines) and the defense panel's two
/// team modes are not built yet: their buttons record in WorldCalls. The defense panel's tree is only the shape the
/// panel's drawing reads, until the defense and flag matches bring their own.
public static class DungeonEntries
{
    public static readonly string[] TowerEntries = ["OnEnter_tower", "OnEnter_tower2", "OnEnter_tower3"];
    public static readonly string[] MineEntries = ["OnEnter_goldmine", "OnEnter_diamine"];

    private static void Record(string entry) => UI.Instance?.WorldCalls.Add(nameof(panel_dungeon) + "." + entry);

    /// Binds the entries of pages 1 and 2 of the dungeon panel.
    public static void Wire(GameObject panel)
    {
        Button? At(int page, int entry) => panel.Transform.Find($"panel/{page}/Scroll View/Viewport/Content/{entry}/btn")?.GameObject.GetComponent<Button>();
        At(1, 0)?.OnClick.AddListener(panel_dungeon.OnEnter_kingtest);
        for (var t = 0; t < TowerEntries.Length; t++)
        {
            var name = TowerEntries[t];
            At(1, t + 1)?.OnClick.AddListener(() => Record(name));
        }
        for (var m = 0; m < MineEntries.Length; m++)
        {
            var name = MineEntries[m];
            At(2, m)?.OnClick.AddListener(() => Record(name));
        }
    }
}

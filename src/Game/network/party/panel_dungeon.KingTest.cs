namespace Maeul.Game;

public partial class panel_dungeon
{
    /// Enters the king trial; recorded in WorldCalls until the trial's entry is built.
    public static void OnEnter_kingtest() => UI.Instance?.WorldCalls.Add(nameof(panel_dungeon) + "." + nameof(OnEnter_kingtest));
}

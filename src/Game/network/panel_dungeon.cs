namespace Maeul.Game;

/// The party-dungeon panel's steps that the tutorial driver presses. Recorded in the UI controller's WorldCalls
/// until the panel is built.
public static class panel_dungeon
{
    private static void Record(string call) => UI.Instance?.WorldCalls.Add(nameof(panel_dungeon) + "." + call);

    public static void onbtn_panel_dungeon(int num) => Record(nameof(onbtn_panel_dungeon) + " " + num);
    public static void open_popup_makeroom() => Record(nameof(open_popup_makeroom));
    public static void open_popup_roomIn() => Record(nameof(open_popup_roomIn));
    /// Starts the party dungeon of GameSetting.map_id.
    public static void open_popup_OnBtnStartDungeon() => Record(nameof(open_popup_OnBtnStartDungeon));
    /// Enters the king trial.
    public static void OnEnter_kingtest() => Record(nameof(OnEnter_kingtest));
}

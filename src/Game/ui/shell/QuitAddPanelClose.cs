using Maeul.Engine;

namespace Maeul.Game;

/// Put on a closable panel: while the panel is shown it is on the back key's stack; showing and hiding it does
/// the panel's side effects, chosen by the panel's object name.
public class QuitAddPanelClose : Component
{
    public const string MapSelect = "popup_map_select";
    public const string EditorLogin = "popup_editor_login";
    public const string Relic = "panel_relic";
    public const string RoomIn = "popup_roomin";
    public const string Info = "panel_info";
    public const string MapSebuSelect = "popup_map_sebu_select";
    public const string Password = "panel_password";
    public const string RoomList = "popup_roomlist";

    protected override void OnEnable()
    {
        var name = GameObject.Name;
        QuitOnEscapeOrBack.Instance?.Push(GameObject);
        if (name == MapSelect) SaveUnitStats();
        if (name != EditorLogin) GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        if (name == Relic) UI.Instance?.on_relic_spiritCam(true);
    }

    protected override void OnDisable()
    {
        UI.Instance?.close_small_popup();
        QuitOnEscapeOrBack.Instance?.Remove(GameObject);
        // A panel that goes with its whole tree (the game closing) only leaves the stack.
        if (GameObject.ActiveSelf) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Close_SoundClip);

        var setting = GameSetting.Instance;
        switch (GameObject.Name)
        {
            case RoomIn:
                Debug.Log("party room closed");
                if (setting is not { isStartBtn: true }) RoomNetwork.Client?.LeaveRoom();
                break;
            case Relic:
                UI.Instance?.on_relic_spiritCam(false);
                break;
            case Info:
                SaveUnitStats();
                break;
            case MapSebuSelect:
                if (UI.Instance is { } ui && setting is not null)
                {
                    ui.current_sebu_map_id = setting.map_id;
                    ui.current_sebu_map_nanido = setting.nanido_id;
                    ui.offJoyStick();
                }
                break;
            case MapSelect:
                UI.Instance?.offJoyStick();
                break;
            case Password:
                if (setting is not null) setting.string_dungeonRoom_Pass = "";
                break;
            case RoomList:
                // The party list goes back to the village from its own close; this is for any other list.
                if (GameObject.GetComponent<dungeon_roomlist>() is null) dungeon_roomlist.BackToVillage(Host);
                break;
        }
    }

    private static void SaveUnitStats()
    {
        if (IngameManager.instance is { m_PlayerObj: { } player } && player.IsAlive()
            && player.GetComponent<UnitBase>() is { } unit)
            unit.SaveStat();
    }
}

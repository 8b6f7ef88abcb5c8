using Maeul.Engine;

namespace Maeul.Game;

/// The house's part of the controller: the HUD's interior button in one's own house, the mode popup, the
/// catalogue popup, and the interior mode in which the HUD and the joystick give way to the editor's touches.
public partial class UI
{
    public const string HouseButtonPath = "house";
    public const string InteriorText = "인테리어하기";

    private GameObject? HouseButton => panel_top?.Transform.Find(HouseButtonPath)?.GameObject;

    /// Shows the interior button on the house map when the house shown is the player's own.
    public void open_top_house()
    {
        if (HouseButton is not { } button) return;
        var setting = GameSetting.Instance;
        // A visited house is never offered for editing, whichever house the last list answer held.
        var own = setting is { map_id: HouseMap, isFriendhouse: false } && DB.Instance is { } db
            && !string.IsNullOrEmpty(setting.public_id) && db.Myhouse.id == setting.public_id;
        button.SetActive(own);
        if (!own) return;
        button.Transform.Find("icon")?.GameObject.SetActive(true);
        if (button.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text) text.Value = T(InteriorText);
    }

    public void close_top_house() => HouseButton?.SetActive(false);

    public void open_popup_home_mode_change()
    {
        Debug.Log("내집 모드 변경");
        popup_home_mode_change?.SetActive(true);
    }

    public void onbtn_popup_home_mode_change(int num)
    {
        Debug.Log("내집 모드 변경 : " + num);
        switch (num)
        {
            case 0:
                on_Interior(true);
                popup_home_mode_change?.SetActive(false);
                break;
            case 1:
                open_popup_home_install();
                break;
        }
    }

    public void open_popup_home_install()
    {
        Debug.Log("내집 가구 추가");
        popup_home_install?.SetActive(true);
    }

    public void onbtn_home_install_tap(int num) => homeManager.instance?.draw_main(num);

    public void onbtn_popup_home_install(int num)
    {
        Debug.Log("내집 가구 추가 :" + num);
        homeManager.instance?.install(num);
    }

    private IEnumerable<GameObject?> InteriorHidesHud() =>
        [panel_bottom_exp, panel_bottom_skill, panel_right, panel_top_left_buff, panel_top_left, panel_top_right_bottom, panel_top];

    /// In: the interior panel over a bare screen, sticks off. Out: the cursor goes, the HUD and the chosen stick
    /// come back, the current item is placed if it can be, and the whole layout is sent either way.
    public void on_Interior(bool on)
    {
        var editor = homeManager.instance;
        var hub = IngameManager.instance;
        if (on)
        {
            panel_interior?.SetActive(true);
            foreach (var panel in InteriorHidesHud()) panel?.SetActive(false);
            if (hub?.Joystick is { } stick && stick.IsAlive())
            {
                foreach (var c in stick.GetComponents<CustomJoystic>()) c.Enabled = false;
                foreach (var c in stick.GetComponents<CustomJoystic2_Drag>()) c.Enabled = false;
                StickTakesPresses(stick, false);
            }
            isInteriorMode = true;
            return;
        }
        if (editor?.Current is Tile_tile cursor)
        {
            GameObject.Destroy(cursor.GameObject);
            editor.m_CurrentObj = null;
        }
        hub?.option_joystick();
        if (hub?.Joystick is { } back && back.IsAlive()) StickTakesPresses(back, true);
        panel_interior?.SetActive(false);
        foreach (var panel in InteriorHidesHud()) panel?.SetActive(true);
        isInteriorMode = false;
        panel_interior_checkbox?.SetActive(false);
        if (editor is null) return;
        editor.OnSetObj();
        SaveSystem.SaveTileMap(editor.m_TileList);
    }

    // The stick's clear press area would otherwise count as UI and swallow the touches meant for the items.
    private static void StickTakesPresses(GameObject stick, bool on)
    {
        if (stick.GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = on;
    }

    public void on_Interior_set() => homeManager.instance?.OnSetObj();
    public void on_Interior_Destroy() => homeManager.instance?.OnDestroyObj();
    public void on_Interior_Rotation() => homeManager.instance?.OnRotation();
}

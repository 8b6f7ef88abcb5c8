using Maeul.Engine;

namespace Maeul.Game;

/// The back key (Escape): closes the newest shown panel, and on the base screen asks whether to quit. The panels
/// put themselves on its stack while they are shown (QuitAddPanelClose).
public class QuitOnEscapeOrBack : Component
{
    public static QuitOnEscapeOrBack? Instance
    {
        get => HostInstance<QuitOnEscapeOrBack>.Value;
        set => HostInstance<QuitOnEscapeOrBack>.Value = value;
    }

    /// The shown panels, oldest first.
    public readonly List<GameObject> AddPanelList = new();
    public float uptic;
    public float uptime = 1;

    protected override void Awake()
    {
        Host.Instances.Claim(this);
    }

    protected override void OnDestroy() => Host.Instances.ClearIf(this);

    protected override void Update()
    {
        if (!Host.Input.BackPressed) return;
        var overlay = StaticCanvas.Instance;
        if (overlay?.Panel_masking is { ActiveInHierarchy: true }) return;
        if (overlay?.Panel_session_disconnect is { ActiveInHierarchy: true }) return;
        CloseWindow();
    }

    public void CloseWindow()
    {
        var scene = Host.Scenes.ActiveScene;
        if (scene == LobbyScene.Name) Debug.Log("back key in the lobby");
        else if (scene == GameSetting.IngameScene)
        {
            if (IngameManager.instance is not null && GameSetting.Instance is { } setting
                && GameSetting.isFieldMap(setting.map_id) is mapModeType.dungeon or mapModeType.kingTest
                    or mapModeType.mine_dia or mapModeType.mine_gold)
                return;
        }
        else return;

        AddPanelList.RemoveAll(p => p.IsDestroyed);
        if (AddPanelList.Count == 0)
        {
            StaticCanvas.OpenExitPanel();
            return;
        }
        for (var i = AddPanelList.Count - 1; i >= 0; i--)
        {
            if (!AddPanelList[i].ActiveSelf) continue;
            BackKeyPanels.Close(AddPanelList[i]);
            return;
        }
    }

    /// Hides every shown panel (before a tutorial dialog and when the player dies).
    public void AllClose()
    {
        if (Host.Scenes.ActiveScene != GameSetting.IngameScene) return;
        foreach (var panel in AddPanelList.ToArray())
            if (panel.IsAlive() && panel.ActiveSelf) panel.SetActive(false);
    }

    public void ExceptionFunc() { }

    internal void Push(GameObject panel) => AddPanelList.Add(panel);

    internal void Remove(GameObject panel) => AddPanelList.Remove(panel);
}

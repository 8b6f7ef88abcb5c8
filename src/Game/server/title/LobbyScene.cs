using Maeul.Engine;
using Maeul.Game.Tables;

namespace Maeul.Game;

/// The login scene "Lobby", the first the game opens. Its long-lived objects are created here and survive the
/// later scene load; each removes a second copy of itself.
public static class LobbyScene
{
    public const string Name = "Lobby";

    /// Puts the design-data assets and the lobby into a host.
    public static void Register(GameHost host)
    {
        TableAssets.Register(host.Assets);
        CharacterModel.Register(host.Assets);
        StaticCanvasPanel.Register(host.Assets);
        host.Scenes.Register(Name, Build);
        if (!host.Scenes.IsRegistered(GameSetting.IngameScene)) IngameScene.Register(host);
    }

    public static void Build(GameHost host)
    {
        // The store sets the number culture and loads the tables, so it comes first.
        Manager<DB>(host, "DB");
        Manager<GameSetting>(host, "GameSetting");
        GameSetting.Instance!.m_modelPrefab ??= CharacterModel.BuildTemplate(host);
        Manager<Language>(host, "Language");
        // A lobby loaded again makes another overlay, which removes itself.
        StaticCanvasPanel.Spawn();
        Manager<Icons>(host, "Icons");
        Manager<QuitOnEscapeOrBack>(host, "QuitOnEscapeOrBack");
        GameObject.Instantiate(GM_Audio.BuildTemplate(host)).Name = "GM_Audio";
        Manager<objectPooler>(host, "objectPooler");
        Manager<objectPooler_static>(host, "objectPooler_static");
        Manager<AddressableManager>(host, "AddressableManager");
        Manager<BackendManager>(host, "BackendManager");
        Manager<NotifyManager>(host, "NotifyManager");
        Manager<InappUpdate>(host, "InappUpdate");
        Manager<inappReview>(host, "inappReview");
        // Counts the remote calls received; reports them only under the development setting.
        Manager<rpc_check>(host, "rpc_check");
        // Last: on its first enable it asks the server for the start pages.
        Manager<SV>(host, "SV");

        // The title: pointer input, a camera for the models, the title canvas and the login panel.
        if (UiContext.Of(host).EventSystem is null) Ui.EventSystem(host).GameObject.DontDestroyOnLoad();
        TitleCamera.Create(host);
        Ui.Spawn(CanvasLogin.Build());
        Ui.Spawn(PanelLogin.Build());
    }

    private static void Manager<T>(GameHost host, string name) where T : Component, new()
    {
        var obj = new GameObject(name, host);
        obj.AddComponent<T>();
        if (obj.IsAlive()) obj.DontDestroyOnLoad();
    }
}

using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The login panel of the title scene: store sign-in, the start button, "join", the new account's look and
/// nickname, the other-device question, then the account load and the way into the first channel room.
public class Panel_Login : Component
{
    public const string UserIdKey = "user_id";
    public const string LastLvKey = "lastlv";
    public const string EnterNickText = "닉네임을 입력해주세요";
    public const float SignInDelay = 0.2f;
    public const float LobbyPollSeconds = 1.5f;
    public const float ConnectPollSeconds = 0.1f;
    public const int FirstRooms = 19;

    public static Panel_Login? instance { get => HostInstance<Panel_Login>.Value; set => HostInstance<Panel_Login>.Value = value; }

    /// Account ids to sign in with when the store sign-in is cancelled on a developer's device, by device id.
    /// Empty unless configured.
    public static IReadOnlyList<(string DeviceId, string AccountId)> DeveloperSignIns
    {
        get => HostState<SignInList>.Value.Entries;
        set => HostState<SignInList>.Value.Entries = value;
    }

    private sealed class SignInList
    {
        public IReadOnlyList<(string DeviceId, string AccountId)> Entries = [];
    }

    public GameObject? Panel_Custom;
    public GameObject? popup_other_device;
    public InputField? InputField_ID;

    /// The store's game-services sign-in; the program may configure it before the panel starts.
    public StoreSignIn SignIn { get; private set; } = null!;

    protected override void Awake()
    {
        SignIn = new StoreSignIn(Host);
        if (instance is not null) return;
        Host.Instances.Set(this);
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
    }

    protected override void Start()
    {
        GameSetting.Instance?.Canvas_UI?.SetActive(false);
        TranslateLabels();
        ShowBackground(Host.Preferences.GetInt(LastLvKey, 0));
        StartRoutine(loginProc());
    }

    // The back key closes the channel list when it is open; the other-device question waits for its answer.
    protected override void Update()
    {
        if (Host.Input.BackPressed && Transform.Find("popup_channel") is { GameObject.ActiveSelf: true } channels)
            channels.GameObject.SetActive(false);
    }

    // The panel's captions are written in Korean, the source language of the translations.
    private void TranslateLabels()
    {
        if (Language.Instance is not { } language) return;
        foreach (var text in GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            if (text.Value.Length > 0) text.Value = language.getText(text.Value);
    }

    /// The background of a total job level: one per hundred levels up to 499, then wider steps.
    public static int BackgroundFor(int lastlv) => lastlv switch
    {
        <= 99 => 0,
        <= 199 => 1,
        <= 299 => 2,
        <= 399 => 3,
        <= 499 => 4,
        <= 699 => 5,
        <= 899 => 6,
        <= 999 => 7,
        _ => 8,
    };

    private void ShowBackground(int lastlv)
    {
        if (Transform.Find("bg") is not { } bg) return;
        for (var i = 0; i < bg.ChildCount; i++)
            bg.Find(i.ToString(CultureInfo.InvariantCulture))?.GameObject.SetActive(false);
        bg.Find(BackgroundFor(lastlv).ToString(CultureInfo.InvariantCulture))?.GameObject.SetActive(true);
    }

    public IEnumerator loginProc()
    {
        yield return new WaitForSeconds(SignInDelay);
        if (GameSetting.getUnityEditor()) StartRoutine(tmp_login());
        else if (GameSetting.Get_OS() == GameSetting.OsAndroid) googleLogin();
    }

    public void googleLogin()
    {
        Debug.Log("Store sign-in started");
        SignIn.Authenticate(result => OnSignIn(result.Success, result.AccountId, result.Error));
    }

    private void OnSignIn(bool success, string accountId, string error)
    {
        var setting = GameSetting.Instance;
        if (setting is null) return;
        var prefs = Host.Preferences;
        if (success)
        {
            setting.user_id = accountId;
            var stored = prefs.GetString(UserIdKey, "");
            if (stored.Length > 0 && stored != accountId) DeleteGamePreferences(prefs);
            prefs.SetString(UserIdKey, accountId);
            prefs.Save();
            return;
        }
        Debug.Log(error);
        if (error != StoreSignIn.CanceledError) return;
        var device = SV.instance?.DeviceId ?? new DeviceInfo(prefs).DeviceUniqueIdentifier;
        foreach (var (deviceId, account) in DeveloperSignIns)
        {
            if (deviceId != device) continue;
            setting.user_id = account;
            OnBtn_Login();
            return;
        }
    }

    // Another account takes the device over: the game's own preferences go, the platform's identities stay, or the
    // device would look like a new one to the server and the store would hand out a new local account.
    private static void DeleteGamePreferences(IPreferences prefs)
    {
        string[] kept = [DeviceInfo.DeviceIdKey, StoreSignIn.AccountIdKey];
        var values = kept.Where(k => prefs.HasKey(k)).Select(k => (k, prefs.GetString(k))).ToList();
        prefs.DeleteAll();
        foreach (var (key, value) in values) prefs.SetString(key, value);
    }

    /// The start button.
    public void OnBtn_Login()
    {
        var setting = GameSetting.Instance;
        var sv = SV.instance;
        if (setting is null || sv is null) return;
        if (GameSetting.getUnityEditor() && Transform.Find("popup_editor_login/InputField")?.GameObject.GetComponent<InputField>() is { } typed)
        {
            Host.Preferences.SetString(UserIdKey, typed.Text);
            setting.user_id = typed.Text;
        }
        // Before the sign-in has answered there is no account to connect or join with.
        if (string.IsNullOrEmpty(setting.user_id))
        {
            Debug.LogWarning("Start pressed before the sign-in answered");
            return;
        }
        // One request at a time: a second tap while "join" travels would make the account twice.
        if (_join is { IsDone: false }) return;
        photon_login();
        var lang = Language.Instance?.getLang() ?? Language.Korean;
        _join = StartRoutine(sv.service_routine("join", lang, sv.DeviceId, "kr", GameSetting.Get_OS(), join_process));
    }

    private Routine? _join;

    public void photon_login()
    {
        if (RoomNetwork.State != ClientState.Disconnected)
        {
            SetLoading(false);
            return;
        }
        StartRoutine(PhotonConnect());
    }

    public IEnumerator PhotonConnect()
    {
        SetLoading(true);
        var setting = GameSetting.Instance!;
        setting.ConnectPhoton();
        while (!RoomNetwork.InLobby)
        {
            yield return new WaitForSeconds(LobbyPollSeconds);
            // The service checks the account with the game server: a new account may not exist yet, and an
            // account taken over from another device is refused until "otherdevice" is through. Try again.
            if (RoomNetwork.State == ClientState.Disconnected) setting.ConnectPhoton();
        }
        SetLoading(false);
    }

    /// What the "join" answer leads to.
    public void join_process()
    {
        var setting = GameSetting.Instance!;
        Transform.Find("StartButton")?.GameObject.SetActive(false);
        if (setting.need_custom)
        {
            Canvas_Login.instance?.close_mainranker();
            Panel_Custom?.SetActive(true);
            SetLoading(false);
        }
        else
        {
            SetLoading(true);
            if (DB.Instance?.is_otherdevice == true) open_popup_other_device();
            else StartRoutine(Is_Login());
        }
        Panel_Custom?.Transform.Find("nick")?.GameObject.SetActive(setting.need_change_nick);
    }

    public void open_popup_other_device()
    {
        if (Canvas_Login.instance is { } title)
        {
            title.close_mainranker();
            title.m_modelTrans?.GameObject.SetActive(false);
        }
        popup_other_device?.SetActive(true);
    }

    /// Confirms taking over the account; the device's own experience and gold go once the server agreed.
    public void onbtn_popup_other_device()
    {
        var sv = SV.instance;
        if (sv is null) return;
        sv.service("otherdevice", sv.DeviceId, null, null, null, () =>
        {
            popup_other_device?.SetActive(false);
            GameSetting.Instance?.delete_exp_gold();
            StartRoutine(Is_Login());
        });
    }

    /// The appearance panel's confirm button.
    public void onbtn_custom_ok()
    {
        var setting = GameSetting.Instance!;
        // One confirm at a time: the panel stays up until the game scene, and a second tap would log in, reconnect
        // and enter a room a second time alongside the first.
        if (_confirm is { IsDone: false }) return;
        var nick = Panel_Custom?.Transform.Find("nick/InputField")?.GameObject.GetComponent<InputField>()?.Text ?? "";
        if (setting.need_change_nick && nick.Length == 0)
        {
            StaticCanvas.toast(Language.Instance?.getText(EnterNickText) ?? EnterNickText, true, true);
            return;
        }
        if (SV.instance is not { } sv) return;
        _confirm = StartRoutine(Confirm(setting, sv, nick));
    }

    private IEnumerator Confirm(GameSetting setting, SV sv, string nick)
    {
        // The server counts a look as chosen once a part of it is saved; a player who keeps the default look has
        // saved none, so the confirm saves the skin shown.
        if (setting.need_custom)
        {
            var skin = setting.m_CustomData.skin_path is { Length: > 0 } shown ? shown : Game.Panel_Custom.DefaultSkin;
            var saved = false;
            yield return sv.service_routine(Game.Panel_Custom.SaveService, GameSetting.CustomServerFields[(int)CustomType.Skin], skin, null, null, () => saved = true);
            if (!saved) yield break;
            setting.need_custom = false;
        }
        if (!setting.need_change_nick)
        {
            SetLoading(true);
            yield return Is_Login();
            yield break;
        }
        // A refused nickname ends the routine, so the player can try another.
        var named = false;
        yield return sv.service_routine("changenick", nick, "first", null, null, () => named = true);
        if (!named) yield break;
        SetLoading(true);
        yield return Is_Login();
    }

    private Routine? _confirm;

    /// Loads the account, waits for the connection, loads the lists and enters a village channel room.
    public IEnumerator Is_Login()
    {
        var sv = SV.instance!;
        var setting = GameSetting.Instance!;
        yield return sv.service_routine("login", null, null, null, null, null);

        while (!RoomNetwork.IsConnected) yield return new WaitForSeconds(ConnectPollSeconds);
        if (RoomNetwork.Client is { } client)
        {
            // The service names players as the game server had them when they connected: an account that has
            // only now chosen its nickname connects again, or it would stay nameless to the others.
            if (client.NickName.Length == 0 && !string.IsNullOrEmpty(setting.user_nickname))
            {
                client.Disconnect();
                client.Connect(client.AppVersion, client.Region);
                while (!RoomNetwork.IsConnected) yield return new WaitForSeconds(ConnectPollSeconds);
            }
            client.AuthValues.UserId = setting.public_id ?? "";
            client.NickName = setting.user_nickname ?? "";
        }

        yield return sv.init();

        setting.map_id = GameSetting.VillageMapId;
        setting.nanido_id = 1;
        setting.roomnumber_id = Host.Random.RangeInclusive(1, FirstRooms);
        setting.OnBtn_EnterChannel(true, setting.roomnumber_id);
    }

    /// Signal bars of the channel rows: all green, two orange, or one red, drawn at random.
    public void display_ping()
    {
        for (var row = 1; row <= 5; row++)
        {
            var grid = Transform.Find("popup_channel/panel/Scroll View/Viewport/Content/" + row + "/grid");
            if (grid is null) continue;
            var (colour, lit) = Host.Random.Range(0, 3) switch
            {
                0 => (Colors.Color_channel[0], 3),
                1 => (Colors.Color_channel[1], 2),
                _ => (Colors.Color_channel[2], 1),
            };
            for (var bar = 0; bar < 3; bar++)
                if (grid.Find(bar.ToString(CultureInfo.InvariantCulture))?.GameObject.GetComponent<Image>() is { } image)
                    image.Color = bar < lit ? colour : Colors.Color_invisible;
        }
    }

    /// Development switch only: a typed-in account id.
    public IEnumerator tmp_login()
    {
        yield return new WaitForSeconds(SignInDelay);
        if (Transform.Find("popup_editor_login") is not { } popup) yield break;
        popup.GameObject.SetActive(true);
        if (popup.Find("InputField")?.GameObject.GetComponent<InputField>() is { } field)
            field.Text = Host.Preferences.GetString(UserIdKey, "");
    }

    private static void SetLoading(bool on) => StaticCanvas.Instance?.Panel_Loading?.SetActive(on);
}

using System.Globalization;
using Maeul.Engine;
using Maeul.Game;

namespace Maeul.App;

/// Development settings, off unless asked for on the command line: a player that signs up, takes the default look
/// with a given nickname, enters the village and walks to and fro; and a once-a-second log of every player unit,
/// so a run without a window can be checked from its output. It also hands the village room pin to the game.
public sealed class DevPlay : Component
{
    public const float RetrySeconds = 3;
    public const float WalkSeconds = 1;
    public const string UnitLinePrefix = "dev: unit ";
    public const string ObjectName = "DevPlay";

    public string? Nickname;
    public bool Dump;
    public int VillageRoom;
    /// Walks to and fro once playing; off while a press script runs.
    public bool Walk = true;

    private double _nextTry;
    private bool _signingIn;
    private double _nextDump;
    private readonly Dictionary<int, string> _lastLines = new();

    public static void Attach(GameHost host, AppOptions options)
    {
        if (options.DevPlayNickname is null && !options.DevDump && options.VillageRoom == 0) return;
        var obj = new GameObject(ObjectName, host);
        var play = obj.AddComponent<DevPlay>();
        play.Nickname = options.DevPlayNickname;
        play.Dump = options.DevDump;
        play.VillageRoom = options.VillageRoom;
        if (options.DevPresses is { } keys)
        {
            play.Walk = false;
            obj.AddComponent<DevPresses>().Keys = keys;
        }
        obj.DontDestroyOnLoad();
    }

    protected override void Update()
    {
        if (GameSetting.Instance is { } setting) setting.VillageRoomPin = VillageRoom;
        var now = Host.Time.UnscaledTime;
        if (Nickname is not null) Play(now);
        if (Dump && now >= _nextDump)
        {
            _nextDump = now + 1;
            DumpUnits();
        }
    }

    private void Play(double now)
    {
        if (Host.Scenes.ActiveScene == IngameScene.Name)
        {
            if (!Walk) return;
            // Right for a second, left for a second: the others see the unit come and go.
            var leg = (int)(now / WalkSeconds) % 2;
            Host.Input.SetAxis("Horizontal", leg == 0 ? 1 : -1);
            return;
        }
        // As a player would: once signed in and once the start pages told the room service's version (pressed
        // earlier, the connection would carry another version and meet nobody).
        if (now < _nextTry || Panel_Login.instance is not { } login || GameSetting.Instance is not { version: > 0 } setting)
            return;
        var panel = login.Transform;
        // Under the development setting the title takes a typed-in account id instead of the store sign-in: type
        // the id the store gives this profile, so each profile is still its own account.
        if (panel.Find("popup_editor_login") is { GameObject.ActiveInHierarchy: true } editor)
        {
            if (editor.Find("InputField")?.GameObject.GetComponent<InputField>() is not { } id) return;
            if (id.Text.Length == 0)
            {
                if (!_signingIn)
                {
                    _signingIn = true;
                    login.SignIn.Authenticate(r => { if (r.Success && id.Text.Length == 0) id.Text = r.AccountId; });
                }
                return;
            }
        }
        else if (setting.user_id is not { Length: > 0 }) return;
        _nextTry = now + RetrySeconds;
        if (panel.Find("Panel_Custom") is { GameObject.ActiveInHierarchy: true } custom)
        {
            if (custom.Find("nick/InputField")?.GameObject.GetComponent<InputField>() is { } field) field.Text = Nickname!;
            Press(custom, "btn_ok");
        }
        else Press(panel, "StartButton");
    }

    private static void Press(Transform parent, string path)
    {
        if (parent.Find(path) is { GameObject.ActiveInHierarchy: true } t) t.GameObject.GetComponent<Button>()?.Press();
    }

    private void DumpUnits()
    {
        foreach (var root in Host.RootObjects)
        foreach (var unit in root.GetComponentsInChildren<PlayerController>())
        {
            var p = unit.Transform.Position;
            var owner = unit.photonView?.Owner;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{UnitLinePrefix}{(unit.IsMine ? "mine" : "other")} #{owner?.ActorNumber ?? 0} {owner?.NickName ?? "-"} {p.X:F2} {p.Y:F2}");
            // Only changes, so a unit standing still does not fill the log.
            if (_lastLines.TryGetValue(unit.ViewID, out var last) && last == line) continue;
            _lastLines[unit.ViewID] = line;
            Host.Log.Info(line);
        }
    }
}

using Maeul.Engine;

namespace Maeul.Game;

/// The game-log client: signs this device in as a guest and sends the tutorial funnel rows. Outcomes only go
/// to the debug log; the game never waits for it.
public class BackendManager : Component
{
    public static BackendManager? Instance { get => HostInstance<BackendManager>.Value; set => HostInstance<BackendManager>.Value = value; }

    private BackendLogClient? _client;

    protected override void Start()
    {
        Host.Instances.Set(this);
        var device = new DeviceInfo(Host.Preferences);
        var client = new BackendLogClient(Host, SV.ServerAddress, () => device.DeviceUniqueIdentifier);
        _client = client;
        client.Initialise(init =>
        {
            if (!init.Success)
            {
                Debug.LogError("초기화 실패 : " + init.Text);
                return;
            }
            Debug.Log("초기화 성공 : " + init.Text);
            client.GuestLogin(login =>
            {
                if (login.Success) Debug.Log("로그인 성공 : " + login.Text);
            });
        });
    }

    /// One game-log row; a row that cannot be stored is lost without notice.
    public void Log(string logType, string value1, string value2, string value3, string value4, string value5,
        string value6, string value7, string value8)
        => _client?.InsertLog(logType, [value1, value2, value3, value4, value5, value6, value7, value8], static _ => { });

    /// One game-log row whose outcome the caller shows; without a client it fails at once.
    public void Log(string logType, IReadOnlyList<string> values, Action<BackendResult> done)
    {
        if (_client is null) Host.MainThread.Post(() => done(new BackendResult(false, "not initialised")));
        else _client.InsertLog(logType, values, done);
    }
}

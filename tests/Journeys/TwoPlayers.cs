using System.Net;
using Maeul.Engine;
using Maeul.GameServer;
using Maeul.Rooms.Network;
using Maeul.Rooms.Service;
using Maeul.TestSupport;

namespace Maeul.Journeys;

/// Two real programs as two players on one machine, the README's recipe: one game server, the network room server
/// checking every login with it, and both programs pointed at the two and pinned to one village room.
public sealed class TwoPlayers : IDisposable
{
    public const int VillageRoom = 3;

    private readonly string _folder;
    private readonly GameServerHost _server;
    private readonly GameServerPolicies _policies;
    private readonly RoomServer _rooms;

    public TwoPlayers(params string[] extraArgs)
    {
        _folder = Path.Combine(Path.GetTempPath(), "maeul-two-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DatabasePath = Path.Combine(_folder, "server.db");
        _server = GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = DatabasePath,
            DataPath = Path.Combine(AssetStore.AssetsRoot, "data", "RPG.json"),
        }).GetAwaiter().GetResult();
        _policies = new GameServerPolicies(_server.BaseUrl);
        _rooms = new RoomServer(new RoomService(_policies, _policies));
        _rooms.Start(IPAddress.Loopback, 0);
        string[] args = ["--server", _server.BaseUrl.ToString(), "--rooms", "127.0.0.1:" + _rooms.Port,
            "--village-room", VillageRoom.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extraArgs];
        A = JourneyApp.Start(args);
        B = JourneyApp.Start(args);
    }

    public JourneyApp A { get; }
    public JourneyApp B { get; }
    /// The shared game server's database file.
    public string DatabasePath { get; }

    /// Frames of both programs together until the condition holds; fails with both logs otherwise.
    public void WaitUntil(Func<bool> done, double seconds, string what, double frame = Frames.Frame)
    {
        if (!Frames.Until(done, seconds, frame, [A.Host, B.Host], null))
            throw new InvalidOperationException($"not within {seconds} game seconds: {what}\n--- A:\n{A.LogTail(40)}\n--- B:\n{B.LogTail(40)}");
    }

    public void Wait(double seconds, double frame = Frames.Frame) => Frames.Until(static () => false, seconds, frame, [A.Host, B.Host], null);

    /// A new player's sign-up: the start button, a look, a nickname, then the village.
    public void SignUp(JourneyApp app, string nick)
    {
        app.PressWhenShown("Panel_Login/StartButton", 15);
        // With the development setting the sign-in is typed in: the player's own account id.
        if (app.Until(() => app.Shown("popup_editor_login/panel/btn_login"), 3))
        {
            app.Type("popup_editor_login/InputField", "journey-" + nick.ToLowerInvariant());
            app.PressWhenShown("popup_editor_login/panel/btn_login");
        }
        app.WaitUntil(() => app.Shown("Panel_Custom"), 30, "the look editor for a new account");
        app.PressWhenShown("Panel_Custom/Panel_Hair/grid/btn_1");
        app.Type("Panel_Custom/nick/InputField", nick);
        app.Press("Panel_Custom/btn_ok");
        WaitUntil(() => app.Scene == Game.GameSetting.IngameScene && app.Playing && app.MyUnit is not null, 60, nick + " in the village, playing");
        ReadDialogs(app);
    }

    /// The village head's first words: pressed through line by line until the dialog stays away.
    public void ReadDialogs(JourneyApp app)
    {
        var quiet = 0.0;
        for (var waited = 0.0; waited < 60 && quiet < 3; waited += 0.5)
        {
            if (app.Find("popup_dialog") is { } dialog && app.Covering(dialog) is null)
            {
                quiet = 0;
                app.Press(dialog);
            }
            else if (app.Shown("Panel_Loading_Full") || app.Shown("popup_dialog")) quiet = 0;
            else quiet += 0.5;
            Wait(0.5);
        }
    }

    public string? ServerValue(string sql, params (string Name, object Value)[] parameters) => Sql.Query(DatabasePath, connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar() is { } v and not DBNull ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) : null;
    });

    public void Dispose()
    {
        try
        {
            A.Dispose();
            B.Dispose();
        }
        finally
        {
            _rooms.Dispose();
            _policies.Dispose();
            _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Sql.Release();
            try { Directory.Delete(_folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

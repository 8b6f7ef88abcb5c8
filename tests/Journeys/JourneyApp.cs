using System.Globalization;
using System.Numerics;
using Maeul.App;
using Maeul.Engine;
using Maeul.TestSupport;

namespace Maeul.Journeys;

/// The real program, built by its own composition (embedded game server, in-process rooms) on a host without a
/// window whose clock moves only when the journey steps it. A journey presses what a player presses: a pointer
/// press on a widget's drawn rectangle, a held key, an axis; it never calls a handler.
public sealed class JourneyApp : IDisposable
{
    /// The input source of the journey's keys and axes, beside the game's own sources.
    public const string Source = "journey";

    private readonly string _folder;
    private readonly EmbeddedServices _services;
    private readonly List<RaycastResult> _hits = new();

    private readonly string[] _args;

    private JourneyApp(string folder, string[] args, GameHost host, EmbeddedServices services, string databasePath)
    {
        _folder = folder;
        _args = args;
        Host = host;
        _services = services;
        DatabasePath = databasePath;
        var trace = Game.UiTrace.Of(host);
        trace.ResultShown += (kind, nanido) => Results.Add((kind, nanido));
        trace.Spotlit += Spotlights.Add;
    }

    /// The result popups this run showed, in order: the result kind and the difficulty.
    public List<(int Kind, int Nanido)> Results { get; } = new();
    /// The widgets this run put the tutorial's spotlight on, in order, as paths under their canvas.
    public List<string> Spotlights { get; } = new();

    public GameHost Host { get; }
    /// The embedded game server's database file.
    public string DatabasePath { get; }
    public string Scene => Host.Scenes.ActiveScene;
    public bool DevelopmentSetting => Game.DevelopmentSetting.IsOn(Host);
    public Game.GameSetting Setting => Host.Instances.Get<Game.GameSetting>() ?? throw new JourneyException("no game setting", this);
    /// The room the program is in, or null between rooms.
    public string? Room => Host.Instances.Get<Game.GameSetting>() is null ? null : Game.RoomNetwork.GetClient(Host)?.CurrentRoom?.Name;
    /// The loading cover is down and the game is in a room: where a player can act.
    public bool Playing => Room is not null && Game.StaticCanvas.Instance is { } canvas && canvas.Panel_Loading is not { ActiveInHierarchy: true };
    /// The player's own unit, when there is one.
    public Game.PlayerController? MyUnit
        => Host.Instances.Get<Game.GameSetting>() is null ? null
            : Game.IngameManager.instance?.m_PlayerObj is { IsDestroyed: false } unit ? unit.GetComponent<Game.PlayerController>() : null;

    /// Starts the program as `dotnet run --project src/App -- --headless ARGS` would, on its own data folder; the
    /// title scene is loaded and the first frame run.
    public static JourneyApp Start(params string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "maeul-journey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return StartIn(folder, args);
    }

    private static JourneyApp StartIn(string folder, string[] args)
    {
        var db = Path.Combine(folder, EmbeddedServices.DatabaseFile);
        var options = AppOptions.Parse(["--headless", "--db", db, .. args], out var error);
        if (error is not null) throw new ArgumentException(error, nameof(args));
        var clock = new ManualClock();
        var log = new Log();
        // The calendar is the wall's: the server signs and dates by it. Game time moves only with the frames.
        var host = new GameHost(clock, new FilePreferences(Path.Combine(folder, "preferences.json"), log), seed: 1,
            new SystemDateTimeSource());
        var services = Maeul.App.Program.Compose(host, options);
        var app = new JourneyApp(folder, args, host, services, db);
        host.Scenes.Load(Maeul.App.Program.FirstScene);
        app.Step();
        return app;
    }

    /// Quits the program as closing its window does and starts it again on the same data: a returning player.
    /// change runs on the server's database between the two; the program starts with the same arguments.
    public JourneyApp Restart(Action<JourneyApp> change)
    {
        Close();
        change(this);
        return StartIn(_folder, _args);
    }

    /// The same with a statement run on the server's database while the program is down, and the arguments of
    /// the new start.
    public JourneyApp Restart(string? serverSqlWhileDown = null, params string[] args)
    {
        Close();
        if (serverSqlWhileDown is not null) ExecuteOnServer(serverSqlWhileDown);
        return StartIn(_folder, args);
    }

    /// A returning player who finished the new player's tutorial: signs up, quits, and starts again with the
    /// tutorial marked done on the server, in the village.
    public static JourneyApp StartPastTutorial(string nickname, params string[] args) => StartPastTutorial(nickname, null, args);

    /// The same, with more of the server's rows changed while the program is closed (a stronger player).
    public static JourneyApp StartPastTutorial(string nickname, Action<JourneyApp>? change, params string[] args)
    {
        var first = Start(args);
        first.SignUp(nickname);
        var app = first.Restart(a =>
        {
            a.ExecuteOnServer("UPDATE profiles SET tuto = @t", ("@t", (int)Game.tutoNum.tutoend));
            change?.Invoke(a);
        });
        app.SignIn();
        app.ReadDialogs();
        return app;
    }

    // ---- shared roads

    /// A new player's way in: start, a look part, a nickname, OK, and the village under a lifted cover.
    public void SignUp(string nickname, string lookPart = "Panel_Custom/Panel_Hair/grid/btn_1")
    {
        PressStart(nickname);
        WaitUntil(() => Shown("Panel_Custom"), 30, "the look editor for a new account");
        PressWhenShown(lookPart);
        Type("Panel_Custom/nick/InputField", nickname);
        Press("Panel_Custom/btn_ok");
        WaitUntil(() => Scene == Game.GameSetting.IngameScene && InVillage && MyUnit is not null, 60, "the village, playing");
    }

    /// A known player's way in: start, and the village.
    public void SignIn()
    {
        PressStart("");
        WaitUntil(() => Scene == Game.GameSetting.IngameScene || Shown("Panel_Custom/btn_ok"), 30, "the game scene or the look editor");
        // The look editor may ask again; a player takes the look as it is.
        if (Shown("Panel_Custom/btn_ok")) PressWhenShown("Panel_Custom/btn_ok");
        WaitUntil(() => Scene == Game.GameSetting.IngameScene && InVillage && MyUnit is not null, 60, "the village, playing");
    }

    private void PressStart(string nickname)
    {
        if (DevelopmentSetting)
        {
            // The development title takes a typed-in account id instead of the store's.
            WaitUntil(() => Shown("Panel_Login/popup_editor_login/InputField"), 15, "the typed-in login");
            // Filled in already for a player who signed in on this device before.
            if (Get("Panel_Login/popup_editor_login/InputField").GetComponent<InputField>() is { Text.Length: 0 })
                Type("Panel_Login/popup_editor_login/InputField", "journey" + nickname.ToLowerInvariant());
            PressWhenShown("Panel_Login/popup_editor_login/panel/btn_login");
        }
        else PressWhenShown("Panel_Login/StartButton", 15);
    }

    /// Presses through the NPC dialogs the way a reader does, a press per line, until none comes for two seconds.
    public void ReadDialogs(double seconds = 90)
    {
        var waited = 0.0;
        var quiet = 0.0;
        while (quiet < 2)
        {
            if (waited > seconds) throw new JourneyException("the dialogs did not end", this);
            if (Find("popup_dialog") is { } dialog)
            {
                quiet = 0;
                if (Covering(dialog) is null) Press(dialog);
            }
            else quiet += 0.25;
            Wait(0.25);
            waited += 0.25;
        }
    }

    /// Shows the top menu holding the button, pressing the menus' switch as a player would.
    public void PressMenu(string button)
    {
        for (var i = 0; i < 4 && !Shown("grid/" + button); i++) PressWhenShown("top_right_bottom/menu_switch");
        PressWhenShown("grid/" + button);
    }

    /// Spends every unspent stat point on one of the three base stats (0 strength, 1 agility, 2 intelligence): the
    /// job box opens the character panel, its stats tab, the stat's row, a press of the raise button per point,
    /// each raise the server's; then the panel's close button.
    public void SpendStatPoints(int stat)
    {
        var db = Game.DB.Instance ?? throw new JourneyException("no player data", this);
        int Unspent() => Game.GameSetting.getAllJobLv() - db.main_abil[0] - db.main_abil[1] - db.main_abil[2];
        PressWhenShown("top_left");
        PressWhenShown("panel_info/panel/tab_grid/Scroll View/Viewport/Content/1");
        PressWhenShown("panel_info/panel/1/grid/" + stat.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < 1000 && Unspent() > 0; i++)
        {
            var before = db.main_abil[stat];
            PressWhenShown("panel_info/panel/1/info/btnlist/0");
            WaitUntil(() => db.main_abil[stat] > before, 10, "the server's raise");
        }
        Press("panel_info/panel/btn_close");
    }

    /// In a village channel room with the cover lifted.
    public bool InVillage => Playing && Setting.map_id == Game.GameSetting.VillageMapId;

    // ---- time

    /// One frame of the given length.
    public void Step(double frame = Frames.Frame)
    {
        Host.MakeCurrent();
        Host.Step(frame);
    }

    /// Frames until the condition holds, at most the game seconds; work in flight (server requests, room
    /// messages) lands on the way without using game time. Long waits may step coarser frames.
    public bool Until(Func<bool> done, double seconds, double frame = Frames.Frame)
    {
        Host.MakeCurrent();
        return Frames.Until(done, seconds, frame, [Host], null);
    }

    /// Until, failing the journey with what was awaited and the log's tail.
    public void WaitUntil(Func<bool> done, double seconds, string what, double frame = Frames.Frame)
    {
        if (!Until(done, seconds, frame)) throw new JourneyException($"not within {seconds} game seconds: {what}", this);
    }

    /// Lets the game seconds pass, work in flight landing on the way.
    public void Wait(double seconds, double frame = Frames.Frame) => Until(static () => false, seconds, frame);

    // ---- widgets

    /// The first active object matching the key, searched through every root: a path of names ("panel/btn_ok",
    /// matched at any depth), an object's name, or a shown text.
    public GameObject? Find(string key)
    {
        foreach (var root in Host.RootObjects)
        {
            if (!root.ActiveInHierarchy) continue;
            if (FindUnder(root.Transform, key) is { } found) return found.GameObject;
        }
        foreach (var root in Host.RootObjects)
        {
            if (!root.ActiveInHierarchy) continue;
            foreach (var text in root.GetComponentsInChildren<Text>())
                if (text.GameObject.ActiveInHierarchy && text.Value.Trim() == key) return text.GameObject;
        }
        return null;
    }

    public bool Shown(string key) => Find(key) is not null;

    public GameObject Get(string key) => Find(key) ?? throw new JourneyException($"no shown \"{key}\"", this);

    /// The text of a shown Text at the key (or of the first Text under it).
    public string TextOf(string key)
    {
        var obj = Get(key);
        var text = obj.GetComponent<Text>() ?? obj.GetComponentsInChildren<Text>().FirstOrDefault();
        return text?.Value ?? throw new JourneyException($"\"{key}\" shows no text", this);
    }

    /// A pointer press and release at the centre of the widget's drawn rectangle, as the mouse does. Fails when
    /// something else is drawn over that point and would take the click.
    public void Press(string key) => Press(Get(key));

    public void Press(GameObject widget)
    {
        // A frame first, so a widget shown just now is laid out.
        Step();
        if (!widget.ActiveInHierarchy) throw new JourneyException($"\"{widget.Name}\" is no longer shown", this);
        var point = widget.Transform.AsRect().ScreenCenter();
        CheckHit(widget, point);
        Host.Input.PointerPosition = point;
        Host.Input.SetPointerButton(0, true);
        Step();
        Host.Input.SetPointerButton(0, false);
        Step();
    }

    /// Waits until the key is shown and nothing covers it (a loading cover, a fading popup), then presses it.
    public void PressWhenShown(string key, double seconds = 10)
    {
        if (!Until(() => Find(key) is { } widget && Covering(widget) is null, seconds))
            throw new JourneyException(Find(key) is { } covered
                ? $"\"{PathOf(covered)}\" stayed covered by \"{Covering(covered)}\" for {seconds} game seconds"
                : $"\"{key}\" not shown within {seconds} game seconds", this);
        Press(key);
    }

    /// What would take a press at the widget's centre instead of it; null when the widget takes it.
    public string? Covering(GameObject widget)
    {
        var point = widget.Transform.AsRect().ScreenCenter();
        UiContext.Of(Host).RaycastAll(point, _hits);
        if (_hits.Count == 0) return "nothing";
        var top = _hits[0].GameObject;
        var wanted = UiEvents.FindHandler<IPointerClickHandler>(widget) ?? widget;
        var taking = UiEvents.FindHandler<IPointerClickHandler>(top) ?? top;
        return ReferenceEquals(wanted, taking) ? null : PathOf(top);
    }

    /// Types into an input field as the keyboard does: focus by a press, then the characters.
    public void Type(string key, string text)
    {
        WaitUntil(() => Find(key) is { } shown && Covering(shown) is null, 10, $"\"{key}\" shown and free to type in");
        Press(Get(key));
        var events = UiContext.Of(Host).EventSystem ?? throw new JourneyException("no event system", this);
        events.SendText(text);
        events.SendSubmit();
        Step();
    }

    private void CheckHit(GameObject widget, Vector2 point)
    {
        if (Covering(widget) is { } other)
            throw new JourneyException($"a press at \"{PathOf(widget)}\" ({point.X:F0}, {point.Y:F0}) lands on \"{other}\"", this);
    }

    public static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static Transform? FindUnder(Transform root, string key)
    {
        var slash = key.IndexOf('/');
        if (slash < 0)
        {
            if (root.GameObject.Name == key) return root;
        }
        else if (root.GameObject.Name == key[..slash] && root.Find(key[(slash + 1)..]) is { GameObject.ActiveInHierarchy: true } below)
            return below;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (FindUnder(child, key) is { } found) return found;
        }
        return null;
    }

    // ---- keys and axes

    /// Holds a virtual button (Attack, Auto, Skill…, Back) for the game seconds, or until the condition holds.
    public bool HoldButton(string button, double seconds, Func<bool>? until = null, double frame = Frames.Frame)
    {
        Host.Input.SetButton(button, true, Source);
        try { return Until(until ?? (static () => false), seconds, frame); }
        finally
        {
            Host.Input.SetButton(button, false, Source);
            Step();
        }
    }

    /// A press and release landing in one frame.
    public void TapButton(string button)
    {
        Host.Input.TapButton(button, Source);
        Step();
    }

    public void SetAxis(string axis, float value) => Host.Input.SetAxis(axis, value, Source);

    /// Walks the own unit with the axes straight at a moving point until the condition holds; a unit held by a
    /// wall steps aside for a moment, as a player would.
    public void WalkTo(Func<Vector3> target, Func<bool> arrived, double seconds, string what)
    {
        var stuck = 0;
        var last = Vector3.Zero;
        try
        {
            for (var t = 0.0; !arrived(); t += 0.2)
            {
                if (t > seconds) throw new JourneyException($"not within {seconds} game seconds: {what}", this);
                if (MyUnit is not { } me) { Wait(0.2); continue; }
                var d = target() - me.Transform.Position;
                var length = MathF.Max(0.001f, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
                var (x, y) = (d.X / length, d.Y / length);
                if (stuck > 0) { (x, y) = (-y, x); stuck--; }
                SetAxis("Horizontal", x);
                SetAxis("Vertical", y);
                Wait(0.2);
                var moved = Vector3.Distance(me.Transform.Position, last);
                last = me.Transform.Position;
                if (moved < 0.01f && stuck == 0) stuck = 3;
            }
        }
        finally
        {
            SetAxis("Horizontal", 0);
            SetAxis("Vertical", 0);
            Step();
        }
    }

    /// Walks up to the nearest living monster and holds Attack beside it, pressing the first quick slot's skill
    /// whenever it is ready (or only stands among them), until done; coarse frames.
    public void Fight(Func<bool> done, double seconds, bool attack = true)
    {
        // A monster the unit walked at for a while without reaching it (over a wall) is left for others.
        var passed = new HashSet<Game.UnitBase>();
        Game.UnitBase? target = null;
        var chased = 0.0;
        Game.UnitBase? Nearest(Vector3 from) => Game.IngameManager.instance?.mon_list
            .Where(m => m.IsAlive() && !m!.isDie && !passed.Contains(m)).OrderBy(m => Vector3.Distance(m!.Transform.Position, from)).FirstOrDefault();
        for (var t = 0.0; !done(); t += 0.3)
        {
            if (t > seconds) throw new JourneyException($"not within {seconds} game seconds: the fight's end", this);
            if (MyUnit is not { } me || Nearest(me.Transform.Position) is not { } monster)
            {
                passed.Clear();
                Wait(0.3, 0.1);
                continue;
            }
            var d = monster.Transform.Position - me.Transform.Position;
            var length = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            var near = length < 0.7f;
            chased = near || !ReferenceEquals(monster, target) ? 0 : chased + 0.3;
            target = monster;
            if (chased > 4) passed.Add(monster);
            SetAxis("Horizontal", near ? 0 : d.X / length);
            SetAxis("Vertical", near ? 0 : d.Y / length);
            // The quick slot's skill when it is ready, the held attack between.
            if (near && attack && Find("bottom_skill/grid/0") is { } skill && !Shown("bottom_skill/grid/0/ccool") && Covering(skill) is null)
                Press(skill);
            if (near && attack) HoldButton("Attack", 0.3, null, 0.1);
            else Wait(0.3, 0.1);
        }
        SetAxis("Horizontal", 0);
        SetAxis("Vertical", 0);
    }

    /// A press on a thing of the world where the camera shows it, as a tap no widget takes.
    public void TapWorld(GameObject thing)
    {
        var camera = Engine.RenderWorld.Of(Host).MainCamera ?? throw new JourneyException("no camera", this);
        var point = camera.WorldToScreen(thing.Transform.Position);
        UiContext.Of(Host).RaycastAll(point, _hits);
        if (_hits.Count > 0) throw new JourneyException($"a tap at {thing.Name} lands on \"{PathOf(_hits[0].GameObject)}\"", this);
        Host.Input.PointerPosition = point;
        Host.Input.SetPointerButton(0, true);
        Step();
        Host.Input.SetPointerButton(0, false);
        Step();
    }

    // ---- the server's rows

    /// One value of the embedded server's database, as invariant text (null for no row).
    public string? ServerValue(string sql, params (string Name, object Value)[] parameters) => Sql.Query(DatabasePath, connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar() is { } v and not DBNull ? Convert.ToString(v, CultureInfo.InvariantCulture) : null;
    });

    public long ServerNumber(string sql, params (string Name, object Value)[] parameters)
        => long.Parse(ServerValue(sql, parameters) ?? "0", CultureInfo.InvariantCulture);

    // ---- the log

    public IReadOnlyList<LogLine> Log => Host.Log.Lines;

    public bool Logged(string part) => Host.Log.Lines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// How many log lines hold the text: a count taken before a step tells what the step logged.
    public int LoggedCount(string part) => Host.Log.Lines.Count(l => l.Text.Contains(part, StringComparison.Ordinal));

    public string LogTail(int lines = 60)
        => string.Join('\n', Host.Log.Lines.TakeLast(lines).Select(l => $"[{l.Level}] {(l.Text.Length > 300 ? l.Text[..300] + "…" : l.Text)}"));

    public void ExecuteOnServer(string sql, params (string Name, object Value)[] parameters) => Sql.Execute(DatabasePath, sql, parameters);

    public void Dispose()
    {
        Close();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private bool _closed;

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        // For a look at a whole run: MAEUL_JOURNEY_LOG=folder keeps each run's log there.
        if (Environment.GetEnvironmentVariable("MAEUL_JOURNEY_LOG") is { Length: > 0 } logs)
        {
            Directory.CreateDirectory(logs);
            File.WriteAllLines(Path.Combine(logs, $"{DateTime.UtcNow:HHmmss.fff}-{Path.GetFileName(_folder)}.log"),
                Host.Log.Lines.Select(l => $"{l.Level}: {l.Text}"));
        }
        try
        {
            Host.MakeCurrent();
            Host.NotifyQuit();
        }
        finally
        {
            Host.Dispose();
            _services.Dispose();
            Sql.Release();
        }
    }
}

/// A journey that did not go as a player's would; carries the program's recent log.
public sealed class JourneyException(string message, JourneyApp app)
    : Exception($"{message}\nscene {app.Scene}; log:\n{app.LogTail()}");

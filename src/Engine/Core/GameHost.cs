namespace Maeul.Engine;

/// Owns the clock, the scenes, the frame loop, the physics step and the shared services of one game (or test).
/// Frame order: input edges, main-thread callbacks, BeforeUpdate, Start, physics steps (FixedUpdate, PhysicsStep,
/// physics-step waits), Update, per-frame waits, AfterUpdate, LateUpdate, Render, end-of-frame waits, EndOfFrame,
/// destroys, pending scene load.
public sealed class GameHost : IDisposable
{
    public const double DefaultFrame = 1.0 / 60.0;
    public const int MaxFixedStepsPerFrame = 8;

    // Flows with the caller's logical thread, across awaits too: a test that drives its own host never picks up
    // the host of a test running beside it on a shared worker thread. Every change (a thread taking up another
    // flow included) is mirrored into a thread-static, so reading it costs no context lookup.
    private static readonly AsyncLocal<GameHost?> CurrentFlow = new(static change => _currentHere = change.CurrentValue);
    [ThreadStatic] private static GameHost? _currentHere;
    private readonly List<GameObject> _roots = new();
    private readonly List<Action> _staticResets = new();
    private readonly List<Func<int>> _work = new();
    private double _lastClock;
    private readonly double _startClock;
    private double _fixedAccumulator;
    private double _lastPreferencesSave;
    private bool _disposed;
    // The UI state of this host, made on first use (UiContext.Of).
    internal UiContext? UiState;

    public GameHost(IClock clock, IPreferences preferences, int seed, IDateTimeSource? dateTime = null)
    {
        Clock = clock;
        Preferences = preferences;
        Random = new RandomSource(seed);
        DateTime = dateTime ?? new SystemDateTimeSource();
        Log = new Log();
        Time = new GameTime();
        MainThread = new MainThreadQueue();
        Input = new InputRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Assets = new AssetStore(Log, MainThread);
        Web = new WebClient();
        _startClock = _lastClock = clock.Now;
        CurrentFlow.Value = this;
    }

    /// Manual clock, in-memory preferences, seeded random and a calendar that follows the clock.
    public static GameHost CreateHeadless(int seed = 1, DateTime? start = null)
    {
        var clock = new ManualClock();
        return new GameHost(clock, new MemoryPreferences(), seed,
            new ClockDateTimeSource(clock, start ?? new DateTime(2026, 1, 1, 12, 0, 0)));
    }

    /// The host whose frame runs here (or the last one created or made current by this caller).
    public static GameHost? Current => _currentHere;
    internal static void SetCurrent(GameHost? host) => CurrentFlow.Value = host;

    /// Names this host as the running one for the caller's code outside frames (a test driving several clients).
    public void MakeCurrent() => CurrentFlow.Value = this;

    public IClock Clock { get; }
    public GameTime Time { get; }
    public MainThreadQueue MainThread { get; }
    public RandomSource Random { get; }
    public IDateTimeSource DateTime { get; set; }
    public Log Log { get; }
    public IPreferences Preferences { get; }
    public InputRegistry Input { get; }
    public SceneManager Scenes { get; }
    public AssetStore Assets { get; }
    /// This host's web requests: time-out default and the count still travelling.
    public WebClient Web { get; }
    public RoutineScheduler Routines { get; }
    /// The game's managers of this host (see HostInstance).
    public HostInstances Instances { get; } = new();
    internal Lifecycle Lifecycle { get; }

    public event Action? BeforeUpdate;
    public event Action? PhysicsStep;
    public event Action? AfterUpdate;
    public event Action? Render;
    public event Action? EndOfFrame;

    public bool InFrame { get; private set; }
    /// Set while Dispose takes the game's objects down: they go with the game, not one by one.
    public bool IsClosing { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;
    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    /// The desktop closes the window once this is set.
    public void RequestQuit() => QuitRequested = true;

    /// Work this host waits for from outside its frames: web requests travelling, room messages not yet taken.
    /// Tests step until it is 0 instead of waiting on a clock.
    public int InFlight
    {
        get
        {
            var count = Web.InFlight;
            foreach (var work in _work) count += work();
            return count;
        }
    }

    /// Adds a source of outside work (a room client serviced by this host) to InFlight.
    public void TrackWork(Func<int> inFlight) => _work.Add(inFlight);

    /// Registers a reset for a process-wide static, run when the host is disposed. Game state has no need of it:
    /// it lives in Instances.
    public void TrackStatic(Action reset) => _staticResets.Add(reset);

    public T Spawn<T>(string? name = null) where T : Component, new()
    {
        using var _ = Enter();
        return new GameObject(name ?? typeof(T).Name, this).AddComponent<T>();
    }

    /// First active live object with this name, or path of names from a root.
    public GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var rootName = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy) continue;
            if (slash < 0)
            {
                if (root.Name == nameOrPath) return root;
                continue;
            }
            if (root.Name != rootName) continue;
            var found = root.Transform.Find(nameOrPath[(slash + 1)..]);
            if (found is not null && found.GameObject.ActiveInHierarchy) return found.GameObject;
        }
        if (slash >= 0) return null;
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy) continue;
            var deep = root.Transform.FindDeep(nameOrPath);
            if (deep is not null && deep.GameObject.ActiveInHierarchy) return deep.GameObject;
        }
        return null;
    }

    /// Runs one frame. With a manual clock the clock first moves by dt.
    public void Step(double dt = DefaultFrame)
    {
        if (Clock is ManualClock manual) manual.Advance(dt);
        RunFrame();
    }

    /// Frames of the given length until the time has passed.
    public void RunFor(double seconds, double frame = DefaultFrame)
    {
        var frames = (int)Math.Ceiling(seconds / frame - 1e-9);
        for (var i = 0; i < frames; i++) Step(frame);
    }

    /// Frames until the condition holds; false when the time runs out first.
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10, double frame = DefaultFrame)
    {
        var frames = (int)Math.Ceiling(maxSeconds / frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(frame);
        }
        return condition();
    }

    private void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var _ = Enter();
        InFrame = true;
        try
        {
            var now = Clock.Now;
            var unscaled = Math.Min(Math.Max(now - _lastClock, 0), Time.MaximumDeltaTime);
            _lastClock = now;
            Time.UnscaledDeltaTime = (float)unscaled;
            Time.FrameDelta = unscaled * Time.TimeScale;
            Time.Time += Time.FrameDelta;
            Time.UnscaledTime += unscaled;
            Time.RealtimeSinceStartup = now - _startClock;
            Time.FrameCount++;

            Input.BeginFrame();
            MainThread.Drain(Log);
            BeforeUpdate?.Invoke();
            Lifecycle.RunStarts();
            RunPhysicsSteps();
            Lifecycle.RunUpdate();
            Routines.ResumeFrame();
            AfterUpdate?.Invoke();
            Lifecycle.RunLateUpdate();
            Render?.Invoke();
            Routines.ResumeEndOfFrame();
            EndOfFrame?.Invoke();
            Lifecycle.ProcessDestroys();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.ApplyPending();
        SavePreferencesIfDue();
    }

    private void RunPhysicsSteps()
    {
        var fixedDelta = Time.FixedDeltaTime;
        _fixedAccumulator += Time.FrameDelta;
        var steps = 0;
        while (_fixedAccumulator >= fixedDelta - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDelta;
            Time.FixedTime += fixedDelta;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                PhysicsStep?.Invoke();
            }
            finally { Time.InFixedStep = false; }
            Routines.ResumeFixed();
            steps++;
        }
        // A long stall is slowed down, not replayed.
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > fixedDelta) _fixedAccumulator = 0;
    }

    // Device-side progress lives in the preferences; save soon after a change, at most once a second.
    private void SavePreferencesIfDue()
    {
        if (!Preferences.IsDirty || Time.RealtimeSinceStartup - _lastPreferencesSave < 1.0) return;
        SavePreferences();
    }

    private void SavePreferences()
    {
        _lastPreferencesSave = Time.RealtimeSinceStartup;
        try { Preferences.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved: {e.Message}");
        }
    }

    /// The app went to the background (true) or came back (false).
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        using var _ = Enter();
        Lifecycle.Broadcast(c => c.OnApplicationPause(paused));
        if (paused) SavePreferences();
    }

    /// The app is closing: quit hooks run and the preferences are written.
    public void NotifyQuit()
    {
        using var _ = Enter();
        Lifecycle.Broadcast(static c => c.OnApplicationQuit());
        SavePreferences();
    }

    private CurrentScope Enter()
    {
        var previous = CurrentFlow.Value;
        CurrentFlow.Value = this;
        return new CurrentScope(previous);
    }

    private readonly struct CurrentScope(GameHost? previous) : IDisposable
    {
        public void Dispose() => CurrentFlow.Value = previous ?? CurrentFlow.Value;
    }

    public void Dispose()
    {
        if (_disposed) return;
        IsClosing = true;
        using (Enter())
        {
            foreach (var root in _roots.ToArray()) GameObject.DestroyImmediate(root);
            if (Preferences.IsDirty) SavePreferences();
            Instances.Clear();
        }
        foreach (var reset in _staticResets) reset();
        _staticResets.Clear();
        _disposed = true;
        if (ReferenceEquals(CurrentFlow.Value, this)) CurrentFlow.Value = null;
    }
}

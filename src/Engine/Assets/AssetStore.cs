using System.Numerics;

namespace Maeul.Engine;

public enum AssetType { Template, Sprite, SpriteSheet, Texture, Text, AudioClip }

public enum AssetStatus { Pending, Succeeded, Failed }

/// A load in progress or done. Completion always comes on a later frame than the call that started it.
public class AssetHandle : IAsyncOperation
{
    private Action<AssetHandle>? _completed;
    private readonly MainThreadQueue _queue;

    internal AssetHandle(string key, MainThreadQueue queue)
    {
        Key = key;
        _queue = queue;
    }

    public string Key { get; }
    public AssetStatus Status { get; private set; }
    public bool IsDone => Status != AssetStatus.Pending;
    public bool Succeeded => Status == AssetStatus.Succeeded;
    public string? Error { get; private set; }
    public bool IsReleased { get; internal set; }
    public object? ResultObject { get; private protected set; }

    internal readonly List<AssetStore.Entry> Held = new();

    /// Called once when done; a callback added after completion runs on the next frame.
    public event Action<AssetHandle> Completed
    {
        add
        {
            if (IsDone) _queue.Post(() => value(this));
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(object? result, string? error)
    {
        ResultObject = result;
        Error = error;
        Status = error is null ? AssetStatus.Succeeded : AssetStatus.Failed;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
    }
}

public sealed class AssetHandle<T> : AssetHandle where T : class
{
    internal AssetHandle(string key, MainThreadQueue queue) : base(key, queue) { }

    public T? Result => ResultObject as T;
}

/// The catalogue of assets by key, registered at start: templates built by code, sprites, sheets and textures made by
/// the placeholder art, text files under assets/, audio clips. Keys are looked up here only: keys that arrive from a
/// server or another player never become paths, and an unknown key is a failed load with a log line.
/// Loads are reference counted: each successful handle holds its entries until released; an entry whose count falls
/// to zero is freed (its cached object dropped, textures marked released for the backend) unless a live renderer
/// still shows it, in which case it is freed when the last renderer lets go.
public sealed class AssetStore
{
    private const int MaxKeyInLog = 80;

    internal sealed class Entry(string key, AssetType type, Func<object> create, string[] labels)
    {
        public readonly string Key = key;
        public readonly AssetType Type = type;
        public readonly Func<object> Create = create;
        public readonly string[] Labels = labels;
        public object? Loaded;
        // Text assets are read once per store: start-up reads the same table asset once per sheet.
        public string? Text;
        public bool Pinned;
        public int RefCount;
        public bool FreePending;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _order = new();
    private readonly Log _log;
    private readonly MainThreadQueue _queue;

    internal AssetStore(Log log) : this(log, new MainThreadQueue()) { }

    internal AssetStore(Log log, MainThreadQueue queue)
    {
        _log = log;
        _queue = queue;
    }

    /// Folder that holds the game's data files (assets/), found beside the program or above it.
    public static readonly string DefaultRoot = FindAssetsRoot();

    /// This catalogue's data folder; text files registered later are read from under it.
    public string Root { get; set; } = DefaultRoot;

    /// The running host's data folder.
    public static string AssetsRoot
    {
        get => GameHost.Current?.Assets.Root ?? DefaultRoot;
        set
        {
            if (GameHost.Current is { } host) host.Assets.Root = value;
        }
    }

    private static string FindAssetsRoot()
    {
        var fromEnv = Environment.GetEnvironmentVariable("MAEUL_ASSETS");
        if (!string.IsNullOrEmpty(fromEnv)) return fromEnv;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "data"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    // ---- catalogue ----

    private void Register(string key, AssetType type, Func<object> create, string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var entry = new Entry(key, type, create, labels);
        if (_entries.TryGetValue(key, out var old)) _order.Remove(old);
        _entries[key] = entry;
        _order.Add(entry);
    }

    /// A text asset read from a file under the assets folder; the path is fixed when the key is registered.
    public void RegisterTextFile(string key, string relativePath, params string[] labels)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        var root = Path.GetFullPath(Root);
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"Asset path '{relativePath}' leaves the assets folder.", nameof(relativePath));
        Register(key, AssetType.Text, () => File.ReadAllText(full), labels);
    }

    public void RegisterText(string key, string text, params string[] labels) => Register(key, AssetType.Text, () => text, labels);

    /// A template object built by code on first load (kept as a template: not live, never updated).
    public void RegisterTemplate(string key, Func<GameObject> build, params string[] labels) => Register(key, AssetType.Template, build, labels);
    public void RegisterSprite(string key, Func<Sprite> create, params string[] labels) => Register(key, AssetType.Sprite, create, labels);
    public void RegisterSpriteSheet(string key, Func<SpriteSheet> create, params string[] labels) => Register(key, AssetType.SpriteSheet, create, labels);
    public void RegisterTexture(string key, Func<Texture2D> create, params string[] labels) => Register(key, AssetType.Texture, create, labels);
    public void RegisterAudioClip(string key, Func<AudioClip> create, params string[] labels) => Register(key, AssetType.AudioClip, create, labels);

    public bool Contains(string key) => _entries.ContainsKey(key);
    public bool HasText(string key) => _entries.TryGetValue(key, out var e) && e.Type == AssetType.Text;
    public AssetType? TypeOf(string key) => _entries.TryGetValue(key, out var e) ? e.Type : null;

    /// Keys carrying a label, in registration order.
    public IReadOnlyList<string> KeysWithLabel(string label)
    {
        var keys = new List<string>();
        foreach (var e in _order) if (Array.IndexOf(e.Labels, label) >= 0) keys.Add(e.Key);
        return keys;
    }

    public int RefCount(string key) => _entries.TryGetValue(key, out var e) ? e.RefCount : 0;
    public bool IsLoaded(string key) => _entries.TryGetValue(key, out var e) && e.Loaded is not null;

    /// The text of a text asset now, or null when the key is unknown or its file is missing. Not counted.
    public string? LoadText(string key)
    {
        if (!_entries.TryGetValue(key, out var entry) || entry.Type != AssetType.Text) return null;
        try { return entry.Text ??= (string)entry.Create(); }
        catch (IOException e)
        {
            _log.Warning($"Text asset '{key}' could not be read: {e.Message}");
            return null;
        }
    }

    /// The template at a key at once, for objects made by path when a message arrives (the room service creates
    /// networked objects that way). The template stays loaded for the rest of the run. Unknown key: null and a log line.
    public GameObject? GetTemplate(string key)
    {
        if (!_entries.TryGetValue(key, out var entry) || entry.Type != AssetType.Template)
        {
            _log.Warning($"Unknown template key '{Shown(key)}'.");
            return null;
        }
        if (entry.Loaded is null)
        {
            try { entry.Loaded = entry.Create() ?? throw new InvalidOperationException("the factory returned nothing"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                _log.Warning($"Template '{Shown(key)}' could not be built: {e.Message}");
                return null;
            }
            Watch(entry);
        }
        if (!entry.Pinned)
        {
            entry.Pinned = true;
            entry.RefCount++;
            entry.FreePending = false;
        }
        return (GameObject)entry.Loaded;
    }

    // ---- loads ----

    private static Type ClrType(AssetType type) => type switch
    {
        AssetType.Template => typeof(GameObject),
        AssetType.Sprite => typeof(Sprite),
        AssetType.SpriteSheet => typeof(SpriteSheet),
        AssetType.Texture => typeof(Texture2D),
        AssetType.Text => typeof(string),
        _ => typeof(AudioClip),
    };

    private static string Shown(string key) => key.Length <= MaxKeyInLog ? key : key[..MaxKeyInLog] + "...";

    /// Loads the asset at a key; completes on a later frame. A key of another type, or an unknown key, fails.
    public AssetHandle<T> LoadAsync<T>(string key) where T : class
    {
        var handle = new AssetHandle<T>(key, _queue);
        _queue.Post(() =>
        {
            var (value, error) = Acquire(handle, key, typeof(T));
            handle.Finish(value, error);
        });
        return handle;
    }

    /// The sprites of the sheet at a key, in sheet order.
    public AssetHandle<IReadOnlyList<Sprite>> LoadSubSpritesAsync(string key)
    {
        var handle = new AssetHandle<IReadOnlyList<Sprite>>(key, _queue);
        _queue.Post(() =>
        {
            var (value, error) = Acquire(handle, key, typeof(SpriteSheet));
            handle.Finish((value as SpriteSheet)?.Sprites, error);
        });
        return handle;
    }

    /// Makes a live copy of the template at a key, at a world position, under a parent (null: a root object);
    /// completes on a later frame. Fails when the parent was destroyed meanwhile. The copy does not hold the key;
    /// the template stays counted until the handle is released.
    public AssetHandle<GameObject> InstantiateAsync(string key, Vector3 position, Transform? parent = null)
        => Instantiate(key, position, parent);

    public AssetHandle<GameObject> InstantiateAsync(string key, Transform? parent = null) => Instantiate(key, null, parent);

    private AssetHandle<GameObject> Instantiate(string key, Vector3? position, Transform? parent)
    {
        var handle = new AssetHandle<GameObject>(key, _queue);
        _queue.Post(() =>
        {
            var (value, error) = Acquire(handle, key, typeof(GameObject));
            if (error is null && parent is not null && parent.IsDestroyed)
            {
                error = $"Asset '{Shown(key)}': the parent was destroyed before the copy was made.";
                _log.Warning(error);
                ReleaseHeld(handle);
            }
            if (error is not null)
            {
                handle.Finish(null, error);
                return;
            }
            var template = (GameObject)value!;
            var copy = position is { } p ? GameObject.Instantiate(template, p, parent) : GameObject.Instantiate(template, parent);
            handle.Finish(copy, null);
        });
        return handle;
    }

    /// Loads every asset with a label (registration order): perAsset runs for each after this call has returned,
    /// then the handle completes with the list. Assets of another type than T are skipped; a label without assets
    /// completes with an empty list.
    public AssetHandle<IReadOnlyList<T>> LoadByLabelAsync<T>(string label, Action<T>? perAsset = null) where T : class
    {
        var handle = new AssetHandle<IReadOnlyList<T>>(label, _queue);
        var keys = KeysWithLabel(label);
        _queue.Post(() =>
        {
            var results = new List<T>();
            string? error = null;
            foreach (var key in keys)
            {
                var entry = _entries[key];
                if (!typeof(T).IsAssignableFrom(ClrType(entry.Type))) continue;
                var (value, e) = Acquire(handle, key, typeof(T));
                if (e is not null)
                {
                    error ??= e;
                    continue;
                }
                results.Add((T)value!);
                try { perAsset?.Invoke((T)value!); }
                catch (Exception ex) { _log.Error($"Asset callback for '{Shown(key)}' failed: {ex}"); }
            }
            handle.Finish(results, error);
        });
        return handle;
    }

    private (object? Value, string? Error) Acquire(AssetHandle handle, string key, Type wanted)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            var error = $"Unknown asset key '{Shown(key)}'.";
            _log.Warning(error);
            return (null, error);
        }
        if (!wanted.IsAssignableFrom(ClrType(entry.Type)))
        {
            var error = $"Asset '{Shown(key)}' is a {entry.Type}, not a {wanted.Name}.";
            _log.Warning(error);
            return (null, error);
        }
        if (entry.Loaded is null)
        {
            try { entry.Loaded = entry.Create() ?? throw new InvalidOperationException("the factory returned nothing"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                var error = $"Asset '{Shown(key)}' could not be loaded: {e.Message}";
                _log.Warning(error);
                return (null, error);
            }
            Watch(entry);
        }
        entry.RefCount++;
        entry.FreePending = false;
        handle.Held.Add(entry);
        return (entry.Loaded, null);
    }

    private void Watch(Entry entry)
    {
        switch (entry.Loaded)
        {
            case Sprite s: s.Unused = _ => TryFree(entry); break;
            case SpriteSheet sheet: sheet.Texture.Unused = _ => TryFree(entry); break;
            case Texture2D t: t.Unused = _ => TryFree(entry); break;
        }
    }

    /// Gives back what the handle holds. Releasing twice does nothing.
    public void Release(AssetHandle? handle)
    {
        if (handle is null || handle.IsReleased) return;
        handle.IsReleased = true;
        ReleaseHeld(handle);
    }

    /// Destroys a copy made by InstantiateAsync and releases its handle.
    public void ReleaseInstance(AssetHandle<GameObject> handle)
    {
        if (handle.Result is { } obj) GameObject.Destroy(obj);
        Release(handle);
    }

    private void ReleaseHeld(AssetHandle handle)
    {
        foreach (var entry in handle.Held)
        {
            if (entry.RefCount <= 0) continue;
            entry.RefCount--;
            if (entry.RefCount == 0)
            {
                entry.FreePending = true;
                TryFree(entry);
            }
        }
        handle.Held.Clear();
    }

    private static bool InUse(object? loaded) => loaded switch
    {
        Sprite s => s.RendererUses > 0,
        SpriteSheet sheet => sheet.Texture.RendererUses > 0,
        Texture2D t => t.RendererUses > 0,
        _ => false,
    };

    private static void TryFree(Entry entry)
    {
        if (!entry.FreePending || entry.RefCount > 0 || InUse(entry.Loaded)) return;
        entry.FreePending = false;
        switch (entry.Loaded)
        {
            case Sprite s: s.Unused = null; s.Texture.IsReleased = true; break;
            case SpriteSheet sheet: sheet.Texture.Unused = null; sheet.Texture.IsReleased = true; break;
            case Texture2D t: t.Unused = null; t.IsReleased = true; break;
        }
        entry.Loaded = null;
    }
}

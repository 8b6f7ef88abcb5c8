namespace Maeul.Engine;

/// The catalogue of assets by key. Keys are looked up here only: an unknown key is a failure, never a path.
public sealed class AssetStore
{
    private readonly Dictionary<string, Func<string>> _texts = new();
    private readonly Log _log;

    internal AssetStore(Log log) => _log = log;

    /// Folder that holds the game's data files (assets/); found beside the program or above it.
    public static string AssetsRoot { get; set; } = FindAssetsRoot();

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

    /// A text asset read from a file under the assets folder; the path is fixed when the key is registered.
    public void RegisterTextFile(string key, string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(AssetsRoot, relativePath));
        var root = Path.GetFullPath(AssetsRoot);
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"Asset path '{relativePath}' leaves the assets folder.", nameof(relativePath));
        _texts[key] = () => File.ReadAllText(full);
    }

    public void RegisterText(string key, string text) => _texts[key] = () => text;

    public bool HasText(string key) => _texts.ContainsKey(key);

    /// The text of a text asset, or null when the key is unknown or its file is missing.
    public string? LoadText(string key)
    {
        if (!_texts.TryGetValue(key, out var read)) return null;
        try { return read(); }
        catch (IOException e)
        {
            _log.Warning($"Text asset '{key}' could not be read: {e.Message}");
            return null;
        }
    }
}

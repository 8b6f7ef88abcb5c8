using Maeul.Engine;

namespace Maeul.App;

/// The game's data folder (and a profile's folder inside it) made ready before anything is kept there. A file in
/// the place of one of its folders is kept aside as a backup, as unreadable preferences are, and the game starts.
public static class DataFolder
{
    /// Makes the folder, moving aside any file that stands where it or one of its parents inside root should be.
    public static void Prepare(string folder, string root, Log log)
    {
        var full = Path.GetFullPath(folder);
        var top = Path.GetFullPath(root);
        // From the outermost folder in: a file named like a parent hides every folder below it.
        var chain = new List<string>();
        for (var p = full; p is not null && IsBelow(p, top); p = Path.GetDirectoryName(p)) chain.Add(p);
        chain.Reverse();
        foreach (var path in chain)
        {
            if (!File.Exists(path)) continue;
            var backup = FreeBackupName(path);
            File.Move(path, backup);
            log.Error($"A file stood where the game's data folder {path} belongs; it was kept as {backup} and the folder was made.");
        }
        Directory.CreateDirectory(full);
    }

    // The root itself is the user's (their configuration folder): only what lies below it is the game's.
    private static bool IsBelow(string path, string root)
        => path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal)
           && (root.EndsWith(Path.DirectorySeparatorChar) || path[root.Length] == Path.DirectorySeparatorChar);

    private static string FreeBackupName(string path)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        var name = stem;
        for (var n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }
}

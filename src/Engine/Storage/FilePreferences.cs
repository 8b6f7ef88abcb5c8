using System.Text.Json;

namespace Maeul.Engine;

/// Preferences in one JSON file, replaced atomically on save. A file that cannot be read is kept aside as a
/// backup and the game starts empty: never a crash, never a silent loss of the old file. Saving never throws:
/// a failure is logged and the values stay in memory.
public sealed class FilePreferences : MemoryPreferences
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly string _path;
    private readonly Log _log;
    /// Something other than a file holds the path: nothing can be kept, which is said once.
    private readonly bool _blocked;
    private string? _lastSaveError;

    public FilePreferences(string path, Log log)
    {
        _path = path;
        _log = log;
        if (Directory.Exists(_path))
        {
            _blocked = true;
            _log.Error($"Preferences cannot be kept: {_path} is a directory. Remove it; until then every setting, " +
                       "the device id and the account id are forgotten when the game closes.");
            return;
        }
        Load();
    }

    public string FilePath => _path;

    public static string DefaultPath()
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(folder)) folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(folder, "Maeul", "preferences.json");
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path).AsMemory();
            // Editors on some systems write a byte-order mark; the JSON reader refuses it.
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(bytes);
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                var value = prop.Value.EnumerateObject().Single();
                Entries[prop.Name] = value.Name switch
                {
                    "i" => new Entry(Kind.Int, value.Value.GetInt32(), 0, null),
                    "f" => new Entry(Kind.Float, 0, Finite(value.Value.GetSingle()), null),
                    "s" => new Entry(Kind.String, 0, 0, value.Value.GetString() ?? ""),
                    _ => throw new FormatException($"unknown value kind '{value.Name}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Entries.Clear();
            var backup = FreeBackupName();
            try
            {
                File.Move(_path, backup, overwrite: false);
                _log.Error($"Preferences file could not be read ({e.Message}); kept as {backup}, starting empty.");
            }
            catch (Exception moveError)
            {
                _log.Error($"Preferences file could not be read ({e.Message}) nor moved aside ({moveError.Message}).");
            }
        }
    }

    // A number past float's range reads as infinity, which could never be written back.
    private static float Finite(float value)
        => float.IsFinite(value) ? value : throw new FormatException("a stored number is out of range");

    // Two unreadable files within one second each keep their own copy.
    private string FreeBackupName()
    {
        var stem = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        var name = stem;
        for (var n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    public override void Save()
    {
        if (_blocked)
        {
            IsDirty = false;
            return;
        }
        var temp = _path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, e) in Entries)
                    {
                        // JSON has no infinity; such a value is kept in memory only.
                        if (e.Kind == Kind.Float && !float.IsFinite(e.Float)) continue;
                        writer.WriteStartObject(key);
                        switch (e.Kind)
                        {
                            case Kind.Int: writer.WriteNumber("i", e.Int); break;
                            case Kind.Float: writer.WriteNumber("f", e.Float); break;
                            default: writer.WriteString("s", e.Text); break;
                        }
                        writer.WriteEndObject();
                    }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _lastSaveError = null;
            IsDirty = false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            try { File.Delete(temp); }
            catch (Exception) { /* the next save overwrites it */ }
            // The frame loop saves every second; the same failure is reported once.
            if (_lastSaveError != e.Message) _log.Error($"Preferences could not be saved: {e.Message}");
            _lastSaveError = e.Message;
        }
    }
}

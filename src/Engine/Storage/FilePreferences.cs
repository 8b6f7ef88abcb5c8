using System.Text.Json;

namespace Maeul.Engine;

/// Preferences in one JSON file, replaced atomically on save. A file that cannot be read is kept aside as a
/// backup and the game starts empty: never a crash, never a silent loss of the old file.
public sealed class FilePreferences : MemoryPreferences
{
    private readonly string _path;
    private readonly Log _log;

    public FilePreferences(string path, Log log)
    {
        _path = path;
        _log = log;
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
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                var value = prop.Value.EnumerateObject().Single();
                Entries[prop.Name] = value.Name switch
                {
                    "i" => new Entry(Kind.Int, value.Value.GetInt32(), 0, null),
                    "f" => new Entry(Kind.Float, 0, value.Value.GetSingle(), null),
                    "s" => new Entry(Kind.String, 0, 0, value.Value.GetString() ?? ""),
                    _ => throw new FormatException($"unknown value kind '{value.Name}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Entries.Clear();
            var backup = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(_path, backup, overwrite: true);
                _log.Error($"Preferences file could not be read ({e.Message}); kept as {backup}, starting empty.");
            }
            catch (Exception moveError)
            {
                _log.Error($"Preferences file could not be read ({e.Message}) nor moved aside ({moveError.Message}).");
            }
        }
    }

    public override void Save()
    {
        var dir = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = _path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, e) in Entries)
                {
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
        IsDirty = false;
    }
}

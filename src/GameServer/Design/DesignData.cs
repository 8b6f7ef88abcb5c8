using System.Reflection;
using System.Text.Json;
using Maeul.Design;
using Maeul.Design.RPG;
using Maeul.Sheets;

namespace Maeul.GameServer.Design;

/// The design spreadsheet the client reads ("RPG"), read once when the server starts so every service checks
/// against the same sheets. A missing file, a file that is not the asset, a missing or broken sheet, or a column or
/// cell that no longer fits its design row stops the start with a message that names the file and the sheet.
public sealed class DesignData : IDisposable
{
    private readonly JsonDocument _document;
    // Filled before the server opens, only read afterwards.
    private readonly Dictionary<Type, object> _rows = new();

    private DesignData(string path, JsonDocument document, JsonElement sheets)
    {
        Path = path;
        _document = document;
        Sheets = sheets;
    }

    /// The design rows the services read, every one read at start; a service reads no other.
    public static readonly IReadOnlyList<Type> ServiceRows =
    [
        typeof(field), typeof(skill), typeof(item), typeof(horseitem), typeof(starup), typeof(food), typeof(housing),
        typeof(relic), typeof(mutower), typeof(mutower2), typeof(mutower3), typeof(story),
    ];

    /// The sample data beside the server program.
    public static string DefaultPath => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "data", "RPG.json");

    public string Path { get; }
    /// The asset's "jsonObject": one member per sheet.
    public JsonElement Sheets { get; }

    public static DesignData Load(string path, IReadOnlyList<string>? requiredSheets = null)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (!File.Exists(full)) throw new InvalidOperationException($"the design data {full} does not exist (--data FILE picks it)");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(full));
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"the design data {full} is not JSON: {e.Message}");
        }
        try
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("jsonObject", out var sheets))
                throw new InvalidOperationException($"the design data {full} has no \"jsonObject\"");
            var required = requiredSheets ?? DesignSheets.Game;
            foreach (var name in required)
                if (SheetColumns.Read(sheets, name, out var error) is null)
                    throw new InvalidOperationException($"the design data {full}: sheet \"{name}\": {error!.Message}");
            var data = new DesignData(full, document, sheets);
            // The rows are read now: a column that drifted from its row stops the start, not a player's request.
            foreach (var type in ServiceRows)
                if (required.Contains(type.Name))
                    ReadOf.MakeGenericMethod(type).Invoke(data, BindingFlags.DoNotWrapExceptions, null, null, null);
            return data;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private static readonly MethodInfo ReadOf = typeof(DesignData).GetMethod(nameof(Read), BindingFlags.NonPublic | BindingFlags.Instance)!;

    private void Read<T>() where T : class, new()
    {
        var rows = SheetReader<T>.Read(Sheets, out var error);
        if (error is not null) throw new InvalidOperationException($"the design data {Path}: sheet \"{typeof(T).Name}\": {error.Message}");
        _rows[typeof(T)] = (IReadOnlyList<T>?)rows ?? [];
    }

    /// The rows of the sheet named like T, read at start; a row type the start did not read is an error of the
    /// server's own code, not of a request.
    public IReadOnlyList<T> Rows<T>() where T : class, new()
        => _rows.TryGetValue(typeof(T), out var rows)
            ? (IReadOnlyList<T>)rows
            : throw new InvalidOperationException($"the design data {Path}: sheet \"{typeof(T).Name}\" was not read at start");

    public void Dispose() => _document.Dispose();
}

using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Maeul.Design;
using Maeul.Sheets;

namespace Maeul.GameServer.Design;

/// The design spreadsheet the client reads ("RPG"), read once when the server starts so every service checks
/// against the same sheets. A missing file, a file that is not the asset, a missing or broken sheet, or a column or
/// cell that no longer fits its design row stops the start with a message that names the file and the sheet.
public sealed class DesignData : IDisposable
{
    private readonly JsonDocument _document;
    private readonly ConcurrentDictionary<Type, object> _rows = new();

    private DesignData(string path, JsonDocument document, JsonElement sheets)
    {
        Path = path;
        _document = document;
        Sheets = sheets;
    }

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
            // Every row is read now: a column that drifted from its row stops the start, not a player's request.
            foreach (var type in DesignSheets.GameRows)
                if (required.Contains(type.Name))
                    RowsOf.MakeGenericMethod(type).Invoke(data, BindingFlags.DoNotWrapExceptions, null, null, null);
            return data;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private static readonly MethodInfo RowsOf = typeof(DesignData).GetMethod(nameof(Rows))!;

    /// The rows of the sheet named like T, read once; a sheet that does not fit T is an error of the server's
    /// own code, not of a request.
    public IReadOnlyList<T> Rows<T>() where T : class, new()
        => (IReadOnlyList<T>)_rows.GetOrAdd(typeof(T), _ =>
        {
            var rows = SheetReader<T>.Read(Sheets, out var error);
            if (error is not null) throw new InvalidOperationException($"the design data {Path}: sheet \"{typeof(T).Name}\": {error.Message}");
            return rows ?? [];
        });

    public void Dispose() => _document.Dispose();
}

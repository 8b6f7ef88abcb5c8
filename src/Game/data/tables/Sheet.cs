using System.Text.Json;
using Maeul.Engine;
using Maeul.Sheets;

namespace Maeul.Game.Tables;

/// One sheet of a spreadsheet asset read into the static row list of its table class. The asset is the
/// namespace of the row class ("RPG" or "Lang"), the sheet is the class name. Columns fill the public
/// fields by position; their names are only for the people who edit the spreadsheet.
public static class Sheet<T> where T : class, new()
{
    public static readonly string AssetName = typeof(T).Namespace![(typeof(T).Namespace!.LastIndexOf('.') + 1)..];
    public static readonly string SheetName = SheetReader<T>.SheetName;

    /// The rows of the running game (host): every game reads its own assets, and starts from nothing.
    public static List<T> Rows { get => State.Rows; private set => State.Rows = value; }
    public static bool IsLoaded { get => State.IsLoaded; private set => State.IsLoaded = value; }

    private sealed class Table
    {
        public List<T> Rows = new();
        public bool IsLoaded;
    }

    private static Table State => HostState<Table>.Value;

    /// Reads the asset and builds the sheet, unless it is loaded already. A missing asset leaves the table
    /// untouched so a later call can try again; any other outcome, a bad cell included, counts as loaded.
    public static void Load(bool forceReload = false)
    {
        if (IsLoaded && !forceReload) return;
        var text = TableAssets.ReadText(AssetName);
        if (text is null) return;
        var root = TableAssets.Parse(AssetName, text, out var error);
        if (root is null)
            LogBroken($"asset \"{AssetName}\" is not JSON: {error}");
        else if (root.Value.ValueKind != JsonValueKind.Object || !root.Value.TryGetProperty("jsonObject", out var jsonObject))
            LogBroken($"asset \"{AssetName}\" has no \"jsonObject\"");
        else
            CommonLoad(jsonObject, forceReload);
        IsLoaded = true;
    }

    public static List<T> GetList()
    {
        if (!IsLoaded) Load();
        return Rows;
    }

    /// Builds the rows from the "jsonObject" member and installs them; null when the sheet is empty or
    /// dropped. A sheet that breaks the format is dropped like one with a bad cell, so every table is
    /// either fully loaded or empty.
    public static List<T>? CommonLoad(JsonElement jsonObject, bool forceReload)
    {
        var rows = SheetReader<T>.Read(jsonObject, out var error);
        if (error is { BadCell: true })
        {
            Debug.LogError($"<color=red>{TableAssets.LoaderName} Value Parse Failed!</color>");
            Debug.LogError($"{AssetName}.{SheetName} {error.Message}");
            return null;
        }
        if (error is not null) LogBroken(error.Message);
        if (rows is null) return null;

        if (!IsLoaded || forceReload)
        {
            Rows = rows;
            IsLoaded = true;
        }
        return rows;
    }

    private static void LogBroken(string what) =>
        Debug.LogError($"<color=red>{TableAssets.LoaderName} {AssetName}.{SheetName} not loaded:</color> {what}");
}

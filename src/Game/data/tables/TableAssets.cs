using System.Text.Json;
using Maeul.Engine;

namespace Maeul.Game.Tables;

/// The two spreadsheet assets and the sheets each one feeds, in start-up order.
public static class TableAssets
{
    public const string LoaderName = "[SheetLoader]";
    public const string RpgAsset = "RPG";
    public const string LangAsset = "Lang";

    /// The game sheets, in the order the player data store loads them.
    public static readonly IReadOnlyList<Type> GameSheets =
    [
        typeof(RPG.field), typeof(RPG.monster), typeof(RPG.job), typeof(RPG.skill), typeof(RPG.item),
        typeof(RPG.horseitem), typeof(RPG.starup), typeof(RPG.food), typeof(RPG.dialog), typeof(RPG.housing),
        typeof(RPG.relic), typeof(RPG.soul), typeof(RPG.kingskill), typeof(RPG.mutower), typeof(RPG.mutower2),
        typeof(RPG.mutower3), typeof(RPG.story), typeof(RPG.title),
    ];

    /// The translation sheets, in the order the translation object loads them.
    public static readonly IReadOnlyList<Type> LanguageSheets =
        [typeof(Lang.tran), typeof(Lang.tran2), typeof(Lang.trandialog)];

    /// How many times an asset's text was read and parsed in the running game; every sheet reads its asset
    /// again, while an unchanged text is parsed once.
    internal static int Reads => Cache.Reads;
    internal static int Parses => Cache.Parses;

    // The last parse of each asset, kept by each game (host) and disposed with it.
    private sealed class ParseCache : IDisposable
    {
        public readonly Dictionary<string, (string Text, JsonDocument Document)> Parsed = new();
        public int Reads;
        public int Parses;

        public void Dispose()
        {
            foreach (var (_, document) in Parsed.Values) document.Dispose();
            Parsed.Clear();
        }
    }

    private static ParseCache Cache => HostState<ParseCache>.Value;

    /// Puts the two assets in the catalogue of a host, as files under assets/data.
    public static void Register(AssetStore store)
    {
        store.RegisterTextFile(RpgAsset, "data/RPG.json");
        store.RegisterTextFile(LangAsset, "data/Lang.json");
    }

    /// Loads one sheet by its row type, the same as calling that table's Load().
    public static void Load<T>() where T : class, new() => Sheet<T>.Load();

    public static void Load(Type rowType) =>
        typeof(Sheet<>).MakeGenericType(rowType).GetMethod(nameof(Sheet<RPG.item>.Load))!.Invoke(null, [false]);

    internal static string? ReadText(string asset)
    {
        var text = GameHost.Current?.Assets.LoadText(asset);
        if (text is null) return null;
        Cache.Reads++;
        return text;
    }

    /// The root of an asset's JSON; the last parse of each asset is kept and reused while its text stays
    /// the same, so the 18 game sheets cost one parse, not 18.
    internal static JsonElement? Parse(string asset, string text, out string? error)
    {
        error = null;
        var cache = Cache;
        var parsed = cache.Parsed;
        if (parsed.TryGetValue(asset, out var kept) && string.Equals(kept.Text, text, StringComparison.Ordinal))
            return kept.Document.RootElement;
        JsonDocument document;
        try
        {
            cache.Parses++;
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (parsed.TryGetValue(asset, out kept)) kept.Document.Dispose();
        parsed[asset] = (text, document);
        return document.RootElement;
    }
}

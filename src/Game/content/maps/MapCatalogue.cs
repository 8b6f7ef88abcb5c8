using Maeul.Engine;

namespace Maeul.Game.Content;

/// Registers every layout under assets/maps as the map template "map_" + its file name ("997.json" gives "map_997"),
/// with its text under "maps/" + the file name. The set of maps is fixed by the files at start; keys never become paths.
public static class MapCatalogue
{
    public const string Folder = "maps";
    public const string TemplatePrefix = "map_";
    public const string Label = "map";

    public static string TemplateKey(int number) => TemplatePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// The map numbers found; a missing folder registers nothing.
    public static IReadOnlyList<string> Register(AssetStore store, GameHost host)
    {
        var dir = Path.Combine(store.Root, Folder);
        if (!Directory.Exists(dir)) return [];
        var loader = new MapLoader();
        var names = new List<string>();
        foreach (var file in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            if (!IsMapName(stem)) continue;
            Register(store, host, loader, stem, Folder + "/" + stem + ".json");
            names.Add(stem);
        }
        return names;
    }

    /// One layout from a text asset already in the catalogue (tests give their own layouts this way).
    public static void RegisterLayout(AssetStore store, GameHost host, string stem, string text)
    {
        store.RegisterText(Folder + "/" + stem, text, Label);
        Register(store, host, new MapLoader(), stem, null);
    }

    private static void Register(AssetStore store, GameHost host, MapLoader loader, string stem, string? file)
    {
        var textKey = Folder + "/" + stem;
        if (file is not null) store.RegisterTextFile(textKey, file, Label);
        var key = TemplatePrefix + stem;
        store.RegisterTemplate(key, () =>
        {
            var text = store.LoadText(textKey) ?? throw new InvalidOperationException($"Map '{key}' has no layout text.");
            return loader.Build(host, key, MapLayout.Parse(text, key));
        }, Label);
    }

    // Map files are named by their number only; anything else in the folder is not a map.
    private static bool IsMapName(string stem) => stem.Length is > 0 and <= 9 && stem.All(char.IsAsciiDigit);
}

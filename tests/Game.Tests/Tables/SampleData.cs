using System.Runtime.CompilerServices;
using Maeul.Engine;
using Maeul.Game.Tables;

namespace Maeul.Game.Tests.Tables;

/// The checked-in sample data set, loaded the way start-up loads it.
internal static class SampleData
{
    public static string RepoRoot() => Root;

    // Taken from this file's own place, whichever test asks.
    private static readonly string Root = FromThisFile();

    private static string FromThisFile([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", ".."));

    public static GameHost LoadAll()
    {
        var host = TestWorld.New().Host();
        TableAssets.Register(host.Assets);
        foreach (var type in TableAssets.GameSheets) TableAssets.Load(type);
        foreach (var type in TableAssets.LanguageSheets) TableAssets.Load(type);
        return host;
    }
}

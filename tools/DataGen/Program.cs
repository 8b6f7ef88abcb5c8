/*
 * Fills one Design and writes its game tables and translation sheets under the folder given as
 * first argument or found by Repo; Build has to come before both writes, which read what it
 * collected.
 */
using Maeul.DataGen;

// Writes assets/data/RPG.json and assets/data/Lang.json from the design rules in this tool.
var root = args.Length > 0 ? args[0] : Repo.FindRoot();
var data = Path.Combine(root, "assets", "data");
Directory.CreateDirectory(data);
var design = new Design();
design.Build();
File.WriteAllText(Path.Combine(data, "RPG.json"), AssetWriter.Write("RPG", design.GameSheets()));
File.WriteAllText(Path.Combine(data, "Lang.json"), AssetWriter.Write("Lang", design.Texts.Sheets()));
Console.WriteLine($"wrote {Path.Combine(data, "RPG.json")} and Lang.json");

internal static class Repo
{
    /// <summary>
    /// Climbs from the working directory first, then from the tool's own folder, and returns the
    /// nearest folder holding Maeul.slnx.
    /// </summary>
    public static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Maeul.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run inside the repository or pass its folder.");
    }
}

/*
 * Puts a plain file where the game program needs a data folder, then runs the program headless for
 * 30 frames in its own process. The outcome is read from the exit code, the disk and the collected
 * log lines. A unique temp folder, handed over as the configuration folder, holds it all and is
 * deleted at the end.
 */
namespace Maeul.Smoke;

/// The game program's start with its data folder in a bad state: it keeps what stood in the way and starts.
public class AppStartTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Theory]
    [InlineData(new string[0], "Maeul")]
    [InlineData(new[] { "--profile", "second" }, "Maeul/profiles/second")]
    [InlineData(new[] { "--profile", "second" }, "Maeul/profiles")]
    public async Task A_file_where_a_data_folder_belongs_is_kept_aside_and_the_game_starts(string[] args, string blocked)
    {
        var config = Path.Combine(Path.GetTempPath(), $"maeul-start-{Guid.NewGuid():N}");
        var file = Path.Combine(config, blocked);
        // Creates the parents only, which leaves the last part of the path free for the file: for
        // "Maeul/profiles" just "Maeul" is made.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "not a folder");
        using var app = RunningProgram.Start("Maeul.dll", ["--headless", "--frames", "30", .. args], config);
        try
        {
            Assert.True(await app.WaitForExit(Timeout), app.Output);
            Assert.True(app.ExitCode == 0, app.Output);
            Assert.True(Directory.Exists(file), app.Output);
            // The kept copy must lie beside the old path, as "second.corrupt-..." does in
            // "profiles"; Assert.Single below fails on none or two.
            var kept = Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".corrupt-*");
            Assert.Equal("not a folder", File.ReadAllText(Assert.Single(kept)));
            Assert.Contains(app.Lines, l => l.StartsWith("[Error]", StringComparison.Ordinal) && l.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal));
            Assert.Contains(app.Lines, l => l.StartsWith("Maeul ran 30 frames", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }
}

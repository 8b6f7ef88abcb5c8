/*
 * Starts the servers as separate processes, waits for a log line containing "listening", and then
 * signals them and checks how they end or which files they made. Waiting first matters, because a
 * signal sent earlier could hit a program that is still starting. Port 0 lets the system choose a
 * free port, so runs do not collide. Each test works in a new temp folder.
 */
namespace Maeul.Smoke;

/// The room server and the game server as their own programs: how they end and where their files go.
public class ServerProgramTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private static string NewFolder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"maeul-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Swallows IOException so that a folder which can't be removed does not replace the test's own
    /// result; other exceptions still pass through.
    /// </summary>
    private static void Remove(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // A script that starts the server in the background hands it SIGINT ignored; "trap '' INT" does the same here.
    [Theory]
    [InlineData("INT", false)]
    [InlineData("INT", true)]
    [InlineData("TERM", true)]
    public async Task The_room_server_ends_cleanly_on_a_signal_sent_to_its_process_alone(string signal, bool startedInBackground)
    {
        var folder = NewFolder("rooms-signal");
        var dll = Path.Combine(AppContext.BaseDirectory, "Maeul.Rooms.dll");
        // In the shell form "$0" is the dotnet host and "$1" the dll. An ignored signal stays
        // ignored across exec, and exec keeps the process id, so the signal below reaches the
        // server and not a waiting shell.
        using var rooms = startedInBackground
            ? RunningProgram.Run("sh", ["-c", "trap '' INT; exec \"$0\" \"$1\" --port 0", RunningProgram.Dotnet, dll], folder, null)
            : RunningProgram.Start("Maeul.Rooms.dll", ["--port", "0"], folder);
        try
        {
            Assert.True(await rooms.WaitFor(l => l.Contains("listening", StringComparison.Ordinal), Timeout), rooms.Output);
            rooms.Signal(signal);
            Assert.True(await rooms.WaitForExit(Timeout), "still running:\n" + rooms.Output);
            Assert.Equal(0, rooms.ExitCode);
            Assert.Contains("Room service stopped.", rooms.Lines);
        }
        finally
        {
            Remove(folder);
        }
    }

    [Fact]
    public async Task The_game_server_run_from_a_folder_keeps_a_relative_database_in_that_folder()
    {
        var folder = NewFolder("server-db");
        // The project folder differs from the working folder, which makes the two places a
        // relative path could end up in distinguishable.
        var project = Path.Combine(RepositoryRoot(), "src", "GameServer");
        // The README's command, from another folder; the program is already built with the tests.
        using var server = RunningProgram.Run(RunningProgram.Dotnet,
            ["run", "--no-build", "--project", project, "--", "--urls", "http://127.0.0.1:0", "--db", "relative.db"], folder, folder);
        try
        {
            Assert.True(await server.WaitFor(l => l.Contains("listening", StringComparison.Ordinal), Timeout), server.Output);
            Assert.True(File.Exists(Path.Combine(folder, "relative.db")), server.Output);
            Assert.False(File.Exists(Path.Combine(project, "relative.db")));
            server.Terminate();
            Assert.True(await server.WaitForExit(Timeout), server.Output);
        }
        finally
        {
            // Runs after a failed check too, so a database left in the project folder can't fail
            // the next run; File.Delete accepts a missing file.
            File.Delete(Path.Combine(project, "relative.db"));
            Remove(folder);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first parent that holds Maeul.slnx, and
        // throws once the drive's root has been passed.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Maeul.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root was not found above " + AppContext.BaseDirectory);
    }
}

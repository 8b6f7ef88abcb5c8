/*
 * Parses the arguments, starts the host and keeps it running until shutdown, with the outcome as
 * exit code: 2 for bad arguments, 1 for a failed start, 0 after a normal stop.
 */
using Maeul.GameServer;

GameServerOptions options;
try
{
    options = GameServerOptions.FromArgs(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: GameServer [--urls http://127.0.0.1:5080] [--db gameserver.db | --postgres \"Host=...;Database=...\"] [--data assets/data/RPG.json] [--seed N] [--signups-per-hour N] [--allow-remote] [--quiet]");
    return 2;
}

// Exception types outside the filter below are not turned into exit code 1; they end the process
// unhandled.
GameServerHost server;
try
{
    server = await GameServerHost.StartAsync(options);
}
catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException)
{
    Console.Error.WriteLine($"The game server could not start: {e.Message}");
    return 1;
}

await using (server)
{
    Console.WriteLine($"Game server listening on {server.BaseUrl} (database {server.Store.Description}, design data {server.Design.Path})");
    await server.WaitForShutdownAsync();
}
return 0;

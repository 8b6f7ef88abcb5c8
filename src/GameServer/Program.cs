using Maeul.GameServer;

GameServerOptions options;
try
{
    options = GameServerOptions.FromArgs(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: GameServer [--urls http://127.0.0.1:5080] [--db gameserver.db] [--allow-remote] [--quiet]");
    return 2;
}

await using var server = await GameServerHost.StartAsync(options);
Console.WriteLine($"Game server listening on {server.BaseUrl} (database {server.Database.Path})");
await server.WaitForShutdownAsync();
return 0;

using Maeul.GameServer.Services;

namespace Maeul.GameServer;

public sealed class GameServerOptions
{
    /// The SQLite file; created with its schema when missing.
    public string DatabasePath { get; set; } = "gameserver.db";

    /// A PostgreSQL connection string ("--postgres \"Host=...;Database=...\""): the data is kept there instead of the
    /// SQLite file, and several servers may share it.
    public string? PostgresConnectionString { get; set; }

    /// Connections (and the threads that run requests on them) a server keeps open to PostgreSQL.
    public int PostgresConnections { get; set; } = 16;

    /// Addresses to listen on. Port 0 picks a free port.
    public List<string> Urls { get; set; } = ["http://127.0.0.1:0"];

    /// Listening on anything but loopback must be asked for explicitly.
    public bool AllowRemote { get; set; }

    /// The server's clock: the request dates and stored times follow it.
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// Largest request body accepted; the largest form the game sends (a house layout) is far below it.
    public long MaxRequestBytes { get; set; } = 256 * 1024;

    /// What a new account starts with; checked when the server starts.
    public Accounts.AccountTemplate NewAccount { get; set; } = new();

    /// Prices and grants of the shop and the tutorial.
    public Accounts.ShopSettings Shop { get; set; } = new();
    /// The design spreadsheet the services check against: the file the client reads.
    public string DataPath { get; set; } = Design.DesignData.DefaultPath;

    /// Seed of the server's random source ("--seed n"; "--data file" sets DataPath); none takes a fresh one at
    /// every start.
    public int? Seed { get; set; }

    /// Handlers added to (or replacing) the built-in ones.
    public List<ServiceHandler> ExtraHandlers { get; set; } = [];

    /// Request and start-up lines on the console.
    public bool ConsoleLogging { get; set; }

    /// The versions and event settings of the "common" start page.
    public StartPages.CommonPageSettings Common { get; set; } = new();

    /// How much the unsigned game-log pages take from one guest, one address and in all.
    public Accounts.GameLogLimits GameLogLimits { get; set; } = new();

    /// How long computed rankings are answered before they are computed again, in seconds of server time;
    /// 0 computes them for every request (still beside the writer).
    public double RankingSeconds { get; set; } = 30;

    /// Top-player pages one source address may ask for a minute.
    public int MainRankerPerMinute { get; set; } = 30;

    /// New accounts one source address may make in an hour ("--signups-per-hour n"): a household or a school
    /// behind one address signs up a few; a script signing up thousands is stopped.
    public int SignupsPerAddressPerHour { get; set; } = 20;

    /// Parses "--urls a;b", "--db file", "--postgres connection" and "--allow-remote".
    public static GameServerOptions FromArgs(IReadOnlyList<string> args)
    {
        var options = new GameServerOptions { Urls = ["http://127.0.0.1:5080"], ConsoleLogging = true };
        for (var i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--urls": options.Urls = Next().Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList(); break;
                case "--db": options.DatabasePath = Next(); break;
                case "--postgres": options.PostgresConnectionString = Next(); break;
                case "--data": options.DataPath = Next(); break;
                case "--seed":
                    options.Seed = int.TryParse(Next(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed)
                        ? seed : throw new ArgumentException("--seed needs a whole number");
                    break;
                case "--signups-per-hour":
                    options.SignupsPerAddressPerHour = int.TryParse(Next(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var signups)
                        ? signups : throw new ArgumentException("--signups-per-hour needs a whole number");
                    break;
                case "--allow-remote": options.AllowRemote = true; break;
                case "--quiet": options.ConsoleLogging = false; break;
                default: throw new ArgumentException($"Unknown argument {args[i]}");
            }
        }
        return options;
    }
}

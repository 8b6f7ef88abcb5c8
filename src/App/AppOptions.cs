using Maeul.Engine.Desktop;

namespace Maeul.App;

/// The command line: where the game's services are, and the window options.
public sealed class AppOptions
{
    public DesktopOptions Desktop { get; private init; } = new();

    /// A separate game server ("http://host:port/"); without it the game server runs inside the program.
    public string? ServerAddress { get; private init; }

    /// The embedded game server's database file.
    public string? DatabasePath { get; private init; }

    /// The development setting: test-only ways in (typed-in login, test casts, debug logs). Off by default.
    public bool Development { get; private init; }

    public const string Usage = DesktopOptions.Usage +
        ", --server URL (use a separate game server), --db FILE (the embedded game server's database), " +
        "--development (test-only ways in: typed-in login, test casts, debug logs)";

    public static AppOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        string? server = null, db = null;
        var development = false;
        var rest = new List<string>();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--server" when i + 1 < args.Count:
                    server = args[++i];
                    if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        error = "--server needs an http or https address, for example http://127.0.0.1:5080/";
                    break;
                case "--db" when i + 1 < args.Count:
                    db = args[++i];
                    break;
                case "--development":
                    development = true;
                    break;
                case "--server" or "--db":
                    error = $"{args[i]} needs a value";
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
            if (error is not null) return new AppOptions();
        }
        var desktop = DesktopOptions.Parse(rest, out error);
        desktop.DevelopmentKeys = development;
        return new AppOptions { Desktop = desktop, ServerAddress = server, DatabasePath = db, Development = development };
    }
}

namespace Maeul.Game;

public partial class StaticCanvas
{
    /// The ban notices asked for, oldest first.
    public readonly List<string> BanNotices = new();

    /// Shows the ban notice with its reason; the overlay then quits the app 10 s later. Recorded only until the
    /// overlay's panels are built.
    public static void open_panel_singo_out(string reason) => Instance?.BanNotices.Add(reason);
}

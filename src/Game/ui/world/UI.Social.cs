namespace Maeul.Game;

/// The mail and friend panels' members that the server client redraws; recording only until they are built.
public partial class UI
{
    /// The world and social redraws asked for, oldest first.
    public readonly List<string> WorldCalls = new();

    /// Rebuilds the mail list from DB.maillist.
    public void draw_popup_mail() => WorldCalls.Add(nameof(draw_popup_mail));

    /// Rebuilds the friend list from DB.list_friend and shows the friend panel.
    public void draw_panel_friend() => WorldCalls.Add(nameof(draw_panel_friend));
}

namespace Maeul.Game;

/// The user-information popup; recorded until it is built.
public partial class UI
{
    /// Opens another player's information by their nickname.
    public void open_popup_user_info(string nick) => WorldCalls.Add(nameof(open_popup_user_info) + " " + nick);
}

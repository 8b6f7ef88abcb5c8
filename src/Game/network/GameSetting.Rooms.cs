namespace Maeul.Game;

public partial class GameSetting
{
    /// Fills the banned-word list once, when it is empty. The built-in list comes with the chat code; until then
    /// the list stays empty and nothing is refused.
    public void abuseInit() { }
}

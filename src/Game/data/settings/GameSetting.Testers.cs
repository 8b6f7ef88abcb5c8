namespace Maeul.Game;

public partial class GameSetting
{
    /// Nicknames that may cast through a skill's cool-down; empty in a release build, and read only with the
    /// development switch on, since a nickname is whatever its player picked.
    public readonly List<string> skill_tester_nicks = new();
}

namespace Maeul.Game;

/// What the world and social panels record until the panels that other work builds land.
public partial class UI
{
    /// The world and social redraws asked for, oldest first.
    public readonly List<string> WorldCalls = new();
}

namespace Maeul.Game;

/// Travel home; recorded until the map travel is built.
public partial class UI
{
    /// Back to the village.
    public void move_home() => WorldCalls.Add(nameof(move_home));
}

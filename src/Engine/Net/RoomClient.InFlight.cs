namespace Maeul.Engine.Net;

public sealed partial class RoomClient
{
    /// Work under way: an answer awaited (connect, join, leave) plus the messages that have arrived and wait for
    /// the next service call. Tests step their clients until it is 0 instead of waiting on a clock.
    public int InFlight =>
        (State is ClientState.Connecting or ClientState.Joining or ClientState.Leaving ? 1 : 0) + (_transport?.Pending ?? 0);
}

using Maeul.Engine.Net;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// The channel table holds only channels somebody is in, and a line goes only into a channel its sender joined.
public abstract partial class RoomContract
{
    [Fact]
    public void Lines_to_channels_not_joined_are_refused_and_empty_channels_go()
    {
        UseService(new RoomService(settings: new RoomServiceSettings { MaxChannels = 2 }));
        var mallory = Chat("Mallory", "all");
        var member = Chat("Member", "all", "7");
        // Publishing to names it never joined neither reaches the kingdom nor fills the table.
        for (var i = 0; i < 5; i++) mallory.Client.PublishMessage(i == 0 ? "7" : "x" + i, "spam");
        mallory.Client.PublishMessage("all", "marker");
        Until(() => member.Lines.Contains("all Mallory: marker"), "marker");
        Assert.DoesNotContain(member.Lines, l => l.StartsWith("7 "));

        // The kingdom's last member leaves: its channel goes and another kingdom's fits in its place.
        member.Client.Unsubscribe(["7"]);
        Until(() => !member.Client.Channels.Contains("7"), "left 7");
        var other = Chat("Other", "9");
        Assert.Equal(["9"], other.Client.Channels);
        other.Client.PublishMessage("9", "hello");
        Until(() => other.Lines.Contains("9 Other: hello"), "the new kingdom's line");
    }
}

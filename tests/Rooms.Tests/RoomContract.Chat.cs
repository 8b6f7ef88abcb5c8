/*
 * Drives chat clients against the service the test has set up, and checks who receives which
 * lines. Chatter writes what its client reports into two lists, and the tests wait with Until for
 * entries in those lists before they assert. Chat connects a Chatter and subscribes it, while a
 * test that needs account parameters builds its own. ManualTime must be handed to the RoomService
 * before any client connects, since the tests of the line rate depend on a clock that moves only
 * through Advance.
 */
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

public abstract partial class RoomContract
{
    private sealed class Chatter : IChatListener
    {
        public readonly ChatClient Client;
        public readonly List<string> Lines = new();
        public readonly List<string> Debug = new();

        public Chatter(IRoomTransportFactory transports) => Client = new ChatClient(this, transports);

        public void OnGetMessages(string channelName, string[] senders, object[] messages)
        {
            for (var i = 0; i < senders.Length; i++) Lines.Add($"{channelName} {senders[i]}: {messages[i]}");
        }

        /// <summary>
        /// The sender is left out because the channel name already holds both ends: a line from A
        /// to B reads "private A:B psst" at either of them.
        /// </summary>
        public void OnPrivateMessage(string sender, object message, string channelName) => Lines.Add($"private {channelName} {message}");
        public void DebugReturn(int level, string message) => Debug.Add(message);
    }

    /// <summary>
    /// Returns only when login is through and every channel asked for is joined, so a channel the
    /// service refuses would make the wait fail. Without channels the client comes back connected
    /// but in none, and the test subscribes by itself.
    /// </summary>
    private Chatter Chat(string nick, params string[] channels)
    {
        var c = new Chatter(Service.Transports);
        AlsoPump(c.Client.Service);
        Assert.True(c.Client.Connect("chat-app", "0.0.1", nick));
        Until(() => c.Client.CanChat, nick + " chat connected");
        if (channels.Length > 0)
        {
            c.Client.Subscribe(channels, 10);
            Until(() => channels.All(c.Client.Channels.Contains), nick + " subscribed");
        }
        _chatters.Add(c);
        return c;
    }

    private readonly List<Chatter> _chatters = new();

    [Fact]
    public void Channel_lines_reach_every_subscriber_and_late_subscribers_get_the_last_ten()
    {
        var time = new ManualTime();
        UseService(new RoomService(time: time));
        var a = Chat("A", "all", "7");
        var b = Chat("B", "all");
        for (var i = 1; i <= 12; i++)
        {
            // Time moves on between lines, so the rate limit does not apply.
            time.Advance(TimeSpan.FromSeconds(1));
            // The wait after each line makes sure it was handled before the clock moves again,
            // which keeps the lines a full second apart for the service.
            a.Client.PublishMessage("all", "line " + i);
            Until(() => a.Lines.Count == i, "line " + i);
        }
        a.Client.PublishMessage("7", "kingdom line");
        // A is in both channels and gets 12 + 1 = 13 lines; B is only in "all" and stays at 12.
        Until(() => b.Lines.Count == 12 && a.Lines.Count == 13, "lines delivered");
        Assert.Equal("all A: line 1", b.Lines[0]);
        Assert.DoesNotContain(b.Lines, l => l.StartsWith("7 "));

        var c = Chat("C");
        c.Client.Subscribe(["all"], 10);
        Until(() => c.Lines.Count == 10, "history");
        Assert.Equal(Enumerable.Range(3, 10).Select(i => "all A: line " + i), c.Lines);
    }

    [Fact]
    public void Channels_past_the_services_cap_are_not_reported_as_subscribed()
    {
        UseService(new RoomService(settings: new RoomServiceSettings { MaxChannels = 1 }));
        var a = Chat("A", "all");
        var b = Chat("B");
        // A's "all" already takes the one place allowed, so B can join that channel but "7" would
        // be a second one.
        b.Client.Subscribe(["all", "7"], 10);
        Until(() => b.Client.Channels.Count > 0, "subscribed");
        Assert.Equal(["all"], b.Client.Channels);
        Assert.Equal(["all"], a.Client.Channels);
    }

    [Fact]
    public void Private_lines_reach_the_target_and_come_back_to_the_sender()
    {
        var a = Chat("A", "all");
        var b = Chat("B", "all");
        var c = Chat("C", "all");
        a.Client.SendPrivateMessage("B", "psst");
        a.Client.PublishMessage("all", "done");
        // The marker was sent after the private line on the same connection. Once C has it, a
        // private line wrongly sent to C would be in its list too.
        Until(() => c.Lines.Contains("all A: done") && b.Lines.Contains("all A: done") && a.Lines.Contains("all A: done"), "marker");
        Assert.Contains("private A:B psst", b.Lines);
        Assert.Contains("private A:B psst", a.Lines);
        Assert.DoesNotContain(c.Lines, l => l.StartsWith("private"));
        Assert.False(new Chatter(Service.Transports).Client.PublishMessage("all", "not connected"));
    }

    [Fact]
    public void Chat_senders_are_the_accounts_nicknames_and_lines_are_limited_plain_text()
    {
        var time = new ManualTime();
        UseService(new RoomService(new NicknameAuthenticator(), time: time));
        var a = new Chatter(Service.Transports);
        _chatters.Add(a);
        AlsoPump(a.Client.Service);
        a.Client.AuthValues.AddAuthParameter("id", "acct-1");
        a.Client.Connect("chat-app", "0.0.1", "Admin"); // claims a nickname that is not its own
        Until(() => a.Client.CanChat, "connected");
        Assert.Equal("Alice", a.Client.UserId);
        a.Client.Subscribe(["all"], 10);
        Until(() => a.Client.Channels.Count == 1, "subscribed");

        a.Client.PublishMessage("all", "hi\nthere\u0007");
        a.Client.PublishMessage("all", new string('x', 501));
        // The clock stands still here, so all these lines fall into the same instant: "hi there "
        // and flood 0 to 3 make five that pass, and flood 4 and 5 are refused.
        for (var i = 0; i < 6; i++) a.Client.PublishMessage("all", "flood " + i);
        Until(() => a.Debug.Count >= 2 && a.Lines.Count >= 5, "limits");
        time.Advance(TimeSpan.FromSeconds(1));
        a.Client.PublishMessage("all", "later");
        Until(() => a.Lines.Contains("all Alice: later"), "after a second");
        Assert.Equal(["all Alice: hi there ", "all Alice: flood 0", "all Alice: flood 1", "all Alice: flood 2", "all Alice: flood 3",
            "all Alice: later"], a.Lines);
        Assert.Contains(a.Debug, d => d.Contains("too long"));
        Assert.Contains(a.Debug, d => d.Contains("too many lines"));
    }

    private sealed class NicknameAuthenticator : IRoomAuthenticator
    {
        public ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
            => ValueTask.FromResult(request.Parameters.GetValueOrDefault("id") == "acct-1"
                ? AuthResult.Accept(nickname: "Alice")
                : AuthResult.Refuse("unknown account"));
    }

    /// <summary>
    /// One timestamp unit is one TimeSpan tick, so Advance can add the ticks as they are: a second
    /// adds 10,000,000. Only the timestamp is replaced; the wall clock and timers of the base class
    /// still run in real time. Interlocked lets another thread read while the test advances.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        private long _ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Interlocked.Read(ref _ticks);
        public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    }
}

/*
 * Runs the chat side of the service: HandleChat dispatches a session's messages to subscribe,
 * leave, publish, send privately or set a status. Membership is recorded twice, in the channel's
 * Subscribers and in the session's Channels, and both must change together. Channels are created
 * by the first subscriber and dropped with the last, so history lasts only while somebody is in.
 * Public and private lines both pass TakeChatLine, which draws on one allowance per session.
 */
using System.Text;
using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

public sealed partial class RoomService
{
    private sealed class ChatChannel
    {
        /// <summary>
        /// Sessions rather than user ids, so a user connected twice gets a line on each subscribed
        /// connection.
        /// </summary>
        public readonly HashSet<Session> Subscribers = new();
        public readonly Queue<(string Sender, string Text)> History = new();
    }

    private readonly Dictionary<string, ChatChannel> _channels = new();

    /// <summary>
    /// Clients of another app id or version get a separate channel under the same name.
    /// </summary>
    private static string ChannelKey(Session s, string channel) => s.AppId + "\n" + s.AppVersion + "\n" + channel;

    private ChatChannel? ChannelOf(Session s, string channel) => _channels.GetValueOrDefault(ChannelKey(s, channel));

    private void HandleChat(Session s, ClientMessage message)
    {
        switch (message)
        {
            case ChatSubscribeMsg m:
                SubscribeChecked(s, m);
                break;
            case ChatUnsubscribeMsg m:
                // Only names the session was really in touch the channel table, yet the
                // confirmation repeats the whole request.
                foreach (var name in m.Channels)
                    if (s.Channels.Remove(name)) LeaveChannel(s, name);
                s.Deliver(new ChatUnsubscribedMsg(m.Channels));
                break;
            case ChatPublishMsg m:
            {
                if (m.Channel.Length == 0) return;
                // Only into a channel the connection is in: a line makes no channel of its own.
                if (!s.Channels.Contains(m.Channel) || ChannelOf(s, m.Channel) is not { } channel)
                {
                    Notice(s, ErrorCode.NotAllowed, "not in that channel");
                    return;
                }
                // Comes after the membership check, so a line refused there uses up no allowance.
                // TakeChatLine sends its own notices.
                if (!TakeChatLine(s, m.Text, out var text)) return;
                // The sender is the session's user id, not something the message supplies.
                // Trimming after the add drops the oldest line; with a history length of 0 the new
                // one goes straight out again.
                channel.History.Enqueue((s.UserId, text));
                while (channel.History.Count > Settings.ChatHistoryLength) channel.History.Dequeue();
                var line = new ChatMessagesMsg(m.Channel, [s.UserId], [text]);
                foreach (var subscriber in channel.Subscribers) subscriber.Deliver(line);
                break;
            }
            case ChatPrivateMsg m:
            {
                if (m.Target.Length == 0 || !TakeChatLine(s, m.Text, out var text)) return;
                var line = new ChatPrivateDeliveredMsg(s.UserId, m.Target, text);
                // Each chat connection of the target on the same app and version gets the line.
                // The sender is skipped here because it gets its copy below, so a line to oneself
                // arrives on this connection once.
                foreach (var other in _sessions)
                    if (other != s && other.Kind == ServiceKind.Chat && other.Authenticated && other.UserId == m.Target
                        && other.AppId == s.AppId && other.AppVersion == s.AppVersion)
                        other.Deliver(line);
                s.Deliver(line);
                break;
            }
            case ChatStatusMsg m:
                s.Status = m.Status;
                break;
            default:
                Kick(s, "unexpected message " + message.GetType().Name);
                break;
        }
    }

    /// Joins the channels of a subscribe; a kingdom's channel only when AdmitsChannel lets it, and a connection
    /// in one it is no longer admitted to leaves it.
    private void Subscribe(Session s, ChatSubscribeMsg m, string? approvedKingdom)
    {
        // Duplicates are removed before the cap is applied: with 30 of 32 places used, only the
        // first two distinct names are considered.
        var names = m.Channels.Where(c => c.Length > 0).Distinct()
            .Take(Math.Max(0, Settings.MaxChannelsPerSession - s.Channels.Count)).ToArray();
        // A negative length asks for the configured one, and larger requests are cut to it: with
        // 10 configured, -1 gives 10, 3 gives 3 and 50 gives 10.
        var history = m.HistoryLength < 0 ? Settings.ChatHistoryLength : Math.Min(m.HistoryLength, Settings.ChatHistoryLength);
        // Only channels that could be joined are reported; their history follows the confirmation.
        var joined = new List<(string Name, ChatChannel Channel)>();
        List<string>? refused = null;
        foreach (var name in names)
        {
            if (!AdmitsChannel(name, approvedKingdom))
            {
                (refused ??= new()).Add(name);
                continue;
            }
            var key = ChannelKey(s, name);
            if (!_channels.TryGetValue(key, out var channel))
            {
                // At the limit only new channels are passed over; existing ones can still be
                // joined. A skipped name is simply absent from the confirmation.
                if (_channels.Count >= Settings.MaxChannels) continue;
                _channels[key] = channel = new ChatChannel();
            }
            channel.Subscribers.Add(s);
            s.Channels.Add(name);
            joined.Add((name, channel));
        }
        if (refused is not null)
        {
            // Remove doubles as the filter: it drops each refused name from the session and keeps
            // those it was in. ToArray runs it exactly once, before the loop and the message use
            // the result.
            var left = refused.Where(s.Channels.Remove).ToArray();
            foreach (var name in left) LeaveChannel(s, name);
            if (left.Length > 0) s.Deliver(new ChatUnsubscribedMsg(left));
            Notice(s, ErrorCode.NotAllowed, "not a member of that kingdom");
        }
        s.Deliver(new ChatSubscribedMsg(joined.Select(j => j.Name).ToArray()));
        foreach (var (name, channel) in joined)
        {
            // Takes the newest lines, oldest first: 10 stored and 3 wanted skips 7.
            var lines = channel.History.Skip(Math.Max(0, channel.History.Count - history)).ToArray();
            if (lines.Length > 0)
                s.Deliver(new ChatMessagesMsg(name, lines.Select(l => l.Sender).ToArray(), lines.Select(l => l.Text).ToArray()));
        }
    }

    /// The session leaves the channel; a channel nobody is in goes, with its history, so the table holds only
    /// channels in use.
    private void LeaveChannel(Session s, string name)
    {
        // Clears only the channel's side; callers have already removed the name from s.Channels.
        var key = ChannelKey(s, name);
        if (!_channels.TryGetValue(key, out var channel)) return;
        channel.Subscribers.Remove(s);
        if (channel.Subscribers.Count == 0) _channels.Remove(key);
    }

    /// Applies the length and rate limits and makes the line plain text (control characters become blanks).
    private bool TakeChatLine(Session s, string raw, out string text)
    {
        text = "";
        if (raw.Length == 0) return false;
        // Tested before the allowance, so an overlong line costs no token.
        if (raw.Length > Settings.MaxChatChars)
        {
            Notice(s, ErrorCode.InvalidArgument, "line too long");
            return false;
        }
        var now = _time.GetTimestamp();
        var rate = Settings.ChatLinesPerSecond;
        // Tokens refill with elapsed time up to one second's worth: at rate 5, 0.5 tokens and 0.2
        // seconds give 1.5, so the line passes and 0.5 remain. The timestamp moves even on
        // refusal, since the time up to now is already credited.
        s.ChatTokens = Math.Min(rate, s.ChatTokens + _time.GetElapsedTime(s.ChatTokensAt, now).TotalSeconds * rate);
        s.ChatTokensAt = now;
        if (s.ChatTokens < 1)
        {
            Notice(s, ErrorCode.RateLimited, "too many lines");
            return false;
        }
        s.ChatTokens -= 1;
        var builder = new StringBuilder(raw.Length);
        // One blank per control character keeps the length unchanged and turns line breaks into
        // spaces.
        foreach (var c in raw) builder.Append(char.IsControl(c) ? ' ' : c);
        text = builder.ToString();
        return true;
    }
}

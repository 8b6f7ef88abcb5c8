using Maeul.Net.Contract;

namespace Maeul.Engine.Net;

/// Connection states of the chat client.
public enum ChatState { Disconnected, Connecting, Connected, Disconnecting }

/// Notifications of the chat client, delivered inside ChatClient.Service.
public interface IChatListener
{
    /// Diagnostic output of the client: level 1 error, 2 warning, 3 information.
    void DebugReturn(int level, string message) { }
    void OnConnected() { }
    void OnDisconnected() { }
    void OnChatStateChange(ChatState state) { }
    /// Lines of one channel (the history after a subscribe arrives the same way). Senders are the user ids the
    /// service bound to the senders' accounts, not anything the lines say about themselves.
    void OnGetMessages(string channelName, string[] senders, object[] messages) { }
    /// A private line, delivered to the target and echoed to the sender; channelName is "sender:target".
    void OnPrivateMessage(string sender, object message, string channelName) { }
    void OnSubscribed(string[] channels, bool[] results) { }
    void OnUnsubscribed(string[] channels) { }
}

/// The game's client of the chat service: channels with a short history, public lines, private lines to a user
/// id (the nickname), online status. Call Service once per frame; every notification arrives inside it.
public sealed class ChatClient
{
    private readonly IChatListener _listener;
    private readonly IRoomTransportFactory _factory;
    private IRoomTransport? _transport;
    private string _appId = "";
    private string _appVersion = "";
    private ChatState _state;

    public ChatClient(IChatListener listener, IRoomTransportFactory transports)
    {
        _listener = listener;
        _factory = transports;
    }

    public ChatState State
    {
        get => _state;
        private set
        {
            if (_state == value) return;
            _state = value;
            _listener.OnChatStateChange(value);
        }
    }

    /// Connected and ready to publish.
    public bool CanChat => State == ChatState.Connected;
    /// A connect or disconnect under way plus the messages waiting for the next service call.
    public int InFlight => (State is ChatState.Connecting or ChatState.Disconnecting ? 1 : 0) + (_transport?.Pending ?? 0);
    /// The user id the service bound to this connection (the nickname).
    public string UserId { get; private set; } = "";
    public string Region { get; set; } = "";
    public AuthValues AuthValues { get; set; } = new();
    public IReadOnlyCollection<string> Channels => _channels;
    private readonly HashSet<string> _channels = new();

    /// Starts connecting with the chat application id, the app version and the user id (the nickname). Clients of
    /// different application ids or versions share no channels.
    public bool Connect(string appId, string appVersion, string userId)
    {
        if (State != ChatState.Disconnected) return false;
        _appId = appId;
        _appVersion = appVersion;
        UserId = userId;
        State = ChatState.Connecting;
        _transport = _factory.Create();
        _transport.Connect();
        return true;
    }

    public void Disconnect()
    {
        if (_transport is null) return;
        State = ChatState.Disconnecting;
        _transport.Disconnect();
        Service();
    }

    /// Subscribes to channels; the service then delivers up to historyLength of each channel's last lines.
    public bool Subscribe(string[] channels, int historyLength = 0)
    {
        if (!CanChat) return false;
        _transport!.Send(new ChatSubscribeMsg(channels, historyLength));
        return true;
    }

    public bool Unsubscribe(string[] channels)
    {
        if (!CanChat) return false;
        _transport!.Send(new ChatUnsubscribeMsg(channels));
        return true;
    }

    /// Publishes a plain-text line on a channel; false when not connected.
    public bool PublishMessage(string channelName, string message)
    {
        if (!CanChat) return false;
        _transport!.Send(new ChatPublishMsg(channelName, message));
        return true;
    }

    /// Sends a private line to a user id (the target's nickname); the sender receives it back too.
    public bool SendPrivateMessage(string target, string message)
    {
        if (!CanChat) return false;
        _transport!.Send(new ChatPrivateMsg(target, message));
        return true;
    }

    /// The own online status (0 offline, 2 online, as the game uses them).
    public bool SetOnlineStatus(int status)
    {
        if (!CanChat) return false;
        _transport!.Send(new ChatStatusMsg(status));
        return true;
    }

    public void Service()
    {
        while (_transport is { } transport && transport.TryReceive(out var e))
        {
            switch (e.Kind)
            {
                case TransportEventKind.Connected:
                    transport.Send(new HelloMsg(ServiceKind.Chat, _appId, _appVersion, Region, UserId, UserId,
                        new Dictionary<string, string>(AuthValues.Parameters)));
                    break;
                case TransportEventKind.Disconnected:
                    _transport?.Dispose();
                    _transport = null;
                    _channels.Clear();
                    State = ChatState.Disconnected;
                    _listener.OnDisconnected();
                    break;
                case TransportEventKind.Message:
                    try { Handle(e.Message!); }
                    catch (Exception ex) { _listener.DebugReturn(1, $"chat message failed: {ex}"); }
                    break;
            }
        }
    }

    private void Handle(ServerMessage message)
    {
        switch (message)
        {
            case WelcomeMsg m:
                UserId = m.UserId;
                State = ChatState.Connected;
                _listener.OnConnected();
                break;
            case ChatSubscribedMsg m:
                foreach (var c in m.Channels) _channels.Add(c);
                _listener.OnSubscribed(m.Channels, m.Channels.Select(_ => true).ToArray());
                break;
            case ChatUnsubscribedMsg m:
                foreach (var c in m.Channels) _channels.Remove(c);
                _listener.OnUnsubscribed(m.Channels);
                break;
            case ChatMessagesMsg m:
                _listener.OnGetMessages(m.Channel, m.Senders, m.Texts.Cast<object>().ToArray());
                break;
            case ChatPrivateDeliveredMsg m:
                _listener.OnPrivateMessage(m.Sender, m.Text, m.Sender + ":" + m.Target);
                break;
            case OperationFailedMsg m:
                _listener.DebugReturn(1, $"chat: {m.Code} {m.Message}");
                break;
            case NoticeMsg m:
                _listener.DebugReturn(2, $"chat: {m.Message}");
                break;
        }
    }
}

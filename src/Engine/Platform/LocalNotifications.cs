namespace Maeul.Engine;

public sealed record NotificationChannel(string Id, string Name, string Description, int Importance,
    bool ShowsBadge = false, bool EnableLights = false, bool EnableVibration = false, bool CanBypassDnd = false);

public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime,
    string IntentData = "");

/// Local notifications: channels, scheduled notices and cancel-all. A notice falls due by the host's
/// calendar; on the desktop it is shown as a small notice (through Shown) and written to the log.
public sealed class LocalNotifications : IDisposable
{
    private readonly GameHost _host;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly List<ScheduledNotification> _delivered = new();
    private int _nextId = 1;

    public LocalNotifications(GameHost host)
    {
        _host = host;
        _host.AfterUpdate += DeliverDue;
    }

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;
    /// Pending notices, earliest first.
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;
    /// Notices that fell due and were shown, in the order they were shown.
    public IReadOnlyList<ScheduledNotification> Delivered => _delivered;

    /// The notice the app was opened from; a desktop start never comes from one.
    public ScheduledNotification? OpenedFrom => null;

    /// A notice that falls due while the game runs.
    public event Action<ScheduledNotification>? Shown;

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public int Schedule(string channelId, string title, string text, DateTime fireTime, string intentData = "")
    {
        if (!_channels.ContainsKey(channelId)) throw new InvalidOperationException($"No notification channel \"{channelId}\".");
        var item = new ScheduledNotification(_nextId++, channelId, title, text, fireTime, intentData);
        var at = _scheduled.FindLastIndex(s => s.FireTime <= fireTime) + 1;
        _scheduled.Insert(at, item);
        return item.Id;
    }

    /// Cancels every pending notice and clears the shown ones.
    public void CancelAll()
    {
        _scheduled.Clear();
        _delivered.Clear();
    }

    private void DeliverDue()
    {
        var now = _host.DateTime.Now;
        while (_scheduled.Count > 0 && _scheduled[0].FireTime <= now)
        {
            var item = _scheduled[0];
            _scheduled.RemoveAt(0);
            _delivered.Add(item);
            _host.Log.Info($"Notification [{item.ChannelId}] {item.Title}: {item.Text}");
            Shown?.Invoke(item);
        }
    }

    public void Dispose() => _host.AfterUpdate -= DeliverDue;
}

/*
 * Rebuilds the reminder schedule whenever the component starts. Start publishes the instance,
 * creates the scheduler, logs the notification the game was opened from, registers the channel and
 * schedules the reminders, and only then listens for shown notifications. The methods that use the
 * scheduler do nothing while Notifications is null, so calling them before Start has no effect.
 * OnDestroy detaches the handler and disposes the scheduler.
 */
using System.Globalization;
using System.Text.Json;
using Maeul.Engine;

namespace Maeul.Game;

/// The daily reminder notifications: at each start every reminder is cancelled and those of today and the
/// next five days at 12:05 and 19:05 are scheduled again.
public class NotifyManager : Component
{
    public const string Channel = "velquarth";
    public const string TitleText = "다이아몬드 편지가 왔어요!";
    /// <summary>
    /// The placeholder takes the reminder's hour plus four: 16 for the 12:05 one, 23 for the 19:05
    /// one.
    /// </summary>
    public const string BodyText = "2,000 다이아 꼭 받아주세요. ({0}시까지)";

    public static NotifyManager? Instance { get => HostInstance<NotifyManager>.Value; set => HostInstance<NotifyManager>.Value = value; }

    /// The channel id is fixed; this field only keeps its name.
    public string ChannelId = Channel;

    /// The platform's notification scheduler.
    public LocalNotifications? Notifications { get; private set; }

    protected override void Start()
    {
        Host.Instances.Set(this);
        Notifications = new LocalNotifications(Host);
        CheckNotificationIntentData();
        RegisterNotificationChannel();
        OnClickedNotification();
        Notifications.Shown += OnNotificationRevied;
    }

    protected override void OnDestroy()
    {
        // Null when the object is destroyed before Start has run.
        if (Notifications is null) return;
        Notifications.Shown -= OnNotificationRevied;
        Notifications.Dispose();
    }

    public void CheckNotificationIntentData()
    {
        if (Notifications?.OpenedFrom is not { } opened) return;
        Debug.Log($"Opened from notification {opened.Id} [{opened.ChannelId}]: {opened.IntentData}");
    }

    public void RegisterNotificationChannel()
        => Notifications?.RegisterChannel(new NotificationChannel(Channel, "Diamond", "Diamond", 3));

    public void OnClickedNotification()
    {
        if (Notifications is null) return;
        // Cancelling first keeps repeated starts from piling up duplicates of the same reminders.
        Notifications.CancelAll();
        // At most twelve reminders result; at 13:00, today's 12:05 is skipped and eleven remain.
        for (var day = 0; day <= 5; day++)
        {
            send_noti(12, 5, day);
            send_noti(19, 5, day);
        }
    }

    public void send_noti(int hour, int min, int day_add)
    {
        if (Notifications is null) return;
        var now = Host.DateTime.Now;
        // Counting from midnight makes day_add whole calendar days: hour 19, min 5, day_add 1
        // gives tomorrow at 19:05.
        var fire = now.Date.AddDays(day_add).AddHours(hour).AddMinutes(min);
        // A reminder whose time has passed would fire at once or never.
        if (fire <= now) return;
        // Without a Language instance the untranslated constants are used.
        var language = Language.Instance;
        var title = language?.getText(TitleText) ?? TitleText;
        var until = (hour + 4).ToString(CultureInfo.InvariantCulture);
        var text = language?.getText(BodyText, until) ?? string.Format(CultureInfo.InvariantCulture, BodyText, until);
        var data = JsonSerializer.Serialize(new Dictionary<string, string> { ["title"] = "Notification 1", ["data"] = "200" });
        Notifications.Schedule(Channel, title, text, fire, data);
    }

    public void OnNotificationRevied(ScheduledNotification notification)
        => Debug.Log($"Notification {notification.Id}: {notification.Title} / {notification.Text} [{notification.ChannelId}]");
}

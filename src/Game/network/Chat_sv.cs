using Maeul.Engine;

namespace Maeul.Game;

/// The chat client. Until it is connected to the chat service, the notices it publishes are only recorded.
public partial class Chat_sv : Component
{
    public static Chat_sv? instance;

    /// Every yellow notice published, oldest first.
    public readonly List<string> Notices = new();

    protected override void Awake()
    {
        instance = this;
        Host.TrackStatic(() => { if (ReferenceEquals(instance, this)) instance = null; });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// A yellow notice line on the channel "all"; "|" would break the chat line, so it is removed.
    public void noti_yellow(string tmp) => Notices.Add(tmp.Replace("|", "", StringComparison.Ordinal));
}

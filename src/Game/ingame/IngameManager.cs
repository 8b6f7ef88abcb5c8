using Maeul.Engine;

namespace Maeul.Game;

/// The in-game hub of the game scene. Empty outside that scene.
public partial class IngameManager : Component
{
    public static IngameManager? instance;

    /// The player's own unit; empty until it has been spawned.
    public GameObject? m_PlayerObj;

    protected override void Awake()
    {
        instance = this;
        Host.TrackStatic(() => { if (ReferenceEquals(instance, this)) instance = null; });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

using Maeul.Engine;

namespace Maeul.Game;

/// The main UI controller of the game scene; empty before it. Only the members the data layer calls are here
/// so far, and they do nothing until the HUD exists.
public partial class UI : Component
{
    public static UI? Instance;

    /// The HUD group holding the skill slots; its opacity is an option.
    public CanvasGroup? m_skillslot_CanvasGroup;

    protected override void Awake()
    {
        Instance = this;
        Host.TrackStatic(() => { if (ReferenceEquals(Instance, this)) Instance = null; });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// Writes gold and diamonds into the HUD counters.
    public virtual void setGoldText() { }
}

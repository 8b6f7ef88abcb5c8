using Maeul.Engine;

namespace Maeul.Game;

/// The main UI controller of the game scene; empty before it. Only the members the data layer calls are here
/// so far, and they do nothing until the HUD exists.
public partial class UI : Component
{
    public static UI? Instance { get => HostInstance<UI>.Value; set => HostInstance<UI>.Value = value; }

    /// The HUD group holding the skill slots; its opacity is an option.
    public CanvasGroup? m_skillslot_CanvasGroup;

    protected override void Awake()
    {
        Host.Instances.Set(this);
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
    }

    /// Writes gold and diamonds into the HUD counters.
    public virtual void setGoldText() { }
}

namespace Maeul.Game;

/// Switching auto-battle. The auto-battle state machine replaces these; until then they only hold the flag.
public partial class PlayerController
{
    /// Starts or stops the auto-battle states of this unit.
    public virtual void Set_AI(bool on) { }

    /// Auto-battle on or off from outside the unit's own input (the joystick, the avatar's set-up).
    public virtual void Set_Ai_OnOff(bool on)
    {
        OnAi = on;
        Set_AI(on);
    }
}

namespace Maeul.Game;

/// The press, hold and release state every hold button keeps, run on the host's frame time. A press starts
/// the hold; past the initial delay a step falls due each time the time held since the last step exceeds the
/// period (the excess is dropped, not carried).
public sealed class HoldState(float activeTicBeforePress)
{
    /// The current hold has passed the initial delay; kept until the next press.
    public bool pressed;
    /// The pointer is down on the button.
    public bool start_pressed;
    /// Time held since the press.
    public float tic;
    /// Time since the last repeat step.
    public float active_tic = activeTicBeforePress;

    public void Press()
    {
        tic = 0;
        active_tic = 0;
        pressed = false;
        start_pressed = true;
    }

    /// One frame of the hold; true when a repeat step is due. A period of 0 or less never repeats.
    public bool Tick(float dt, float delay, float period)
    {
        if (!start_pressed) return false;
        tic += dt;
        if (tic <= delay) return false;
        pressed = true;
        if (period <= 0) return false;
        active_tic += dt;
        if (active_tic <= period) return false;
        active_tic = 0;
        return true;
    }

    /// Ends the hold; true when it had passed the initial delay (a tap is not).
    public bool Release()
    {
        var held = pressed;
        Stop();
        return held;
    }

    public void Stop()
    {
        tic = 0;
        active_tic = 0;
        start_pressed = false;
    }
}

using Maeul.Engine;

namespace Maeul.Game;

/// What the newBtn level-up buttons share: they repeat only while they are the selected widget (a press selects
/// them through the button on the same object), so losing the selection stops the repetition while the release
/// still arrives. The release runs one step for a tap, then sends this button's own pending count.
public abstract class NewBtnHold : Component, IPointerDownHandler, IPointerUpHandler, IUpdateSelectedHandler
{
    public const float Delay = 0.5f;
    public const float Period = 0.1f;

    public readonly HoldState hold = new(Period);

    public bool pressed => hold.pressed;
    public bool start_pressed => hold.start_pressed;
    public float tic => hold.tic;
    public float active_tic => hold.active_tic;

    protected virtual float InitialDelay => Delay;
    protected virtual float RepeatPeriod => Period;

    protected static UI? Ui => UI.Instance;

    /// One local step.
    protected abstract void Step();
    /// The count this button's feature holds for the server.
    protected virtual int Pending => 0;
    /// Sends the pending count; the server step sets its counter to 0.
    protected virtual void Send() { }

    public virtual void OnPointerDown(PointerEventData e) => hold.Press();

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!hold.Release()) Step();
        if (Pending > 0) Send();
    }

    public void OnUpdateSelected()
    {
        if (hold.Tick(Host.Time.DeltaTime, InitialDelay, RepeatPeriod)) Step();
    }

    protected override void OnDisable() => hold.Stop();
}

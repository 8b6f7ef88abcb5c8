using Maeul.Engine;

namespace Maeul.Game;

/// A level-up button that repeats its step every 0.2 s after 0.5 s held, while it is active. The release runs
/// one step for a tap and then hands what this button counted to its server step.
public class UpBtn : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float Delay = 0.5f;
    public const float Period = 0.2f;

    public readonly HoldState hold = new(Period);

    public bool pressed => hold.pressed;
    public bool start_pressed => hold.start_pressed;
    public float tic => hold.tic;
    public float active_tic => hold.active_tic;

    protected static UI? Ui => UI.Instance;

    public virtual void up_some_lv() { }
    public virtual void up_sv_lv() { }
    public virtual void onpointerdown(PointerEventData e) { }
    public virtual void onpointerup(PointerEventData e) { }

    /// Whether this button's own feature holds a count for its server step. Each button reads only its own
    /// counter, so releasing a stat button never sends the item levels of another panel.
    protected virtual bool HasPending => false;
    protected virtual void ClearPending() { }

    public void OnPointerDown(PointerEventData e)
    {
        onpointerdown(e);
        hold.Press();
    }

    public void OnPointerUp(PointerEventData e)
    {
        onpointerup(e);
        if (!hold.Release()) up_some_lv();
        if (!HasPending) return;
        up_sv_lv();
        ClearPending();
    }

    protected override void Update()
    {
        if (hold.Tick(Host.Time.DeltaTime, Delay, Period)) up_some_lv();
    }

    protected override void OnEnable() => hold.Stop();

    protected override void OnDisable() => hold.Stop();
}

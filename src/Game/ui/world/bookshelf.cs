using Maeul.Engine;

namespace Maeul.Game;

/// Carried by the bookshelf popup: while it shows, the shelves' progress is drawn again every second.
public class bookshelf : Component
{
    public float tic;
    public float tic_time = 1;

    protected override void FixedUpdate()
    {
        tic += (float)Host.Time.FixedDeltaTime;
        if (tic <= tic_time) return;
        tic = 0;
        UI.Instance?.draw_popup_bookshelf();
    }
}

using Maeul.Engine;

namespace Maeul.Game;

/// The two axes an on-screen stick feeds while it is switched on: one more source beside the keyboard and the
/// other sources, which keep their own values.
internal static class StickAxes
{
    public static void Attach(InputRegistry input, string horizontal, string vertical, out VirtualAxis h, out VirtualAxis v)
    {
        input.RemoveAxis(horizontal);
        input.RemoveAxis(vertical);
        h = input.AddAxis(horizontal);
        v = input.AddAxis(vertical);
    }

    public static void Detach(ref VirtualAxis? h, ref VirtualAxis? v)
    {
        h?.Remove();
        v?.Remove();
        h = v = null;
    }
}

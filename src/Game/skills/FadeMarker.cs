using Maeul.Engine;

namespace Maeul.Game;

/// The fade the two warning markers share. A warning time of 0 or less ends the marker on its first frame
/// instead of dividing by it.
public static class FadeMarker
{
    public static Color Faded(Color origin, float tic, float time)
    {
        var left = time > 0 ? Math.Clamp(1 - tic / time, 0, 1) : 0;
        return origin with { A = left * origin.A };
    }

    public static bool Over(float tic, float time) => time <= 0 || tic > time;
}

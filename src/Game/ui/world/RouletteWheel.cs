using Maeul.Engine;

namespace Maeul.Game;

/// Turns the roulette wheel by its animator's "act": at rest for 0, else five turns slowing down onto segment act
/// (segment 1 under the pin at the top, the others following clockwise) within the spin's six seconds.
public sealed class RouletteWheel : Component
{
    public const int Turns = 5;
    public const float SegmentDegrees = 60;

    private float _elapsed;

    protected override void Update()
    {
        var act = GetComponent<Animator>()?.GetInteger(UI.WheelParameter) ?? 0;
        if (act <= 0)
        {
            _elapsed = 0;
            Transform.LocalEulerZ = 0;
            return;
        }
        _elapsed = Math.Min(_elapsed + (float)Host.Time.DeltaTime, UI.RouletteSeconds - 0.5f);
        var t = _elapsed / (UI.RouletteSeconds - 0.5f);
        var eased = 1 - (1 - t) * (1 - t) * (1 - t);
        Transform.LocalEulerZ = eased * (Turns * 360 + (act - 1) * SegmentDegrees);
    }
}

namespace Maeul.Game;

/// The field boss summoned from the HUD button; recorded until the field boss is built.
public partial class IngameManager
{
    /// How many summons the HUD button asked for.
    public int NextBossCalls { get; private set; }

    public void next_boss() => NextBossCalls++;
}

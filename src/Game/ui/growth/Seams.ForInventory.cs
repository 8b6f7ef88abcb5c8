namespace Maeul.Game;

// What the inventory reads of the character panel that is being built elsewhere; replaced by the real one when it lands.

public partial class UI
{
    /// The model preview of the character panel; recorded until that panel is built.
    public void Set_UI_model() => GrowthCalls.Add(nameof(Set_UI_model));
}

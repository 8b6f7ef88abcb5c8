using Maeul.Engine;

namespace Maeul.Game;

/// The inventory panel's members that the server client uses; recording only until the panel is built.
public partial class UI
{
    /// The inventory panel; redrawn after a new item list only while it exists.
    public GameObject? panel_inven;

    public void draw_panel_inven() => GrowthCalls.Add(nameof(draw_panel_inven));
}

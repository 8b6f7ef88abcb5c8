namespace Maeul.Game;

/// Full-screen panels. Until the panels are built, the open state is only a flag they will set.
public partial class UI
{
    /// True while a full-screen panel (info, dungeon, creator, inventory, shop) or the power-saving panel is open.
    public bool isFullScreenOpen;

    public static bool is_UI_open() => Instance is { isFullScreenOpen: true };
}

namespace Maeul.Game.Tests.Hud;

/// What the HUD shows on the overlay.
internal static class HudOverlay
{
    /// Which edge effects show: "off" when the panel is hidden, else "on " and the shown children's names ("on 2").
    public static string Effect(StaticCanvas canvas)
        => canvas.panel_effect is { ActiveSelf: true } panel
            ? "on " + string.Concat(panel.Transform.ChildList.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name))
            : "off";
}

using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// The overlay panels the HUD switches, made by hand on a bare overlay: the exit panel, the edge-effect panel
/// with its numbered effects and the spotlight, all hidden.
internal static class HudOverlay
{
    public static void Wire(StaticCanvas canvas)
    {
        var host = canvas.GameObject.Host;
        GameObject Hidden(string name)
        {
            var obj = new GameObject(name, host);
            obj.SetActive(false);
            return obj;
        }
        canvas.Panel_Exit = Hidden("Panel_Exit");
        canvas.Panel_masking = Hidden("Panel_masking");
        canvas.panel_effect = Hidden("Panel_effect");
        foreach (var n in new[] { "1", "2", "3" }) GameObject.CreateChild(n, canvas.panel_effect.Transform).SetActive(false);
    }

    /// Every toast line the overlay shows from now on, oldest first.
    public static List<string> Toasts(StaticCanvas canvas) => canvas.Toasts;

    /// Which edge effects show: "" when the panel is hidden, else the shown children's names ("2").
    public static string Effect(StaticCanvas canvas)
        => canvas.panel_effect is { ActiveSelf: true } panel
            ? "on " + string.Concat(panel.Transform.ChildList.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name))
            : "off";
}

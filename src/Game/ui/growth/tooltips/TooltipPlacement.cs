using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The four ways a held tooltip keeps its popup on the screen: A for item kinds, stats and the horse, B for
/// buffs, C for crafting and skill icons, D (30 pixels above the finger) for rewards, souls and titles.
public enum TooltipGroup { A, B, C, D }

public static class TooltipPlacement
{
    // C and D are the A/B sizes scaled by 0.6 in single precision, as the smaller popups were laid out.
    private const float Small = 0.6f;

    private static (float Left, float Right, float BottomLimit, float Bottom, float TopLimit, float Top) Clamps(TooltipGroup g) => g switch
    {
        TooltipGroup.A => (400, 400, 250, 250, 400, 250),
        TooltipGroup.B => (400, 400, 300, 300, 300, 300),
        _ => (400 * Small, 400 * Small, 300, 300 * Small, 300, 300 * Small),
    };

    /// The popup's screen position for a press at pointer on a screen of the size.
    public static Vector2 Place(Vector2 pointer, Vector2 screen, TooltipGroup group)
    {
        var (left, right, bottomLimit, bottom, topLimit, top) = Clamps(group);
        var x = pointer.X;
        var y = group == TooltipGroup.D ? pointer.Y + 30 : pointer.Y;
        if (x < 400) { Debug.Log("x : " + Text(x)); x = left; }
        if (x > screen.X - 400) { Debug.Log("x : " + Text(x)); x = screen.X - right; }
        if (y < bottomLimit) { Debug.Log("y : " + Text(y)); y = bottom; }
        if (y > screen.Y - topLimit) { Debug.Log("y : " + Text(y)); y = screen.Y - top; }
        return new Vector2(x, y);
    }

    /// Places popup for a press and returns where it went.
    public static Vector2 Show(GameObject popup, PointerEventData e, TooltipGroup group)
    {
        var at = Place(e.Position, UiContext.Of(popup.Host).ScreenSize, group);
        if (popup.Transform is RectTransform rt && rt.Parent is RectTransform parent)
        {
            rt.SetAnchor(Anchors.Center);
            rt.AnchoredPosition = parent.WorldToLocal(at) - parent.Rect.Center;
        }
        else popup.Transform.Position = new Vector3(at, 0);
        return at;
    }

    /// A shared popup by name: a direct child of the top-level object holding the icon, else of the UI.
    public static GameObject? FindPopup(Component owner, string name)
        => (owner.Transform.Root.Find(name) ?? UI.Instance?.Transform.Find(name))?.GameObject;

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}

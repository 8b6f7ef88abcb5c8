using System.Numerics;

namespace Maeul.Engine;

/// The layout pass. Rectangles are placed top-down from their anchors; content-size fits and layout groups
/// ask for preferred sizes bottom-up first. A pass runs only when something in the tree changed.
internal static class UiLayout
{
    /// True when any rectangle of the tree changed, moved through its transform, or was switched on or off: each
    /// of those raises a flag up to the root.
    public static bool NeedsLayout(RectTransform t) => t.SubtreeDirty;

    // A tree outside any canvas (a template being built) is laid out from its own size.
    public static void UpdateIfStale(RectTransform root)
    {
        var host = root.GameObject.Host;
        var version = UiContext.Of(host).LayoutVersion;
        var frame = host.Time.FrameCount;
        if (root.CheckedVersion == version && root.CheckedFrame == frame) return;
        if (NeedsLayout(root)) Layout(root, default);
        root.CheckedVersion = version;
        root.CheckedFrame = frame;
    }

    public static void Layout(RectTransform t, Rect parentRect)
    {
        var fitter = t.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter is { Enabled: true } && fitter.HorizontalFit == FitMode.PreferredSize)
        {
            var span = (t.AnchorMax.X - t.AnchorMin.X) * parentRect.Width;
            t.SetSizeDeltaDriven(new Vector2(PreferredSize(t, 0, 0) - span, t.SizeDelta.Y));
        }
        t.Place(parentRect);
        if (fitter is { Enabled: true } && fitter.VerticalFit == FitMode.PreferredSize)
        {
            var span = (t.AnchorMax.Y - t.AnchorMin.Y) * parentRect.Height;
            var rect = t.RectNoLayout;
            t.SetSizeDeltaDriven(new Vector2(t.SizeDelta.X, PreferredSize(t, 1, rect.Width) - span));
            t.Place(parentRect);
        }
        LayoutBelow(t);
    }

    public static void LayoutBelow(RectTransform t)
    {
        var group = t.GameObject.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) group.Arrange(t);
        var rect = t.RectNoLayout;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Layout(child, rect);
        t.LayoutDirty = false;
        // A change made while the pass ran below (a later sibling moving an earlier one) keeps the flag up.
        var below = false;
        for (var i = 0; i < children.Count && !below; i++)
            below = children[i] is RectTransform { SubtreeDirty: true };
        t.SubtreeDirty = below;
    }

    /// The size a layout would like for this rectangle on one axis (0 horizontal, 1 vertical); the width is
    /// known when the height is asked for, so wrapped text can answer.
    public static float PreferredSize(RectTransform t, int axis, float width)
    {
        var components = t.GameObject.ComponentList;
        LayoutElement? element = null;
        ILayoutSource? source = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is LayoutElement e) element = e;
            else if (c is LayoutGroup g) source = g;
            else if (source is null && c is ILayoutSource s) source = s;
        }
        var fromElement = axis == 0 ? element?.PreferredWidth ?? -1 : element?.PreferredHeight ?? -1;
        if (fromElement >= 0) return fromElement;
        if (source is not null) return source.GetPreferredSize(axis, width);
        return axis == 0 ? t.SizeDelta.X : t.SizeDelta.Y;
    }

    public static bool IgnoresLayout(RectTransform t)
    {
        if (!t.GameObject.ActiveSelf) return true;
        var element = t.GameObject.GetComponent<LayoutElement>();
        return element is { Enabled: true, IgnoreLayout: true };
    }
}

/// A component that knows the size its content needs (text, a layout group).
public interface ILayoutSource
{
    float GetPreferredSize(int axis, float width);
}

public enum FitMode { Unconstrained, PreferredSize }

/// Sizes its rectangle to the preferred size of its content (a list's content under a vertical group,
/// a text that grows with its lines).
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit { get => _horizontal; set { _horizontal = value; Transform.AsRect().MarkLayoutDirty(); } }
    public FitMode VerticalFit { get => _vertical; set { _vertical = value; Transform.AsRect().MarkLayoutDirty(); } }
}

/// Overrides the preferred size a layout group sees, or takes the object out of the group.
public sealed class LayoutElement : Component
{
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private bool _ignoreLayout;

    /// -1 leaves the width to the content.
    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; Dirty(); } }
    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; Dirty(); } }
    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; Dirty(); } }

    private void Dirty() => (Transform.Parent as RectTransform)?.MarkLayoutDirty();
}

/// Padding inside a layout group.
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
    public static RectOffset All(float value) => new(value, value, value, value);
}

public enum UiAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class UiAlignmentExtensions
{
    /// 0 left, 0.5 centre, 1 right.
    public static float Horizontal(this UiAlignment a) => ((int)a % 3) * 0.5f;
    /// 0 top, 0.5 middle, 1 bottom (measured downwards, as rows are laid).
    public static float Vertical(this UiAlignment a) => ((int)a / 3) * 0.5f;
}

public static class RectTransformExtensions
{
    /// The object's rectangle, replacing a plain transform on first use.
    public static RectTransform AsRect(this Transform transform)
        => transform as RectTransform ?? transform.GameObject.AddComponent<RectTransform>();

    public static RectTransform RectTransform(this GameObject obj) => obj.Transform.AsRect();
}

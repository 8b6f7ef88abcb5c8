using Maeul.Engine;

namespace Maeul.Game;

/// A close button two levels below the panel it hides.
public class Close_panel : Component
{
    protected override void Start() => CloseButtons.Hide(this, levels: 2);
}

/// The same for popups whose close button sits two levels down.
public class Close_popup_2 : Component
{
    protected override void Start() => CloseButtons.Hide(this, levels: 2);
}

/// A close button directly on the popup it hides.
public class Close_popup : Component
{
    protected override void Start() => CloseButtons.Hide(this, levels: 1);
}

internal static class CloseButtons
{
    /// Replaces the button's handlers by one that hides the ancestor the given number of levels up.
    public static void Hide(Component button, int levels)
    {
        if (button.GameObject.GetComponent<Button>() is not { } b) return;
        var target = button.Transform;
        for (var i = 0; i < levels && target is not null; i++) target = target.Parent;
        b.OnClick.RemoveAllListeners();
        if (target is null) return;
        var panel = target.GameObject;
        b.OnClick.AddListener(() => panel.SetActive(false));
    }
}

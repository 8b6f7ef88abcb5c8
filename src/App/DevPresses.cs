using System.Globalization;
using Maeul.Engine;
using Maeul.Game;

namespace Maeul.App;

/// Development setting: once the scripted player plays, presses the listed widgets one after another, each as soon
/// as it is shown and nothing is drawn over its centre, and goes on through the village's greeting dialog as a
/// player does. A key is a widget path ("panel_dungeon/panel/1"), matched below any shown object; "menu:NAME"
/// cycles the HUD's top menus until the menu button NAME shows and presses it; "wait:S" waits S seconds;
/// "shot:FILE" saves the next drawn frame as a PNG (the window takes it); "back" presses the back key; "quit" ends.
public sealed class DevPresses : Component
{
    public const float GapSeconds = 0.5f;
    /// A key that stays hidden or covered this long is logged and passed over, so a script never hangs.
    public const float GiveUpSeconds = 20;
    public const string DialogPath = "Canvas_UI/popup_dialog";
    private const string MenuSwitch = "top_right_bottom/menu_switch";

    public IReadOnlyList<string> Keys = [];

    private int _next;
    private double _notBefore;
    private double _keySince = -1;
    private readonly List<RaycastResult> _hits = new();

    /// Every key pressed.
    public bool Done => _next >= Keys.Count;

    /// A screenshot asked for and not yet taken; the window saves it after its next frame.
    public string? PendingShot;

    protected override void Update()
    {
        var now = Host.Time.UnscaledTime;
        // In a room with the loading cover lifted.
        if (Host.Scenes.ActiveScene != IngameScene.Name || StaticCanvas.Instance is not { } overlay
            || overlay.Panel_Loading is { ActiveInHierarchy: true } || now < _notBefore) return;
        if (Free(Find(DialogPath)) is { } dialog)
        {
            Click(dialog);
            return;
        }
        if (Done) return;
        var key = Keys[_next];
        if (_keySince < 0) _keySince = now;
        if (now - _keySince > GiveUpSeconds)
        {
            Host.Log.Warning($"dev: gave up waiting for \"{key}\"");
            Next();
            return;
        }
        if (key.StartsWith("wait:", StringComparison.Ordinal))
        {
            Next();
            _notBefore = now + double.Parse(key[5..], CultureInfo.InvariantCulture);
            return;
        }
        if (key.StartsWith("shot:", StringComparison.Ordinal))
        {
            if (PendingShot is not null) return;
            PendingShot = key[5..];
            Next();
            return;
        }
        if (key == "back")
        {
            Host.Input.TapButton(InputRegistry.BackButton);
            Next();
            _notBefore = now + GapSeconds;
            return;
        }
        if (key == "quit")
        {
            if (PendingShot is not null) return;
            Next();
            Host.RequestQuit();
            return;
        }
        if (key.StartsWith("menu:", StringComparison.Ordinal))
        {
            if (Free(Find("grid/" + key[5..])) is { } button)
            {
                Click(button);
                Next();
            }
            else if (Free(Find(MenuSwitch)) is { } menus) Click(menus);
            return;
        }
        if (Free(Find(key)) is { } widget)
        {
            Click(widget);
            Next();
        }
    }

    private void Next()
    {
        _next++;
        _keySince = -1;
    }

    private void Click(GameObject widget)
    {
        _notBefore = Host.Time.UnscaledTime + GapSeconds;
        var target = UiEvents.FindHandler<IPointerClickHandler>(widget) ?? widget;
        var data = new PointerEventData();
        UiEvents.Execute<IPointerDownHandler>(target, h => h.OnPointerDown(data));
        UiEvents.Execute<IPointerUpHandler>(target, h => h.OnPointerUp(data));
        UiEvents.Execute<IPointerClickHandler>(target, h => h.OnPointerClick(data));
    }

    // The widget when it would take a press at its centre, else null.
    private GameObject? Free(GameObject? widget)
    {
        if (widget is null || widget.Transform is not RectTransform rect) return null;
        UiContext.Of(Host).RaycastAll(rect.ScreenCenter(), _hits);
        if (_hits.Count == 0) return null;
        var wanted = UiEvents.FindHandler<IPointerClickHandler>(widget) ?? widget;
        var taking = UiEvents.FindHandler<IPointerClickHandler>(_hits[0].GameObject) ?? _hits[0].GameObject;
        return ReferenceEquals(wanted, taking) ? widget : null;
    }

    private GameObject? Find(string key)
    {
        foreach (var root in Host.RootObjects)
            if (root.ActiveInHierarchy && FindUnder(root.Transform, key) is { } found) return found.GameObject;
        return null;
    }

    private static Transform? FindUnder(Transform root, string key)
    {
        var slash = key.IndexOf('/');
        if (slash < 0)
        {
            if (root.GameObject.Name == key) return root;
        }
        else if (root.GameObject.Name == key[..slash] && root.Find(key[(slash + 1)..]) is { GameObject.ActiveInHierarchy: true } below)
            return below;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.ActiveSelf && FindUnder(child, key) is { } found) return found;
        }
        return null;
    }
}

using System.Numerics;

namespace Maeul.Engine;

/// Common anchor points (x from the left, y from the bottom).
public static class Anchors
{
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
}

/// Small builders for widget trees, so that a panel's code reads like its layout:
/// <code>
/// Ui.Panel("popup_mail", new(600, 400),
///     Ui.Text("title", "메일", 28).AnchorTo(Anchors.Top).At(0, -30),
///     Ui.ScrollView("Scroll View", new(560, 300)).Stretch(20, 60, 20, 60),
///     Ui.Button("btn", new(160, 60), "확인").AnchorTo(Anchors.Bottom).At(0, 40));
/// </code>
/// Everything is made as a template (outside the running world) and placed with <see cref="Spawn"/> or
/// registered as a template key; children keep the exact names given.
public static class Ui
{
    private static GameHost CurrentHost => GameHost.Current ?? throw new InvalidOperationException("No host is running.");

    /// An empty rectangle holding children.
    public static GameObject Node(string name, params GameObject[] children)
    {
        var obj = GameObject.CreateTemplate(name, CurrentHost);
        obj.AddComponent<RectTransform>();
        return obj.Add(children);
    }

    /// A rectangle of a size holding children.
    public static GameObject Panel(string name, Vector2 size, params GameObject[] children)
        => Node(name, children).Size(size.X, size.Y);

    /// A screen-space canvas with a scaler at a reference resolution; it fills the screen.
    public static GameObject Canvas(string name, Vector2 referenceResolution, int sortOrder = 0, float match = 0,
        params GameObject[] children)
    {
        var obj = Node(name, children);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = match;
        return obj;
    }

    /// A world-space canvas of a size (bars and names over a unit); scale it to world units.
    public static GameObject WorldCanvas(string name, Vector2 size, float unitsPerPixel, params GameObject[] children)
    {
        var obj = Node(name, children).Size(size.X, size.Y);
        obj.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        obj.Transform.LocalScale = new Vector3(unitsPerPixel, unitsPerPixel, 1);
        return obj;
    }

    public static GameObject Image(string name, Vector2 size, Sprite? sprite = null, Color? color = null,
        params GameObject[] children)
    {
        var obj = Panel(name, size, children);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        if (color is { } c) image.Color = c;
        return obj;
    }

    public static GameObject RawImage(string name, Vector2 size, Texture2D? texture = null)
    {
        var obj = Panel(name, size);
        obj.AddComponent<RawImage>().Texture = texture;
        return obj;
    }

    public static GameObject Text(string name, string value, int fontSize = 14, UiAlignment alignment = UiAlignment.MiddleCenter,
        Color? color = null)
    {
        var obj = Node(name);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        if (color is { } c) text.Color = c;
        return obj;
    }

    /// An image with a button; a label becomes a child text "Text" filling it.
    public static GameObject Button(string name, Vector2 size, string? label = null, Action? onClick = null,
        params GameObject[] children)
    {
        var obj = Image(name, size, children: children);
        if (label is not null) obj.Add(Text("Text", label, 20).Stretch());
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = obj.GetComponent<Image>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return obj;
    }

    /// A toggle with a "Background" image and a "Checkmark" image inside it.
    public static GameObject Toggle(string name, Vector2 size, bool isOn = false)
    {
        var check = Image("Checkmark", size).Stretch(4, 4, 4, 4);
        var background = Image("Background", size, children: check).Stretch();
        var obj = Panel(name, size, background);
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = background.GetComponent<Image>();
        toggle.Graphic = check.GetComponent<Image>();
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Graphic!.Enabled = isOn;
        return obj;
    }

    /// A horizontal slider: "Background", "Fill Area"/"Fill" and "Handle Slide Area"/"Handle".
    public static GameObject Slider(string name, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var fill = Image("Fill", size).Stretch();
        var handle = Image("Handle", new Vector2(size.Y, size.Y));
        var obj = Panel(name, size,
            Image("Background", size).Stretch(),
            Node("Fill Area", fill).Stretch(),
            Node("Handle Slide Area", handle).Stretch());
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform();
        slider.HandleRect = handle.RectTransform();
        slider.TargetGraphic = handle.GetComponent<Image>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        handle.RectTransform().SizeDelta = new Vector2(size.Y, 0);
        return obj;
    }

    public static readonly Color HintGrey = new(0.72f, 0.72f, 0.72f);

    /// A text field: an image with the children "Placeholder" and "Text".
    public static GameObject InputField(string name, Vector2 size, string placeholder = "", int characterLimit = 0,
        int fontSize = 20)
    {
        // A light grey: the hint and the counter read on the dark fields the game draws.
        var hint = Text("Placeholder", placeholder, fontSize, UiAlignment.MiddleLeft, HintGrey).Stretch(10, 6, 10, 6);
        var text = Text("Text", "", fontSize, UiAlignment.MiddleLeft).Stretch(10, 6, 10, 6);
        var caret = Text("Caret", "|", fontSize, UiAlignment.MiddleLeft).Stretch(10, 6, 10, 6);
        var counter = Text("Counter", "", Math.Max(10, fontSize * 3 / 4), UiAlignment.MiddleRight, HintGrey).Stretch(10, 6, 10, 6);
        var obj = Image(name, size, children: [hint, text, caret, counter]);
        var field = obj.AddComponent<InputField>();
        field.TargetGraphic = obj.GetComponent<Image>();
        field.TextComponent = text.GetComponent<Text>();
        field.TextComponent!.SupportRichText = false;
        field.Placeholder = hint.GetComponent<Text>();
        field.Caret = caret.GetComponent<Text>();
        field.Caret!.Enabled = false;
        field.Counter = counter.GetComponent<Text>();
        field.CharacterLimit = characterLimit;
        return obj;
    }

    /// A vertical scroll view: "Viewport" (clipping) / "Content" (pinned to the top, growing with a vertical
    /// group, or the given layout), and "Scrollbar Vertical" / "Sliding Area" / "Handle".
    public static GameObject ScrollView(string name, Vector2 size, LayoutGroup? layout = null, float spacing = 0)
    {
        var content = Node("Content").AnchorTo(Anchors.TopLeft, Anchors.TopRight, new Vector2(0, 1)).Size(0, 0);
        var viewport = Node("Viewport", content).Stretch();
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>().Color = Color.White.WithAlpha(0.004f);
        // A light handle on a dark track, so the bar shows where the view is.
        var handle = Image("Handle", new Vector2(20, 20), color: new Color(1, 1, 1, 0.75f)).Stretch();
        var bar = Image("Scrollbar Vertical", new Vector2(20, size.Y), color: new Color(0, 0, 0, 0.35f),
            children: Node("Sliding Area", handle).Stretch()).AnchorTo(Anchors.BottomRight, Anchors.TopRight, new Vector2(1, 0.5f));
        bar.RectTransform().SizeDelta = new Vector2(20, 0);
        var obj = Panel(name, size, viewport, bar);

        var scroll = obj.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform();
        scroll.Viewport = viewport.RectTransform();
        var scrollbar = bar.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle.RectTransform();
        scrollbar.TargetGraphic = handle.GetComponent<Image>();
        scroll.VerticalScrollbar = scrollbar;

        if (layout is null)
        {
            var group = content.AddComponent<VerticalLayoutGroup>();
            group.ChildControlWidth = true;
            group.Spacing = spacing;
        }
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        return obj;
    }

    /// A grid of cells (an inventory page).
    public static GameObject Grid(string name, Vector2 cellSize, int columns, Vector2 spacing = default, params GameObject[] children)
    {
        var obj = Node(name, children);
        var grid = obj.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        return obj;
    }

    /// A live copy of a template under a parent, keeping the template's name (paths stay as built).
    public static GameObject Spawn(GameObject template, Transform? parent = null)
    {
        var obj = GameObject.Instantiate(template, parent);
        obj.Name = template.Name;
        return obj;
    }

    /// A live event system object.
    public static EventSystem EventSystem(GameHost host, string name = "EventSystem")
    {
        var obj = new GameObject(name, host);
        return obj.AddComponent<EventSystem>();
    }

    // ---- chained settings ----

    public static GameObject Add(this GameObject parent, params GameObject[] children)
    {
        foreach (var child in children) child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return parent;
    }

    public static GameObject At(this GameObject obj, float x, float y)
    {
        obj.RectTransform().AnchoredPosition = new Vector2(x, y);
        return obj;
    }

    public static GameObject Size(this GameObject obj, float width, float height)
    {
        obj.RectTransform().SizeDelta = new Vector2(width, height);
        return obj;
    }

    /// Both anchors at one point; the pivot follows the anchor unless given.
    public static GameObject AnchorTo(this GameObject obj, Vector2 anchor, Vector2? pivot = null)
    {
        var rt = obj.RectTransform();
        rt.SetAnchor(anchor);
        rt.Pivot = pivot ?? anchor;
        return obj;
    }

    public static GameObject AnchorTo(this GameObject obj, Vector2 min, Vector2 max, Vector2 pivot)
    {
        var rt = obj.RectTransform();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        return obj;
    }

    /// Fills the parent, inset by the margins.
    public static GameObject Stretch(this GameObject obj, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        obj.RectTransform().Stretch(left, bottom, right, top);
        return obj;
    }

    /// The component of the kind (added when missing), set up in place.
    public static GameObject With<T>(this GameObject obj, Action<T> setup) where T : Component, new()
    {
        setup(obj.GetComponent<T>() ?? obj.AddComponent<T>());
        return obj;
    }

    public static GameObject Hidden(this GameObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// Adds a canvas group (alpha, interactable).
    public static GameObject Group(this GameObject obj, float alpha = 1, bool interactable = true)
    {
        var group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        return obj;
    }

    /// The component on the object at a path under this one ("panel/btn").
    public static T Get<T>(this GameObject root, string path) where T : class
    {
        var t = path.Length == 0 ? root.Transform : root.Transform.Find(path)
            ?? throw new ArgumentException($"No object \"{path}\" under {root.Name}.", nameof(path));
        return t.GameObject.GetComponent<T>() ?? throw new ArgumentException($"No {typeof(T).Name} on \"{path}\".", nameof(path));
    }
}

/// Pointer input for tests and tools: writes the host's pointer and runs frames.
public static class UiPointer
{
    /// The screen point at the centre of a widget.
    public static Vector2 ScreenCenter(this RectTransform rect)
    {
        var r = rect.Rect;
        var world = rect.TransformPoint(new Vector3(r.Center, 0));
        return new Vector2(world.X, world.Y);
    }

    public static void Down(GameHost host, Vector2 screen)
    {
        host.Input.PointerPosition = screen;
        host.Input.SetPointerButton(0, true);
        host.Step();
    }

    public static void Move(GameHost host, Vector2 screen)
    {
        host.Input.PointerPosition = screen;
        host.Step();
    }

    public static void Up(GameHost host, Vector2? screen = null)
    {
        if (screen is { } p) host.Input.PointerPosition = p;
        host.Input.SetPointerButton(0, false);
        host.Step();
    }

    /// A press and release on the screen point, a frame each.
    public static void Tap(GameHost host, Vector2 screen)
    {
        Down(host, screen);
        Up(host);
    }

    /// Taps the centre of the object at a path under a root ("panel/btn_ok").
    public static void Tap(GameHost host, GameObject root, string path)
    {
        var t = path.Length == 0 ? root.Transform : root.Transform.Find(path)
            ?? throw new ArgumentException($"No object \"{path}\" under {root.Name}.", nameof(path));
        Tap(host, t.AsRect().ScreenCenter());
    }
}

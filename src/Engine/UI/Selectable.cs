namespace Maeul.Engine;

/// A widget that can be pressed and selected. It is interactable when its own flag is on and every canvas
/// group above allows interaction; a press selects it; turning it non-interactable drops the selection.
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && IsSelected) EventSystem?.SetSelectedGameObject(null);
            if (!value) IsPressed = false;
            UpdateTint();
        }
    }

    /// The graphic tinted by the state (often the widget's own image).
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }
    public bool IsPointerInside { get; private set; }

    protected EventSystem? EventSystem => UiContext.Of(Host).EventSystem;

    public bool IsSelected => EventSystem?.SelectedGameObject == GameObject;

    /// Own flag and every canvas group above.
    public bool IsInteractable
    {
        get
        {
            if (!_interactable) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is null || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
            return true;
        }
    }

    protected internal override void Awake()
    {
        if (Transform is not global::Maeul.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        UpdateTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsPointerInside = false;
        if (IsSelected) EventSystem?.SetSelectedGameObject(null);
        UpdateTint();
    }

    public void Select() => EventSystem?.SetSelectedGameObject(GameObject);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        Select();
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        UpdateTint();
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;
    public virtual void OnSelect() { }
    public virtual void OnDeselect() { }

    protected void UpdateTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}

/// A clickable widget. Click listeners run when a press and its release land on the button while it is
/// interactable.
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// Runs the click as a pointer would (nothing while not interactable).
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable) OnClick.Invoke();
    }
}

/// An on/off widget; its check graphic shows while on.
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// The check mark.
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (Graphic is not null) Graphic.Enabled = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }
}

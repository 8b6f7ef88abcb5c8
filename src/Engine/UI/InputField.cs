namespace Maeul.Engine;

/// A one-line text input. A click focuses it; typed characters are appended up to the character limit;
/// the change listeners may set Text again (a filter), and the field settles on what they leave; losing focus
/// (Enter, a click elsewhere) ends the edit and calls the end-edit listeners with the text. While focused a caret
/// blinks after the text; a counter shows how much of the character limit is used.
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private int _characterLimit;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    /// Text was cut at the character limit (typed or set past it).
    public UiEvent OnLimitReached { get; private set; } = new();

    /// Blinks after the text while the field has the focus.
    public Graphic? Caret { get; set; }
    /// Shows "length/limit" while there is a limit.
    public Text? Counter { get; set; }

    public const float CaretBlinkSeconds = 0.5f;

    /// Shows the text (rich text off, so typed tags show as typed).
    public Text? TextComponent { get; set; }
    /// Shown while the text is empty.
    public Graphic? Placeholder { get; set; }

    public bool IsFocused { get; private set; }
    public bool ReadOnly { get; set; }

    /// 0 means no limit.
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Text = _text;
        }
    }

    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    private void Set(string? value, bool notify)
    {
        value ??= "";
        var cut = _characterLimit > 0 && value.Length > _characterLimit;
        if (cut) value = value[.._characterLimit];
        if (cut && notify) OnLimitReached.Invoke();
        if (value == _text) return;
        _text = value;
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateDisplay();
    }

    private void UpdateDisplay()
    {
        if (TextComponent is not null)
        {
            TextComponent.SupportRichText = false;
            TextComponent.Value = _text;
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
        if (Counter is not null)
        {
            Counter.Enabled = _characterLimit > 0;
            Counter.Value = _characterLimit > 0 ? $"{_text.Length}/{_characterLimit}" : "";
        }
        PlaceCaret();
    }

    protected internal override void Update() => PlaceCaret();

    private void PlaceCaret()
    {
        if (Caret is null) return;
        // Blinks on the host's unscaled clock: on for half a second, off for half a second.
        var on = IsFocused && (int)(Host.Time.UnscaledTime / CaretBlinkSeconds) % 2 == 0;
        Caret.Enabled = on;
        if (on && TextComponent is not null)
            Caret.RectTransform.AnchoredPosition = Caret.RectTransform.AnchoredPosition with { X = MathF.Min(TextComponent.PreferredWidth, TextComponent.RectTransform.Rect.Width) };
    }

    /// Focuses the field (and selects it).
    public void ActivateInputField()
    {
        if (!IsInteractable || IsFocused) return;
        IsFocused = true;
        Select();
        PlaceCaret();
    }

    /// Ends the edit: the end-edit listeners get the text.
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        PlaceCaret();
        OnEndEdit.Invoke(_text);
    }

    /// Typed characters, cut at the character limit. Line breaks end the edit instead.
    public void AppendText(string typed)
    {
        if (!IsFocused || ReadOnly || string.IsNullOrEmpty(typed)) return;
        var lineBreak = typed.IndexOfAny(['\n', '\r']);
        var part = lineBreak < 0 ? typed : typed[..lineBreak];
        if (_characterLimit > 0 && part.Length > _characterLimit - _text.Length)
        {
            part = part[..Math.Max(0, _characterLimit - _text.Length)];
            OnLimitReached.Invoke();
        }
        if (part.Length > 0) Text = _text + part;
        if (lineBreak >= 0) DeactivateInputField();
    }

    public void Backspace()
    {
        if (!IsFocused || ReadOnly || _text.Length == 0) return;
        var cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        Text = _text[..cut];
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    public override void OnDeselect() => DeactivateInputField();

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }
}

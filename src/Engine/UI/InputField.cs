namespace Maeul.Engine;

/// A one-line text input. A click focuses it; typed characters are appended up to the character limit;
/// the change listeners may set Text again (a filter), and the field settles on what they leave; losing focus
/// (Enter, a click elsewhere) ends the edit and calls the end-edit listeners with the text.
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private int _characterLimit;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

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
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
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
    }

    /// Focuses the field (and selects it).
    public void ActivateInputField()
    {
        if (!IsInteractable || IsFocused) return;
        IsFocused = true;
        Select();
    }

    /// Ends the edit: the end-edit listeners get the text.
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    /// Typed characters, cut at the character limit. Line breaks end the edit instead.
    public void AppendText(string typed)
    {
        if (!IsFocused || ReadOnly || string.IsNullOrEmpty(typed)) return;
        var lineBreak = typed.IndexOfAny(['\n', '\r']);
        var part = lineBreak < 0 ? typed : typed[..lineBreak];
        if (_characterLimit > 0) part = part[..Math.Min(part.Length, Math.Max(0, _characterLimit - _text.Length))];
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

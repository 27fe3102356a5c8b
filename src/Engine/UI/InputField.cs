using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>
/// A one-line text field: a click focuses it, typed text goes in at the end behind a blinking caret, Backspace takes
/// the last character away, Enter or a press elsewhere ends the editing. Never longer than <see cref="CharacterLimit"/>
/// UTF-16 units; control characters are never taken.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Seconds the caret is shown, then hidden.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private string _text = "";
    private UIEvent<string> _onValueChanged = new();
    private UIEvent<string> _onEndEdit = new();
    private int _pressedFrame = -1;
    private float _caretTime;

    /// <summary>Raised with the new text whenever it changes, by typing or by <see cref="Text"/>.</summary>
    public UIEvent<string> OnValueChanged => _onValueChanged;

    /// <summary>Raised with the text when editing ends (Enter, a press elsewhere, or <see cref="DeactivateInputField"/>).</summary>
    public UIEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty (a hint).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The caret, placed after the text while the field is focused.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>The most UTF-16 units the text may hold; 0: no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Typing goes into this field.</summary>
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Changes the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field (a click does the same).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        _caretTime = 0f;
        _pressedFrame = Time.FrameCount;
        Refresh();
    }

    /// <summary>Ends the editing: the field loses focus and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        _onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _pressedFrame = Time.FrameCount;
    }

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.TypedText;
        if (typed.Length > 0) Append(typed);
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            // A surrogate pair goes as one character.
            var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
            SetText(_text[..^cut], notify: true);
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }
        _caretTime += Time.UnscaledDeltaTime;
        UpdateCaret();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        // A press that went down anywhere else this frame ends the editing.
        if (IsFocused && Input.GetPointerDown() && _pressedFrame != Time.FrameCount) DeactivateInputField();
    }

    protected internal override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        _onValueChanged = new UIEvent<string>();
        _onEndEdit = new UIEvent<string>();
        TextComponent = CopyRemap.Map(TextComponent, source, this);
        Placeholder = CopyRemap.Map(Placeholder, source, this);
        Caret = CopyRemap.Map(Caret, source, this);
        IsFocused = false;
    }

    private void Append(string typed)
    {
        var taken = new System.Text.StringBuilder(_text);
        for (int i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            var units = pair ? 2 : 1;
            if (char.IsControl(c) || (char.IsSurrogate(c) && !pair))
                continue;
            if (CharacterLimit > 0 && taken.Length + units > CharacterLimit) break;
            taken.Append(c);
            if (pair) taken.Append(typed[++i]);
        }
        SetText(taken.ToString(), notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            var end = CharacterLimit;
            if (char.IsLowSurrogate(value[end]) && char.IsHighSurrogate(value[end - 1])) end--;
            value = value[..end];
        }
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            // The text is the player's: shown as typed, never read as markup.
            TextComponent.RichTextEnabled = false;
            TextComponent.Text = _text;
        }
        if (Placeholder != null) Placeholder.EngineObject.SetActive(_text.Length == 0 && !IsFocused);
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (Caret == null) return;
        var shown = IsFocused && (int)(_caretTime / CaretBlinkSeconds) % 2 == 0;
        if (Caret.EngineObject.ActiveSelf != shown) Caret.EngineObject.SetActive(shown);
        if (!shown || TextComponent == null) return;
        // After the text's last character, wherever the label puts its line.
        var label = TextComponent.RectTransform;
        var width = MathF.Min(TextComponent.GetPreferredSize().X, label.Rect.Width);
        var left = TextComponent.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => label.Rect.XMin,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => label.Rect.XMax - width,
            _ => label.Rect.Center.X - width / 2f,
        };
        var caret = Caret.RectTransform;
        caret.AnchoredPosition = new Vector2(label.AnchoredPosition.X + left + width + caret.SizeDelta.X, caret.AnchoredPosition.Y);
    }
}

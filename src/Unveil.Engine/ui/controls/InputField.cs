/*
 * Edits a string at a caret from the frame's typed characters and keys, and pushes the result to a
 * display. Focus arrives by click, selection or code and ends in DeactivateInputField, which
 * raises onEndEdit. Update does the editing only while focused, and SetText handles changes from
 * code. These paths end in Refresh, which builds the shown string and forwards it only when it
 * differs from the last one.
 */
namespace Unveil.Engine;

/// <summary>
/// A one-line text entry (the debug console's). A click focuses it; while focused it takes the typed
/// characters of each frame, Backspace and Delete, Left, Right, Home and End, submits on Enter and gives up
/// the focus on Escape or a press elsewhere. It shows its text through <see cref="textComponent"/> (a
/// <see cref="TextLabel"/> or any <see cref="ITextDisplay"/>) with a blinking caret, and <see cref="placeholder"/> while empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string _text = "";
    /// <summary>
    /// Insertion index, kept between 0 and the text's length; Insert and Remove would throw outside
    /// that range.
    /// </summary>
    private int _caret;
    private float _blinkStart;
    /// <summary>
    /// Last string pushed to the display; null at first, so the first Refresh pushes even an empty
    /// text.
    /// </summary>
    private string? _shown;

    public Component? textComponent;
    public Graphic? placeholder;

    /// <summary>0 for no limit.</summary>
    public int characterLimit;
    public char caretCharacter = '|';
    public float caretBlinkRate = 0.85f;

    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    public UIEvent<string> onSubmit = new();

    /// <summary>Raised with the string to show (caret included) whenever it changes; for custom rendering.</summary>
    public event Action<string>? DisplayChanged;

    internal override bool TakesPartInFrame => true;

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public int caretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); _blinkStart = Now; Refresh(); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (Runtime.CurrentOrNull is { } rt) EventSystem.For(rt).SetSelectedGameObject(gameObject);
        // Selecting may already have focused the field through OnSelect, in which case this does
        // nothing; it still focuses when there is no runtime.
        Focus();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Cleared before the callbacks, because dropping the selection below can come back through
        // OnDeselect; the guard above then prevents a second onEndEdit.
        isFocused = false;
        Refresh();
        onEndEdit.Invoke(_text);
        // The selection is dropped only if it is still this object, so focus that has moved
        // elsewhere is left alone.
        if (Runtime.CurrentOrNull is { } rt && EventSystem.For(rt).currentSelectedGameObject == gameObject)
            EventSystem.For(rt).SetSelectedGameObject(null);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        ActivateInputField();
    }

    public void OnSelect(PointerEventData eventData) => Focus();

    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        if (isFocused) DeactivateInputField();
        base.OnDisable();
    }

    private void Focus()
    {
        if (isFocused) return;
        isFocused = true;
        _caret = _text.Length;
        _blinkStart = Now;
        Refresh();
    }

    protected internal override void Update()
    {
        if (!isFocused) return;
        var input = Runtime.Current.Input;
        var changed = false;
        foreach (var ch in input.TypedCharacters)
        {
            // Control characters are not text; editing keys are read through GetKeyDown below.
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && _text.Length >= characterLimit) break;
            // With "ac" and the caret at 1, typing b gives "abc" and moves the caret to 2.
            _text = _text.Insert(_caret, ch.ToString());
            _caret++;
            changed = true;
        }
        if (input.GetKeyDown("Backspace") && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
            changed = true;
        }
        if (input.GetKeyDown("Delete") && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
            changed = true;
        }
        if (input.GetKeyDown("Left")) { _caret = Math.Max(0, _caret - 1); _blinkStart = Now; }
        if (input.GetKeyDown("Right")) { _caret = Math.Min(_text.Length, _caret + 1); _blinkStart = Now; }
        if (input.GetKeyDown("Home")) { _caret = 0; _blinkStart = Now; }
        if (input.GetKeyDown("End")) { _caret = _text.Length; _blinkStart = Now; }
        if (changed)
        {
            _blinkStart = Now;
            // Raised once per frame however many edits were made, and before a submit in the same
            // frame.
            onValueChanged.Invoke(_text);
        }
        if (input.GetKeyDown("Enter") || input.GetKeyDown("Return") || input.GetKeyDown("KpEnter"))
        {
            // Listeners run while the field is still focused; if one clears the text, onEndEdit
            // receives the cleared text.
            onSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (input.GetKeyDown("Escape"))
        {
            DeactivateInputField();
            return;
        }
        // Runs each focused frame, even without input, so the caret can blink.
        Refresh();
    }

    private static float Now => Runtime.CurrentOrNull is { } rt ? (float)rt.Clock.UnscaledTime : 0f;

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Cut before the comparison, so a value that differs only beyond the limit counts as
        // unchanged and raises nothing.
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        // A shorter text pulls the caret back: from 5 in "hello" to 2 in "hi".
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    /// <summary>The string shown: the text, with the caret while focused and in the visible half of its blink.</summary>
    public string DisplayText
    {
        get
        {
            if (!isFocused) return _text;
            // The phase runs from 0 to 2 and the caret shows below 1. At 0.85 blinks per second it
            // is on for about 0.59 s, then off as long. A rate of zero or less keeps it on.
            var on = caretBlinkRate <= 0f || ((Now - _blinkStart) * caretBlinkRate * 2f % 2f) < 1f;
            return on ? _text.Insert(_caret, caretCharacter.ToString()) : _text;
        }
    }

    private void Refresh()
    {
        if (placeholder is not null) placeholder.enabled = _text.Length == 0 && !isFocused;
        var shown = DisplayText;
        // Skips the display update on frames where neither the text nor the caret's visibility
        // changed.
        if (shown == _shown) return;
        _shown = shown;
        if (textComponent is TextLabel label) label.text = shown;
        else if (textComponent is ITextDisplay display) display.text = shown;
        DisplayChanged?.Invoke(shown);
    }
}

using System.Numerics;
using System.Text;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed characters (any language, from the input method too)
/// go in at the caret; Backspace, Delete, Left, Right, Home and End edit; Ctrl+V pastes. Enter, or a
/// click elsewhere, ends the edit and calls <see cref="OnEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";

    [NotCloned] private int _caret;
    [NotCloned] private char _pendingHigh;
    [NotCloned] private bool _focused;
    [NotCloned] private float _focusTime;
    [NotCloned] private string? _caretForText;
    [NotCloned] private int _caretForIndex = -1;
    [NotCloned] private float _caretForFontPx;
    [NotCloned] private float _caretOffsetPx;
    [NotCloned] private readonly StringBuilder _builder = new();

    /// <summary>Shows the entered text.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Shows the text but takes no edits.</summary>
    public bool ReadOnly;

    public Rgba CaretColor = new(0.95f, 0.95f, 0.95f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth = 2f;

    /// <summary>Caret blinks per second; 0 keeps it shown.</summary>
    public float CaretBlinkRate = 0.85f;

    /// <summary>Called with the text whenever it changes.</summary>
    public UiEvent<string> OnValueChanged { get; set; } = new();

    /// <summary>Called with the text when an edit ends (Enter, or focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; set; } = new();

    /// <summary>The entered text. Setting it keeps to the character limit and calls <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public bool IsFocused => _focused;

    /// <summary>Caret position as an index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = SnapToCharStart(Math.Clamp(value, 0, _text.Length));
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field the keyboard, as a click would.</summary>
    public void ActivateInputField() => World.Current?.GetSystem<UiSystem>()?.Focus(this);

    /// <summary>Ends the edit, as Enter would.</summary>
    public void DeactivateInputField()
    {
        var ui = World.Current?.GetSystem<UiSystem>();
        if (ui is not null && ui.FocusedField == this) ui.Focus(null);
        else if (_focused) Blur();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_focused) DeactivateInputField();
    }

    protected override void Start() => Show();

    internal override void OnPointerDown(UiPointer p, UiSystem ui)
    {
        if (IsInteractable) ui.Focus(this);
    }

    internal void Focus(float time)
    {
        _focused = true;
        _focusTime = time;
        _pendingHigh = '\0';
        _caret = _text.Length;
    }

    internal void Blur()
    {
        if (!_focused) return;
        _focused = false;
        _pendingHigh = '\0';
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Applies this frame's typing and editing keys; returns true when Enter ended the edit.</summary>
    internal bool HandleKeyboard(InputState input, float time)
    {
        bool changed = false;
        bool typed = false;
        while (input.TryReadChar(out char c))
        {
            typed = true;
            if (ReadOnly) continue;
            if (char.IsHighSurrogate(c)) { _pendingHigh = c; continue; }
            if (char.IsLowSurrogate(c))
            {
                if (_pendingHigh != '\0') changed |= Insert(string.Concat(_pendingHigh.ToString(), c.ToString()));
                _pendingHigh = '\0';
                continue;
            }
            _pendingHigh = '\0';
            if (c == '\r' || c == '\n') continue; // Enter is read as a key
            if (char.IsControl(c)) continue;
            changed |= Insert(c.ToString());
        }
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (!ReadOnly)
        {
            if (ctrl && input.GetKeyDown(Key.V)) changed |= Insert(StripLineBreaks(input.Clipboard ?? ""));
            if (input.GetKeyDown(Key.Backspace) && _caret > 0)
            {
                int start = PreviousCharStart(_caret);
                _text = _text.Remove(start, _caret - start);
                _caret = start;
                changed = true;
            }
            if (input.GetKeyDown(Key.Delete) && _caret < _text.Length)
            {
                int end = NextCharEnd(_caret);
                _text = _text.Remove(_caret, end - _caret);
                changed = true;
            }
        }
        bool moved = false;
        if (input.GetKeyDown(Key.Left) && _caret > 0) { _caret = PreviousCharStart(_caret); moved = true; }
        if (input.GetKeyDown(Key.Right) && _caret < _text.Length) { _caret = NextCharEnd(_caret); moved = true; }
        if (input.GetKeyDown(Key.Home)) { _caret = 0; moved = true; }
        if (input.GetKeyDown(Key.End)) { _caret = _text.Length; moved = true; }
        if (changed || moved || typed) _focusTime = time; // the caret shows at once after an edit
        if (changed)
        {
            Show();
            OnValueChanged.Invoke(_text);
        }
        return input.GetKeyDown(Key.Enter);
    }

    /// <summary>Draws the caret after the field's text was drawn.</summary>
    internal void DrawCaret(UiDrawList list, UiSystem ui, float time)
    {
        if (!_focused || TextComponent is null || ReadOnly) return;
        if (CaretBlinkRate > 0f)
        {
            float phase = (time - _focusTime) * CaretBlinkRate;
            if (phase - MathF.Floor(phase) >= 0.5f) return;
        }
        float fontPx = TextComponent.LastFontPx;
        if (fontPx <= 0f) return;
        if (!ReferenceEquals(_caretForText, _text) || _caretForIndex != _caret || _caretForFontPx != fontPx)
        {
            _caretForText = _text;
            _caretForIndex = _caret;
            _caretForFontPx = fontPx;
            _caretOffsetPx = _caret == 0 ? 0f : ui.Measurer.Measure(_text.Substring(0, _caret), fontPx).X;
        }
        var at = TextComponent.LastFirstLineTopLeft;
        float width = MathF.Max(1f, CaretWidth * fontPx / MathF.Max(TextComponent.FontSize, 1f));
        list.Rect(new Vector4(at.X + _caretOffsetPx, at.Y, width, fontPx), CaretColor);
    }

    private bool Insert(string s)
    {
        if (s.Length == 0) return false;
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - CountChars(_text);
            if (room <= 0) return false;
            s = TakeChars(s, room);
        }
        _text = _text.Insert(_caret, s);
        _caret += s.Length;
        return true;
    }

    private void SetText(string? value, bool notify)
    {
        var v = StripLineBreaks(value ?? "");
        if (CharacterLimit > 0) v = TakeChars(v, CharacterLimit);
        if (v == _text) { Show(); return; }
        _text = v;
        _caret = Math.Min(_caret, _text.Length);
        _caret = SnapToCharStart(_caret);
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextComponent is not null) TextComponent.Content = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }

    private string StripLineBreaks(string s)
    {
        if (s.IndexOf('\n') < 0 && s.IndexOf('\r') < 0) return s;
        _builder.Clear();
        foreach (char c in s) if (c != '\n' && c != '\r') _builder.Append(c);
        return _builder.ToString();
    }

    /// <summary>Characters as a reader counts them: a surrogate pair is one.</summary>
    private static int CountChars(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            n++;
        }
        return n;
    }

    private static string TakeChars(string s, int count)
    {
        int i = 0, n = 0;
        while (i < s.Length && n < count)
        {
            i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            n++;
        }
        return i >= s.Length ? s : s.Substring(0, i);
    }

    private int PreviousCharStart(int i)
    {
        if (i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2])) return i - 2;
        return i - 1;
    }

    private int NextCharEnd(int i)
    {
        if (i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1])) return i + 2;
        return i + 1;
    }

    private int SnapToCharStart(int i) =>
        i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1]) ? i - 1 : i;
}

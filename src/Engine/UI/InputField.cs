using System.Text;

namespace Fernwick.Engine;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the frame's typed characters (the window's
/// queue of typed characters, so nothing typed between two frames is lost), Backspace deletes the last one
/// (once per tap), Ctrl+V pastes, Enter submits and Escape or a click elsewhere ends the edit. Characters and
/// Backspace taps of the same frame come from separate queues: the characters go in first.
/// <see cref="characterLimit"/> (0 = none) and <see cref="contentType"/> hold for typing, pasting and for
/// assigning <see cref="text"/>. The caret stays at the end of the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUiPostDraw
{
    private string textValue = "";
    private int characterLimitValue;
    private float backspaceHeldSince = -1;
    private float nextRepeat;

    public UiEvent<string> onValueChanged { get; private set; } = new();
    /// <summary>Raised when editing ends: Enter, Escape, or focus moving away.</summary>
    public UiEvent<string> onEndEdit { get; private set; } = new();
    /// <summary>Raised on Enter, before <see cref="onEndEdit"/>.</summary>
    public UiEvent<string> onSubmit { get; private set; } = new();

    /// <summary>Shows the text (masked for passwords).</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    public InputContentType contentType = InputContentType.Standard;
    public Color caretColor = new(0.1f, 0.1f, 0.1f);

    /// <summary>Where the pasted text comes from; the window's clipboard by default.</summary>
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Func<string?> ClipboardReader = DefaultClipboard;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    public static Func<string?> ClipboardReader { get => S.ClipboardReader; set => S.ClipboardReader = value; }

    public string text
    {
        get => textValue;
        set => Replace(Filter(value ?? "", 0), true);
    }

    public int characterLimit
    {
        get => characterLimitValue;
        set
        {
            characterLimitValue = Math.Max(0, value);
            if (characterLimitValue > 0 && textValue.Length > characterLimitValue) Replace(textValue[..characterLimitValue], true);
        }
    }

    public bool isFocused => EventSystem.selected == this;

    public void SetTextWithoutNotify(string value) => Replace(Filter(value ?? "", 0), false);

    public void ActivateInputField() => EventSystem.SetSelected(this);

    public void DeactivateInputField()
    {
        if (isFocused) EventSystem.SetSelected(null);
    }

    /// <summary>Adds typed or pasted characters at the end, keeping only what the limit and content type allow.</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var added = Filter(typed, textValue.Length, textValue);
        if (added.Length > 0) Replace(textValue + added, true);
    }

    /// <summary>The characters of <paramref name="input"/> that may follow <paramref name="prefix"/>.</summary>
    private string Filter(string input, int startLength, string prefix = "")
    {
        var sb = new StringBuilder();
        var length = startLength;
        foreach (var ch in input)
        {
            if (characterLimitValue > 0 && length >= characterLimitValue) break;
            if (char.IsControl(ch) || !Accepts(ch, prefix + sb)) continue;
            sb.Append(ch);
            length++;
        }
        return sb.ToString();
    }

    private bool Accepts(char ch, string before) => contentType switch
    {
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
        InputContentType.Pin => char.IsAsciiDigit(ch),
        InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && before.Length == 0),
        InputContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && before.Length == 0) || (ch == '.' && !before.Contains('.')),
        _ => true,
    };

    private void Replace(string value, bool notify)
    {
        var changed = value != textValue;
        textValue = value;
        UpdateLabel();
        if (changed && notify) onValueChanged.Invoke(textValue);
    }

    private void UpdateLabel()
    {
        if (textComponent != null) textComponent.richText = false;
        if (textComponent != null)
            textComponent.text = contentType == InputContentType.Password ? new string('*', textValue.Length) : textValue;
        if (placeholder != null) placeholder.enabled = textValue.Length == 0;
    }

    public override void Awake() => UpdateLabel();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public override void OnDeselect()
    {
        backspaceHeldSince = -1;
        onEndEdit.Invoke(textValue);
    }

    /// <summary>The keyboard of this frame, while focused.</summary>
    internal void ProcessKeyboard()
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (ctrl && Input.GetKeyDown(KeyCode.V)) Insert(SafeClipboard());
        else Insert(Input.inputString);

        if (Input.GetKey(KeyCode.Backspace))
        {
            var now = Time.realtimeSinceStartup;
            // Each tap deletes one character, however many fell between two frames.
            var taps = Input.GetKeyPressCount(KeyCode.Backspace);
            if (taps > 0 || backspaceHeldSince < 0)
            {
                backspaceHeldSince = now;
                nextRepeat = now + 0.5f;
                for (var i = Math.Max(1, taps); i > 0; i--) DeleteLast();
            }
            else if (now >= nextRepeat)
            {
                nextRepeat = now + 0.05f;
                DeleteLast();
            }
        }
        else backspaceHeldSince = -1;

        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            onSubmit.Invoke(textValue);
            DeactivateInputField();
        }
        else if (Input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
    }

    private void DeleteLast()
    {
        if (textValue.Length == 0) return;
        var cut = textValue.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(textValue[cut]) && char.IsHighSurrogate(textValue[cut - 1])) cut--;
        Replace(textValue[..cut], true);
    }

    private static string SafeClipboard()
    {
        try { return ClipboardReader() ?? ""; }
        catch (Exception e)
        {
            Log.Warning($"[InputField] clipboard unavailable: {e.Message}");
            return "";
        }
    }

    private static string? DefaultClipboard() =>
        EngineLoop.Renderer.IsHeadless ? null : Raylib_cs.Raylib.GetClipboardText_();

    /// <summary>The caret after the text, blinking, while focused.</summary>
    void IUiPostDraw.DrawAfterChildren(IGraphics2D g, Color tint)
    {
        if (!isFocused || textComponent == null) return;
        if ((int)(Time.unscaledTime * 2) % 2 == 1) return;
        var r = RectTransform.RectOf(textComponent.gameObject);
        var size = textComponent.fontSize;
        var w = g.MeasureText(textComponent.text, size).X;
        var f = textComponent.alignment.Factors();
        var x = r.x + (r.width - w) * f.X + w + 1;
        var y = r.y + (r.height - size) * f.Y;
        g.FillRect(new Rect(MathF.Round(x), MathF.Round(y), 2, size), caretColor * tint);
    }

    public override void OnCloned()
    {
        base.OnCloned();
        onValueChanged = new UiEvent<string>();
        onEndEdit = new UiEvent<string>();
        onSubmit = new UiEvent<string>();
        backspaceHeldSince = -1;
    }
}

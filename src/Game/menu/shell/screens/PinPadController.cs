using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// The on-screen keypad for short codes: digits, "#" or delete, OK and close. It is built on first use and kept
/// for the next; what was typed goes to the submit handler given when it opened.
/// </summary>
public sealed class PinPadController : RootBehaviour<PinPadController>
{
    public Text? codeText, captionText;
    public Action<string>? OnSubmitted;
    public int charactersLimit = 8;
    public GameObject? hashButton, trashButton;

    public string Code => codeText?.text ?? "";

    public static PinPadController ShowUp(Action<string>? onSubmitted, bool enableHashSymbol, string caption, int limit)
    {
        var pad = Instance is { } live && EngineObject.Alive(live) ? live : Build();
        pad.gameObject.SetActive(true);
        pad.OnSubmitted = onSubmitted;
        if (pad.codeText != null) pad.codeText.text = "";
        if (pad.captionText != null) pad.captionText.text = caption;
        pad.charactersLimit = limit;
        Tools.SetActiveSafe(pad.hashButton, enableHashSymbol);
        Tools.SetActiveSafe(pad.trashButton, !enableHashSymbol);
        return pad;
    }

    public void AddCharacter(string character)
    {
        if (codeText == null || codeText.text.Length >= charactersLimit) return;
        codeText.text += character;
    }

    public void RemoveCharacter()
    {
        if (codeText is { text.Length: > 0 }) codeText.text = codeText.text[..^1];
    }

    public void Submit()
    {
        var code = Code;
        if (code.Length == 0) return;
        Close();
        OnSubmitted?.Invoke(code);
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>The pad is up: its keys are its own, so the menu under it neither walks, presses nor goes back.</summary>
    public static bool Showing => Instance is { } pad && EngineObject.Alive(pad) && pad.gameObject.activeInHierarchy;

    /// <summary>
    /// The keyboard types on the pad as its buttons do: a digit key (top row or number pad) its digit, Backspace or
    /// Delete the last one, Enter OK, Escape closes.
    /// </summary>
    public override void Update()
    {
        for (var d = 0; d <= 9; d++)
        {
            if (Taken(KeyCode.Alpha0 + d) | Taken(KeyCode.Keypad0 + d))
                AddCharacter(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (Taken(KeyCode.Backspace) | Taken(KeyCode.Delete)) RemoveCharacter();
        // a key the pad answered is used up, so a screen updated after it this frame (the menu's Escape goes back
        // to Home) does not answer it too
        if (Taken(KeyCode.Enter) | Taken(KeyCode.KeypadEnter)) Submit();
        else if (Taken(KeyCode.Escape)) Close();
    }

    private static bool Taken(KeyCode key)
    {
        if (!Input.GetKeyDown(key)) return false;
        Input.UseKey(key);
        return true;
    }

    private static PinPadController Build()
    {
        var canvas = ScreenScaledCanvas.Create("PinPadScreen", 40);
        var shade = UiBuild.Panel(canvas, "Shade", new Color(0, 0, 0, 0.6f));
        shade.rectTransform.Stretch(0, 0, 0, 0);
        var panel = UiBuild.Panel(canvas, "Pad", new Color(0.08f, 0.1f, 0.08f, 0.96f), 10);
        panel.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 470));
        var pad = canvas.gameObject.AddComponent<PinPadController>();
        pad.captionText = UiBuild.Label(panel, "CaptionText", "", 22, TextAnchor.MiddleCenter);
        pad.captionText.rectTransform.SetTopLeft(20, 14, 300, 30);
        pad.codeText = UiBuild.Label(panel, "CodeText", "", 28, TextAnchor.MiddleCenter);
        pad.codeText.rectTransform.SetTopLeft(20, 50, 300, 40);
        Button Key(string name, string caption, float x, float y, Action click)
        {
            var b = UiBuild.Button(panel, name, caption, 24);
            b.GetComponent<RectTransform>()!.SetTopLeft(x, y, 90, 60);
            b.onClick.AddListener(click);
            return b;
        }
        for (var d = 1; d <= 9; d++)
        {
            var digit = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Key("Key" + digit, digit, 20 + (d - 1) % 3 * 105, 100 + (d - 1) / 3 * 70, () => pad.AddCharacter(digit));
        }
        pad.hashButton = Key("HashButton", "#", 20, 310, () => pad.AddCharacter("#")).gameObject;
        pad.trashButton = Key("TrashButton", "DEL", 20, 310, pad.RemoveCharacter).gameObject;
        Key("Key0", "0", 125, 310, () => pad.AddCharacter("0"));
        Key("SubmitButton", "OK", 230, 310, pad.Submit);
        var close = UiBuild.Button(panel, "CloseButton", "CLOSE", 20);
        close.GetComponent<RectTransform>()!.SetTopLeft(95, 395, 150, 50);
        close.onClick.AddListener(pad.Close);
        return pad;
    }
}

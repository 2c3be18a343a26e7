using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The narrator's screen: tutorial lines shown one at a time with their voice, each until the player presses OK.
/// Lines wait in a queue that outlives scene changes; a line joins it one second after it is added. While a
/// line is on screen the general dialogs hold their own pop-ups back.
/// </summary>
public sealed class NarratorController() : RootScreenLayer<NarratorController>("narrator", DrawOrder)
{
    public const string TemplatePath = "Screens/NarratorController";
    public const int DrawOrder = 880;

    // the waiting lines belong to the run (the root's), this screen only shows them
    [FromRoot] private NarratorLines lines = null!;

    // what the screen template holds: the panel, the text and the OK button, and the voice
    public bool parentActive;
    public bool okButtonInteractable;
    public string contentText = "";
    public AudioSource? audioSource;
    public NarratorMessage? showedMessage;
    public bool showing;

    public static bool MessageCurrentlyDisplayed => Instance is { showing: true };

    public static void CheckInstance()
    {
        EnsureTemplate();
        var narrator = EnsureFromTemplate(TemplatePath, "NarratorController");
        if (!narrator.showing) narrator.parentActive = false;
    }

    private static void EnsureTemplate()
    {
        if (GameAssetLoader.Exists(TemplatePath)) return;
        GameAssetLoader.Register(TemplatePath, () => new ObjectTemplate("NarratorController", go =>
        {
            go.AddComponent<NarratorController>().audioSource = go.AddComponent<AudioSource>();
        }));
    }

    public NarratorMessage? GetNextMessage() => lines.TakeNext();

    // one narrator screen per game root, living with its scene
    protected override bool OneLiveCopy => true;

    protected override void Woke()
    {
        audioSource ??= gameObject.GetComponent<AudioSource>();
        if (audioSource != null) audioSource.playOnAwake = false;
    }

    protected override void Gone()
    {
        // a line on screen when its scene goes is put back first, so it is heard after all
        if (showing && showedMessage != null) lines.PutBack(showedMessage);
        showing = false;
        showedMessage = null;
    }

    public override void Update()
    {
        if (showing)
        {
            HandleInput(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);
            return;
        }
        if (GetNextMessage() is { } next) Show(next);
    }

    public void Show(NarratorMessage message)
    {
        okButtonInteractable = true;
        contentText = message.text ?? "";
        if (audioSource != null)
        {
            audioSource.Stop();
            audioSource.clip = message.audioClip;
            audioSource.volume = message.volume;
            if (message.audioClip != null) audioSource.Play();
        }
        parentActive = true;
        showedMessage = message;
        showing = true;
    }

    public void Hide()
    {
        parentActive = false;
        showedMessage = null;
        showing = false;
        audioSource?.Stop();
    }

    public void Ok() => Hide();

    // ---- drawing: a panel low on the screen with the line and its OK button ----

    /// <summary>The panel and the OK button for a screen of this size.</summary>
    public static (Rect Panel, Rect Ok) Layout(int width, int height)
    {
        var w = MathF.Min(720, width - 40);
        var panel = new Rect((width - w) / 2, height - 200, w, 150);
        var ok = new Rect(panel.x + panel.width - 130, panel.y + panel.height - 52, 110, 38);
        return (panel, ok);
    }

    private void HandleInput(int width, int height)
    {
        var (_, ok) = Layout(width, height);
        var clicked = Input.GetMouseButtonDown(0) && ok.Contains(Input.mousePosition);
        var keyed = Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter);
        if (!okButtonInteractable || !(clicked || keyed)) return;
        UiInputGate.Consume();
        Ok();
    }


    protected override void Draw(IGraphics2D g)
    {
        if (!parentActive || !showing) return;
        var (panel, ok) = Layout(g.Width, g.Height);
        g.FillRoundedRect(panel, 0.12f, new Color(0.06f, 0.08f, 0.06f, 0.92f));
        g.DrawRectLines(panel, 2, new Color(0.85f, 0.75f, 0.45f));
        var lines = ScreenText.Wrap(g, contentText, 22, panel.width - 40);
        var y = panel.y + 18;
        foreach (var line in lines)
        {
            if (y > ok.y - 26) break;
            g.DrawText(line, new Vector2(panel.x + 20, y), 22, Color.white);
            y += 28;
        }
        g.FillRoundedRect(ok, 0.3f, okButtonInteractable ? new Color(0.85f, 0.7f, 0.3f) : new Color(0.4f, 0.4f, 0.4f));
        var size = g.MeasureText("OK", 22);
        g.DrawText("OK", new Vector2(ok.x + (ok.width - size.X) / 2, ok.y + (ok.height - size.Y) / 2), 22, Color.black);
    }
}

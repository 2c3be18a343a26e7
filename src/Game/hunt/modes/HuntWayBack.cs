using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The end of the loading overlay and the way back to the menu in a hunt scene that has no hunt screen of its own
/// (the range, the tutorial). The menu puts the overlay up before such a scene loads and nothing else there would
/// take it down, so it fades once the scene has started. Backspace leaves for the menu, and so does the small
/// "Back to menu" button in the top right corner when <see cref="showButton"/> is set (a click once Esc has freed
/// the mouse, or a tap).
/// </summary>
public sealed class HuntWayBack : ScreenLayer
{
    public const string ButtonLabel = "Back to menu";
    public const string KeyHint = "Backspace";

    /// <summary>Whether the scene shows the button; a scene with a button of its own leaves it off.</summary>
    public bool showButton = true;

    /// <summary>Set once the way back was taken, so a held key or a second click does not ask twice.</summary>
    public bool leaving;

    protected override string PassKind => "huntwayback";
    protected override int PassOrder => 60;

    public static HuntWayBack Create(bool showButton)
    {
        var way = new GameObject("HuntWayBack").AddComponent<HuntWayBack>();
        way.showButton = showButton;
        return way;
    }

    public override void Start() => LoadingScreen.Hide(2f);

    public static Rect ButtonRect(int screenWidth, int screenHeight) => new(screenWidth - 236, 12, 220, 44);

    public override void Update()
    {
        if (leaving || UiInputGate.Blocked) return;
        if (!Input.GetKeyDown(KeyCode.Backspace) && !ButtonPressed()) return;
        leaving = true;
        SceneLoader.LoadMenu();
    }

    private bool ButtonPressed()
    {
        if (!showButton) return false;
        var r = EngineLoop.Renderer;
        var rect = ButtonRect(r.Width, r.Height);
        // a locked mouse is looking, not pointing
        if (!Input.cursorLocked && Input.GetMouseButtonDown(0) && rect.Contains(Input.mousePosition)) return true;
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began && rect.Contains(t.position)) return true;
        return false;
    }

    protected override void Draw(IGraphics2D g)
    {
        if (!showButton) return;
        var rect = ButtonRect(g.Width, g.Height);
        var hover = !Input.cursorLocked && rect.Contains(Input.mousePosition);
        g.FillRoundedRect(rect, 0.3f, hover ? new Color(0.85f, 0.55f, 0.2f, 0.95f) : new Color(0.7f, 0.42f, 0.15f, 0.85f));
        var label = g.MeasureText(ButtonLabel, 20);
        g.DrawText(ButtonLabel, new Vector2(rect.x + (rect.width - label.X) / 2, rect.y + 5), 20, Color.white);
        var hint = g.MeasureText(KeyHint, 14);
        g.DrawText(KeyHint, new Vector2(rect.x + (rect.width - hint.X) / 2, rect.y + 26), 14, new Color(1, 0.9f, 0.75f));
    }
}

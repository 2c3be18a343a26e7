using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A plain screen with a title, a line of text and optional buttons, used by scenes whose real screens are
/// not built yet. Buttons answer to the mouse and to their number key; the first one also to Enter. Input waits
/// while a dialog or the loading overlay is up, and the loading overlay fades once the screen has started.
/// </summary>
public sealed class PlaceholderScreen : ScreenLayer
{
    public string title = "";
    public string subtitle = "";
    public readonly List<(string Label, Action OnClick)> buttons = new();

    public Rect ButtonRect(int index, int screenWidth, int screenHeight) =>
        new(screenWidth / 2f - 160, screenHeight / 2f + 20 + index * 64, 320, 52);

    protected override string PassKind => "placeholder";
    protected override int PassOrder => 100;

    public override void Start() => LoadingScreen.Hide(1);

    public override void Update()
    {
        if (UiInputGate.Blocked) return;
        var r = EngineLoop.Renderer;
        for (var i = 0; i < buttons.Count; i++)
        {
            var clicked = Input.GetMouseButtonDown(0) && ButtonRect(i, r.Width, r.Height).Contains(Input.mousePosition);
            var keyed = Input.GetKeyDown(KeyCode.Alpha1 + i) || (i == 0 && Input.GetKeyDown(KeyCode.Enter));
            if (clicked || keyed)
            {
                if (clicked) Input.UseMouseButton(0);
                else if (Input.GetKeyDown(KeyCode.Alpha1 + i)) Input.UseKey(KeyCode.Alpha1 + i);
                else Input.UseKey(KeyCode.Enter);
                buttons[i].OnClick();
                return;
            }
        }
    }

    protected override void Draw(IGraphics2D g)
    {
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.12f, 0.16f, 0.12f));
        var (title1, size) = ScreenText.Fit(g, title, 64, g.Width - 80, 32);
        var t = g.MeasureText(title1, size);
        g.DrawText(title1, new Vector2((g.Width - t.X) / 2, g.Height / 2f - 120), size, new Color(0.95f, 0.9f, 0.75f));
        ScreenText.DrawCentered(g, subtitle, g.Height / 2f - 40, 22, new Color(0.8f, 0.8f, 0.7f));
        var mouse = Input.mousePosition;
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = ButtonRect(i, g.Width, g.Height);
            var hover = rect.Contains(mouse);
            g.FillRoundedRect(rect, 0.3f, hover ? new Color(0.85f, 0.55f, 0.2f) : new Color(0.7f, 0.42f, 0.15f));
            var (label, labelSize) = ScreenText.Fit(g, $"{i + 1}  {buttons[i].Label}", 24, rect.width - 24, 14);
            var m = g.MeasureText(label, labelSize);
            g.DrawText(label, new Vector2(rect.x + (rect.width - m.X) / 2, rect.y + (rect.height - m.Y) / 2), labelSize, Color.white);
        }
    }

    public static PlaceholderScreen Create(string title, string subtitle)
    {
        var go = new GameObject("PlaceholderScreen");
        var screen = go.AddComponent<PlaceholderScreen>();
        screen.title = title;
        screen.subtitle = subtitle;
        return screen;
    }
}

using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// What the hunt screen shows before the hunt: the loading overlay with its spinner while the land is built,
/// and the failure message with its one way back when building fails.
/// </summary>
public sealed class HuntLoadingOverlay
{
    private const string BackLabel = "Back to menu";
    private float spinner;

    // the overlay text the hunt screen put up, kept on the root so a fresh root has none
    private sealed class Overlay
    {
        public string? text;
    }

    // what this part needs of the game, filled from the root when the screen is made
    [FromRoot] private Overlay overlay = null!;
    [FromRoot] private IHuntLoadingScreen loadingScreen = null!;
    [FromRoot] private IHuntHandover handover = null!;

    public HuntLoadingOverlay() => RootServices.Fill(this);

    /// <summary>The overlay text the hunt screen put up, for the game: a second screen of the same game shows it too.</summary>
    public string? OverlayText
    {
        get => overlay.text;
        set => overlay.text = value;
    }

    /// <summary>Why the land could not be built, once it failed; the screen then shows only this and the way back.</summary>
    public string? failureMessage;
    private bool leaving;

    public void LandStarted() => loadingScreen.Show("");

    public void LandStageChanged(string stage) => loadingScreen.Update(stage);

    public void LandFailed(string message)
    {
        failureMessage = message;
        loadingScreen.Hide();
        LoadingScreen.Hide(0);
    }

    /// <summary>Leaves the hunt for the menu, once: a second press while the menu loads asks for no second load.</summary>
    public void ReturnToMenu()
    {
        if (leaving) return;
        leaving = true;
        handover.LoadMenu();
    }

    /// <summary>The failure screen's one button.</summary>
    public static Rect BackButtonRect(int w, int h) => new(w / 2f - 150, h / 2f + 40, 300, 52);

    public void Tick(float unscaledDeltaTime) => spinner += unscaledDeltaTime;

    /// <summary>Enter, Esc or a click on the button take the failure screen's way back.</summary>
    public static bool BackRequested()
    {
        var r = EngineLoop.Renderer;
        var button = BackButtonRect(r.Width, r.Height);
        return Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Escape) || (Input.GetMouseButtonDown(0) && button.Contains(Input.mousePosition));
    }

    public void DrawFailure(IGraphics2D g, string message)
    {
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.1f, 0.08f, 0.07f, 0.92f));
        HudPanelDrawing.Centered(g, "Something went wrong", g.Height / 2f - 80, 40, new Color(0.95f, 0.7f, 0.5f));
        ScreenText.DrawCentered(g, message, g.Height / 2f - 20, 20, new Color(0.9f, 0.85f, 0.8f));
        var b = BackButtonRect(g.Width, g.Height);
        g.FillRoundedRect(b, 0.3f, new Color(0.7f, 0.42f, 0.15f));
        var m = g.MeasureText(BackLabel, 24);
        g.DrawText(BackLabel, new Vector2(b.x + (b.width - m.X) / 2, b.y + (b.height - m.Y) / 2), 24, Color.white);
    }

    public void DrawLoading(IGraphics2D g, string text)
    {
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.1f, 0.13f, 0.1f));
        HudPanelDrawing.Centered(g, "Fernwick", g.Height / 2f - 90, 56, new Color(0.95f, 0.9f, 0.75f));
        ScreenText.DrawCentered(g, text.Length > 0 ? text : "Loading...", g.Height / 2f, 26, new Color(0.85f, 0.85f, 0.75f));
        for (var i = 0; i < 8; i++)
        {
            var a = spinner * 4 + i * MathF.Tau / 8;
            var alpha = (i + 1) / 8f;
            g.FillCircle(new Vector2(g.Width / 2f + MathF.Cos(a) * 22, g.Height / 2f + 70 + MathF.Sin(a) * 22), 5, new Color(0.9f, 0.75f, 0.4f, alpha));
        }
    }
}

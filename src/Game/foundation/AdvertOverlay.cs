using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Platform.Adverts;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The full-screen test advert: a placeholder that says plainly it is a test advert, with its countdown and, once the
/// skip time has passed, its close control (SKIP before the reward is earned, CLOSE after). It plays on the engine's
/// frames (unscaled, so a paused hunt does not stop it), over the menu and the hunt alike, and while it shows nothing
/// below it takes the mouse or the keys. Escape presses the close control when it shows.
/// </summary>
public sealed class AdvertOverlay() : RootScreenLayer<AdvertOverlay>("advert", DrawOrder)
{
    /// <summary>Above the dialogs, below the loading overlay.</summary>
    public const int DrawOrder = 950;

    public const string Title = "TEST ADVERT";

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    /// <summary>The advert on screen, or none.</summary>
    public TestAdvert? Advert { get; private set; }

    public static bool IsShowing => Instance is { IsDestroyed: false, Advert: { Finished: false } };

    /// <summary>Puts the advert on screen until it ends.</summary>
    public static AdvertOverlay Present(TestAdvert advert)
    {
        ArgumentNullException.ThrowIfNull(advert);
        var overlay = Instance is { } live && Alive(live) ? live : new GameObject("AdvertOverlay").AddComponent<AdvertOverlay>();
        overlay.gameObject.SetActive(true);
        overlay.Advert = advert;
        ModalInputBlocker.Ensure();
        ModalInputBlocker.RefreshNow();
        advert.Ended += overlay.OnEnded;
        return overlay;
    }

    private void OnEnded(TestAdvert advert, AdOutcome outcome)
    {
        advert.Ended -= OnEnded;
        if (Advert == advert) Advert = null;
        ModalInputBlocker.RefreshNow();
    }

    /// <summary>Where the close control sits on a screen of this size.</summary>
    public static Rect CloseRect(int width, int height) => new(width - 196, 24, 172, 52);

    public override void Update()
    {
        if (Advert is not { Finished: false } advert) return;
        advert.Advance(Time.unscaledDeltaTime);
        var r = EngineLoop.Renderer;
        var clicked = Input.GetMouseButtonDown(0) && CloseRect(r.Width, r.Height).Contains(Input.mousePosition);
        var escaped = Input.GetKeyDown(KeyCode.Escape);
        // the advert holds the screen: no click or key of this frame reaches anything below it
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) { Input.UseMouseButton(0); Input.UseMouseButton(1); }
        if (escaped) Input.UseKey(KeyCode.Escape);
        UiInputGate.Consume();
        if ((clicked || escaped) && advert.CanClose) advert.Close();
    }

    protected override void Draw(IGraphics2D g)
    {
        if (Advert is not { Finished: false } advert) return;
        var w = g.Width;
        var h = g.Height;
        g.FillRect(new Rect(0, 0, w, h), new Color(0.1f, 0.12f, 0.18f));
        // diagonal bands, so the placeholder cannot be mistaken for a screen of the game
        for (var x = -h; x < w; x += 80) g.DrawLine(new Vector2(x, h), new Vector2(x + h, 0), 26, new Color(0.14f, 0.17f, 0.25f));
        var cream = new Color(0.96f, 0.93f, 0.82f);
        ScreenText.DrawCentered(g, Title, h * 0.28f, 72, new Color(1f, 0.78f, 0.3f));
        ScreenText.DrawCentered(g, "This is a test advert of the local advert sandbox. No real advert is shown and nothing is charged.", h * 0.28f + 96, 22, cream);
        ScreenText.DrawCentered(g, KindLine(advert.Format, advert.Placement), h * 0.28f + 132, 20, new Color(0.75f, 0.78f, 0.85f));
        var bar = new Rect(w * 0.2f, h * 0.62f, w * 0.6f, 18);
        g.FillRoundedRect(bar, 0.5f, new Color(0.25f, 0.28f, 0.36f));
        var done = advert.RewardSeconds <= 0 ? 1 : Math.Clamp(advert.Elapsed / advert.RewardSeconds, 0, 1);
        g.FillRoundedRect(new Rect(bar.x, bar.y, bar.width * done, bar.height), 0.5f, new Color(1f, 0.78f, 0.3f));
        ScreenText.DrawCentered(g, StatusLine(advert), bar.yMax + 22, 24, cream);
        if (!advert.CanClose) return;
        var close = CloseRect(w, h);
        var hover = close.Contains(Input.mousePosition);
        g.FillRoundedRect(close, 0.3f, hover ? new Color(0.85f, 0.55f, 0.2f) : new Color(0.7f, 0.42f, 0.15f));
        var label = CloseLabel(advert) + "  X";
        var m = g.MeasureText(label, 22);
        g.DrawText(label, new Vector2(close.x + (close.width - m.X) / 2, close.y + (close.height - m.Y) / 2), 22, Color.white);
    }

    /// <summary>
    /// What the advert is for, in words: "Rewarded video for Hunter Log Bonus Reroll". The placement's id (the
    /// advert network's key, "Hunter_Log_Bonus_Reroll") is for the log, not the player.
    /// </summary>
    public static string KindLine(AdFormat format, string? placement)
    {
        var kind = format == AdFormat.Rewarded ? "Rewarded video" : "Interstitial";
        var words = string.Join(' ', (placement ?? "").Split('_', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return words.Length == 0 ? kind : kind + " for " + words;
    }

    /// <summary>SKIP while closing would lose the reward, CLOSE once nothing is lost.</summary>
    public static string CloseLabel(TestAdvert advert) =>
        advert.Format == AdFormat.Rewarded && !advert.RewardEarned ? "SKIP" : "CLOSE";

    public static string StatusLine(TestAdvert advert)
    {
        static string S(float seconds) => ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);
        if (advert.Format == AdFormat.Interstitial)
            return advert.CanClose ? "You can close the advert now." : "You can close the advert in " + S(advert.SecondsToSkip) + " s";
        if (advert.RewardEarned) return "Reward earned! Close the advert to collect it.";
        return advert.CanClose
            ? "Reward in " + S(advert.SecondsToReward) + " s  -  skipping now loses the reward"
            : "Reward in " + S(advert.SecondsToReward) + " s";
    }
}

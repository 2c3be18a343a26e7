/*
 * Covers the screen with a fading panel, a line of text and three pulsing dots while a scene
 * loads. Show makes or reuses the single overlay and sets it opaque; Hide either switches it off
 * at once or only marks it as disappearing, and Update then lowers alpha frame by frame until the
 * object is deactivated. Alpha drives both the drawing and, through blocksRaycasts, whether input
 * is caught, so the overlay stops catching input before it has vanished.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The full-screen loading overlay. It survives scene changes, catches all input while mostly opaque and
/// fades out when asked once the new scene is ready.
/// </summary>
public sealed class LoadingScreen() : RootScreenLayer<LoadingScreen>("loading", DrawOrder)
{
    public const string TemplatePath = "Screens/LoadingScreen";
    public const int DrawOrder = 1000;

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    /// <summary>The overlay's transparency (its canvas group's alpha) and whether it catches input.</summary>
    public float alpha;
    public bool blocksRaycasts;
    public string text = "";
    public float hideSpeed = 1f;
    public bool disappearing;

    /// <summary>
    /// Narrower than IsShowing: in a fade from 1 at speed 1, input is released after about a
    /// quarter of a second, while the overlay shows for about half a second.
    /// </summary>
    public static bool IsCatchingInput => Instance != null && !Instance.IsDestroyed && Instance.gameObject.activeInHierarchy && Instance.blocksRaycasts;

    public static bool IsShowing => Instance != null && !Instance.IsDestroyed && Instance.gameObject.activeInHierarchy;

    public static void Show(string text)
    {
        var s = EnsureFromTemplate(TemplatePath, "LoadingScreen");
        ModalInputBlocker.Ensure();
        s.gameObject.SetActive(true);
        // Alpha and blocksRaycasts are set together here, so input is caught from this call on and
        // not only after the next Update.
        s.alpha = 1f;
        s.blocksRaycasts = true;
        // Cancels a fade still running from an earlier Hide, which would otherwise go on dimming
        // the new screen.
        s.disappearing = false;
        s.text = text ?? "";
        ModalInputBlocker.RefreshNow();
        SentryLogger.Info("LoadingScreen", "show: " + SentryLogger.Escape(s.text));
    }

    public static void UpdateText(string text)
    {
        if (Instance == null || Instance.IsDestroyed) return;
        Instance.text = text ?? "";
    }

    public static void Hide(float speed)
    {
        var s = Instance;
        if (s == null || s.IsDestroyed) return;
        // Zero or a negative speed could never bring alpha down to 0 in Update, so it means hide
        // at once.
        if (speed <= 0)
        {
            s.disappearing = false;
            s.alpha = 0f;
            s.blocksRaycasts = false;
            s.gameObject.SetActive(false);
            ModalInputBlocker.RefreshNow();
            return;
        }
        s.hideSpeed = speed;
        s.disappearing = true;
    }

    public override void Update()
    {
        blocksRaycasts = alpha > 0.5f;
        ModalInputBlocker.RefreshNow();
        if (!disappearing) return;
        // Alpha falls by 2 x hideSpeed per second of unscaled time, so a paused game still fades.
        // The step is capped at maximumDeltaTime, so one long frame after a load does not swallow
        // the whole fade.
        alpha = Math.Max(0f, alpha - Math.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime) * 2f * hideSpeed);
        if (alpha > 0f) return;
        disappearing = false;
        blocksRaycasts = false;
        gameObject.SetActive(false);
    }

    protected override void Draw(IGraphics2D g)
    {
        if (alpha <= 0f) return;
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.06f, 0.08f, 0.07f, alpha));
        var m = g.MeasureText(text, 32);
        g.DrawText(text, new Vector2((g.Width - m.X) / 2, g.Height / 2f - m.Y / 2), 32, new Color(0.95f, 0.9f, 0.75f, alpha));
        // Counts 0 to 3 bright dots, three steps a second: at 1.0 s all three are bright, at 1.4 s
        // none.
        var dots = (int)(Time.realtimeSinceStartup * 3) % 4;
        for (var i = 0; i < 3; i++)
            g.FillCircle(new Vector2(g.Width / 2f - 20 + i * 20, g.Height / 2f + 40), 5, new Color(1, 1, 1, (i < dots ? 0.9f : 0.25f) * alpha));
    }

    /// <summary>Forgets an earlier run's loading screen (the composition calls it as the engine starts).</summary>
    internal static void ResetStatics() => GameServices.Current.Unregister<LoadingScreen>();
}

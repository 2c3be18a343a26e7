/*
 * Queues short text notices and draws them one at a time near the bottom of the screen. Show
 * creates and registers the controller on first need, then only enqueues. Update moves a queued
 * notice into Current and counts Remaining down, and Draw reads those two values.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>Transient notices at the bottom of the screen, one after the other; they survive scene changes.</summary>
public sealed class ToastController : ScreenLayer
{
    public const float DefaultSeconds = 2.5f;
    public const int DrawOrder = 950;

    /// <summary>The toast strip registered on the game root.</summary>
    public static ToastController? Instance => GameServices.Current.Find<ToastController>();

    private readonly Queue<(string Text, float Seconds)> pending = new();

    public string? Current { get; private set; }
    public float Remaining { get; private set; }
    public int PendingCount => pending.Count;

    public static void Show(string text, float seconds = DefaultSeconds)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (Instance == null || Instance.IsDestroyed)
        {
            var go = new GameObject("ToastController");
            DontDestroyOnLoad(go);
            GameServices.Current.Register(go.AddComponent<ToastController>());
        }
        // A zero, negative or NaN duration fails the comparison and becomes DefaultSeconds.
        Instance!.pending.Enqueue((text, seconds > 0 ? seconds : DefaultSeconds));
        Log.Info("[Toast] " + SentryLogger.Escape(text));
    }

    protected override string PassKind => "toast";
    protected override int PassOrder => DrawOrder;

    public override void OnDestroy()
    {
        GameServices.Current.Unregister(this);
    }

    public override void Update()
    {
        if (Current != null)
        {
            // Unscaled time keeps notices expiring while the game's time scale is zero.
            Remaining -= Time.unscaledDeltaTime;
            if (Remaining > 0) return;
            // Falls through to the dequeue, so the next notice starts in this same frame with its
            // full duration.
            Current = null;
        }
        if (pending.Count == 0) return;
        var (text, seconds) = pending.Dequeue();
        Current = text;
        Remaining = seconds;
    }

    protected override void Draw(IGraphics2D g)
    {
        if (Current == null) return;
        // Opaque until the last 0.3 seconds, then linear: 0.15 left gives 0.5, so the box's alpha
        // is 0.425.
        var fade = Math.Clamp(Remaining / 0.3f, 0f, 1f);
        var m = g.MeasureText(Current, 22);
        // The extra 40 and 24 are twice the text offsets below, which keeps the padding even.
        var rect = new Rect((g.Width - m.X) / 2 - 20, g.Height - 110, m.X + 40, m.Y + 24);
        g.FillRoundedRect(rect, 0.4f, new Color(0.1f, 0.1f, 0.1f, 0.85f * fade));
        g.DrawText(Current, new Vector2(rect.x + 20, rect.y + 12), 22, new Color(1, 1, 1, fade));
    }
}

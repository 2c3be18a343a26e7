using System.Collections;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The full-screen overlay of a charge kill: a red flash, a fade to black, then the hunt-over message. The overlay
/// blocks the screen's controls until the message is up, and the hunt goes on only once the message is dismissed.
/// </summary>
public sealed class ChargeKillOverlay
{
    public static readonly Color ChargeKillRed = new(0.85f, 0.05f, 0.05f, 0.92f);

    /// <summary>The overlay's colour; made on first use, transparent until then.</summary>
    public Color? color;
    public bool catchesInput;
    public bool dismissed;

    public void Ensure() => color ??= new Color(0, 0, 0, 0);

    /// <summary>
    /// The sequence on unscaled time: 0.12 s to full red, 0.18 s held, 0.55 s to black, 0.35 s held, then
    /// <paramref name="showMessage"/> with the way to dismiss it; <paramref name="onComplete"/> runs after that.
    /// </summary>
    public IEnumerator Play(Action<Action> showMessage, Action? onComplete)
    {
        Ensure();
        catchesInput = true;
        dismissed = false;
        var t = 0f;
        while (true)
        {
            color = ChargeKillRed with { a = MathUtil.Clamp01(t / 0.12f) * 0.92f };
            if (t >= 0.12f) break;
            yield return null;
            t += Time.unscaledDeltaTime;
        }
        for (var w = 0f; w < 0.18f; w += Time.unscaledDeltaTime) yield return null;
        t = 0;
        while (true)
        {
            var f = MathUtil.Clamp01(t / 0.55f);
            color = Color.Lerp(ChargeKillRed, new Color(0, 0, 0, 1), f);
            if (t >= 0.55f) break;
            yield return null;
            t += Time.unscaledDeltaTime;
        }
        color = new Color(0, 0, 0, 1);
        for (var w = 0f; w < 0.35f; w += Time.unscaledDeltaTime) yield return null;
        catchesInput = false;
        showMessage(() => dismissed = true);
        while (!dismissed) yield return null;
        onComplete?.Invoke();
    }

    public void Draw(IGraphics2D g)
    {
        if (color is { a: > 0 } overlay) g.FillRect(new Rect(0, 0, g.Width, g.Height), overlay);
    }
}

using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The stamina bar: filled to the stamina, pulsing red while out of breath, fading in while stamina is short of
/// full. It runs on real time so it keeps its pace while holding breath slows the game.
/// </summary>
public sealed class StaminaMeter : Behaviour
{
    public Color normalColor = new(1, 1, 1, 1);
    public Color outOfBreathColor = new(1, 0, 0, 1);
    public Color outOfBreathPulseColor = new(1, 1, 1, 1);
    public float pulseSpeed = 3, fadeSpeed = 4;

    public float fillAmount = 1;
    public Color fillColor = new(1, 1, 1, 1);
    /// <summary>The bar's opacity (its canvas group's alpha).</summary>
    public float canvasAlpha;

    public void Show(float stamina, bool outOfBreath) => Show(stamina, outOfBreath, Time.unscaledTime, Time.unscaledDeltaTime);

    public void Show(float stamina, bool outOfBreath, float unscaledTime, float unscaledDt)
    {
        fillAmount = MathUtil.Clamp01(stamina);
        fillColor = outOfBreath ? Color.Lerp(outOfBreathColor, outOfBreathPulseColor, PingPong(unscaledTime * pulseSpeed)) : normalColor;
        canvasAlpha = MathUtil.MoveTowards(canvasAlpha, stamina < 1 ? 1 : 0, unscaledDt * fadeSpeed);
    }

    /// <summary>0 → 1 → 0 over every two units.</summary>
    public static float PingPong(float t)
    {
        var m = t % 2;
        if (m < 0) m += 2;
        return m <= 1 ? m : 2 - m;
    }
}

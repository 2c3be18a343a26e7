/*
 * Runs only on the time passed to Tick; Show restarts the clock at full opacity, even in the
 * middle of a fade.
 */
namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>A hint that stays for <see cref="showingTime"/> seconds, then fades out and switches itself off.</summary>
public sealed class DisappearingPanel
{
    public string text;
    public float showingTime = 1.5f, disappearingTime = 0.8f, timer;
    public float opacity;
    public bool active;

    public DisappearingPanel(string text) => this.text = text;

    public void Show()
    {
        active = true;
        timer = 0;
        opacity = 1;
    }

    public void Hide() => active = false;

    public void Tick(float dt)
    {
        if (!active) return;
        timer += dt;
        if (timer <= showingTime) return;
        // With the defaults, a timer of 1.9 gives (1.5 + 0.8 - 1.9) / 0.8 = 0.5; a zero
        // disappearingTime skips the division and goes straight to 0.
        opacity = disappearingTime > 0 ? Math.Clamp((showingTime + disappearingTime - timer) / disappearingTime, 0, 1) : 0;
        if (timer < showingTime + disappearingTime) return;
        opacity = 0;
        active = false;
    }
}

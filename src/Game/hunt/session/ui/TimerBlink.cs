namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The blinker of a timer text: switches between its two colours every <see cref="interval"/> seconds while enabled.</summary>
public sealed class TimerBlink
{
    public bool enabled;
    public float interval = 0.5f;
    public bool altColor;
    private float sinceBlink;

    public void Tick(float dt)
    {
        if (!enabled)
        {
            altColor = false;
            return;
        }
        sinceBlink += dt;
        if (sinceBlink <= interval) return;
        sinceBlink = 0;
        altColor = !altColor;
    }
}

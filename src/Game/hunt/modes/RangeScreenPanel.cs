namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// One of the range's screens and its animation: "Appear" shows it and brings it in (it fades up and slides into
/// place), "Disappear" fades it out and then hides it. A panel without triggers is simply shown or hidden.
/// Animations run on real time, so slow motion never holds a screen half-drawn.
/// </summary>
public sealed class RangeScreenPanel
{
    public const string Appear = "Appear", Disappear = "Disappear";
    public const float AnimationSeconds = 0.25f, SlidePixels = 36;

    public bool active;
    public string lastTrigger = "";

    /// <summary>Progress of the running animation, 0 to 1 (1 when none runs).</summary>
    public float t = 1;

    public void SetActive(bool on)
    {
        active = on;
        if (!on) lastTrigger = "";
    }

    public void SetTrigger(string trigger)
    {
        // a hidden screen told to go stays hidden; one told to come starts from nothing
        if (trigger == Disappear && !active) return;
        if (trigger == lastTrigger) return;
        lastTrigger = trigger;
        t = 0;
        if (trigger == Appear) active = true;
    }

    public void Tick(float realSeconds)
    {
        if (t < 1) t = MathF.Min(1, t + realSeconds / AnimationSeconds);
        if (lastTrigger == Disappear && t >= 1) active = false;
    }

    /// <summary>How opaque the screen is drawn now (0 when hidden).</summary>
    public float Alpha => !active ? 0 : lastTrigger switch
    {
        Appear => Ease(t),
        Disappear => 1 - Ease(t),
        _ => 1,
    };

    /// <summary>How far below its place the screen is drawn now, in pixels.</summary>
    public float Offset => lastTrigger == Appear ? (1 - Ease(t)) * SlidePixels : 0;

    /// <summary>Whether the screen takes input: shown and not on its way out.</summary>
    public bool Interactive => active && lastTrigger != Disappear;

    private static float Ease(float x) => 1 - (1 - x) * (1 - x);
}

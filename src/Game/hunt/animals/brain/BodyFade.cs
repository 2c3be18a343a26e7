using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// How an animal's or a bird's body fades in when it appears and out when it goes: a level from 0 (gone) to 1
/// (fully shown) that moves at its own rate each way. Going cancels appearing; the owner draws the level and
/// decides what "shown" and "gone" mean for its body.
/// </summary>
public sealed class BodyFade
{
    public bool appearing { get; private set; }
    public bool disappearing { get; private set; }
    public float ratio { get; private set; }
    public float appearingRate { get; private set; }
    public float disappearingRate { get; private set; }

    public BodyFade(float appearingRate, float disappearingRate, float ratio)
    {
        this.appearingRate = appearingRate;
        this.disappearingRate = disappearingRate;
        this.ratio = ratio;
    }

    /// <summary>How fast the body fades in and out, in levels a second.</summary>
    public void SetRates(float appearing, float disappearing)
    {
        appearingRate = appearing;
        disappearingRate = disappearing;
    }

    /// <summary>The body is fully shown at once, with no fading in (a stage no hunter walks).</summary>
    public void ShowAtOnce()
    {
        appearing = false;
        ratio = 1;
    }

    /// <summary>A body handed out again is no longer on its way out.</summary>
    public void StopDisappearing() => disappearing = false;

    /// <summary>A new life starts unseen and fades in.</summary>
    public void StartAppearing()
    {
        ratio = 0;
        appearing = true;
        disappearing = false;
    }

    /// <summary>The body starts fading out from fully shown.</summary>
    public void StartDisappearing()
    {
        disappearing = true;
        ratio = 1;
    }

    /// <summary>One step of fading in; true on the step it becomes fully shown.</summary>
    public bool StepAppearing(float dt)
    {
        ratio = MathUtil.MoveTowards(ratio, 1, dt * appearingRate);
        if (ratio < 1) return false;
        appearing = false;
        return true;
    }

    /// <summary>One step of fading out (which ends any fading in); true on the step it is gone.</summary>
    public bool StepDisappearing(float dt)
    {
        appearing = false;
        ratio = MathUtil.MoveTowards(ratio, 0, dt * disappearingRate);
        if (ratio > 0) return false;
        disappearing = false;
        return true;
    }
}

using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// How an animal's or a bird's body fades in when it appears and out when it goes: a level from 0 (gone) to 1
/// (fully shown) that moves at its own rate each way. Going cancels appearing; the owner draws the level and
/// decides what "shown" and "gone" mean for its body.
/// </summary>
public sealed class BodyFade
{
    public bool appearing, disappearing;
    public float ratio;
    public float appearingRate, disappearingRate;

    public BodyFade(float appearingRate, float disappearingRate, float ratio)
    {
        this.appearingRate = appearingRate;
        this.disappearingRate = disappearingRate;
        this.ratio = ratio;
    }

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

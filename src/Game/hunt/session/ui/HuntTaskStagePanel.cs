using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The guided hunt's stage banner: its icon and caption over the current stage's line. A new stage announced with
/// sound pops the banner (its scale follows the curve) and plays its sound, but only once the banner has been up for
/// more than a second, so the first stage, set as the banner appears, never pops.
/// </summary>
public sealed class HuntTaskStagePanel
{
    public string iconImage = "", upperText = "", lowerText = "";
    public FloatCurve scaleCurve = new((0f, 1f), (0.1f, 1.3f), (0.25f, 0.95f), (0.35f, 1f));
    public AudioSource? audioSource;
    public float timer;
    public bool doingAnimation;

    /// <summary>Seconds since the banner was last shown; hiding it starts the count again.</summary>
    public float enabledTime;

    /// <summary>The banner's scale this frame (1 at rest).</summary>
    public float scale = 1;

    /// <summary>How many times the banner's sound was asked for.</summary>
    public int soundsPlayed;

    private bool active;

    public bool Active
    {
        get => active;
        set
        {
            if (active && !value)
            {
                enabledTime = 0;
                doingAnimation = false;
                scale = 1;
            }
            active = value;
        }
    }

    public void Setup(string sprite, string caption)
    {
        iconImage = sprite;
        upperText = caption;
    }

    public void UpdateStage(string text, bool withSound)
    {
        lowerText = text;
        if (!active || enabledTime <= 1 || !withSound) return;
        timer = 0;
        doingAnimation = true;
        soundsPlayed++;
        audioSource?.Play();
    }

    public void Tick(float dt)
    {
        if (!active) return;
        enabledTime += dt;
        if (!doingAnimation) return;
        scale = scaleCurve.Evaluate(timer);
        timer += dt;
        if (timer < scaleCurve.LastTime) return;
        // the banner rests at the curve's end, not at the last frame's sample
        doingAnimation = false;
        scale = scaleCurve.Evaluate(scaleCurve.LastTime);
    }
}

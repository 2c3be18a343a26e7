/*
 * Flashes a hit marker and fades it out. The Show overloads all end in the four-argument one,
 * which activates the object, takes the colour for the rank, sets alpha to 1 and may start a
 * sound. Update then passes the frame time to Tick, which lowers alpha and rebuilds imageColor
 * from lastColor, so a Show during a fade restarts it at full strength.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The crosshair-sized flash of a hit, in the colour of its grade, with a thud (or a squish for a kill); it fades at its own speed.</summary>
public sealed class HitMark : Behaviour
{
    public AudioSource? audioSource;
    public float dissolveSpeed = 2;
    public List<AudioClip> thudClips = new(), squishClips = new();
    public float thudVolume = 0.8f, squishVolume = 1, soundDelay = 0.05f, thudPitch = 1, squishPitch = 1;
    public Color killColor = new(1, 0, 0, 1);
    public Color vitalColor = new(1, 0.82f, 0.2f, 1);
    public Color woundColor = new(1, 0.92156863f, 0.015686275f, 1);
    public Color bodyColor = new(1, 1, 1, 1);
    public Color hideColor = new(0.65f, 0.65f, 0.65f, 1);
    public Color lastColor;
    public float alpha;
    /// <summary>The image's colour now (transparent white before the first hit).</summary>
    public Color imageColor = new(1, 1, 1, 0);
    public ShotQualityRank lastRank;
    /// <summary>The sound the last show played, for the HUD and tests: "thud", "squish" or empty.</summary>
    public string lastSound = "";

    private readonly Random random = new();

    /// <summary>
    /// A kill rank asks for the squish and any other rank for the thud, never both.
    /// </summary>
    public void Show(ShotQuality quality) => Show(quality.Rank, false, quality.Rank != ShotQualityRank.Kill, quality.Rank == ShotQualityRank.Kill);

    /// <summary>
    /// Without a grade only two ranks can come out of this overload, so the flash takes either the
    /// kill colour or the body colour.
    /// </summary>
    public void Show(bool kill, bool playThudSound, bool playSquishSound) =>
        Show(kill ? ShotQualityRank.Kill : ShotQualityRank.Body, kill, playThudSound, playSquishSound);

    public void Show(ShotQualityRank rank, bool kill, bool playThudSound, bool playSquishSound)
    {
        gameObject.SetActive(true);
        lastRank = rank;
        lastColor = ColorFor(rank);
        imageColor = lastColor;
        alpha = 1;
        lastSound = "";
        if (playThudSound && thudClips.Count > 0)
        {
            Play(thudClips[random.Next(thudClips.Count)], thudVolume, thudPitch);
            lastSound = "thud";
        }
        // Both sounds share one source: when both flags are set and both lists have clips, the
        // squish overwrites the thud's clip, volume and pitch, and lastSound ends as "squish".
        if (playSquishSound && squishClips.Count > 0)
        {
            Play(squishClips[random.Next(squishClips.Count)], squishVolume, squishPitch);
            lastSound = "squish";
        }
    }

    private void Play(AudioClip clip, float volume, float pitch)
    {
        if (audioSource == null) return;
        audioSource.clip = clip;
        audioSource.volume = volume;
        audioSource.pitch = pitch;
        audioSource.PlayDelayed(soundDelay);
    }

    public Color ColorFor(ShotQualityRank rank) => rank switch
    {
        ShotQualityRank.Hide => hideColor,
        ShotQualityRank.Wound => woundColor,
        ShotQualityRank.Vital => vitalColor,
        ShotQualityRank.Kill => killColor,
        _ => bodyColor,
    };

    public void MakeRed() { }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (alpha <= 0) return;
        // At the default speed of 2 a flash lasts half a second: a step of 0.1 s takes alpha from
        // 1 to 0.8. The floor of 0 lets the guard above skip later ticks.
        alpha = MathF.Max(alpha - dissolveSpeed * dt, 0);
        imageColor = new Color(lastColor.r, lastColor.g, lastColor.b, alpha);
    }
}

using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's steps and jump sounds: a step clock that runs with the smoothed input on the ground, the clip and
/// volume of each step by gait, and the step events the animals hear.
/// </summary>
public sealed class HunterFootsteps
{
    public float walkingFrequency { get; private set; } = 1.8f;
    public float crouchFrequency { get; private set; } = 1.2f;
    public float sprintFrequency { get; private set; } = 2.8f;
    public float walkVolume { get; private set; } = 0.5f;
    public float crouchVolume { get; private set; } = 0.25f;
    public float sprintVolume { get; private set; } = 0.8f;
    public float progress;
    public int lastClip = -1;
    public AudioClip[] clips = Array.Empty<AudioClip>(), footstepClipsIndoor = Array.Empty<AudioClip>();
    public AudioSource? source, jumpAudioSource;
    public AudioClip[] jumpStartClips = Array.Empty<AudioClip>();
    public AudioClip? hardLandingClip;
    public float jumpStartVolume { get; private set; } = 0.6f;

    /// <summary>The range is indoors: its floor sounds like boards, not the forest floor.</summary>
    public static bool Indoor => GameState.gamePlayMode == GameplayMode.ShootingRange;

    /// <summary>The clip of the step heard last (none before the first).</summary>
    public AudioClip? lastStepClip { get; private set; }

    private readonly Random random = new(7);

    public event Action<float>? OnCrouchFootstep, OnProneFootstep, OnWalkingFootstep;
    public event Action? OnSprintFootstep;

    /// <summary>Advances the step clock; each full step sounds and tells the animals, by the gait it was taken in.</summary>
    public void Advance(float dt, bool prone, bool crouch, bool sprint, float input, bool grounded)
    {
        var f = prone ? crouchFrequency * 0.7f : crouch ? crouchFrequency : walkingFrequency;
        if (sprint) f = sprintFrequency;
        if (grounded) progress += Rate(f, input) * dt;
        progress = MathUtil.Clamp01(progress);
        if (progress < 1) return;
        progress = 0;
        PlayStep(false, crouch, sprint, input);
        if (prone) OnProneFootstep?.Invoke(input);
        else if (crouch) OnCrouchFootstep?.Invoke(input);
        else if (sprint) OnSprintFootstep?.Invoke();
        else OnWalkingFootstep?.Invoke(input);
    }

    /// <summary>Steps per second at frequency f and smoothed input m: none up to 0.1, full from 0.15, faster with more input.</summary>
    public static float Rate(float f, float m) => f * (MathF.Min(m, 1) * 0.5f + 0.5f) * MathUtil.Clamp01((m - 0.1f) / 0.05f);

    /// <summary>One step's sound: a landing after a jump is as loud as a sprint's step; a step is louder with more input.</summary>
    public void PlayStep(bool landedAfterJump, bool crouch, bool sprint, float input)
    {
        var volume = landedAfterJump ? sprintVolume : (sprint ? sprintVolume : crouch ? crouchVolume : walkVolume) * input;
        var set = Indoor && footstepClipsIndoor.Length > 0 ? footstepClipsIndoor : clips;
        var index = NextClip(set.Length, lastClip, random);
        if (index < 0) return;
        lastClip = index;
        lastStepClip = set[index];
        source?.PlayOneShot(set[index], volume);
    }

    /// <summary>
    /// A clip index other than the last one played; with a single clip that clip (a draw that waits for a different
    /// one would never end), with none −1.
    /// </summary>
    public static int NextClip(int count, int last, Random random)
    {
        if (count <= 0) return -1;
        if (count == 1) return 0;
        var i = random.Next(count - 1);
        return i >= last && last >= 0 && last < count ? i + 1 : i;
    }

    public void PlayJumpStart()
    {
        if (jumpAudioSource == null || jumpStartClips.Length == 0) return;
        jumpAudioSource.PlayOneShot(jumpStartClips[random.Next(jumpStartClips.Length)], jumpStartVolume);
    }

    public void PlayHardLanding(float volume)
    {
        if (jumpAudioSource != null && hardLandingClip != null) jumpAudioSource.PlayOneShot(hardLandingClip, volume);
    }
}

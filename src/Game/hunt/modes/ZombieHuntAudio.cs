/*
 * Turns a horde run's events and wave state into sound. Awake builds one flat voice for stings and
 * a set of positioned voices for groans; OnEnable subscribes to the ZombieHuntController on the
 * same object, and OnDisable takes those handlers off again. Update attaches to the hunter's
 * health once the controller offers one and, in an unpaused wave, starts a groan at a random
 * living animal whenever the due time has come. The event handlers pick a clip from the
 * controller's config and pass it to Sting, so a missing config or clip means silence.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Health;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The horde run's sound: groans from the horde animals themselves on three rotating voices during waves, and the
/// stings of a wave's start, a boss wave, a cleared wave, a hit, a heal and the hunter's death.
/// </summary>
public sealed class ZombieHuntAudio : Behaviour
{
    public const int GroanVoices = 3;

    private ZombieHuntController? controller;
    private AudioSource? sting;
    private readonly AudioSource[] groans = new AudioSource[GroanVoices];
    private int nextVoice;
    private float nextGroanAt;
    /// <summary>
    /// The health whose events are subscribed now, kept so that OnDisable unsubscribes from that
    /// very object.
    /// </summary>
    private PlayerHealth? listenedHealth;
    private readonly Random rng = new();

    /// <summary>What played last, for the run's own checks: a sting's clip, or a groan's voice index.</summary>
    public AudioClip? lastSting;
    public int lastGroanVoice = -1;

    public override void Awake()
    {
        controller = GetComponent<ZombieHuntController>();
        sting = gameObject.AddComponent<AudioSource>();
        sting.spatialBlend = 0;
        sting.playOnAwake = false;
        for (var i = 0; i < GroanVoices; i++)
        {
            var voice = new GameObject("GroanVoice" + i);
            voice.transform.SetParent(transform, false);
            var s = voice.AddComponent<AudioSource>();
            s.spatialBlend = 1;
            s.rolloffMode = AudioRolloffMode.Linear;
            s.minDistance = 4;
            s.maxDistance = 70;
            s.playOnAwake = false;
            groans[i] = s;
        }
    }

    public override void OnEnable()
    {
        // A controller not found in Awake is looked for again at each enable; while there is none,
        // nothing is subscribed and Update returns at once.
        controller ??= GetComponent<ZombieHuntController>();
        if (controller == null) return;
        controller.OnWaveStarted += WaveStarted;
        controller.OnWaveCleared += WaveCleared;
        controller.OnStateChanged += StateChanged;
        controller.OnZombieSpawned += Spawned;
    }

    public override void OnDisable()
    {
        if (controller != null)
        {
            controller.OnWaveStarted -= WaveStarted;
            controller.OnWaveCleared -= WaveCleared;
            controller.OnStateChanged -= StateChanged;
            controller.OnZombieSpawned -= Spawned;
        }
        if (listenedHealth != null)
        {
            listenedHealth.OnDamaged -= Hurt;
            listenedHealth.OnHealed -= Healed;
            listenedHealth = null;
        }
    }

    public override void Update()
    {
        if (controller == null) return;
        // The health may turn up after this component is enabled, so it is polled for; the null
        // check keeps the handlers from being added again every frame.
        if (listenedHealth == null && controller.Health is { } health)
        {
            listenedHealth = health;
            health.OnDamaged += Hurt;
            health.OnHealed += Healed;
        }
        if (controller.huntPaused() || controller.State != ZombieHuntState.Wave) return;
        var now = controller.clock();
        if (now < nextGroanAt) return;
        // The next groan is set before the animals are looked at, so a wave with none alive waits
        // a whole interval instead of trying again each frame.
        ScheduleGroan(now);
        var alive = controller.AliveZombies;
        if (alive.Count > 0) GroanAt(alive[rng.Next(alive.Count)]);
    }

    private void ScheduleGroan(float now)
    {
        float min = 3, max = 6;
        if (controller?.Config is { } c)
        {
            min = c.groanIntervalMin;
            // The upper bound is never below the lower: a minimum of 5 with a maximum of 2 gives
            // exactly 5 seconds, not a negative spread.
            max = MathF.Max(c.groanIntervalMin, c.groanIntervalMax);
        }
        nextGroanAt = now + min + (float)rng.NextDouble() * (max - min);
    }

    public void GroanAt(AnimalController? animal)
    {
        if (animal == null || controller?.Config is not { groanClips.Length: > 0 } c) return;
        // Position and pitch belong to the voice, not to the clip, so taking the voices in turn
        // (0, 1, 2, 0) leaves a groan the longest time before its voice is moved.
        var voice = groans[nextVoice];
        lastGroanVoice = nextVoice;
        nextVoice = (nextVoice + 1) % GroanVoices;
        voice.transform.position = animal.transform.position;
        voice.pitch = 0.7f + 0.2f * (float)rng.NextDouble();
        voice.PlayOneShot(c.groanClips[rng.Next(c.groanClips.Length)]);
    }

    private void Sting(AudioClip? clip)
    {
        if (clip == null || sting == null || controller?.Config == null) return;
        lastSting = clip;
        sting.PlayOneShot(clip);
    }

    private void Spawned(AnimalController animal)
    {
        // A threat tier above 1 groans at each spawn, others one time in four; missing info counts
        // as tier 0. These groans leave the timed one's due time alone.
        if ((animal.info?.threatTier ?? 0) > 1 || rng.NextDouble() < 0.25) GroanAt(animal);
    }

    private void WaveStarted(int wave, bool boss)
    {
        var c = controller?.Config;
        // A boss wave without a sting of its own falls back to the ordinary start sting.
        Sting(boss && c?.bossWaveSting != null ? c.bossWaveSting : c?.waveStartSting);
        // Puts the first timed groan a full interval behind the sting, whatever due time was left
        // from the wave before.
        ScheduleGroan(controller!.clock());
    }

    private void WaveCleared(int wave, int bonus) => Sting(controller?.Config?.waveClearedSting);

    private void StateChanged()
    {
        if (controller?.State == ZombieHuntState.Dead) Sting(controller.Config?.gameOverSting);
    }

    private void Hurt(float amount, System.Numerics.Vector3 from) => Sting(controller?.Config?.hunterHurtClip);

    private void Healed(float current) => Sting(controller?.Config?.healClip);
}

using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, looping or not) and any number of overlapping one-shots.
/// Playback time runs in real (unscaled) time times the pitch, whether or not there is a sound device, so
/// <see cref="isPlaying"/> and <see cref="time"/> behave the same in headless runs and tests. A 3D source
/// (spatialBlend 1) fades with distance from the <see cref="AudioListener"/> and pans to its side.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal sealed class Voice
    {
        public AudioClip clip = null!;
        public float position;
        public float volumeScale = 1f;
        public bool loop;
        public float delay;
        public int startFrame;
        public AudioDevice.Voice? device;
    }

    private Voice? main;
    // room for a couple of one-shots made with the source: the first sound it plays in a hunt finds the room there
    private List<Voice> oneShots = new(2);
    private bool paused;
    private bool destroyWhenDone;

    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool mute { get; set; }

    /// <summary>Starts the clip when the source is first enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0: a flat sound heard the same everywhere; 1: a sound at the object's position.</summary>
    public float spatialBlend { get; set; }

    public float minDistance { get; set; } = 1f;
    public float maxDistance { get; set; } = 500f;
    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The main clip, or a one-shot, is sounding (not paused).</summary>
    public bool isPlaying => !paused && (main != null || oneShots.Count > 0);

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => main?.position ?? 0f;
        set
        {
            if (main != null) main.position = Math.Clamp(value, 0, main.clip.length);
        }
    }

    public int timeSamples
    {
        get => main == null ? 0 : (int)(main.position * main.clip.frequency);
        set => time = main == null ? 0 : (float)value / main.clip.frequency;
    }

    internal int voiceCount => (main != null ? 1 : 0) + oneShots.Count;

    public override void OnEnable()
    {
        if (playOnAwake && clip != null && main == null) Play();
    }

    public override void OnDisable() => StopAll();

    public override void OnDestroy() => StopAll();

    public override void OnCloned()
    {
        main = null;
        oneShots = new List<Voice>(2);
        paused = false;
    }

    /// <summary>Plays <see cref="clip"/> from the start (restarting it when it already plays).</summary>
    public void Play() => PlayDelayed(0);

    public void PlayDelayed(float delaySeconds)
    {
        StopMain();
        paused = false;
        if (clip == null || !isActiveAndEnabled) return;
        main = NewVoice(clip, 1f, loop, delaySeconds);
        AudioSystem.Track(this);
    }

    /// <summary>Plays a clip over whatever else this source plays, at volume x volumeScale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        oneShots.Add(NewVoice(oneShot, volumeScale, false, 0));
        AudioSystem.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopAll();
        paused = false;
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        ForEachVoice(v => AudioDevice.Pause(v.device, true));
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        ForEachVoice(v => AudioDevice.Pause(v.device, false));
    }

    /// <summary>Plays a clip once at a point from a temporary object that removes itself afterwards.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.destroyWhenDone = true;
        s.Play();
        return s;
    }

    private static Voice NewVoice(AudioClip c, float volumeScale, bool looping, float delay)
    {
        var v = AudioSystem.TakeVoice();
        v.clip = c;
        v.position = 0;
        v.volumeScale = volumeScale;
        v.loop = looping;
        v.delay = Math.Max(0, delay);
        v.startFrame = Time.frameCount;
        v.device = null;
        return v;
    }

    private void ForEachVoice(Action<Voice> a)
    {
        if (main != null) a(main);
        foreach (var v in oneShots) a(v);
    }

    private void StopMain()
    {
        if (main == null) return;
        AudioDevice.Stop(main.device);
        AudioSystem.GiveBack(main);
        main = null;
    }

    private void StopAll()
    {
        StopMain();
        foreach (var v in oneShots)
        {
            AudioDevice.Stop(v.device);
            AudioSystem.GiveBack(v);
        }
        oneShots.Clear();
    }

    /// <summary>The volume heard, 0..1: own volume, distance fade and the master volume.</summary>
    public float EffectiveVolume(out float pan)
    {
        pan = 0;
        if (mute) return 0;
        var gain = 1f;
        var listener = AudioListener.current;
        var blend = MathUtil.Clamp01(spatialBlend);
        if (listener != null && blend > 0)
        {
            var offset = transform.position - listener.transform.position;
            var d = offset.Length();
            gain = MathUtil.LerpUnclamped(1f, Rolloff(d), blend);
            if (d > 1e-4f) pan = Vector3.Dot(listener.transform.right, offset / d) * blend;
        }
        return MathUtil.Clamp01(volume * gain * AudioListener.volume);
    }

    private float Rolloff(float d)
    {
        var min = MathF.Max(1e-3f, minDistance);
        var max = MathF.Max(min, maxDistance);
        if (d <= min) return 1f;
        if (rolloffMode == AudioRolloffMode.Linear) return max <= min ? 0 : MathUtil.Clamp01(1f - (d - min) / (max - min));
        // past the far distance the sound keeps the level it had there
        return min / MathF.Min(d, max);
    }

    /// <summary>Advances playback by real seconds; false once nothing is left to play.</summary>
    internal bool Advance(float dt)
    {
        if (IsDestroyed) return false;
        var paused = this.paused || AudioListener.pause;
        var vol = EffectiveVolume(out var pan);
        if (main != null && !Step(main, dt, paused, vol, pan))
        {
            AudioDevice.Stop(main.device);
            AudioSystem.GiveBack(main);
            main = null;
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (!Step(oneShots[i], dt, paused, vol, pan))
            {
                AudioDevice.Stop(oneShots[i].device);
                AudioSystem.GiveBack(oneShots[i]);
                oneShots.RemoveAt(i);
            }
        var alive = main != null || oneShots.Count > 0;
        if (!alive && destroyWhenDone) Destroy(gameObject);
        return alive;
    }

    private bool Step(Voice v, float dt, bool paused, float vol, float pan)
    {
        // a voice started this frame begins counting with the next one
        if (v.startFrame == Time.frameCount || paused) return true;
        if (v.delay > 0)
        {
            v.delay -= dt;
            if (v.delay > 0) return true;
            v.delay = 0;
        }
        v.device ??= AudioDevice.Start(v.clip, vol * v.volumeScale, pitch, pan);
        AudioDevice.Apply(v.device, vol * v.volumeScale, pitch, pan);
        var length = v.clip.length;
        v.position += dt * MathF.Abs(pitch);
        if (v.position < length) return true;
        if (!v.loop || length <= 0) return false;
        v.position %= length;
        AudioDevice.KeepLooping(v.device);
        return true;
    }
}

namespace Fernwick.Engine;

/// <summary>
/// Sound data: float PCM samples in -1..1, channels interleaved, at a sample rate. Clips are made in code
/// (<see cref="Create"/> with <see cref="SetData"/>, or the generators below, from which the game builds its own
/// sounds); none is read from files.
/// </summary>
public sealed class AudioClip
{
    private float[] data;

    // the samples are another's too (see Over): the clip takes a copy of its own before it writes
    private bool sharesData;

    /// <summary>The uploaded copy of the data on the sound device, when there is one.</summary>
    internal object? deviceSound;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; set; }
    public int channels { get; }

    /// <summary>Samples per second (per channel).</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int samples => data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Grows when the data changes, so the device copy can be renewed.</summary>
    public int version { get; private set; }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "sample rate out of range");
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>
    /// A clip that plays these interleaved samples (each already in -1..1, as a clip's own are) where they lie, with
    /// no copy: many clips made from one sound share its samples. Written to, the clip takes a copy of its own first,
    /// so the samples it was made over never change.
    /// </summary>
    public static AudioClip Over(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "sample rate out of range");
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        // as a clip filled once with these samples stands
        return new AudioClip(name, samples, channels, frequency) { sharesData = true, version = 1 };
    }

    /// <summary>Copies interleaved samples into the clip from a sample frame onwards (what does not fit is dropped).</summary>
    public bool SetData(ReadOnlySpan<float> samples, int offsetSamples = 0)
    {
        var start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        if (sharesData)
        {
            data = (float[])data.Clone();
            sharesData = false;
        }
        var n = Math.Min(samples.Length, data.Length - start);
        for (var i = 0; i < n; i++) data[start + i] = Math.Clamp(samples[i], -1f, 1f);
        version++;
        return true;
    }

    /// <summary>Copies interleaved samples out of the clip from a sample frame onwards.</summary>
    public bool GetData(Span<float> into, int offsetSamples = 0)
    {
        var start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        var n = Math.Min(into.Length, data.Length - start);
        data.AsSpan(start, n).CopyTo(into);
        return true;
    }

    internal float[] RawData => data;

    /// <summary>Clips made in code hold their samples from the start, so they are always loaded.</summary>
    public AudioDataLoadState loadState => AudioDataLoadState.Loaded;

    public bool preloadAudioData { get; set; } = true;

    public bool loadInBackground { get; set; }

    /// <summary>Makes the samples ready to play; true when they are (always, for clips made in code).</summary>
    public bool LoadAudioData() => true;

    /// <summary>Frees the device's copy; the samples stay and the next play uploads them again.</summary>
    public bool UnloadAudioData()
    {
        AudioDevice.Forget(this);
        return true;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";

    // ---- generators ----

    public const int DefaultRate = 44100;

    /// <summary>
    /// A mono clip of the given length whose samples come from a function of the sample index and its time
    /// in seconds, called once per sample in order (so a function may carry state, such as a filter, from one
    /// sample to the next).
    /// </summary>
    public static AudioClip Generate(string name, float seconds, int rate, Func<int, float, float> sample)
    {
        var n = Math.Max(1, (int)(Math.Max(0, seconds) * rate));
        var clip = Create(name, n, 1, rate);
        var buf = new float[n];
        for (var i = 0; i < n; i++) buf[i] = sample(i, (float)i / rate);
        clip.SetData(buf);
        return clip;
    }

    /// <summary>The gain (0..1) at time t of short fades at both ends of a sound, which keep a cut-off wave from clicking.</summary>
    public static float Edges(float t, float length, float fade = 0.005f) =>
        MathF.Min(1f, MathF.Min(t / fade, (length - t) / fade));

    /// <summary>A sine tone.</summary>
    public static AudioClip Tone(float hertz, float seconds, float volume = 0.5f, int rate = DefaultRate) =>
        Generate($"Tone {hertz:0} Hz", seconds, rate, (_, t) => MathF.Sin(2 * MathF.PI * hertz * t) * volume * Edges(t, seconds));

    /// <summary>White noise that dies away over its length (a hiss, a rustle, an impact).</summary>
    public static AudioClip NoiseBurst(float seconds = 0.25f, float volume = 0.6f, int seed = 1, int rate = DefaultRate)
    {
        var rng = new Random(seed);
        return Generate("Noise", seconds, rate, (_, t) =>
            (float)(rng.NextDouble() * 2 - 1) * volume * MathF.Exp(-5f * t / MathF.Max(seconds, 1e-3f)) * Edges(t, seconds, 0.002f));
    }

    /// <summary>Silence of a given length (placeholders, timing).</summary>
    public static AudioClip Silence(float seconds, int rate = DefaultRate) => Generate("Silence", seconds, rate, (_, _) => 0f);
}

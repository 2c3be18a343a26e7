namespace Fernwick.Engine;

/// <summary>
/// A stereo reverb over interleaved samples: eight damped feedback combs and four all-passes per ear, their
/// lengths spread a little between the ears for width (the classic Schroeder-Moorer shape). Made once with its
/// buffers, it allocates nothing while it runs, so the sound card's thread can call it for every block.
/// </summary>
public sealed class ReverbFilter
{
    // delay lengths at 44.1 kHz, scaled to the device's rate
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassTuning = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;
    private const float FixedGain = 0.015f;
    private const float AllpassFeedback = 0.5f;

    private readonly float[][] combs = new float[16][];
    private readonly int[] combPos = new int[16];
    private readonly float[] combStore = new float[16];
    private readonly float[][] allpasses = new float[8][];
    private readonly int[] allpassPos = new int[8];
    private readonly float[] preDelay;
    private int preDelayPos, preDelayLength;

    private float feedback, damp, wet, dry;

    public int SampleRate { get; }

    public ReverbFilter(int sampleRate)
    {
        SampleRate = Math.Max(8000, sampleRate);
        var scale = SampleRate / 44100f;
        for (var ear = 0; ear < 2; ear++)
        {
            for (var i = 0; i < 8; i++) combs[ear * 8 + i] = new float[Math.Max(1, (int)((CombTuning[i] + ear * StereoSpread) * scale))];
            for (var i = 0; i < 4; i++) allpasses[ear * 4 + i] = new float[Math.Max(1, (int)((AllpassTuning[i] + ear * StereoSpread) * scale))];
        }
        // up to a fifth of a second before the first reflection arrives
        preDelay = new float[SampleRate / 5 * 2 + 2];
        Set(AudioReverbPreset.Off, 0);
    }

    public AudioReverbPreset Preset { get; private set; }

    /// <summary>How much of the preset is heard, 0 (dry) to 1.</summary>
    public float Amount { get; private set; }

    /// <summary>The room and how far inside it the listener is; 0 leaves the sound untouched.</summary>
    public void Set(AudioReverbPreset preset, float amount)
    {
        Preset = preset;
        Amount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        var (room, damping, wetLevel, delaySeconds) = Shape(preset);
        feedback = 0.7f + 0.28f * room;
        damp = damping * 0.4f;
        wet = wetLevel * Amount;
        dry = 1f;
        preDelayLength = Math.Clamp((int)(delaySeconds * SampleRate), 0, preDelay.Length / 2 - 1);
    }

    /// <summary>Room size, damping of the highs, wet level and the delay before the first echo, per preset.</summary>
    public static (float room, float damping, float wet, float preDelaySeconds) Shape(AudioReverbPreset preset) => preset switch
    {
        AudioReverbPreset.Generic => (0.5f, 0.5f, 0.25f, 0.007f),
        AudioReverbPreset.Room => (0.3f, 0.6f, 0.2f, 0.002f),
        AudioReverbPreset.Cave => (0.9f, 0.2f, 0.5f, 0.015f),
        AudioReverbPreset.Forest => (0.6f, 0.8f, 0.2f, 0.02f),
        AudioReverbPreset.Plain => (0.55f, 0.7f, 0.12f, 0.03f),
        // a wide open valley: long, dark, distant echoes
        AudioReverbPreset.Mountains => (0.95f, 0.75f, 0.3f, 0.08f),
        _ => (0f, 0f, 0f, 0f),
    };

    /// <summary>Drops the tail: the next block starts from silence.</summary>
    public void Clear()
    {
        foreach (var c in combs) Array.Clear(c);
        foreach (var a in allpasses) Array.Clear(a);
        Array.Clear(combStore);
        Array.Clear(preDelay);
    }

    /// <summary>Adds the reverb to interleaved frames in place (mono blocks are treated as one ear heard on both).</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (wet <= 0 || channels < 1) return;
        var frames = samples.Length / channels;
        float g = wet, d = dry, fb = feedback, dm = damp;
        for (var f = 0; f < frames; f++)
        {
            var left = samples[f * channels];
            var right = channels > 1 ? samples[f * channels + 1] : left;
            // the pre-delay line holds the pair that went in a moment ago
            var w = preDelayPos * 2;
            preDelay[w] = left;
            preDelay[w + 1] = right;
            var r = preDelayPos - preDelayLength;
            if (r < 0) r += preDelay.Length / 2;
            var input = (preDelay[r * 2] + preDelay[r * 2 + 1]) * FixedGain;
            preDelayPos = (preDelayPos + 1) % (preDelay.Length / 2);

            float outL = 0, outR = 0;
            for (var i = 0; i < 8; i++)
            {
                outL += Comb(i, input, fb, dm);
                outR += Comb(8 + i, input, fb, dm);
            }
            for (var i = 0; i < 4; i++)
            {
                outL = Allpass(i, outL);
                outR = Allpass(4 + i, outR);
            }
            var l = left * d + outL * g;
            var rr = right * d + outR * g;
            samples[f * channels] = float.IsFinite(l) ? l : 0;
            if (channels > 1) samples[f * channels + 1] = float.IsFinite(rr) ? rr : 0;
            else samples[f * channels] = float.IsFinite(l + rr) ? (l + rr) * 0.5f : 0;
        }
    }

    private float Comb(int i, float input, float fb, float dm)
    {
        var buf = combs[i];
        var p = combPos[i];
        var output = buf[p];
        combStore[i] = output * (1 - dm) + combStore[i] * dm;
        buf[p] = input + combStore[i] * fb;
        combPos[i] = p + 1 == buf.Length ? 0 : p + 1;
        return output;
    }

    private float Allpass(int i, float input)
    {
        var buf = allpasses[i];
        var p = allpassPos[i];
        var held = buf[p];
        buf[p] = input + held * AllpassFeedback;
        allpassPos[i] = p + 1 == buf.Length ? 0 : p + 1;
        return held - input;
    }
}

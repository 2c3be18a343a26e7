/*
 * Checks reverb at two levels: ReverbFilter run directly on blocks of samples, and ReverbMix,
 * which picks a preset and an amount from the zones around the listener as frames pass. The filter
 * test feeds in a single click, so whatever follows it is the room's answer, and compares the
 * energy of stretches of that tail.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Audio;

public class ReverbTests
{
    /// <summary>
    /// Interleaved stereo, left then right, with both ears at 1 in the first frame and silence
    /// after it.
    /// </summary>
    private static float[] Impulse(int frames)
    {
        var block = new float[frames * 2];
        block[0] = block[1] = 1;
        return block;
    }

    private static float Energy(ReadOnlySpan<float> s)
    {
        var e = 0f;
        foreach (var v in s) e += v * v;
        return e;
    }

    [Fact]
    public void A_clap_in_the_mountains_rings_on_and_dies_away_while_a_dry_room_leaves_it_alone()
    {
        var filter = new ReverbFilter(48000);
        var dry = Impulse(48000);
        filter.Process(dry, 2);
        // Until Set is called, the filter passes a block through unchanged.
        Assert.Equal(Impulse(48000), dry);

        filter.Set(AudioReverbPreset.Mountains, 1);
        var wet = Impulse(48000 * 3);
        filter.Process(wet, 2);
        // the clap itself is kept, nothing comes back before the first echo's delay, and then the valley answers
        Assert.Equal(1, wet[0]);
        // Skips the click's two values and covers 3000 frames, 62.5 ms at 48000 Hz.
        Assert.Equal(0, Energy(wet.AsSpan(2, 2 * 3000)));
        var firstSecond = Energy(wet.AsSpan(2, 2 * 48000 - 2));
        var thirdSecond = Energy(wet.AsSpan(2 * 96000, 2 * 48000));
        Assert.True(firstSecond > 1e-4f, $"tail {firstSecond}");
        Assert.True(thirdSecond < firstSecond / 10, $"{thirdSecond} after {firstSecond}");
        Assert.All(wet, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 2));
        // the two ears hear different reflections: the tail is wide, not mono
        Assert.NotEqual(wet[2 * 20000], wet[2 * 20000 + 1]);

        // half in the zone is half as wet
        var half = new ReverbFilter(48000);
        half.Set(AudioReverbPreset.Mountains, 0.5f);
        var halfWet = Impulse(48000);
        half.Process(halfWet, 2);
        // Half the amount halves the tail's amplitude, and energy goes with the square, hence a
        // quarter. The tolerance is 1% of the full tail's energy.
        Assert.Equal(firstSecond / 4, Energy(halfWet.AsSpan(2)), firstSecond / 100);
    }

    [Fact]
    public void The_mix_takes_the_room_of_the_strongest_zone_around_the_listener()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        EngineLoop.Frame();
        Assert.Equal((AudioReverbPreset.Off, 0f), (ReverbMix.Preset, ReverbMix.Amount));

        var cave = new GameObject("cave").AddComponent<AudioReverbZone>();
        cave.reverbPreset = AudioReverbPreset.Cave;
        cave.minDistance = 10;
        cave.maxDistance = 30;
        cave.transform.position = new Vector3(20, 0, 0);
        EngineLoop.Frame();
        // At 20 units the listener is midway between 10 and 30: (30 - 20) / (30 - 10) = 0.5.
        Assert.Equal((AudioReverbPreset.Cave, 0.5f), (ReverbMix.Preset, ReverbMix.Amount));

        // This zone sits on the listener's own object, so its distance is 0 and it counts in full,
        // beating the cave's 0.5.
        var valley = ears.gameObject.AddComponent<AudioReverbZone>();
        valley.reverbPreset = AudioReverbPreset.Mountains;
        valley.minDistance = 5000;
        valley.maxDistance = 10000;
        EngineLoop.Frame();
        Assert.Equal((AudioReverbPreset.Mountains, 1f), (ReverbMix.Preset, ReverbMix.Amount));

        EngineObject.Destroy(valley);
        EngineObject.Destroy(cave);
        // Destroyed zones leave at the end of a frame, so a second frame is needed for a choice
        // made without them.
        EngineLoop.Frame();
        EngineLoop.Frame();
        Assert.Equal((AudioReverbPreset.Off, 0f), (ReverbMix.Preset, ReverbMix.Amount));
    }
}

/*
 * Checks that sources, voices and clips keep correct time and data with no audio device open, so
 * playback is driven by engine frames alone. Durations are asserted in frames at a fixed step of
 * 1/60 s: a test starts sounds, steps until isPlaying falls and compares the count, with a frame
 * of slack either way. Distance, pan and mute are read straight from EffectiveVolume. The clip
 * tests need no world and compare samples through GetData and SetData.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioSource MakeSource(AudioClip? clip = null)
    {
        var s = new GameObject("Src").AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// Counts the frames until every sound of the source is over. The limit keeps a source that
    /// never ends, such as a looping one, from hanging the run; the limit itself is then returned.
    /// </summary>
    private static int FramesUntilSilent(AudioSource s, int limit = 1000)
    {
        var frames = 0;
        while (s.isPlaying && frames < limit)
        {
            EngineLoop.Frame();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The expected count is seconds / pitch * 60: half a second at pitch 2 lasts 0.25 s, or 15
    /// frames, and one second at pitch 0.5 lasts 2 s, or 120.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(1f, 0.5f, 120)]
    public void PlayLastsTheClipLengthOverPitchWithoutADevice(float seconds, float pitch, int expectedFrames)
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var s = MakeSource(AudioClip.Silence(seconds));
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        var frames = FramesUntilSilent(s);
        // Summing 1/60 in floats can cross the clip's end a frame early or late, hence the slack
        // of one.
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
        Assert.False(AudioDevice.IsReady);
        Assert.Equal(0, Application.UnhandledExceptionCount);
    }

    [Fact]
    public void TimeScaleDoesNotSlowSounds()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        // On scaled time the half second would take about 300 frames. The 30 expected below show
        // that sounds run on unscaled time.
        Time.timeScale = 0.1f;
        var s = MakeSource(AudioClip.Silence(0.5f));
        s.Play();
        Assert.InRange(FramesUntilSilent(s), 29, 31);
    }

    [Fact]
    public void OneShotsOverlapAndKeepTheSourceBusy()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var s = MakeSource();
        s.PlayOneShot(AudioClip.NoiseBurst(0.6f));
        s.PlayOneShot(AudioClip.Silence(1f), 0.5f);
        // A null clip is ignored and takes no voice, so the count stays at 2.
        s.PlayOneShot(null);
        Assert.True(s.isPlaying);
        Assert.Equal(2, s.voiceCount);
        for (var i = 0; i < 40; i++) EngineLoop.Frame();
        // the burst (0.6 s) ended, the 1 s clip goes on
        Assert.Equal(1, s.voiceCount);
        Assert.True(s.isPlaying);
        // The 40 frames already stepped are 0.667 s, which leaves 0.333 s of the one-second clip,
        // or about 20 frames.
        Assert.InRange(FramesUntilSilent(s), 19, 21);
    }

    [Fact]
    public void AnEndedVoicePlaysTheNextSoundFromItsStartWhicheverSourceTakesIt()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var a = MakeSource();
        var b = MakeSource(AudioClip.Silence(0.5f));
        a.PlayOneShot(AudioClip.Silence(0.25f));
        a.PlayOneShot(AudioClip.Silence(1f));
        // 20 frames are 0.333 s: past the end of the 0.25 s sound, while the one-second sound
        // still has 40 frames to go.
        for (var i = 0; i < 20; i++) EngineLoop.Frame();
        Assert.Equal(1, a.voiceCount);
        // the ended voice is taken again: it carries nothing of the sound it played
        b.Play();
        b.PlayOneShot(AudioClip.Silence(0.5f));
        // A voice that kept its old position would show here as a time above 0, and would cut the
        // new sound short.
        Assert.Equal(0f, b.time);
        Assert.Equal(2, b.voiceCount);
        Assert.InRange(FramesUntilSilent(b), 29, 31);
        // the other source's sound was never handed on while it played
        Assert.True(a.isPlaying);
        // Of the 40 frames this sound had left, about 30 went by while b played out, which leaves
        // 10.
        Assert.InRange(FramesUntilSilent(a), 9, 11);
    }

    [Fact]
    public void LoopStopPauseAndDisable()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var s = MakeSource(AudioClip.Silence(0.1f));
        s.loop = true;
        s.Play();
        // One second is ten lengths of the clip, so only looping can still have it playing. The
        // time must wrap and stay within one length.
        for (var i = 0; i < 60; i++) EngineLoop.Frame();
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.1f);

        s.Pause();
        Assert.False(s.isPlaying);
        // A paused source keeps its position while frames pass, so UnPause can go on from there.
        var t = s.time;
        for (var i = 0; i < 5; i++) EngineLoop.Frame();
        Assert.Equal(t, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);

        s.Stop();
        Assert.False(s.isPlaying);
        s.Play();
        s.enabled = false;
        Assert.False(s.isPlaying);
        // a disabled source does not start
        s.Play();
        s.PlayOneShot(AudioClip.Silence(1));
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeAndClipAtPoint()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var go = new GameObject("Ambience");
        // The object is inactive while it is set up, so the source wakes with its clip already in
        // place. On an active object it would wake inside AddComponent, before there was anything
        // to play.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = AudioClip.Tone(440, 0.2f);
        go.SetActive(true);
        Assert.True(s.isPlaying);

        var shot = AudioSource.PlayClipAtPoint(AudioClip.NoiseBurst(0.18f), new Vector3(3, 0, 0));
        Assert.True(shot.isPlaying);
        // The 0.18 s burst ends after about 11 frames. The rest leave time for the temporary
        // object to be destroyed and removed.
        for (var i = 0; i < 20; i++) EngineLoop.Frame();
        Assert.True(shot.IsDestroyed);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    /// <summary>
    /// Logarithmic volume is minDistance / distance, so 1/4 at 4. It stays at 1 inside the minimum
    /// and stops falling at the maximum, 1/100. Linear volume runs from 1 at the minimum to 0 at
    /// the maximum: (100 - 50.5) / 99 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 0.01f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 50.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 200f, 0f)]
    public void ThreeDSoundsFadeWithDistance(AudioRolloffMode mode, float distance, float expected)
    {
        EngineWorld.BeginFresh();
        // The listener stays at the origin, so the source's z is its distance.
        new GameObject("Ears").AddComponent<AudioListener>();
        var s = MakeSource();
        s.spatialBlend = 1;
        s.rolloffMode = mode;
        s.minDistance = 1;
        s.maxDistance = 100;
        s.transform.position = new Vector3(0, 0, distance);
        Assert.Equal(expected, s.EffectiveVolume(out _), 3);
        // a flat sound ignores the distance
        s.spatialBlend = 0;
        Assert.Equal(1f, s.EffectiveVolume(out _), 3);
    }

    [Fact]
    public void PanFollowsTheListenersRight()
    {
        EngineWorld.BeginFresh();
        var ears = new GameObject("Ears").AddComponent<AudioListener>();
        ears.transform.eulerAngles = new Vector3(0, 90, 0);
        var s = MakeSource();
        s.spatialBlend = 1;
        // facing +X, the listener's right is -Z
        s.transform.position = new Vector3(0, 0, -5);
        s.EffectiveVolume(out var pan);
        Assert.Equal(1f, pan, 3);
        s.transform.position = new Vector3(0, 0, 5);
        s.EffectiveVolume(out pan);
        Assert.Equal(-1f, pan, 3);
        AudioListener.volume = 0.5f;
        // The source is 5 away, which gives 1/5 = 0.2 by distance, and the listener's master
        // volume halves that.
        Assert.Equal(0.5f * 0.2f, s.EffectiveVolume(out _), 3);
        s.mute = true;
        Assert.Equal(0f, s.EffectiveVolume(out _));
    }

    [Fact]
    public void GeneratedClipsHaveTheirLengthAndStayInRange()
    {
        var clips = new[] { AudioClip.Tone(440, 0.5f), AudioClip.NoiseBurst(0.25f), AudioClip.Silence(2) };
        Assert.Equal(new[] { 0.5f, 0.25f, 2f }, clips.Select(c => MathF.Round(c.length, 3)));
        foreach (var c in clips)
        {
            // samples counts frames per channel, so a full read needs room for samples * channels
            // values.
            var data = new float[c.samples * c.channels];
            Assert.True(c.GetData(data));
            Assert.All(data, v => Assert.InRange(v, -1f, 1f));
            // Staying in range would also hold for an all-zero buffer, so the clips meant to be
            // heard must have some real level.
            if (c.name != "Silence") Assert.Contains(data, v => MathF.Abs(v) > 0.05f);
        }
        // the same seed gives the same sound, another seed another one
        var a = new float[1000];
        var b = new float[1000];
        AudioClip.NoiseBurst(seed: 1).GetData(a);
        AudioClip.NoiseBurst(seed: 1).GetData(b);
        Assert.Equal(a, b);
        AudioClip.NoiseBurst(seed: 2).GetData(b);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void ClipsOverOneSoundsSamplesPlayThemAndAWrittenOneTakesItsOwnCopy()
    {
        var samples = new float[2000];
        AudioClip.NoiseBurst(seed: 3).GetData(samples);
        // The clips are made over this very array, so a separate copy is needed to notice a write
        // that reaches it.
        var kept = (float[])samples.Clone();
        var first = AudioClip.Over("Step", samples, 1, 44100);
        var second = AudioClip.Over("Step", samples, 1, 44100);
        Assert.Equal((2000, 1, 44100, "Step"), (first.samples, first.channels, first.frequency, first.name));
        var read = new float[2000];
        Assert.True(first.GetData(read));
        Assert.Equal(kept, read);
        // written, one clip changes alone: the samples it was made over and the other clip keep theirs
        var versionBefore = first.version;
        // Writing at frame 10 also clamps: 2 is stored as 1, as the read below shows.
        Assert.True(first.SetData(new float[] { 0.25f, 2f }, 10));
        Assert.True(first.version > versionBefore);
        first.GetData(read);
        Assert.Equal((0.25f, 1f), (read[10], read[11]));
        Assert.Equal(kept, samples);
        second.GetData(read);
        Assert.Equal(kept, read);
        // a stereo clip needs whole frames
        Assert.Throws<ArgumentException>(() => AudioClip.Over("Odd", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Over("Many", new float[6], 3, 44100));
        // Four values over two channels make two frames, and samples counts frames.
        Assert.Equal(2, AudioClip.Over("Pair", new float[4], 2, 44100).samples);
    }

    [Fact]
    public void GenerateCallsTheSampleFunctionInOrderAndFadesCutTheEnds()
    {
        var calls = new List<(int Index, float Time)>();
        // 0.001 s at 8000 Hz is 8 samples. The value returned depends on how many calls came
        // before, so a skipped, repeated or reordered call would change the data.
        var clip = AudioClip.Generate("Ramp", 0.001f, 8000, (i, t) =>
        {
            calls.Add((i, t));
            return calls.Count * 0.1f;
        });
        Assert.Equal(8, clip.samples);
        Assert.Equal(Enumerable.Range(0, 8), calls.Select(c => c.Index));
        Assert.Equal(7 / 8000f, calls[^1].Time, 6);
        var data = new float[8];
        clip.GetData(data);
        // the function carried its state from sample to sample
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f }, data.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, Max(AudioClip.Generate("Loud", 0.001f, 8000, (_, _) => 3f)));
        Assert.Equal(0f, AudioClip.Edges(0, 1));
        // The fade is 5 ms long at each end, so 2.5 ms in, or 2.5 ms before the end, gives half
        // volume.
        Assert.Equal(0.5f, AudioClip.Edges(0.0025f, 1), 4);
        Assert.Equal(1f, AudioClip.Edges(0.5f, 1));
        Assert.Equal(0.5f, AudioClip.Edges(1 - 0.0025f, 1), 3);
    }

    /// <summary>
    /// Reads one value per sample, which covers the whole clip only when it is mono.
    /// </summary>
    private static float Max(AudioClip c)
    {
        var d = new float[c.samples];
        c.GetData(d);
        return d.Max();
    }

    [Fact]
    public void ClipDataRoundTripsAndRejectsBadShapes()
    {
        var c = AudioClip.Create("c", 4, 2, 8000);
        Assert.Equal(4, c.samples);
        Assert.Equal(0.0005f, c.length, 6);
        // The offset counts frames, not values: starting at frame 1 of a stereo clip leaves the
        // first two values untouched. 2 and -3 are clamped to 1 and -1.
        Assert.True(c.SetData(new[] { 0.1f, 0.2f, 2f, -3f }, 1));
        var back = new float[8];
        c.GetData(back);
        Assert.Equal(new[] { 0, 0, 0.1f, 0.2f, 1f, -1f, 0, 0 }, back);
        // An offset past the clip's four frames is refused with false, whereas a bad channel count
        // or frequency throws.
        Assert.False(c.SetData(new float[2], 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", 10, 3, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", 10, 1, 0));
    }
}

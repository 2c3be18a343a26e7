using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// The sound card, through raylib. It opens on the first sound of a windowed run; headless runs never open it.
/// Without a device (or after any failure of it) every call does nothing, so sources still keep their timing.
/// </summary>
internal static class AudioDevice
{
    private static bool tried;
    private static bool ready;

    internal sealed class Voice
    {
        public Sound sound;
        public ClipSound? source;
    }

    /// <summary>A clip's samples on the device; voices play aliases of it, so it is freed only once none is left.</summary>
    internal sealed class ClipSound
    {
        public Sound sound;
        public int version;
        public int voices;
        public bool obsolete;
    }

    private static void Retire(ClipSound cs)
    {
        cs.obsolete = true;
        if (cs.voices == 0) Raylib.UnloadSound(cs.sound);
    }

    public static bool IsReady => ready;

    /// <summary>Opens the device once; false when there is none (then audio stays silent for the whole run).</summary>
    public static bool EnsureOpen()
    {
        if (tried) return ready;
        tried = true;
        if (Application.isHeadless) return false;
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            Log.Warning("[Audio] sound device failed: " + e.Message);
            ready = false;
        }
        if (!ready) Log.Info("[Audio] no sound device; sounds are silent");
        else Guard(() =>
        {
            ReverbMix.Attach();
            return 0;
        });
        return ready;
    }

    /// <summary>Starts a clip on the device; null when silent.</summary>
    public static Voice? Start(AudioClip clip, float volume, float pitch, float pan)
    {
        if (!EnsureOpen()) return null;
        try
        {
            var cs = SoundOf(clip);
            var alias = Raylib.LoadSoundAlias(cs.sound);
            cs.voices++;
            var v = new Voice { sound = alias, source = cs };
            Apply(v, volume, pitch, pan);
            Raylib.PlaySound(alias);
            return v;
        }
        catch (Exception e)
        {
            GoSilent(e);
            return null;
        }
    }

    public static void Apply(Voice? v, float volume, float pitch, float pan)
    {
        if (v == null || !ready) return;
        // called for every playing voice every frame: no closure is made for it
        try
        {
            Raylib.SetSoundVolume(v.sound, Math.Clamp(volume, 0f, 1f));
            Raylib.SetSoundPitch(v.sound, Math.Clamp(MathF.Abs(pitch), 0.01f, 3f));
            // raylib pans with 1 at the left speaker and 0 at the right one
            Raylib.SetSoundPan(v.sound, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
        }
        catch (Exception e) { GoSilent(e); }
    }

    public static void Pause(Voice? v, bool paused)
    {
        if (v == null || !ready) return;
        Guard(() =>
        {
            if (paused) Raylib.PauseSound(v.sound);
            else Raylib.ResumeSound(v.sound);
            return 0;
        });
    }

    /// <summary>Restarts a looping voice when the device reached the end of its clip.</summary>
    public static void KeepLooping(Voice? v)
    {
        if (v == null || !ready) return;
        try
        {
            if (!Raylib.IsSoundPlaying(v.sound)) Raylib.PlaySound(v.sound);
        }
        catch (Exception e) { GoSilent(e); }
    }

    public static void Stop(Voice? v)
    {
        if (v == null || !ready) return;
        Guard(() =>
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
            if (v.source != null)
            {
                v.source.voices--;
                if (v.source.obsolete && v.source.voices == 0) Raylib.UnloadSound(v.source.sound);
                v.source = null;
            }
            return 0;
        });
    }

    /// <summary>Drops the device copy of a clip's samples (voices still playing it keep sounding until they end).</summary>
    public static void Forget(AudioClip clip)
    {
        if (clip.deviceSound is not ClipSound cs) return;
        clip.deviceSound = null;
        if (ready) Guard(() =>
        {
            Retire(cs);
            return 0;
        });
    }

    private static unsafe ClipSound SoundOf(AudioClip clip)
    {
        if (clip.deviceSound is ClipSound cs && cs.version == clip.version) return cs;
        if (clip.deviceSound is ClipSound old) Retire(old);
        var data = clip.RawData;
        Sound s;
        fixed (float* p = data)
        {
            var wave = new Wave
            {
                // raylib counts frames here (one sample per channel)
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = p,
            };
            // the device keeps its own converted copy
            s = Raylib.LoadSoundFromWave(wave);
        }
        var fresh = new ClipSound { sound = s, version = clip.version };
        clip.deviceSound = fresh;
        return fresh;
    }

    private static T? Guard<T>(Func<T> call)
    {
        try { return call(); }
        catch (Exception e)
        {
            GoSilent(e);
            return default;
        }
    }

    private static void GoSilent(Exception e)
    {
        Log.Warning("[Audio] sound device error, audio goes silent: " + e.Message);
        ready = false;
    }
}

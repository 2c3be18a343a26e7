namespace Fernwick.Engine;

/// <summary>Steps every sounding source once per frame, after LateUpdate.</summary>
internal static class AudioSystem
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<AudioSource> Active = new();
        /// <summary>Voices whose sound ended, for the next sound of any source to take.</summary>
        public readonly Stack<AudioSource.Voice> Spare = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<AudioSource> Active => S.Active;

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Register()
    {
        Active.Clear();
        AudioListener.ResetAll();
        AudioReverbZone.ResetAll();
        ReverbMix.Reset();
        EngineLoop.AfterLateUpdate += Step;
    }

    internal static void Track(AudioSource s)
    {
        if (!Active.Contains(s)) Active.Add(s);
    }

    internal static int ActiveCount => Active.Count;

    // a call, a footstep or a shot starts a voice many times a minute: each takes one that has ended rather than a new one
    internal static AudioSource.Voice TakeVoice() => S.Spare.TryPop(out var v) ? v : new AudioSource.Voice();

    internal static void GiveBack(AudioSource.Voice v)
    {
        v.clip = null!;
        v.device = null;
        S.Spare.Push(v);
    }

    internal static void Step()
    {
        var dt = Time.unscaledDeltaTime;
        for (var i = Active.Count - 1; i >= 0; i--)
        {
            bool alive;
            try { alive = Active[i].Advance(dt); }
            catch (Exception e)
            {
                Log.Exception(e, "Audio");
                alive = false;
            }
            if (!alive) Active.RemoveAt(i);
        }
        ReverbMix.Follow();
    }
}

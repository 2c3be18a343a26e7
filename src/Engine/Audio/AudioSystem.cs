namespace Fernwick.Engine;

/// <summary>Steps every sounding source once per frame, after LateUpdate.</summary>
internal static class AudioSystem
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<AudioSource> Active = new();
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

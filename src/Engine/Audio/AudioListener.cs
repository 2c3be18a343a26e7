namespace Fernwick.Engine;

/// <summary>The ears of the scene (usually on the camera): 3D sounds fade and pan relative to it.</summary>
public sealed class AudioListener : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public EnabledSet<AudioListener> Enabled = new();
        public float volume = 1f;
        public bool pause;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static EnabledSet<AudioListener> Enabled => S.Enabled;

    /// <summary>The master volume, 0..1.</summary>
    public static float volume { get => S.volume; set => S.volume = value; }

    /// <summary>Pauses every source while true (their time stands still too).</summary>
    public static bool pause { get => S.pause; set => S.pause = value; }

    /// <summary>The most recently enabled listener, or none.</summary>
    public static AudioListener? current
    {
        get
        {
            for (var i = Enabled.Count - 1; i >= 0; i--)
                if (Enabled[i].isActiveAndEnabled) return Enabled[i];
            return null;
        }
    }

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    internal static void ResetAll()
    {
        Enabled.Clear();
        volume = 1f;
        pause = false;
    }
}

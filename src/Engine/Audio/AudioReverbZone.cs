namespace Fernwick.Engine;

/// <summary>
/// A place that sounds like a room: a listener within <see cref="minDistance"/> of it hears its preset in full,
/// one beyond <see cref="maxDistance"/> not at all, with a fade between. The strongest zone around the listener
/// shapes the whole mix.
/// </summary>
public sealed class AudioReverbZone : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public EnabledSet<AudioReverbZone> Enabled = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static EnabledSet<AudioReverbZone> Enabled => S.Enabled;

    public AudioReverbPreset reverbPreset = AudioReverbPreset.Generic;
    public float minDistance = 10, maxDistance = 15;

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    /// <summary>How much of this zone a listener at the point hears, 0..1.</summary>
    public float AmountAt(System.Numerics.Vector3 point)
    {
        var d = System.Numerics.Vector3.Distance(point, transform.position);
        var min = MathF.Max(0, minDistance);
        var max = MathF.Max(min, maxDistance);
        if (d <= min) return 1;
        if (d >= max) return 0;
        return 1 - (d - min) / (max - min);
    }

    /// <summary>The preset and amount the listener hears now; none when no zone reaches it.</summary>
    internal static (AudioReverbPreset preset, float amount) Heard()
    {
        if (AudioListener.current is not { } listener) return (AudioReverbPreset.Off, 0);
        var at = listener.transform.position;
        var best = (AudioReverbPreset.Off, 0f);
        for (var i = 0; i < Enabled.Count; i++)
        {
            var z = Enabled[i];
            if (!z.isActiveAndEnabled || z.reverbPreset == AudioReverbPreset.Off) continue;
            var a = z.AmountAt(at);
            if (a > best.Item2) best = (z.reverbPreset, a);
        }
        return best;
    }

    internal static void ResetAll() => Enabled.Clear();
}

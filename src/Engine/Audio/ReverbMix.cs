using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// The reverb over everything the sound card plays: one filter on the device's mixed output, its room set each
/// frame from the reverb zones around the listener. Without a device the room is still followed, silently.
/// </summary>
public static class ReverbMix
{
    // the device mixes stereo at its own rate; 48 kHz is what desktop cards open with
    internal const int DeviceRate = 48000, DeviceChannels = 2;
    // each world follows its own rooms; the sound card (one per process) plays through the filter of the world
    // that hooked it up
    private static readonly WorldLocal<ReverbFilter> Filters = new(() => new ReverbFilter(DeviceRate));
    private static volatile ReverbFilter? deviceFilter;
    private static AudioCallback<float>? callback;

    internal static ReverbFilter Filter => Filters.Value;

    /// <summary>The room the listener hears now and how much of it.</summary>
    public static AudioReverbPreset Preset => Filter.Preset;
    public static float Amount => Filter.Amount;

    /// <summary>Hooks the filter to the device's mix once it is open.</summary>
    internal static void Attach()
    {
        deviceFilter = Filter;
        if (callback != null) return;
        callback = Process;
        Raylib.AttachAudioMixedProcessor(callback);
    }

    // called on the sound card's thread for every mixed block
    private static void Process(Span<float> buffer)
    {
        try { deviceFilter?.Process(buffer, DeviceChannels); }
        catch (Exception)
        {
            // a failing effect must never take the sound down with it: the block goes out dry
        }
    }

    /// <summary>Follows the zones around the listener (after the sources have stepped, once a frame).</summary>
    internal static void Follow()
    {
        var (preset, amount) = AudioReverbZone.Heard();
        if (preset == Filter.Preset && MathF.Abs(amount - Filter.Amount) < 0.001f) return;
        // the room is written between two blocks of the card at worst; a torn read only blends two rooms for one block
        if (preset != Filter.Preset) Filter.Clear();
        Filter.Set(preset, amount);
    }

    internal static void Reset()
    {
        Filter.Set(AudioReverbPreset.Off, 0);
        Filter.Clear();
    }
}

namespace Fernwick.Platform.Haptics;

/// <summary>A phone's vibrator: a one-shot buzz of some milliseconds. Platforms without one do nothing.</summary>
public interface IPhoneVibrator
{
    /// <summary>False when the platform has no vibrator (the caller logs that once).</summary>
    bool Available { get; }

    void Vibrate(long milliseconds);
}

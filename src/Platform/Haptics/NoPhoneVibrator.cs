namespace Fernwick.Platform.Haptics;

/// <summary>The desktop has no phone vibrator.</summary>
public sealed class NoPhoneVibrator : IPhoneVibrator
{
    public static readonly NoPhoneVibrator Instance = new();

    public bool Available => false;

    public void Vibrate(long milliseconds) { }
}

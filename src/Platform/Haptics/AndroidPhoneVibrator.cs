namespace Fernwick.Platform.Haptics;

/// <summary>
/// The phone's vibrator through the platform's native bridge: the service is looked up once from the engine player's
/// current activity; from API level 26 a one-shot effect at the default amplitude is played, below it the plain
/// timed call. Without a bridge (every platform but the phone) it reports itself unavailable and never buzzes.
/// </summary>
public sealed class AndroidPhoneVibrator : IPhoneVibrator
{
    public const string PlayerClass = "com.unity3d.player.UnityPlayer";
    public const string CurrentActivityField = "currentActivity";
    public const string GetSystemServiceMethod = "getSystemService";
    public const string VibratorService = "vibrator";
    public const string VibrationEffectClass = "android.os.VibrationEffect";
    public const string DefaultAmplitudeField = "DEFAULT_AMPLITUDE";
    public const string CreateOneShotMethod = "createOneShot";
    public const string VibrateMethod = "vibrate";
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string SdkIntField = "SDK_INT";
    /// <summary>The first API level with vibration effects.</summary>
    public const int EffectsApiLevel = 26;

    private readonly IAndroidBridge? bridge;
    private object? vibrator;
    private bool resolved;
    private int sdkInt = -1;

    public AndroidPhoneVibrator(IAndroidBridge? bridge) => this.bridge = bridge;

    /// <summary>Why the last lookup found no vibrator; empty when it found one or has not run.</summary>
    public string LastFailure { get; private set; } = "";

    /// <summary>True when the service was found; looks it up on first use. A failed lookup is not retried.</summary>
    public bool Available => GetVibrator() != null;

    public object? GetVibrator()
    {
        if (resolved) return vibrator;
        resolved = true;
        if (bridge == null)
        {
            LastFailure = "no Android bridge on this platform";
            return null;
        }
        object? activity = null;
        try
        {
            activity = bridge.GetStatic(PlayerClass, CurrentActivityField) ?? throw new InvalidOperationException("no current activity");
            vibrator = bridge.Call(activity, GetSystemServiceMethod, VibratorService) ?? throw new InvalidOperationException("no vibrator service");
        }
        catch (Exception e)
        {
            LastFailure = e.Message;
            vibrator = null;
        }
        finally
        {
            bridge.Release(activity);
        }
        return vibrator;
    }

    /// <summary>The platform's API level, read once; 0 when it cannot be read.</summary>
    public int GetSdkInt()
    {
        if (sdkInt >= 0) return sdkInt;
        try
        {
            sdkInt = bridge?.GetStatic(BuildVersionClass, SdkIntField) is int v ? v : 0;
        }
        catch (Exception)
        {
            sdkInt = 0;
        }
        return sdkInt;
    }

    public void Vibrate(long milliseconds)
    {
        if (GetVibrator() is not { } service || bridge == null) return;
        if (GetSdkInt() >= EffectsApiLevel)
        {
            var amplitude = bridge.GetStatic(VibrationEffectClass, DefaultAmplitudeField);
            var effect = bridge.CallStatic(VibrationEffectClass, CreateOneShotMethod, milliseconds, amplitude);
            try
            {
                bridge.Call(service, VibrateMethod, effect);
            }
            finally
            {
                bridge.Release(effect);
            }
            return;
        }
        bridge.Call(service, VibrateMethod, milliseconds);
    }
}

using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Platform.Haptics;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// The physical kick of a shot: a short buzz of the phone's vibrator and a short rumble of a gamepad. Devices
/// come from the game root (the platform's rumble and vibrator); without them, or on a device that cannot, it is silent.
/// </summary>
public static class HapticsFeedback
{
    public const long FireDurationMs = 45;
    public const float GamepadLowFrequency = 0.55f;
    public const float GamepadHighFrequency = 0.9f;
    public const float GamepadDuration = 0.05f;

    private static HapticsState State => GameServices.Current.GetOrAdd<HapticsState>();

    public static void PlayFire()
    {
        PlayMobileFire();
        PlayGamepadFire();
    }

    public static void PlayMobileFire() => PlayAndroidFire();

    public static void PlayAndroidFire()
    {
        var vibrator = GetVibrator();
        vibrator?.Vibrate(FireDurationMs);
    }

    /// <summary>The phone's vibrator, looked up once per run; a platform that offers one but cannot use it is logged once.</summary>
    public static IPhoneVibrator? GetVibrator()
    {
        var s = State;
        if (s._vibratorResolved) return s._vibrator;
        s._vibratorResolved = true;
        var registered = GameServices.Current.Find<IPhoneVibrator>();
        if (registered == null) return null;
        try
        {
            if (registered.Available) s._vibrator = registered;
            else SentryLogger.Warn("HapticsFeedback", "Failed to resolve Android vibrator: no vibrator service");
        }
        catch (Exception e)
        {
            SentryLogger.Warn("HapticsFeedback", "Failed to resolve Android vibrator: " + e.Message);
        }
        return s._vibrator;
    }

    /// <summary>The platform's API level (0 when it cannot be read), read once per run.</summary>
    public static int GetSdkInt()
    {
        var s = State;
        if (s._sdkInt < 0) s._sdkInt = 0;
        return s._sdkInt;
    }

    public static void PlayGamepadFire()
    {
        var rumble = GameServices.Current.Get<IGamepadRumble>();
        var hub = GameInput.Instance;
        if (!rumble.HasGamepad || hub == null) return;
        rumble.SetMotorSpeeds(GamepadLowFrequency, GamepadHighFrequency);
        var generation = ++State._rumbleGeneration;
        hub.StartCoroutine(StopGamepadRumble(rumble, GamepadDuration, generation));
    }

    /// <summary>Stops the motors after real time (slow motion does not lengthen it) unless a later shot rumbled since.</summary>
    public static IEnumerator StopGamepadRumble(IGamepadRumble gamepad, float duration, int generation)
    {
        yield return new WaitForSecondsRealtime(duration);
        if (State._rumbleGeneration == generation) gamepad.SetMotorSpeeds(0, 0);
    }
}

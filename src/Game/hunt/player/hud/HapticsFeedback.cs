using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Platform.Haptics;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// The physical kick of a shot: a short buzz of the phone's vibrator and a short rumble of a gamepad. Devices
/// come from the root it was built on (the platform's rumble and vibrator), asked at the shot so a device that
/// answers after boot still counts; without them, or on a device that cannot, it is silent.
/// </summary>
public sealed class HapticsFeedback(GameServices root)
{
    // what this run resolved and the latest rumble's number: one per root, as the feedback is
    private readonly HapticsState state = new();

    public const long FireDurationMs = 45;
    public const float GamepadLowFrequency = 0.55f;
    public const float GamepadHighFrequency = 0.9f;
    public const float GamepadDuration = 0.05f;

    public void PlayFire()
    {
        PlayMobileFire();
        PlayGamepadFire();
    }

    public void PlayMobileFire() => PlayAndroidFire();

    public void PlayAndroidFire()
    {
        var vibrator = GetVibrator();
        vibrator?.Vibrate(FireDurationMs);
    }

    /// <summary>The phone's vibrator, looked up once per run; a platform that offers one but cannot use it is logged once.</summary>
    public IPhoneVibrator? GetVibrator()
    {
        var s = state;
        if (s._vibratorResolved) return s._vibrator;
        s._vibratorResolved = true;
        var registered = root.Find<IPhoneVibrator>();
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
    public int GetSdkInt()
    {
        var s = state;
        if (s._sdkInt < 0) s._sdkInt = 0;
        return s._sdkInt;
    }

    public void PlayGamepadFire()
    {
        var rumble = root.Get<IGamepadRumble>();
        var hub = root.Find<GameInput>();
        if (!rumble.HasGamepad || hub == null) return;
        rumble.SetMotorSpeeds(GamepadLowFrequency, GamepadHighFrequency);
        var generation = ++state._rumbleGeneration;
        hub.StartCoroutine(StopGamepadRumble(rumble, GamepadDuration, generation));
    }

    /// <summary>Stops the motors after real time (slow motion does not lengthen it) unless a later shot rumbled since.</summary>
    public IEnumerator StopGamepadRumble(IGamepadRumble gamepad, float duration, int generation)
    {
        yield return new WaitForSecondsRealtime(duration);
        if (state._rumbleGeneration == generation) gamepad.SetMotorSpeeds(0, 0);
    }
}

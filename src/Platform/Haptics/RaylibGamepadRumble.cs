using Raylib_cs;

namespace Fernwick.Platform.Haptics;

/// <summary>
/// The window library's gamepad rumble on pad 0. Without a window or a pad it stays silent; the library sets a
/// duration with each call, so the motors are set for a long span and stopped by a call with zero speeds.
/// </summary>
public sealed class RaylibGamepadRumble : IGamepadRumble
{
    /// <summary>How long one motor setting lasts unless replaced, seconds.</summary>
    public const float HoldSeconds = 10;
    public int pad;

    public bool HasGamepad
    {
        get
        {
            try
            {
                return Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(pad);
            }
            catch (DllNotFoundException)
            {
                return false;
            }
        }
    }

    public void SetMotorSpeeds(float lowFrequency, float highFrequency)
    {
        if (!HasGamepad) return;
        var low = Math.Clamp(lowFrequency, 0, 1);
        var high = Math.Clamp(highFrequency, 0, 1);
        Raylib.SetGamepadVibration(pad, low, high, low <= 0 && high <= 0 ? 0 : HoldSeconds);
    }
}

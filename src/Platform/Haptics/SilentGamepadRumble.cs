namespace Fernwick.Platform.Haptics;

/// <summary>No gamepad to rumble: every call is accepted and does nothing.</summary>
public sealed class SilentGamepadRumble : IGamepadRumble
{
    public static readonly SilentGamepadRumble Instance = new();

    public bool HasGamepad => false;

    public void SetMotorSpeeds(float lowFrequency, float highFrequency) { }
}

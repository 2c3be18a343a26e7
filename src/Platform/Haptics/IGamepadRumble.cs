namespace Fernwick.Platform.Haptics;

/// <summary>A gamepad's two rumble motors. Devices that cannot rumble accept the call and do nothing; it never fails.</summary>
public interface IGamepadRumble
{
    /// <summary>Whether a gamepad is connected to rumble.</summary>
    bool HasGamepad { get; }

    /// <summary>Sets the motor speeds (0..1, low and high frequency); both 0 stops them.</summary>
    void SetMotorSpeeds(float lowFrequency, float highFrequency);
}

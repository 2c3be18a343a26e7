using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// Looking by turning the device: the setting and its sensitivity, and the view turn from the device's own turn
/// since the last frame, measured from a reference the first frame (and each settings change) takes.
/// </summary>
public sealed class GyroAim
{
    public static readonly float[] SensitivityTable = { 1, 2, 3, 4, 5 };

    /// <summary>Degrees of view per degree the device turns, before the sensitivity setting.</summary>
    public const float BaseScale = 2;

    public float sensitivity { get; private set; } = 3;
    public bool enabled;
    public bool gyroInitialized;
    public Quaternion reference { get; private set; } = Quaternion.Identity;

    /// <summary>Reads the settings (profile keys "GyroSens", index 2 by default, and "GyroAim") and switches the sensor to match.</summary>
    public void ApplySettings()
    {
        sensitivity = SensitivityTable[Math.Clamp(Foundation.SaveManager.GetInt("GyroSens", 2), 0, SensitivityTable.Length - 1)];
        enabled = Foundation.SaveManager.GetBool("GyroAim", false);
        var gyro = Input.gyro;
        gyro.Enabled = enabled && gyro.Available;
        // the next gyro frame takes a new reference, so a changed setting never jumps the view
        gyroInitialized = false;
    }

    /// <summary>The device has a gyroscope; switches it on when it has.</summary>
    public static bool HardwareAvailable()
    {
        var gyro = Input.gyro;
        if (!gyro.Available) return false;
        if (!gyro.Enabled) gyro.Enabled = true;
        return true;
    }

    /// <summary>The device's attitude turned into the game's axes (the device's z and the turn's sense flip).</summary>
    public static Quaternion ToGameSpace(Quaternion q) => new(q.X, q.Y, -q.Z, -q.W);

    /// <summary>
    /// The view turn from the device's own turn since the last frame: yaw from its turn about y, pitch about x. The
    /// first frame after switching on (or after a settings change) only takes the reference; a summary on screen
    /// turns nothing.
    /// </summary>
    public Vector2 Delta(bool summaryShown)
    {
        if (summaryShown || !enabled || !HardwareAvailable()) return Vector2.Zero;
        var gyro = Input.gyro;
        gyro.Enabled = true;
        var c = ToGameSpace(gyro.Attitude);
        if (!gyroInitialized)
        {
            reference = c;
            gyroInitialized = true;
            return Vector2.Zero;
        }
        var d = Quaternion.Inverse(reference) * c;
        reference = c;
        var w = Math.Clamp(d.W, -1f, 1f);
        var angle = 2f * MathF.Acos(w) * (180f / MathF.PI);
        if (angle > 180) angle -= 360;
        var axis = new Vector3(d.X, d.Y, d.Z);
        if (MathF.Abs(angle) < 0.01f || axis.LengthSquared() < 0.0001f) return Vector2.Zero;
        axis = Vector3.Normalize(axis);
        return new Vector2(axis.Y * angle, axis.X * angle) * BaseScale * sensitivity;
    }
}

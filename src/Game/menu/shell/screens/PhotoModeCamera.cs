using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// The free camera of photo mode: it starts where the menu camera stood, then A/D turn it, Q/E tilt it and W/S move it
/// along its view (the arrows stay with the menu's button navigation), so the player can frame a shot of the farm.
/// </summary>
public sealed class PhotoModeCamera : Behaviour
{
    public const float TurnDegreesPerSecond = 45f, MoveUnitsPerSecond = 6f, MinHeight = 0.5f;

    public Camera? cam;
    public float yaw, pitch;

    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        transform.position = position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        pitch = MathF.Asin(Math.Clamp(-forward.Y, -1, 1)) * MathUtil.Rad2Deg;
        transform.rotation = MathUtil.Euler(pitch, yaw, 0);
    }

    public override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        var turnX = (Input.GetKey(KeyCode.D) ? 1 : 0) - (Input.GetKey(KeyCode.A) ? 1 : 0);
        var turnY = (Input.GetKey(KeyCode.E) ? 1 : 0) - (Input.GetKey(KeyCode.Q) ? 1 : 0);
        var move = (Input.GetKey(KeyCode.W) ? 1 : 0) - (Input.GetKey(KeyCode.S) ? 1 : 0);
        if (turnX == 0 && turnY == 0 && move == 0) return;
        yaw += turnX * TurnDegreesPerSecond * dt;
        pitch = Math.Clamp(pitch + turnY * TurnDegreesPerSecond * dt, -80, 80);
        transform.rotation = MathUtil.Euler(pitch, yaw, 0);
        var p = transform.position + Vector3.Transform(Vector3.UnitZ, transform.rotation) * (move * MoveUnitsPerSecond * dt);
        transform.position = p with { Y = MathF.Max(MinHeight, p.Y) };
    }
}

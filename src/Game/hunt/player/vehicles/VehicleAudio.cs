/*
 * Each frame sets the engine source's pitch from the car body's speed as a share of its top speed.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The engine's sound: its pitch rises with the wheels' roll.</summary>
public sealed class VehicleAudio : Behaviour
{
    public AudioSource? engineSource;
    public float idlePitch = 0.8f, maxPitch = 2f;
    public VehicleController? controller;

    public override void Update()
    {
        if (engineSource == null) return;
        controller ??= GetComponent<VehicleController>();
        var speed = controller?.SpeedMs ?? 0;
        // At 11 m/s with a top speed of 22 the default pitch is 0.8 + 1.2 * 0.5 = 1.4.
        engineSource.pitch = idlePitch + (maxPitch - idlePitch) * MathUtil.Clamp01(speed / MathF.Max(controller?.topSpeed ?? 20, 1));
    }
}

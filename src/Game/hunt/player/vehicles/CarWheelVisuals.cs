using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>On the local car the visible wheels take the pose of their simulated wheel colliders.</summary>
public sealed class CarWheelVisuals : Behaviour
{
    public CarNetworkHandler? network;

    public override void LateUpdate()
    {
        network ??= GetComponent<CarNetworkHandler>();
        if (network == null || network.networked) return;
        for (var i = 0; i < network.wheelColliders.Length && i < network.wheelTransforms.Length; i++)
        {
            var wc = network.wheelColliders[i];
            var wt = network.wheelTransforms[i];
            if (wc == null || wt == null || !wc.enabled) continue;
            wc.GetWorldPose(out var pos, out var rot);
            wt.SetPositionAndRotation(pos, rot);
        }
    }
}

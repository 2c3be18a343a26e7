using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>The trigger finger of the first-person rig: how far it stretches off the trigger as the gun comes up.</summary>
public static class TriggerFingerPose
{
    /// <summary>The animator state ids the rule looks at.</summary>
    public readonly record struct States(int IdleToAim, int AimToIdle, int Aim, int ReloadEndToAim, int Shoot, int ShootNoMovement);

    public static float ExtendAmount(float indexFingerExtend, float aimWeight) =>
        indexFingerExtend <= 0 ? 0 : indexFingerExtend * (1 - MathUtil.Clamp01(aimWeight));

    public static float AimWeight(bool aiming, bool inTransition, int currentHash, float currentNormalizedTime, int nextHash, float nextNormalizedTime, States states)
    {
        if (currentHash == states.IdleToAim) return MathUtil.Clamp01(currentNormalizedTime);
        if (inTransition)
        {
            if (nextHash == states.IdleToAim) return 0;
            if (currentHash == states.AimToIdle) return 1 - MathUtil.Clamp01(currentNormalizedTime);
            if (nextHash == states.AimToIdle) return 1 - MathUtil.Clamp01(nextNormalizedTime);
        }
        else if (currentHash == states.AimToIdle) return 1 - MathUtil.Clamp01(currentNormalizedTime);
        if (currentHash == states.Aim) return 1;
        if (currentHash == states.ReloadEndToAim || aiming) return 1;
        return 0;
    }

    public static bool IsShoot(int hash, States states) => hash == states.Shoot || hash == states.ShootNoMovement;

    public static bool IsAimedHold(int hash, States states) =>
        hash == states.Aim || hash == states.ReloadEndToAim || hash == states.Shoot || hash == states.ShootNoMovement;

    /// <summary>Only the twist about the bone's own X axis.</summary>
    public static Quaternion StraightenTwist(Quaternion local)
    {
        var a = MathF.Sqrt(local.X * local.X + local.W * local.W);
        return a < 0.000001f ? Quaternion.Identity : new Quaternion(local.X / a, 0, 0, local.W / a);
    }

    /// <summary>Lays the bone (its left axis) into the parent's horizontal plane.</summary>
    public static Quaternion FlattenInParentPlane(Quaternion local)
    {
        var v = Vector3.Transform(-Vector3.UnitX, local);
        if (v.X * v.X + v.Z * v.Z < 1e-8f) return local;
        return MathUtil.FromToRotation(v, new Vector3(v.X, 0, v.Z)) * local;
    }
}

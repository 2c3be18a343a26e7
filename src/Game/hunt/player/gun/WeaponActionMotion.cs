using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// Works the gun's action in the hunter's hands with the rig's animation: after a shot and at the end of a reload
/// the pump slides back and home (the left hand with it) or the lever swings down and back up.
/// </summary>
public sealed class WeaponActionMotion : Behaviour
{
    public WeaponFpsRig? rig;
    public Transform? pump, lever, trigger;
    /// <summary>The arm whose hand holds the pump: it slides with it.</summary>
    public Transform? leftArm;
    public float pumpTravel = 0.07f, leverSwing = 48;
    private Vector3 pumpHome, armHome;
    private bool started;

    public override void Start()
    {
        // the gun comes to the hands ready: hammer back at full cock
        if (rig?.weapon?.hammerPart is { bone: not null } hammer)
        {
            rig.weapon.LerpInteractionPart(hammer, 1);
            hammer.hammerCocked = true;
        }
        if (pump != null) pumpHome = pump.localPosition;
        if (leftArm != null) armHome = leftArm.localPosition;
        started = true;
    }

    /// <summary>How far the action is open (0 shut, 1 fully open) at a point of a state that cycles it.</summary>
    public static float Opening(float normalizedTime)
    {
        // the recoil first, then back and home again
        var t = Math.Clamp((normalizedTime - 0.25f) / 0.75f, 0, 1);
        // held fully open for a moment at the far end, so the stroke always reaches it and cocks the hammer
        return Math.Min(1, 1.1f * MathF.Sin(t * MathF.PI));
    }

    /// <summary>How far the trigger is pulled at a point of a shot: held back through the recoil, then let forward.</summary>
    public static float TriggerPull(float normalizedTime) => normalizedTime < 0.2f ? 1 : Math.Clamp(1 - (normalizedTime - 0.2f) / 0.1f, 0, 1);

    public override void Update()
    {
        if (!started || rig?.animator == null) return;
        var s = rig.animator.GetCurrentAnimatorStateInfo(0);
        var shot = s.IsName("Shoot 0") || s.IsName("Shoot_NoMovement");
        var open = shot || s.IsName("Reload pull shutter") ? Opening(s.normalizedTime) : 0;
        var pull = shot ? TriggerPull(s.normalizedTime) : 0;
        var weapon = rig.weapon;
        // the gun's moving parts carry their own rest and worked poses; a gun without them is moved by the travel here
        if (weapon != null && weapon.interactiveParts.Count > 0)
            // the trigger lets the hammer fall; the action's parts follow its opening
            foreach (var part in weapon.interactiveParts) weapon.LerpInteractionPart(part, trigger != null && ReferenceEquals(part.bone, trigger) ? pull : open);
        else
        {
            if (pump != null) pump.localPosition = pumpHome - Vector3.UnitZ * (pumpTravel * open);
            if (lever != null) lever.localRotation = MathUtil.Euler(-leverSwing * open, 0, 0);
        }
        if (leftArm != null) leftArm.localPosition = armHome - Vector3.UnitZ * (pumpTravel * open);
    }
}

using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The pieces of one built gun model: the moving action parts, the scope and the hunter's hands.</summary>
public sealed class WeaponModelParts
{
    public Transform? gun, stock, scope, pump, lever, hammer, trigger, rearSight, muzzleCap, rightHand, leftHand;
    /// <summary>Where mods hang: the scope's mount over the receiver and the muzzle's.</summary>
    public Transform? scopeMount, muzzle;
    /// <summary>The rig's bones: the parent of the gun and the two arms.</summary>
    public Transform? rigParent, weaponParent, leftArm, rightArm;
    /// <summary>Where the eye looks along the sights (model space height of the sight line) when no scope is fitted.</summary>
    public float sightLine;
    /// <summary>The arms the outfit switches, in the order of the rig's fields: bare, gloved, jacket, jacket with gloves. <see cref="rightHand"/> and <see cref="leftHand"/> are the bare pair's pieces.</summary>
    public GameObject[] arms = Array.Empty<GameObject>();
    public int gunTriangles, handTriangles;
}

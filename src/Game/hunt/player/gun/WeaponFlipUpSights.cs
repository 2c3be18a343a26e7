/*
 * Turns every listed sight leaf to its raised local rotation when the weapon has no loaded scope,
 * else to its folded one, each time the weapon's mods change.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>Iron sights that fold down under a fitted scope and stand up without one.</summary>
public sealed class WeaponFlipUpSights : Behaviour, IWeaponModsChangedHandler
{
    public sealed class Leaf
    {
        public Transform? leaf;
        public Quaternion foldedLocalRotation = Quaternion.Identity;
        public Quaternion raisedLocalRotation = Quaternion.Identity;
    }

    public List<Leaf> leaves = new();

    public void OnModsChanged(Weapon weapon) => SetRaised(weapon.loadedScope == null);

    public void SetRaised(bool raised)
    {
        // Rotations snap at once, and entries without a transform are skipped.
        foreach (var l in leaves)
            if (l.leaf != null) l.leaf.localRotation = raised ? l.raisedLocalRotation : l.foldedLocalRotation;
    }
}

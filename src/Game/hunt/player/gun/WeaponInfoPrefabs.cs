using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The gun model template of a definition, reached as <c>WeaponInfo.GetWeaponPrefab</c>: the model shaped from its look, with its gun component.</summary>
public static class WeaponInfoPrefabs
{
    extension(WeaponInfo info)
    {
        /// <summary>A template that makes the gun's model with its <see cref="Weapon"/> (the first-person hands are left to the rig that holds it).</summary>
        public ObjectTemplate GetWeaponPrefab() => new("Weapon_" + info.name, go =>
        {
            var gun = go.AddComponent<Weapon>();
            gun.weaponInfo = info;
            var parts = WeaponModelBuilder.Build(go.transform, info);
            if (parts.rightHand != null) EngineObject.DestroyImmediate(parts.rightHand.gameObject);
            if (parts.leftHand != null) EngineObject.DestroyImmediate(parts.leftHand.gameObject);
        });
    }
}

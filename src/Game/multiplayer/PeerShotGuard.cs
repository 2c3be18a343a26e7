using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// Checks a shot another player sent before it is applied: the sender is a player of the room, every target
/// exists, every index is in range, every weapon name is a catalog key of a gun the sender carries, and no
/// pellet claims more damage than that gun and its ammo can do at that range. A shot that fails any check is
/// dropped whole, with a warning naming the rule.
/// </summary>
public static class PeerShotGuard
{
    /// <summary>Headroom over the computed ceiling for the new-player easing and special ammo the receiver cannot see.</summary>
    public const float DamageSlack = 2f;
    /// <summary>How far a claimed hit may lie from the target's body here (network lag, body size).</summary>
    public const float MaxHitOffsetMeters = 12f;
    public const float MaxShotMeters = 2100f;

    public static bool TryAccept(int senderActor, ShotInfo? shot, IRoomRoster roster, out string reason)
    {
        reason = "";
        var sender = roster.Find(senderActor);
        if (sender == null) return Fail("sender_not_in_room", out reason);
        if (shot == null) return Fail("unreadable", out reason);
        if (!Finite(shot.shotOrigin)) return Fail("bad_origin", out reason);
        if (!Enum.IsDefined(shot.ammoLevel)) return Fail("bad_ammo_level", out reason);
        var maxPellets = 1;
        foreach (var g in sender.guns) maxPellets = Math.Max(maxPellets, WeaponInfos.Get(g.weaponInfoName)?.bulletFractures ?? 1);
        if (shot.hitInfos.Count > maxPellets) return Fail("too_many_pellets", out reason);
        var targets = ShotProcessor.RangeTargets?.Count ?? 0;
        foreach (var h in shot.hitInfos)
        {
            if (!Finite(h.hitPos) || !Finite(h.hitNormal) || !double.IsFinite(h.landTime) || !float.IsFinite(h.dist) || h.dist < 0 || h.dist > MaxShotMeters)
                return Fail("bad_numbers", out reason);
            if (!Enum.IsDefined(h.impactType)) return Fail("bad_impact_type", out reason);
            if (h.shootingRangeTargetIndex != -1 && (h.shootingRangeTargetIndex < 0 || h.shootingRangeTargetIndex >= targets))
                return Fail("bad_range_target_index", out reason);
            if (!h.HasAnimalHit) continue;
            if (!CheckAnimalHit(sender, shot, h, out reason)) return false;
        }
        return true;
    }

    private static bool CheckAnimalHit(RoomPlayer sender, ShotInfo shot, ShotHitInfo h, out string reason)
    {
        // read from the wire, every pellet carries a record
        var a = h.animalHitInfo ?? new Hunt.Animals.Combat.ShotAnimalHitInfo();
        var animal = AnimalsManager.FindAny(a.animalGuid);
        if (animal == null) return Fail("unknown_target", out reason);
        if (a.shootColliderIndex < -1 || a.shootColliderIndex >= animal.ShootTargetColliders.Length) return Fail("bad_zone_index", out reason);
        if (!Enum.IsDefined(a.ammoLevel) || !Enum.IsDefined(a.weaponType)) return Fail("bad_enum", out reason);
        if (!float.IsFinite(a.damageToAnimal) || a.damageToAnimal < 0 || !float.IsFinite(a.soakMult) || !float.IsFinite(a.penRatio))
            return Fail("bad_numbers", out reason);
        // a name from the wire is only ever a key into the weapon definitions, and must be a gun the sender brought
        var info = WeaponInfos.Get(a.weaponInfoName);
        if (info == null) return Fail("unknown_weapon", out reason);
        var gun = sender.guns.FirstOrDefault(g => g.weaponInfoName == a.weaponInfoName);
        if (gun == null) return Fail("weapon_not_carried", out reason);
        if (Vector3.Distance(h.hitPos, animal.transform.position) > MaxHitOffsetMeters * MathF.Max(animal.transform.localScale.X, 1))
            return Fail("hit_far_from_target", out reason);
        var meters = MathF.Max(h.dist, Vector3.Distance(shot.shotOrigin, h.hitPos));
        var ceiling = MaxPelletDamage(info, gun, meters, animal);
        if (a.damageToAnimal > ceiling) return Fail("damage_above_weapon", out reason);
        reason = "";
        return true;
    }

    /// <summary>
    /// The most one pellet of that gun can do at that distance: its best stage and ammo level, full zone
    /// mortality plus every organ of the body, no soak, with <see cref="DamageSlack"/> on top.
    /// </summary>
    public static float MaxPelletDamage(WeaponInfo info, WeaponData gun, float meters, AnimalController? animal)
    {
        var stage = gun.GetTier;
        var combat = WeaponCombatResolver.Resolve(info, stage, AmmoLevel.Pro);
        var best = MathF.Max(combat.damage, WeaponCombatResolver.Resolve(info, stage, gun.equippedAmmoLevel).damage);
        var range = AmmoCatalog.RangeMultiplier(Fernwick.Game.Foundation.Tools.MetersToYards(meters), combat.rangeYards, info.GetSpecs(stage).damageDropRatePercent);
        var organs = 0f;
        if (animal != null) foreach (var o in animal.organs) organs += Math.Clamp(o.mortality, 0, 1);
        return best * ShotBallistics.PelletFactor(info.bulletFractures) * range * (1 + organs) * DamageSlack;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}

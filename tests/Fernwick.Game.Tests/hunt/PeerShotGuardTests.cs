/*
 * Tests the rules a shot reported by another player must meet. Each case starts from one fair
 * shot, in which sender 2 carries a rifle and hits animal 77 about 50 m away, and spoils a single
 * thing, so the reason given back can only come from that change. PeerShotGuard.TryAccept is
 * tested directly, while OnShootEvent covers the way in from JSON: it reads the payload, applies
 * the same rules and logs what it drops.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

public class PeerShotGuardTests : ShotTestBase
{
    private sealed class Roster : IRoomRoster
    {
        public readonly List<RoomPlayer> players = new();
        /// <summary>
        /// An actor number that was not added gives null, which the guard answers with
        /// sender_not_in_room.
        /// </summary>
        public RoomPlayer? Find(int actor) => players.FirstOrDefault(p => p.actorNumber == actor);
    }

    /// <summary>
    /// Only the animal builder needs this world. The guard is handed no rays and has to find the
    /// target by its guid.
    /// </summary>
    private readonly FixtureWorld world = new();
    private readonly Roster roster = new();

    public PeerShotGuardTests()
    {
        roster.players.Add(new RoomPlayer { actorNumber = 2, guns = { new WeaponData(WeaponContent.Rifle, "r1") } });
        ShotFixtures.Animal(world, new Vector3(0, 0, 50), 77);
    }

    /// <summary>
    /// Builds a new shot on each call, so a change made for one case cannot reach another. The hit
    /// at z = 49.6 lies close to the animal at 50, and change runs last, on the otherwise fair hit.
    /// </summary>
    private static ShotInfo Shot(Action<ShotHitInfo>? change = null)
    {
        var hit = new ShotHitInfo(new Vector3(0, 0, 49.6f), -Vector3.UnitZ, BulletImpactType.Blood, false, 1, new ShotAnimalHitInfo
        {
            animalGuid = 77, shootColliderIndex = 0, weaponInfoName = WeaponContent.Rifle, weaponType = WeaponType.Rifle, damageToAnimal = 30,
        }, 50, -1);
        change?.Invoke(hit);
        return new ShotInfo(false, new List<ShotHitInfo> { hit }, Vector3.Zero, AmmoLevel.Basic);
    }

    [Fact]
    public void A_fair_shot_is_accepted_and_processed()
    {
        Assert.True(PeerShotGuard.TryAccept(2, Shot(), roster, out var why), why);
        // The same fair shot goes through JSON here, so a field lost on the way would show up as a
        // rejection.
        Assert.True(ShotEventReceiver.OnShootEvent(2, Shot().ToJson(), roster));
    }

    /// <summary>
    /// Each row holds the expected reason, the sender and the one value to spoil. The null row
    /// leaves the shot fair and changes only the sender. The animal has a body and a head zone, so
    /// 7 and -2 lie outside on either side.
    /// </summary>
    public static TheoryData<string, int, Action<ShotHitInfo>?> Rejections => new()
    {
        { "sender_not_in_room", 9, null },
        { "unknown_target", 2, h => h.animalHitInfo!.animalGuid = 12345 },
        { "bad_zone_index", 2, h => h.animalHitInfo!.shootColliderIndex = 7 },
        { "bad_zone_index", 2, h => h.animalHitInfo!.shootColliderIndex = -2 },
        { "bad_range_target_index", 2, h => h.shootingRangeTargetIndex = 4 },
        { "bad_impact_type", 2, h => h.impactType = (BulletImpactType)99 },
        { "unknown_weapon", 2, h => h.animalHitInfo!.weaponInfoName = "../../Weapons/_Infos/Marlin336" },
        { "weapon_not_carried", 2, h => h.animalHitInfo!.weaponInfoName = WeaponContent.Shotgun },
        { "damage_above_weapon", 2, h => h.animalHitInfo!.damageToAnimal = 100000 },
        { "bad_numbers", 2, h => h.animalHitInfo!.damageToAnimal = float.NaN },
        { "bad_numbers", 2, h => h.landTime = double.PositiveInfinity },
        { "hit_far_from_target", 2, h => h.hitPos = new Vector3(300, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Rejections))]
    public void Unfair_shots_are_dropped_with_the_rule(string reason, int sender, Action<ShotHitInfo>? change)
    {
        Assert.False(PeerShotGuard.TryAccept(sender, Shot(change), roster, out var why));
        Assert.Equal(reason, why);
    }

    [Fact]
    public void Damage_ceiling_falls_with_range_and_more_pellets_than_the_gun_fires_are_refused()
    {
        var info = WeaponInfos.Get(WeaponContent.Rifle)!;
        var gun = new WeaponData(WeaponContent.Rifle, "r1");
        Assert.True(PeerShotGuard.MaxPelletDamage(info, gun, 20, null) > PeerShotGuard.MaxPelletDamage(info, gun, 600, null));
        var shot = Shot();
        shot.hitInfos.Add(shot.hitInfos[0]);
        // The same hit is listed twice. Each would pass alone, but the rifle fires one bullet, so
        // only the count can be refused.
        Assert.False(PeerShotGuard.TryAccept(2, shot, roster, out var why));
        Assert.Equal("too_many_pellets", why);
    }

    [Fact]
    public void Unreadable_payload_is_logged_and_dropped()
    {
        var lines = new List<string>();
        Log.MessageLogged += (_, m, _) => lines.Add(m);
        Assert.False(ShotEventReceiver.OnShootEvent(2, "{nope", roster));
        Assert.Contains("[ShotEventReceiver] Could not deJson shotInfo", lines);
        // This payload is readable JSON, so it gets past the parsing and must be stopped by the
        // damage rule instead.
        Assert.False(ShotEventReceiver.OnShootEvent(2, Shot(h => h.animalHitInfo!.damageToAnimal = 1e9f).ToJson(), roster));
        Assert.Contains(lines, l => l.Contains("peer_shot_rejected") && l.Contains("damage_above_weapon"));
    }
}

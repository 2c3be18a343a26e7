/*
 * Checks the JSON form of shot and kill records and the lookups made on them. The shot tests share
 * one two-pellet record, a miss followed by a deer hit, which is written with ToJson and read back
 * with FromJson. Reading changes the record in ways callers must allow for: a miss gains an empty
 * animal record, while organ links and the processed mark are lost.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

public class ShotRecordsTests : ShotTestBase
{
    /// <summary>
    /// The miss comes first and has no animal record, which the weapon lookup depends on. Nearly
    /// every field holds its own distinct value, so a swapped or dropped one shows, and the second
    /// hit is marked processed to prove that the mark does not travel.
    /// </summary>
    private static ShotInfo TwoPelletShot(AnimalOrgan? organ = null)
    {
        var animalHit = new ShotAnimalHitInfo
        {
            animalGuid = 42, shootColliderIndex = 1, hitBoneLocalPos = new Vector3(0.1f, 0.2f, 0.3f), hitLocalDirection = Vector3.UnitZ,
            shootDirection = new Vector3(0, -0.1f, 1), weaponInfoName = WeaponContent.Rifle, weaponStage = 2, weaponType = WeaponType.Rifle,
            damageToAnimal = 33.5f, ammoLevel = AmmoLevel.Pro, soakMult = 0.7f, penRatio = 0.9f,
        };
        if (organ != null) animalHit.damagedAnimalOrgans.Add(organ);
        return new ShotInfo(false, new List<ShotHitInfo>
        {
            new(new Vector3(1, 2, 3), Vector3.UnitY, BulletImpactType.Dirt, true, 12.75, null, 80, -1),
            new(new Vector3(4, 5, 6), -Vector3.UnitZ, BulletImpactType.Blood, false, 1_000_000.125, animalHit, 95.5f, 2) { processed = true },
        }, new Vector3(7, 8, 9), AmmoLevel.Advanced);
    }

    [Fact]
    public void Json_round_trip_keeps_every_saved_field()
    {
        var organ = new Fernwick.Engine.GameObject("heart").AddComponent<AnimalOrgan>();
        var json = TwoPelletShot(organ).ToJson();
        // The start and end of the text are compared literally, so renaming or reordering these
        // fields fails here even if the round trip still works. Enums are written as numbers: the
        // closing 1 is AmmoLevel.Advanced.
        Assert.StartsWith("{\"emptyMag\":false,\"hitInfos\":[{\"hitPos\":{\"x\":1,\"y\":2,\"z\":3},\"hitNormal\":", json);
        Assert.Contains("\"shootingRangeTargetIndex\":-1}", json);
        Assert.EndsWith("\"shotOrigin\":{\"x\":7,\"y\":8,\"z\":9},\"ammoLevel\":1}", json);
        // The miss's null animal record is written as an object with guid 0, not as null.
        Assert.Contains("\"animalHitInfo\":{\"animalGuid\":0,\"shootColliderIndex\":0,", json);
        Assert.Contains("\"instanceID\":" + organ.InstanceId, json);
        Assert.DoesNotContain("processed", json);
        var back = ShotInfo.FromJson(json)!;
        Assert.Equal(AmmoLevel.Advanced, back.ammoLevel);
        Assert.Equal(new Vector3(7, 8, 9), back.shotOrigin);
        Assert.Equal(2, back.hitInfos.Count);
        var miss = back.hitInfos[0];
        Assert.Equal(BulletImpactType.Dirt, miss.impactType);
        Assert.True(miss.placeBulletHole);
        Assert.Equal(12.75, miss.landTime);
        // After reading, a miss has an animal record but no animal hit, so code must ask
        // HasAnimalHit and not test the record for null.
        Assert.False(miss.HasAnimalHit);
        Assert.NotNull(miss.animalHitInfo);
        var hit = back.hitInfos[1];
        // It was true on the sending side; the reader starts with the hit not yet landed.
        Assert.False(hit.processed);
        Assert.Equal(1_000_000.125, hit.landTime);
        Assert.Equal(2, hit.shootingRangeTargetIndex);
        var a = hit.animalHitInfo!;
        Assert.Equal((42, 1, WeaponContent.Rifle, 2, WeaponType.Rifle, AmmoLevel.Pro), (a.animalGuid, a.shootColliderIndex, a.weaponInfoName, a.weaponStage, a.weaponType, a.ammoLevel));
        Assert.Equal((33.5f, 0.7f, 0.9f), (a.damageToAnimal, a.soakMult, a.penRatio));
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), a.hitBoneLocalPos);
        Assert.Empty(a.damagedAnimalOrgans); // organ links belong to the sending device
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"hitInfos\":[null,{\"animalHitInfo\":null}]}")]
    public void Bad_or_partial_text_never_crashes_the_reader(string json)
    {
        var shot = ShotInfo.FromJson(json);
        // Null is an accepted answer for unreadable text. Only a shot that does come back is
        // checked further.
        if (shot == null) return;
        // This also fails on a null entry left in the list, as the third case would leave if the
        // reader kept it.
        Assert.All(shot.hitInfos, h => Assert.NotNull(h.animalHitInfo));
    }

    [Fact]
    public void Record_queries()
    {
        var shot = TwoPelletShot();
        // The sum has to pass over the miss, whose animal record is null here, and an unknown guid
        // gives 0.
        Assert.Equal(33.5f, shot.SumDamageToAnimal(42));
        Assert.Equal(0, shot.SumDamageToAnimal(7));
        // on the shooter's device a first pellet that missed has no animal record: the gun is read from the pellet that hit
        Assert.Equal(WeaponContent.Rifle, shot.GetWeaponInfo()!.name);
        // from the wire every pellet carries a record, and the first one's empty name finds no gun
        var received = ShotInfo.FromJson(shot.ToJson())!;
        Assert.Null(received.GetWeaponInfo());
        // With the miss gone the rifle pellet is first, and its name finds the gun again.
        received.hitInfos.RemoveAt(0);
        Assert.Equal(WeaponContent.Rifle, received.GetWeaponInfo()!.name);
    }

    [Fact]
    public void Kill_record_json_keeps_the_individual()
    {
        var k = new AnimalKillInfo { animalGuid = 9, animalInfoGuid = "deer", weaponInfoName = WeaponContent.Rifle, sellPrice = 300, shootDistance = 55.5f };
        k.animalCustomConfig.weight = 180;
        // Added only to show that the kill's hits are not carried through the JSON: the list comes
        // back empty.
        k.hitInfos.Add(new ShotAnimalHitInfo());
        var back = AnimalKillInfo.FromJson(k.Seriailize())!;
        Assert.Equal((9, "deer", 300, 55.5f, 180), (back.animalGuid, back.animalInfoGuid, back.sellPrice, back.shootDistance, back.animalCustomConfig.weight));
        Assert.Empty(back.hitInfos);
        // Never set above, so this is the neutral value a kill record has by default.
        Assert.Equal(1, back.harvestFitMultiplier);
        Assert.Null(AnimalKillInfo.FromJson("{broken"));
    }
}

using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>
/// Rifle shots from one stand at fixed points of a deer 10 m out, turned off the line of fire: each pellet's zone,
/// where it went in, the organs along its way in the order met and the damage, as the deer's body has always answered
/// them. A herd mate stands pressed against its far flank: its organs along the pellet's way in are not the deer's
/// (they once added their share to the deer's damage and showed on its claim).
/// </summary>
public sealed class BodyHitTests : ShotTestBase
{
    private readonly AnimalController deer;

    public BodyHitTests()
    {
        AnimalsManager.Ensure();
        deer = AnimalFactory.CreateDeer(new Vector3(2, 0.3f, 9), 35, 9101);
        // a herd mate close behind the first one's right flank, as seen from the hunter
        AnimalFactory.CreateDeer(new Vector3(2.3f, 0.3f, 9.3f), 35, 9102);
        EngineLoop.Frame();
    }

    public static TheoryData<string, float, float, float, string> Shots => new()
    {
        // what is aimed at (the rifle's rise at 10 m carries the pellet higher), the point in the deer's own space, what
        // the pellet meets: the deer's zone, where it went in, the organs of the deer's own body in the order met, the damage
        { "the lungs", 0, 1.08f, 0.25f, "9101:ZoneBody at 1.799 1.390 8.347 [Liver] 37.1250" },
        { "the heart", 0, 0.95f, 0.38f, "9101:ZoneBody at 1.822 1.277 8.331 [Liver] 37.1250" },
        { "the liver", 0, 0.98f, -0.05f, "9101:ZoneBody at 1.744 1.290 8.385 [Stomach,Liver] 47.0250" },
        { "the paunch", 0, 0.95f, -0.35f, "9101:ZoneBody at 1.686 1.251 8.426 [Stomach,Liver] 47.0250" },
        { "ahead of the heart", 0, 1.0f, 0.5f, "9101:ZoneBody at 1.863 1.323 8.369 [] 17.3250" },
        { "high on the back", 0, 1.22f, 0.1f, "9101:ZoneBody at 1.772 1.516 8.366 [] 17.3250" },
        { "the head", 0, 1.62f, 0.82f, "9101:ZoneNeck at 2.357 1.900 9.409 [] 37.1250" },
        { "the neck", 0, 1.35f, 0.65f, "9101:ZoneNeck at 2.326 1.638 9.431 [] 37.1250" },
        { "a foreleg", 0, 0.3f, 0.35f, "9101:ZoneLegs at 1.855 0.682 8.430 [] 4.9500" },
        { "over the back", 0, 1.6f, -0.3f, "none" },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_at_a_deer_meets_the_same_zone_point_and_organs(string aim, float x, float y, float z, string expected)
    {
        _ = aim;
        var gun = ShotFixtures.Gun(WeaponContent.Rifle);
        var origin = new Vector3(-1.5f, 1.6f, 0);
        var target = deer.bodyVisual!.TransformPoint(new Vector3(x, y, z));
        GameRandom.InitState(11);
        var o = ShotSimulator.Fire(new ShotContext
        {
            harvest = TestHarvestLevels.Game, world = PhysicsShotRaycaster.Instance, weapon = gun, layerMask = ~(1 << 2), origin = origin,
            sightDirection = Vector3.Normalize(target - origin), right = Vector3.UnitX, now = 1,
        });
        var seen = new List<string>();
        foreach (var h in o.shot.hitInfos)
        {
            if (!h.HasAnimalHit) { seen.Add("none"); continue; }
            var a = h.animalHitInfo!;
            var p = h.hitPos;
            var organs = a.damagedAnimalOrgans.Select(g => g.organType + (g.GetComponentInParent<AnimalController>() == deer ? "" : "(other)"));
            seen.Add(string.Format(CultureInfo.InvariantCulture, "{0}:{1} at {2:0.000} {3:0.000} {4:0.000} [{5}] {6:0.0000}",
                a.animalGuid, a.shootColliderIndex < 0 ? "-" : deer.shootTargetColliders[a.shootColliderIndex].name, p.X, p.Y, p.Z,
                string.Join(",", organs), a.damageToAnimal));
        }
        Assert.Equal(expected, string.Join("; ", seen));
    }
}

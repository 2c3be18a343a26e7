/*
 * Supplies the shot tests with a ray world made of listed spheres and walls, and with builders for
 * a gun and a deer. Shot code queries the world through IShotRaycaster and gets back the layer and
 * component stored with each shape. Animal joins the two sides: it builds the deer's objects and
 * adds matching spheres to the world at fixed places, which do not follow the deer if it moves.
 * ResetAll sets the time step, the weapon registrations and the random state that the tests count
 * on.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>A ray world of spheres and walls (planes of constant z facing the shooter) for shot geometry.</summary>
internal sealed class FixtureWorld : IShotRaycaster
{
    public readonly List<(Vector3 c, float r, int layer, Component comp)> spheres = new();
    public readonly List<(float z, int layer, Component comp)> walls = new();
    /// <summary>
    /// Counts calls to Raycast; a direct call to RaycastAll is not counted.
    /// </summary>
    public int rays;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ShotRayHit hit)
    {
        rays++;
        var all = RaycastAll(origin, direction, maxDistance, layerMask);
        // RaycastAll sorts by distance, so the first entry is the nearest hit.
        hit = all.Count > 0 ? all[0] : default;
        return all.Count > 0;
    }

    /// <summary>
    /// The direction must have length 1: the sphere formula leaves out its squared length, and t is
    /// used as the distance.
    /// </summary>
    public IReadOnlyList<ShotRayHit> RaycastAll(Vector3 origin, Vector3 d, float maxDistance, int layerMask)
    {
        var list = new List<ShotRayHit>();
        foreach (var (c, r, layer, comp) in spheres)
        {
            if ((layerMask & (1 << layer)) == 0) continue;
            var oc = origin - c;
            var b = Vector3.Dot(oc, d);
            // Half-coefficient form of the quadratic. From the origin along z to a sphere at z =
            // 50 with radius 0.5, b is -50 and disc is 2500 - 2499.75 = 0.25, so the near hit is
            // at 50 - 0.5 = 49.5.
            var disc = b * b - (oc.LengthSquared() - r * r);
            if (disc < 0) continue;
            var t = -b - MathF.Sqrt(disc);
            // A ray that starts inside the sphere has its near crossing behind it, so the exit
            // point counts. If that is negative too, the sphere lies behind.
            if (t < 0) t = -b + MathF.Sqrt(disc);
            if (t < 0 || t > maxDistance) continue;
            var p = origin + d * t;
            list.Add(new ShotRayHit(p, Vector3.Normalize(p - c), t, comp, layer));
        }
        foreach (var (z, layer, comp) in walls)
        {
            // A ray that runs along the wall's plane would divide by almost zero below.
            if ((layerMask & (1 << layer)) == 0 || MathF.Abs(d.Z) < 1e-6f) continue;
            var t = (z - origin.Z) / d.Z;
            if (t < 0 || t > maxDistance) continue;
            list.Add(new ShotRayHit(origin + d * t, -Vector3.UnitZ, t, comp, layer));
        }
        list.Sort((a, b) => a.distance.CompareTo(b.distance));
        return list;
    }
}

internal static class ShotFixtures
{
    public static void ResetAll()
    {
        Time.FixedStep = 1f / 60;
        WeaponContent.EnsureRegistered();
        GameRandom.InitState(7);
    }

    public static Weapon Gun(string infoName, AmmoLevel level = AmmoLevel.Basic, int tier = 0)
    {
        var w = new GameObject("gun").AddComponent<Weapon>();
        w.ApplyData(new WeaponData(infoName, "g-" + infoName) { equippedAmmoLevel = level, tierOverride = tier });
        return w;
    }

    public static AnimalInfo Deer() => new() { animalName = "Deer", animalGuid = "deer", catalogHealth = 100, hide = 30, penRequired = 40, basePrice = 300 };

    /// <summary>A deer body with a body zone, a head zone and a heart behind the body.</summary>
    public static AnimalController Animal(FixtureWorld world, Vector3 at, int guid, float bodyMortality = 0.5f, AnimalInfo? info = null)
    {
        AnimalsManager.Ensure();
        var root = new GameObject("Deer");
        root.transform.position = at;
        var ac = root.AddComponent<AnimalController>();
        ac.info = info ?? Deer();
        var body = new GameObject("body");
        body.transform.SetParent(root.transform, false);
        body.layer = 10;
        var zone = body.AddComponent<AnimalShootCollider>();
        zone.mortality = bodyMortality;
        zone.speedOnHit = 0.6f;
        var head = new GameObject("head");
        head.transform.SetParent(root.transform, false);
        // The head's sphere below repeats this offset by hand, so the two must be changed
        // together.
        head.transform.localPosition = new Vector3(0, 0.6f, 0.9f);
        var headZone = head.AddComponent<AnimalShootCollider>();
        headZone.mortality = 1;
        headZone.head = true;
        // The heart gets no sphere, so a ray can only report the body or the head.
        var heart = new GameObject("heart");
        heart.transform.SetParent(root.transform, false);
        var organ = heart.AddComponent<AnimalOrgan>();
        organ.organType = AnimalOrganType.Heart;
        organ.mortality = 0.8f;
        organ.radius = 0.15f;
        // The zones must be attached before this call, or the controller would not find them.
        ac.FindShootingColliders();
        world.spheres.Add((at, 0.5f, 10, zone));
        world.spheres.Add((at + new Vector3(0, 0.6f, 0.9f), 0.15f, 10, headZone));
        // The random config could change the deer's size; a scale of 1 keeps it in step with the
        // fixed spheres.
        ac.Activate(ac.info.GenerateRandomCustomConfig() with { scale = 1 }, at, 0, guid);
        return ac;
    }
}

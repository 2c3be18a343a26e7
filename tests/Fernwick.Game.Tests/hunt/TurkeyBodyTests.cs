/*
 * Builds turkeys through the game's own catalogue and factory and measures the result: mesh
 * bounds, hit zones, organs, leg swing, ragdoll bones, x-ray ghosts and the prefab. Zones, organs
 * and body vertices are compared directly in the body's local space, without transforming them.
 * Most checks are ranges in metres that a turkey meets and a deer's proportions would miss. The
 * stride and death tests also step the simulation, while the others look at the bird as it was
 * created.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Population.Species;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>The wild turkey's bird body: its parts, where its shots land, its stride, its fall and its x-ray.</summary>
public class TurkeyBodyTests : ShotTestBase
{
    private static AnimalInfo TurkeyInfo() => SpeciesCatalog.BuildResources().GetAnimalInfo(AnimalModels.TurkeyGuid)!;

    /// <summary>
    /// The shared factory makes a turkey here because of the info passed to it. The long idle
    /// pauses keep the bird from wandering off by itself while a test steps frames.
    /// </summary>
    private static AnimalController Turkey(Vector3 at = default, int guid = 900)
    {
        var bird = AnimalFactory.CreateDeer(at, 0, guid, TurkeyInfo());
        bird.paths.SetIdlePauses(1000, 1000);
        return bird;
    }

    /// <summary>
    /// The part is looked up by its path under the body. A missing part, renderer or mesh ends the
    /// test with a null reference instead of a failed assertion.
    /// </summary>
    private static Mesh MeshOf(AnimalController a, string part) => a.bodyVisual!.Find(part)!.GetComponent<MeshRenderer>()!.mesh!;

    [Fact]
    public void A_turkey_stands_on_two_toed_legs_under_a_round_body_with_a_neck_a_wattled_head_and_a_fan_tail()
    {
        var turkey = Turkey();
        var parts = turkey.GetComponent<AnimalGait>()!.parts!;
        Assert.Equal(2, parts.legs.Count);
        // The right leg comes first and the left second. The stride test relies on this order when
        // it names legs[0] right and legs[1] left.
        Assert.Equal(new[] { false, true }, parts.legs.Select(l => l.left).ToArray());
        Assert.Empty(turkey.looks.antlerVariants);

        var body = MeshOf(turkey, "Model").bounds;
        // about a metre to the top of the head, and longer than it is wide: no deer stretched down to a turkey's size
        Assert.InRange(body.max.Y, 0.9f, 1.1f);
        Assert.InRange(body.size.X, 0.3f, 0.5f);
        var fan = MeshOf(turkey, "Tail");
        Assert.Equal(AnimalModels.TurkeyGuid + "_fan", fan.name);
        // the fan stands above the back and spreads wider than the body
        var tailRoot = turkey.bodyVisual!.Find("Tail")!.localPosition;
        // The fan's bounds are in the tail's own space, so the tail's height is added to bring
        // them into the body's. The body's top is the head, which puts the bar 0.35 m below it:
        // with a head at 1.0 m the fan must pass 0.65 m.
        Assert.True(tailRoot.Y + fan.bounds.max.Y > body.max.Y - 0.35f, "the fan does not rise over the back");
        Assert.True(fan.bounds.size.X > body.size.X, "the fan is narrower than the body");
        // the wattle hangs red under the beak, inside the head's zone
        var wattleRed = AnimalModels.Find(AnimalModels.TurkeyGuid)!.wattleColor;
        var head = turkey.bodyVisual!.Find("ZoneHead")!;
        var headBox = new Bounds(head.localPosition, head.GetComponent<BoxCollider>()!.size);
        var mesh = MeshOf(turkey, "Model");
        // The wattle has no mesh of its own and is picked out of the body by its exact vertex
        // colour. The check that some were found is needed because Assert.All passes on an empty
        // list.
        var wattle = mesh.vertices.Where((_, i) => mesh.colors[i] == wattleRed).ToList();
        Assert.NotEmpty(wattle);
        Assert.All(wattle, v => Assert.True(headBox.Contains(v), $"the wattle at {v} hangs outside the head"));
        // each foot has its toes on the ground
        var lowest = parts.legs.Select(l => l.knee.TransformPoint(Vector3.Zero).Y + l.knee.GetComponent<MeshRenderer>()!.mesh!.bounds.min.Y).ToList();
        Assert.All(lowest, y => Assert.InRange(y, -0.02f, 0.02f));
    }

    [Fact]
    public void The_turkeys_zones_and_organs_lie_on_its_body_and_everything_drawn_can_be_hit()
    {
        var turkey = Turkey();
        var body = turkey.bodyVisual!;
        // Kept in the order of shootTargetColliders, so an index found in that list by name also
        // picks the right box here.
        var zones = turkey.shootTargetColliders.Select(z => new Bounds(z.transform.localPosition, ((BoxCollider)z.myCollider!).size)).ToList();
        var mesh = MeshOf(turkey, "Model");
        foreach (var v in mesh.vertices)
        {
            // Distance from a point to a box: on each axis the part beyond the half-size counts,
            // and a negative value, meaning inside, becomes 0. A vertex 0.13 m from the centre of
            // a box with a half-size of 0.10 on X, and inside on Y and Z, has a gap of 0.03 and
            // passes.
            var gap = zones.Min(z => Vector3.Max(Vector3.Abs(v - z.center) - z.extents, Vector3.Zero).Length());
            Assert.True(gap < 0.04f, $"a body vertex at {v} is {gap:F2} m from every hit zone");
        }
        // and each zone is drawn: its box closes round the part of the body inside it, standing off it nowhere by
        // more than a few centimetres (a deer's zones shrunk to a turkey's size stand off its neck and head)
        foreach (var name in new[] { "ZoneBody", "ZoneNeck", "ZoneHead" })
        {
            var z = zones[turkey.shootTargetColliders.ToList().FindIndex(c => c.name == name)];
            // Vertices outside the zone are left out, so the drawn box can't reach past the zone
            // and the stand-off below is never negative.
            var inside = mesh.vertices.Where(z.Contains).ToList();
            // Also guards inside[0] and the two Aggregate calls, which throw on an empty list.
            Assert.True(inside.Count > 20, $"{name} holds {inside.Count} drawn points");
            var drawn = new Bounds(inside[0], Vector3.Zero);
            drawn.SetMinMax(inside.Aggregate(Vector3.Min), inside.Aggregate(Vector3.Max));
            // For each axis, the wider of the gaps at the two opposite faces. A zone top at 0.70
            // over a drawn top at 0.67 stands off 0.03 and is accepted.
            var standOff = Vector3.Max(z.max - drawn.max, drawn.min - z.min);
            Assert.True(MathF.Max(standOff.X, MathF.Max(standOff.Y, standOff.Z)) < 0.05f, $"{name} stands {standOff} off the drawn body");
        }
        // the organs sit inside the trunk's zone, the heart and lungs in the breast ahead of the legs
        var trunk = zones[turkey.shootTargetColliders.ToList().FindIndex(z => z.name == "ZoneBody")];
        foreach (var organ in turkey.organs)
        {
            var r = organ.radius;
            var c = organ.centre;
            // Two opposite corners of the cube round the organ are enough: if an axis-aligned box
            // holds both, it holds the whole cube and the sphere in it.
            Assert.True(trunk.Contains(c - new Vector3(r)) && trunk.Contains(c + new Vector3(r)), $"{organ.organType} is not inside the body");
        }
        AnimalOrgan Organ(AnimalOrganType type) => turkey.organs.Single(o => o.organType == type);
        // Forward is +Z, so the larger Z lies nearer the breast. Single also fails the test when
        // an organ type is missing or appears twice.
        Assert.True(Organ(AnimalOrganType.Heart).centre.Z > Organ(AnimalOrganType.Stomach).centre.Z);
        // the eye's aim point is in the vitals, and the panel floats over the head, not a deer's height over it
        Assert.InRange(turkey.myVisiblityRaycastTarget!.localPosition.Y, 0.45f, 0.7f);
        Assert.InRange(turkey.activation.statsPanelWorldPosition!.localPosition.Y, 1.05f, 1.5f);
        Assert.InRange(turkey.wounds.fallenBodyLift, 0.12f, 0.25f);
    }

    [Fact]
    public void A_walking_or_running_turkey_steps_one_leg_then_the_other()
    {
        var turkey = Turkey();
        var gait = turkey.GetComponent<AnimalGait>()!;
        var legs = gait.parts!.legs;
        // Angle about X in degrees, read from the quaternion. For a pure X turn of 30 degrees, X
        // is sin 15° = 0.2588 and W is cos 15° = 0.9659, and twice the arctangent gives 30 back
        // with its sign.
        static float Swing(Transform t) => 2 * MathF.Atan2(t.localRotation.X, t.localRotation.W) * 180 / MathF.PI;
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        foreach (var (state, speed) in new[] { (AnimalState.Wander, 1.2f), (AnimalState.RunningAway, 6f) })
        {
            turkey.locomotion.movementVelocity = new Vector3(0, 0, speed);
            var opposite = 0;
            var swung = 0f;
            for (var i = 0; i < 120; i++)
            {
                turkey.ChangeState(state);
                // The gait is stepped directly, with no engine frame in between that could change
                // the velocity set above.
                gait.Update();
                var (right, left) = (Swing(legs[0].hip), Swing(legs[1].hip));
                swung = MathF.Max(swung, MathF.Abs(right));
                // Frames with the right leg within 3 degrees of upright are not counted, since
                // signs near the crossing say little. Right 8 and left -8 counts; right 2 and left
                // -2 does not.
                if (MathF.Abs(right) > 3 && MathF.Sign(right) != MathF.Sign(left)) opposite++;
            }
            Assert.True(swung > 5, $"the legs do not swing in {state}");
            // a bird never hops with both feet together: while one leg swings forward the other pushes back
            Assert.True(opposite > 60, $"in {state} the legs swing together ({opposite} of 120 frames apart)");
        }
    }

    [Fact]
    public void A_turkeys_ragdoll_is_made_of_its_own_body_and_two_legs()
    {
        var turkey = Turkey();
        // One pelvis and two bones for each of the two legs, 5 in all. The pelvis is first, which
        // the lines below depend on.
        Assert.Equal(1 + 2 * 2, turkey.ragdoll.ragdollBones.Length);
        var pelvis = turkey.ragdoll.ragdollBones[0];
        Assert.InRange(pelvis.colliderCenter.Y, 0.45f, 0.65f);
        Assert.InRange(pelvis.colliderRadius, 0.1f, 0.22f);
        Assert.InRange(pelvis.capsuleColliderHeight, 0.5f, 1f);
        Assert.All(turkey.ragdoll.ragdollBones.Skip(1), b => Assert.True(b.colliderRadius < 0.05f, "a leg bone as thick as a deer's"));
    }

    [Fact]
    public void A_turkey_shot_dead_falls_onto_the_ground_and_its_xray_shows_the_bird_with_the_wound_on_it()
    {
        // At a step of 1/60 the 60 * 4 frames run below amount to four seconds of falling.
        Time.FixedStep = Time.fixedDeltaTime = 1f / 60;
        var ground = new GameObject("Ground");
        // The box is 1 m high and centred at -0.5, which puts its top at height 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        var turkey = Turkey();
        var zoneIndex = turkey.shootTargetColliders.ToList().FindIndex(z => z.name == "ZoneBody");
        var zone = turkey.shootTargetColliders[zoneIndex];
        // a broadside shot from the right, met where the ray meets the zone's box
        var hit = new ShotAnimalHitInfo
        {
            shootColliderIndex = zoneIndex, hitBoneLocalPos = new Vector3(((BoxCollider)zone.myCollider!).size.X / 2, 0.02f, 0.06f),
            hitLocalDirection = -Vector3.UnitX, shootDirection = -Vector3.UnitX, weaponType = Game.Weapons.WeaponType.Shotgun,
        };
        var kill = new AnimalKillInfo { animalCustomConfig = new AnimalCustomConfig { weight = 18 } };
        kill.hitInfos.Add(hit);
        turkey.wounds.killInfo = kill;
        turkey.Die();
        for (var i = 0; i < 60 * 4; i++) EngineLoop.Frame();
        // The upper limit shows that the trunk came down from standing height, the lower one that
        // it did not sink through the ground.
        Assert.InRange(zone.transform.position.Y, 0.02f, 0.45f);

        var stage = new GameObject("XrayStage");
        var pivot = new GameObject("Pivot");
        pivot.transform.SetParent(stage.transform, false);
        var xray = stage.AddComponent<ClaimXrayPreview>();
        xray.Build(stage.transform, pivot.transform);
        xray.Show(turkey, kill, pivot.transform);
        var ghosts = xray.body!.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.name == "Ghost").ToList();
        var names = ghosts.Select(g => g.mesh!.name).ToList();
        Assert.Contains(AnimalModels.TurkeyGuid + "_fan", names);
        // Two meshes for each of the two legs.
        Assert.Equal(4, names.Count(n => n.StartsWith(AnimalModels.TurkeyGuid + "_Leg", StringComparison.Ordinal)));
        Assert.DoesNotContain(names, n => n.Contains("whitetail", StringComparison.Ordinal));
        var mark = Assert.Single(xray.woundMarks);
        // The mark may lie in any one of the ghost parts, as the test does not fix which part the
        // wound falls on.
        Assert.True(ghosts.Any(g => ClaimXrayPreview.InsidePart(g, mark.transform.position)), $"the wound at {mark.transform.localPosition} lies off the bird");
    }

    [Fact]
    public void The_trophy_and_menu_picture_of_a_turkey_is_the_same_bird()
    {
        // Read from the prefab itself, with no animal spawned, and held to the same leg count and
        // fan mesh as the living bird.
        var prefab = TurkeyInfo().GetPrefab()!;
        var look = prefab.GetComponent<AnimalGait>()!.parts!;
        Assert.Equal(2, look.legs.Count);
        Assert.Equal(AnimalModels.TurkeyGuid + "_fan", prefab.transform.Find("Body/Tail")!.GetComponent<MeshRenderer>()!.mesh!.name);
    }
}

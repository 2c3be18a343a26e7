/*
 * Holds the whitetail's body to what the rest of the game relies on: the rack its traits choose,
 * the zones and organs a shot can hit, the movement of its joints and the triangles it draws. Most
 * tests get a live deer from Deer, which builds a body and wakes it once with fixed traits, and
 * then read its looks, colliders or gait. Racks are built only when shown or asked for through
 * Rack, so a test that counts built racks or lists part names must do so before it calls Rack.
 * Joint tests either step whole engine frames or call the gait's Update by hand.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>The deer's look: antlers by sex, weight and rolled size, the hit zones the shot code aims at, the legs' motion and the triangle budget.</summary>
public class AnimalModelTests : ShotTestBase
{
    /// <summary>
    /// Builds a deer whose looks depend on the arguments and not on chance: the random config is
    /// overwritten in each trait the tests read. Scale 1 keeps the body's measures equal to the
    /// shape's, and the long idle pauses keep it standing while frames are stepped.
    /// </summary>
    private static AnimalController Deer(bool male, float weightRatio, float antlerSize, int guid = 700)
    {
        // woken once, with these traits: a body keeps every rack it has shown
        AnimalsManager.Ensure();
        // The manager must exist before the body is built and woken, hence the Ensure call ahead
        // of it.
        var deer = AnimalFactory.Build(AnimalFactory.WhitetailInfo(), null);
        deer.paths.SetIdlePauses(1000, 1000);
        var config = deer.info!.GenerateRandomCustomConfig();
        config.scale = 1;
        config.male = male;
        config.weightRatio = weightRatio;
        config.antlersSizeRatio = antlerSize;
        deer.Activate(config, Vector3.Zero, 0, guid);
        return deer;
    }

    /// <summary>
    /// Indices of the racks that exist as objects. The variant list has a place for each rack of
    /// the species, and a place stays null until its rack is built.
    /// </summary>
    private static List<int> Built(AnimalController deer) =>
        deer.looks.antlerVariants.Select((v, i) => (v, i)).Where(x => x.v != null).Select(x => x.i).ToList();

    /// <summary>
    /// Index of the one active rack, or -1 when none shows. Two active at once fails here, so each
    /// caller checks that as well.
    /// </summary>
    private static int ShownVariant(AnimalController deer)
    {
        var shown = deer.looks.antlerVariants.Select((v, i) => (v, i)).Where(x => x.v is { activeSelf: true }).Select(x => x.i).ToList();
        Assert.True(shown.Count <= 1, "more than one antler variant shown");
        return shown.Count == 0 ? -1 : shown[0];
    }

    /// <summary>
    /// The variants shown agree with five equal bands of weight: 0.5 x 5 = 2.5 gives variant 2,
    /// 0.81 x 5 = 4.05 gives 4. The scale runs from 0.8 to 1.2 by the size ratio, so 0.25 gives 0.8
    /// + 0.4 x 0.25 = 0.9. The doe's scale is checked too, on racks she never shows.
    /// </summary>
    public static TheoryData<bool, float, float, int, float> AntlerCases => new()
    {
        // male, weight ratio, antler size ratio, variant shown (-1 none), antler scale (whitetail 0.8 to 1.2)
        { false, 0.9f, 1f, -1, 1.2f },
        { true, 0f, 0f, 0, 0.8f },
        { true, 0.19f, 0.5f, 0, 1f },
        { true, 0.5f, 0.25f, 2, 0.9f },
        { true, 0.81f, 1f, 4, 1.2f },
        // a weight ratio of 1 matches no variant: the first one
        { true, 1f, 0.75f, 0, 1.1f },
        // a ratio out of range is clamped
        { true, 0.7f, 1.6f, 3, 1.2f },
    };

    [Theory]
    [MemberData(nameof(AntlerCases))]
    public void Males_carry_the_antlers_their_weight_picks_at_the_size_they_rolled(bool male, float weightRatio, float antlerSize, int variant, float scale)
    {
        var deer = Deer(male, weightRatio, antlerSize);
        Assert.Equal(AnimalModels.Whitetail.antlerVariants.Count, deer.looks.antlerVariants.Count);
        Assert.Equal(variant, ShownVariant(deer));
        Assert.Equal(deer.looks.antlerVariants.Count, deer.looks.leftAntlersParents.Count);
        // only the rack shown is built; one asked for later comes at the size this body rolled, as the shown one does
        Assert.Equal(variant < 0 ? [] : [variant], Built(deer));
        // Asking for the first and last rack builds them, so this has to come after the check of
        // which racks were built.
        Assert.NotNull(deer.looks.Rack(0));
        Assert.NotNull(deer.looks.Rack(deer.looks.antlerVariants.Count - 1));
        // OfType drops the null places of racks not built yet; the ones left are the shown rack
        // and the two just asked for.
        Assert.All(deer.looks.leftAntlersParents.Concat(deer.looks.rightAntlersParents).OfType<Transform>(), t =>
        {
            Assert.Equal(scale, t.localScale.X, 4);
            Assert.Equal(t.localScale.X, t.localScale.Y);
            Assert.Equal(t.localScale.X, t.localScale.Z);
        });
        // the antlers sit on the head, mirrored left and right of the skull
        var left = deer.looks.leftAntlersParents[0]!.localPosition;
        var right = deer.looks.rightAntlersParents[0]!.localPosition;
        Assert.Equal(-left.X, right.X, 4);
        Assert.InRange(right.Y, 1.6f, 1.8f);
    }

    [Fact]
    public void A_body_made_again_as_a_doe_drops_the_bucks_antlers_and_bigger_variants_are_bigger_racks()
    {
        // A weight ratio of 0.9 falls in the last band, variant 4.
        var deer = Deer(true, 0.9f, 0.5f);
        Assert.Equal(4, ShownVariant(deer));
        var doe = deer.customConfig;
        doe.male = false;
        deer.Activate(doe, Vector3.One, 0, 701);
        Assert.Equal(-1, ShownVariant(deer));

        var shape = AnimalModels.Whitetail;
        // Rack builds a variant even on a doe, so every size can be measured on this one body.
        var racks = Enumerable.Range(0, shape.antlerVariants.Count).Select(i => deer.looks.Rack(i)!.Value.right.GetComponent<MeshRenderer>()!.mesh!.bounds.size).ToList();
        for (var i = 1; i < racks.Count; i++)
        {
            // Height and length may tie but not shrink from one variant to the next; the
            // millimetre allows for rounding in the bounds.
            Assert.True(racks[i].Y >= racks[i - 1].Y - 1e-3f && racks[i].Z >= racks[i - 1].Z - 1e-3f, $"{shape.antlerVariants[i].name} is smaller than {shape.antlerVariants[i - 1].name}");
            Assert.True(shape.antlerVariants[i].PointCount >= shape.antlerVariants[i - 1].PointCount);
        }
        Assert.Equal(2, shape.antlerVariants[0].PointCount);
        Assert.Equal(10, shape.antlerVariants[^1].PointCount);
    }

    /// <summary>
    /// The rows go from variant 0 to 4, from 4 to 1, and from 2 to 2, where no second rack may
    /// appear.
    /// </summary>
    public static TheoryData<float, float, bool> Rewakes => new()
    {
        // the buck's weight ratio in his first life and in the next, and whether the next has the rare coat
        { 0.1f, 0.9f, true },
        { 0.9f, 0.3f, false },
        { 0.5f, 0.5f, true },
    };

    /// <summary>A pooled buck woken again with another rack builds that rack then: it must be the rack his traits
    /// choose, where a rack built with the body sits, and fade and take the coat with the rest of him.</summary>
    [Theory]
    [MemberData(nameof(Rewakes))]
    public void A_buck_woken_again_with_another_rack_shows_the_chosen_one_as_if_built_with_the_body(float firstWeight, float nextWeight, bool rare)
    {
        var shape = AnimalModels.Whitetail;
        var deer = Deer(true, firstWeight, 1);
        var before = ShownVariant(deer);
        var config = deer.customConfig;
        config.weightRatio = nextWeight;
        config.usesRareTexture = rare;
        deer.Activate(config, Vector3.One, 0, 702);

        var chosen = AnimalLooks.AntlerVariantIndex(config, shape.antlerVariants.Count);
        Assert.Equal(chosen, ShownVariant(deer));
        // The rack of the first life stays built but hidden, so both indices are expected.
        // Distinct folds them into one when the buck keeps his variant, and Order matches the
        // ascending order Built returns.
        Assert.Equal(new[] { before, chosen }.Distinct().Order(), Built(deer));
        var (set, left, right) = deer.looks.Rack(chosen)!.Value;
        Assert.Equal("Antlers_" + shape.antlerVariants[chosen].name, set.name);
        Assert.Same(deer.looks.spawnedRightAntler, right.gameObject);
        Assert.Same(deer.looks.spawnedLeftAntler, left.gameObject);
        var mesh = shape.speciesGuid + "_" + shape.antlerVariants[chosen].name;
        // Left and right use separate meshes, the left one's name ending in _L.
        Assert.Equal((mesh, mesh + "_L"), (right.GetComponent<MeshRenderer>()!.mesh!.name, left.GetComponent<MeshRenderer>()!.mesh!.name));
        Assert.Equal(shape.antlerBase, right.localPosition);
        Assert.Equal(shape.antlerBase with { X = -shape.antlerBase.X }, left.localPosition);

        var coat = deer.bodyVisual!.Find("Model")!.GetComponent<MeshRenderer>()!;
        // The tint sits in each renderer's property block, not in the shared material, so
        // comparing materials alone would miss a rack left in the wrong coat.
        static Color Shade(Renderer r)
        {
            var block = new MaterialPropertyBlock();
            r.GetPropertyBlock(block);
            return block.GetColor("_Color");
        }
        foreach (var antler in new[] { left, right }.Select(t => t.GetComponent<MeshRenderer>()!))
        {
            // Fading works through this list; a rack built late and not added to it would stay
            // solid while the body fades.
            Assert.Contains(antler, deer.visibility.renderers);
            Assert.Same(coat.material, antler.material);
            Assert.Equal(Shade(coat), Shade(antler));
        }
    }

    [Fact]
    public void A_species_shaped_without_antlers_shows_none_on_its_males()
    {
        var w = AnimalModels.Whitetail;
        // a new species is data: here the deer's shape with no racks at all
        var bare = new AnimalShape
        {
            speciesGuid = "bare", torso = new(w.torso), neck = new(w.neck), head = new(w.head), tail = new(w.tail), legShapes = new(w.legShapes),
            earRoot = w.earRoot, earTip = w.earTip, eyeAt = w.eyeAt, tailRoot = w.tailRoot,
        };
        var root = new GameObject("Bare");
        var animal = root.AddComponent<AnimalController>();
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var parts = AnimalModelBuilder.Build(body.transform, bare, animal);
        Assert.Empty(animal.looks.antlerVariants);
        Assert.Null(body.transform.Find("Antlers"));
        Assert.Equal(4, parts.legs.Count);
        var config = new AnimalCustomConfig { male = true, weightRatio = 0.9f, antlersSizeRatio = 1, scale = 1 };
        // A male with a high weight ratio is the case that would reach for a rack; with an empty
        // list it must pass without an index error.
        animal.ApplyCustomConfig(config);
        Assert.Equal(-1, AnimalLooks.AntlerVariantIndex(config, 0));
        // A variant index with no rack behind it adds no triangles, so 0 counts the same as -1
        // here.
        Assert.Equal(AnimalModelBuilder.TriangleCount(bare, -1), AnimalModelBuilder.TriangleCount(bare, 0));
    }

    public static TheoryData<string, float, float, float, float, float, float, float> Zones => new()
    {
        // name, centre x y z, size x y z (organs: diameter in x), mortality
        { "ZoneBody", 0, 1.0f, 0, 0.5f, 0.55f, 1.3f, 0.35f },
        { "ZoneNeck", 0, 1.35f, 0.65f, 0.22f, 0.5f, 0.22f, 0.75f },
        { "ZoneHead", 0, 1.62f, 0.82f, 0.2f, 0.22f, 0.38f, 1f },
        { "ZoneLegs", 0, 0.38f, 0, 0.44f, 0.76f, 1.1f, 0.1f },
        { "Heart", 0, 0.95f, 0.38f, 0.2f, 0, 0, 0.9f },
        { "Lungs", 0, 1.08f, 0.25f, 0.34f, 0, 0, 0.65f },
        { "Liver", 0, 0.98f, -0.05f, 0.24f, 0, 0, 0.4f },
        { "Stomach", 0, 0.95f, -0.35f, 0.3f, 0, 0, 0.2f },
    };

    /// <summary>
    /// Organs carry a kind and not a name of their own, so this ties each kind to its row in Zones.
    /// Note that Lung goes with the row called Lungs.
    /// </summary>
    private static readonly Dictionary<AnimalOrganType, string> OrganNames = new()
    {
        [AnimalOrganType.Heart] = "Heart", [AnimalOrganType.Lung] = "Lungs", [AnimalOrganType.Liver] = "Liver", [AnimalOrganType.Stomach] = "Stomach",
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void The_hit_zones_and_organs_stay_where_the_shot_code_aims(string name, float x, float y, float z, float sx, float sy, float sz, float mortality)
    {
        var deer = Deer(true, 0.7f, 0.5f);
        // Box zones are children of the body and are found by name. An organ has no child of its
        // own, so its name finds nothing and the row goes on to the sphere checks below.
        if (deer.bodyVisual!.Find(name) is { } part)
        {
            Assert.Equal(new Vector3(x, y, z), part.localPosition);
            var zone = part.GetComponent<AnimalShootCollider>()!;
            Assert.Equal(AnimalFactory.HitZoneLayer, part.gameObject.layer);
            Assert.Equal(new Vector3(sx, sy, sz), part.GetComponent<BoxCollider>()!.size);
            Assert.Equal(mortality, zone.mortality);
            return;
        }
        // the organs are spheres on the body's one organ object, at its origin, named by their kind
        var organ = Assert.Single(deer.organs, o => OrganNames[o.organType] == name);
        Assert.Equal(AnimalFactory.OrganLayer, organ.gameObject.layer);
        Assert.Same(deer.bodyVisual, organ.transform.parent);
        Assert.Equal(Vector3.Zero, organ.transform.localPosition);
        Assert.Equal(new Vector3(x, y, z), organ.centre);
        // The row holds a diameter, the organ a radius: the heart's 0.2 becomes 0.1.
        Assert.Equal(sx / 2, organ.radius, 5);
        Assert.Equal(mortality, organ.mortality);
    }

    /// <summary>The parts' names are made once a species: every body of it carries the same names, each leg's
    /// upper and lower part on both sides and each antler variant named after its shape.</summary>
    [Fact]
    public void Every_body_of_a_species_names_its_legs_and_antler_variants_after_the_species_shape()
    {
        var shape = Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.ShapeOf(AnimalFactory.WhitetailInfo().animalGuid);
        // two bucks of the same traits: the same parts and the same rack
        var first = Deer(true, 0.5f, 0.5f, 701);
        var second = Deer(true, 0.5f, 0.5f, 702);
        static List<string> Names(AnimalController a) => a.bodyVisual!.GetComponentsInChildren<Transform>(true).Select(t => t.name).ToList();
        // Taken before any call to Rack, which would add the parts of further racks to the first
        // body and make the two lists differ.
        var names = Names(first);
        Assert.Equal(names, Names(second));
        foreach (var leg in shape.legShapes)
            foreach (var part in new[] { "LegRight", "KneeRight", "LegLeft", "KneeLeft" })
                Assert.Single(names, n => n == leg.name + part);
        // each side's parts carry that side's names
        var legs = first.GetComponent<AnimalGait>()!.parts!.legs;
        // Each leg shape is used twice, once for each side.
        Assert.Equal(2 * shape.legShapes.Count, legs.Count);
        Assert.All(legs, l => Assert.Equal((l.shape.name + "Leg" + (l.left ? "Left" : "Right"), l.shape.name + "Knee" + (l.left ? "Left" : "Right")), (l.hip.name, l.knee.name)));
        Assert.NotEmpty(shape.antlerVariants);
        Assert.Equal(shape.antlerVariants.Select(v => "Antlers_" + v.name), Enumerable.Range(0, shape.antlerVariants.Count).Select(i => first.looks.Rack(i)!.Value.set.name));
    }

    [Fact]
    public void The_look_adds_no_collider_and_is_drawn_where_the_zones_are()
    {
        var deer = Deer(true, 0.7f, 0.5f);
        // Four boxes and four organs; a collider that came with the drawn model would sit on
        // another layer and fail the layer check below, since bullets or movement could then
        // strike it.
        Assert.Equal(4, deer.shootTargetColliders.Length);
        Assert.Equal(4, deer.organs.Length);
        Assert.All(deer.gameObject.GetComponentsInChildren<Collider>(true), c => Assert.Contains(c.gameObject.layer, new[] { AnimalFactory.HitZoneLayer, AnimalFactory.OrganLayer }));
        var body = deer.bodyVisual!;
        // Half sizes, as the distance below is measured from each box's centre.
        var zones = deer.shootTargetColliders.Select(z => (centre: z.transform.localPosition, half: ((BoxCollider)z.myCollider!).size / 2)).ToList();
        // every drawn point of the body, neck and head is within a hand's width of a zone: what a hunter sees he can hit
        var mesh = body.Find("Model")!.GetComponent<MeshRenderer>()!.mesh!;
        foreach (var v in mesh.vertices)
        {
            // Distance from the point to the box: on each axis the part beyond the half size, or 0
            // within it. For ZoneBody, half 0.25 wide, a vertex 0.3 to the side at the centre's
            // height and depth gives 0.05 m; a point inside gives 0.
            var gap = zones.Min(zone => Vector3.Max(Vector3.Abs(v - zone.centre) - zone.half, Vector3.Zero).Length());
            Assert.True(gap < 0.1f, $"a body vertex at {v} is {gap:F2} m from every hit zone");
        }
        // and the zones are covered: the body, neck and head centres lie inside the drawn shape's box
        foreach (var name in new[] { "ZoneBody", "ZoneNeck", "ZoneHead" })
        {
            var c = body.Find(name)!.localPosition;
            // Clamping leaves a point unchanged only when it already lies within the box, so
            // equality tests for inside.
            Assert.True(Vector3.Clamp(c, mesh.bounds.min, mesh.bounds.max) == c, $"{name} is outside the drawn body");
        }
    }

    [Fact]
    public void The_legs_swing_and_bend_while_it_walks_rest_when_it_stands_and_the_tail_flags_when_it_flees()
    {
        var deer = Deer(false, 0.5f, 0.5f);
        var legs = deer.GetComponent<AnimalGait>()!.parts!.legs;
        Assert.Equal(4, legs.Count);
        // Turn in degrees read from the quaternion's W: W = cos(15 degrees) gives 30. The absolute
        // value is there because q and -q are the same turn, and the clamp because a W rounded
        // just above 1 would make Acos return NaN.
        static float Angle(Transform t) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(t.localRotation.W), 0, 1)) * 180 / MathF.PI;
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        Assert.All(legs, l => Assert.True(Angle(l.hip) < 0.01f && Angle(l.knee) < 0.01f));

        deer.ChangeState(AnimalState.Wander);
        deer.locomotion.movementVelocity = new Vector3(0, 0, deer.locomotion.walkSpeed);
        // The largest angle over the walk is kept, because a swinging leg passes through zero and
        // one sample could catch it there.
        var most = new float[legs.Count];
        var bent = new float[legs.Count];
        for (var i = 0; i < 90; i++)
        {
            deer.ChangeState(AnimalState.Wander);
            // The gait is stepped directly instead of through a whole frame, so no other
            // component's Update can overwrite the velocity set by hand.
            deer.GetComponent<AnimalGait>()!.Update();
            for (var k = 0; k < legs.Count; k++)
            {
                most[k] = MathF.Max(most[k], Angle(legs[k].hip));
                bent[k] = MathF.Max(bent[k], Angle(legs[k].knee));
            }
        }
        // The upper bound catches legs that swing too wide, the lower one legs that hardly move.
        Assert.All(most, a => Assert.InRange(a, 5f, 45f));
        Assert.All(bent, a => Assert.True(a > 5f));
        var tail = deer.bodyVisual!.Find("Tail")!;
        // Read before the scare: walking alone must leave the tail down, or the later check would
        // prove nothing about fleeing.
        Assert.True(Angle(tail) < 1f);

        deer.GetScaredByLocalPlayer();
        for (var i = 0; i < 60; i++) EngineLoop.Frame();
        Assert.True(Angle(tail) > 90f, "the tail stays down while it runs");
    }

    [Fact]
    public void A_deer_that_stops_walking_lets_its_legs_hang_again_and_a_leg_turned_while_it_stands_is_set_back()
    {
        var deer = Deer(false, 0.5f, 0.5f);
        var gait = deer.GetComponent<AnimalGait>()!;
        var legs = gait.parts!.legs;
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        deer.locomotion.movementVelocity = new Vector3(0, 0, deer.locomotion.walkSpeed);
        for (var i = 0; i < 40; i++)
        {
            deer.ChangeState(AnimalState.Wander);
            gait.Update();
        }
        // Proves that the walk did turn a hip; without it the check for rest below could pass on a
        // deer that never moved.
        Assert.Contains(legs, l => !l.hip.localRotation.IsIdentity);

        deer.locomotion.movementVelocity = Vector3.Zero;
        for (var i = 0; i < 60; i++) gait.Update();
        // IsIdentity is an exact comparison, so the legs must end at precisely no turn and not
        // merely come close to it.
        Assert.All(legs, l => Assert.True(l.hip.localRotation.IsIdentity && l.knee.localRotation.IsIdentity));

        // The deer already stands at rest here, which is the state where a gait that skips its
        // work would overlook the bent knee. One Update has to be enough.
        legs[2].knee.localRotation = MathUtil.Euler(30, 0, 0);
        gait.Update();
        Assert.True(legs[2].knee.localRotation.IsIdentity, "a standing deer keeps a knee bent that something else turned");
    }

    /// <summary>
    /// Two rows are steered by their text: "again" and "fall" switch on the extra steps below, and
    /// the joint is chosen by the whole string, with any unlisted text meaning the third leg's
    /// knee. Rewording a row can therefore change what it tests without failing.
    /// </summary>
    [Theory]
    [InlineData("a knee", false)]
    [InlineData("a hip", false)]
    [InlineData("the tail", false)]
    [InlineData("a knee, again after one was set back", false)]
    [InlineData("a hip another keeper counts", true)]
    [InlineData("a knee, after a fall and a wake", false)]
    public void A_standing_deer_sets_back_every_joint_another_hand_turns_however_long_it_has_stood(string hand, bool countedElsewhere)
    {
        var deer = Deer(false, 0.5f, 0.5f);
        var gait = deer.GetComponent<AnimalGait>()!;
        var legs = gait.parts!.legs;
        // a keeper that took a joint first leaves the gait to read its joints itself
        if (countedElsewhere) Assert.True(new LocalPoseCount().Count(legs[0].hip));
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        Transform joint = hand switch { "a hip" => legs[1].hip, "a hip another keeper counts" => legs[0].hip, "the tail" => gait.parts.tail!, _ => legs[2].knee };
        if (hand.Contains("again"))
        {
            // One correction and ten quiet frames come first, so the later turn shows that setting
            // a joint back once does not end the watch.
            legs[3].knee.localRotation = MathUtil.Euler(20, 0, 0);
            for (var i = 0; i < 10; i++) EngineLoop.Frame();
            Assert.True(legs[3].knee.localRotation.IsIdentity);
        }
        if (hand.Contains("fall"))
        {
            // the ragdoll poses the same joints while the body lies, and puts back the pose it fell from on waking
            deer.Die();
            for (var i = 0; i < 30; i++) EngineLoop.Frame();
            // Bent while the body lies dead, where the gait is not expected to straighten it;
            // waking and one frame must.
            legs[0].knee.localRotation = MathUtil.Euler(40, 0, 0);
            deer.Activate(deer.customConfig, new Vector3(5, 0, 5), 0, 701);
            EngineLoop.Frame();
            Assert.True(legs[0].knee.localRotation.IsIdentity, "a woken deer stands on a knee the fall bent");
        }
        joint.localRotation = MathUtil.Euler(30, 0, 0);
        // A single frame must do, so a wrong pose is never carried into a second one.
        EngineLoop.Frame();
        Assert.True(joint.localRotation.IsIdentity, $"a standing deer keeps {hand} turned");
        Assert.All(legs, l => Assert.True(l.hip.localRotation.IsIdentity && l.knee.localRotation.IsIdentity));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12.5f)]
    [InlineData(-40f)]
    [InlineData(135f)]
    public void A_limb_turn_is_the_same_turn_about_X_as_the_general_formula_gives(float degrees)
    {
        var q = AnimalGait.Pitch(degrees);
        var expected = MathUtil.Euler(degrees, 0, 0);
        // The absolute dot product treats q and -q as the same turn. A value of 0.99999 allows
        // about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f, $"{q} against {expected}");
    }

    /// <summary>
    /// One weight ratio from the middle of each of the five bands, so each rack is drawn once, plus
    /// a doe with none.
    /// </summary>
    public static TheoryData<bool, float> Budgets => new()
    {
        { false, 0.5f },
        { true, 0.1f }, { true, 0.3f }, { true, 0.5f }, { true, 0.7f }, { true, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void A_deer_of_every_antler_variant_draws_under_its_triangle_budget(bool male, float weightRatio)
    {
        var deer = Deer(male, weightRatio, 1);
        // Counts just what is drawn: racks that are hidden and renderers that are switched off
        // stay out.
        var drawn = deer.gameObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.gameObject.activeInHierarchy && r.enabled).Sum(r => r.mesh!.triangleCount);
        // The lower bound catches a body with parts missing, which would pass a mere upper limit.
        Assert.InRange(drawn, 600, 1500);
        var variant = AnimalLooks.AntlerVariantIndex(deer.customConfig, deer.looks.antlerVariants.Count);
        // Ties the builder's own count to the meshes in the scene; for a doe the variant is -1 and
        // no rack is added.
        Assert.Equal(AnimalModelBuilder.TriangleCount(AnimalModels.Whitetail, variant), drawn);
    }

    [Fact]
    public void A_dead_deer_lies_on_its_flank_on_the_ground_and_stands_again_when_reused()
    {
        // Fixes the physics step, so the fall runs the same way whatever step was set before.
        Time.FixedStep = Time.fixedDeltaTime = 1f / 60;
        var ground = new GameObject("Ground");
        // The box is 1 m high and centred at -0.5, which puts its top at height 0, where the deer
        // stands.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        var deer = AnimalFactory.CreateDeer(Vector3.Zero, 0, 41);
        var body = deer.shootTargetColliders.Single(z => z.name == "ZoneBody");
        deer.Die();
        // it falls as a ragdoll and comes to rest with the body down on the ground, not standing
        for (var i = 0; i < 60 * 5; i++) EngineLoop.Frame();
        // The body zone's centre is at 1.0 m on a standing deer. The zone is 0.5 m wide, so on its
        // flank the centre comes to rest near 0.25 m; the range leaves room for a tilted pose.
        Assert.InRange(body.transform.position.Y, 0.05f, 0.6f);
        var again = deer.info!.GenerateRandomCustomConfig();
        // The random config may bring another scale, which would move the zone's centre away from
        // the 1.0 m checked at the end.
        again.scale = 1;
        deer.Activate(again, Vector3.Zero, 0, 41);
        // The same collider object is read before and after, so the wake must put the fallen parts
        // back and not merely show a new body.
        Assert.Equal(1.0f, body.transform.position.Y, 3);
    }
}

/*
 * Assembles a complete bird from primitives, with no loaded model. Create registers the animal's
 * info, then builds the body, head, bill and wings under one root and hands the controller its
 * bones, renderers, hit zone, rigid body and ragdoll description. One size factor scales the
 * shapes, the hit zone and the ragdoll together. The bird is switched off and prepared only after
 * these are in place.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Ragdoll;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The bird bodies made in code: a body, a head and two beating wings, one hit zone, the fade materials.</summary>
public static class BirdFactory
{
    /// <summary>The physics layer of animal and bird hit zones, which the shot tests by number.</summary>
    public const int HitZoneLayer = 10;

    /// <summary>
    /// Makes a new record at each call, so editing one bird's info does not alter the next one.
    /// </summary>
    public static AnimalInfo MallardInfo() => new()
    {
        animalName = "Mallard", animalGuid = "mallard", catalogHealth = 28, hide = 2, penRequired = 2, basePrice = 60, minWeight = 1, maxWeight = 2,
    };

    public static AnimalInfo GooseInfo() => new()
    {
        animalName = "Canada Goose", animalGuid = "canadagoose", catalogHealth = 40, hide = 4, penRequired = 4, basePrice = 90, minWeight = 3, maxWeight = 7,
    };

    /// <summary>A pooled bird, inactive until <see cref="BirdController.Activate"/>.</summary>
    public static BirdController Create(AnimalInfo? info = null, string name = "Bird")
    {
        info ??= MallardInfo();
        AnimalInfoCatalog.Current.Register(info);
        // Only this id gives the goose build; any other info gets the mallard's colours, size,
        // speed and heights.
        var goose = info.animalGuid == "canadagoose";
        var root = new GameObject(name);
        var bird = root.AddComponent<BirdController>();
        bird.info = info;
        var anim = root.AddComponent<Animator>();
        var c = new AnimatorController("bird");
        c.AddState("Fly", 1, loop: true);
        anim.runtimeAnimatorController = c;
        bird.animator = anim;
        bird.flySpeed = goose ? 11 : 13;
        bird.minHeightFromGround = goose ? 30 : 22;
        bird.maxHeightFromGround = goose ? 50 : 40;
        bird.fade.SetRates(1, 1);
        // beside a deer a bird is a speck: the menus' previews show it larger (and still shrink it to fit)
        bird.trophiesSreenPreviewScale = 3;

        var bodyColor = goose ? new Color(0.35f, 0.3f, 0.25f) : new Color(0.45f, 0.36f, 0.24f);
        var headColor = goose ? new Color(0.08f, 0.08f, 0.08f) : new Color(0.1f, 0.42f, 0.18f);
        var size = goose ? 1.35f : 1f;
        var body = Primitives.Ball("Body", root.transform, Vector3.Zero, 1, bodyColor);
        // The ball is made at scale 1 and then stretched into a long body: 0.62 from front to back
        // for a mallard, about 0.84 for a goose.
        body.transform.localScale = new Vector3(0.32f, 0.26f, 0.62f) * size;
        var head = Primitives.Ball("Head", root.transform, new Vector3(0, 0.12f, 0.38f) * size, 0.2f * size, headColor);
        var bill = Primitives.Box("Bill", head.transform, new Vector3(0, -0.1f, 0.55f), new Vector3(0.35f, 0.2f, 0.6f), new Color(0.85f, 0.65f, 0.1f));
        var left = Wing(root.transform, "WingL", -1, size, bodyColor);
        var right = Wing(root.transform, "WingR", 1, size, bodyColor);
        var flap = root.AddComponent<WingFlap>();
        flap.animator = anim;
        flap.leftWing = left;
        flap.rightWing = right;
        // Holds the wing joints, not the blades, since the joints are what the flap and the
        // ragdoll work with.
        bird.skeletonBones = new[] { body.transform, head.transform, left, right };
        // Must follow the making of the body, head, bill and wings, as a part added later would be
        // missing from the list.
        bird.renderers = root.GetComponentsInChildren<Renderer>(true).ToArray();
        _ = bill;
        // each part keeps its own coloured material; the fade and the tint go through the per-renderer overrides
        bird.statsPanelWorldPosition = head.transform;

        var zones = new GameObject("ShootColliders");
        zones.transform.SetParent(root.transform, false);
        bird.shootCollidersParent = zones;
        var zoneGo = new GameObject("ZoneBody") { layer = HitZoneLayer };
        zoneGo.transform.SetParent(zones.transform, false);
        var sphere = zoneGo.AddComponent<SphereCollider>();
        // Reaches past the head's centre, which lies about 0.4 from the root at size 1, so one
        // sphere serves for body and head.
        sphere.radius = 0.45f * size;
        var zone = zoneGo.AddComponent<AnimalShootCollider>();
        zone.myCollider = sphere;
        zone.ownerAnimal = bird;
        zone.parentSkeletonBone = body.transform;
        bird.shootTargetColliders = new[] { zone };

        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so physics does not push the bird about while the flight code sets its
        // position.
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.mass = goose ? 4 : 1.2f;
        bird.ragdollBody = rb;
        // the body is the ragdoll's core; the head and each wing hang from it on limited ball joints
        bird.ragdollBones = new[]
        {
            new RagdollBone
            {
                bone = root.transform, colliderType = ColliderType.Sphere, colliderRadius = 0.2f * size, rbWeight = rb.mass, rbDrag = 0.3f,
                jointAttached = false,
            },
            RagdollBone.BallJoint(head.transform, root.transform, ColliderType.Sphere, Vector3.Zero, 0.09f * size, 0, 0, 0.15f * size, 30, 40, 40),
            RagdollBone.BallJoint(left, root.transform, ColliderType.Capsule, new Vector3(-0.4f, 0, 0) * size, 0.07f * size, 0.8f * size, 0, 0.12f * size, 20, 30, 70),
            RagdollBone.BallJoint(right, root.transform, ColliderType.Capsule, new Vector3(0.4f, 0, 0) * size, 0.07f * size, 0.8f * size, 0, 0.12f * size, 20, 30, 70),
        };
        // The two preparation calls come last, when the renderers, bones and hit zones they may
        // need are already assigned.
        root.SetActive(false);
        bird.PrepareFade();
        bird.PrepareCrossing();
        return bird;
    }

    /// <summary>
    /// Builds an empty joint at the shoulder with the blade as its child. The blade is 0.8 long and
    /// centred 0.4 out, so its inner end sits on the joint and turning the joint swings the wing
    /// from the shoulder. The side, -1 or 1, mirrors both offsets.
    /// </summary>
    private static Transform Wing(Transform parent, string name, int side, float size, Color color)
    {
        var joint = new GameObject(name);
        joint.transform.SetParent(parent, false);
        joint.transform.localPosition = new Vector3(0.12f * side, 0.05f, 0.02f) * size;
        Primitives.Box(name + "Blade", joint.transform, new Vector3(0.4f * side, 0, 0) * size, new Vector3(0.8f, 0.03f, 0.3f) * size, color);
        return joint.transform;
    }
}

using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Population.Species;
using Fernwick.Game.Hunt.Animals.Trophies;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// Makes the body of a species from primitives: its shape (stretched to the species' proportions, or a bird's own),
/// with the hit zones as colliders and the organs as spheres laid out on that body, so a bison's heart sits where a bison's heart is
/// and a turkey's in its breast.
/// </summary>
public static class AnimalFactory
{
    public const int HitZoneLayer = 10;
    public const int OrganLayer = 12;

    /// <summary>The test range's deer: a fixed record of its own, so the range reads the same whatever the catalogue says.</summary>
    public static AnimalInfo WhitetailInfo() => new()
    {
        animalName = "Whitetail Deer", animalGuid = "whitetail", catalogHealth = 100, hide = 25, penRequired = 40, basePrice = 320,
        minWeight = 90, maxWeight = 280,
    };

    /// <summary>A deer of the test range, activated at once.</summary>
    public static AnimalController CreateDeer(Vector3 position, float yaw, int guid, AnimalInfo? info = null)
    {
        AnimalsManager.Ensure();
        var ac = Build(info ?? WhitetailInfo(), null);
        var config = ac.info!.GenerateRandomCustomConfig();
        config.scale = 1;
        ac.Activate(config, position, yaw, guid);
        return ac;
    }

    /// <summary>
    /// An inactive body of the species under the parent, ready for the pool. A caller that builds many bodies of the
    /// species hands in the states it made once (<see cref="Gaits"/>): every animator of the species can share them.
    /// </summary>
    public static AnimalController Build(AnimalInfo info, Transform? parent, AnimatorController? gaits = null)
    {
        var root = new GameObject((string.IsNullOrEmpty(info.animalName) ? "Animal" : info.animalName).Replace(" ", ""));
        if (parent != null) root.transform.SetParent(parent, false);
        var ac = root.AddComponent<AnimalController>();
        ac.info = info;
        AnimalInfoCatalog.Current.Register(info);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = gaits ?? Gaits(info);
        ac.animator = anim;

        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        ac.bodyVisual = body.transform;
        AnimalModelBuilder.Build(body.transform, SpeciesCatalog.ShapeOf(info.animalGuid), ac);

        var layout = SpeciesCatalog.ZonesOf(info.animalGuid);
        foreach (var z in layout.zones) Zone(ac, body.transform, z);
        ac.wounds.LiftFallenBodyBy(layout.fallenBodyLift);
        Organs(body.transform, layout.organs);
        // the point the hunter's eye and the camera's ray go for: the chest, in the lungs above the heart, so a view turned
        // onto the animal (the tutorial's, a sight line) meets the vitals, not the ground between its feet
        var sightTarget = new GameObject("VisibilityTarget");
        sightTarget.transform.SetParent(body.transform, false);
        sightTarget.transform.localPosition = layout.sightTarget;
        ac.myVisiblityRaycastTarget = sightTarget.transform;
        // the floating panel's anchor: over the head and antlers of this species' own body, growing with it, so the
        // panel of a tall bull stands above him (a fixed height over the feet sat on him); it hangs from the root, not
        // the body, so a body rolled onto its side in death keeps its panel above it
        var panelAnchor = new GameObject("StatsPanelAnchor");
        panelAnchor.transform.SetParent(root.transform, false);
        panelAnchor.transform.localPosition = layout.panelAnchor;
        ac.activation.HangStatsPanelFrom(panelAnchor.transform);
        var calls = SpeciesSounds.CallsOf(info.animalGuid);
        if (calls.Length > 0)
        {
            // a calling species answers and calls from where it stands
            var voice = root.AddComponent<AudioSource>();
            voice.playOnAwake = false;
            voice.spatialBlend = 1;
            voice.rolloffMode = AudioRolloffMode.Linear;
            voice.minDistance = 5;
            voice.maxDistance = 250;
            ac.sounds.GiveVoice(voice, calls);
        }
        ac.FindShootingColliders();
        root.SetActive(false);
        return ac;
    }

    /// <summary>The species' walking states and what moves between them, the same for every body of it.</summary>
    public static AnimatorController Gaits(AnimalInfo info)
    {
        // the gaits follow the moving and running flags alone: a standing herd's animators do not ask again each frame
        var c = new AnimatorController(info.animalGuid) { conditionsReadParametersOnly = true };
        c.AddState("Idle", 2, loop: true);
        c.AddState("Walk", 1, loop: true);
        c.AddState("Run", 0.5f, loop: true);
        c.Transition("Idle", "Walk", a => a.GetBool(AnimalAnimatorFeed.MovingId) && !a.GetBool(AnimalAnimatorFeed.RunningId), 0.2f);
        c.Transition(null, "Run", a => a.GetBool(AnimalAnimatorFeed.MovingId) && a.GetBool(AnimalAnimatorFeed.RunningId), 0.15f);
        c.Transition(null, "Idle", a => !a.GetBool(AnimalAnimatorFeed.MovingId), 0.3f);
        c.Parameter("Moving", AnimatorParameterType.Bool).Parameter("Running", AnimatorParameterType.Bool).Parameter("Warned", AnimatorParameterType.Bool);
        return c;
    }

    private static void Zone(AnimalController ac, Transform parent, HitZoneLayout.Zone zone)
    {
        var go = new GameObject(zone.name) { layer = HitZoneLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = zone.centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = zone.size;
        var z = go.AddComponent<AnimalShootCollider>();
        z.mortality = zone.mortality;
        z.speedOnHit = zone.speedOnHit;
        z.head = zone.head;
        z.myCollider = box;
        z.parentSkeletonBone = go.transform;
        z.ownerAnimal = ac;
    }

    // the organs as spheres on one object at the body's origin, no collider each: the shot walks its animal's own
    private static void Organs(Transform parent, IReadOnlyList<HitZoneLayout.Organ> organs)
    {
        var go = new GameObject("Organs") { layer = OrganLayer };
        go.transform.SetParent(parent, false);
        foreach (var organ in organs)
        {
            var o = go.AddComponent<AnimalOrgan>();
            o.organType = organ.type;
            o.mortality = organ.mortality;
            o.centre = organ.centre;
            o.radius = organ.diameter / 2;
        }
    }
}

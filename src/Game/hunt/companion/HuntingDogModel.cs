/*
 * Fills the asset loader with factories for the dog and what belongs to it, so that callers get
 * these by address. EnsureRegistered is the entry point: it hands over Shape and ShapeLocker as
 * the builders of two object templates, and small lambdas for the resources, the catalog and two
 * materials per coat colour. Shape builds a complete dog on the object it is given, first the
 * jointed body, then the components that need references into it. ShapeLocker calls Shape for a
 * child dog and adds the shadow, light and preview around it. Other code finds parts by their
 * object names, so these names matter as much as the hierarchy.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Color = Fernwick.Engine.Color;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The dog's authored assets, made in code from primitives and registered by address: the four-legged body with
/// its gait (at the companion's dog address), the locker's preview set-up, the six coat materials, the companion
/// tuning and the command catalog.
/// </summary>
public static class HuntingDogModel
{
    /// <summary>
    /// Height of the spine and the four hips above the dog's root. The leg and paw boxes are sized
    /// for it: a paw's centre hangs 0.32 below the hip and half its height is 0.015, so its
    /// underside ends 0.005 above the root. Changing this value alone lifts the paws or sinks them.
    /// </summary>
    public const float ShoulderHeight = 0.34f;
    /// <summary>The dog's own map icon: the maps draw it as a round mark turning with its heading.</summary>
    public const string MapMarkerIcon = "dog";

    /// <summary>
    /// Calling this again is harmless, since Register passes over addresses that are already taken.
    /// </summary>
    public static void EnsureRegistered()
    {
        Register(CompanionResources.DefaultDogPrefabAddress, () => new ObjectTemplate("Zev_Ozi_AI", Shape));
        Register(CompanionResources.DefaultLockerPrefabAddress, () => new ObjectTemplate("HuntingDogLocker", ShapeLocker));
        Register(CompanionResources.ResourceName, () => new CompanionResources { mapMarkerSprite = MapMarkerIcon });
        Register(CompanionCommandCatalog.ResourceName, CompanionCommandCatalog.BuiltIn);
        for (var id = 0; id < HuntingDogAppearance.ColorCount; id++)
        {
            // Family and colour are declared inside the loop, so each pair of lambdas keeps its
            // own coat's values however late it runs.
            var family = HuntingDogAppearance.CoatFamily(id);
            var colour = HuntingDogAppearance.Swatch(id);
            // The skin is the coat's swatch darkened to 85 percent, the fur the swatch itself.
            Register(HuntingDogAppearance.CoatAddress(id, false), () => new Material(Shade(colour, 0.85f)) { name = "Dog_" + family + "_Skin" });
            Register(HuntingDogAppearance.CoatAddress(id, true), () => new Material(colour) { name = "Dog_" + family + "_Fur" });
        }
    }

    /// <summary>
    /// Whatever holds an address first keeps it: an asset registered earlier under the same address
    /// is used in place of the one built here.
    /// </summary>
    private static void Register(string address, Func<object?> make)
    {
        if (!GameAssetLoader.Exists(address)) GameAssetLoader.Register(address, make);
    }

    /// <summary>
    /// Scales only red, green and blue; alpha stays, so a darker shade is no more transparent.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>The body: a chest and belly, neck, head with ears, snout and jaw, four jointed legs with paws, a tail.</summary>
    public static void Shape(GameObject dog)
    {
        dog.tag = "Player";
        var fur = HuntingDogAppearance.Swatch(1);
        var dark = new Color(0.05f, 0.04f, 0.04f, 1);
        var bodyPivot = new GameObject("Spine");
        bodyPivot.transform.SetParent(dog.transform, false);
        bodyPivot.transform.localPosition = new Vector3(0, ShoulderHeight, 0);
        var b = bodyPivot.transform;
        Primitives.Box("Dog_Body", b, new Vector3(0, 0.05f, 0), new Vector3(0.2f, 0.18f, 0.5f), fur);
        Primitives.Box("Dog_Hair_Back", b, new Vector3(0, 0.14f, -0.02f), new Vector3(0.17f, 0.04f, 0.44f), fur);
        Primitives.Box("Dog_Hair_Chest", b, new Vector3(0, 0.02f, 0.22f), new Vector3(0.18f, 0.2f, 0.1f), fur);
        var neck = new GameObject("Neck");
        neck.transform.SetParent(b, false);
        neck.transform.localPosition = new Vector3(0, 0.12f, 0.26f);
        Primitives.Box("Dog_Hair_Neck", neck.transform, new Vector3(0, 0.04f, 0.02f), new Vector3(0.11f, 0.16f, 0.1f), fur);
        var head = new GameObject("Head");
        head.transform.SetParent(neck.transform, false);
        head.transform.localPosition = new Vector3(0, 0.14f, 0.08f);
        Primitives.Box("Dog_Hair_Head", head.transform, Vector3.Zero, new Vector3(0.13f, 0.12f, 0.14f), fur);
        Primitives.Box("Dog_Hair_Snout", head.transform, new Vector3(0, -0.02f, 0.11f), new Vector3(0.07f, 0.06f, 0.1f), fur);
        Primitives.Box("Dog_Nose", head.transform, new Vector3(0, -0.005f, 0.165f), new Vector3(0.035f, 0.03f, 0.02f), dark);
        foreach (var x in new[] { -0.045f, 0.045f })
        {
            Primitives.Box("Dog_Eye", head.transform, new Vector3(x, 0.025f, 0.072f), new Vector3(0.02f, 0.02f, 0.01f), dark);
            var ear = Primitives.Box("Dog_Hair_Ear", head.transform, new Vector3(x * 1.3f, 0.02f, -0.02f), new Vector3(0.03f, 0.1f, 0.06f), fur);
            // The tilt changes sign with the side, so the two ears mirror each other.
            ear.transform.localRotation = MathUtil.Euler(0, 0, x > 0 ? -15 : 15);
        }
        // HuntingDogLocomotion.FindMouth looks for exactly this name to place a carried carcass.
        // Through spine, neck and head the jaw sits 0.34 + 0.12 + 0.14 - 0.06 = 0.54 above the
        // root and 0.26 + 0.08 + 0.13 = 0.47 ahead of it.
        var jaw = new GameObject("Jaw");
        jaw.transform.SetParent(head.transform, false);
        jaw.transform.localPosition = new Vector3(0, -0.06f, 0.13f);
        Primitives.Box("Dog_Mouth", jaw.transform, Vector3.Zero, new Vector3(0.06f, 0.02f, 0.07f), new Color(0.55f, 0.2f, 0.2f, 1));
        var tail = new GameObject("Tail");
        tail.transform.SetParent(b, false);
        tail.transform.localPosition = new Vector3(0, 0.12f, -0.25f);
        Primitives.Box("Dog_Hair_Tail", tail.transform, new Vector3(0, 0.04f, -0.1f), new Vector3(0.04f, 0.04f, 0.22f), fur);
        var legs = new Transform[4];
        var i = 0;
        // Front before hind and left before right: the gait's legs are assigned below by index, 0
        // to 3, in this order.
        foreach (var z in new[] { 0.19f, -0.19f })
            foreach (var x in new[] { -0.065f, 0.065f })
            {
                var hip = new GameObject(z > 0 ? (x < 0 ? "FrontLeft" : "FrontRight") : (x < 0 ? "HindLeft" : "HindRight"));
                // The hips hang from the root, not the spine, so moving the spine leaves the legs
                // where they are.
                hip.transform.SetParent(dog.transform, false);
                hip.transform.localPosition = new Vector3(x, ShoulderHeight, z);
                Primitives.Box("Dog_Hair_Leg", hip.transform, new Vector3(0, -0.15f, 0), new Vector3(0.055f, 0.3f, 0.06f), fur);
                Primitives.Box("Dog_Nails", hip.transform, new Vector3(0, -0.32f, 0.02f), new Vector3(0.06f, 0.03f, 0.08f), fur);
                legs[i++] = hip.transform;
            }
        var gait = dog.AddComponent<DogGait>();
        (gait.body, gait.head, gait.tail) = (b, head.transform, tail.transform);
        (gait.frontLeft, gait.frontRight, gait.hindLeft, gait.hindRight) = (legs[0], legs[1], legs[2], legs[3]);
        var kit = dog.AddComponent<DogAnimalKit>();
        kit.modes[4] = new HashSet<int> { 6, 8, 16, 17 };
        dog.AddComponent<DogWander>();
        var changer = dog.AddComponent<DogMaterialChanger>();
        var bodyRenderer = b.Find("Dog_Body")?.GetComponent<MeshRenderer>();
        var hairRenderer = b.Find("Dog_Hair_Back")?.GetComponent<MeshRenderer>();
        changer.materialList.Add(new DogMaterialItem { name = "Skin", renderer = bodyRenderer });
        changer.materialList.Add(new DogMaterialItem { name = "Fur", renderer = hairRenderer });
        // The layer must have its name before the lookup by name; a negative result falls back to
        // layer 0.
        HuntingDogCarcassCollision.NameLayers();
        var layer = Math.Max(LayerMask.NameToLayer(HuntingDogCarcassCollision.DogLayerName), 0);
        var col = dog.AddComponent<BoxCollider>();
        // Spans 0.05 to 0.55 in height and 0.35 either way along the body, so the snout reaches
        // out past it.
        col.center = new Vector3(0, 0.3f, 0);
        col.size = new Vector3(0.22f, 0.5f, 0.7f);
        dog.layer = layer;
        var rb = dog.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is moved by code and not by physics forces.
        rb.isKinematic = true;
        rb.useGravity = false;
    }

    /// <summary>The locker set-up: a dog, a soft shadow under where it sleeps and a fill light, with the preview component.</summary>
    public static void ShapeLocker(GameObject root)
    {
        // built switched off: the preview wakes with its parts in place
        root.SetActive(false);
        var dog = new GameObject("Zev_Ozi_Locker");
        dog.transform.SetParent(root.transform, false);
        Shape(dog);
        // Centred at 0.01 and 0.005 thick, the shadow lies just above the root's floor level
        // instead of in the same plane.
        var shadow = Primitives.Box("DropShadow", root.transform, new Vector3(0, 0.01f, 0), new Vector3(0.6f, 0.005f, 0.9f), new Color(0, 0, 0, 0.35f));
        var lightGo = new GameObject("FillLight");
        lightGo.transform.SetParent(root.transform, false);
        lightGo.transform.localPosition = new Vector3(0, 1.5f, 0.5f);
        var light = lightGo.AddComponent<Light>();
        light.intensity = 0.3f;
        // The light starts switched off; the preview receives the reference to it below.
        light.enabled = false;
        lightGo.transform.localRotation = MathUtil.Euler(50, 180, 0);
        var preview = root.AddComponent<HuntingDogLockerPreview>();
        preview.dog = dog;
        preview.dropShadow = shadow;
        preview.fillLight = light;
        // Must stay last, after the preview's three references are set.
        root.SetActive(true);
    }
}

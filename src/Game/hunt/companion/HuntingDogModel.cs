using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>The dog model, shaped in code and registered under the companion's address: a body on the kit, coat parts, its own wander and a collider.</summary>
public static class HuntingDogModel
{
    public static void EnsureRegistered()
    {
        if (!GameAssetLoader.Exists(CompanionResources.DefaultDogAddress)) GameAssetLoader.Register(CompanionResources.DefaultDogAddress, () => new ObjectTemplate("HuntingDog", Shape));
    }

    public static void Shape(GameObject dog)
    {
        dog.tag = "Player";
        var coat = HuntingDogAppearance.CoatColor(0);
        Coat(Primitives.Box("Body", dog.transform, new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.3f, 0.75f), coat));
        Coat(Primitives.Box("Head", dog.transform, new Vector3(0, 0.62f, 0.45f), new Vector3(0.2f, 0.2f, 0.26f), coat));
        Coat(Primitives.Box("Snout", dog.transform, new Vector3(0, 0.58f, 0.62f), new Vector3(0.1f, 0.1f, 0.12f), coat));
        foreach (var x in new[] { -0.1f, 0.1f })
            foreach (var z in new[] { -0.28f, 0.28f })
                Coat(Primitives.Box("Leg", dog.transform, new Vector3(x, 0.16f, z), new Vector3(0.07f, 0.32f, 0.07f), coat));
        Coat(Primitives.Box("Tail", dog.transform, new Vector3(0, 0.55f, -0.45f), new Vector3(0.05f, 0.05f, 0.22f), coat));
        var kit = dog.AddComponent<DogAnimalKit>();
        kit.modes[4] = new HashSet<int> { 6, 8, 16, 17 };
        dog.AddComponent<DogWander>();
        dog.AddComponent<DogRandomCoat>();
        var col = dog.AddComponent<BoxCollider>();
        col.center = new Vector3(0, 0.4f, 0);
        col.size = new Vector3(0.3f, 0.6f, 0.9f);
        dog.AddComponent<Rigidbody>();
    }

    private static void Coat(GameObject part) => part.AddComponent<DogCoatPart>();
}

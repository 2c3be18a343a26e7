using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// Keeps a body out of the dog's carcass search: its colliders move to the layer the dog skips, with their own layers
/// remembered so they can be put back exactly.
/// </summary>
public static class HuntingDogCarcassCollision
{
    /// <summary>The layer the dog's search skips.</summary>
    public const int DogIgnoreLayer = 2;

    /// <summary>
    /// Ignoring moves every collider below <paramref name="root"/> to the skipped layer and remembers them and their
    /// layers (nothing when already remembered or without a root); un-ignoring restores the layers and forgets both.
    /// </summary>
    public static void SetIgnored(GameObject? root, bool ignored, ref Collider[] colliders, ref int[] layers)
    {
        if (ignored)
        {
            if (root == null || colliders.Length > 0) return;
            colliders = root.GetComponentsInChildren<Collider>(true).ToArray();
            layers = colliders.Select(c => c.gameObject.layer).ToArray();
            foreach (var c in colliders) c.gameObject.layer = DogIgnoreLayer;
            return;
        }
        for (var i = 0; i < colliders.Length && i < layers.Length; i++)
            if (colliders[i] != null && !colliders[i].IsDestroyed) colliders[i].gameObject.layer = layers[i];
        colliders = Array.Empty<Collider>();
        layers = Array.Empty<int>();
    }
}

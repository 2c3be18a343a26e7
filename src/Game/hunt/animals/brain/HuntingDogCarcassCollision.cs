using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Moves a carcass's colliders out of the hunting dog's way and back: ignoring puts every collider below the body
/// on the dog-ignore layer, remembering each collider's own layer; un-ignoring restores them and forgets both. The
/// dog registers the layer it ignores; without it (no dog in the game yet) nothing moves.
/// </summary>
public sealed class HuntingDogCarcassCollision
{
    public HuntingDogCarcassCollision(int dogIgnoreLayer) => DogIgnoreLayer = dogIgnoreLayer;

    public int DogIgnoreLayer { get; }

    public static HuntingDogCarcassCollision? Current => GameServices.Current.Find<HuntingDogCarcassCollision>();

    /// <summary>Through the registered dog; nothing without one.</summary>
    public static void SetIgnored(GameObject? root, bool ignored, ref Collider[]? colliders, ref int[]? layers) =>
        Current?.Apply(root, ignored, ref colliders, ref layers);

    public void Apply(GameObject? root, bool ignored, ref Collider[]? colliders, ref int[]? layers)
    {
        if (ignored)
        {
            if (colliders != null || root == null || DogIgnoreLayer is < 0 or > 31) return;
            colliders = root.GetComponentsInChildren<Collider>(true).ToArray();
            layers = new int[colliders.Length];
            for (var i = 0; i < colliders.Length; i++)
            {
                layers[i] = colliders[i].gameObject.layer;
                colliders[i].gameObject.layer = DogIgnoreLayer;
            }
            return;
        }
        if (colliders != null && layers != null)
            for (var i = 0; i < colliders.Length && i < layers.Length; i++)
                if (colliders[i] is { } c && EngineObject.Alive(c)) c.gameObject.layer = layers[i];
        colliders = null;
        layers = null;
    }
}

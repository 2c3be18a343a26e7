using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// Keeps the dog from bumping into the carcass it fetches or carries: the carcass's colliders move to the layer
/// "IgnoreCompanion", which never collides with the dog's own layer "FarmPropEdited", and get their own layers back
/// exactly afterwards.
/// </summary>
public static class HuntingDogCarcassCollision
{
    public const string IgnoreLayerName = "IgnoreCompanion", DogLayerName = "FarmPropEdited";
    /// <summary>
    /// Where the two layers live when the game names them itself: the dog's layer is the farm's edited-prop layer
    /// (22, beside the farm's building and prop layers 20 and 21), and the carcass layer the next free one.
    /// </summary>
    public const int IgnoreLayerNumber = 23, DogLayerNumber = 22;

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public int ignoreLayer = -1;
        public bool ignoreCollisionApplied;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    private static int ignoreLayer { get => PW.ignoreLayer; set => PW.ignoreLayer = value; }
    private static bool ignoreCollisionApplied { get => PW.ignoreCollisionApplied; set => PW.ignoreCollisionApplied = value; }

    /// <summary>The layer number of "IgnoreCompanion" (-1 when there is none), looked up once.</summary>
    public static int IgnoreLayer
    {
        get
        {
            if (ignoreLayer >= 0) return ignoreLayer;
            NameLayers();
            ignoreLayer = LayerMask.NameToLayer(IgnoreLayerName);
            return ignoreLayer;
        }
    }

    public static bool IgnoreCollisionApplied => ignoreCollisionApplied;

    /// <summary>Names the two layers when nobody did (the game's own project settings).</summary>
    public static void NameLayers()
    {
        if (LayerMask.NameToLayer(IgnoreLayerName) < 0 && LayerMask.LayerToName(IgnoreLayerNumber) == "") LayerMask.SetLayerName(IgnoreLayerNumber, IgnoreLayerName);
        if (LayerMask.NameToLayer(DogLayerName) < 0 && LayerMask.LayerToName(DogLayerNumber) == "") LayerMask.SetLayerName(DogLayerNumber, DogLayerName);
    }

    /// <summary>At each dog set-up: the carcass layer and the dog's layer stop colliding.</summary>
    public static void EnsureDogIgnoresCompanionLayer()
    {
        NameLayers();
        var a = LayerMask.NameToLayer(IgnoreLayerName);
        var b = LayerMask.NameToLayer(DogLayerName);
        if (a < 0 || b < 0) return;
        Physics.IgnoreLayerCollision(a, b, true);
        ignoreCollisionApplied = true;
    }

    public static void SetIgnored(GameObject? root, bool ignored, ref Collider[]? colliders, ref int[]? layers)
    {
        if (ignored)
        {
            Apply(root, ref colliders, ref layers);
            return;
        }
        Restore(colliders, layers);
        colliders = null;
        layers = null;
    }

    /// <summary>Records every collider under the root and its layer and moves it to the ignore layer; a second call keeps the first record.</summary>
    public static void Apply(GameObject? root, ref Collider[]? colliders, ref int[]? layers)
    {
        if (root == null || IgnoreLayer < 0 || colliders != null) return;
        colliders = root.GetComponentsInChildren<Collider>(true).ToArray();
        layers = new int[colliders.Length];
        for (var i = 0; i < colliders.Length; i++)
        {
            if (colliders[i] is not { } c) continue;
            layers[i] = c.gameObject.layer;
            c.gameObject.layer = IgnoreLayer;
        }
    }

    public static void Restore(Collider[]? colliders, int[]? layers)
    {
        if (colliders == null || layers == null) return;
        for (var i = 0; i < colliders.Length && i < layers.Length; i++)
            if (colliders[i] is { IsDestroyed: false } c) c.gameObject.layer = layers[i];
    }

    /// <summary>Undoes an earlier run's layer collision setting and names the layers (the composition calls it as the engine starts).</summary>
    public static void ResetStatics()
    {
        var a = LayerMask.NameToLayer(IgnoreLayerName);
        var b = LayerMask.NameToLayer(DogLayerName);
        if (ignoreCollisionApplied && a >= 0 && b >= 0) Physics.IgnoreLayerCollision(a, b, false);
        ignoreCollisionApplied = false;
        ignoreLayer = -1;
        NameLayers();
    }
}
